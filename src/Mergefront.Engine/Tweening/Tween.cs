using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A handle to a running tween (or sequence). It is a small value: copying it is free, the default value
/// refers to nothing, and once its tween has completed or been killed every operation on it does nothing and
/// <see cref="TweenExtensions.IsActive{T}"/> is false, even after the tween's pooled state has been reused.
/// Settings and control are chainable extension methods: <c>transform.DOMove(p, 1f).SetEase(Ease.Linear).SetLoops(-1)</c>.
/// The static members reach the world whose frame is running (<see cref="World.current"/>); behaviours may
/// equally use <c>World.Tweens</c>.</summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    readonly TweenCore? _core;
    readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.generation;
    }

    internal Tween(TweenCore core, int generation)
    {
        _core = core;
        _generation = generation;
    }

    TweenCore? ITweenHandle.Core => Live;

    internal TweenCore? Live => _core is { alive: true } c && c.generation == _generation ? c : null;

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        CurrentManager.To(getter, setter, endValue, duration);

    /// <summary>A new, empty sequence in the current world.</summary>
    public static Sequence Sequence() => CurrentManager.Sequence();

    /// <summary>Stops every tween of the current world; with <paramref name="complete"/> each first jumps to its end
    /// and fires its completion callback. Returns how many were stopped.</summary>
    public static int KillAll(bool complete = false) => CurrentManager.KillAll(complete);

    static TweenManager CurrentManager => World.current?.tweens ??
        throw new InvalidOperationException("no world is running on this thread; use the world's Tweens");

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() => Live is { } c ? $"Tween({c.kind}, {c.target ?? c.id})" : "Tween(inactive)";
}
