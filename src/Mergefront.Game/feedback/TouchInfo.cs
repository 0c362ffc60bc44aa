using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Where the touch is and how far it went since the last frame, handed to touch subscribers. One
/// instance per <see cref="TouchInput"/>, reused for every event: a subscriber that keeps a position copies it.</summary>
public sealed class TouchInfo
{
    /// <summary>Position in screen pixels (y from the bottom), as of the last event.</summary>
    public Vector2 screenPoint;

    /// <summary>Change of <see cref="screenPoint"/> since the previous frame's event, in pixels.</summary>
    public Vector2 deltaScreenPoint;

    Vector2 _viewportPoint;
    Vector2 _deltaViewportPoint;

    /// <summary>The screen of the world the touches come from; the running world's when not set.</summary>
    internal ScreenInfo? screen;

    /// <summary><see cref="screenPoint"/> as a fraction of the screen, 0..1 across and up.</summary>
    public Vector2 ViewportPoint
    {
        get
        {
            _viewportPoint = screenPoint / ScreenSize;
            return _viewportPoint;
        }
    }

    /// <summary><see cref="deltaScreenPoint"/> as a fraction of the screen.</summary>
    public Vector2 DeltaViewportPoint
    {
        get
        {
            _deltaViewportPoint = deltaScreenPoint / ScreenSize;
            return _deltaViewportPoint;
        }
    }

    Vector2 ScreenSize
    {
        get
        {
            var s = screen ?? World.current?.screen
                ?? throw new InvalidOperationException("the screen size is only known while a world runs");
            return new Vector2(s.width, s.height);
        }
    }
}
