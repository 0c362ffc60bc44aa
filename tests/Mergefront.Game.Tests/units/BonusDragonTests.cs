/*
 * Runs the real game on the headless host to check when the bonus dragon appears, how it flies and
 * when it pays. Most tests go through Open, which leaves a loaded video and a chosen number of
 * recorded fails before the stage opens, since opening the stage is what uses the fails up. They
 * then move time on with Seconds and end the video through the local ad network's CloseAd. Payment
 * is read from the controller's money, which changes before the money text does.
 */
using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class BonusDragonTests
{
    const float Dt = HeadlessHost.FixedDeltaTime;

    /// <summary>Boots the game, closes the app-open ad, waits until a rewarded video is loaded, then opens <paramref name="buildIndex"/>
    /// after <paramref name="fails"/> failed stages.</summary>
    static GameController Open(GameRun run, int buildIndex, int fails = 1)
    {
        run.Play();
        // The app-open ad of the start is still on screen; a video asked for over it would fail to open.
        var network = Network(run);
        // The condition closes the ad on each check and holds only once no ad is showing and a
        // rewarded video is ready, so both can be waited for in one loop.
        run.Host.RunUntil(() =>
        {
            network.CloseAd();
            return !network.isShowingAd && AdManager.instance!.CheckRewardAdReady();
        }, 600, "the start's ad closing and a rewarded video loading");
        // The fails must be recorded before the stage opens; with fails at 0 the stage gets no
        // dragon.
        for (var i = 0; i < fails; i++) NotDestryDataMerge.instance!.PlusFailCount();
        return run.Open(buildIndex);
    }

    /// <summary>
    /// Rounds up to whole frames, so at least the asked time passes.
    /// </summary>
    static void Seconds(GameRun run, float s) => run.Host.Step((int)MathF.Ceiling(s / Dt));

    static LocalAdNetwork Network(GameRun run) => run.World.FindObjectOfType<LocalAdNetwork>()!;

    [Theory]
    [InlineData(3, 3200L, "3.2K")] // five times entry 2 (640)
    [InlineData(80, 59500000000L, "59.5B")] // the last entry of the table
    [InlineData(100, 59500000000L, "59.5B")] // past the table: still the last entry
    public void After_a_failed_stage_the_dragon_flies_with_five_times_the_stages_earnings(int buildIndex, long reward,
        string label)
    {
        using var run = new GameRun();
        var gc = Open(run, buildIndex, fails: 2);

        var dragon = gc.bonusDragon;
        Assert.NotNull(dragon);
        Assert.True(dragon.gameObject.activeInHierarchy);
        Assert.Equal(label, dragon.moneyText!.text);
        // Ties the label to the amount: 3200 gives "3.2K". The text keeps one decimal, so the
        // exact sum is checked by the payment tests instead.
        Assert.Equal(label, gc.GetMoneyStr(reward));
        Assert.True(dragon.tweener.IsPlaying());
        // The streak is used up by this one dragon, however long it was.
        Assert.False(NotDestryDataMerge.instance!.UseBonusBird());
    }

    [Fact]
    public void Only_the_stage_after_a_fail_gets_a_dragon()
    {
        using var run = new GameRun();
        var gc = Open(run, 5, fails: 0);
        Assert.Null(gc.bonusDragon);
        Assert.Null(run.World.FindWithTag("BonusDragon"));

        NotDestryDataMerge.instance!.PlusFailCount();
        gc = run.Open(5);
        Assert.NotNull(gc.bonusDragon);

        // No new fail was recorded since the last opening, which already used up the only one.
        gc = run.Open(5);
        Assert.Null(gc.bonusDragon);
        Assert.Null(run.World.FindWithTag("BonusDragon"));
    }

    [Fact]
    public void Without_a_video_ready_the_dragon_stays_out_of_sight_with_its_own_label()
    {
        var ads = AdWorld.Scripted();
        ads.rewardedFillRate = 0f;
        using var run = new GameRun(ads: ads);
        // Open is not used here: with a fill rate of 0 no rewarded video loads, and its wait for
        // one would never be met.
        run.Play();
        NotDestryDataMerge.instance!.PlusFailCount();
        var gc = run.Open(5);

        var dragon = gc.bonusDragon!;
        Assert.Equal("BONUS", dragon.moneyText!.text);
        Seconds(run, 3f);
        Assert.Equal(BonusDragonTemplate.StartPosition, dragon.transform.position);
        Assert.False(dragon.tweener.IsActive());
        var camera = run.World.mainCamera!;
        // Tests a point 1.3 units to the right of the dragon's centre, so that its right side is
        // out of view too and not just its middle.
        Assert.True(camera.WorldToViewportPoint(dragon.transform.position + new Vector3(1.3f, 0, 0)).X < 0f,
            "a dragon that may not fly is off the left edge");
        // The fail is spent even though the dragon never flew.
        Assert.False(NotDestryDataMerge.instance.UseBonusBird());
    }

    [Fact]
    public void The_flight_crosses_the_sky_in_15_seconds_and_starts_again_from_its_starting_point()
    {
        using var run = new GameRun();
        var gc = Open(run, 6);
        var dragon = gc.bonusDragon!.transform;
        var start = BonusDragonTemplate.StartPosition;
        var camera = run.World.mainCamera!;

        var restarts = 0;
        var previous = dragon.position.X;
        var seenOnScreen = false;
        // 31 seconds hold two full flights of 15 seconds and one second of a third, hence the two
        // restarts expected below.
        for (var frame = 0; frame < (int)(31f / Dt); frame++)
        {
            run.Host.Step();
            var p = dragon.position;
            // The flight runs along X only, 15 units from the start; height and depth must stay
            // exactly as they began.
            Assert.InRange(p.X, start.X, start.X + 15f);
            Assert.Equal(start.Y, p.Y);
            Assert.Equal(start.Z, p.Z);
            // The dragon moves towards larger X, so a drop of more than one unit in a frame can
            // only be the jump back to the start.
            if (p.X < previous - 1f) restarts++;
            previous = p.X;
            var v = camera.WorldToViewportPoint(p);
            // One frame in the middle band is enough; the flag stays set once it is true.
            seenOnScreen |= v.X is > 0.3f and < 0.7f && v.Y is > 0.3f and < 0.95f;
        }
        Assert.Equal(2, restarts);
        Assert.True(seenOnScreen, "the dragon crosses the middle of the screen");
    }

    [Fact]
    public void The_tap_ray_finds_the_dragon_on_layer_12_by_its_tag_along_the_flight()
    {
        using var run = new GameRun();
        var gc = Open(run, 6);
        var dragon = gc.bonusDragon!;
        var camera = run.World.mainCamera!;
        // The waits add up, so the ray is cast about 3, 6 and 9 seconds into the first flight of
        // 15.
        foreach (var seconds in new[] { 3f, 3f, 3f })
        {
            Seconds(run, seconds);
            var ray = camera.ScreenPointToRay(run.Host.ToScreen(dragon.transform.position));
            Assert.True(run.World.physics.Raycast(ray, out var hit, 30f, gc.layerMask), "the tap ray reaches the dragon");
            Assert.Equal("BonusDragon", hit.collider.gameObject.tag);
            Assert.Same(dragon.gameObject, hit.collider.gameObject);
        }
    }

    [Fact]
    public void A_finger_on_the_dragon_plays_its_video_and_picks_nothing_up()
    {
        using var run = new GameRun();
        var gc = Open(run, 3);
        Seconds(run, 6f);
        var before = gc.money;

        // The finger stays down for two frames, so the video must open on the press and not on the
        // release. A null beforeSquare shows that the same press took hold of no monster.
        run.Host.pointer.Press(run.Host.ToScreen(gc.bonusDragon!.transform.position));
        run.Host.Step(2);
        Assert.True(Network(run).isShowingAd);
        Assert.Null(gc.beforeSquare);
        run.Host.pointer.Release();
        Seconds(run, 1.5f);

        Network(run).CloseAd();
        run.Host.Step(2);
        // Stage 3 pays five times its entry of 640, which is 3200.
        Assert.Equal(before + 3200, gc.money);
    }

    [Fact]
    public void A_tap_plays_a_video_and_pays_when_it_closes_with_the_money_text_following_later()
    {
        using var run = new GameRun();
        var gc = Open(run, 3);
        var before = gc.money;
        var beforeText = gc.moneyText!.text;

        // Calls the tap's handler directly, leaving out the pointer and the ray.
        gc.GetBonusDragon();
        Assert.True(Network(run).isShowingAd);
        Seconds(run, 2f);
        Assert.Equal(before, gc.money);
        Assert.True(gc.bonusDragon!.gameObject.activeSelf, "the dragon keeps flying while the video plays");

        // Closed early, without earning the video's reward: the dragon pays all the same.
        Network(run).CloseAd();
        run.Host.Step(2);
        Assert.Equal(before + 3200, gc.money);
        // The clear panel's coins burst where they can be seen, though no result screen is open.
        Assert.All(gc.clearUI!.GetComponent<TestUI>()!.coinEffect!.coins, c => Assert.True(c.gameObject.activeInHierarchy));
        Assert.False(gc.bonusDragon.gameObject.activeSelf);
        Assert.False(gc.bonusDragon.tweener.IsActive());
        // The money is already added here while the text still shows the old sum; it catches up
        // within the next 1.25 seconds.
        Assert.Equal(beforeText, gc.moneyText.text);

        Seconds(run, 1.25f);
        Assert.Equal(gc.GetMoneyStr(before + 3200), gc.moneyText.text);
    }

    [Fact]
    public void With_no_report_from_the_ads_the_reward_comes_after_120_seconds()
    {
        using var run = new GameRun();
        var gc = Open(run, 3);
        AdManager.instance!.debugMode = true; // shows no video and never reports
        var before = gc.money;

        gc.GetBonusDragon();
        // Checks both sides of the limit: nothing is paid at 119.5 seconds, and the reward is
        // there at about 120.5.
        Seconds(run, 119.5f);
        Assert.Equal(before, gc.money);
        Seconds(run, 1f);
        Assert.Equal(before + 3200, gc.money);
    }

    [Fact]
    public void Each_tap_waits_on_its_own_and_each_wait_pays_once()
    {
        using var run = new GameRun();
        var gc = Open(run, 3);
        AdManager.instance!.debugMode = true;
        var before = gc.money;

        // The first tap at 0 seconds is due at 120, the second at 10 is due at 130. At 121 only
        // one reward is in, at 131 both are, and the last 130 seconds show that neither wait pays
        // again.
        gc.GetBonusDragon();
        Seconds(run, 10f);
        gc.GetBonusDragon();
        Seconds(run, 111f);
        Assert.Equal(before + 3200, gc.money);
        Seconds(run, 10f);
        Assert.Equal(before + 2 * 3200, gc.money);
        Seconds(run, 130f);
        Assert.Equal(before + 2 * 3200, gc.money);
    }

    [Fact]
    public void The_fight_start_hides_the_dragon_and_a_reward_still_waiting_is_paid_into_the_fight()
    {
        using var run = new GameRun();
        var gc = Open(run, 3);
        // The tap comes before the fight starts, so its reward is still pending when FightStart
        // hides the dragon and ends its tween. The wait must not depend on the dragon staying
        // active.
        gc.GetBonusDragon();
        var before = gc.money;

        gc.FightStart();
        var dragon = gc.bonusDragon!;
        Assert.False(dragon.gameObject.activeSelf);
        Assert.False(dragon.tweener.IsActive());

        Seconds(run, 1.5f);
        Assert.Equal(before, gc.money);
        Network(run).CloseAd();
        run.Host.Step(2);
        Assert.Equal(before + 3200, gc.money);
    }
}
