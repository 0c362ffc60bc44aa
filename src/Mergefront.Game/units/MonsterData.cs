namespace Mergefront.Game;

/// <summary>The stats of one monster tier, shared by every copy of its template (melee and ranged alike).
/// Values are before the enemy rate; an enemy's behaviour scales its own health and damage.</summary>
public sealed class MonsterData
{
    /// <summary>Starting health.</summary>
    public float HP = 10f;

    /// <summary>Damage of one blow or one projectile.</summary>
    public float Attack = 2f;

    /// <summary>Name of the object pool that supplies a ranged monster's projectiles; melee monsters ignore it.</summary>
    public string bulletPoolName = "fire";
}
