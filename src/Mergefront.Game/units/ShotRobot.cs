using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The war robot: a shot at 0.9 of every play of its clip; on victory it puts its gun away.</summary>
public sealed class ShotRobot : ClipShotBase
{
    /// <summary>The gun model, hidden on victory.</summary>
    public GameObject? robotGun;

    public override void Win()
    {
        robotGun?.SetActive(false);
        base.Win();
    }
}
