namespace Mergefront.Game;

/// <summary>The spear thrower: a spear (half a second of life) per pass through "Throw".</summary>
public sealed class ShotArrow : StateThrowShot
{
    private protected override void Launch(Bullet bullet) => bullet.ArrowShot(true);

    /// <summary>Stops throwing and hides the spear in the hand.</summary>
    public override void Win()
    {
        AnimOn = false;
        propToThrow?.gameObject.SetActive(false);
    }
}
