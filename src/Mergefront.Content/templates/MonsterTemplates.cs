using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The monster templates of one side, by kind and tier, with their tags.</summary>
public sealed record MonsterTemplateSet(IReadOnlyList<GameObject> attack, IReadOnlyList<GameObject> shot);

/// <summary>Builds the monster templates from the monster table: one per kind and tier, tagged "attack1".."attack11"
/// and "shot1".."shot11", on the physics layer of their side (13 the player's, 14 the enemy's), facing the other
/// side. Each carries its fighting behaviour (melee, or ranged with its tier's weapon), its stats, an animator
/// playing the kind's controller, a capsule collider, a soft shadow, an outline and, as a direct child, its health
/// bar.</summary>
public static class MonsterTemplates
{
    public const int PlayerLayer = 13;
    public const int EnemyLayer = 14;

    /// <summary>Knives and spears fly as spears, which live half a second: fast enough to cross the arena in that
    /// time rather than fade halfway.</summary>
    const float KnifeSpeed = 18f;
    const float SpearSpeed = 20f;

    /// <summary>Height in world units of a figure of size 1.</summary>
    const float ReferenceHeight = 1.7f;

    public static readonly IReadOnlyList<string> AttackTags =
        Enumerable.Range(1, StageLayout.TopTier + 1).Select(i => "attack" + i).ToArray();

    public static readonly IReadOnlyList<string> ShotTags =
        Enumerable.Range(1, StageLayout.TopTier + 1).Select(i => "shot" + i).ToArray();

    /// <summary>The templates of one side, and the projectile templates their weapons take from the pools.</summary>
    public static MonsterTemplateSet Create(bool enemy, ProjectileTemplates projectiles)
    {
        ArgumentNullException.ThrowIfNull(projectiles);
        var table = MonsterTable.LoadEmbedded();
        var set = new MonsterTemplateSet(
            Enumerable.Range(0, MonsterTable.TierCount).Select(t => Build(table, true, t, enemy, projectiles)).ToArray(),
            Enumerable.Range(0, MonsterTable.TierCount).Select(t => Build(table, false, t, enemy, projectiles)).ToArray());
        if (!enemy)
        {
            LookFit.Order(set.attack.Select(m => m.transform.Find(MonsterRig.RigPath)!).ToList());
            LookFit.Order(set.shot.Select(m => m.transform.Find(MonsterRig.RigPath)!).ToList());
        }
        return set;
    }

    public static GameObject Build(MonsterTable table, bool melee, int tier, bool enemy, ProjectileTemplates projectiles)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(projectiles);
        var record = (melee ? table.attack : table.shot)[tier];
        var root = new GameObject((melee ? "Attack" : "Shot") + (tier + 1) + " " + record.name + (enemy ? " (enemy)" : ""))
        {
            tag = (melee ? AttackTags : ShotTags)[tier],
            layer = enemy ? EnemyLayer : PlayerLayer,
        };
        // The enemy looks towards the player's side (-z), the player towards the enemy's (+z).
        if (enemy) root.transform.localRotation = Mathx.Euler(0, 180, 0);

        var look = record.look;
        var model = new GameObject(MonsterRig.Model);
        model.transform.SetParent(root.transform, false);
        var kit = new LookKit(look, enemy);
        var body = melee ? MeleeLooks.Build(model.transform, look, kit) : RangedLooks.Build(model.transform, record.weapon!, look, kit);
        // The table's size is the figure's height in units of 1.7, headgear included, so that each tier stands taller
        // than the one below whatever its silhouette (a tall hat counts; a squat robot is made bigger).
        var s = look.scale * ReferenceHeight / body.height;
        model.transform.localScale = new Vector3(s);
        // The player's figures stand fitted to their squares on the board and take their full size when the fight
        // starts, before any of them moves: projectiles leave from the props in the hands, so the fight must see the
        // figure exactly as the table makes it.
        var full = body.height * s;
        var standing = full;
        if (!enemy)
        {
            var stance = root.AddComponent<BoardSize>();
            standing = LookFit.Fit(body, s, tier);
            stance.rig = body.rig;
        }
        if (look.glow != null) Aura(model.transform, kit, body, s);
        Base(model.transform, kit, s);

        // The animator first, so the weapons read the markers as this frame's pose has put them.
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = melee ? MonsterClips.Melee : MonsterClips.Ranged(record.weapon!);

        var data = new MonsterData { HP = record.HP, Attack = record.Attack, bulletPoolName = record.bulletPoolName ?? "fire" };
        var se = SoundBank.IndexOf(record.attackSE);
        if (melee)
        {
            var ai = root.AddComponent<AttackEnemyAI>();
            ai.monsterData = data;
            ai.isEnemy = enemy;
            ai.attackRange = record.attackRange;
            ai.moveSpeed = record.moveSpeed;
            ai.attackSEIndex = se;
        }
        else
        {
            var ai = root.AddComponent<ShotEnemyAI>();
            ai.monsterData = data;
            ai.isEnemy = enemy;
            ai.attackSEIndex = se;
            Weapon(root, record, body, animator, table, projectiles);
        }

        var collider = root.AddComponent<CapsuleCollider>();
        var width = MathF.Max(body.halfWidth, 0.45f) * s;
        collider.height = body.height * s;
        collider.radius = MathF.Min(width, collider.height / 2);
        collider.center = new Vector3(0, collider.height / 2, 0);
        root.AddComponent<ContactShadow>().radius = width * 1.15f;
        root.AddComponent<Outline>().outlineWidth = 0.05f + 0.01f * tier;

        HealthBar.Build(root.transform, full + 0.45f, 1f + tier * 0.06f, enemy ? null : tier, standing - full);
        return root;
    }

    /// <summary>The top tiers shine: a soft ring of their glow colour under the feet, no wider than the square.</summary>
    static void Aura(Transform model, LookKit kit, MonsterBody body, float size)
    {
        var across = MathF.Min(body.halfWidth * 3f, AuraAcross / size);
        var ring = Shapes.Part(model, "Aura", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0),
            new Vector3(across, 0.02f, across), kit.glow);
        ring.sharedMaterial = new Material(kit.glow.color.WithAlpha(0.55f)) { unlit = true };
    }

    /// <summary>World width of a top tier's glow ring: inside the square of 2.</summary>
    const float AuraAcross = 1.9f;

    /// <summary>World width of the side's disc under every figure.</summary>
    const float BaseAcross = 1.3f;

    /// <summary>A disc in the side's colour under the feet, with a pale rim, so even the smallest figure stands out
    /// from the grass and the sand and shows whose it is.</summary>
    static void Base(Transform model, LookKit kit, float size)
    {
        var rim = Shapes.Part(model, "BaseRim", PrimitiveShape.Cylinder, new Vector3(0, 0.012f / size, 0),
            new Vector3(BaseAcross / size, 0.02f / size, BaseAcross / size), kit.baseRim);
        Shapes.Part(model, "Base", PrimitiveShape.Cylinder, new Vector3(0, 0.02f / size, 0),
            new Vector3(BaseAcross * 0.86f / size, 0.024f / size, BaseAcross * 0.86f / size), kit.baseDisc);
    }

    static void Weapon(GameObject root, MonsterRecord record, MonsterBody body, Animator animator, MonsterTable table,
        ProjectileTemplates projectiles)
    {
        var weapon = record.weapon!;
        var pool = record.bulletPoolName!;
        Transform Marker(string name) => MonsterRig.Marker(body.model, name);
        switch (weapon)
        {
            case "ShotKnif":
                {
                    var w = root.AddComponent<ShotKnif>();
                    Thrower(w, body, animator, projectiles[pool], KnifeSpeed);
                    w.retargeter = Marker(MonsterRig.Retargeter);
                    break;
                }
            case "ShotArrow":
                Thrower(root.AddComponent<ShotArrow>(), body, animator, projectiles[pool], SpearSpeed);
                break;
            case "ShotTomahawk":
                Thrower(root.AddComponent<ShotTomahawk>(), body, animator, projectiles[pool], table.Projectile(pool).speed);
                break;
            case "ShotBow":
                {
                    var w = root.AddComponent<ShotBow>();
                    w.bow = body.bow;
                    w.arrowHandRetargeter = Marker(MonsterRig.ArrowHandRetargeter);
                    w.bowHandRetargeter = Marker(MonsterRig.BowHandRetargeter);
                    w.arrowToDraw = body.arrowToDraw;
                    w.arrowToShoot = body.arrowToShoot;
                    w.bowNewTemplate = projectiles[pool].transform;
                    w.speed = table.Projectile(pool).speed;
                    w.animatorList.Add(animator);
                    break;
                }
            case "ShotBigAxe":
                {
                    var w = root.AddComponent<ShotBigAxe>();
                    var axe = body.prop!;
                    var bullet = axe.gameObject.AddComponent<Bullet>();
                    bullet.attackSEIndex = SoundBank.IndexOf(table.bigAxe.hitSE);
                    var box = axe.gameObject.AddComponent<BoxCollider>();
                    box.isTrigger = true;
                    box.center = new Vector3(0, 0.8f, 0.15f);
                    box.size = new Vector3(0.5f, 1.7f, 0.9f);
                    // Off in the hand; each throw arms it for one hit.
                    box.enabled = false;
                    w.retargeter = Marker(MonsterRig.Retargeter);
                    w.propToSpin = axe;
                    w.hand = body.handR;
                    w.translationSpeed = table.bigAxe.translationSpeed;
                    w.endPositionOffset = V(table.bigAxe.endPositionOffset);
                    w.returningPositionOffset = V(table.bigAxe.returningPositionOffset);
                    w.animatorList.Add(animator);
                    break;
                }
            default:
                {
                    ClipShotBase w = weapon switch
                    {
                        "ShotWizard" => root.AddComponent<ShotWizard>(),
                        "ShotMaze" => root.AddComponent<ShotMaze>(),
                        "ShotGun1" => root.AddComponent<ShotGun1>(),
                        "ShotGun2" => root.AddComponent<ShotGun2>(),
                        "ShotHumanRobot" => root.AddComponent<ShotHumanRobot>(),
                        "ShotRobot" => root.AddComponent<ShotRobot>(),
                        _ => throw new InvalidDataException($"monsters.json: no weapon class \"{weapon}\""),
                    };
                    w.wizardTemplate = projectiles[pool].transform;
                    w.startPos = body.muzzle;
                    w.animator = animator;
                    if (w is ShotRobot robot) robot.robotGun = body.robotGun;
                    break;
                }
        }
    }

    static void Thrower(PropThrowShot w, MonsterBody body, Animator animator, GameObject projectile, float speed)
    {
        w.arrowTemplate = projectile.transform;
        w.propToThrow = body.prop;
        w.hand = body.handR;
        w.speed = speed;
        w.animatorList.Add(animator);
    }

    static Vector3 V(float[] v) => new(v[0], v[1], v[2]);
}
