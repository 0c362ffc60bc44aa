using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>The world's tweens. Tweens step once per frame, after the behaviours' updates and the routines and
/// before physics, in the order they were made.
/// <list type="bullet">
/// <item>Timing: a tween advances only in the tween step of frames after the one it was made in, so a tween of
/// d seconds made in frame n ends in the first frame whose game time is at least d past frame n's, the same frame a
/// routine's <c>Wait.Seconds(d)</c> started in frame n resumes (the routine runs first in that frame). Start values
/// are read when the tween first advances (after its delay), so values set in the frame a tween is made count as
/// its start. A zero-length tween completes in its first step. At the end the end value is written exactly.</item>
/// <item>Two tweens on one property: both write every frame, in the order they were made, so the later one wins.</item>
/// <item>Ownership: a tween belongs to its target's scene (a tween on an object kept across loads survives
/// loads); a sequence, a <c>To</c> tween, or one whose target is in no scene belongs to the scene active when it
/// was made. Leaving a scene kills its tweens without completing them.</item>
/// <item>A tween whose target object, or linked object, is destroyed dies silently: no exception, no
/// completion callback. A sequence dies the same way with any of its tweens' targets.</item>
/// <item>Callbacks may kill or make tweens, load a scene or throw: a throwing callback is logged and the
/// tweens carry on.</item>
/// <item>Capacity: the pools of tween objects are sized for <see cref="tweenersCapacity"/> tweens and
/// <see cref="sequencesCapacity"/> sequences alive at once. Past that they grow as needed (no tween is ever
/// dropped) and the first time it happens a warning is logged, once per kind, so the capacity can be raised.</item>
/// <item>Stepping allocates nothing: tween objects are pooled and reused, and handles carry a generation.</item>
/// </list></summary>
public sealed partial class TweenManager
{
    /// <summary>A tween that loops faster than the frame rate advances at most this many repetitions per frame.</summary>
    const int MaxRepetitionsPerStep = 64;

    readonly World _world;
    readonly List<TweenCore> _active = new(256);
    readonly List<TweenCore> _retired = new(64);
    readonly Stack<TweenCore> _freeTweeners = new();
    readonly Stack<TweenCore> _freeSequences = new();
    int _activeCount;
    int _liveTweeners;
    int _liveSequences;
    bool _warnedTweeners;
    bool _warnedSequences;
    int _suppressCallbacks;

    internal TweenManager(World world) => _world = world;

    /// <summary>Easing of tweens made without <c>SetEase</c>: <see cref="Ease.OutQuad"/> unless changed (sequences
    /// themselves play linearly).</summary>
    public Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences alive at the top level (playing or paused; tweens inside sequences not counted).</summary>
    public int activeCount => _activeCount;

    public int tweenersCapacity { get; private set; } = 200;

    public int sequencesCapacity { get; private set; } = 50;

    /// <summary>Sizes the pools for this many tweens and sequences alive at once (see the capacity rule above).</summary>
    public void SetTweensCapacity(int tweeners, int sequences)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tweeners);
        ArgumentOutOfRangeException.ThrowIfNegative(sequences);
        tweenersCapacity = tweeners;
        sequencesCapacity = sequences;
        _warnedTweeners = _liveTweeners > tweeners;
        _warnedSequences = _liveSequences > sequences;
        if (_active.Capacity < tweeners + sequences) _active.Capacity = tweeners + sequences;
    }

    // ---------------------------------------------------------------- making tweens

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        MakeTo(TweenKind.Float, getter, setter, new Vector4(endValue, 0, 0, 0), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        MakeTo(TweenKind.Vector2, getter, setter, new Vector4(endValue, 0, 0), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        MakeTo(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        MakeTo(TweenKind.Color, getter, setter, ToVector(endValue), duration);

    Tween MakeTo(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = Create(kind, duration, null, null);
        c.getter = getter;
        c.setter = setter;
        c.endValue = end;
        return new Tween(c);
    }

    /// <summary>A new, empty sequence, owned by the active scene.</summary>
    public Sequence Sequence() => new(Create(TweenKind.Sequence, 0f, null, null));

    internal Tween Make(TweenKind kind, Component target, Vector4 end, float duration)
    {
        var c = Create(kind, duration, target, target);
        c.endValue = end;
        return new Tween(c);
    }

    internal Tween MakeRotation(TweenKind kind, Transform target, Vector3 euler, float duration, RotateMode mode)
    {
        var c = Create(kind, duration, target, target);
        c.endValue = new Vector4(euler, 0);
        c.rotateMode = mode;
        return new Tween(c);
    }

    TweenCore Create(TweenKind kind, float duration, object? target, Component? component)
    {
        var isSequence = kind == TweenKind.Sequence;
        var pool = isSequence ? _freeSequences : _freeTweeners;
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore { manager = this };
        c.alive = true;
        c.kind = kind;
        c.duration = Seconds(duration);
        c.ease = isSequence ? Ease.Linear : defaultEase;
        c.target = target;
        c.targetComponent = component;
        c.targetObject = component?.gameObject;
        c.scene = c.targetObject?.scene is { isLoaded: true } s ? s : _world.activeScene;
        c.createdFrame = _world.time.frameCount;
        _active.Add(c);
        _activeCount++;
        if (isSequence)
        {
            if (++_liveSequences > sequencesCapacity && !_warnedSequences)
            {
                _warnedSequences = true;
                _world.log.LogWarning("{Count} sequences are alive, past the capacity of {Capacity}; the pool grows (raise it with SetTweensCapacity)",
                    _liveSequences, sequencesCapacity);
            }
        }
        else if (++_liveTweeners > tweenersCapacity && !_warnedTweeners)
        {
            _warnedTweeners = true;
            _world.log.LogWarning("{Count} tweens are alive, past the capacity of {Capacity}; the pool grows (raise it with SetTweensCapacity)",
                _liveTweeners, tweenersCapacity);
        }
        return c;
    }

    /// <summary>A duration or delay as the tweens use it: never negative, never NaN.</summary>
    internal static float Seconds(float s) => s > 0f && !float.IsInfinity(s) ? s : 0f;

    // ---------------------------------------------------------------- stopping

    /// <summary>Stops every tween; with <paramref name="complete"/> each first jumps to its end and fires its
    /// completion callback. Tweens made by those callbacks live on. Returns how many were stopped.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.alive || c.parent != null) continue;
            n++;
            Kill(c, complete);
        }
        return n;
    }

    /// <summary>Stops the tweens of a target or with an id. A game object stands for every tween on its
    /// components; a transform and the rect transform of the same object count as one target; any other object
    /// matches tweens whose target is that object or whose id equals it. Tweens inside a sequence are reached only
    /// through their sequence. Returns how many were stopped.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var n = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.alive || c.parent != null || !Matches(c, targetOrId)) continue;
            n++;
            Kill(c, complete);
        }
        return n;
    }

    /// <summary>Whether a tween of this target or id is alive (see <see cref="Kill(object, bool)"/> for matching).</summary>
    public bool IsTweening(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var c in _active)
            if (c.alive && c.parent == null && Matches(c, targetOrId)) return true;
        return false;
    }

    static bool Matches(TweenCore c, object x)
    {
        if (c.id != null && c.id.Equals(x)) return true;
        return x switch
        {
            GameObject go => c.targetObject == go,
            Transform or RectTransform => c.target is Transform or RectTransform && c.targetObject == ((Component)x).gameObject,
            _ => ReferenceEquals(c.target, x),
        };
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.alive || c.parent != null) return;
        if (complete) CompleteNow(c);
        else Retire(c);
    }

    internal void KillScene(Scene scene)
    {
        foreach (var c in _active)
            if (c.alive && c.parent == null && c.scene == scene) Retire(c);
    }

    /// <summary>Ends a tween now: its handles go stale at once; the object returns to its pool at the end of the next step.</summary>
    void Retire(TweenCore c)
    {
        if (!c.alive) return;
        c.alive = false;
        c.generation++;
        if (c.isSequence)
        {
            _liveSequences--;
            for (var i = 0; i < c.itemCount; i++)
                if (c.items[i].tween is { } child) Retire(child);
        }
        else _liveTweeners--;
        if (c.parent == null)
        {
            _activeCount--;
            if (!c.retiredQueued)
            {
                c.retiredQueued = true;
                _retired.Add(c);
            }
        }
    }

    void Recycle(TweenCore c)
    {
        for (var i = 0; i < c.itemCount; i++)
            if (c.items[i].tween is { } child) Recycle(child);
        var isSequence = c.isSequence;
        c.Reset();
        (isSequence ? _freeSequences : _freeTweeners).Push(c);
    }

    // ---------------------------------------------------------------- the step

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var frame = _world.time.frameCount;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _active[i];
            if (!c.alive || c.parent != null || c.paused || c.createdFrame == frame) continue;
            if (IsGone(c))
            {
                Retire(c);
                continue;
            }
            Step(c, c.ignoreTimeScale ? unscaledDeltaTime : deltaTime);
        }
        Sweep();
    }

    void Sweep()
    {
        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (c.alive && c.parent == null) _active[w++] = c;
        }
        _active.RemoveRange(w, _active.Count - w);
        foreach (var c in _retired) Recycle(c);
        _retired.Clear();
    }

    static bool IsGone(TweenCore c)
    {
        if (c.targetComponent is { isDestroyed: true }) return true;
        if (c.targetObject is { isDestroyed: true }) return true;
        if (c.link is { } link)
        {
            if (link.isDestroyed) return true;
            if (c.linkBehaviour == LinkBehaviour.KillOnDisable && !link.activeInHierarchy) return true;
        }
        return false;
    }

    static bool IsLive(TweenCore c, int generation) => c.alive && c.generation == generation;

    void Step(TweenCore c, float frameDelta)
    {
        c.stepped = true;
        double dt = frameDelta;
        if (c.delayElapsed < c.delay)
        {
            c.delayElapsed += dt;
            if (c.delayElapsed < c.delay) return;
            dt = c.delayElapsed - c.delay;
            c.delayElapsed = c.delay;
        }
        var gen = c.generation;
        if (!c.startedUp) Startup(c);
        var repetitions = 0;
        while (true)
        {
            var left = c.duration - c.position;
            if (dt < left)
            {
                c.position += dt;
                Render(c, c.loopIndex, (float)c.position);
                break;
            }
            dt -= left;
            c.position = c.duration;
            Render(c, c.loopIndex, c.duration);
            if (!IsLive(c, gen)) return;
            if (c.loops >= 0 && c.loopIndex + 1 >= c.loops)
            {
                Invoke(c.onUpdate);
                if (IsLive(c, gen)) Finish(c);
                return;
            }
            c.loopIndex++;
            c.position = 0;
            if (c.duration <= 0f || ++repetitions >= MaxRepetitionsPerStep) break;
        }
        if (IsLive(c, gen)) Invoke(c.onUpdate);
    }

    /// <summary>Puts a tween at its very end, fires its completion callback and ends it.</summary>
    void CompleteNow(TweenCore c)
    {
        if (IsGone(c))
        {
            Retire(c);
            return;
        }
        var gen = c.generation;
        c.stepped = true;
        c.delayElapsed = c.delay;
        if (!c.startedUp) Startup(c);
        var last = c.loops < 0 ? c.loopIndex : c.loops - 1;
        c.loopIndex = last;
        c.position = c.duration;
        _suppressCallbacks++;
        try
        {
            Render(c, last, c.duration);
        }
        finally
        {
            _suppressCallbacks--;
        }
        if (IsLive(c, gen)) Finish(c);
    }

    void Finish(TweenCore c)
    {
        var done = c.onComplete;
        Retire(c);
        if (done == null) return;
        try
        {
            done();
        }
        catch (Exception e)
        {
            _world.log.LogError(e, "a tween's completion callback threw");
        }
    }

    void Invoke(Action? action)
    {
        if (action == null || _suppressCallbacks > 0) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            _world.log.LogError(e, "a tween callback threw");
        }
    }

    static void Startup(TweenCore c)
    {
        c.startedUp = true;
        if (!c.isSequence) StartValues(c);
    }

    /// <summary>Draws the tween at a time of one repetition: the eased progress goes to the values (a tween) or
    /// to the timeline position (a sequence).</summary>
    void Render(TweenCore c, int loopIndex, float position)
    {
        var backward = c.loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        var t = c.duration > 0f ? position / c.duration : 1f;
        if (backward) t = 1f - t;
        var e = Easing.Evaluate(c.ease, t, c.overshoot, c.period);
        if (c.isSequence)
        {
            var p = e >= 1f ? c.duration : e <= 0f ? 0f : e * c.duration;
            RenderSequence(c, loopIndex, p, !backward);
        }
        else Apply(c, e, c.loopType == LoopType.Incremental ? loopIndex : 0);
    }
}
