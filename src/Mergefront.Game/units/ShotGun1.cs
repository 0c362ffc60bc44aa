namespace Mergefront.Game;

/// <summary>The gunner: a round from the muzzle at 0.9 of every play of its clip.</summary>
public sealed class ShotGun1 : ClipShotBase
{
}
