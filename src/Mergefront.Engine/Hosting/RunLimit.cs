namespace Mergefront.Engine;

/// <summary>When a run stops by itself: after a number of frames, after seconds of game time (unscaled, so a
/// paused game still ends), whichever comes first; with neither, only when the game quits.</summary>
public readonly record struct RunLimit(int? frames = null, double? seconds = null)
{
    public static RunLimit none => default;

    /// <summary>True once <paramref name="frames"/> frames covering <paramref name="seconds"/> seconds have run.</summary>
    public bool IsReached(int frames, double seconds) =>
        (this.frames is { } f && frames >= f) || (this.seconds is { } s && seconds >= s);
}
