using System.Collections;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Runs the world's routines. A routine starts at once and runs to its first wait; afterwards it resumes
/// in the frame phase its wait names: after the behaviours' updates for the next frame, game seconds and
/// conditions, or at the very end of the frame for end-of-frame waits. Waiting allocates nothing.</summary>
public sealed class RoutineScheduler
{
    enum Kind : byte { None, NextFrame, Seconds, SecondsRealtime, Until, EndOfFrame, Handle }

    sealed class Routine
    {
        public int generation;
        public bool alive;
        public Behaviour? owner;
        public Scene? scene;
        public readonly Stack<IEnumerator> stack = new(2);
        public Kind kind;
        public float until;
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

    internal RoutineScheduler(World world) => _world = world;

    /// <summary>Routines started and not yet ended.</summary>
    public int Count => _running;

    public RoutineHandle Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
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
        r.scene = owner?.gameObject.Scene;
        r.stack.Clear();
        r.stack.Push(routine);
        r.kind = Kind.None;
        _order.Add(slot);
        _running++;
        var handle = new RoutineHandle(slot, r.generation);
        Advance(r);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle) =>
        handle.Slot >= 0 && handle.Slot < _slots.Count && _slots[handle.Slot].alive &&
        _slots[handle.Slot].generation == handle.Generation;

    public void Stop(RoutineHandle handle)
    {
        if (!IsRunning(handle)) return;
        End(_slots[handle.Slot]);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var slot in _order)
        {
            var r = _slots[slot];
            if (r.alive && r.owner == owner) End(r);
        }
    }

    internal void StopScene(Scene scene)
    {
        foreach (var slot in _order)
        {
            var r = _slots[slot];
            if (r.alive && r.scene == scene) End(r);
        }
    }

    void End(Routine r)
    {
        if (!r.alive) return;
        r.alive = false;
        r.owner = null;
        r.scene = null;
        r.condition = null;
        r.kind = Kind.None;
        while (r.stack.Count > 0)
        {
            if (r.stack.Pop() is IDisposable d) d.Dispose();
        }
        _running--;
    }

    /// <summary>Resumes routines waiting for the next frame, for time, for a condition or for another routine.</summary>
    internal void RunUpdatePhase() => RunPhase(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void RunEndOfFramePhase() => RunPhase(endOfFrame: true);

    void RunPhase(bool endOfFrame)
    {
        var phaseTick = ++_tick;
        var frame = _world.Time.frameCount;
        var count = _order.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _slots[_order[i]];
            if (!r.alive || r.stampTick >= phaseTick) continue;
            bool ready;
            switch (r.kind)
            {
                case Kind.EndOfFrame:
                    ready = endOfFrame;
                    break;
                case Kind.NextFrame:
                    ready = !endOfFrame && frame > r.stampFrame;
                    break;
                case Kind.Seconds:
                    ready = !endOfFrame && _world.Time.time >= r.until;
                    break;
                case Kind.SecondsRealtime:
                    ready = !endOfFrame && _world.Time.unscaledTime >= r.until;
                    break;
                case Kind.Until:
                    ready = !endOfFrame && SafeCondition(r);
                    break;
                case Kind.Handle:
                    ready = !endOfFrame && !IsRunning(r.waitingOn);
                    break;
                default:
                    ready = false;
                    break;
            }
            if (ready) Advance(r);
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
            _world.Log.LogError(e, "a routine's wait condition of {Owner} failed; the routine stops", r.owner);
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
        var gen = r.generation;
        while (r.alive && r.generation == gen)
        {
            if (r.owner != null && (r.owner.IsDestroyed || !r.owner.gameObject.activeInHierarchy))
            {
                End(r);
                return;
            }
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _world.Log.LogError(e, "a routine of {Owner} threw; it stops", r.owner);
                End(r);
                return;
            }
            if (!r.alive || r.generation != gen) return; // stopped from inside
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
            r.stampFrame = _world.Time.frameCount;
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
                    r.until = (s.realtime ? _world.Time.unscaledTime : _world.Time.time) + s.seconds;
                    return;
                case Wait.UntilWait u:
                    if (u.condition()) continue;
                    r.kind = Kind.Until;
                    r.condition = u.condition;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case RoutineHandle h:
                    if (!IsRunning(h)) continue;
                    r.kind = Kind.Handle;
                    r.waitingOn = h;
                    return;
                default:
                    _world.Log.LogError("a routine of {Owner} yielded {Type}; yield a Wait, null, an IEnumerator or a RoutineHandle. It stops",
                        r.owner, y.GetType().Name);
                    End(r);
                    return;
            }
        }
    }
}
