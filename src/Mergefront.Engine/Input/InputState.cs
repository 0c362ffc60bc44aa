using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Touch, pointer and keyboard state of the current frame. The host feeds what it saw since the last
/// frame (<see cref="FeedPointer"/>, <see cref="FeedKeyDown"/>, <see cref="FeedCancel"/>); at the start of each
/// frame the world turns that into a snapshot that stays fixed for the whole frame, so every read in one frame
/// agrees. The one finger is the primary pointer: pressed is touch 0 <see cref="TouchPhase.Began"/>, held is
/// <see cref="TouchPhase.Moved"/> or, when it did not move since the last frame, <see cref="TouchPhase.Stationary"/>,
/// released is <see cref="TouchPhase.Ended"/>, cancelled is <see cref="TouchPhase.Canceled"/>. Positions are screen pixels with y from the bottom of the screen.</summary>
public sealed class InputState
{
    // Fed by the host between frames.
    Vector2 _feedPosition;
    bool _feedDown;
    bool _feedPressedSinceLastFrame;
    bool _feedReleasedSinceLastFrame;
    bool _feedCancel;
    bool _feedSecondaryClick;
    readonly HashSet<Key> _feedKeys = new();

    // The snapshot of the current frame.
    bool _down;
    bool _prevDown;
    Vector2 _position;
    Vector2 _prevPosition;
    TouchPhase _phase;
    bool _hasTouch;
    readonly HashSet<Key> _keysDown = new();
    bool _secondaryClick;

    // A press or a lift that happened between two frames but belongs to the next frame's snapshot.
    bool _carryPress;
    bool _carryRelease;

    /// <summary>Something inside the game (the built-in player) drives the pointer; the host then feeds keys only,
    /// so the real mouse cannot fight the scripted finger.</summary>
    public bool pointerScripted { get; set; }

    /// <summary>Several fingers are reported when on; the game switches it off and plays with one.</summary>
    public bool multiTouchEnabled { get; set; } = true;

    // ---------------------------------------------------------------- host side

    /// <summary>The pointer is at <paramref name="screenPosition"/> (pixels, y from the bottom) and the button is
    /// down or up. A press and release between two frames still counts as a short touch.</summary>
    public void FeedPointer(Vector2 screenPosition, bool down)
    {
        _feedPosition = screenPosition;
        if (down && !_feedDown) _feedPressedSinceLastFrame = true;
        if (!down && _feedDown) _feedReleasedSinceLastFrame = true;
        _feedDown = down;
    }

    /// <summary>The system took the touch away (focus lost, pointer left the window while pressed).</summary>
    public void FeedCancel()
    {
        if (!_feedDown && !_down) return;
        _feedCancel = true;
        _feedDown = false;
    }

    public void FeedKeyDown(Key key) => _feedKeys.Add(key);

    /// <summary>The secondary (right) mouse button went down. It is no finger: it never touches, drags or clicks a
    /// button; the game reads it as a request for information about what is under the pointer.</summary>
    public void FeedSecondaryClick() => _feedSecondaryClick = true;

    // ---------------------------------------------------------------- frame

    internal void BeginFrame()
    {
        _prevDown = _down;
        _prevPosition = _position;
        _position = _feedPosition;
        _keysDown.Clear();
        foreach (var k in _feedKeys) _keysDown.Add(k);
        _feedKeys.Clear();

        var pressed = _feedPressedSinceLastFrame || _carryPress;
        var released = _feedReleasedSinceLastFrame || _carryRelease;
        _carryPress = _carryRelease = false;

        if (_feedCancel)
        {
            _hasTouch = _prevDown;
            _phase = TouchPhase.Canceled;
            _down = false;
        }
        else if (_prevDown)
        {
            _hasTouch = true;
            if (released || !_feedDown)
            {
                _phase = TouchPhase.Ended;
                _down = false;
                // Lifted and pressed again between two frames: the new touch begins next frame (and, if it
                // was lifted again too, ends the frame after).
                if (_feedPressedSinceLastFrame) _carryPress = true;
            }
            else
            {
                _phase = _position == _prevPosition ? TouchPhase.Stationary : TouchPhase.Moved;
                _down = true;
            }
        }
        else if (pressed || _feedDown)
        {
            _hasTouch = true;
            _phase = TouchPhase.Began;
            _down = true;
            // Pressed and lifted between two frames: it began now and ends next frame.
            if (!_feedDown) _carryRelease = true;
        }
        else
        {
            _hasTouch = false;
            _down = false;
        }

        _feedCancel = false;
        _secondaryClick = _feedSecondaryClick;
        _feedSecondaryClick = false;
        _feedPressedSinceLastFrame = false;
        _feedReleasedSinceLastFrame = false;
    }

    // ---------------------------------------------------------------- game side

    /// <summary>Fingers reported this frame: 1 while a touch is down, begins, ends or is cancelled, else 0.</summary>
    public int touchCount => _hasTouch ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || !_hasTouch) throw new ArgumentOutOfRangeException(nameof(index), index, "no such touch");
        var delta = _phase == TouchPhase.Began ? Vector2.Zero : _position - _prevPosition;
        return new Touch(0, _position, delta, _phase);
    }

    /// <summary>The primary pointer's position in screen pixels, y from the bottom.</summary>
    public Vector2 mousePosition => _position;

    public bool GetMouseButton(int button) => button == 0 && _down;

    /// <summary>Button 0, the finger, began its touch this frame; button 1, the secondary button, went down.</summary>
    public bool GetMouseButtonDown(int button) => button switch
    {
        0 => _hasTouch && _phase == TouchPhase.Began,
        1 => _secondaryClick,
        _ => false,
    };

    public bool GetMouseButtonUp(int button) =>
        button == 0 && _hasTouch && _phase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>The key went down since the last frame.</summary>
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    public IReadOnlyCollection<Key> keysDown => _keysDown;
}
