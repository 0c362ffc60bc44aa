/*
 * Runs each fight at 60 fixed steps a second: monsters are placed on squares first, then the start
 * is given, then the host is stepped until the fight is decided. The controller's
 * copyMyMonsterList and copyEnemyMonsterList hold those still standing, so an emptied list tells
 * who lost. Lists taken before the start keep the fallen within reach of later checks. The
 * animation tests sample state names while the fight runs, because a finished fight no longer
 * shows the states passed through.
 */
using System.Globalization;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Whole fights in real stage scenes, from the start button to the moment one side has no monster standing:
/// the armies of the stage table against armies put on the board, with every monster's set-up, motion, death and
/// fall on the way.</summary>
public class FightTests
{
    /// <summary>Parses "a3:0 s2:10": kind (a melee, s ranged), tier, square.</summary>
    static List<GameObject> PlaceArmy(StageFight f, string army) =>
        army.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(m =>
        {
            // "a3:0" splits into "a3" and "0": the letter gives melee, the rest of the first part
            // tier 3, the second part square 0. A letter other than 'a' places a ranged monster.
            var parts = m.Split(':');
            return f.Place(parts[0][0] == 'a', int.Parse(parts[0][1..], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
        }).ToList();

    [Theory]
    [InlineData(3, "a3:0 s3:10", true)]
    [InlineData(30, "a6:1 a6:2 s6:12", true)]
    [InlineData(60, "a0:2", false)]
    [InlineData(120, "a2:1 s2:11", false)]
    [InlineData(120, "a8:1 a8:2 s8:11 s8:12", true)]
    public void A_stage_fight_runs_until_one_side_is_gone(int buildIndex, string army, bool playerWins)
    {
        using var f = new StageFight(buildIndex);
        var mine = PlaceArmy(f, army);
        // A separate list, so the enemies can still be examined after the fight, whatever the
        // controller does with its own.
        var enemies = f.Controller.enemyMonsterList.ToList();
        f.Start();
        f.RunToDecision();

        var gc = f.Controller;
        // Together the two checks demand exactly one empty side; a fight that wiped out both would
        // fail one of them.
        Assert.Equal(playerWins, gc.copyEnemyMonsterList.Count == 0);
        Assert.Equal(!playerWins, gc.copyMyMonsterList.Count == 0);
        var losers = playerWins ? enemies : mine;
        var winners = playerWins ? gc.copyMyMonsterList : gc.copyEnemyMonsterList;
        Assert.All(losers, m => Assert.Equal(0f, Hp(m)));
        Assert.All(winners, m => Assert.True(Hp(m) > 0f));
        // The fallen are gone 5 seconds after their death; the winners stay.
        f.Host.Step(5 * 60 + 2);
        Assert.All(losers, m => Assert.False(m.activeSelf, $"{m.name} is cleared away"));
        Assert.All(winners, m => Assert.True(m.activeSelf));
    }

    /// <summary>How far an angle of 0 to 360 degrees is from upright, either way.</summary>
    static float Tilt(float degrees) => MathF.Min(degrees, 360f - degrees);

    /// <summary>
    /// A missing melee component gives null and falls through to the ranged one; a health of 0 is
    /// not null, so a dead melee monster still reports 0.
    /// </summary>
    static float Hp(GameObject m) => m.GetComponent<AttackEnemyAI>()?.hp ?? m.GetComponent<ShotEnemyAI>()!.hp;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Monsters_set_up_with_their_side_rate_and_bar_colour_and_show_the_bar_only_while_fighting(bool melee)
    {
        using var f = new StageFight(5);
        var gc = f.Controller;
        var mine = f.Place(melee, 2, 6);
        // First throws if the stage has no enemy of the wanted kind, so the stage chosen must
        // field both.
        var enemy = gc.enemyMonsterList.First(e => (e.GetComponent<AttackEnemyAI>() != null) == melee);
        // The monsters take up their data and health in this step, so both are read only after it.
        f.Host.Step();
        foreach (var (monster, isEnemy) in new[] { (mine, false), (enemy, true) })
        {
            var data = melee ? monster.GetComponent<AttackEnemyAI>()!.monsterData! : monster.GetComponent<ShotEnemyAI>()!.monsterData!;
            // At this stage's rate of 0.9, an enemy with 100 health in its data starts with 90,
            // while a player's monster keeps all 100.
            Assert.Equal(isEnemy ? data.HP * 0.9f : data.HP, Hp(monster), 3);
            var bar = monster.transform.children.First(c => c.CompareTag("hpSilder"));
            var slider = bar.GetChild(0);
            Assert.False(slider.gameObject.activeSelf, "hidden before the fight");
            // The fill is reached by child order, so rearranging the bar's children breaks this
            // look-up.
            var fill = slider.GetChild(1).GetChild(0).GetComponent<Image>()!;
            Assert.Equal(isEnemy ? new Color(1, 0, 0, 1) : new Color(0, 0, 1, 1), fill.color);
        }
        f.Start();
        f.Host.Step(2);
        Assert.True(mine.transform.children.First(c => c.CompareTag("hpSilder")).GetChild(0).gameObject.activeSelf);
    }

    [Fact]
    public void A_melee_monster_idles_walks_strikes_and_cheers_and_its_victim_falls()
    {
        using var f = new StageFight(3);
        var gc = f.Controller;
        var hero = f.Place(true, 6, 2);
        var animator = hero.GetComponent<Animator>()!;
        var victims = gc.enemyMonsterList.Select(e => e.GetComponent<Animator>()!).ToList();
        // Seeded before the start, so "idle" is recorded even if the first step already leaves it.
        var seen = new HashSet<string> { animator.GetCurrentAnimatorStateInfo(0).name };
        var fallen = new HashSet<Animator>();
        var rig = hero.transform.Find(MonsterRig.RigPath)!;
        var legL = hero.transform.Find(MonsterRig.LegLPath)!;
        var legSwing = 0f;
        f.Start();
        // The condition doubles as the recorder: it notes states and leg swing each time it is
        // asked, and gives up after a minute of fight.
        f.Host.RunUntil(() =>
        {
            var state = animator.GetCurrentAnimatorStateInfo(0).name;
            seen.Add(state);
            // The greatest swing is kept, since the legs pass through upright on each stride; an
            // angle of 335 degrees counts as 25.
            if (state == "move") legSwing = MathF.Max(legSwing, Tilt(legL.localEulerAngles.X));
            foreach (var v in victims)
                if (v.GetCurrentAnimatorStateInfo(0).IsName("dead")) fallen.Add(v);
            return f.Decided;
        }, 60 * 60, "the fight to end");
        // The last victim's death decides the fight, and its animator may enter "dead" only
        // afterwards, hence another second and a second look.
        f.Host.Step(60);
        foreach (var v in victims)
            if (v.GetCurrentAnimatorStateInfo(0).IsName("dead")) fallen.Add(v);

        Assert.Contains("idle", seen);
        Assert.Contains("move", seen);
        Assert.Contains("attack", seen);
        Assert.True(legSwing > 20f, $"the legs swing while walking ({legSwing})");
        Assert.Equal(victims.Count, fallen.Count);
        // Called directly, so the cheer is tested apart from how the fight's end brings it about.
        hero.GetComponent<AttackEnemyAI>()!.Win();
        var bodyHeight = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Host.Step();
            // The peak is what counts, because a single sample could catch the winner back on the
            // ground.
            bodyHeight = MathF.Max(bodyHeight, rig.localPosition.Y);
        }
        Assert.Equal("win", animator.GetCurrentAnimatorStateInfo(0).name);
        Assert.True(bodyHeight > 0.3f, "the winner jumps for joy");
    }

    [Fact]
    public void A_ranged_monster_aims_fires_and_cheers_and_falls_when_beaten()
    {
        using var f = new StageFight(60);
        var archer = f.Place(false, 2, 7);
        var animator = archer.GetComponent<Animator>()!;
        var seen = new HashSet<string>();
        f.Start();
        f.Host.RunUntil(() =>
        {
            seen.Add(animator.GetCurrentAnimatorStateInfo(0).name);
            return f.Decided;
        }, 60 * 60, "the archer to be beaten");
        // Gives the death clip a second to lay the body down before its pose is read.
        f.Host.Step(60);
        Assert.Contains("attack", seen);
        Assert.Equal("dead", animator.GetCurrentAnimatorStateInfo(0).name);
        // Raised by a tenth of a unit as it dies, then laid down by the clip.
        Assert.Equal(0.1f, archer.transform.position.Y, 3);
        var rig = archer.transform.Find(MonsterRig.RigPath)!;
        // The clip turns the rig beneath the root, so the tilt is read there; lying at 90 or at
        // 270 degrees both give 90.
        Assert.True(Tilt(rig.localEulerAngles.X) > 60f, "it lies on its back");
    }
}
