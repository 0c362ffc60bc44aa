namespace Mergefront.Engine;

/// <summary>How a repeating tween starts its next repetition.</summary>
public enum LoopType
{
    /// <summary>Every repetition starts again from the start values.</summary>
    Restart,

    /// <summary>Repetitions alternate forwards and backwards.</summary>
    Yoyo,

    /// <summary>Every repetition continues from where the last ended, by the same change.</summary>
    Incremental,
}
