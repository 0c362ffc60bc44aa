namespace Mergefront.Engine;

public sealed partial class Button
{
    /// <summary>The button can be clicked: its own flag and every canvas group above it allow it.</summary>
    public bool isInteractableInHierarchy => UISystem.IsInteractable(this);

    /// <summary>The tint for the button's current state (disabled, pressed, hovered, normal), for the renderer to
    /// multiply into <see cref="targetGraphic"/>'s colour.</summary>
    public Color stateColor =>
        !isInteractableInHierarchy ? disabledColor : isPressed ? pressedColor : isHovered ? highlightedColor : normalColor;

    /// <summary>The scale the button is drawn at: <see cref="pressedScale"/> while pressed, <see cref="hoveredScale"/>
    /// while the pointer is over it and it can be pressed, else 1. Only the picture changes; hit-testing keeps the
    /// laid-out rectangle so a press does not slip off the edge.</summary>
    public float stateScale => isPressed ? pressedScale : isHovered && isInteractableInHierarchy ? hoveredScale : 1f;
}
