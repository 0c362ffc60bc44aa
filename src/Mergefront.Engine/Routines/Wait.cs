using System.Collections.Concurrent;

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

    /// <summary>Game seconds. A wait holds no state of its own, so one wait stands for every request of the same
    /// length: a routine that waits a second in a loop costs no garbage.</summary>
    public static Wait Seconds(float seconds) => Timed(seconds, false);

    /// <summary>Seconds of real (unscaled) time.</summary>
    public static Wait SecondsRealtime(float seconds) => Timed(seconds, true);

    /// <summary>How many different lengths are kept; lengths beyond that (random delays, say) get a wait of their own.</summary>
    const int CachedLengths = 256;

    static readonly ConcurrentDictionary<(float seconds, bool realtime), SecondsWait> _timed = new();
    static int _timedCount;

    static SecondsWait Timed(float seconds, bool realtime)
    {
        var key = (seconds, realtime);
        if (_timed.TryGetValue(key, out var wait)) return wait;
        wait = new SecondsWait(seconds, realtime);
        if (Volatile.Read(ref _timedCount) < CachedLengths && _timed.TryAdd(key, wait)) Interlocked.Increment(ref _timedCount);
        return wait;
    }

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
