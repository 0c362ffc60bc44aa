using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The army power (<see cref="ArmyPower"/>) of the game's own monsters: health and attack from
/// data/monsters.json, blows per second from the attack clips. A melee monster strikes once per play of its attack
/// clip at animator speed 1; a ranged weapon fires once per play of its attack (or of its throw and its take-prop)
/// with the weapon's animator at 1.4 times speed.</summary>
public static class MonsterPower
{
    /// <summary>Speed the ranged weapons set on their animator.</summary>
    const float WeaponAnimatorSpeed = 1.4f;

    /// <summary>The rate enemies are weakened by outside the first lesson.</summary>
    public const float EnemyRate = 0.9f;

    /// <summary>Blows or projectiles per second of a monster of <paramref name="tier"/>.</summary>
    public static float AttacksPerSecond(bool melee, int tier)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tier);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(tier, MonsterTable.TierCount);
        if (melee) return 1f / MonsterClips.MeleeAttackLength;
        var weapon = MonsterTable.Weapons[tier];
        var seconds = weapon switch
        {
            "ShotKnif" => MonsterClips.KnifeLength,
            "ShotArrow" => MonsterClips.SpearThrowLength + MonsterClips.SpearTakeLength,
            "ShotTomahawk" => MonsterClips.TomahawkThrowLength + MonsterClips.TomahawkTakeLength,
            "ShotBow" => MonsterClips.BowLength,
            "ShotBigAxe" => MonsterClips.BigAxeLength,
            _ => MonsterClips.ShooterLength(weapon),
        };
        return WeaponAnimatorSpeed / seconds;
    }

    /// <summary>A monster of the given kind and tier as <see cref="ArmyPower"/> counts it.</summary>
    public static ArmyPower.Unit Unit(bool melee, int tier)
    {
        var record = (melee ? MonsterTable.LoadEmbedded().attack : MonsterTable.LoadEmbedded().shot)[tier];
        return new ArmyPower.Unit(record.HP, record.Attack, AttacksPerSecond(melee, tier));
    }

    /// <summary>The power of a stage's enemy army as it stands at the start, the enemy rate included.</summary>
    public static double Of(StageRecord stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        return ArmyPower.Of(stage.enemies.Select(e => Unit(e.IsMelee, e.tier)), EnemyRate);
    }

    /// <summary>The power of a player's board given as (melee, tier) pairs.</summary>
    public static double Of(IEnumerable<(bool melee, int tier)> board) =>
        ArmyPower.Of(board.Select(m => Unit(m.melee, m.tier)));
}
