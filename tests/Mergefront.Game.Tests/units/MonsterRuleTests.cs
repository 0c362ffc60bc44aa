/*
 * Sets up small, controlled fights inside real stages: surplus enemies are stripped away, the
 * player's monsters placed, and targets held still or given huge health so that only the rule
 * under test decides the result. Most tests begin the fight through the normal start, but the rate
 * test fills the controller's lists and flags by hand so that a single monster attacks. Checks
 * then compare health, targets and states after a known number of steps, 60 to the second.
 */
using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The fighting rules of the two monster behaviours in a real stage: the enemy rate, the nearest-opponent
/// rule and its ties, blows in time with the attack clip, and retargeting when a target falls.</summary>
public class MonsterRuleTests
{
    /// <summary>Keeps only the enemies <paramref name="keep"/> picks, in that order.</summary>
    static List<GameObject> KeepEnemies(StageFight f, Func<GameObject, bool> keep)
    {
        var gc = f.Controller;
        // The ToList is needed because the loop removes from the very list it searches.
        foreach (var e in gc.enemyMonsterList.Where(e => !keep(e)).ToList())
        {
            e.SetActive(false);
            gc.enemyMonsterList.Remove(e);
        }
        // This is the controller's live list, not a copy, so a caller who wants a lasting choice
        // must copy it before trimming again.
        return gc.enemyMonsterList;
    }

    static bool IsMelee(GameObject m) => m.GetComponent<AttackEnemyAI>() != null;

    [Theory]
    [InlineData(1, 0.7f)]
    [InlineData(5, 0.9f)]
    [InlineData(77, 0.9f)]
    public void An_enemys_health_and_blows_are_scaled_by_the_enemy_rate_and_the_players_are_not(int buildIndex, float rate)
    {
        using var f = new StageFight(buildIndex);
        // Trimmed twice: first to the melee enemies, then to the one picked from them. ToList
        // fixes the pick before the second call changes the list.
        var enemy = KeepEnemies(f, IsMelee).Take(1).ToList();
        KeepEnemies(f, enemy.Contains);
        var brute = enemy[0].GetComponent<AttackEnemyAI>()!;
        var mine = f.Place(false, 3, 2).GetComponent<ShotEnemyAI>()!;
        // Health is scaled during set-up, so it can be compared only after a step.
        f.Host.Step();
        Assert.Equal(brute.monsterData!.HP * rate, brute.hp, 2);
        Assert.Equal(mine.monsterData!.HP, mine.hp);
        // The player's monster survives any one blow; the brute's target cannot run away.
        mine.hp = mine.maxHp = 1e4f;
        // Disabled, the target neither walks nor shoots back; isBattle must be set by hand, since
        // a ranged monster without it is not seen as fighting.
        mine.enabled = false;
        mine.isBattle = true;
        f.Controller.copyMyMonsterList = new List<GameObject> { mine.gameObject };
        f.Controller.copyEnemyMonsterList = new List<GameObject> { brute.gameObject };
        f.Controller.isFight = true;
        brute.BattleStart();
        f.Host.RunUntil(() => mine.hp < mine.maxHp, 20 * 60, "the first blow");
        // The run stops at the first loss of health, so the difference is one blow: an attack of
        // 10 at rate 0.7 takes 7.
        Assert.Equal(brute.monsterData.Attack * rate, mine.maxHp - mine.hp, 2);
    }

    [Fact]
    public void Of_two_opponents_as_near_the_earlier_in_the_list_is_chosen_and_none_at_a_million_units()
    {
        using var f = new StageFight(5);
        var gc = f.Controller;
        var a = f.Place(true, 0, 0);
        var b = f.Place(true, 0, 4);
        // Both stand 3 units from the origin, so only their order in the list can decide.
        a.transform.position = new Vector3(-3, 0, 0);
        b.transform.position = new Vector3(3, 0, 0);
        gc.copyMyMonsterList = new List<GameObject> { a, b };
        Assert.Same(a, gc.GetNearMyMonster(Vector3.Zero));
        gc.copyMyMonsterList = new List<GameObject> { b, a };
        Assert.Same(b, gc.GetNearMyMonster(Vector3.Zero));
        // From x = -1 the distances are 2 to a and 4 to b, so the nearer wins although b comes
        // first.
        Assert.Same(a, gc.GetNearMyMonster(new Vector3(-1, 0, 0)));
        // A lone opponent at this distance is not chosen at all; the result is null, just as for
        // an empty list.
        a.transform.position = new Vector3(1000000, 0, 0);
        gc.copyMyMonsterList = new List<GameObject> { a };
        Assert.Null(gc.GetNearMyMonster(Vector3.Zero));
        gc.copyMyMonsterList = new List<GameObject>();
        Assert.Null(gc.GetNearMyMonster(Vector3.Zero));
    }

    [Fact]
    public void A_blow_lands_once_per_play_of_the_attack_clip_just_past_nine_tenths_of_it()
    {
        using var f = new StageFight(3);
        var target = KeepEnemies(f, IsMelee)[0].GetComponent<AttackEnemyAI>()!;
        var hero = f.Place(true, 4, 2);
        var ai = hero.GetComponent<AttackEnemyAI>()!;
        var animator = hero.GetComponent<Animator>()!;
        f.Start();
        // A target that stays put keeps the hero in its attack state, and the huge health outlasts
        // all eight seconds of blows.
        target.moveSpeed = 0f;
        target.hp = target.maxHp = 1e6f;
        var blowsAt = new List<float>();
        var last = target.hp;
        for (var i = 0; i < 8 * 60; i++)
        {
            f.Host.Step();
            // Health is compared after every single step, so the clip time read here belongs to
            // the frame in which the blow landed.
            if (target.hp < last)
            {
                var info = animator.GetCurrentAnimatorStateInfo(0);
                Assert.Equal("attack", info.name);
                blowsAt.Add(info.normalizedTime);
            }
            last = target.hp;
        }
        Assert.True(blowsAt.Count >= 4, $"{blowsAt.Count} blows");
        // normalizedTime goes on counting over repeated plays, so the third blow (k = 2) must fall
        // between 2.9 and 2.925: one frame of 1/60 and half a frame to spare.
        for (var k = 0; k < blowsAt.Count; k++)
        {
            // Within a frame past k + 0.9 (the clip is one second long and plays at speed 1).
            Assert.InRange(blowsAt[k], k + 0.9f, k + 0.9f + 1.5f / 60f);
        }
        // preTime keeps step with the blows dealt, one for each play of the clip.
        Assert.Equal(blowsAt.Count, ai.preTime);
    }

    [Fact]
    public void A_melee_monster_whose_animator_never_reaches_the_attack_state_never_deals_a_blow()
    {
        using var f = new StageFight(3);
        var target = KeepEnemies(f, IsMelee)[0].GetComponent<AttackEnemyAI>()!;
        var hero = f.Place(true, 4, 2);
        // Declares the four switches but has no "attack" state, so turning "attack" on leads the
        // animator nowhere.
        var walkOnly = new AnimatorController("walk only");
        walkOnly.AddBool("move").AddBool("attack").AddBool("dead").AddBool("win");
        walkOnly.AddState("idle");
        walkOnly.AddState("move");
        walkOnly.AddTransition("idle", "move").When("move");
        hero.GetComponent<Animator>()!.runtimeAnimatorController = walkOnly;
        f.Start();
        target.moveSpeed = 0f;
        f.Host.Step(6 * 60);
        // Shows that the hero did reach its target, so the untouched health comes from the missing
        // clip and not from distance.
        Assert.Equal(AttackEnemyAI.MoveState.ATTACK, hero.GetComponent<AttackEnemyAI>()!.state);
        Assert.Equal(target.maxHp, target.hp);
    }

    [Fact]
    public void When_its_target_falls_a_monster_turns_to_the_nearest_survivor_at_once()
    {
        using var f = new StageFight(17);
        var gc = f.Controller;
        // Two enemies are needed, one to fall and one to turn to; with fewer, the Single below
        // would throw.
        var enemies = KeepEnemies(f, IsMelee).Take(2).ToList();
        KeepEnemies(f, enemies.Contains);
        var hero = f.Place(true, 2, 2).GetComponent<AttackEnemyAI>()!;
        var archer = f.Place(false, 2, 12).GetComponent<ShotEnemyAI>()!;
        foreach (var e in enemies) e.GetComponent<AttackEnemyAI>()!.moveSpeed = 0f;
        f.Start();
        f.Host.RunUntil(() => hero.state == AttackEnemyAI.MoveState.ATTACK, 20 * 60, "the hero reaching a target");
        var first = hero.target!;
        var other = enemies.Single(e => e != first);
        // Both attackers must share the first target, or its fall would not test the archer's
        // change of target.
        Assert.Same(first, archer.target);
        // The target falls: it reports its death in its own step, and the next step of each attacker goes for the
        // survivor.
        first.GetComponent<AttackEnemyAI>()!.hp = 0f;
        f.Host.Step(2);
        Assert.DoesNotContain(first, gc.copyEnemyMonsterList);
        Assert.Same(other, hero.target);
        Assert.Equal(AttackEnemyAI.MoveState.MOVE, hero.state);
        Assert.Same(other, archer.target);
        // The weapon holds a target of its own, which must change along with the archer's or its
        // shots would still go to the fallen.
        Assert.Same(other, archer.GetComponent<ShotBase>()!.target);
        // With nobody left the monsters stand down: "attack" and "move" off, back to searching.
        other.GetComponent<AttackEnemyAI>()!.hp = 0f;
        f.Host.Step(3);
        Assert.Equal(AttackEnemyAI.MoveState.SEARCH, hero.state);
        Assert.Equal(ShotEnemyAI.MoveState.SEARCH, archer.state);
        var animator = hero.GetComponent<Animator>()!;
        // "dead" is checked too, to show that the hero stands down alive.
        Assert.False(animator.GetBool("move") || animator.GetBool("attack") || animator.GetBool("dead"));
    }
}
