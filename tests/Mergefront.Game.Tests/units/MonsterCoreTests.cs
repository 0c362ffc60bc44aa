using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>What the melee and the ranged monster share through one core, where the two kinds still differ: the bar
/// turned to the camera (whole, or by its slider), the fall, the copy of a monster that has already woken, and how
/// fighters and projectiles see their target.</summary>
public class MonsterCoreTests
{
    static float Gap(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * 180f / MathF.PI;

    static Transform Bar(GameObject monster) => monster.transform.children.First(c => c.CompareTag("hpSilder"));

    static GameObject EnemyOfKind(StageFight f, bool melee) =>
        f.Controller.enemyMonsterList.First(e => (e.GetComponent<AttackEnemyAI>() != null) == melee);

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_melee_bar_turns_whole_to_the_camera_and_a_ranged_one_only_by_its_slider_before_and_during_the_fight(
        bool melee, bool enemy)
    {
        using var f = new StageFight(5);
        var monster = enemy ? EnemyOfKind(f, melee) : f.Place(melee, 2, 6);
        var bar = Bar(monster);
        var slider = bar.GetChild(0);
        var camera = f.World.mainCamera!.transform;

        f.Host.Step();
        var facing = melee ? bar : slider;
        Assert.True(Gap(camera.rotation, facing.rotation) < 0.01f, "placed: it faces the camera");
        // A ranged monster's bar root keeps the body's turn, so its number label does too.
        if (!melee) Assert.True(Gap(camera.rotation, bar.rotation) > 10f, "the ranged bar root is not turned");
        var (rootTurn, sliderTurn) = (bar.localRotation, slider.localRotation);

        // In the fight (its fight step held, so that the body does not turn after the bar in the same frame) the
        // camera's turn by its rig is followed; a monster that steps before the rig sees it a frame later.
        if (monster.GetComponent<AttackEnemyAI>() is { } brute) brute.BattleStart();
        else monster.GetComponent<ShotEnemyAI>()!.BattleStart();
        f.World.behaviours.OfType<VirtualCamera>().Single().transform.rotation = Mathx.Euler(35f, 20f, 0f);
        f.Host.Step(2);
        Assert.True(slider.gameObject.activeSelf, "the bar shows in the fight");
        Assert.True(Gap(camera.rotation, facing.rotation) < 0.01f, "fighting: it faces the camera");
        Assert.Equal(melee ? sliderTurn : rootTurn, melee ? slider.localRotation : bar.localRotation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_beaten_melee_monster_falls_by_its_clip_or_by_its_rotation_and_is_cleared_away_after_5_seconds(bool noDeadAnim)
    {
        using var f = new StageFight(3);
        var monster = f.Place(true, 2, 2);
        var ai = monster.GetComponent<AttackEnemyAI>()!;
        var animator = monster.GetComponent<Animator>()!;
        ai.noDeadAnim = noDeadAnim;
        ai.deadRot = new Vector3(90f, 0f, 0f);
        ai.deadRotTime = 0.5f;
        f.Start();
        f.Host.Step();
        ai.hp = 0f;

        f.Host.Step();
        Assert.True(ai.dead);
        Assert.False(ai.isBattle);
        Assert.False(Bar(monster).gameObject.activeSelf, "the bar goes at once");
        Assert.DoesNotContain(monster, f.Controller.copyMyMonsterList);
        Assert.False(animator.GetBool("move") || animator.GetBool("attack"));
        Assert.Equal(!noDeadAnim, animator.GetBool("dead"));

        f.Host.Step(40);
        var fallen = Gap(Mathx.Euler(90f, 0f, 0f), monster.transform.localRotation) < 0.5f;
        Assert.Equal(noDeadAnim, fallen);
        // Deactivated 5 seconds after the frame of its death, not before.
        f.Host.Step(5 * 60 - 41 - 2);
        Assert.True(monster.activeSelf);
        f.Host.Step(4);
        Assert.False(monster.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_of_a_woken_monster_takes_its_values_of_the_moment_but_keeps_its_health_and_bar_to_itself(bool melee)
    {
        using var f = new StageFight(5);
        var monster = f.Place(melee, 3, 6);
        f.Host.Step();
        var original = (IMonster)(melee ? monster.GetComponent<AttackEnemyAI>()! : monster.GetComponent<ShotEnemyAI>()!);
        original.Core.RecieveDamage(original.Core.maxHp / 4, 0);

        var copyObject = Cloner.Clone(monster);
        var copy = (IMonster)(melee ? copyObject.GetComponent<AttackEnemyAI>()! : copyObject.GetComponent<ShotEnemyAI>()!);
        var (was, wasBar) = (original.Core, original.Core.hpSilder!);
        var now = copy.Core;

        Assert.NotSame(was, now);
        Assert.Equal((was.hp, was.maxHp, was.isEnemy, was.gameController), (now.hp, now.maxHp, now.isEnemy, now.gameController));
        Assert.Same(Bar(copyObject), now.bar);
        Assert.Same(Bar(copyObject).GetChild(0).GetComponent<Slider>(), now.hpSilder);

        now.RecieveDamage(now.maxHp / 4, 0);
        Assert.Equal(0.5f, now.hpSilder!.value, 3);
        Assert.Equal((0.75f * was.maxHp, 0.75f), (was.hp, wasBar.value));
    }

    /// <summary>A monster object of the named kind outside any scene: "melee", "ranged", "plain" (no monster behaviour) or
    /// "none" (no object).</summary>
    static GameObject? Thing(string kind, bool fighting)
    {
        if (kind == "none") return null;
        var obj = new GameObject(kind);
        if (kind == "plain") return obj;
        var ai = (IMonster)(kind == "melee" ? obj.AddComponent<AttackEnemyAI>() : obj.AddComponent<ShotEnemyAI>());
        ai.Core.hp = ai.Core.maxHp = 10f;
        ai.Core.isBattle = fighting;
        return obj;
    }

    [Theory]
    [InlineData("melee", true, true, true, true, false)]
    [InlineData("melee", false, true, false, false, false)]
    [InlineData("ranged", true, false, true, false, true)]
    [InlineData("ranged", false, false, false, false, false)]
    // Something that is no monster counts as fighting for a fighter's target test, never for a projectile's.
    [InlineData("plain", false, false, true, false, false)]
    [InlineData("none", false, false, false, false, false)]
    public void A_monster_reference_sees_the_kind_and_the_fight_of_what_it_tracks_and_hands_it_the_blows(
        string kind, bool fighting, bool melee, bool inFight, bool inFightAsMelee, bool inFightAsRanged)
    {
        var obj = Thing(kind, fighting);
        var other = Thing(kind == "melee" ? "ranged" : "melee", !fighting)!;
        var m = new MonsterRef();
        // Tracked after another monster, so that a stale look-up would show.
        m.Track(other);
        m.Track(obj);

        Assert.Equal((melee, inFight, inFightAsMelee, inFightAsRanged), (m.IsMelee, m.IsFighting, m.IsFightingAs(true), m.IsFightingAs(false)));
        m.RecieveDamage(4f, 0);
        var core = obj?.GetComponent<IMonster>()?.Core;
        if (core != null) Assert.Equal(6f, core.hp);
        Assert.Equal(10f, other.GetComponent<IMonster>()!.Core.hp);
    }
}
