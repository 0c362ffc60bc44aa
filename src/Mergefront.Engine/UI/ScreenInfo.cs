using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The window the game is shown in, and the portrait viewport the game is drawn into.
/// <para>Screen pixels throughout the engine count x from the left edge of the window and y from its BOTTOM edge
/// (pointer positions, camera pixel rectangles, UI screen rectangles). Hosts that think in window coordinates with
/// y from the top convert with <see cref="WindowToScreen(Vector2)"/> and <see cref="ScreenToWindow(Vector2)"/>
/// (and the <see cref="Rect"/> overloads); the two differ only by flipping y about the window height.</para>
/// <para>The game keeps its portrait shape in any window: <see cref="gameViewport"/> is the largest rectangle of
/// <see cref="targetAspect"/> (9:16) centred in the window, in whole pixels; the bars beside or above it are
/// letterbox; a scene that fits itself to the screen may widen that to a range of aspects
/// (<see cref="SetAspectRange"/>), and then the viewport takes the window's own shape within it. The 3D cameras
/// and the screen canvases both draw into this viewport, so a UI button and the monster under it line up on every
/// window size.</para></summary>
public sealed class ScreenInfo
{
    /// <summary>Width over height of the game's portrait design, 1080 x 1920.</summary>
    public const float PortraitAspect = 9f / 16f;

    int _width = 1080;
    int _height = 1920;
    float _targetAspect = PortraitAspect;
    Rect? _safeArea;

    /// <summary>Window width in pixels.</summary>
    public int width
    {
        get => _width;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _width = value;
        }
    }

    /// <summary>Window height in pixels.</summary>
    public int height
    {
        get => _height;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _height = value;
        }
    }

    /// <summary>Called by the host when the window opens or is resized.</summary>
    public void SetSize(int windowWidth, int windowHeight)
    {
        width = windowWidth;
        height = windowHeight;
    }

    /// <summary>Width over height that the game viewport keeps: 9:16 unless a host or tool chooses otherwise, or
    /// the window's own aspect when it lies in the range a scene accepts (<see cref="SetAspectRange"/>). Setting it
    /// fixes the aspect again.</summary>
    public float targetAspect
    {
        get => Math.Clamp((float)_width / _height, _targetAspect, _widestAspect);
        set
        {
            CheckAspect(value);
            _targetAspect = _widestAspect = value;
        }
    }

    float _widestAspect = PortraitAspect;

    /// <summary>Lets the game viewport fill any window whose aspect lies from <paramref name="narrowest"/> to
    /// <paramref name="widest"/> (width over height); windows outside that range letterbox to its nearer end.
    /// For scenes whose cameras and panels fit themselves to the screen.</summary>
    public void SetAspectRange(float narrowest, float widest)
    {
        CheckAspect(narrowest);
        CheckAspect(widest);
        if (widest < narrowest) throw new ArgumentException($"the widest aspect {widest} is below the narrowest {narrowest}", nameof(widest));
        _targetAspect = narrowest;
        _widestAspect = widest;
    }

    static void CheckAspect(float value)
    {
        if (!(value > 0) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "the aspect must be a positive number");
    }

    /// <summary>The part of the window clear of notches and rounded corners, in screen pixels (y from the bottom).
    /// A desktop window is safe everywhere, so this is the whole window unless set (tests set it to play a phone).</summary>
    public Rect safeArea
    {
        get => _safeArea ?? new Rect(0, 0, _width, _height);
        set => _safeArea = value;
    }

    /// <summary>The letterboxed game viewport inside the window, in screen pixels (y from the bottom).</summary>
    public Rect gameViewport => Letterbox(_width, _height, targetAspect);

    /// <summary>The largest rectangle of <paramref name="aspect"/> (width over height) centred in a window of this
    /// size, in whole pixels, y from the bottom. An odd leftover pixel goes to the right (or top) bar.</summary>
    public static Rect Letterbox(int windowWidth, int windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Rect(0, 0, Math.Max(windowWidth, 0), Math.Max(windowHeight, 0));
        if (windowWidth > windowHeight * aspect)
        {
            // Wider than the design: bars left and right.
            var w = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
            return new Rect((windowWidth - w) / 2, 0, w, windowHeight);
        }
        var h = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        return new Rect(0, (windowHeight - h) / 2, windowWidth, h);
    }

    /// <summary>A point in window coordinates (y from the top, as the window system reports the mouse) to screen
    /// pixels (y from the bottom).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X, _height - window.Y);

    /// <summary>A point in screen pixels (y from the bottom) to window coordinates (y from the top).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, _height - screen.Y);

    /// <summary>A rectangle in screen pixels (corner at its bottom-left) to window coordinates (corner at its
    /// top-left, y from the top of the window), the form drawing libraries take.</summary>
    public Rect ScreenToWindow(Rect screen) => new(screen.x, _height - screen.y - screen.height, screen.width, screen.height);

    /// <summary>A rectangle in window coordinates (top-left corner, y down) to screen pixels.</summary>
    public Rect WindowToScreen(Rect window) => new(window.x, _height - window.y - window.height, window.width, window.height);

    public override string ToString() => $"{_width}x{_height} viewport {gameViewport}";
}
