namespace Mergefront.Engine;

/// <summary>The world's clock: frame time (clamped, scaled), game time and the frame count.</summary>
public sealed class Time
{
    /// <summary>Seconds of the last frame, scaled by <see cref="timeScale"/> and clamped to <see cref="maximumDeltaTime"/>.</summary>
    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started (scaled).</summary>
    public float time { get; private set; }

    public float unscaledTime { get; private set; }

    /// <summary>Real seconds since the world started, as reported by the host.</summary>
    public double realtimeSinceStartup { get; private set; }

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
        time += deltaTime;
        unscaledTime += clamped;
        realtimeSinceStartup += rawDelta;
        frameCount++;
    }
}
