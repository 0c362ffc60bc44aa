namespace Mergefront.Game;

/// <summary>One figure for the strength of an army, so two armies can be set side by side: the square root of the
/// army's total health times its total damage per second. In a fight where everyone hits someone, the time an army
/// needs to wear the other down goes with the other's health over its own damage rate, so the side with the larger
/// health-times-damage product wins; the root keeps the figure in step with the army's size (two equal armies
/// together are twice as strong, not four times). The enemy rate scales an enemy's health and blows alike, so it
/// scales the figure once.</summary>
public static class ArmyPower
{
    /// <summary>One standing monster: its starting health, the damage of one blow or projectile, and blows or
    /// projectiles per second.</summary>
    public readonly record struct Unit(float HP, float Attack, float AttacksPerSecond);

    /// <summary>The power of <paramref name="army"/>, its health and damage multiplied by <paramref name="rate"/>
    /// (the enemy rate for an enemy army, 1 for the player's). An empty army has none.</summary>
    public static double Of(IEnumerable<Unit> army, float rate = 1f)
    {
        ArgumentNullException.ThrowIfNull(army);
        ArgumentOutOfRangeException.ThrowIfNegative(rate);
        double health = 0;
        double damage = 0;
        foreach (var u in army)
        {
            if (u.HP < 0 || u.Attack < 0 || u.AttacksPerSecond < 0)
                throw new ArgumentOutOfRangeException(nameof(army), u, "a monster's health, attack and rate are never negative");
            health += u.HP;
            damage += (double)u.Attack * u.AttacksPerSecond;
        }
        return rate * Math.Sqrt(health * damage);
    }
}
