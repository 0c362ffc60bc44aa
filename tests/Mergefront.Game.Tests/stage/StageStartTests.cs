/*
 * Checks how a stage sets itself up: the board and money it restores, the lesson panel it shows,
 * the group it belongs to and the opening it reports. GameRun boots the game from a fake save or
 * from none, and Play or Open returns the stage's controller once it can be inspected. Where the
 * wait itself is under test, the scene is loaded directly and the flags the stage waits on,
 * alreadyLoadMonsterData and m_valid, are set by hand between frames. Those flags sit on objects
 * that outlive the scene, so they must be set before LoadScene.
 */
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class StageStartTests
{
    /// <summary>
    /// Started without a save, so the values seen are the game's own defaults.
    /// </summary>
    [Fact]
    public void A_fresh_install_opens_stage_1_with_one_melee_monster_on_square_2_money_20_and_level_1()
    {
        using var run = new GameRun();
        var gc = run.Play();

        Assert.Equal(1, run.World.activeScene.buildIndex);
        Assert.Equal(20, gc.money);
        Assert.Equal("LEVEL 1", gc.levelText!.text);
        Assert.Equal("20", gc.moneyText!.text);
        var monster = Assert.Single(gc.myMonsterList);
        Assert.Same(monster, gc.squares[2].monster);
        Assert.Equal("attack1", monster.tag);
        Assert.True(monster.activeInHierarchy);
        Assert.Equal(gc.squares[2].transform.position.X, monster.transform.position.X);
        Assert.Equal(gc.squares[2].transform.position.Z, monster.transform.position.Z);
        // The one monster must be taken from the pool, not created beside it.
        Assert.Equal(1, run.World.pools.GetPool("monster").countSpawned);
        Assert.All(gc.squares.Where((_, i) => i != 2), s => Assert.Null(s.monster));

        // The move lesson: its panel offers the first ranged monster at 2 coins; shop and start wait.
        Assert.True(gc.tutorialUI!.activeSelf);
        Assert.False(gc.tutorialMergeUI!.activeSelf);
        Assert.False(gc.startFightUI!.activeSelf);
        Assert.Equal("2", gc.tutorialBuyShotMoneyText!.text);
        Assert.False(gc.buyAttackButtonUI!.activeSelf || gc.buyShotButtonUI!.activeSelf ||
                     gc.movieAttackButtonUI!.activeSelf || gc.movieShotButtonUI!.activeSelf);

        // The dump is compared as text, so the names and order of its fields count too. Both copy
        // lists are empty because no fight has started.
        Assert.Equal(
            """{"isFight":false,"gameEnd":false,"money":20,"attackMonsterNum":0,"shotMonsterNum":0,"myMonsterList":1,"enemyMonsterList":1,"copyMyMonsterList":0,"copyEnemyMonsterList":0,"fightSpeed":1}""",
            gc.DumpStage().ToJsonString());
    }

    /// <summary>
    /// The save string holds triples of kind, tier index and square. "0,3,5" is a melee monster of
    /// index 3 on square 5, tagged attack4, since tags count from one.
    /// </summary>
    [Fact]
    public void A_saved_board_of_several_tiers_is_rebuilt_on_its_squares_and_only_tier_0_comes_from_the_pool()
    {
        var save = new FakeSaveFile().With("money", "1500").With("level", 6).With("square", "0,3,5,1,0,12,1,10,0,")
            .With("tutorial", 3).With("attackNum", 4).With("shotNum", 2);
        using var run = new GameRun(save);
        var gc = run.Play();

        Assert.Equal(6, run.World.activeScene.buildIndex);
        Assert.Equal((1500, 4, 2), (gc.money, gc.attackMonsterNum, gc.shotMonsterNum));
        Assert.Equal("1.5K", gc.moneyText!.text);
        Assert.Equal("attack4", gc.squares[5].monster!.tag);
        Assert.Equal("shot1", gc.squares[12].monster!.tag);
        Assert.Equal("shot11", gc.squares[0].monster!.tag);
        Assert.Equal(3, gc.myMonsterList.Count);
        // Three monsters stand on the board, but only shot1, with index 0, raises the pool's
        // count.
        Assert.Equal(1, run.World.pools.GetPool("monster").countSpawned);

        // Writes the board back into three parallel lists, in order of square and not of the save:
        // squares 0, 5, 12 hold indices 10, 3, 0. In isAttackList a 1 marks a ranged monster.
        gc.MakeSquareList();
        var state = NotDestryDataMerge.instance!;
        Assert.Equal([1, 0, 1], state.isAttackList);
        Assert.Equal([10, 3, 0], state.monsterIndexList);
        Assert.Equal([0, 5, 12], state.monsterPlaceList);
    }

    /// <summary>
    /// Both numbers count from zero and start from the build index less one: 120 gives 119, so
    /// group 11 and place 9, while 10 still belongs to group 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(10, 0, 9)]
    [InlineData(11, 1, 0)]
    [InlineData(12, 1, 1)]
    [InlineData(120, 11, 9)]
    public void A_stage_records_its_group_of_ten_and_its_place_in_it(int buildIndex, int phase, int place)
    {
        using var run = new GameRun();
        var gc = run.Open(buildIndex);
        Assert.Equal((phase, place), (gc.stagePhaseNum, gc.stageNum));
    }

    [Fact]
    public void The_stage_waits_for_the_saved_board_without_a_time_limit()
    {
        using var run = new GameRun();
        run.Play();
        var state = NotDestryDataMerge.instance!;
        // Cleared before the load, so the new stage finds the board not ready and has to wait.
        state.alreadyLoadMonsterData = false;
        run.World.LoadScene(4);
        run.Host.Step(60 * 60);
        var gc = run.Controller!;
        Assert.Empty(gc.myMonsterList);
        // The purchase prices are not set up either while the board is missing.
        Assert.Null(gc.newNeedMoneyData);

        state.alreadyLoadMonsterData = true;
        // One frame after the flag is set, the stage must have caught up completely.
        run.Host.Step(1);
        Assert.Single(gc.myMonsterList);
        Assert.Equal(20, gc.money);
    }

    public static TheoryData<int, float?, int> AnalyticsCases => new()
    {
        // build index, second at which the analytics service becomes ready (none: never), events sent
        { 1, 0f, 1 },
        { 1, 5f, 1 },
        { 1, 200f, 0 },   // given up after 180 tests, a ready service comes too late
        { 3, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(AnalyticsCases))]
    public void Only_the_first_stage_reports_its_opening_once_analytics_is_ready_and_gives_up_after_180_tests(
        int buildIndex, float? readyAt, int sent)
    {
        using var run = new GameRun();
        run.Play();
        var analytics = AnalyticsManager.instance!;
        // The readiness check answers from a worker thread; let it land before the test takes the flag over.
        Assert.True(SpinWait.SpinUntil(() => analytics.m_valid, TimeSpan.FromSeconds(20)), "analytics never became ready");
        // The boot itself opens stage 1 with analytics ready, which reports once; only the stage opened below counts.
        var before = analytics.SentEvents.Count;
        // A case with no time compares as false here, so the service starts out not ready.
        analytics.m_valid = readyAt == 0f;
        run.World.LoadScene(buildIndex);
        var start = run.World.time.time;
        // The late case is watched for 210 seconds, beyond both the last test and the service's
        // start at 200; the others need only ten.
        var watch = readyAt > 180f ? 210f : 10f;
        // The condition doubles as a hook run while the host steps: it turns the service on at the
        // chosen second and ends the run when the watch is over. The frame limit adds five seconds
        // of slack, so a watch of 10 allows 900 frames.
        run.Host.RunUntil(() =>
        {
            if (readyAt is { } at && run.World.time.time - start >= at) analytics.m_valid = true;
            return run.World.time.time - start > watch;
        }, (int)(60 * (watch + 5)), "watching the stage");

        Assert.Equal(sent, analytics.SentEvents.Skip(before).Count(e => e == "OpenStage001"));
        // The total must match as well, so no event of another name went out.
        Assert.Equal(sent, analytics.SentEvents.Count - before);
        // The counter stops at 180 although the stage ran on, which shows that the waiting really
        // ended.
        if (buildIndex == 1 && readyAt > 180f) Assert.Equal(180, run.Controller!.waitLoadAnalyticsManagerCnt);
    }
}
