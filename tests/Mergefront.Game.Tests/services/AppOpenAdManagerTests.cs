/*
 * Follows the app-open ad from the cold start through returns to the foreground, failed loads and
 * a duplicate manager. Boot puts the manager into scene 0 next to the scripted ad network, so the
 * fill rate and load time decide each course of events exactly. The tests step frames, send
 * foreground and focus notifications to the world, and judge by the network's card, the manager's
 * flags and the number of log lines. The manager is reached through its static instance, which is
 * valid only after Boot.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class AppOpenAdManagerTests
{
    /// <summary>
    /// A fill rate of 1 makes each load succeed and 0 makes it fail with "no fill"; the load time
    /// decides whether the ad arrives while the boot scene is still open.
    /// </summary>
    static AdWorld Boot(float loadSeconds = 0.5f, float fillRate = 1f)
    {
        var settings = AdWorld.Scripted();
        settings.appOpenLoadLatencySeconds = loadSeconds;
        settings.appOpenFillRate = fillRate;
        // AdWorld adopts its network before it calls this callback, so the network is already in
        // the scene when the manager wakes.
        return new AdWorld(settings, s => s.Adopt(NewManager())).Boot();
    }

    static GameObject NewManager()
    {
        var go = new GameObject("AppOpenAdManager");
        go.AddComponent<AppOpenAdManager>();
        return go;
    }

    static AppOpenAdManager Manager => AppOpenAdManager.instance!;

    [Fact]
    public void At_a_cold_start_the_ad_is_shown_over_the_boot_scene_and_marks_the_first_show()
    {
        var w = Boot(loadSeconds: 0.5f);
        // 0.4 seconds is shorter than the load time of 0.5, so no ad can have arrived yet.
        w.Seconds(0.4f);
        Assert.False(Manager.firstAdShow);

        w.RunUntil(() => Manager.firstAdShow, 60, "the cold-start ad");

        Assert.True(w.Network.isShowingAd);
        Assert.Equal(AdFormat.AppOpen, w.Network.Card.Format);
        Assert.Equal(0, w.World.activeScene.buildIndex);
        Assert.Equal(
            ["Mediax Mas : App Open loaded", "Mediax Mas : Show App Open", "Mediax Mas : Displayed app open ad",
             "Mediax Mas : Recorded ad impression"],
            w.Log.Messages.Where(m => m.StartsWith("Mediax Mas", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_ad_that_arrives_after_the_boot_scene_waits_for_the_next_return_to_the_foreground()
    {
        var w = Boot(loadSeconds: 2f);
        w.Frames(5);
        w.World.LoadScene(1);
        // 3 seconds cover the network's 0.5-second start and the 2-second load even when one
        // follows the other, so the ad is ready but unshown.
        w.Seconds(3f);
        Assert.True(Manager.IsAdAvailable);
        Assert.False(w.Network.isShowingAd);

        // Going to the background shows nothing by itself; it is the return that brings the ad.
        w.World.NotifyForeground(false);
        w.Frames(2);
        Assert.False(w.Network.isShowingAd);
        w.World.NotifyForeground(true);
        w.Frames(2);

        Assert.True(w.Network.isShowingAd);
        Assert.True(Manager.firstAdShow);
        Assert.Equal(1, w.Log.Count("App State is Background"));
        Assert.Equal(1, w.Log.Count("App State is Foreground"));
    }

    [Fact]
    public void A_return_while_the_ad_is_on_screen_shows_no_second_one_and_a_dismissed_ad_is_replaced_at_once()
    {
        var w = Boot();
        w.RunUntil(() => Manager.firstAdShow, 120, "the cold-start ad");

        // Both notifications come while the cold-start ad is still open, so the count of shows has
        // to stay at one.
        w.World.NotifyForeground(false);
        w.World.NotifyForeground(true);
        w.Frames(2);
        Assert.Equal(1, w.Log.Count("Mediax Mas : Show App Open"));

        // The scripted app-open ad can be closed after 1 second, so the test waits slightly longer
        // before closing it.
        w.Seconds(1.1f);
        w.Network.CloseAd();
        w.Frames(1);
        Assert.Equal(1, w.Log.Count("Mediax Mas : Closed app open ad"));
        Assert.False(Manager.IsAdAvailable);
        // The replacement needs the 0.5-second load time again; 0.6 seconds is enough only if its
        // loading began right at the close.
        w.Seconds(0.6f);
        Assert.True(Manager.IsAdAvailable);
        Assert.Equal(2, w.Log.Count("Mediax Mas : App Open loaded"));

        w.World.LoadScene(1);
        w.World.NotifyForeground(false);
        w.World.NotifyForeground(true);
        w.Frames(2);
        Assert.True(w.Network.isShowingAd);
        Assert.Equal(2, w.Log.Count("Mediax Mas : Show App Open"));
    }

    [Fact]
    public void Another_window_taking_the_focus_is_not_leaving_the_game_it_only_holds_the_countdown()
    {
        var w = Boot();
        w.RunUntil(() => Manager.firstAdShow, 120, "the cold-start ad");
        var card = w.Network.Card;
        w.Seconds(1.1f);
        w.Network.CloseAd();
        w.World.LoadScene(1);
        w.RunUntil(() => Manager.IsAdAvailable, 120, "the next app-open ad");

        // Losing the focus without a foreground notification is not a background state, so the
        // ready ad stays unshown when the focus returns.
        w.World.NotifyFocus(false);
        w.Seconds(1f);
        w.World.NotifyFocus(true);
        w.Frames(2);
        Assert.False(w.Network.isShowingAd);
        Assert.Equal(0, w.Log.Count("App State is Background"));

        // Minimised and restored: the player was away, and the ad greets the return; its countdown waits while
        // another window has the focus and runs on once the game has it back.
        w.World.NotifyForeground(false);
        w.World.NotifyFocus(false);
        w.Frames(2);
        w.World.NotifyForeground(true);
        w.Frames(2);
        Assert.True(w.Network.isShowingAd);
        Assert.Equal(1, w.Log.Count("App State is Foreground"));
        // Five seconds are far more than the 1-second close delay, yet the card cannot be closed
        // because the focus is still away.
        w.Seconds(5f);
        Assert.False(card.CanClose);
        w.World.NotifyFocus(true);
        // With the focus back the countdown runs again, and 1.1 seconds carry it past its end.
        w.Seconds(1.1f);
        Assert.True(card.CanClose);
    }

    [Fact]
    public void After_a_failed_load_no_app_open_ad_is_shown_for_the_rest_of_the_run()
    {
        var w = Boot(fillRate: 0f);
        w.Seconds(1f);
        Assert.Equal(1, w.Log.Count("Mediax Mas : Failed to load the ad. (reason: no fill)"));

        w.World.LoadScene(1);
        // Each return gets a full second, long enough for another load to fail and be logged; the
        // single failure line below shows that none was tried.
        for (var i = 0; i < 3; i++)
        {
            w.World.NotifyForeground(false);
            w.World.NotifyForeground(true);
            w.Seconds(1f);
        }

        Assert.False(Manager.firstAdShow);
        Assert.False(w.Network.isShowingAd);
        Assert.Equal(1, w.Log.Lines.Count(l => l.Message.StartsWith("Mediax Mas : Failed to load", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_manager_in_a_later_scene_destroys_itself()
    {
        var w = Boot();
        var first = Manager;
        // Swaps only entry 1 for a scene with a second manager and keeps the other entries.
        w.World.SetBuildList(w.World.buildList.Select((e, i) => i == 1 ? new SceneEntry("dup", s => s.Adopt(NewManager())) : e).ToList());
        w.World.LoadScene(1);
        w.Frames(1);

        Assert.Same(first, AppOpenAdManager.instance);
        // The list of behaviours may still hold the destroyed duplicate, so only living managers
        // are counted.
        Assert.Single(w.World.behaviours.OfType<AppOpenAdManager>(), m => !m.isDestroyed);
    }
}
