/*
 * Plays capture stages and checks what is on screen, using the real banner and the objects of the
 * running scene. TryInstall has to come before Play, because it puts the capture stage in the
 * world that Play then opens.
 */
using Mergefront.Content;
using Mergefront.Engine;
using Mergefront.Services;

namespace Mergefront.Game.Tests;

/// <summary>What a capture stage shows the camera: its level as its marker row has it, and with V a picture of the
/// stage alone, banner ad and chest included.</summary>
public class CaptureScreenTests
{
    [Theory]
    [InlineData("boss")]
    [InlineData("bonus")]
    public void V_takes_the_banner_and_the_chest_away_with_the_rest_of_the_interface_and_brings_them_back(string capture)
    {
        using var run = new GameRun();
        Assert.True(CaptureStages.TryInstall(run.World, capture, out var error), error);
        run.Play();
        var keys = run.World.FindObjectOfType<MovieControl>()!;
        // The banner takes time to load, so the test waits up to 10 s; hiding it before it shows
        // would prove nothing.
        run.Host.RunUntil(() => AdManager.instance?.bannerAdView is BannerView { IsVisible: true }, 10 * 60, "the banner");
        var banner = (BannerView)AdManager.instance!.bannerAdView!;
        var chest = run.World.activeScene.AllObjects().Single(o => o.name == "OfflineEarn");
        Assert.Contains(chest, keys.ui);

        run.Host.keys.Press(Key.V);
        run.Host.Step();
        Assert.False(banner.IsVisible);
        Assert.False(chest.activeInHierarchy);
        // A further second shows that nothing brings the banner back while the interface is
        // hidden.
        run.Host.Step(60);
        Assert.False(banner.IsVisible);

        run.Host.keys.Press(Key.V);
        run.Host.Step();
        Assert.True(banner.IsVisible);
        Assert.True(chest.activeInHierarchy);
    }

    [Fact]
    public void The_boss_capture_names_the_level_its_marker_row_shows_whatever_the_saved_progress()
    {
        // Level 61 is saved so that a label taken from the progress would differ from the row's.
        var save = new FakeSaveFile().With("level", 61).With("showLevel", 61).With("tutorial", 3);
        using var run = new GameRun(save);
        Assert.True(CaptureStages.TryInstall(run.World, "boss", out var error), error);
        var gc = run.Play();
        run.Host.Step(2);

        var row = run.World.FindObjectOfType<StageImage>()!;
        var current = row.levelList.FindIndex(m => m.sprite == row.currentStageImage);
        // Build index 30 gives block 2, and marker 9 in that block gives LEVEL 30.
        var block = (run.World.activeScene.buildIndex - 1) / 10;
        Assert.Equal("LEVEL " + (block * 10 + current + 1), gc.levelText!.text);
    }
}
