namespace Mergefront.Game;

/// <summary>The tomahawk thrower: a spinning axe per pass through "Throw". It keeps throwing after victory if
/// the victory animation passes "Throw".</summary>
public sealed class ShotTomahawk : StateThrowShot
{
    private protected override void Launch(Bullet bullet) => bullet.TomahawkShot();
}
