namespace Mergefront.Engine;

/// <summary>What a routine waits for when it yields; a routine is an <c>IEnumerator&lt;Wait&gt;</c>, so nothing else
/// can be yielded. Yield <see cref="nextFrame"/> to resume next frame, <see cref="Seconds"/> for game time,
/// <see cref="endOfFrame"/> for the end of the current frame (after drawing), <see cref="Until"/> for a condition,
/// or <see cref="For(IEnumerator{Wait})"/> another routine (run inline) or <see cref="For(RoutineHandle)"/> a
/// started one (waited on) to resume when it finishes.</summary>
public abstract class Wait
{
    private protected Wait() { }

    public static readonly Wait nextFrame = new NextFrameWait();
    public static readonly Wait endOfFrame = new EndOfFrameWait();

    /// <summary>Game seconds. A wait holds no state of its own, so one wait stands for every request of the same
    /// length: a routine that waits a second in a loop costs no garbage.</summary>
    public static Wait Seconds(float seconds) => Timed(seconds, false);

    /// <summary>Seconds of real (unscaled) time.</summary>
    public static Wait SecondsRealtime(float seconds) => Timed(seconds, true);

    /// <summary>How many different lengths are kept at most. Once that many are, the cache starts again empty: a
    /// flood of one-off lengths (random delays, say) cannot keep out the few lengths a game waits for again and
    /// again, which each cost one wait at most once more. Each thread keeps its own cache (a world runs on one
    /// thread), so work on another thread (a second world, a warm-up) never empties it in the middle of a frame.</summary>
    internal const int CachedLengths = 1024;

    [ThreadStatic] static Dictionary<(float seconds, bool realtime), SecondsWait>? _timed;

    static SecondsWait Timed(float seconds, bool realtime)
    {
        var cache = _timed ??= new Dictionary<(float seconds, bool realtime), SecondsWait>(64);
        var key = (seconds, realtime);
        if (cache.TryGetValue(key, out var wait)) return wait;
        wait = new SecondsWait(seconds, realtime);
        if (cache.Count >= CachedLengths) cache.Clear();
        cache.Add(key, wait);
        return wait;
    }

    public static Wait Until(Func<bool> condition) => new UntilWait(condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Runs <paramref name="routine"/> inside the yielding one, which goes on once it finishes.</summary>
    public static Wait For(IEnumerator<Wait> routine) => new NestedWait(routine ?? throw new ArgumentNullException(nameof(routine)));

    /// <summary>Waits until the routine of <paramref name="handle"/> has ended (at once for one that already has).</summary>
    public static Wait For(RoutineHandle handle) => new HandleWait(handle);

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

    internal sealed class NestedWait(IEnumerator<Wait> routine) : Wait
    {
        public readonly IEnumerator<Wait> routine = routine;
    }

    internal sealed class HandleWait(RoutineHandle handle) : Wait
    {
        public readonly RoutineHandle handle = handle;
    }
}
