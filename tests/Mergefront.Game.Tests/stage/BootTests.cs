/*
 * Boots a scripted world whose scene 0 holds the saved state, the ad controllers and the loading
 * screen, and checks when that scene is left, how the bar fills and which stage opens. A test
 * passes settings from Network to Boot, then hands the world to RunBoot, which steps it until the
 * active scene is no longer index 0. The singleton NotDestryDataMerge.instance is read or changed
 * between those two calls, when the world is up but the wait is not over. The last two tests need
 * no world and call LateStageDraw directly.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class BootTests
{
    /// <summary>A boot scene like the game's (saved state, ad controllers, the loading screen) over the scripted
    /// network, in a build of empty stage scenes.</summary>
    static (AdWorld w, FirstLoading loading) Boot(AdNetworkSettings settings, int sceneCount = 6,
        FakeSaveFile? save = null)
    {
        // The scene builder assigns this as a side effect, so it is set only once the builder has
        // run; the null-forgiving return relies on that having happened by the end of w.Boot().
        FirstLoading? loading = null;
        var w = new AdWorld(settings, s =>
        {
            s.Adopt(new GameObject("NotDestryDataMerge")).AddComponent<NotDestryDataMerge>();
            s.Adopt(new GameObject("AdManager")).AddComponent<AdManager>();
            s.Adopt(new GameObject("AppOpenAdManager")).AddComponent<AppOpenAdManager>();
            var screen = new GameObject("Loading");
            loading = screen.AddComponent<FirstLoading>();
            var bar = new GameObject("Bar");
            bar.transform.SetParent(screen.transform, false);
            loading.loadingBar = bar.AddComponent<Image>();
            loading.loadingBar.type = ImageType.Filled;
            s.Adopt(screen);
        }, sceneCount);
        // The save has to be in place before w.Boot(), because the boot reads the level from it.
        // Null keeps the world's own save file.
        if (save != null) w.World.saveFile = save;
        w.Boot();
        return (w, loading!);
    }

    /// <summary>Runs until the boot scene is left; returns the game time of the load and the bar's fills.</summary>
    static (float loadedAt, List<(float time, float fill)> fills) RunBoot(AdWorld w, FirstLoading loading)
    {
        var fills = new List<(float, float)>();
        var world = w.World;
        w.RunUntil(() =>
        {
            if (world.activeScene.buildIndex != 0) return true;
            // The condition doubles as a probe: each time it is asked in the boot scene it records
            // a sample and answers false. Samples from before the first frame are left out.
            if (world.time.frameCount > 0) fills.Add((world.time.time, loading.loadingBar!.fillAmount));
            // The limit is 80 s at 60 frames a second, just above the slowest expected boot of
            // 75.2 s.
            return false;
        }, 80 * 60, "leaving the boot scene");
        return (world.time.time, fills);
    }

    static AdNetworkSettings Network(float appOpenSeconds, float appOpenFill = 1f, bool starts = true)
    {
        var s = AdWorld.Scripted();
        s.appOpenLoadLatencySeconds = appOpenSeconds;
        s.appOpenFillRate = appOpenFill;
        s.initializeSucceeds = starts;
        return s;
    }

    [Fact]
    public void With_the_state_read_at_once_and_the_app_open_ad_after_4_s_the_bar_jumps_to_098_and_the_stage_follows()
    {
        var (w, loading) = Boot(Network(appOpenSeconds: 4f));
        var (loadedAt, fills) = RunBoot(w, loading);

        // The bar climbs by 1/30 a second, so after 4 s it stands at about 0.133. The slack of
        // 0.005 upwards is 0.15 s of climbing.
        var beforeJump = fills.TakeWhile(f => f.fill < 0.98f - 1e-4f).ToList();
        Assert.InRange(beforeJump[^1].fill, 4f / 30f, 4f / 30f + 0.005f);
        var jumpedAt = fills.First(f => Math.Abs(f.fill - 0.98f) < 1e-4f).time;
        Assert.InRange(jumpedAt, 4f, 4.1f);
        // The stage loads 0.2 s after the jump, give or take a millisecond early or two frames
        // late.
        Assert.InRange(loadedAt - jumpedAt, 0.2f - 1e-3f, 0.2f + 2f / 60f);
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second.fill >= p.First.fill), "the bar never goes back");
        // A fresh install opens the first stage.
        Assert.Equal(1, w.World.activeScene.buildIndex);
    }

    /// <summary>
    /// Each row holds the reason shown on failure, the network, whether the saved state counts as
    /// read, and the expected load time in seconds.
    /// </summary>
    public static TheoryData<string, AdNetworkSettings, bool, float> SlowBoots => new()
    {
        { "no app-open ad ever", Network(appOpenSeconds: 1f, appOpenFill: 0f), true, 30.2f },
        { "the ad network never starts", Network(appOpenSeconds: 1f, starts: false), true, 30.2f },
        { "the saved state never read", Network(appOpenSeconds: 1f), false, 75.2f },
    };

    [Theory]
    [MemberData(nameof(SlowBoots))]
    public void Without_what_it_waits_for_the_boot_moves_on_at_its_time_limits(string why, AdNetworkSettings settings,
        bool stateRead, float expectedSeconds)
    {
        var (w, loading) = Boot(settings);
        // Cleared after Boot, since the instance exists only from then on, and before RunBoot, so
        // that the loading screen still sees it false.
        if (!stateRead) NotDestryDataMerge.instance!.alreadyLoad = false;
        var (loadedAt, fills) = RunBoot(w, loading);

        Assert.True(loadedAt >= expectedSeconds - 1e-3f && loadedAt <= expectedSeconds + 3f / 60f,
            $"{why}: the stage opened at {loadedAt} s, not about {expectedSeconds} s");
        // On these slow paths the bar does fill completely, unlike the jump to 0.98 when the ad
        // arrives.
        Assert.Equal(1f, fills.Max(f => f.fill), 3);
        Assert.Equal(1, w.World.activeScene.buildIndex);
    }

    [Fact]
    public void The_saved_level_names_the_stage_to_open()
    {
        var save = new FakeSaveFile().With("money", "500").With("level", 4);
        var (w, loading) = Boot(Network(appOpenSeconds: 0.5f), save: save);
        RunBoot(w, loading);
        Assert.Equal(4, w.World.activeScene.buildIndex);
    }

    /// <summary>
    /// A build of 121 scenes has indices 0 to 120, so level 121 names no scene and the random mode
    /// takes over.
    /// </summary>
    [Fact]
    public void Past_the_last_scene_of_a_121_scene_build_the_boot_opens_one_of_the_last_20()
    {
        var save = new FakeSaveFile().With("money", "500").With("level", 121);
        var (w, loading) = Boot(Network(appOpenSeconds: 0.5f), sceneCount: 121, save: save);
        Assert.True(NotDestryDataMerge.instance!.RandomMode());
        RunBoot(w, loading);
        Assert.InRange(w.World.activeScene.buildIndex, 101, 120);
    }

    /// <summary>
    /// The fixed seed makes the counts repeatable. Only the first pick is tallied; the second is
    /// checked for its range and for differing from the first.
    /// </summary>
    [Fact]
    public void The_late_stage_draw_is_uniform_over_the_last_20_scenes_and_its_two_picks_differ()
    {
        var random = new GameRandom(12345);
        var counts = new int[121];
        const int draws = 40000;
        for (var i = 0; i < draws; i++)
        {
            var (first, second) = LateStageDraw.Draw(random, 121);
            Assert.NotEqual(first, second);
            Assert.InRange(second, 101, 120);
            counts[first]++;
        }
        Assert.All(counts.Take(101), c => Assert.Equal(0, c));
        // 2000 expected per index; 5 standard deviations is about 220.
        Assert.All(counts.Skip(101), c => Assert.InRange(c, 1780, 2220));
    }

    /// <summary>
    /// The draw covers sceneCount - 20 to sceneCount - 1, as 101 to 120 for 121 scenes; with 20
    /// scenes it would start at index 0, the boot scene.
    /// </summary>
    [Fact]
    public void The_late_stage_draw_refuses_a_build_too_small_for_it() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LateStageDraw.Draw(new GameRandom(1), 20));
}
