namespace Mergefront.Engine;

/// <summary>How an <see cref="AnimationCurve"/> passes from one key to the next.</summary>
public enum CurveInterpolation
{
    /// <summary>A straight line between keys.</summary>
    Linear,

    /// <summary>A smooth curve through the keys that never overshoots them: between two keys the value stays
    /// within their range, and a key that is a peak or a flat stretch stays flat.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}
