using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Buttons whose operations are silent answer a press with the click, as every other button does.</summary>
public sealed class ButtonSoundTests
{
    [Theory]
    [InlineData("StartFightButton")]
    [InlineData("OnUIButton")] // the ready chest: on first use it fills a second after the stage opens
    public void A_press_answers_with_the_click(string button)
    {
        using var run = new GameRun(new FakeSaveFile().With("money", "100").With("level", 5).With("tutorial", 3));
        var device = new FakeAudioBackend();
        run.World.audio.backend = device;
        var gc = run.OpenReady(5);
        run.Host.Step(90);
        device.Played.Clear();

        run.Tap(gc.Ui(button));

        Assert.Contains("click", device.Names);
    }

    [Fact]
    public void With_sound_off_the_start_button_stays_silent()
    {
        using var run = new GameRun(new FakeSaveFile().With("money", "100").With("level", 5).With("tutorial", 3)
            .With("sound", 1));
        var device = new FakeAudioBackend();
        run.World.audio.backend = device;
        var gc = run.OpenReady(5);
        device.Played.Clear();

        run.Tap(gc.Ui("StartFightButton"));

        Assert.True(gc.isFight);
        Assert.Empty(device.Played);
    }
}
