namespace Mergefront.Game;

/// <summary>The battle mech: a bolt from its arm at 0.9 of every play of its clip.</summary>
public sealed class ShotHumanRobot : ClipShotBase
{
}
