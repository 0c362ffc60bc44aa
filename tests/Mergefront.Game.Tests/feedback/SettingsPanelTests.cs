/*
 * Runs a stage from a fake save file, taps the settings buttons and compares four things: the
 * saved values, the controller's flags, the switch pictures and what reaches the sound device or
 * the haptics. Saved settings use 0 for on and 1 for off, the reverse of the flags in the stage.
 * Tests of lasting settings open a second stage, or a second run on the same save, and look at the
 * flags without touching the panel.
 */
using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The settings panel of a real stage, used through its buttons: the two switches change the saved
/// settings at once, the stage's sound and haptics follow them, and the pictures show the saved positions.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// Impact records a pulse even when canVibrate is false, so an empty list proves that the pulse
    /// was held back before it got here.
    /// </summary>
    sealed class CountingHaptics : IHaptics
    {
        public readonly List<ImpactStrength> impacts = new();
        public bool canVibrate { get; init; } = true;
        public void Impact(ImpactStrength strength) => impacts.Add(strength);
    }

    /// <summary>
    /// Returns a stage with the panel open. The 20 frames let it grow to full size, which takes no
    /// more than 16, before a test taps a switch inside it.
    /// </summary>
    static GameController Stage(GameRun run, int buildIndex = 5)
    {
        var gc = run.OpenReady(buildIndex);
        run.Tap(gc.Ui("SettingButton"));
        Assert.True(gc.settingPanel!.activeSelf);
        run.Host.Step(20);
        return gc;
    }

    /// <summary>Which of the seven switch pictures show, in a fixed order, as a string of 0 and 1.</summary>
    static string Pictures(GameController gc) => string.Concat(
        new[] { gc.vibOffIcon, gc.vibOnSlider, gc.vibOffSlider, gc.soundOnIcon, gc.soundOffIcon, gc.soundOnSlider, gc.soundOffSlider }
            .Select(p => p!.activeSelf ? "1" : "0"));

    /// <summary>
    /// The key "vaibration" must keep this spelling, since the game reads and writes the setting
    /// under it.
    /// </summary>
    static FakeSaveFile Saved(int vibration, int sound) => new FakeSaveFile().With("money", "100").With("level", 5)
        .With("tutorial", 3).With("vaibration", vibration).With("sound", sound);

    /// <summary>
    /// For 1, 0 vibration is off, giving 1, 0, 1 for its icon and two sliders, and sound is on,
    /// giving 1, 0, 1, 0: together 1011010. Vibration has no picture for an "on" icon, hence seven
    /// and not eight.
    /// </summary>
    [Theory]
    // saved vibration and sound (0 on, 1 off); vibOffIcon vibOnSlider vibOffSlider soundOnIcon soundOffIcon soundOnSlider soundOffSlider
    [InlineData(0, 0, "0101010")]
    [InlineData(1, 0, "1011010")]
    [InlineData(0, 1, "0100101")]
    [InlineData(1, 1, "1010101")]
    public void Opening_shows_the_saved_positions_whatever_the_pictures_showed_before(int vibration, int sound, string shown)
    {
        using var run = new GameRun(Saved(vibration, sound));
        var gc = run.OpenReady(5);
        // This sets the pictures to 1101001, which matches none of the expected strings, so
        // opening the panel has to set them right in every case.
        foreach (var p in new[] { gc.vibOffIcon, gc.vibOnSlider, gc.soundOnIcon, gc.soundOffSlider }) p!.SetActive(true);
        foreach (var p in new[] { gc.vibOffSlider, gc.soundOffIcon, gc.soundOnSlider }) p!.SetActive(false);

        run.Tap(gc.Ui("SettingButton"));

        Assert.Equal(shown, Pictures(gc));
        Assert.Equal((vibration == 0, sound == 0), (gc.vibOn, gc.audioManager!.soundOn));
    }

    [Fact]
    public void Each_switch_saves_at_once_and_the_setting_survives_a_restart()
    {
        var save = Saved(0, 0);
        using (var run = new GameRun(save))
        {
            var gc = Stage(run);
            // Counted once the panel is open, so that commits made while starting the stage do not
            // matter; each tap must then add exactly one.
            var commits = save.Commits;

            run.Tap(gc.Ui("SoundSwitch"));
            Assert.Equal(commits + 1, save.Commits);
            Assert.Equal(1, save.Values["sound"]);
            Assert.False(gc.audioManager!.soundOn);

            run.Tap(gc.Ui("VibSwitch"));
            Assert.Equal(commits + 2, save.Commits);
            Assert.Equal(1, save.Values["vaibration"]);
            Assert.False(gc.vibOn);
            Assert.Equal("1010101", Pictures(gc));
        }

        // The app starts again on the same save file: both stay off without the panel being opened.
        using (var again = new GameRun(save))
        {
            var gc = again.Play();
            Assert.False(NotDestryDataMerge.instance!.CheckUseSounds());
            Assert.False(NotDestryDataMerge.instance.CheckUseVibration());
            Assert.False(gc.audioManager!.soundOn);
            Assert.False(gc.vibOn);
        }
    }

    [Fact]
    public void Sound_switched_off_silences_the_next_effect_at_once_and_switched_on_lets_it_play()
    {
        using var run = new GameRun(Saved(0, 0));
        var device = new FakeAudioBackend();
        run.World.audio.backend = device;
        var gc = Stage(run);
        var sound = gc.audioManager!;

        run.Tap(gc.Ui("SoundSwitch"));
        // Drops whatever the stage and the taps have played so far, leaving only the effects asked
        // for below.
        device.Played.Clear();
        sound.BuyMonsterSE();
        sound.PlaySE(SoundBank.HitLight);
        Assert.Empty(device.Played);

        run.Tap(gc.Ui("SoundSwitch"));
        sound.BuyMonsterSE();
        // The switch answers with its click once sound is back on.
        Assert.Equal(["click", "buy"], device.EffectNames);
    }

    [Fact]
    public void Vibration_switched_off_in_one_stage_keeps_the_next_stage_still()
    {
        using var run = new GameRun(Saved(0, 0));
        var haptics = new CountingHaptics();
        run.World.haptics = haptics;
        var gc = Stage(run);
        // This pulse proves that vibration works at first, so the unchanged count later is down to
        // the switch.
        gc.StringVib();
        Assert.Equal([ImpactStrength.Heavy], haptics.impacts);

        run.Tap(gc.Ui("VibSwitch"));
        gc.StringVib();
        gc.WeekVib();
        Assert.Single(haptics.impacts);

        // Same run and same haptics, but a new controller, which has to take the setting from the
        // save.
        var next = run.Open(6);
        Assert.False(next.vibOn);
        next.StringVib();
        next.WeekVib();
        Assert.Single(haptics.impacts);
    }

    [Fact]
    public void A_device_that_cannot_vibrate_gets_no_pulse_whatever_the_setting()
    {
        using var run = new GameRun(Saved(0, 0));
        var haptics = new CountingHaptics { canVibrate = false };
        run.World.haptics = haptics;
        var gc = run.Open(5);

        gc.StringVib();
        gc.WeekVib();

        // The setting stays on: a device without vibration blocks the pulse and does not change
        // the player's choice.
        Assert.True(gc.vibOn);
        Assert.Empty(haptics.impacts);
    }

    [Fact]
    public void The_panel_grows_in_easing_out_closes_at_once_and_gives_way_to_the_privacy_notice()
    {
        using var run = new GameRun(Saved(0, 0));
        var gc = run.OpenReady(5);
        var t = gc.settingPanel!.transform;

        // Called directly and not through a tap, so the scale can be read before any frame has
        // moved it.
        gc.OpenSetting();
        Assert.Equal(Vector3.Zero, t.localScale);
        run.Host.Step(3);
        // Full size is checked after 3 + 13 = 16 frames. An even pace over that span would stand
        // near 0.19 here, so about half shows the fast start of easing out.
        Assert.InRange(t.localScale.X, 0.4f, 0.6f);
        run.Host.Step(13);
        Assert.Equal(Vector3.One, t.localScale);

        run.Tap(gc.Ui("CloseButton"));
        Assert.False(gc.settingPanel.activeSelf);

        gc.OpenSetting();
        // Two frames leave the panel part grown, so the last check shows that closing it midway
        // does not leave it at a partial scale.
        run.Host.Step(2);
        run.Tap(gc.privacyButton!);
        Assert.False(gc.settingPanel.activeSelf);
        Assert.True(gc.Ui("PrivacyUI").activeSelf);
        Assert.Equal(Vector3.One, t.localScale);
    }
}
