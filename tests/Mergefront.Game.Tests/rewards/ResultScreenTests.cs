using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class ResultScreenTests
{
    const int Fps = StageEnd.Fps;

    static FakeSaveFile SaveAt(int level, long money) =>
        new FakeSaveFile().With("money", money.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .With("level", level).With("showLevel", level).With("tutorial", 3).With("square", "0,0,2,");

    static SpiningManager Wheel(int section, int[] prizes)
    {
        var world = new World();
        world.SetBuildList([new SceneEntry("wheel", _ => { })]);
        var scene = world.LoadScene(0);
        var arrow = new GameObject("Arrow");
        var go = new GameObject("Wheel");
        var wheel = go.AddComponent<SpiningManager>();
        wheel.section = section;
        wheel.prizeAmount = prizes;
        wheel.arrow = arrow;
        scene.Adopt(arrow);
        scene.Adopt(go);
        world.Frame(1f / 60f);
        return wheel;
    }

    public static TheoryData<int, float[], int[]> WheelCases => new()
    {
        // wedges, arrow angles in turn, multiplier read after each
        // Six wedges of 60 degrees, multiplier = wedge number + 10.
        { 6, [31f], [11] },
        { 6, [30f], [10] },
        { 6, [329f], [15] },
        { 6, [10f, 340f], [10, 10] },        // past 0 clockwise the last part of the circle still reads wedge 0
        { 6, [200f, 331f], [13, 13] },       // ...because it keeps whatever was under the arrow before
        { 6, [30.5f, 90.5f, 150.5f], [10, 11, 12] },  // a half goes to the even degree: 30, 90 and 150, each a wedge bound
        { 6, [31.5f], [11] },
        // Seven wedges of 51 degrees (360 in whole-degree division), the last bound at 331.5.
        { 7, [25f, 26f, 331f], [10, 11, 16] },
        { 7, [0f, 359f], [10, 10] },
    };

    [Theory]
    [MemberData(nameof(WheelCases))]
    public void The_wheel_reads_the_multiplier_of_the_wedge_under_the_arrow(int section, float[] angles, int[] amounts)
    {
        var wheel = Wheel(section, Enumerable.Range(10, section).ToArray());
        Assert.Equal(360 / section, wheel.totalAngle);
        for (var i = 0; i < angles.Length; i++)
        {
            wheel.arrow!.transform.localRotation = Mathx.Euler(0, 0, angles[i]);
            wheel.StopSpin();
            Assert.Equal(amounts[i], wheel.amount);
        }
    }

    [Fact]
    public void The_turning_arrow_goes_clockwise_a_full_turn_per_spin_speed_and_stops_where_it_is()
    {
        var wheel = Wheel(6, [1, 2, 3, 4, 5, 6]);
        var world = wheel.world!;
        wheel.StartSpin();
        // A fifth of the 10-second turn clockwise: the arrow stands at 288 degrees, in wedge 5 (centred on 300).
        for (var f = 0; f < 120; f++) world.Frame(1f / 60f);
        Assert.InRange(wheel.arrow!.transform.localEulerAngles.Z, 286f, 290f);
        Assert.Equal(6, wheel.amount);
        wheel.StopSpin();
        var stopped = wheel.arrow.transform.localEulerAngles.Z;
        for (var f = 0; f < 60; f++) world.Frame(1f / 60f);
        Assert.Equal(stopped, wheel.arrow.transform.localEulerAngles.Z);
        Assert.Equal(6, wheel.amount);
    }

    [Fact]
    public void The_entrance_grows_the_panel_in_turn_and_shows_no_thanks_last_and_a_replay_keeps_the_resting_layout()
    {
        using var run = new GameRun(SaveAt(3, 1000));
        var gc = run.Play();
        StageEnd.Win(run, gc);
        run.Host.RunUntil(() => gc.clearUI!.activeSelf, 2 * Fps, "the clear panel");
        var ui = gc.clearUI!.GetComponent<TestUI>()!;
        var button = ui.button!.transform;
        var title = ui.title!.GetComponent<RectTransform>()!;
        var restingTitle = title.anchoredPosition + new Vector2(0, -300);
        Assert.Equal(Vector3.Zero, button.localScale);
        Assert.False(ui.noThanks!.activeSelf);

        // The bonus button is fully grown 2.5 s after the panel opens; no-thanks shows at 3.6 s.
        run.Host.Step((int)(2.55f * Fps));
        Assert.Equal(Vector3.One, button.localScale);
        Assert.Equal(restingTitle, title.anchoredPosition);
        Assert.False(ui.noThanks.activeSelf);
        run.Host.Step((int)(1.1f * Fps));
        Assert.True(ui.noThanks.activeSelf);

        // Replayed (the X key) half-way through a second entrance, it still grows everything to full size.
        ui.SetUI();
        run.Host.Step((int)(1.25f * Fps));
        run.Host.keys.Press(Key.X);
        run.Host.Step(4 * Fps);
        Assert.Equal(Vector3.One, button.localScale);
        Assert.Equal(Vector3.One, ui.earnText!.transform.localScale);
        Assert.Equal(restingTitle, title.anchoredPosition);
    }

    [Fact]
    public void The_clear_bonus_pays_the_reward_times_the_multiplier_once_however_often_the_buttons_are_pressed()
    {
        using var run = new GameRun(SaveAt(3, 1000));
        var gc = run.Play();
        StageEnd.Win(run, gc);
        StageEnd.WaitForButtons(run, gc);

        gc.ClearGetBounus();
        Assert.False(gc.buttonOn);
        Assert.False(gc.spiningManager!.isRun);
        var multiplier = gc.spiningManager.amount;
        gc.ClearGetBounus();
        gc.ClearNoThanks();
        run.Host.Step(2);
        Assert.Equal(1000 + 640L * multiplier, gc.money);
        Assert.Equal(gc.GetMoneyStr(640L * multiplier), gc.earnTextClear!.text);
        Assert.Equal(gc.earnBonusTextClear!.text, gc.earnTextClear.text);

        var next = StageEnd.WaitForNextStage(run, gc);
        Assert.Equal(4, run.World.activeScene.buildIndex);
        Assert.Equal(1000 + 640L * multiplier, next.money);
        Assert.Equal((1000 + 640L * multiplier).ToString(System.Globalization.CultureInfo.InvariantCulture),
            run.Save.Values["money"].ToString());
    }

    [Fact]
    public void The_fail_bonus_pays_after_a_pause_and_retries_and_the_lock_lifts_after_ten_seconds()
    {
        using var run = new GameRun(SaveAt(3, 1000));
        var gc = run.Play();
        StageEnd.Lose(run, gc);
        StageEnd.WaitForButtons(run, gc);

        gc.FailGetBonus();
        var multiplier = gc.spiningManager!.amount;
        gc.FailNoThanks();
        run.Host.Step((int)(1.4f * Fps));
        Assert.Equal(1000, gc.money);
        run.Host.Step((int)(0.2f * Fps));
        Assert.Equal(1000 + 108L * multiplier, gc.money);
        var again = StageEnd.WaitForNextStage(run, gc);
        Assert.Equal(3, run.World.activeScene.buildIndex);
        Assert.Equal(1000 + 108L * multiplier, again.money);

        // The lock on its own: presses are refused for ten seconds, then taken again.
        again.ButtonStop();
        run.Host.Step((int)(9.9f * Fps));
        Assert.False(again.buttonOn);
        run.Host.Step((int)(0.2f * Fps));
        Assert.True(again.buttonOn);
    }

    [Fact]
    public void Without_a_video_the_bonus_shows_the_notice_for_a_second_and_the_plain_reward_stays_available()
    {
        var ads = AdWorld.Scripted();
        ads.rewardedFillRate = 0f;
        using var run = new GameRun(SaveAt(3, 1000), ads);
        var gc = run.Play();
        StageEnd.Win(run, gc);
        StageEnd.WaitForButtons(run, gc);

        gc.ClearGetBounus();
        Assert.True(gc.notAdPanel!.activeSelf);
        Assert.True(gc.buttonOn);
        Assert.True(gc.spiningManager!.isRun);
        Assert.Equal(1000, gc.money);
        run.Host.Step((int)(1.1f * Fps));
        Assert.False(gc.notAdPanel.activeSelf);

        gc.ClearNoThanks();
        Assert.Equal(1640, gc.money);
        // The wheel is not stopped by the plain reward.
        Assert.True(gc.spiningManager.isRun);
        StageEnd.WaitForNextStage(run, gc);
        Assert.Equal(4, run.World.activeScene.buildIndex);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Declining_the_bonus_may_bring_an_interstitial_before_the_next_stage_and_taking_it_never_does(bool bonus,
        int interstitials)
    {
        // From build index 5 on, any loaded interstitial is shown after a declined bonus.
        using var run = new GameRun(SaveAt(6, 1000));
        var gc = run.Play();
        var opened = 0;
        var network = run.World.FindObjectOfType<LocalAdNetwork>()!;
        network.Mediation.OnInterstitialAdOpenedEvent += (_, _) => opened++;
        // An attempt over the bonus video fails to open; it counts as much as one shown.
        network.Mediation.OnInterstitialAdOpenFailedEvent += (_, _) => opened++;
        StageEnd.Win(run, gc);
        StageEnd.WaitForButtons(run, gc);
        Assert.True(AdManager.instance!.CheckInterAdReady());
        // The ad shown as the app opened is closed by now, as a player would have.
        if (network.isShowingAd) network.CloseAd();

        if (bonus) gc.ClearGetBounus();
        else gc.ClearNoThanks();
        StageEnd.WaitForNextStage(run, gc);
        run.Host.Step(2);
        Assert.Equal(7, run.World.activeScene.buildIndex);
        Assert.Equal(interstitials, opened);
    }

    [Fact]
    public void The_buttons_are_bound_to_the_result_operations_of_their_panel()
    {
        using var run = new GameRun(SaveAt(3, 1000));
        var gc = run.Play();
        StageEnd.Lose(run, gc);
        StageEnd.WaitForButtons(run, gc);
        gc.failUI!.transform.Find("NoThanks")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1108, gc.money);
        Assert.False(gc.buttonOn);
    }
}
