/*
 * Drives the mediation SDK of a scripted ad world and checks what it reports, in which order and
 * after how long. The ad tests boot an AdWorld, call the SDK, move time on with the world's
 * Seconds, Frames or RunUntil, and then compare the recorded events or the state of the card. Most
 * of them begin in Started, which returns an SDK that has already finished start-up, because loads
 * are refused before that. The settings tests need no ad world: they load a JSON file from a
 * temporary directory, or repair a settings object in memory.
 */
using System.Numerics;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Services.Tests;

public class LocalAdNetworkTests
{
    /// <summary>
    /// Subscribes before InitializeSdk, so nothing reported from start-up onwards is missed, and
    /// turns the callbacks into one list of strings. That single list lets a test compare order
    /// across interstitial and rewarded events. Settings passed in must let start-up succeed, since
    /// the wait ends only when isInitialized becomes true.
    /// </summary>
    static (AdWorld w, MediationSdk sdk, List<string> events) Started(AdNetworkSettings? settings = null)
    {
        var w = new AdWorld(settings).Boot();
        var sdk = w.Network.Mediation;
        var events = new List<string>();
        sdk.OnInterstitialAdLoadedEvent += (_, _) => events.Add("interstitial loaded");
        sdk.OnInterstitialAdLoadFailedEvent += (_, e) => events.Add("interstitial load failed: " + e.message);
        sdk.OnInterstitialAdOpenedEvent += (_, _) => events.Add("interstitial opened");
        sdk.OnInterstitialAdOpenFailedEvent += (_, e) => events.Add("interstitial open failed: " + e.message);
        sdk.OnInterstitialAdClosedEvent += (_, _) => events.Add("interstitial closed");
        sdk.OnRewardAdLoadedEvent += (_, _) => events.Add("reward loaded");
        sdk.OnRewardAdLoadFailedEvent += (_, e) => events.Add("reward load failed: " + e.message);
        sdk.OnRewardAdOpenedEvent += (_, _) => events.Add("reward opened");
        sdk.OnRewardAdOpenFailedEvent += (_, e) => events.Add("reward open failed: " + e.message);
        sdk.OnRewardAdClosedEvent += (_, _) => events.Add("reward closed");
        sdk.OnRewardAdEarnedEvent += (_, _) => events.Add("reward earned");
        sdk.InitializeSdk();
        w.RunUntil(() => sdk.isInitialized, 120, "start-up");
        return (w, sdk, events);
    }

    /// <summary>
    /// The delay is 1 s, so the checks stand on both sides of it: nothing at 0.9 s, one report at
    /// 1.1 s. The second InitializeSdk call must not add another report. A failed start-up still
    /// reports, with an error, and leaves isInitialized false.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_up_is_reported_once_after_its_delay_with_its_success_flag(bool succeeds)
    {
        var settings = AdWorld.Scripted();
        settings.initializeSeconds = 1f;
        settings.initializeSucceeds = succeeds;
        var w = new AdWorld(settings).Boot();
        var sdk = w.Network.Mediation;
        var reports = new List<(bool, AdError?)>();
        sdk.OnSdkInitializedEvent += (ok, error) => reports.Add((ok, error));

        sdk.InitializeSdk();
        sdk.InitializeSdk();
        w.Seconds(0.9f);
        Assert.Empty(reports);
        Assert.False(sdk.isInitialized);

        w.Seconds(0.2f);
        var (ok, error) = Assert.Single(reports);
        Assert.Equal(succeeds, ok);
        Assert.Equal(succeeds, error == null);
        Assert.Equal(succeeds, sdk.isInitialized);
    }

    /// <summary>
    /// Fill rates of exactly 1 and 0 make the outcome certain, so no random draw can upset the
    /// test. The two checks, at 0.45 s and about 0.55 s, pin the load latency between them.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 1f, "interstitial loaded")]
    [InlineData(AdFormat.Interstitial, 0f, "interstitial load failed: no fill")]
    [InlineData(AdFormat.Rewarded, 1f, "reward loaded")]
    [InlineData(AdFormat.Rewarded, 0f, "reward load failed: no fill")]
    public void A_load_answers_after_its_latency_by_the_fill_rate_and_a_repeat_while_loading_is_ignored(
        AdFormat format, float fillRate, string expected)
    {
        var settings = AdWorld.Scripted();
        settings.interstitialFillRate = settings.rewardedFillRate = fillRate;
        var (w, sdk, events) = Started(settings);
        var unit = "unit";
        void Load()
        {
            if (format == AdFormat.Interstitial) sdk.LoadInterstitial(unit);
            else sdk.LoadRewardedAd(unit);
        }
        bool Ready() => format == AdFormat.Interstitial ? sdk.IsInterstitialReady(unit) : sdk.IsRewardedAdReady(unit);

        Load();
        // Repeats the request while the first is still pending; if it were queued too, the list
        // below would hold two entries instead of one.
        Load();
        w.Seconds(0.45f);
        Assert.Empty(events);
        w.Seconds(0.1f);

        Assert.Equal([expected], events);
        Assert.Equal(fillRate == 1f, Ready());
    }

    /// <summary>
    /// Skips Started because that helper completes start-up. The refusal has to arrive through the
    /// load-failed event, once, and a second of waiting must not make the ad ready after all.
    /// </summary>
    [Fact]
    public void Loading_before_start_up_fails_and_loads_nothing()
    {
        var w = new AdWorld().Boot();
        var sdk = w.Network.Mediation;
        var failures = new List<string>();
        sdk.OnRewardAdLoadFailedEvent += (_, e) => failures.Add(e.message);

        sdk.LoadRewardedAd("unit");
        w.Seconds(1f);

        Assert.Single(failures);
        Assert.False(sdk.IsRewardedAdReady("unit"));
    }

    [Theory]
    [InlineData(3.5f, true)]   // watched to the end (3 s), then closed
    [InlineData(1.5f, false)]  // skipped after the 1 s skip delay, before the end
    public void A_rewarded_video_reports_its_reward_only_when_it_ran_to_the_end(float closeAt, bool earned)
    {
        var (w, sdk, events) = Started();
        sdk.LoadRewardedAd("unit");
        w.RunUntil(() => sdk.IsRewardedAdReady("unit"), 120, "the rewarded load");
        // Drops the "reward loaded" entry so that the list compared at the end holds only what
        // showing the ad caused.
        events.Clear();

        sdk.ShowRewardedAd("unit", "Reward");
        Assert.Empty(events); // nothing is reported from inside the call
        Assert.True(w.Network.isShowingAd);
        // Showing uses up the loaded ad at once, so the unit needs a new load before it can be
        // shown again.
        Assert.False(sdk.IsRewardedAdReady("unit"));
        w.Seconds(closeAt);
        w.Network.CloseAd();
        // Events are delivered on later frames, not inside CloseAd, so the frames must run before
        // the list is read.
        w.Frames(2);

        string[] expected = earned ? ["reward opened", "reward earned", "reward closed"] : ["reward opened", "reward closed"];
        Assert.Equal(expected, events);
        Assert.False(w.Network.isShowingAd);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_once_its_countdown_is_over()
    {
        var (w, sdk, events) = Started();
        sdk.LoadInterstitial("unit");
        w.RunUntil(() => sdk.IsInterstitialReady("unit"), 120, "the interstitial load");
        sdk.ShowInterstitial("unit", "Interstitial");
        var card = w.Network.Card;

        w.Seconds(1.5f);
        // After 1.5 s the countdown is still running: the label reads "1" and the close button is
        // hidden. The CloseAd call below must therefore be ignored and leave the card up.
        Assert.False(card.CanClose);
        Assert.False(card.closeButton!.activeSelf);
        Assert.Equal("1", card.countdownText!.text);
        w.Network.CloseAd();
        Assert.True(card.IsShowing);

        // Brings the total to 2.1 s, past the end of the countdown. The ad is then closed through
        // the button itself, which also proves that the button is wired to the card.
        w.Seconds(0.6f);
        Assert.True(card.closeButton.activeSelf);
        card.closeButton.GetComponent<Button>()!.onClick.Invoke();
        w.Frames(1);

        Assert.False(card.IsShowing);
        Assert.Equal(["interstitial loaded", "interstitial opened", "interstitial closed"], events);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_countdown_stands_still_while_the_window_has_lost_the_focus_or_is_minimised(bool minimised)
    {
        var (w, sdk, _) = Started();
        sdk.LoadInterstitial("unit");
        w.RunUntil(() => sdk.IsInterstitialReady("unit"), 120, "the interstitial load");
        sdk.ShowInterstitial("unit", "Interstitial");

        // Losing focus and being minimised reach the world through separate notifications, so each
        // needs its own case.
        Action<bool> away = minimised ? w.World.NotifyForeground : w.World.NotifyFocus;
        away(false);
        // Five seconds away would more than finish the countdown if it kept running. After the
        // return, 2.1 s of visible time is enough to allow closing.
        w.Seconds(5f);
        Assert.False(w.Network.Card.CanClose);
        away(true);
        w.Seconds(2.1f);
        Assert.True(w.Network.Card.CanClose);
    }

    [Fact]
    public void Showing_without_a_loaded_ad_or_over_another_ad_fails_to_open()
    {
        var (w, sdk, events) = Started();
        sdk.ShowInterstitial("unit", "Interstitial");
        w.Frames(1);
        Assert.Equal(["interstitial open failed: no ad is loaded for this ad unit"], events);

        sdk.LoadInterstitial("unit");
        // Both ads are loaded first, so the rewarded one can fail only because the interstitial
        // already holds the screen, not for want of an ad.
        sdk.LoadRewardedAd("unit");
        w.RunUntil(() => sdk.IsInterstitialReady("unit") && sdk.IsRewardedAdReady("unit"), 120, "both loads");
        events.Clear();
        sdk.ShowInterstitial("unit", "Interstitial");
        sdk.ShowRewardedAd("unit", "Reward");
        w.Frames(1);

        Assert.Equal(["interstitial opened", "reward open failed: another ad is on screen"], events);
    }

    [Fact]
    public void A_banner_shows_itself_at_the_bottom_centre_once_loaded_and_follows_show_hide_and_destroy()
    {
        var (w, sdk, _) = Started();
        var banner = sdk.CreateBanner("banner", BannerSize.standard, AdPosition.Bottom | AdPosition.CenterHorizontal);
        var loaded = 0;
        banner.OnBannerAdLoadedEvent += () => loaded++;
        var rect = banner.Element.GetComponent<RectTransform>()!;
        // An anchor and pivot of x 0.5 and y 0 put the middle of the banner's lower edge at the
        // middle of the bottom of its parent, which is what the two combined position flags ask
        // for.
        Assert.Equal(new Vector2(0.5f, 0f), rect.anchorMin);
        Assert.Equal(new Vector2(0.5f, 0f), rect.pivot);
        Assert.Equal(new Vector2(960, 150), rect.sizeDelta);

        Assert.False(banner.IsVisible);
        // Visibility follows from the load alone: Show is not called until after Hide has been
        // tested.
        banner.Load();
        w.Seconds(0.6f);
        Assert.Equal(1, loaded);
        Assert.True(banner.IsVisible);

        banner.Hide();
        Assert.False(banner.IsVisible);
        banner.Show();
        Assert.True(banner.IsVisible);
        banner.Destroy();
        Assert.True(banner.Element.isDestroyed);
    }

    [Fact]
    public void Settings_are_written_with_their_defaults_on_first_run_and_read_back_afterwards()
    {
        using var dir = new TempDir();
        var w = new World { configDirectory = dir.Path };
        var first = ServiceSettingsFile.Load<AdNetworkSettings>(w, "ads.json");
        var path = System.IO.Path.Combine(dir.Path, "ads.json");
        Assert.True(File.Exists(path));
        Assert.Equal(new AdNetworkSettings().rewardedVideoSeconds, first.rewardedVideoSeconds);

        // The replacement depends on the exact text written, including the space after the colon
        // and the default of 10. If either changes, the file may stay as it was and the final
        // check for 4 fails.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"rewardedVideoSeconds\": 10", "\"rewardedVideoSeconds\": 4",
            StringComparison.Ordinal));
        Assert.Equal(4f, ServiceSettingsFile.Load<AdNetworkSettings>(w, "ads.json").rewardedVideoSeconds);
    }

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle, valid JSON with an unknown key, and valid
    /// JSON whose root is an array. The second shows that a misspelt name is rejected, not silently
    /// skipped.
    /// </summary>
    [Theory]
    [InlineData("{ \"rewardedVideoSeconds\": ")]
    [InlineData("{ \"rewardedVideoSecs\": 4 }")]
    [InlineData("[1, 2]")]
    public void A_damaged_settings_file_is_reported_left_alone_and_the_defaults_are_used(string content)
    {
        using var dir = new TempDir();
        var log = new LineLog();
        var w = new World(log) { configDirectory = dir.Path };
        var path = System.IO.Path.Combine(dir.Path, "ads.json");
        File.WriteAllText(path, content);

        var settings = ServiceSettingsFile.Load<AdNetworkSettings>(w, "ads.json");

        Assert.Equal(new AdNetworkSettings().rewardedVideoSeconds, settings.rewardedVideoSeconds);
        // The file must keep its content, so that whoever edited it can still correct the mistake;
        // the logged error names its path.
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path, StringComparison.Ordinal));
    }

    /// <summary>
    /// Repair changes the object in place and returns one entry per problem. Five fields are bad
    /// but only four problems are counted, because a minimum latency of 4 above a maximum of 1 is a
    /// single fault of the pair, and both go back to their defaults. The valid 0.25 must survive.
    /// </summary>
    [Fact]
    public void Values_that_make_no_sense_are_put_back_to_their_defaults_and_reported()
    {
        var s = new AdNetworkSettings
        {
            interstitialFillRate = 1.5f,
            rewardedVideoSeconds = -3f,
            loadLatencyMinSeconds = 4f,
            loadLatencyMaxSeconds = 1f,
            appOpenAdUnit = " ",
            bannerFillRate = 0.25f,
        };
        var problems = s.Repair();
        var d = new AdNetworkSettings();

        Assert.Equal(4, problems.Count);
        Assert.Equal(d.interstitialFillRate, s.interstitialFillRate);
        Assert.Equal(d.rewardedVideoSeconds, s.rewardedVideoSeconds);
        Assert.Equal((d.loadLatencyMinSeconds, d.loadLatencyMaxSeconds), (s.loadLatencyMinSeconds, s.loadLatencyMaxSeconds));
        Assert.Equal(d.appOpenAdUnit, s.appOpenAdUnit);
        Assert.Equal(0.25f, s.bannerFillRate);
    }
}

/// <summary>
/// Gives a test its own new directory and deletes it with everything inside on Dispose. Held in a
/// using declaration, it is removed even when an assertion throws.
/// </summary>
sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("mergefront-test-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
