/*
 * Builds timelines of tweens and callbacks and plays them at a given position. CanBuild tells
 * whether a sequence may still change; the adding methods then fill its items and stretch its
 * duration. In play, Render hands a position in seconds to RenderSequence, which rewinds entries
 * not yet reached, then plays the reached ones through RenderChild. That calls Render again, so
 * nested sequences recurse. Callbacks may end the sequence midway, so liveness is checked after
 * them.
 */
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

// Building sequences and playing their timelines.
public sealed partial class TweenManager
{
    internal bool CanBuild(TweenCore s)
    {
        if (!s.stepped && s.parent == null) return true;
        _world.log.LogError("a sequence that has started playing or is nested cannot be changed; the change is ignored");
        return false;
    }

    internal void AddTween(TweenCore s, float start, Tween tween, string what)
    {
        var child = tween.Live;
        if (child == null)
        {
            _world.log.LogWarning("{What}: the tween is no longer active; nothing added to the sequence", what);
            return;
        }
        if (child == s || child.parent != null || child.stepped)
        {
            _world.log.LogError("{What}: a tween can join one sequence, before it has started playing, and never its own; nothing added", what);
            return;
        }
        child.parent = s;
        // Set though the child has not played: CanBuild and the check above refuse stepped tweens,
        // which fixes the child from here on.
        child.stepped = true;
        // An endless child would leave the timeline without an end, so it plays once; this has to
        // precede reading the span.
        if (child.loops < 0) child.loops = 1;
        // Retire lowers this count for top-level tweens alone, so a tween gaining a parent must
        // leave it here.
        _activeCount--;
        var span = child.span;
        // NaN equals nothing, so the first render is not mistaken for a repeat of the last
        // position.
        AddItem(s, new SequenceItem { start = start, span = span, tween = child, last = float.NaN });
        s.lastAppendStart = start;
        s.duration = MathF.Max(s.duration, start + span);
    }

    internal static void AddCallback(TweenCore s, float start, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AddItem(s, new SequenceItem { start = start, callback = callback, last = float.NaN });
        s.lastAppendStart = start;
        s.duration = MathF.Max(s.duration, start);
    }

    internal static void Shift(TweenCore s, float interval)
    {
        // Starts of nested items count from their own sequence, so only this level moves: with
        // interval 0.5, an entry at 1 goes to 1.5.
        for (var i = 0; i < s.itemCount; i++) s.items[i].start += interval;
        s.duration += interval;
        s.lastAppendStart += interval;
    }

    static void AddItem(TweenCore s, SequenceItem item)
    {
        if (s.itemCount == s.items.Length) Array.Resize(ref s.items, Math.Max(4, s.items.Length * 2));
        s.items[s.itemCount++] = item;
    }

    /// <summary>Puts the timeline at position <paramref name="p"/>. Nested tweens not reached yet go back to their
    /// start values, latest first; reached ones are set in timeline order, so where two touch one property the
    /// later entry wins. Callbacks fire once per repetition when reached moving forwards.</summary>
    void RenderSequence(TweenCore s, int loopIndex, float p, bool forward)
    {
        var gen = s.generation;
        if (s.renderedLoop != loopIndex)
        {
            s.renderedLoop = loopIndex;
            NewRepetition(s);
        }
        var items = s.items;
        var n = s.itemCount;
        // Latest first, so where entries share a property the earliest one's start value is
        // written last and stays.
        for (var i = n - 1; i >= 0; i--)
        {
            ref var it = ref items[i];
            if (it.tween == null || it.start <= p || !it.tween.startedUp || it.last == 0f) continue;
            if (IsGone(it.tween))
            {
                Retire(Root(s));
                return;
            }
            _suppressCallbacks++;
            try
            {
                RenderChild(it.tween, 0f);
            }
            finally
            {
                _suppressCallbacks--;
            }
            it.last = 0f;
        }
        for (var i = 0; i < n; i++)
        {
            ref var it = ref items[i];
            if (it.start > p) continue;
            var child = it.tween;
            if (child == null)
            {
                if (!forward || it.done) continue;
                // Set before the call and even while callbacks are suppressed, so one skipped by a
                // jump to the end does not fire later in this repetition.
                it.done = true;
                Invoke(it.callback);
                if (!IsLive(s, gen)) return;
                continue;
            }
            // Capped at the span: start 1, span 2 and p 5 give 2. A finished child then matches
            // its last position and is not written again.
            var local = MathF.Min(p - it.start, it.span);
            if (local == it.last) continue;
            if (IsGone(child))
            {
                Retire(Root(s));
                return;
            }
            RenderChild(child, local);
            if (!IsLive(s, gen)) return;
            it.last = local;
            Invoke(child.onUpdate);
            if (!IsLive(s, gen)) return;
            if (forward && local >= it.span && !it.done)
            {
                it.done = true;
                Invoke(child.onComplete);
                if (!IsLive(s, gen)) return;
            }
        }
    }

    static void NewRepetition(TweenCore s)
    {
        for (var i = 0; i < s.itemCount; i++)
        {
            ref var it = ref s.items[i];
            it.done = false;
            // Loop indexes start at 0, so -1 makes the nested sequence reset its own entries at
            // its next render.
            if (it.tween is { isSequence: true } nested) nested.renderedLoop = -1;
        }
    }

    /// <summary>Puts a nested tween at <paramref name="local"/> seconds of its own span (its delay, then its repetitions).</summary>
    void RenderChild(TweenCore c, float local)
    {
        if (local < c.delay)
        {
            // Still in its delay and never started: its start values must stay unread until the
            // delay has passed.
            if (!c.startedUp) return;
            _suppressCallbacks++;
            try
            {
                Render(c, 0, 0f);
            }
            finally
            {
                _suppressCallbacks--;
            }
            return;
        }
        if (!c.startedUp) Startup(c);
        var x = local - c.delay;
        var repetitions = c.loops < 1 ? 1 : c.loops;
        int loop;
        float pos;
        if (c.duration <= 0f)
        {
            // Zero length would divide by zero below; Render takes such a tween's progress as 1.
            loop = repetitions - 1;
            pos = 0f;
        }
        else
        {
            // With delay 1, duration 2 and 3 loops, local 4 gives loop 1 at 1; local 7 gives loop
            // 3, held to loop 2 at its end.
            loop = (int)(x / c.duration);
            if (loop >= repetitions)
            {
                loop = repetitions - 1;
                pos = c.duration;
            }
            else pos = Mathx.Clamp(x - loop * c.duration, 0f, c.duration);
        }
        Render(c, loop, pos);
    }

    /// <summary>
    /// Ending starts at the topmost sequence, because Retire works downwards and queues parentless
    /// tweens for recycling.
    /// </summary>
    static TweenCore Root(TweenCore c)
    {
        while (c.parent != null) c = c.parent;
        return c;
    }
}
