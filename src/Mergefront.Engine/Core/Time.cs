namespace Mergefront.Engine;

/// <summary>The world's clock: frame time (clamped, scaled), game time and the frame count.</summary>
public sealed class Time
{
    // Sums are kept in double: a float sum of 1/60 s frames drifts by a tenth of a second in ten minutes,
    // and timed waits compare against these sums.
    double _time;
    double _unscaledTime;

    /// <summary>Seconds of the last frame, scaled by <see cref="timeScale"/> and clamped to <see cref="maximumDeltaTime"/>.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Seconds of the last frame, clamped to <see cref="maximumDeltaTime"/> but not scaled.</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started (scaled).</summary>
    public float time => (float)_time;

    public float unscaledTime => (float)_unscaledTime;

    internal double timeAsDouble => _time;

    internal double unscaledTimeAsDouble => _unscaledTime;

    /// <summary>Real seconds since the world started, as reported by the host.</summary>
    public double realtimeSinceStartup { get; private set; }

    /// <summary>Game time runs this many times as fast as real time; 0 pauses it (negative counts as 0).</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>A long stall (a dragged window, a debugger) never advances the game by more than this.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int frameCount { get; private set; }

    internal void Advance(float rawDelta)
    {
        if (float.IsNaN(rawDelta) || rawDelta < 0) rawDelta = 0;
        var clamped = MathF.Min(rawDelta, maximumDeltaTime);
        unscaledDeltaTime = clamped;
        deltaTime = clamped * MathF.Max(timeScale, 0f);
        _time += deltaTime;
        _unscaledTime += clamped;
        realtimeSinceStartup += rawDelta;
        frameCount++;
    }
}
