using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A monster object with its fighting behaviour looked up once: the melee one when it has it, else the
/// ranged one. Fighters keep one for their current target so that the per-frame tests do not search components.</summary>
internal struct MonsterRef
{
    GameObject? _obj;
    AttackEnemyAI? _melee;
    ShotEnemyAI? _ranged;

    /// <summary>Points at <paramref name="obj"/>, looking its behaviours up only when it is a new object.</summary>
    public void Track(GameObject? obj)
    {
        if (ReferenceEquals(obj, _obj)) return;
        _obj = obj;
        _melee = obj?.GetComponent<AttackEnemyAI>();
        _ranged = _melee == null ? obj?.GetComponent<ShotEnemyAI>() : null;
    }

    public readonly bool IsMelee => _melee != null;

    /// <summary>Whether the monster is still in the fight. One that carries neither behaviour counts as fighting;
    /// no object at all does not.</summary>
    public readonly bool IsFighting
    {
        get
        {
            if (_obj == null) return false;
            if (_melee != null) return _melee.isBattle;
            if (_ranged != null) return _ranged.isBattle;
            return true;
        }
    }

    /// <summary>Hands a blow or a projectile to the monster's behaviour (melee first).</summary>
    public readonly void RecieveDamage(float damage, int audioIndex)
    {
        if (_melee != null) _melee.RecieveDamage(damage, audioIndex);
        else _ranged?.RecieveDamage(damage, audioIndex);
    }
}
