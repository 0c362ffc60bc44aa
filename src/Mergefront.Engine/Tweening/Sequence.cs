namespace Mergefront.Engine;

/// <summary>A handle to a timeline of tweens and callbacks that plays as one tween. Build it in the frame it was
/// made (it first advances in the next frame); once it has started, or once it is itself nested, adding to it is
/// refused with a logged error. A tween added to a sequence is played by it and cannot be controlled on its own
/// any more; an endless tween inside a sequence plays once. Loops restart the whole timeline: nested tweens go back
/// to their start values and the callbacks fire again (in a yoyo sequence, on the forward passes only; incremental
/// loops on a sequence restart).</summary>
public readonly struct Sequence : ITweenHandle, IEquatable<Sequence>
{
    readonly TweenCore? _core;
    readonly int _generation;

    internal Sequence(TweenCore core)
    {
        _core = core;
        _generation = core.generation;
    }

    TweenCore? ITweenHandle.Core => Live;

    internal TweenCore? Live => _core is { alive: true } c && c.generation == _generation ? c : null;

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Build() is { } s) s.manager.AddTween(s, s.duration, tween, "Append");
        return this;
    }

    /// <summary>Adds a tween at the start time of the last appended, inserted or joined entry (or interval).</summary>
    public Sequence Join(Tween tween)
    {
        if (Build() is { } s) s.manager.AddTween(s, s.lastAppendStart, tween, "Join");
        return this;
    }

    /// <summary>Adds a tween at a time of the timeline, in seconds from its start.</summary>
    public Sequence Insert(float atPosition, Tween tween)
    {
        if (Build() is { } s) s.manager.AddTween(s, MathF.Max(0f, atPosition), tween, "Insert");
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (Build() is { } s)
        {
            s.lastAppendStart = s.duration;
            s.duration += TweenManager.Seconds(interval);
        }
        return this;
    }

    /// <summary>Moves everything already in the timeline later by <paramref name="interval"/>.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (Build() is { } s) TweenManager.Shift(s, TweenManager.Seconds(interval));
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline; it fires once per repetition when the sequence
    /// reaches it.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Build() is { } s) TweenManager.AddCallback(s, s.duration, callback);
        return this;
    }

    TweenCore? Build()
    {
        var s = Live;
        if (s == null) return null;
        return s.manager.CanBuild(s) ? s : null;
    }

    public Tween ToTween() => _core == null ? default : new Tween(_core, _generation);

    public static implicit operator Tween(Sequence sequence) => sequence.ToTween();

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);

    public override string ToString() => Live is { } c ? $"Sequence({c.itemCount} entries, {c.duration} s)" : "Sequence(inactive)";
}
