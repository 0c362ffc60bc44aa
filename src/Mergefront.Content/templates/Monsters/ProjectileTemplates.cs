using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The projectile templates of the monster table, one per pool: a <see cref="Bullet"/> with the table's
/// speed and hit sound, a rigid body that flies straight (no gravity), a trigger ball that catches the target, and
/// its look. <see cref="CreatePools"/> gives each its named pool in a stage.</summary>
public sealed class ProjectileTemplates
{
    readonly Dictionary<string, GameObject> _byPool = new(StringComparer.Ordinal);

    public ProjectileTemplates(MonsterTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var p in table.projectiles)
        {
            var go = new GameObject("Projectile " + p.pool);
            var radius = ProjectileLooks.Build(go, p.look);
            var bullet = go.AddComponent<Bullet>();
            bullet.speed = p.speed;
            bullet.attackSEIndex = SoundBank.IndexOf(p.hitSE);
            go.AddComponent<Rigidbody>().useGravity = false;
            var s = go.transform.localScale;
            var ball = go.AddComponent<SphereCollider>();
            ball.isTrigger = true;
            // The ball grows with the largest axis of the look's scale; the look gives its radius in world units.
            ball.radius = radius / MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            _byPool[p.pool] = go;
        }
    }

    public GameObject this[string pool] => _byPool[pool];

    public IReadOnlyDictionary<string, GameObject> ByPool => _byPool;

    /// <summary>One pool per projectile, named as the stats records name it, with a few copies ready.</summary>
    public void CreatePools(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var (pool, template) in _byPool) world.pools.CreatePool(pool, template, preload: 4);
    }
}
