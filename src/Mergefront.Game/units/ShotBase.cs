using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Base of every ranged weapon. The monster's <see cref="ShotEnemyAI"/> arms it (target, damage, sound,
/// projectile pool) and switches it on; from then on the weapon watches the monster's animation and releases a
/// projectile when its signal comes. Every weapon does nothing per frame while <see cref="AnimOn"/> is false.</summary>
public abstract class ShotBase : Behaviour
{
    /// <summary>Switched on when the monster arms the weapon, off at the monster's death.</summary>
    public bool AnimOn;

    public GameObject? target;

    /// <summary>Damage per projectile, the enemy rate already applied.</summary>
    public float attack;

    public AudioManager? audioManager;

    /// <summary>Index of the firing sound.</summary>
    public int shotSE;

    /// <summary>The monster's projectile pool.</summary>
    public ObjectPool? pool;

    /// <summary>The monster has won. The base does nothing; most weapons stop firing.</summary>
    public virtual void Win() { }

    /// <summary>A projectile from the pool placed at a world position, filled in with this weapon's target,
    /// damage and pool.</summary>
    private protected Bullet? TakeBullet(Transform template, Vector3 position) => Take(template, position, null);

    /// <summary>A projectile from the pool placed at a world pose, filled in like <see cref="TakeBullet(Transform, Vector3)"/>.</summary>
    private protected Bullet? TakeBullet(Transform template, Vector3 position, Quaternion rotation) =>
        Take(template, position, rotation);

    Bullet? Take(Transform template, Vector3 position, Quaternion? rotation)
    {
        if (pool == null) return null;
        var shot = pool.Spawn(template);
        shot.position = position;
        if (rotation is { } r) shot.rotation = r;
        var bullet = shot.GetComponent<Bullet>();
        if (bullet == null) return null;
        bullet.target = target;
        bullet.damage = attack;
        bullet.pool = pool;
        return bullet;
    }

    private protected void PlayShotSE() => audioManager?.PlaySE(shotSE);
}
