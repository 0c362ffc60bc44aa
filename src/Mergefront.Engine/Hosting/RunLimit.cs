namespace Mergefront.Engine;

/// <summary>When a run stops by itself: after a number of frames, after seconds of game time (unscaled, so a
/// paused game still ends), whichever comes first; with neither, only when the game quits.</summary>
public readonly record struct RunLimit(int? Frames = null, double? Seconds = null)
{
    public static RunLimit None => default;

    /// <summary>True once <paramref name="frames"/> frames covering <paramref name="seconds"/> seconds have run.</summary>
    public bool IsReached(int frames, double seconds) =>
        (Frames is { } f && frames >= f) || (Seconds is { } s && seconds >= s);
}
