using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The notice that no video is ready, as the stage builds it.</summary>
public sealed class NoVideoNoticeTests
{
    [Fact]
    public void It_springs_in_with_its_sound_over_every_other_panel_and_goes_a_second_later()
    {
        using var run = new GameRun();
        var device = new FakeAudioBackend();
        run.World.audio.backend = device;
        var gc = run.Open(5);
        var notice = gc.notAdPanel!;

        // The result screen's and the offline earnings' bonus buttons call it up too, so it must be drawn after them.
        var canvas = notice.transform.parent!;
        Assert.All(new[] { gc.clearUI!, gc.failUI!, gc.spinUI!, gc.settingPanel!, gc.cardListUI!, canvas.Find("OfflineEarn")!.gameObject },
            p => Assert.True(p.transform.GetSiblingIndex() < notice.transform.GetSiblingIndex(), p.name));
        Assert.Same(canvas, gc.clearUI!.transform.parent);

        gc.ShowNoAdsPanel();
        Assert.True(notice.transform.localScale.X < 1f);
        Assert.Equal(["notice"], device.EffectNames);
        run.Host.Step(20);
        Assert.Equal(Vector3.One, notice.transform.localScale);
        run.Host.Step(45);
        Assert.False(notice.activeSelf);

        gc.audioManager!.soundOn = false;
        gc.ShowNoAdsPanel();
        Assert.Single(device.EffectNames);
    }
}
