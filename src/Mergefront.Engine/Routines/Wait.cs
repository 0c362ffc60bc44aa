namespace Mergefront.Engine;

/// <summary>What a routine waits for when it yields. Yield <c>null</c> or <see cref="NextFrame"/> to resume next
/// frame, <see cref="Seconds"/> for game time, <see cref="EndOfFrame"/> for the end of the current frame
/// (after drawing), <see cref="Until"/> for a condition, or another routine (an <c>IEnumerator</c>, run inline,
/// or a <see cref="RoutineHandle"/>, waited on) to resume when it finishes.</summary>
public abstract class Wait
{
    private protected Wait() { }

    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new SecondsWait(seconds, false);

    /// <summary>Seconds of real (unscaled) time.</summary>
    public static Wait SecondsRealtime(float seconds) => new SecondsWait(seconds, true);

    public static Wait Until(Func<bool> condition) => new UntilWait(condition ?? throw new ArgumentNullException(nameof(condition)));

    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new UntilWait(() => !condition());
    }

    internal sealed class NextFrameWait : Wait { }

    internal sealed class EndOfFrameWait : Wait { }

    internal sealed class SecondsWait(float seconds, bool realtime) : Wait
    {
        public readonly float seconds = seconds;
        public readonly bool realtime = realtime;
    }

    internal sealed class UntilWait(Func<bool> condition) : Wait
    {
        public readonly Func<bool> condition = condition;
    }
}
