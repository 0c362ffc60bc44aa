/*
 * Plays stages to their decision, win or loss, and checks what the player is paid, what reaches
 * the save file and which scene opens next. A test boots the game from a fake save through
 * GameRun, then forces an outcome with StageEnd.Win or StageEnd.Lose, or starts the fight and
 * removes monsters by hand. After that, time moves only when the host is stepped, so the order is
 * decision, wait for the result buttons, press No Thanks, wait for the next stage.
 * NotDestryDataMerge.instance holds the state that outlives a scene, and gc belongs to one stage,
 * so the tests take a new controller after a scene change.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class StageEndTests
{
    /// <summary>
    /// Host.Step counts frames, so a time in seconds is multiplied by this before it is passed on.
    /// </summary>
    const int Fps = StageEnd.Fps;

    /// <summary>
    /// Level and shown level are equal, and tutorial 3 is past both lessons. The board is a list of
    /// triples of kind, tier index and square: "0,0,2," is one melee monster of the lowest tier on
    /// square 2. Money is written as text, which is why the tests compare the stored value through
    /// ToString.
    /// </summary>
    static FakeSaveFile SaveAt(int level, long money = 1000) =>
        new FakeSaveFile().With("money", money.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .With("level", level).With("showLevel", level).With("tutorial", 3).With("square", "0,0,2,");

    /// <summary>
    /// Follows one clear from start to end: stage 3 pays 640, so 1000 becomes 1640 in the running
    /// stage, in the next stage and in the file.
    /// </summary>
    [Fact]
    public void A_cleared_stage_pays_its_rounded_earnings_on_no_thanks_saves_money_and_level_and_opens_the_next_stage()
    {
        using var run = new GameRun(SaveAt(3, 1000));
        var gc = run.Play();
        Assert.Equal(3, run.World.activeScene.buildIndex);

        StageEnd.Win(run, gc);
        Assert.Equal(640, gc.earn);
        Assert.False(gc.clearUI!.activeSelf);

        // The panel opens 1.8 s after the decision, with the wheel turning.
        run.Host.Step((int)(1.7f * Fps));
        Assert.False(gc.clearUI.activeSelf);
        run.Host.Step((int)(0.2f * Fps));
        Assert.True(gc.clearUI.activeSelf && gc.spinUI!.activeSelf && gc.isSpin);
        Assert.False(gc.failUI!.activeSelf);
        Assert.Equal("640", gc.earnTextClear!.text);
        // The wheel is still turning, so the bonus text must match its multiplier at this very
        // frame; both are read without a step in between.
        Assert.Equal(gc.GetMoneyStr(640L * gc.spiningManager!.amount), gc.earnBonusTextClear!.text);

        StageEnd.WaitForButtons(run, gc);
        gc.ClearNoThanks();
        // The money is added by the call itself, before the next scene loads.
        Assert.Equal(1640, gc.money);
        var next = StageEnd.WaitForNextStage(run, gc);

        Assert.Equal(4, run.World.activeScene.buildIndex);
        Assert.Equal(1640, next.money);
        Assert.Equal("1640", run.Save.Values["money"].ToString());
        Assert.Equal(4, run.Save.Values["level"]);
        Assert.Equal(4, NotDestryDataMerge.instance!.GetShowLevel());
        // The whole army is back on its squares.
        Assert.Equal("attack1", next.squares[2].monster?.tag);
    }

    /// <summary>
    /// Stage n reads entry n - 1, and stages past the end of the table read its last entry: stage
    /// 12 takes index 11, while stage 120 would need index 119 and is held at the end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(12)]
    [InlineData(81)]
    [InlineData(120)]
    public void The_clear_reward_is_the_stage_entry_or_the_last_one_rounded_down_to_its_money_text(int buildIndex)
    {
        // The boot always goes through stage 3 here, and Open then jumps straight to the stage
        // under test.
        using var run = new GameRun(SaveAt(Math.Min(buildIndex, 3)));
        run.Play();
        var gc = run.Open(buildIndex);
        StageEnd.Win(run, gc);

        var table = NotDestryDataMerge.instance!.earnData.EarnMoney;
        var entry = table[Math.Min(buildIndex - 1, table.Count - 1)];
        Assert.Equal(NotDestryDataMerge.instance.CalcMoney(entry), gc.earn);
        // Pins the table's length from the other side: from stage 80 on, the expected entry must
        // be the last one.
        Assert.Equal(buildIndex >= 80 ? table[^1] : table[buildIndex - 1], entry);
        Assert.True(gc.earn <= entry);
    }

    /// <summary>
    /// The text keeps one decimal of its unit, so 12345 shows as 12.3K and pays 12300, and 1234567
    /// pays 1200000. The last case shows the single-precision step: 11.9 is stored slightly too
    /// low, and times a billion it lands on 11899999232, because floats of that size are 1024
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(12345L, 12300L)]
    [InlineData(999L, 999L)]
    [InlineData(1000L, 1000L)]
    [InlineData(1234567L, 1200000L)]
    [InlineData(999999999L, 1000000000L)]  // the float of it is already a billion
    [InlineData(11900000000L, 11899999232L)]
    public void CalcEarn_rounds_down_to_what_the_money_text_shows(long amount, long expected)
    {
        using var run = new GameRun(SaveAt(3));
        var gc = run.Play();
        Assert.Equal(expected, gc.CalcEarn(amount));
        Assert.Equal(NotDestryDataMerge.instance!.CalcMoney(amount), gc.CalcEarn(amount));
    }

    /// <summary>
    /// With no damage done, a share of 0.1 is used in place of zero: 1.7 x 640 x 0.1 is 108.8, cut
    /// to 108. The stage and both stored levels must stay at 3.
    /// </summary>
    [Fact]
    public void A_failed_stage_without_damage_pays_a_tenth_of_the_fail_share_and_retries_the_same_stage()
    {
        using var run = new GameRun(SaveAt(3, 1000));
        var gc = run.Play();
        StageEnd.Lose(run, gc);
        // 1.7 x 640 x 0.1 in single precision
        Assert.Equal(108, gc.earn);
        // The fail is counted at the decision, before the panel opens.
        Assert.Equal(1, NotDestryDataMerge.instance!.failCount);

        StageEnd.WaitForButtons(run, gc);
        Assert.True(gc.failUI!.activeSelf);
        Assert.False(gc.clearUI!.activeSelf);
        Assert.Equal("108", gc.earnTextFail!.text);
        gc.FailNoThanks();
        var again = StageEnd.WaitForNextStage(run, gc);

        Assert.Equal(3, run.World.activeScene.buildIndex);
        Assert.Equal(1108, again.money);
        Assert.Equal("1108", run.Save.Values["money"].ToString());
        Assert.Equal(3, run.Save.Values["level"]);
        Assert.Equal(3, NotDestryDataMerge.instance.GetShowLevel());
    }

    /// <summary>
    /// The tenth replaces a share of zero and is no lower bound: one percent of damage pays 10,
    /// less than the 108 of a fight without damage.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 544)]    // half the enemies' health: 0.5 x 1.7 x 640
    [InlineData(0.95f, 1000)]  // nearly all of it: 1033, shown as 1K, rounded down to 1000
    [InlineData(0.01f, 10)]    // 10.88, truncated
    public void A_failed_stage_pays_the_share_of_the_damage_done_by_the_enemies_still_standing(float share, long expected)
    {
        using var run = new GameRun(SaveAt(3));
        var gc = run.Play();
        gc.FightStart();
        // Both sides stand still: the own army leaves the field, so no blow lands while the watch decides.
        foreach (var own in gc.copyMyMonsterList.ToList())
        {
            // The loop runs over a copy made by ToList, since a death changes the list being
            // walked. No frame passes until RunUntil below, so the watch first looks when both
            // sides are fully arranged.
            gc.DeadMyMonster(own);
            own.SetActive(false);
        }
        // A fixed health pool; the standing enemy has lost the share, the other has fallen, and the damage it
        // took no longer counts.
        gc.allEnemyHp = 1000f;
        var standing = gc.copyEnemyMonsterList[0];
        var fallen = gc.copyEnemyMonsterList[^1];
        // The setup needs two different enemies; with a single one, its death would turn the fail
        // into a clear.
        Assert.NotSame(standing, fallen);
        // The last argument is the health left: a share of 0.95 leaves 50 of 1000, so 950 of the
        // pool of 1000 counts as damage.
        StageEnd.SetHealth(standing, 1000f, 1000f - 1000f * share);
        StageEnd.SetHealth(fallen, 1000f, 0f);
        // If the fallen enemy's lost 1000 were counted, the share would rise by a whole 1 and
        // every expected sum would be far too low.
        gc.DeadEnemyMonster(fallen);

        run.Host.RunUntil(() => gc.gameEnd, 5, "the fail");
        Assert.Equal(expected, gc.earn);
    }

    /// <summary>
    /// Stage 10 is a bonus stage. Its clear writes money to the file but not the level, so file and
    /// memory differ afterwards, which the last two checks pin.
    /// </summary>
    [Fact]
    public void A_cleared_bonus_stage_stores_only_the_money_and_opens_the_next_stage()
    {
        using var run = new GameRun(SaveAt(10, 1000));
        var gc = run.Play();
        Assert.True(gc.specialMode);
        gc.FightStart();
        foreach (var enemy in gc.copyEnemyMonsterList.ToList()) gc.DeadEnemyMonster(enemy);
        run.Host.RunUntil(() => gc.gameEnd, 5, "the bonus stage being cleared");
        StageEnd.WaitForButtons(run, gc);
        gc.ClearNoThanks();
        StageEnd.WaitForNextStage(run, gc);

        Assert.Equal(11, run.World.activeScene.buildIndex);
        // Index 9 is the entry of stage 10, and CalcEarn applies the same rounding as the payout.
        var paid = 1000 + gc.CalcEarn(NotDestryDataMerge.instance!.earnData.EarnMoney[9]);
        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Save.Values["money"].ToString());
        // The level moves on in memory; the file keeps the old one until the next full save.
        Assert.Equal(11, NotDestryDataMerge.instance.level);
        Assert.Equal(10, run.Save.Values["level"]);
    }

    /// <summary>
    /// Unlike the forced endings, these fights run by themselves. The boards are lopsided so that
    /// the winner is certain although the course of the fight is not fixed here.
    /// </summary>
    [Theory]
    [InlineData(3, "0,10,2,1,10,7,", true)]   // two top-tier monsters against the third stage's pair
    [InlineData(58, "0,0,2,", false)]         // one tier-0 melee against a late army
    public void A_real_fight_is_decided_by_the_watch_and_pays_as_its_outcome_says(int buildIndex, string board, bool cleared)
    {
        var save = new FakeSaveFile().With("money", "1000").With("level", buildIndex).With("showLevel", buildIndex)
            .With("tutorial", 3).With("square", board);
        using var run = new GameRun(save);
        var gc = run.Play();
        gc.FightStart();
        run.Host.RunUntil(() => gc.gameEnd, 120 * Fps, "the fight's decision");

        var entry = NotDestryDataMerge.instance!.earnData.EarnMoney[buildIndex - 1];
        if (cleared)
        {
            Assert.Empty(gc.copyEnemyMonsterList);
            Assert.Equal(gc.CalcEarn(entry), gc.earn);
        }
        else
        {
            Assert.Empty(gc.copyMyMonsterList);
            // The damage share depends on how the fight went, so only its limits are checked: at
            // least one coin, and at most the full 1.7 times the entry, rounded down.
            Assert.InRange(gc.earn, 1, gc.CalcEarn((long)(1.7 * entry)));
        }
        // Two seconds are enough, because the panel follows the decision by 1.8.
        run.Host.RunUntil(() => (cleared ? gc.clearUI : gc.failUI)!.activeSelf, 2 * Fps, "the result panel");
        Assert.False((cleared ? gc.failUI : gc.clearUI)!.activeSelf);
    }

    [Fact]
    public void Both_sides_emptied_in_the_same_frame_is_a_clear()
    {
        using var run = new GameRun(SaveAt(3));
        var gc = run.Play();
        gc.FightStart();
        // Both armies are emptied before any frame runs, so the watch meets two empty lists at
        // once and has to choose; the full 640 shows that it chose the clear.
        foreach (var enemy in gc.copyEnemyMonsterList.ToList()) gc.DeadEnemyMonster(enemy);
        foreach (var own in gc.copyMyMonsterList.ToList()) gc.DeadMyMonster(own);
        // Raises the count to one first, so that the zero below proves that a clear resets it.
        NotDestryDataMerge.instance!.PlusFailCount();
        run.Host.Step(1);
        Assert.True(gc.gameEnd);
        Assert.Equal(640, gc.earn);
        Assert.Equal(0, NotDestryDataMerge.instance.failCount);
        run.Host.Step(2 * Fps);
        Assert.True(gc.clearUI!.activeSelf);
        Assert.False(gc.failUI!.activeSelf);
    }

    [Fact]
    public void A_capture_stage_is_never_decided()
    {
        using var run = new GameRun(SaveAt(3));
        var gc = run.Play();
        // Set before the fight starts. Elsewhere an emptied enemy side is decided within five
        // frames and shown after 1.8 seconds, so three quiet seconds rule out both.
        gc.movieMode = true;
        gc.FightStart();
        foreach (var enemy in gc.copyEnemyMonsterList.ToList()) gc.DeadEnemyMonster(enemy);
        run.Host.Step(3 * Fps);
        Assert.False(gc.gameEnd);
        Assert.False(gc.clearUI!.activeSelf);
    }

    /// <summary>
    /// Stage 2 is the row that matters: a fail there adds nothing, so its lesson is still due,
    /// while stage 1 moves on either way.
    /// </summary>
    public static TheoryData<int, bool, int> TutorialSteps => new()
    {
        // build index, cleared, tutorial steps added
        { 1, true, 1 },
        { 1, false, 1 },
        { 2, true, 1 },
        { 2, false, 0 },
        { 3, true, 0 },
    };

    [Theory]
    [MemberData(nameof(TutorialSteps))]
    public void The_tutorial_advances_on_clears_of_both_lessons_and_on_fails_of_the_first_only(int buildIndex, bool clear,
        int added)
    {
        using var run = new GameRun(SaveAt(3));
        run.Play();
        var gc = run.Open(buildIndex);
        // The save already stands at tutorial 3, so the test measures the difference and not a
        // fixed count.
        var before = NotDestryDataMerge.instance!.GetTutorialCount();
        if (clear) StageEnd.Win(run, gc);
        else StageEnd.Lose(run, gc);
        StageEnd.WaitForButtons(run, gc);
        if (clear) gc.ClearNoThanks();
        else gc.FailNoThanks();
        StageEnd.WaitForNextStage(run, gc);
        Assert.Equal(before + added, NotDestryDataMerge.instance.GetTutorialCount());
    }

    /// <summary>
    /// Without random mode the last scene itself is cleared; with it, a stage eight from the end.
    /// Both lie within the last twenty, so the stage just cleared could be drawn if it were not
    /// excluded. A seed gives one draw, hence several seeds.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void Clearing_the_last_scene_or_any_stage_in_random_mode_draws_one_of_the_last_twenty_but_never_the_same_one(
        int seed, bool randomMode)
    {
        using var run = new GameRun(SaveAt(3), seed: seed);
        run.Play();
        var count = run.World.sceneCountInBuildSettings;
        var stage = randomMode ? count - 8 : count - 1;
        // A level equal to the scene count is what puts the game in random mode.
        NotDestryDataMerge.instance!.level = randomMode ? count : stage;
        var gc = run.Open(stage);
        StageEnd.Win(run, gc);
        StageEnd.WaitForButtons(run, gc);
        gc.ClearNoThanks();
        StageEnd.WaitForNextStage(run, gc);
        var drawn = run.World.activeScene.buildIndex;
        Assert.InRange(drawn, count - 20, count - 1);
        Assert.NotEqual(stage, drawn);
        // Clearing the last stage reaches the scene count, where random mode holds the level.
        Assert.Equal(count, NotDestryDataMerge.instance!.level);
    }

    [Fact]
    public void Clears_and_fails_are_reported_by_stage_number_and_the_first_stage_also_reports_its_end_first()
    {
        using var run = new GameRun(SaveAt(3));
        run.Play();
        var analytics = AnalyticsManager.instance!;
        // Switched on by hand, so that sending does not depend on when the service reports itself
        // ready.
        analytics.m_valid = true;
        var gc = run.Open(1);
        StageEnd.Win(run, gc);
        // Opening the next stage lets frames pass, which sends the result of the one before.
        gc = run.Open(9);
        StageEnd.Lose(run, gc);
        gc = run.Open(12);
        StageEnd.Win(run, gc);
        // The deciding frame formats and writes nothing: its result goes out at the start of the next frame.
        IEnumerable<string> StageEvents() =>
            analytics.SentEvents.Where(e => e.Contains("Stage", StringComparison.Ordinal) && e != "OpenStage001");
        // StageEvents filters the sent list anew at each call. Stage 12 is decided but missing
        // here, and one more frame brings it.
        Assert.Equal(["EndStage001", "StageClear_001", "FailStage_009"], StageEvents());
        run.Host.Step();
        Assert.Equal(["EndStage001", "StageClear_001", "FailStage_009", "StageClear_012"], StageEvents());
    }
}
