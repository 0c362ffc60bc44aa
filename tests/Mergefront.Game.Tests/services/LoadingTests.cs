/*
 * Tests the Loading component, which covers the game until the configuration value "Loaded" reads
 * true or 30 seconds have passed. Build puts a hand-made cover into a ServiceWorld, whose frames
 * the tests then step, with an overrides file, without one, or without the configuration service.
 * The last two tests run the game's own boot scene through GameRun, to show that its cover is
 * wired up to behave the same way.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class LoadingTests
{
    /// <summary>
    /// Bundles the world with the parts the tests look at; disposing it disposes the world, which
    /// owns the temporary directory.
    /// </summary>
    sealed record Cover(ServiceWorld w, Loading loading, GameObject panel, Image bar) : IDisposable
    {
        public void Dispose() => w.Dispose();
    }

    /// <summary>A scene with the loading cover, and the configuration service unless <paramref name="withService"/> is false.</summary>
    static Cover Build(string? overrides, bool withService = true)
    {
        var w = new ServiceWorld();
        // Written before the scene loads, because loading creates the service that takes its
        // values from this file.
        if (overrides != null) w.WriteConfig(LocalRemoteConfig.FileName, overrides);
        Loading? loading = null;
        w.Scene(0, s =>
        {
            if (withService) s.Adopt(new GameObject("LocalRemoteConfig")).AddComponent<LocalRemoteConfig>();
            var root = new GameObject("Cover");
            var panel = new GameObject("Panel");
            panel.transform.SetParent(root.transform, false);
            // Hidden here, and the bar half full below, so that the state seen after loading
            // (shown, bar at 0) can only come from the component itself.
            panel.SetActive(false);
            var bar = new GameObject("Bar");
            bar.transform.SetParent(panel.transform, false);
            loading = root.AddComponent<Loading>();
            loading.loadingPanel = panel;
            loading.loadingBar = bar.AddComponent<Image>();
            loading.loadingBar.fillAmount = 0.5f;
            // Adopted last, so the panel and bar are already assigned when the component joins the
            // scene.
            s.Adopt(root);
        });
        // Runs the callback above, which sets the captured variable; the next line relies on that
        // having happened.
        w.Load(0);
        return new Cover(w, loading!, loading!.loadingPanel!, loading.loadingBar!);
    }

    [Fact]
    public void With_Loaded_already_true_the_cover_hides_in_its_first_frame_with_the_bar_full()
    {
        using var c = Build(overrides: null);
        // Created: shown, bar empty.
        Assert.True(c.panel.activeSelf);
        Assert.Equal(0f, c.bar.fillAmount);
        c.w.Frames(1);
        Assert.False(c.panel.activeSelf);
        Assert.Equal(1f, c.bar.fillAmount);
        Assert.False(c.loading.enabled);
        // Still 0, so the cover went because of the value and not because its timer ran out.
        Assert.Equal(0f, c.loading.t);
    }

    /// <summary>
    /// Two ways for "Loaded" to read false: set so in the file, or no service to ask. Both must end
    /// in the 30-second wait.
    /// </summary>
    public static TheoryData<string, string?, bool> Waits => new()
    {
        { "Loaded false in the overrides file", """{ "Loaded": false }""", true },
        { "no configuration service at all", null, false },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void While_Loaded_reads_false_the_bar_fills_with_time_and_the_cover_goes_at_30_seconds(string why, string? overrides,
        bool withService)
    {
        using var c = Build(overrides, withService);
        // 12 s are 720 frames of 1/60 s, so the bar should stand at 12 / 30 = 0.4.
        c.w.Seconds(12f);
        Assert.True(c.panel.activeSelf, why);
        Assert.Equal(12f / 30f, c.bar.fillAmount, 3);
        // Now at 29.9 s, or 1794 frames: the bar is at about 0.997 and the cover must still be up.
        // The 9 frames of the next step lead to 30.05 s, just past the limit.
        c.w.Seconds(17.9f);
        Assert.True(c.panel.activeSelf, why);
        Assert.InRange(c.bar.fillAmount, 0.99f, 1f);
        c.w.Seconds(0.15f);
        Assert.False(c.panel.activeSelf, why);
        Assert.Equal(1f, c.bar.fillAmount);
        Assert.False(c.loading.enabled);

        // Once gone it does nothing more.
        var t = c.loading.t;
        c.w.Seconds(1f);
        Assert.Equal(t, c.loading.t);
    }

    [Fact]
    public void A_value_that_turns_true_while_the_cover_is_up_hides_it_at_once()
    {
        using var c = Build("""{ "Loaded": false }""");
        c.w.Seconds(5f);
        Assert.True(c.panel.activeSelf);
        // The service's value changes under it (a new overrides read); simulated by a fresh service in the world.
        c.w.World.Destroy(LocalRemoteConfig.DefaultInstance(c.w.World)!.gameObject);
        c.w.WriteConfig(LocalRemoteConfig.FileName, """{ "Loaded": true }""");
        // Created after the new file is written, so it starts out with true. Five seconds would
        // have filled only a sixth of the bar, so a full bar shows that hiding the cover sets it.
        c.w.World.activeScene.CreateObject("Fresh").AddComponent<LocalRemoteConfig>();
        c.w.Frames(1);
        Assert.False(c.panel.activeSelf);
        Assert.Equal(1f, c.bar.fillAmount);
    }

    /// <summary>The cover of the game's own boot scene.</summary>
    static Loading? BootCover(World world) =>
        world.persistentScene.rootObjects.Concat(world.activeScene.rootObjects)
            .FirstOrDefault(o => o.name == "LoadingCover")?.GetComponent<Loading>();

    [Fact]
    public void In_the_game_the_shipped_configuration_hides_the_cover_in_the_first_frame()
    {
        using var run = new GameRun();
        run.Host.Start(0);
        var cover = BootCover(run.World)!;
        Assert.True(cover.loadingPanel!.activeSelf);
        run.Host.Step(1);
        Assert.False(cover.loadingPanel.activeSelf);
        // Also pins that the boot scene has its controller switched on.
        Assert.True(RemoteConfigManager.instance!.useRemoteConfig);
    }

    [Fact]
    public void In_the_game_Loaded_false_keeps_the_cover_over_the_first_stage_until_30_seconds()
    {
        using var run = new GameRun();
        File.WriteAllText(Path.Combine(run.World.configDirectory!, LocalRemoteConfig.FileName), """{ "Loaded": false }""");
        run.Play();
        // The first stage is already the active scene, so the lookup has to include the persistent
        // scene's roots.
        var cover = BootCover(run.World)!;
        Assert.Equal(1, run.World.activeScene.buildIndex);
        Assert.True(cover.loadingPanel!.activeInHierarchy);
        // The bound is 1860 steps, 31 seconds at 60 steps each, so a cover that stays up fails the
        // test instead of hanging it.
        run.Host.RunUntil(() => !cover.loadingPanel.activeSelf, 31 * 60, "the cover going");
        Assert.InRange(run.Host.seconds, 29.9, 30.1);
    }
}
