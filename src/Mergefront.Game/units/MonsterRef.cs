using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A monster object with the core of its fighting behaviour (melee or ranged) looked up once. Fighters and
/// projectiles keep one for their current target so that the per-frame tests do not search components.</summary>
internal struct MonsterRef
{
    GameObject? _obj;
    MonsterCore? _core;

    /// <summary>Points at <paramref name="obj"/>, looking its behaviour up only when it is a new object.</summary>
    public void Track(GameObject? obj)
    {
        if (ReferenceEquals(obj, _obj)) return;
        _obj = obj;
        _core = obj?.GetComponent<IMonster>()?.Core;
    }

    /// <summary>The monster is a melee one; false for a ranged one, for an object that is no monster, and for none.</summary>
    public readonly bool IsMelee => _core is { IsMelee: true };

    /// <summary>Whether the monster is still in the fight. One that carries no monster behaviour counts as
    /// fighting; no object at all does not.</summary>
    public readonly bool IsFighting => _obj != null && (_core == null || _core.isBattle);

    /// <summary>Whether it is a monster of the given kind that is still in the fight; anything else is not.</summary>
    public readonly bool IsFightingAs(bool melee) => _core != null && _core.IsMelee == melee && _core.isBattle;

    /// <summary>Hands a blow or a projectile to the monster; an object that is no monster takes nothing.</summary>
    public readonly void RecieveDamage(float damage, int audioIndex) => _core?.RecieveDamage(damage, audioIndex);
}
