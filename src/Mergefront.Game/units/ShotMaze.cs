namespace Mergefront.Game;

/// <summary>The mage: a spell from the orb at 0.9 of every play of its clip.</summary>
public sealed class ShotMaze : ClipShotBase
{
}
