namespace Mergefront.Content;

/// <summary>How the last blow of a stage is slowed: time runs at <paramref name="timeScale"/> of its pace for
/// <paramref name="seconds"/> of real time once the stage is decided. A host that wants it registers one among the
/// world's resources under <see cref="ResourceName"/>; the window does, the headless runs do not, so a fixed-step
/// run keeps the same pace from start to end.</summary>
public sealed record SlowMotion(float timeScale, float seconds)
{
    public const string ResourceName = "SlowMotion";

    /// <summary>The window's: a third of the pace for half a second.</summary>
    public static SlowMotion Window { get; } = new(0.3f, 0.5f);
}
