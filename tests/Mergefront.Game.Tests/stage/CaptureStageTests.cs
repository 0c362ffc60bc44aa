/*
 * Opens capture stages by name and drives them with recording keys or a touch, checking that the
 * scripted events happen and that the stage is never decided. OpenCapture installs the stage,
 * plays it and finds the MovieControl that handles the keys. The tests then follow the
 * controller's lists: myMonsterList and enemyMonsterList hold the sides as placed, while the copy
 * lists hold those standing in the fight and lose members as they fall. Steps are counted in
 * frames, 60 to a second.
 */
using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class CaptureStageTests
{
    /// <summary>
    /// The caller owns the returned run and has to dispose of it. MovieControl is looked up after
    /// Play, when the capture scene is the active one.
    /// </summary>
    static (GameRun run, GameController gc, MovieControl keys) OpenCapture(string name)
    {
        var run = new GameRun();
        Assert.True(CaptureStages.TryInstall(run.World, name, out var error), error);
        var gc = run.Play();
        var keys = run.World.FindObjectOfType<MovieControl>()!;
        return (run, gc, keys);
    }

    /// <summary>
    /// A melee monster answers through AttackEnemyAI; without that component the lookup falls
    /// through to ShotEnemyAI. An object with neither makes the call throw, so callers pass
    /// monsters only.
    /// </summary>
    static float Hp(GameObject m) => m.GetComponent<AttackEnemyAI>()?.hp ?? m.GetComponent<ShotEnemyAI>()!.hp;

    [Fact]
    public void A_capture_stage_opens_by_name_in_place_of_its_stand_in_and_is_never_in_the_play_order()
    {
        using var run = new GameRun();
        Assert.False(CaptureStages.TryInstall(run.World, "nope", out var error));
        Assert.Contains("boss, bonus", error);
        // The refused name has left the build list as it was, with the normal stage still at index
        // 30.
        Assert.Equal("Stage030", run.World.buildList[30].name);

        var (capture, gc, keys) = OpenCapture("boss");
        using (capture)
        {
            // The capture scene runs under the index of the stage it stands for, though its name
            // is its own.
            Assert.Equal(BonusTable.LoadEmbedded().Capture("boss")!.standsFor, capture.World.activeScene.buildIndex);
            Assert.Equal("Capture_boss", capture.World.activeScene.name);
            Assert.True(gc.movieMode && gc.screenShotMode);
            Assert.False(gc.startFightUI!.activeSelf);
            Assert.NotEmpty(keys.ui);
            Assert.Equal(gc.enemyMonsterList, keys.enemy);
            // The shop can afford everything on camera two seconds in.
            capture.Host.RunUntil(() => gc.money == 10000000, 3 * 60, "the capture money");
        }
    }

    /// <summary>
    /// The order of keys matters: B does nothing until C has started the fight, because the list it
    /// acts on is empty before that.
    /// </summary>
    [Fact]
    public void The_recording_keys_start_the_fight_hide_the_interface_and_drop_a_side_but_never_decide_the_stage()
    {
        var (run, gc, keys) = OpenCapture("boss");
        using var _ = run;
        var keyboard = run.Host.keys;
        // Keeps only entries with a fighting component, since Hp would throw on others. The
        // snapshot also outlives their removal from the fight list.
        var mine = gc.myMonsterList.Where(m => m.GetComponent<AttackEnemyAI>() != null || m.GetComponent<ShotEnemyAI>() != null).ToList();
        Assert.NotEmpty(mine);

        // B before the fight: nobody is standing in the fight yet, so nothing happens.
        keyboard.Press(Key.B);
        run.Host.Step();
        Assert.Empty(keys.myMonster);
        Assert.All(mine, m => Assert.True(Hp(m) > 0));

        keyboard.Press(Key.V);
        run.Host.Step();
        Assert.All(keys.ui, go => Assert.False(go.activeSelf));
        keyboard.Press(Key.V);
        run.Host.Step();
        Assert.All(keys.ui, go => Assert.True(go.activeSelf));

        keyboard.Press(Key.C);
        run.Host.Step();
        Assert.True(gc.isFight);

        keyboard.Press(Key.B);
        run.Host.Step();
        // The keys hold the controller's own list object, not an equal copy, so removals from the
        // fight show up in both.
        Assert.Same(gc.copyMyMonsterList, keys.myMonster);
        run.Host.Step(5);
        Assert.All(mine, m => Assert.Equal(0f, Hp(m)));
        Assert.DoesNotContain(gc.copyMyMonsterList, mine.Contains);

        keyboard.Press(Key.N);
        run.Host.Step(5);
        Assert.All(gc.enemyMonsterList, m => Assert.Equal(0f, Hp(m)));
        Assert.Empty(gc.copyEnemyMonsterList);

        // Both sides are now down; four seconds more give a win, a loss or the spin time to appear
        // if anything still decided the stage.
        run.Host.Step(4 * 60);
        Assert.False(gc.gameEnd);
        Assert.False(gc.isSpin);
    }

    [Fact]
    public void After_the_bonus_merge_the_scripted_sequence_runs_step_by_step_and_the_stage_stays_open()
    {
        var (run, gc, _) = OpenCapture("bonus");
        using var __ = run;
        var giant = gc.afterMergeMonsterForMovie!;
        run.Host.RunUntil(() => gc.alreadyBonusStart, 10, "the bonus set-up");
        // The labels are shown but not written in a capture stage: each carries its own number from the start.
        Assert.All(gc.myMonsterList.Concat(gc.enemyMonsterList), m =>
        {
            var label = m.GetComponent<AttackEnemyAI>()?.bonusText ?? m.GetComponent<ShotEnemyAI>()!.bonusText!;
            Assert.True(label.gameObject.activeInHierarchy);
            Assert.Equal(gc.TierNumber(m).ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        });
        // The merge result stands for a moment at the start, then waits hidden.
        Assert.True(giant.activeSelf);
        // 70 frames are a little over a second, enough for the opening display of the giant to
        // end.
        run.Host.Step(70);
        Assert.False(giant.activeSelf);

        var line = gc.myMonsterList.Take(1).ToList();
        var p = run.Host.pointer;
        // The touch aims 0.9 above the monster's origin, at its body rather than at its feet.
        p.Press(run.Host.ToScreen(line[0].transform.position + new Vector3(0, 0.9f, 0)));
        run.Host.Step();
        p.Release();
        run.Host.RunUntil(() => giant.activeSelf, 2 * 60, "the merged giant");

        // 1: the player's melee monsters walk at the capture speed; the giant grows for scaleUpTime, then t1.
        Assert.All(gc.myMonsterList.Select(m => m.GetComponent<AttackEnemyAI>()).OfType<AttackEnemyAI>(),
            ai => Assert.Equal(gc.speedMonsterForMovie, ai.moveSpeed));
        Assert.False(gc.isFight);
        // RunUntil returns the frames it took. If scaleUpTime and t1 added up to 1.5 s, the fight
        // would have to start between frames 87 and 93.
        var frames = run.Host.RunUntil(() => gc.isFight, 3 * 60, "the scripted fight start");
        Assert.InRange(frames, (gc.scaleUpTime + gc.t1) * 60 - 3, (gc.scaleUpTime + gc.t1) * 60 + 3);

        // 3 and 4: t2 later every melee boss strikes once.
        var bosses = gc.copyEnemyMonsterList.Select(m => m.GetComponent<AttackEnemyAI>()!).ToList();
        Assert.All(bosses, b => Assert.False(b.alreadyMovieBossAttack));
        // The cast drops any part of a frame, and the two extra frames make up for that and for
        // the frame in which the strike begins.
        run.Host.Step((int)(gc.t2 * 60) + 2);
        Assert.All(bosses, b => Assert.True(b.alreadyMovieBossAttack));

        // 5: t3 later the player's side falls, without its health being touched.
        var mine = gc.copyMyMonsterList.Select(m => m.GetComponent<AttackEnemyAI>()).OfType<AttackEnemyAI>().ToList();
        Assert.NotEmpty(mine);
        Assert.All(mine, m => Assert.False(m.dead));
        run.Host.Step((int)(gc.t3 * 60) + 2);
        Assert.All(mine, m => Assert.True(m.dead));
        Assert.DoesNotContain(gc.copyMyMonsterList, m => m.GetComponent<AttackEnemyAI>() != null);

        // 6: the bosses cheer, and the stage is never decided.
        run.Host.Step((int)(gc.t4 * 60) + 3 * 60);
        Assert.False(gc.gameEnd);
        Assert.True(gc.isFight);
    }
}
