namespace Mergefront.Engine;

/// <summary>How a rotation tween reaches its target Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way from the current rotation to the target (never more than 180 degrees).</summary>
    Fast,

    /// <summary>Each Euler angle runs numerically from its current value (0 to 360) to the target, so a target of
    /// -360 about z makes one full clockwise turn.</summary>
    FastBeyond360,
}
