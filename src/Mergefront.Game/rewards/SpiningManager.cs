using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The result screen's spin wheel: an arrow turning over wedges, each with its multiplier.</summary>
public sealed class SpiningManager : Behaviour
{
    /// <summary>The arrow's last angle, in whole degrees.</summary>
    public int finalAngle;

    /// <summary>Number of wedges.</summary>
    public int section;

    /// <summary>Angle of one wedge.</summary>
    public float totalAngle;

    /// <summary>Multiplier of each wedge, wedge 0 first (wedge i is centred on the angle i × <see cref="totalAngle"/>).</summary>
    public int[] prizeAmount = [];

    /// <summary>The rotating pointer.</summary>
    public GameObject? arrow;

    /// <summary>Seconds per full turn of the arrow.</summary>
    public float spinSpeed = 10f;

    /// <summary>The arrow is turning and the multiplier follows it.</summary>
    public bool isRun = true;

    /// <summary>The multiplier under the arrow.</summary>
    public int amount = 1;
}
