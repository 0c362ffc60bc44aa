/*
 * Takes vibration requests by strength, with one implementation that ignores them.
 */
namespace Mergefront.Engine;

public enum ImpactStrength { Light, Medium, Heavy }

/// <summary>The vibration motor (or its stand-in).</summary>
public interface IHaptics
{
    bool canVibrate { get; }

    void Impact(ImpactStrength strength);
}

public sealed class NoHaptics : IHaptics
{
    public bool canVibrate => false;

    /// <summary>
    /// Does nothing, so calling it without checking canVibrate has no effect.
    /// </summary>
    public void Impact(ImpactStrength strength) { }
}
