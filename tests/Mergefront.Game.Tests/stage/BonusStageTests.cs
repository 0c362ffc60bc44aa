/*
 * Plays bonus stages with a simulated pointer and checks the drawn line, the merge into the giant,
 * the fight after it and the army kept in the save. Tests open a stage and wait for
 * alreadyBonusStart; Draw then turns square numbers into screen points through Aim and On. Lifting
 * the pointer closes the line, and some frames later its monsters are gone, the giant has joined
 * the player's list and isFight is set. The saved army is read from NotDestryDataMerge, apart from
 * the monsters of the bonus scene. The last test reads only the embedded tables.
 */
using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The first bonus stage (build index 10) as shipped: twelve monsters stand on every square but 3, 7 and
/// 11, melee on 0, 5, 6, 9 and 10, ranged on the others; one step of the line reaches a neighbour, diagonals
/// included, never two squares across.</summary>
public class BonusStageTests
{
    const int BonusStage = 10;

    /// <summary>
    /// Each square neighbours the one before it, so the whole path joins: two melee monsters, then
    /// a ranged one.
    /// </summary>
    static readonly int[] LineSquares = [5, 0, 1];
    /// <summary>
    /// Also a chain of neighbours, sharing only square 1 with the other path; its first monster is
    /// melee, the other two ranged.
    /// </summary>
    static readonly int[] RetrySquares = [6, 1, 2];

    /// <summary>
    /// Finds the active monster within 0.01 of the square's centre, height ignored. Single throws
    /// when none or several match, so look monsters up before a merge moves and hides them.
    /// </summary>
    static GameObject On(GameController gc, int square)
    {
        var at = StageLayout.PlayerSquare(square);
        return gc.myMonsterList.Single(m => m.activeSelf && Vector2.Distance(new(m.transform.position.X, m.transform.position.Z),
            new(at.X, at.Z)) < 0.01f);
    }

    /// <summary>Where to touch a monster: the middle of its body on the screen.</summary>
    static Vector2 Aim(GameRun run, GameController gc, int square)
    {
        // Empty ground: the sand beside the board, with no monster in front of it.
        if (square < 0) return run.Host.ToScreen(StageLayout.PlayerSquare(5) + new Vector3(-2.6f, 0f, 0f));
        var monster = On(gc, square);
        // Aims 0.9 above the root, which lies at the feet, so that the touch lands on the body.
        return run.Host.ToScreen(monster.transform.position + new Vector3(0, 0.9f, 0));
    }

    /// <summary>Presses on the first square of the path, drags over the others, a frame each, and lifts.</summary>
    static void Draw(GameRun run, GameController gc, params int[] path)
    {
        var p = run.Host.pointer;
        // All the points are worked out before the press, so nothing the drag sets off can shift a
        // later target.
        var points = path.Select(s => Aim(run, gc, s)).ToArray();
        p.Press(points[0]);
        run.Host.Step();
        foreach (var point in points.Skip(1))
        {
            p.Move(point);
            run.Host.Step();
        }
        p.Release();
        // The release needs a frame of its own before the game reacts to it; callers check the
        // closed line right after this step.
        run.Host.Step();
    }

    /// <summary>
    /// The line-up is not ready on the opening frame, so this waits up to ten frames for the
    /// set-up; touching or looking up monsters earlier would be too soon.
    /// </summary>
    static GameController OpenBonus(GameRun run)
    {
        var gc = run.Open(BonusStage);
        run.Host.RunUntil(() => gc.alreadyBonusStart, 10, "the bonus set-up");
        return gc;
    }

    [Fact]
    public void The_draw_hint_sits_over_the_board_and_under_every_pop_up_panel()
    {
        using var run = new GameRun();
        var gc = OpenBonus(run);
        var canvas = gc.beforeFightUI!.transform.parent!;
        // Siblings under one canvas draw in index order, the higher over the lower, so comparing
        // indexes tells which covers which.
        int Place(string name) => canvas.Find(name)!.GetSiblingIndex();

        var hint = Place("BonusHint");
        Assert.True(hint > Place("BeforeFightUI"));
        foreach (var panel in new[] { "OfflineEarn", "SettingPanel", "CardListUI", "SpinUI", "NotAdPanel" })
            Assert.True(hint < Place(panel), panel + " draws over the hint");
    }

    [Fact]
    public void The_bonus_stage_shows_its_caption_tier_numbers_and_no_shop()
    {
        using var run = new GameRun();
        var gc = OpenBonus(run);

        Assert.True(gc.specialMode);
        Assert.Equal("BONUS LEVEL", gc.levelText!.text);
        Assert.False(gc.moneyUI!.activeSelf);
        Assert.False(gc.cardButtonUI!.activeSelf);
        Assert.False(gc.startFightUI!.activeSelf);
        Assert.False(gc.buyAttackButtonUI!.activeSelf || gc.buyShotButtonUI!.activeSelf ||
                     gc.movieAttackButtonUI!.activeSelf || gc.movieShotButtonUI!.activeSelf);
        Assert.Equal(12, gc.myMonsterList.Count);
        // The board of a bonus stage holds none of them: they are the scene's, not the saved army.
        Assert.All(gc.squares, s => Assert.Null(s.monster));
        // One and a half pitches lets a diagonal step through, about 1.41 pitches, and refuses two
        // squares straight across, which is 2.
        Assert.Equal(StageLayout.Pitch * 1.5f, gc.lineAllowDis, 3);

        // Keeps only objects with one of the two fighter components, since the label is read from
        // whichever of them the monster has.
        var fighters = gc.myMonsterList.Concat(gc.enemyMonsterList)
            .Where(m => m.GetComponent<AttackEnemyAI>() != null || m.GetComponent<ShotEnemyAI>() != null).ToList();
        Assert.True(fighters.Count >= gc.myMonsterList.Count);
        foreach (var monster in fighters)
        {
            var label = monster.GetComponent<AttackEnemyAI>()?.bonusText ?? monster.GetComponent<ShotEnemyAI>()!.bonusText!;
            Assert.True(label.gameObject.activeInHierarchy, monster.name + " shows its number");
            Assert.Equal((gc.TierNumber(monster)).ToString(System.Globalization.CultureInfo.InvariantCulture), label.text);
        }
        // Two known squares pin the numbers themselves; the loop above only shows that label and
        // TierNumber agree.
        Assert.Equal(4, gc.TierNumber(On(gc, 9)));
        Assert.Equal(1, gc.TierNumber(On(gc, 0)));
        Assert.False(gc.afterMergeMonsterForMovie!.activeSelf);
    }

    [Theory]
    // path of squares (-1: empty ground), the line it draws
    [InlineData(new[] { 0 }, new[] { 0 })]                     // a line of a single monster
    [InlineData(new[] { 0, 1, 0 }, new[] { 0, 1 })]            // dragging back over a monster on the line
    [InlineData(new[] { 0, 1, 2, 1, 0 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0, 2, 1, 2 }, new[] { 0, 1, 2 })]      // too far: skipped, the line goes on from 0
    [InlineData(new[] { 0, 6, 12, 13 }, new[] { 0, 6, 12, 13 })] // diagonal steps are within reach
    [InlineData(new[] { 0, 12, 10, 5, 10 }, new[] { 0, 5, 10 })] // 12 and 10 are out of reach of 0; 10 is of 5
    public void The_line_takes_monsters_in_order_within_one_step_of_the_last(int[] path, int[] expected)
    {
        using var run = new GameRun();
        var gc = OpenBonus(run);
        // Looked up before drawing, while the monsters still stand active on their squares.
        var wanted = expected.Select(s => On(gc, s)).ToList();

        Draw(run, gc, path);

        Assert.True(gc.alreadyLine);
        // Names go first so that a failure reads clearly; the next check then demands the very
        // same objects in the same order.
        Assert.Equal(wanted.Select(m => m.name), gc.lineObj.Select(m => m.name));
        Assert.Equal(wanted, gc.lineObj);
        // Right after the lift the count and the ribbon are already reset, while lineObj still
        // holds the monsters waiting to be merged.
        Assert.Equal(0, gc.lineCount);
        Assert.Equal(0, gc.lineRenderer!.positionCount);
    }

    [Fact]
    public void Lifting_the_finger_flies_the_line_together_grows_the_giant_and_starts_the_fight()
    {
        using var run = new GameRun();
        var gc = OpenBonus(run);
        var line = LineSquares.Select(s => On(gc, s)).ToArray();
        var others = gc.myMonsterList.Except(line).ToList();
        // The mean of the three starting positions is where the line must meet, so it is taken
        // before anything moves.
        var centre = line.Aggregate(Vector3.Zero, (a, m) => a + m.transform.position) / 3f;
        var giant = gc.afterMergeMonsterForMovie!;
        // Read before the merge, because the giant grows when it appears and must end at this same
        // scale.
        var giantScale = giant.transform.localScale;

        // While drawing, the ribbon runs through each monster; melee ones light up, ranged ones do not.
        var p = run.Host.pointer;
        // Steps the pointer by hand instead of calling Draw, because the ribbon and the outlines
        // have to be checked while the finger is still down.
        p.Press(Aim(run, gc, 5));
        run.Host.Step();
        p.Move(Aim(run, gc, 0));
        run.Host.Step();
        p.Move(Aim(run, gc, 1));
        run.Host.Step();
        Assert.Equal(3, gc.lineRenderer!.positionCount);
        Assert.Equal(line.Select(m => m.transform.position), Enumerable.Range(0, 3).Select(gc.lineRenderer.GetPosition));
        // The fallback values let a monster without an Outline pass, so only an outline that is
        // present is judged. Squares 5 and 0 are melee, square 1 is ranged.
        Assert.True(line[0].GetComponent<Outline>()?.enabled ?? true);
        Assert.True(line[1].GetComponent<Outline>()?.enabled ?? true);
        Assert.False(line[2].GetComponent<Outline>()?.enabled ?? false);
        Assert.False(gc.isFight);

        p.Release();
        run.Host.RunUntil(() => gc.isFight, 3 * 60, "the fight after the merge");

        Assert.All(line, m =>
        {
            Assert.False(m.activeSelf);
            Assert.Equal(centre.X, m.transform.position.X, 3);
            Assert.Equal(centre.Z, m.transform.position.Z, 3);
        });
        // Every vanished monster is out of the player's lists before the fight counts them.
        Assert.Equal(others.Append(giant), gc.myMonsterList);
        Assert.Equal(gc.myMonsterList, gc.copyMyMonsterList);
        Assert.True(giant.activeSelf);
        Assert.Empty(gc.lineObj);

        // Gives the giant 70 frames to finish growing before its size is compared with the scale
        // in the bonus table.
        run.Host.Step(70);
        Assert.Equal(giantScale.X, giant.transform.localScale.X, 3);
        Assert.Equal(giantScale, new Vector3(BonusTable.LoadEmbedded().Giant.scale));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_monster_joining_rings_and_the_merge_and_the_giant_sound_unless_sound_is_off(bool soundOn)
    {
        using var run = new GameRun();
        var gc = OpenBonus(run);
        gc.audioManager!.soundOn = soundOn;
        var started = new List<string>();
        // Subscribes after the stage has opened, so clips started during the opening are not
        // recorded.
        run.World.audio.ClipStarted += clip => started.Add(clip.name);

        Draw(run, gc, LineSquares);
        run.Host.RunUntil(() => gc.isFight, 3 * 60, "the fight after the merge");
        // Two more frames catch a clip that starts together with the fight.
        run.Host.Step(2);

        // Three monsters ring once each, then come one gather and one giant sound. With sound off
        // the list must be empty, so no clip may even start.
        var expected = soundOn ? new[] { "bonusLink", "bonusLink", "bonusLink", "bonusGather", "bonusGiant" } : [];
        Assert.Equal(expected, started.Where(n => n.StartsWith("bonus", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_touch_that_starts_on_empty_ground_draws_nothing_and_the_player_may_try_again()
    {
        using var run = new GameRun();
        var gc = OpenBonus(run);

        // The path goes on over three monsters that would join a line begun on one of them; only
        // the start on empty ground makes the difference.
        Draw(run, gc, -1, 6, 1, 2);
        // Waits 90 frames so that a merge or fight starting with a delay would show up in the
        // checks below.
        run.Host.Step(90);

        Assert.False(gc.alreadyLine);
        Assert.False(gc.isFight);
        Assert.Empty(gc.lineObj);
        Assert.Equal(0, gc.lineRenderer!.positionCount);
        Assert.Equal(12, gc.myMonsterList.Count(m => m.activeSelf));

        var second = RetrySquares.Select(s => On(gc, s)).ToList();
        Draw(run, gc, RetrySquares);
        Assert.True(gc.alreadyLine);
        Assert.Equal(second, gc.lineObj);
    }

    /// <summary>
    /// Third row: 2 across and 2 deep is about 2.83, under 3.3, and the height of 9 adds nothing.
    /// Fourth row: z goes from 1 to 4.31, a step of 3.31, just too far.
    /// </summary>
    [Theory]
    // last point (x, z), next point (x, y, z): a step of exactly the limit is allowed, y does not count
    [InlineData(0f, 0f, 3.3f, 0f, 0f, true)]
    [InlineData(0f, 0f, 3.31f, 0f, 0f, false)]
    [InlineData(0f, 0f, 2f, 9f, 2f, true)]
    [InlineData(1f, 1f, 1f, 5f, 4.31f, false)]
    public void A_step_is_measured_on_the_ground(float fromX, float fromZ, float toX, float toY, float toZ, bool allowed)
    {
        using var run = new GameRun();
        var gc = OpenBonus(run);
        var from = run.World.activeScene.CreateObject("From").transform;
        var to = run.World.activeScene.CreateObject("To").transform;
        from.position = new Vector3(fromX, 0, fromZ);
        to.position = new Vector3(toX, toY, toZ);
        // A fixed limit keeps the rows above independent of the board's pitch.
        gc.lineAllowDis = 3.3f;

        // The first point is taken with nothing before it to measure from; the same point again is
        // refused, so a resting finger cannot add a monster twice.
        Assert.True(gc.CheckAllowLinePos(from));
        Assert.False(gc.CheckAllowLinePos(from));
        Assert.Equal(allowed, gc.CheckAllowLinePos(to));
        // Only an accepted point becomes the new start for measuring; after a refusal the next
        // step still counts from the old one.
        Assert.Same(allowed ? to : from, gc.oldTrans);
    }

    [Fact]
    public void A_bonus_stage_keeps_the_saved_army_for_the_next_stage()
    {
        // The board string reads as a melee monster of tier 3 on square 5 and a ranged one of tier
        // 0 on square 12.
        var save = new FakeSaveFile().With("money", "900").With("level", 9).With("square", "0,3,5,1,0,12,")
            .With("tutorial", 3).With("attackNum", 4).With("shotNum", 2);
        using var run = new GameRun(save);
        run.Play();
        var gc = run.Open(BonusStage);
        var state = NotDestryDataMerge.instance!;

        // The squares of a bonus stage are empty, so rebuilding the lists from them here would
        // wipe the saved army.
        gc.MakeSquareList();
        Assert.Equal([0, 1], state.isAttackList);
        Assert.Equal([3, 0], state.monsterIndexList);
        Assert.Equal([5, 12], state.monsterPlaceList);

        var next = run.Open(BonusStage + 1);
        // Tags count tiers from one, the save from zero: tier 3 becomes attack4 and tier 0 becomes
        // shot1.
        Assert.Equal("attack4", next.squares[5].monster!.tag);
        Assert.Equal("shot1", next.squares[12].monster!.tag);
        Assert.Equal(2, next.myMonsterList.Count);
    }

    [Fact]
    public void After_the_giant_wins_the_bonus_stage_the_next_stage_shows_the_army_it_had_before()
    {
        var save = new FakeSaveFile().With("money", "900").With("level", BonusStage).With("square", "0,3,5,1,0,12,")
            .With("tutorial", 3).With("attackNum", 4).With("shotNum", 2);
        using var run = new GameRun(save);
        var gc = run.Play();
        run.Host.RunUntil(() => gc.alreadyBonusStart, 10, "the bonus set-up");

        Draw(run, gc, LineSquares);
        // The fight plays out for real: the giant and the monsters left off the line against the stage's army.
        run.Host.RunUntil(() => gc.gameEnd, 90 * StageEnd.Fps, "the bonus fight's end");
        // An empty enemy list at the end of the game means the player won, so the clear path below
        // applies.
        Assert.Empty(gc.copyEnemyMonsterList);
        StageEnd.WaitForButtons(run, gc);
        // Called only once the buttons are up; declining the offer is what leads on to the next
        // stage.
        gc.ClearNoThanks();
        var next = StageEnd.WaitForNextStage(run, gc);

        Assert.Equal(BonusStage + 1, run.World.activeScene.buildIndex);
        Assert.Equal(2, next.myMonsterList.Count);
        Assert.Equal("attack4", next.squares[5].monster!.tag);
        Assert.Equal("shot1", next.squares[12].monster!.tag);
        Assert.Equal("0,3,5,1,0,12,", run.Save.Values["square"].ToString());
    }

    /// <summary>
    /// A line of one merges the fewest monsters a player can, so it is the hardest case for
    /// winning.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(80)]  // the first stage whose army is all top tiers
    [InlineData(120)]
    public void Even_a_line_of_one_wins_a_bonus_stage_since_a_lost_one_would_replay_for_ever(int buildIndex)
    {
        using var run = new GameRun();
        var gc = run.Open(buildIndex);
        run.Host.RunUntil(() => gc.alreadyBonusStart, 10, "the bonus set-up");
        // Takes a monster from the list rather than by square, so the test does not depend on
        // where each stage places its line-up.
        var first = gc.myMonsterList[0];

        var p = run.Host.pointer;
        p.Press(run.Host.ToScreen(first.transform.position + new Vector3(0, 0.9f, 0)));
        run.Host.Step();
        p.Release();
        run.Host.RunUntil(() => gc.gameEnd, 120 * StageEnd.Fps, "the bonus fight's end");

        Assert.Empty(gc.copyEnemyMonsterList);
        // The giant must still be among the player's fighters at the end, not merely have
        // outlasted the enemy by way of the others.
        Assert.Contains(gc.afterMergeMonsterForMovie!, gc.copyMyMonsterList);
    }

    [Fact]
    public void A_failed_bonus_stage_is_played_again_with_its_own_line_up_and_the_army_kept()
    {
        var save = new FakeSaveFile().With("money", "900").With("level", BonusStage).With("square", "0,3,5,1,0,12,")
            .With("tutorial", 3).With("attackNum", 4).With("shotNum", 2);
        using var run = new GameRun(save);
        var gc = run.Play();
        run.Host.RunUntil(() => gc.alreadyBonusStart, 10, "the bonus set-up");

        // The order matters: the loss has to play out and the buttons appear before the offer is
        // declined, and only then does the stage load again.
        StageEnd.Lose(run, gc);
        StageEnd.WaitForButtons(run, gc);
        gc.FailNoThanks();
        var again = StageEnd.WaitForNextStage(run, gc);
        run.Host.RunUntil(() => again.alreadyBonusStart, 10, "the bonus set-up again");

        Assert.Equal(BonusStage, run.World.activeScene.buildIndex);
        Assert.Equal(12, again.myMonsterList.Count(m => m.activeSelf));
        // A cleared flag and twelve active monsters show that the replay starts afresh and a new
        // line can be drawn.
        Assert.False(again.alreadyLine);
        var state = NotDestryDataMerge.instance!;
        Assert.Equal([0, 1], state.isAttackList);
        Assert.Equal([5, 12], state.monsterPlaceList);
    }

    [Fact]
    public void Every_bonus_stage_has_a_line_up_and_they_come_every_tenth_stage()
    {
        var stages = StageTable.LoadEmbedded().Stages;
        var bonus = BonusTable.LoadEmbedded();
        // Gives 10, 20 and so on to 120, in table order; a missing, extra or misplaced bonus stage
        // breaks the match.
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i * 10), stages.Where(s => s.specialMode).Select(s => s.buildIndex));
        Assert.DoesNotContain(stages, s => s.movieMode || s.screenShotMode);
        // ForStage must find an entry for each bonus stage, and twelve monsters fill the fifteen
        // squares but for three.
        Assert.All(stages.Where(s => s.specialMode), s => Assert.Equal(12, bonus.ForStage(s.buildIndex)!.monsters.Count));
    }
}
