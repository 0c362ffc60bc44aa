namespace Mergefront.Engine;

/// <summary>The ad-mediation SDK: start-up, interstitials and rewarded videos (load, is-loaded, show with a
/// placement name, and their events), banner views and native views. Its events arrive on the main thread,
/// between the behaviours' steps of a frame.</summary>
public interface IMediationSdk
{
    /// <summary>The start-up has finished successfully.</summary>
    bool isInitialized { get; }

    /// <summary>The ad units of the network's own settings; the game names none of its own.</summary>
    string interstitialAdUnitId { get; }

    string rewardedAdUnitId { get; }

    string bannerAdUnitId { get; }

    string nativeAdUnitId { get; }

    /// <summary>The end of start-up: the success flag, and on failure the reason.</summary>
    event Action<bool, AdError?>? OnSdkInitializedEvent;

    event Action<string, AdInfo>? OnInterstitialAdLoadedEvent;
    event Action<string, AdError>? OnInterstitialAdLoadFailedEvent;
    event Action<string, AdInfo>? OnInterstitialAdOpenedEvent;
    event Action<string, AdError>? OnInterstitialAdOpenFailedEvent;
    event Action<string, AdInfo>? OnInterstitialAdClosedEvent;

    event Action<string, AdInfo>? OnRewardAdLoadedEvent;
    event Action<string, AdError>? OnRewardAdLoadFailedEvent;
    event Action<string, AdInfo>? OnRewardAdOpenedEvent;
    event Action<string, AdError>? OnRewardAdOpenFailedEvent;
    event Action<string, AdInfo>? OnRewardAdClosedEvent;

    /// <summary>A rewarded video ran to its end.</summary>
    event Action<string, AdInfo>? OnRewardAdEarnedEvent;

    void SetBuildConfiguration(AdBuildConfiguration configuration);

    /// <summary>Starts the network; the result arrives through <see cref="OnSdkInitializedEvent"/>. A second
    /// call while starting or started does nothing.</summary>
    void InitializeSdk();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId, string placement);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId, string placement);

    /// <summary>A banner view of <paramref name="size"/> at <paramref name="position"/>; it shows itself once loaded.</summary>
    IBannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position);

    /// <summary>A native view at (<paramref name="x"/>, <paramref name="y"/>) from the top left of the screen, in
    /// the network's units, with the given size; it shows itself once loaded.</summary>
    INativeAdView CreateNative(string adUnitId, float x, float y, float width, float height);
}
