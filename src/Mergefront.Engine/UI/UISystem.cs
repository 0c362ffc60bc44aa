using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>The world's canvases, pointer hit-testing and clicks.
/// <para>Draw order: world canvases first (by sorting order, then the deepest along the main camera's view first),
/// then screen canvases by <see cref="Canvas.sortingOrder"/>; ties in hierarchy order (the active scene before the
/// kept one), then in the order the canvases entered the world; inside a canvas, depth first in hierarchy order, so
/// later siblings and children draw on top. The host draws from <see cref="CollectElements"/> in this order, each
/// element where the hit test finds it (a held button's shrink aside). Hit-testing takes the topmost element in that
/// order whose graphic takes hits (<see cref="Graphic.raycastTarget"/>, enabled, active, under no canvas group that
/// lets hits through), and the click goes to the nearest active, enabled button at or above it.</para>
/// <para>A click is a press and a release over the same button, interactable both times (its own flag and every
/// canvas group above). A touch the system cancels clicks nothing.</para></summary>
public sealed partial class UISystem
{
    readonly World _world;
    readonly List<Canvas> _canvases = new();
    readonly List<Button> _buttons = new();
    int _nextCanvasOrder;
    Button? _hovered;
    Button? _pressed;

    internal UISystem(World world) => _world = world;

    /// <summary>Every canvas in the world, in the order they entered it.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    /// <summary>Every button in the world, active or not, in the order they entered it: for a look at the buttons
    /// that costs no walk through the whole interface.</summary>
    public IReadOnlyList<Button> buttons => _buttons;

    /// <summary>The pointer is over a UI element that takes hits this frame. Board input reads it so a tap on a panel
    /// does not also pick up what is behind the panel.</summary>
    public bool isPointerOverUI => pointerTarget != null;

    /// <summary>The current touch began over a UI element that takes hits (true from its first frame to the frame
    /// it ends).</summary>
    public bool pressBeganOverUI { get; private set; }

    /// <summary>The topmost element that takes hits under the pointer this frame, or null. The pointer pass finds it
    /// at the start of a frame in which the pointer moved, a press began, went on or ended; in a frame with none of
    /// those it is looked up the first time it is asked for.</summary>
    public GameObject? pointerTarget
    {
        get
        {
            if (_targetFrame != _world.time.frameCount)
            {
                _target = Raycast(_world.input.mousePosition, WorldCanvasCamera());
                _targetFrame = _world.time.frameCount;
            }
            return _target;
        }
    }

    GameObject? _target;
    int _targetFrame = -1;
    Vector2 _lastPointer = new(float.NaN);

    /// <summary>Hit-test under a still pointer every frame too, so the hovered button follows the interface moving
    /// under it. Only a host that draws the hover needs it; without it a still pointer with no press costs no walk
    /// through the interface.</summary>
    public bool hoverEveryFrame { get; set; }

    /// <summary>The button the current press went down on, while the pointer is held.</summary>
    public Button? pressedButton => _pressed;

    /// <summary>Raised after a button's listeners have run for a click.</summary>
    public event Action<Button>? ButtonClicked;

    internal void Register(Component c)
    {
        switch (c)
        {
            case Canvas canvas when !_canvases.Contains(canvas):
                canvas.registrationOrder = _nextCanvasOrder++;
                _canvases.Add(canvas);
                break;
            case Button button when !_buttons.Contains(button):
                _buttons.Add(button);
                break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Canvas canvas:
                _canvases.Remove(canvas);
                break;
            case Button b:
                _buttons.Remove(b);
                if (_hovered == b) SetHovered(null);
                if (_pressed == b) ReleasePressed();
                break;
        }
    }

    /// <summary>The topmost element that takes hits at a screen point (pixels, y from the bottom), or null.</summary>
    public GameObject? RaycastUI(Vector2 screenPoint) => Raycast(screenPoint, WorldCanvasCamera());

    /// <summary>Runs once per frame after the input snapshot: hover, press and click. A frame whose pointer stands
    /// still with no press going on has nothing to answer, and skips the hit test.</summary>
    internal void ProcessPointer()
    {
        var input = _world.input;
        var pointer = input.mousePosition;
        if (!hoverEveryFrame && pointer == _lastPointer && _pressed == null && !input.GetMouseButtonDown(0) &&
            !input.GetMouseButtonUp(0))
            return;
        _lastPointer = pointer;
        var target = Raycast(pointer, WorldCanvasCamera());
        _target = target;
        _targetFrame = _world.time.frameCount;
        var over = target != null ? ButtonAt(target) : null;
        SetHovered(over);

        if (input.GetMouseButtonDown(0))
        {
            pressBeganOverUI = isPointerOverUI;
            ReleasePressed();
            if (over != null && IsInteractable(over)) _pressed = over;
        }

        if (_pressed is { } p && (p.isDestroyed || !p.isActiveAndEnabled)) ReleasePressed();

        if (input.GetMouseButtonUp(0))
        {
            var pressed = _pressed;
            ReleasePressed();
            pressBeganOverUI = false;
            var cancelled = input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Canceled;
            if (pressed != null && !cancelled && over == pressed && IsInteractable(pressed)) Click(pressed);
            return;
        }

        if (_pressed != null) _pressed.isPressed = input.GetMouseButton(0) && over == _pressed;
    }

    void Click(Button b)
    {
        b.onClick.InvokeEach(e => _world.log.LogError(e, "a click listener of {Button} threw", b));
        try
        {
            ButtonClicked?.Invoke(b);
        }
        catch (Exception e)
        {
            _world.log.LogError(e, "a click observer threw for {Button}", b);
        }
    }

    void SetHovered(Button? b)
    {
        if (_hovered == b)
        {
            if (b != null) b.isHovered = true;
            return;
        }
        if (_hovered != null) _hovered.isHovered = false;
        _hovered = b;
        if (b != null) b.isHovered = true;
    }

    void ReleasePressed()
    {
        if (_pressed != null) _pressed.isPressed = false;
        _pressed = null;
    }

    /// <summary>The nearest active, enabled button at or above <paramref name="go"/>, up to its canvas.</summary>
    static Button? ButtonAt(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Button>() is { isActiveAndEnabled: true } b) return b;
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.isRootCanvas) break;
        }
        return null;
    }

    /// <summary>The button's own flag and every canvas group at or above it allow interaction.</summary>
    public static bool IsInteractable(Button b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (!b.interactable) return false;
        for (var t = b.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { interactable: false }) return false;
        return true;
    }
}
