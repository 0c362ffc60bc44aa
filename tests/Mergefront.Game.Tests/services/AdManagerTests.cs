/*
 * Runs AdManager against a scripted ad network and checks when it starts the network, what it
 * loads and shows, and how it reports back through rewardShown and the readiness checks. Boot puts
 * the saved state and the manager in scene 0, because start-up waits for that state. Tests then
 * advance time in seconds or frames: about 0.6 s covers start-up, and 1.2 s covers the first loads
 * too. Network events are mostly checked by counting log lines, so the message texts matter here.
 * The last test covers the saved state's own rule for interstitials.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class AdManagerTests
{
    /// <summary>A boot scene with the saved state and the ad controller over the scripted network.</summary>
    static AdWorld Boot(AdNetworkSettings? settings = null, Action<AdManager>? ads = null, int sceneCount = 10)
    {
        // The ads callback sets switches on the manager before its object is adopted into the
        // scene. The ten scenes leave room for the policy cases, which open build indices up to 7.
        return new AdWorld(settings, s =>
        {
            var saved = new GameObject("NotDestryDataMerge");
            saved.AddComponent<NotDestryDataMerge>();
            s.Adopt(saved);
            var go = new GameObject("AdManager");
            var m = go.AddComponent<AdManager>();
            ads?.Invoke(m);
            s.Adopt(go);
        }, sceneCount).Boot();
    }

    /// <summary>
    /// Compares only the start of a message, for lines whose tail varies, such as an error text.
    /// </summary>
    static int Lines(AdWorld w, string prefix) =>
        w.Log.Lines.Count(l => l.Message.StartsWith(prefix, StringComparison.Ordinal));

    [Fact]
    public void Once_the_saved_state_is_read_the_network_starts_and_an_interstitial_a_banner_and_a_video_are_requested()
    {
        var w = Boot();
        w.Seconds(0.6f);
        Assert.Equal(1, w.Log.Count("[Mediax Mas] OnSdkInitializedEvent, success:True, error: "));
        Assert.Equal(1, w.Log.Count("[Mediax Mas] The initialization has succeeded"));
        Assert.True(w.Network.Mediation.BuildConfiguration!.userPrivacyDialogEnabled);

        w.Seconds(0.6f);
        Assert.Equal(1, Lines(w, "[Mediax Mas] OnInterstitialAdLoadedEvent event received"));
        Assert.Equal(1, Lines(w, "[Mediax Mas] OnRewardAdLoadedEvent event received"));
        Assert.Equal(1, w.Log.Count("[Mediax Mas] OnBannerAdLoadedEvent event received"));
        Assert.True(((BannerView)AdManager.instance!.bannerAdView!).IsVisible);
        Assert.True(AdManager.instance.CheckRewardAdReady());
        Assert.True(AdManager.instance.CheckInterAdReady());
    }

    [Fact]
    public void The_network_is_not_started_before_the_saved_state_has_been_read_however_long_that_takes()
    {
        var w = Boot();
        // Read late: the state reports itself unread before the first frame runs.
        NotDestryDataMerge.instance!.alreadyLoad = false;
        // Twenty seconds is far beyond the usual start-up time, so a time limit that gave up
        // waiting for the state would show here.
        w.Seconds(20f);
        Assert.False(w.Network.Mediation.isInitialized);
        Assert.Null(w.Network.Mediation.BuildConfiguration);

        // Setting the flag late is enough: the manager is still waiting and starts the network
        // within the usual time.
        NotDestryDataMerge.instance!.alreadyLoad = true;
        w.Seconds(0.6f);
        Assert.True(w.Network.Mediation.isInitialized);
    }

    [Fact]
    public void A_failed_start_up_is_not_retried_and_every_readiness_check_answers_no()
    {
        var settings = AdWorld.Scripted();
        settings.initializeSucceeds = false;
        var w = Boot(settings);
        w.Seconds(2f);

        Assert.Equal(1, w.Log.Count("[Mediax Mas] The initialization has failed"));
        Assert.Equal(1, Lines(w, "[Mediax Mas] OnSdkInitializedEvent, success:False, error: "));
        Assert.False(AdManager.instance!.CheckRewardAdReady());
        Assert.False(AdManager.instance.CheckInterAdReady());
        // The count is taken again after two more seconds, so a delayed retry would show up as a
        // second event.
        w.Seconds(2f);
        Assert.Equal(1, Lines(w, "[Mediax Mas] OnSdkInitializedEvent"));
    }

    [Fact]
    public void A_rewarded_video_sets_rewardShown_when_it_closes_and_the_next_one_is_loaded_at_once()
    {
        var w = Boot();
        w.Seconds(1.2f);
        var ads = AdManager.instance!;

        ads.ShowRewardedAd();
        w.Frames(1);
        Assert.Equal(1, w.Log.Count("[Mediax Mas] OnRewardAdOpenedEvent event received"));
        Assert.False(ads.rewardShown);
        // The video plays for a while before it is closed, and the test expects one earned event
        // and one closed event by the frame after that.
        w.Seconds(3.1f);
        w.Network.CloseAd();
        w.Frames(1);

        Assert.Equal(1, w.Log.Count("[Mediax Mas] OnRewardAdEarnedEvent event received"));
        Assert.Equal(1, w.Log.Count("[Mediax Mas] OnRewardAdClosedEvent event received"));
        Assert.True(ads.rewardShown);
        w.Seconds(0.6f);
        // The first of the two loads came at start-up. The second follows the close without the
        // test asking for it.
        Assert.Equal(2, Lines(w, "[Mediax Mas] OnRewardAdLoadedEvent event received"));
    }

    [Fact]
    public void A_rewarded_video_that_fails_to_open_ends_the_wait_in_the_next_frame()
    {
        var settings = AdWorld.Scripted();
        // Loading still succeeds and only opening fails, so the call gets past the check for a
        // cached video.
        settings.showFailRate = 1f;
        var w = Boot(settings);
        w.Seconds(1.2f);
        var ads = AdManager.instance!;
        // Cleared first, so that a true value below can only come from the failed opening. The
        // flag therefore means that the wait is over, not that a video was watched.
        ads.rewardShown = false;

        ads.ShowRewardedAd();
        w.Frames(1);

        Assert.True(ads.rewardShown);
        Assert.False(w.Network.isShowingAd);
        Assert.Equal(1, Lines(w, "[Mediax Mas] OnRewardAdOpenFailedEvent event received with error: "));
    }

    [Theory]
    [InlineData(true, false, true, false)]  // debug: nothing is shown, readiness as the network says
    [InlineData(true, true, false, false)]  // debug without ads: never ready
    [InlineData(false, true, true, true)]   // the no-ads switch alone changes nothing
    public void The_test_switches_hide_rewarded_videos(bool debugMode, bool notAdMode, bool ready, bool shown)
    {
        // Both switches are set before the manager enters the scene, so they hold from its first
        // frame.
        var w = Boot(ads: a => (a.debugMode, a.notAdMode) = (debugMode, notAdMode));
        w.Seconds(1.2f);
        var ads = AdManager.instance!;

        Assert.Equal(ready, ads.CheckRewardAdReady());
        ads.ShowRewardedAd();
        Assert.Equal(shown, w.Network.isShowingAd);
    }

    [Fact]
    public void Showing_what_is_not_loaded_is_logged_and_a_rewarded_one_is_requested()
    {
        var settings = AdWorld.Scripted();
        // With a fill rate of 0 the loads made at start-up fail, which leaves nothing cached for
        // the show calls.
        settings.interstitialFillRate = settings.rewardedFillRate = 0f;
        var w = Boot(settings);
        w.Seconds(1.2f);
        var ads = AdManager.instance!;
        // Start-up has already logged failed loads, so this count is the base for finding the ones
        // the show calls cause.
        var failedLoads = Lines(w, "[Mediax Mas] OnRewardAdLoadFailedEvent event received with error: ");

        ads.ShowInterstitial();
        ads.ShowRewardedAd();
        ads.ShowRewarded();
        w.Seconds(0.6f);

        Assert.Equal(1, w.Log.Count("[Mediax Mas] Interstitial ad has not been cached."));
        Assert.Equal(2, w.Log.Count("[Mediax Mas] Reward video ad has not been cached."));
        // Two calls found no video and each logged it, yet only one more load fails within the
        // wait: calls made together do not add a load each.
        Assert.Equal(failedLoads + 1, Lines(w, "[Mediax Mas] OnRewardAdLoadFailedEvent event received with error: no fill"));
        Assert.False(w.Network.isShowingAd);
    }

    [Fact]
    public void A_second_controller_in_a_later_scene_destroys_itself_and_never_starts_the_network_again()
    {
        var w = Boot();
        w.Seconds(1.2f);
        var first = AdManager.instance;
        // Replaces only scene 1 and keeps the other entries. ToList finishes reading the old build
        // list before SetBuildList puts the new one in place.
        w.World.SetBuildList(w.World.buildList.Select((e, i) => i == 1
            ? new SceneEntry("dup", s => s.Adopt(new GameObject("AdManager")).AddComponent<AdManager>())
            : e).ToList());
        w.World.LoadScene(1);
        w.Seconds(2f);

        // The controller from the boot scene outlives the scene change and keeps the instance, and
        // the single start-up event shows that the duplicate did not start the network.
        Assert.Same(first, AdManager.instance);
        Assert.Equal(1, Lines(w, "[Mediax Mas] OnSdkInitializedEvent"));
    }

    /// <summary>
    /// Up to build index 4 an interstitial needs 10 earlier refusals; from 5 on it needs none. At
    /// index 4, 9 refusals become 10 and nothing is shown, while 10 let one through and reset the
    /// count to 0. At index 7 with nothing loaded, the rule is met but the answer is still no, so 3
    /// becomes 4.
    /// </summary>
    public static TheoryData<int, int, bool, bool, int> PolicyCases => new()
    {
        // build index, refusals so far, interstitial loaded -> shown, refusals afterwards
        { 3, 4, true, false, 5 },
        { 4, 9, true, false, 10 },
        { 4, 10, true, true, 0 },
        { 5, 0, true, true, 0 },
        { 7, 3, true, true, 0 },
        { 7, 3, false, false, 4 },
        { 1, 12, false, false, 13 },
    };

    [Theory]
    [MemberData(nameof(PolicyCases))]
    public void The_interstitial_policy_counts_refusals_and_lets_one_through_by_the_stage_rule(
        int buildIndex, int refusals, bool loaded, bool shown, int after)
    {
        var settings = AdWorld.Scripted();
        settings.interstitialFillRate = loaded ? 1f : 0f;
        var w = Boot(settings);
        w.Seconds(1.2f);
        w.World.LoadScene(buildIndex);
        var state = NotDestryDataMerge.instance!;
        // Set after the stage is opened and just before the question, so the count under test is
        // exactly the one in the row.
        state.gameEndCount = refusals;
        var requests = Lines(w, "[Mediax Mas] OnInterstitialAdLoadFailedEvent");

        // The question also changes the count, so it is asked once and the result is read from
        // gameEndCount afterwards.
        Assert.Equal(shown, state.CheckShowInterstitialAd());
        Assert.Equal(after, state.gameEndCount);

        // Asking with nothing loaded requests a load; asking below the threshold does not ask the network.
        w.Seconds(0.6f);
        // For index 7 with 3 refusals and nothing loaded, 3 >= 0 holds and one more failed load is
        // expected. For index 3 with 4 refusals, 4 >= 10 is false and none is.
        var askedWithoutAd = !loaded && refusals >= (buildIndex <= 4 ? 10 : 0);
        Assert.Equal(requests + (askedWithoutAd ? 1 : 0), Lines(w, "[Mediax Mas] OnInterstitialAdLoadFailedEvent"));
    }
}
