namespace Mergefront.Game;

/// <summary>The heavy gunner: a round from the muzzle at 0.9 of every play of its clip.</summary>
public sealed class ShotGun2 : ClipShotBase
{
}
