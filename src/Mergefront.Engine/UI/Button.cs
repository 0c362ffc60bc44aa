namespace Mergefront.Engine;

/// <summary>A clickable UI element. Clicks arrive through the UI system's pointer hit-testing: a press and a
/// release both on the button make one click, which calls every listener of <see cref="onClick"/> in order.</summary>
public sealed partial class Button : Behaviour
{
    public bool interactable = true;

    /// <summary>The graphic tinted by the button's state; its own image when null.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale the button shrinks to while pressed.</summary>
    public float pressedScale = 0.94f;

    /// <summary>Scale the button is drawn at while the pointer is over it and it can be pressed (1: it does not grow).</summary>
    public float hoveredScale = 1f;

    public ButtonClickedEvent onClick = new();

    /// <summary>The pointer is over the button (set by the UI system; read by the host to draw hover).</summary>
    public bool isHovered { get; internal set; }

    /// <summary>The pointer went down on the button and is still down over it.</summary>
    public bool isPressed { get; internal set; }
}
