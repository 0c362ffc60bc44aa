namespace Mergefront.Services;

/// <summary>Tunables of the local house-ad network: how quickly it starts, how often it fills a request, how
/// long it takes to load, how long its ads run and the names of its ad units. Stored in the config directory
/// as "ads.json" (see <see cref="LocalAdNetwork.SettingsFileName"/>).</summary>
public sealed class AdNetworkSettings
{
    // The default latencies are those of a fast real network, so a first start is not kept waiting for the stand-in.

    /// <summary>Seconds from the start of initialisation to its report.</summary>
    public float initializeSeconds = 0.2f;

    /// <summary>False makes initialisation report a failure (to see the game without ads).</summary>
    public bool initializeSucceeds = true;

    public string interstitialAdUnit = "mergefront-house-interstitial";
    public string rewardedAdUnit = "mergefront-house-rewarded";
    public string bannerAdUnit = "mergefront-house-banner";
    public string nativeAdUnit = "mergefront-house-native";
    public string appOpenAdUnit = "mergefront-house-app-open";

    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public float interstitialFillRate = 0.9f;
    public float rewardedFillRate = 0.9f;
    public float bannerFillRate = 1f;
    public float nativeFillRate = 1f;
    public float appOpenFillRate = 1f;

    /// <summary>A load takes a random time between these two (interstitials, rewarded videos, banners, native views).</summary>
    public float loadLatencyMinSeconds = 0.2f;
    public float loadLatencyMaxSeconds = 0.8f;

    /// <summary>Seconds an app-open ad takes to load.</summary>
    public float appOpenLoadLatencySeconds = 0.3f;

    /// <summary>Share of shows that fail to open, 0 to 1.</summary>
    public float showFailRate;

    /// <summary>Seconds an interstitial counts down before it can be closed.</summary>
    public float interstitialCloseAfterSeconds = 5f;

    /// <summary>Length of a rewarded video; the reward is earned only when it has run this long.</summary>
    public float rewardedVideoSeconds = 10f;

    /// <summary>Seconds after which a rewarded video may be closed early, giving up the reward.</summary>
    public float rewardedSkipAfterSeconds = 5f;

    /// <summary>Seconds an app-open ad counts down before it can be closed.</summary>
    public float appOpenCloseAfterSeconds = 2f;

    /// <summary>Puts every value that makes no sense back to its default and says what was wrong.</summary>
    public List<string> Repair()
    {
        var problems = new List<string>();
        var d = new AdNetworkSettings();
        Rate(ref interstitialFillRate, d.interstitialFillRate, nameof(interstitialFillRate), problems);
        Rate(ref rewardedFillRate, d.rewardedFillRate, nameof(rewardedFillRate), problems);
        Rate(ref bannerFillRate, d.bannerFillRate, nameof(bannerFillRate), problems);
        Rate(ref nativeFillRate, d.nativeFillRate, nameof(nativeFillRate), problems);
        Rate(ref appOpenFillRate, d.appOpenFillRate, nameof(appOpenFillRate), problems);
        Rate(ref showFailRate, d.showFailRate, nameof(showFailRate), problems);
        Seconds(ref initializeSeconds, d.initializeSeconds, nameof(initializeSeconds), problems);
        Seconds(ref loadLatencyMinSeconds, d.loadLatencyMinSeconds, nameof(loadLatencyMinSeconds), problems);
        Seconds(ref loadLatencyMaxSeconds, d.loadLatencyMaxSeconds, nameof(loadLatencyMaxSeconds), problems);
        Seconds(ref appOpenLoadLatencySeconds, d.appOpenLoadLatencySeconds, nameof(appOpenLoadLatencySeconds), problems);
        Seconds(ref interstitialCloseAfterSeconds, d.interstitialCloseAfterSeconds, nameof(interstitialCloseAfterSeconds), problems);
        Seconds(ref rewardedVideoSeconds, d.rewardedVideoSeconds, nameof(rewardedVideoSeconds), problems);
        Seconds(ref rewardedSkipAfterSeconds, d.rewardedSkipAfterSeconds, nameof(rewardedSkipAfterSeconds), problems);
        Seconds(ref appOpenCloseAfterSeconds, d.appOpenCloseAfterSeconds, nameof(appOpenCloseAfterSeconds), problems);
        if (loadLatencyMaxSeconds < loadLatencyMinSeconds)
        {
            problems.Add($"loadLatencyMaxSeconds {loadLatencyMaxSeconds} is below loadLatencyMinSeconds {loadLatencyMinSeconds}; both use their defaults");
            loadLatencyMinSeconds = d.loadLatencyMinSeconds;
            loadLatencyMaxSeconds = d.loadLatencyMaxSeconds;
        }
        Unit(ref interstitialAdUnit, d.interstitialAdUnit, nameof(interstitialAdUnit), problems);
        Unit(ref rewardedAdUnit, d.rewardedAdUnit, nameof(rewardedAdUnit), problems);
        Unit(ref bannerAdUnit, d.bannerAdUnit, nameof(bannerAdUnit), problems);
        Unit(ref nativeAdUnit, d.nativeAdUnit, nameof(nativeAdUnit), problems);
        Unit(ref appOpenAdUnit, d.appOpenAdUnit, nameof(appOpenAdUnit), problems);
        return problems;
    }

    static void Rate(ref float value, float fallback, string name, List<string> problems)
    {
        if (value is >= 0f and <= 1f) return;
        problems.Add($"{name} {value} is not between 0 and 1; using {fallback}");
        value = fallback;
    }

    static void Seconds(ref float value, float fallback, string name, List<string> problems)
    {
        // An hour is far beyond any sensible wait and keeps a typo from freezing the game behind an ad.
        if (value is >= 0f and <= 3600f) return;
        problems.Add($"{name} {value} is not a number of seconds between 0 and 3600; using {fallback}");
        value = fallback;
    }

    static void Unit(ref string value, string fallback, string name, List<string> problems)
    {
        if (!string.IsNullOrWhiteSpace(value)) return;
        problems.Add($"{name} is empty; using \"{fallback}\"");
        value = fallback;
    }
}
