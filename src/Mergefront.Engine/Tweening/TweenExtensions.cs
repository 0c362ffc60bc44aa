namespace Mergefront.Engine;

/// <summary>Chainable settings and control of tweens and sequences. On a handle whose tween has died they do
/// nothing. Timing settings (<c>SetDelay</c>, <c>SetLoops</c>) and <c>SetRelative</c> count only before the tween
/// first advances and before it is added to a sequence; the others may change at any time. A tween inside a
/// sequence is controlled through its sequence: Kill, Complete, Pause and Play on it do nothing.</summary>
public static class TweenExtensions
{
    /// <summary>The easing curve. For the back curves <paramref name="overshoot"/> (default 1.70158) sets how far
    /// past the end they swing; for the elastic curves it is the amplitude.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot = Easing.DefaultOvershoot) where T : struct, ITweenHandle
    {
        if (tween.Core is { } c)
        {
            c.ease = ease;
            c.overshoot = overshoot;
        }
        return tween;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times in all (-1, or any negative count: without end;
    /// 0 counts as 1). The completion callback fires once, after the last repetition.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : struct, ITweenHandle
    {
        if (tween.Core is { } c && Unfixed(c))
        {
            c.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
            c.loopType = loopType;
        }
        return tween;
    }

    /// <summary>Waits this many seconds before starting; the start values are taken when the wait is over.
    /// The delay is not repeated by loops.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : struct, ITweenHandle
    {
        if (tween.Core is { } c && Unfixed(c)) c.delay = TweenManager.Seconds(seconds);
        return tween;
    }

    /// <summary>Makes the end value an offset from the start value (Euler degrees added, for rotations).</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : struct, ITweenHandle
    {
        if (tween.Core is { } c && !c.startedUp) c.relative = relative;
        return tween;
    }

    /// <summary>Ties the tween's life to an object: it dies silently, without completing, when the object is
    /// destroyed (or, with <see cref="LinkBehaviour.KillOnDisable"/>, also when it is deactivated).</summary>
    public static T SetLink<T>(this T tween, GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy)
        where T : struct, ITweenHandle
    {
        if (tween.Core is { } c)
        {
            c.link = gameObject;
            c.linkBehaviour = behaviour;
        }
        return tween;
    }

    /// <summary>An id by which <see cref="TweenManager.Kill"/> finds the tween (compared with Equals).</summary>
    public static T SetId<T>(this T tween, object id) where T : struct, ITweenHandle
    {
        if (tween.Core is { } c) c.id = id;
        return tween;
    }

    /// <summary>With <paramref name="ignoreTimeScale"/> the tween runs on unscaled time (a paused game's menu).</summary>
    public static T SetUpdate<T>(this T tween, bool ignoreTimeScale) where T : struct, ITweenHandle
    {
        if (tween.Core is { } c) c.ignoreTimeScale = ignoreTimeScale;
        return tween;
    }

    /// <summary>Called once, when the tween reaches its end (after its last repetition) or is completed by
    /// <c>Complete</c> or <c>Kill(true)</c>; never when it is killed without completing or dies with its target.
    /// Replaces an earlier callback.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : struct, ITweenHandle
    {
        if (tween.Core is { } c) c.onComplete = action;
        return tween;
    }

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end values and fires its
    /// completion callback (the callbacks inside a sequence do not fire). Safe from inside its own callbacks.</summary>
    public static void Kill<T>(this T tween, bool complete = false) where T : struct, ITweenHandle
    {
        if (tween.Core is { parent: null } c) c.manager.Kill(c, complete);
    }

    /// <summary>Jumps to the end values, fires the completion callback and ends the tween. A tween that loops
    /// without end ends where its current repetition would.</summary>
    public static void Complete<T>(this T tween) where T : struct, ITweenHandle
    {
        if (tween.Core is { parent: null } c) c.manager.Kill(c, true);
    }

    public static T Pause<T>(this T tween) where T : struct, ITweenHandle
    {
        if (tween.Core is { parent: null } c) c.paused = true;
        return tween;
    }

    public static T Play<T>(this T tween) where T : struct, ITweenHandle
    {
        if (tween.Core is { parent: null } c) c.paused = false;
        return tween;
    }

    /// <summary>True until the tween completes, is killed or dies with its target (paused tweens are active).</summary>
    public static bool IsActive<T>(this T tween) where T : struct, ITweenHandle => tween.Core != null;

    /// <summary>Active and not paused (a nested tween: its sequence is playing).</summary>
    public static bool IsPlaying<T>(this T tween) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c == null) return false;
        while (c.parent != null) c = c.parent;
        return !c.paused;
    }

    /// <summary>Seconds of one repetition, or of all of them (infinity for an endless tween); the delay is not counted.</summary>
    public static float Duration<T>(this T tween, bool includeLoops = true) where T : struct, ITweenHandle
    {
        var c = tween.Core;
        if (c == null) return 0f;
        if (!includeLoops) return c.duration;
        return c.loops < 0 ? float.PositiveInfinity : c.duration * c.loops;
    }

    static bool Unfixed(TweenCore c) => !c.stepped && c.parent == null;
}
