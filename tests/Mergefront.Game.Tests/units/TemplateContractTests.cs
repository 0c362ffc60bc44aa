/*
 * Checks the built monster and projectile templates against what the fighting code reads from
 * them, without opening a stage. One MonsterTable feeds the projectile templates, and both feed a
 * player set and an enemy set; the tests share these through static fields, so a test may read a
 * template but must not change it. Most tests are theories run for the four pairings in Sides,
 * with Templates picking the list. The list index is the tier, from 0 to 10, for templates and
 * stats records alike.
 */
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The 22 monster templates of each side hold what the fighting behaviours, the board and the weapons look
/// for: tag, layer, stats, collider, animator parameters and states, the health bar's layout, the outline, and
/// weapon parts that exist where the clips move them.</summary>
public class TemplateContractTests
{
    /// <summary>
    /// Static initialisers run in the order they are written, so the table has to stay above the
    /// projectiles, and the projectiles above both monster sets. Moved below its users, a field
    /// would still be null when they are built.
    /// </summary>
    static readonly MonsterTable Table = MonsterTable.LoadEmbedded();
    static readonly ProjectileTemplates Projectiles = new(Table);
    static readonly MonsterTemplateSet Player = MonsterTemplates.Create(enemy: false, Projectiles);
    static readonly MonsterTemplateSet Enemy = MonsterTemplates.Create(enemy: true, Projectiles);

    public static TheoryData<bool, bool> Sides => new() { { false, true }, { false, false }, { true, true }, { true, false } };

    /// <summary>
    /// The "is var" pattern matches whatever it is given, so it only names the chosen set, and
    /// melee alone decides between the two lists.
    /// </summary>
    static IReadOnlyList<GameObject> Templates(bool enemy, bool melee) =>
        (enemy ? Enemy : Player) is var set && melee ? set.attack : set.shot;

    [Theory]
    [MemberData(nameof(Sides))]
    public void Every_tier_is_tagged_layered_and_faces_the_other_side(bool enemy, bool melee)
    {
        var templates = Templates(enemy, melee);
        Assert.Equal(11, templates.Count);
        for (var tier = 0; tier < 11; tier++)
        {
            var t = templates[tier];
            // Tags count from 1 while tiers count from 0: melee tier 0 is "attack1" and ranged
            // tier 10 is "shot11".
            Assert.Equal((melee ? "attack" : "shot") + (tier + 1), t.tag);
            Assert.Equal(enemy ? 14 : 13, t.layer);
            var collider = t.GetComponent<CapsuleCollider>();
            Assert.NotNull(collider);
            Assert.False(collider.isTrigger);
            Assert.True(collider.height > 1f && collider.radius > 0.3f, $"{t.name}: a body to be struck and shot");
            Assert.NotNull(t.GetComponent<Outline>());
            Assert.False(t.GetComponent<Outline>()!.enabled);
            // Forward is +z for the player's side and -z for the enemy's.
            var forward = System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitZ, t.transform.rotation);
            Assert.Equal(enemy ? -1f : 1f, forward.Z, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void Every_tier_carries_its_stats_and_behaviour(bool enemy, bool melee)
    {
        var records = melee ? Table.attack : Table.shot;
        var templates = Templates(enemy, melee);
        for (var tier = 0; tier < 11; tier++)
        {
            var t = templates[tier];
            var r = records[tier];
            // A missing behaviour makes this null just as missing data would, so the next
            // assertion covers both.
            var data = melee ? t.GetComponent<AttackEnemyAI>()?.monsterData : t.GetComponent<ShotEnemyAI>()?.monsterData;
            Assert.NotNull(data);
            Assert.Equal(r.HP, data.HP);
            Assert.Equal(r.Attack, data.Attack);
            if (melee)
            {
                var ai = t.GetComponent<AttackEnemyAI>()!;
                // WeaponTests tells melee from ranged monsters by which of the two behaviours is
                // present, so a melee template must not carry the ranged one.
                Assert.Null(t.GetComponent<ShotEnemyAI>());
                Assert.Equal(enemy, ai.isEnemy);
                Assert.Equal(r.attackRange, ai.attackRange);
                Assert.Equal(r.moveSpeed, ai.moveSpeed);
                Assert.Equal(SoundBank.IndexOf(r.attackSE), ai.attackSEIndex);
                Assert.Null(t.GetComponent<ShotBase>());
            }
            else
            {
                var ai = t.GetComponent<ShotEnemyAI>()!;
                Assert.Equal(enemy, ai.isEnemy);
                Assert.Equal(SoundBank.IndexOf(r.attackSE), ai.attackSEIndex);
                var weapons = t.components.OfType<ShotBase>().ToList();
                // OfType also finds subclasses of ShotBase, and Single fails on none or on two.
                // The table holds class names, so renaming a weapon class means changing
                // MonsterTable.Weapons too.
                Assert.Equal(MonsterTable.Weapons[tier], Assert.Single(weapons).GetType().Name);
                Assert.Contains(r.bulletPoolName!, Projectiles.ByPool.Keys);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_health_bar_is_laid_out_where_the_behaviours_look_for_it(bool enemy, bool melee)
    {
        foreach (var t in Templates(enemy, melee))
        {
            // First throws when no child has the tag, so a missing bar shows up as an exception
            // and not as a failed assertion. The tag string has to match letter for letter.
            var bar = t.transform.children.First(c => c.CompareTag("hpSilder"));
            Assert.Equal(RenderMode.WorldSpace, bar.GetComponent<Canvas>()!.renderMode);
            var slider = bar.GetChild(0).GetComponent<Slider>();
            Assert.NotNull(slider);
            // Children are reached by position: the bar's child 0 is the slider, its child 1 the
            // label, and the fill is child 0 of the slider's child 1. Inserting a sibling before
            // one of them breaks the lookup.
            var fill = slider.transform.GetChild(1).GetChild(0);
            Assert.NotNull(fill.GetComponent<Image>());
            Assert.Same(fill.GetComponent<RectTransform>(), slider.fillRect);
            var label = bar.GetChild(1).GetComponent<Text>();
            Assert.NotNull(label);
            Assert.False(label.gameObject.activeSelf);
            // Over the head, not inside it.
            Assert.True(bar.localPosition.Y > t.GetComponent<CapsuleCollider>()!.height, $"{t.name}: the bar floats over the head");
        }
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_animator_has_the_parameters_and_states_the_behaviours_and_weapons_use(bool enemy, bool melee)
    {
        var templates = Templates(enemy, melee);
        for (var tier = 0; tier < 11; tier++)
        {
            var t = templates[tier];
            var controller = t.GetComponent<Animator>()!.runtimeAnimatorController;
            Assert.NotNull(controller);
            // The sequences are compared in order, so this fixes the parameters' number and order
            // as well as their names.
            Assert.Equal(["move", "attack", "dead", "win"], controller.parameters.Select(p => p.name));
            var states = controller.states.Select(s => s.name).ToList();
            Assert.Contains("dead", states);
            Assert.Contains("win", states);
            // Melee is tested first, so the ranged weapon table is not consulted for melee tiers.
            // Two throwers split their attack into Throw and TakeProp; the other ranged tiers need
            // a state called attack.
            if (melee || MonsterTable.Weapons[tier] is not ("ShotArrow" or "ShotTomahawk")) Assert.Contains("attack", states);
            else
            {
                Assert.Contains("Throw", states);
                Assert.Contains("TakeProp", states);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void Every_curve_of_every_clip_drives_a_part_of_the_monster(bool enemy, bool melee)
    {
        foreach (var t in Templates(enemy, melee))
        {
            var controller = t.GetComponent<Animator>()!.runtimeAnimatorController!;
            foreach (var state in controller.states)
            {
                foreach (var curve in state.clip!.curves)
                {
                    // A curve names its target by a path from the monster's root, so renaming or
                    // reparenting a rig part without changing its clips makes Find come back empty
                    // here.
                    var target = t.transform.Find(curve.path);
                    Assert.True(target != null, $"{t.name}: clip \"{state.clip.name}\" drives \"{curve.path}\", which is missing");
                    if (curve.property == AnimatedProperty.BlendShapeWeight)
                        Assert.NotNull(target.GetComponent<SkinnedMeshRenderer>());
                }
            }
        }
    }

    [Fact]
    public void Weapon_parts_are_parts_of_their_own_monster_and_the_markers_are_the_ones_the_clips_move()
    {
        foreach (var t in Player.shot.Concat(Enemy.shot))
        {
            var weapon = t.GetComponent<ShotBase>()!;
            // The root itself counts as inside and null as outside, so an unset part fails with
            // the monster's name in the message.
            bool Inside(Transform? part) => part != null && (part == t.transform || part.IsChildOf(t.transform));
            // The first two cases match base classes and take in their subclasses. A weapon
            // outside the four cases reaches default and fails, so a new kind of weapon needs a
            // case here.
            switch (weapon)
            {
                case ClipShotBase clip:
                    Assert.True(Inside(clip.startPos), $"{t.name}: muzzle");
                    Assert.Same(t.GetComponent<Animator>(), clip.animator);
                    Assert.NotNull(clip.wizardTemplate!.GetComponent<Bullet>());
                    Assert.True(clip.wizardTemplate.childCount > 0, $"{t.name}: the effect child the launch shows");
                    if (clip is ShotRobot robot) Assert.True(Inside(robot.robotGun?.transform), $"{t.name}: gun");
                    break;
                case PropThrowShot thrower:
                    // Being a child of the hand is how "held" is read here and in
                    // WeaponRhythmTests, so the template has to start that way.
                    Assert.True(Inside(thrower.propToThrow) && thrower.propToThrow!.parent == thrower.hand, $"{t.name}: prop in hand");
                    Assert.NotNull(thrower.propToThrow.GetComponent<MeshRenderer>());
                    Assert.Same(t.GetComponent<Animator>(), Assert.Single(thrower.animatorList));
                    Assert.NotNull(thrower.arrowTemplate!.GetComponent<Bullet>());
                    if (thrower is ShotKnif knife) Assert.Same(t.transform.Find(MonsterRig.RetargeterPath), knife.retargeter);
                    break;
                case ShotBow bow:
                    // The two markers must not be swapped: the arrow hand's height times the shot,
                    // and the bow hand's depth bends the string.
                    Assert.Same(t.transform.Find(MonsterRig.ArrowHandRetargeterPath), bow.arrowHandRetargeter);
                    Assert.Same(t.transform.Find(MonsterRig.BowHandRetargeterPath), bow.bowHandRetargeter);
                    Assert.True(Inside(bow.arrowToDraw) && Inside(bow.arrowToShoot), $"{t.name}: arrows");
                    Assert.NotNull(bow.bow!.GetComponent<SkinnedMeshRenderer>());
                    Assert.True(bow.speed > 0);
                    break;
                case ShotBigAxe axe:
                    Assert.Same(t.transform.Find(MonsterRig.RetargeterPath), axe.retargeter);
                    Assert.True(axe.propToSpin!.parent == axe.hand, $"{t.name}: axe in hand");
                    Assert.NotNull(axe.propToSpin.GetComponent<Bullet>());
                    var box = axe.propToSpin.GetComponent<BoxCollider>()!;
                    Assert.True(box.isTrigger);
                    // The axe is its own projectile and carries the Bullet itself, so its trigger
                    // box starts switched off to keep an axe in the hand from striking.
                    Assert.False(box.enabled);
                    Assert.True(axe.translationSpeed > 0);
                    break;
                default:
                    Assert.Fail($"{t.name}: unexpected weapon {weapon.GetType().Name}");
                    break;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_tier_is_bigger_and_stronger_than_the_one_below(bool melee)
    {
        var templates = melee ? Player.attack : Player.shot;
        var records = melee ? Table.attack : Table.shot;
        // Starts at 1 because tier 0 has nothing below it. Height must grow by more than 4 per
        // cent a step: above a body of 2.00, the next has to exceed 2.08.
        for (var tier = 1; tier < 11; tier++)
        {
            // Silhouettes differ (a wizard's hat, a squat robot), so size is the standing height, headgear included.
            Assert.True(templates[tier].GetComponent<CapsuleCollider>()!.height >
                        templates[tier - 1].GetComponent<CapsuleCollider>()!.height * 1.04f, $"tier {tier} is taller");
            Assert.True(records[tier].HP > records[tier - 1].HP && records[tier].Attack > records[tier - 1].Attack,
                $"tier {tier} is stronger");
        }
    }

    [Fact]
    public void Projectiles_fly_straight_and_catch_only_by_trigger()
    {
        // The pool name doubles as the failure message, so a failing projectile can be told from
        // the others.
        foreach (var (pool, p) in Projectiles.ByPool)
        {
            var body = p.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            Assert.False(body.useGravity, pool);
            Assert.True(p.GetComponent<SphereCollider>()!.isTrigger, pool);
            Assert.True(p.GetComponent<Bullet>()!.speed > 0, pool);
        }
    }
}
