using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Runs the world's routines. A routine starts at once and runs to its first wait; afterwards it resumes
/// in the frame phase its wait names: after the behaviours' updates for the next frame, game seconds and
/// conditions, or at the very end of the frame for end-of-frame waits. A routine waiting for another one goes
/// on in the same phase the other one ends. The scheduler itself allocates nothing while routines wait.</summary>
public sealed class RoutineScheduler
{
    enum Kind : byte { None, NextFrame, Seconds, SecondsRealtime, Until, EndOfFrame, Handle }

    // Timed waits resume this much early, so frame lengths that add up to a hair under the wait (fifty frames
    // of 0.02f make 0.99999997 s) do not cost a whole extra frame.
    const double TimeSlack = 1e-5;

    sealed class Routine
    {
        public int generation;
        public bool alive;
        // Inside MoveNext of its top iterator: a stop from inside must not dispose the iterator under its feet.
        public bool running;
        public Behaviour? owner;
        public Scene? scene;
        public readonly Stack<IEnumerator<Wait>> stack = new(2);
        public Kind kind;
        public double until;
        public Func<bool>? condition;
        public RoutineHandle waitingOn;
        public int stampFrame;
        public long stampTick;
    }

    readonly World _world;
    readonly List<Routine> _slots = new();
    readonly Stack<int> _free = new();
    readonly List<int> _order = new();
    long _tick;
    int _running;
    bool _someEnded;

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines started and not yet ended.</summary>
    public int count => _running;

    /// <summary>Starts <paramref name="routine"/> for <paramref name="owner"/> and runs it up to its first wait.
    /// An owner that is destroyed or not active in the hierarchy cannot run routines: nothing runs, a warning is
    /// logged and <see cref="RoutineHandle.none"/> comes back.</summary>
    public RoutineHandle Start(Behaviour owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner != null && (owner.isDestroyed || !owner.gameObject.activeInHierarchy))
        {
            _world.log.LogWarning("a routine of {Owner} was not started: its object is inactive or destroyed", owner);
            return RoutineHandle.none;
        }
        int slot;
        if (_free.Count > 0) slot = _free.Pop();
        else
        {
            slot = _slots.Count;
            _slots.Add(new Routine());
        }
        var r = _slots[slot];
        r.generation++;
        r.alive = true;
        r.owner = owner;
        r.scene = owner?.gameObject.scene;
        if (owner != null) owner.routineCount++;
        r.stack.Push(routine);
        r.kind = Kind.None;
        _order.Add(slot);
        _running++;
        var handle = new RoutineHandle(slot, r.generation);
        Advance(r);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle) =>
        handle.slot >= 0 && handle.slot < _slots.Count && _slots[handle.slot].alive &&
        _slots[handle.slot].generation == handle.generation;

    /// <summary>Stops the routine of this handle; a handle of a routine that already ended does nothing.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (!IsRunning(handle)) return;
        End(_slots[handle.slot]);
    }

    /// <summary>Stops every routine the owner runs now (one started while they stop, from a finally block say, lives on).</summary>
    public void StopAll(Behaviour owner)
    {
        // Most behaviours run no routines; deactivating them must not cost a walk over every routine.
        var count = _order.Count;
        for (var i = 0; i < count && owner.routineCount > 0; i++)
        {
            var r = _slots[_order[i]];
            if (r.alive && r.owner == owner) End(r);
        }
    }

    /// <summary>Stops the routines whose owner is in <paramref name="scene"/> now, wherever it was when they started.</summary>
    internal void StopScene(Scene scene)
    {
        var count = _order.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _slots[_order[i]];
            if (r.alive && (r.owner != null ? r.owner.gameObject.scene : r.scene) == scene) End(r);
        }
    }

    void End(Routine r)
    {
        if (!r.alive) return;
        var owner = r.owner;
        if (owner != null) owner.routineCount--;
        r.alive = false;
        r.owner = null;
        r.scene = null;
        r.condition = null;
        r.kind = Kind.None;
        _running--;
        _someEnded = true;
        if (!r.running) DisposeStack(r, owner);
    }

    void DisposeStack(Routine r, Behaviour? owner)
    {
        while (r.stack.Count > 0)
        {
            var d = r.stack.Pop();
            try
            {
                d.Dispose();
            }
            catch (Exception e)
            {
                _world.log.LogError(e, "a routine of {Owner} threw while it was stopped", owner);
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame, for time, for a condition or for another routine.</summary>
    internal void RunUpdatePhase() => RunPhase(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePhase() => RunPhase(endOfFrame: true);

    void RunPhase(bool endOfFrame)
    {
        var phaseTick = ++_tick;
        var frame = _world.time.frameCount;
        var time = _world.time.timeAsDouble + TimeSlack;
        var realtime = _world.time.unscaledTimeAsDouble + TimeSlack;
        _someEnded = false;
        var count = _order.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _slots[_order[i]];
            // A routine that already moved in this phase (or was started in it) waits for the next one.
            if (!r.alive || r.stampTick >= phaseTick) continue;
            var ready = r.kind switch
            {
                Kind.EndOfFrame => endOfFrame,
                Kind.NextFrame => !endOfFrame && frame > r.stampFrame,
                Kind.Seconds => !endOfFrame && time >= r.until,
                Kind.SecondsRealtime => !endOfFrame && realtime >= r.until,
                Kind.Until => !endOfFrame && SafeCondition(r),
                Kind.Handle => !IsRunning(r.waitingOn),
                _ => false,
            };
            if (ready) Advance(r);
        }
        // A routine waiting for another that ended in this phase goes on now, as a nested routine would.
        while (_someEnded)
        {
            _someEnded = false;
            count = _order.Count;
            for (var i = 0; i < count; i++)
            {
                var r = _slots[_order[i]];
                if (r.alive && r.kind == Kind.Handle && !IsRunning(r.waitingOn)) Advance(r);
            }
        }
        Compact();
    }

    bool SafeCondition(Routine r)
    {
        try
        {
            return r.condition!();
        }
        catch (Exception e)
        {
            _world.log.LogError(e, "a routine's wait condition of {Owner} failed; the routine stops", r.owner);
            End(r);
            return false;
        }
    }

    void Compact()
    {
        var w = 0;
        for (var i = 0; i < _order.Count; i++)
        {
            var slot = _order[i];
            if (_slots[slot].alive) _order[w++] = slot;
            else _free.Push(slot);
        }
        _order.RemoveRange(w, _order.Count - w);
    }

    void Advance(Routine r)
    {
        while (r.alive)
        {
            var owner = r.owner;
            if (owner != null && (owner.isDestroyed || !owner.gameObject.activeInHierarchy))
            {
                End(r);
                return;
            }
            var top = r.stack.Peek();
            bool moved;
            r.running = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                r.running = false;
                _world.log.LogError(e, "a routine of {Owner} threw; it stops", owner);
                End(r);
                return;
            }
            r.running = false;
            if (!r.alive)
            {
                // Stopped from inside (itself, its owner's destruction, a scene load): clean up now it is out.
                DisposeStack(r, owner);
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0)
                {
                    End(r);
                    return;
                }
                continue;
            }
            var y = top.Current;
            r.stampFrame = _world.time.frameCount;
            r.stampTick = _tick;
            r.condition = null;
            switch (y)
            {
                case null:
                case Wait.NextFrameWait:
                    r.kind = Kind.NextFrame;
                    return;
                case Wait.EndOfFrameWait:
                    r.kind = Kind.EndOfFrame;
                    return;
                case Wait.SecondsWait s:
                    r.kind = s.realtime ? Kind.SecondsRealtime : Kind.Seconds;
                    r.until = (s.realtime ? _world.time.unscaledTimeAsDouble : _world.time.timeAsDouble) + s.seconds;
                    return;
                case Wait.UntilWait u:
                    r.condition = u.condition;
                    if (!SafeCondition(r))
                    {
                        r.kind = Kind.Until;
                        return;
                    }
                    r.condition = null;
                    continue;
                case Wait.NestedWait nested:
                    r.stack.Push(nested.routine);
                    continue;
                case Wait.HandleWait h:
                    if (!IsRunning(h.handle)) continue;
                    r.kind = Kind.Handle;
                    r.waitingOn = h.handle;
                    return;
                default:
                    // Only the engine makes waits, so this is a wait added without a case here.
                    _world.log.LogError("a routine of {Owner} yielded an unknown wait {Type}. It stops", owner, y.GetType().Name);
                    End(r);
                    return;
            }
        }
    }
}
