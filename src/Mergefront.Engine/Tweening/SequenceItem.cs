namespace Mergefront.Engine;

/// <summary>One entry of a sequence's timeline: a nested tween, or a callback (zero length).</summary>
internal struct SequenceItem
{
    public float start;
    public float span;
    public TweenCore? tween;
    public Action? callback;

    /// <summary>Local time last applied to the nested tween; NaN before the first time.</summary>
    public float last;

    /// <summary>The callback fired, or the nested tween reached its end, in the current repetition.</summary>
    public bool done;
}
