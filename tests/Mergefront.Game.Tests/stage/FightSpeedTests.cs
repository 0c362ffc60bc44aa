using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class FightSpeedTests
{
    /// <summary>Stage 9 (a tier-3 melee and a tier-2 ranged enemy) against three melee and two ranged monsters of mixed
    /// tiers: a fight of several seconds in which blows land at different rates and projectiles fly.</summary>
    const string MixedBoard = "0,2,0,0,1,1,1,2,5,1,1,6,0,0,2,";

    static BoardRun Stage(IDeviceSettings? settings = null) => new(MixedBoard, level: 9, settings: settings);

    static string Hp(GameObject m) =>
        (m.GetComponent<AttackEnemyAI>()?.hp ?? m.GetComponent<ShotEnemyAI>()!.hp).ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Who won, who still stands with how much health, and the reward.</summary>
    static string Outcome(GameController gc) =>
        $"{(gc.copyEnemyMonsterList.Count == 0 ? "won" : "lost")} | " +
        string.Join(" ", gc.copyMyMonsterList.Select(m => m.tag + ":" + Hp(m))) + " | " +
        string.Join(" ", gc.copyEnemyMonsterList.Select(m => m.tag + ":" + Hp(m))) + " | " + gc.earn;

    /// <summary>Presses start and runs to the result; gives the outcome and the frames shown from the press on.</summary>
    static (string outcome, int frames) Fight(BoardRun b, int buttonPresses = 0)
    {
        b.Click(b.Gc.startFightUI!);
        var frames = 2;
        for (var i = 0; i < buttonPresses; i++)
        {
            b.Click(b.Gc.Ui("SpeedButton"));
            frames += 2;
        }
        frames += b.Host.RunUntil(() => b.Gc.gameEnd, 120 * 60, "the fight to be decided");
        return (Outcome(b.Gc), frames);
    }

    [Theory]
    [InlineData(2, 0)] // chosen before the fight, from the stored setting
    [InlineData(3, 0)]
    [InlineData(3, 2)] // x1 to x3 with two presses while the fight runs
    public void A_faster_fight_has_the_outcome_of_the_same_fight_at_x1_in_a_fraction_of_the_frames(int speed, int presses)
    {
        using var slow = Stage();
        var (slowOutcome, slowFrames) = Fight(slow);

        var settings = new FakeSettings();
        if (presses == 0) settings.SetInt("fightSpeed", speed);
        using var fast = Stage(settings);
        var (fastOutcome, fastFrames) = Fight(fast, presses);

        Assert.Equal(slowOutcome, fastOutcome);
        Assert.Equal(speed, fast.Gc.FightSpeedSetting);
        // The presses themselves take a few frames at the slower paces.
        Assert.InRange(fastFrames, slowFrames / speed - 1, slowFrames / speed + 2 * presses + 2);
        Assert.True(slowFrames > 5 * 60, $"the fight should last several seconds, took {slowFrames} frames");
    }

    [Fact]
    public void The_button_shows_only_in_the_fight_cycles_x1_x2_x3_stores_each_choice_and_the_result_keeps_real_pace()
    {
        using var b = Stage();
        var button = b.Gc.Ui("SpeedButton");
        Assert.False(button.activeInHierarchy);

        b.Click(b.Gc.startFightUI!);
        Assert.True(button.activeInHierarchy);
        var captions = new List<string>();
        var stored = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            captions.Add(b.Gc.speedText!.text);
            b.Click(button);
            stored.Add(b.World.settings!.GetInt("fightSpeed"));
        }
        captions.Add(b.Gc.speedText!.text);
        Assert.Equal(["x1", "x2", "x3", "x1"], captions);
        Assert.Equal([2, 3, 1], stored);

        b.Click(button);
        b.Click(button);
        Assert.Equal(3, b.World.framesPerShownFrame);
        b.Host.RunUntil(() => b.Gc.gameEnd, 120 * 60, "the fight to be decided");

        // From the frame the fight is decided on, one world frame per shown frame: the result panel, its wheel
        // and its count-downs run at real pace.
        Assert.False(button.activeInHierarchy);
        var before = b.World.time.frameCount;
        b.Host.Step(30);
        Assert.Equal(before + 30, b.World.time.frameCount);
        Assert.Equal(1, b.World.framesPerShownFrame);
    }

    [Fact]
    public void The_choice_holds_after_a_restart_and_shows_in_the_state_dump()
    {
        var settings = new FakeSettings();
        using (var first = Stage(settings))
        {
            first.Click(first.Gc.startFightUI!);
            first.Click(first.Gc.Ui("SpeedButton"));
            Assert.Equal(2, (int)first.Gc.DumpStage()["fightSpeed"]!);
        }

        using var again = Stage(settings);
        Assert.Equal(2, (int)again.Gc.DumpStage()["fightSpeed"]!);
        again.Click(again.Gc.startFightUI!);
        Assert.Equal("x2", again.Gc.speedText!.text);
        Assert.Equal(2, again.World.framesPerShownFrame);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-3)]
    public void A_stored_value_that_is_no_pace_plays_at_x1(int stored)
    {
        var settings = new FakeSettings();
        settings.SetInt("fightSpeed", stored);
        using var b = Stage(settings);
        b.Click(b.Gc.startFightUI!);
        Assert.Equal(1, b.Gc.FightSpeedSetting);
        Assert.Equal(1, b.World.framesPerShownFrame);
    }

    [Fact]
    public void A_stage_left_mid_fight_leaves_the_world_at_its_plain_pace()
    {
        var settings = new FakeSettings();
        settings.SetInt("fightSpeed", 3);
        using var b = Stage(settings);
        b.Click(b.Gc.startFightUI!);
        Assert.Equal(3, b.World.framesPerShownFrame);

        b.World.LoadScene(3);
        b.Host.Step(2);
        Assert.Equal(1, b.World.framesPerShownFrame);
    }

    [Fact]
    public void A_capture_stage_films_its_fight_at_real_pace_whatever_the_choice()
    {
        using var run = new GameRun();
        run.World.settings!.SetInt("fightSpeed", 3);
        Assert.True(Mergefront.Content.CaptureStages.TryInstall(run.World, "boss", out var error), error);
        var gc = run.Play();
        run.Host.keys.Press(Key.C);
        run.Host.Step(2);
        Assert.True(gc.isFight);
        Assert.Equal(1, run.World.framesPerShownFrame);
        Assert.False(gc.speedButton!.activeInHierarchy);
    }
}
