using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>The ad-mediation face of the house network: start-up, interstitials and rewarded videos (load,
/// is-loaded, show with a placement name, and their events), banner views and native views. Every event is
/// raised from the network's per-frame step.</summary>
public sealed class MediationSdk : IMediationSdk
{
    readonly LocalAdNetwork _network;
    readonly FullScreenAds _interstitials;
    readonly FullScreenAds _rewarded;
    bool _initializing;

    internal MediationSdk(LocalAdNetwork network)
    {
        _network = network;
        _interstitials = new FullScreenAds(network, this, AdFormat.Interstitial);
        _rewarded = new FullScreenAds(network, this, AdFormat.Rewarded);
    }

    /// <summary>The start-up has finished successfully.</summary>
    public bool isInitialized { get; private set; }

    public AdBuildConfiguration? BuildConfiguration { get; private set; }

    internal LocalAdNetwork Network => _network;

    public string interstitialAdUnitId => _network.Settings.interstitialAdUnit;

    public string rewardedAdUnitId => _network.Settings.rewardedAdUnit;

    public string bannerAdUnitId => _network.Settings.bannerAdUnit;

    public string nativeAdUnitId => _network.Settings.nativeAdUnit;

    /// <summary>The end of start-up: the success flag, and on failure the reason.</summary>
    public event Action<bool, AdError?>? OnSdkInitializedEvent;

    public event Action<string, AdInfo>? OnInterstitialAdLoadedEvent;
    public event Action<string, AdError>? OnInterstitialAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnInterstitialAdOpenedEvent;
    public event Action<string, AdError>? OnInterstitialAdOpenFailedEvent;
    public event Action<string, AdInfo>? OnInterstitialAdClosedEvent;

    public event Action<string, AdInfo>? OnRewardAdLoadedEvent;
    public event Action<string, AdError>? OnRewardAdLoadFailedEvent;
    public event Action<string, AdInfo>? OnRewardAdOpenedEvent;
    public event Action<string, AdError>? OnRewardAdOpenFailedEvent;
    public event Action<string, AdInfo>? OnRewardAdClosedEvent;

    /// <summary>A rewarded video ran to its end.</summary>
    public event Action<string, AdInfo>? OnRewardAdEarnedEvent;

    /// <summary>Keeps the configuration. The house network collects no personal data and serves only this game's
    /// own ads, so it has nothing to ask on start and records the wish for the user-privacy flow only.</summary>
    public void SetBuildConfiguration(AdBuildConfiguration configuration) =>
        BuildConfiguration = configuration ?? throw new ArgumentNullException(nameof(configuration));

    /// <summary>Starts the network; the result arrives through <see cref="OnSdkInitializedEvent"/> after the
    /// configured delay. A second call while starting or started does nothing.</summary>
    public void InitializeSdk()
    {
        if (isInitialized || _initializing) return;
        _initializing = true;
        _network.Post(_network.Settings.initializeSeconds, () =>
        {
            _initializing = false;
            if (_network.Settings.initializeSucceeds)
            {
                isInitialized = true;
                OnSdkInitializedEvent?.Invoke(true, null);
            }
            else
            {
                OnSdkInitializedEvent?.Invoke(false, new AdError(-1, "the ad network is switched off in its settings"));
            }
        });
    }

    public void LoadInterstitial(string adUnitId) => _interstitials.Load(adUnitId);

    public bool IsInterstitialReady(string adUnitId) => _interstitials.IsReady(adUnitId);

    public void ShowInterstitial(string adUnitId, string placement) => _interstitials.Show(adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => _rewarded.Load(adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => _rewarded.IsReady(adUnitId);

    public void ShowRewardedAd(string adUnitId, string placement) => _rewarded.Show(adUnitId, placement);

    /// <summary>A banner view of <paramref name="size"/> at <paramref name="position"/>; it shows itself once loaded.</summary>
    public BannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position) =>
        new(this, adUnitId, size, position);

    IBannerView IMediationSdk.CreateBanner(string adUnitId, BannerSize size, AdPosition position) =>
        CreateBanner(adUnitId, size, position);

    /// <summary>A native view at (<paramref name="x"/>, <paramref name="y"/>) from the top left of the screen, in
    /// the network's units, with the given size; it shows itself once loaded.</summary>
    public NativeAdView CreateNative(string adUnitId, float x, float y, float width, float height) =>
        new(this, adUnitId, x, y, width, height);

    INativeAdView IMediationSdk.CreateNative(string adUnitId, float x, float y, float width, float height) =>
        CreateNative(adUnitId, x, y, width, height);

    internal void RaiseLoaded(AdFormat format, string unit, AdInfo ad)
    {
        if (format == AdFormat.Interstitial) OnInterstitialAdLoadedEvent?.Invoke(unit, ad);
        else OnRewardAdLoadedEvent?.Invoke(unit, ad);
    }

    internal void RaiseLoadFailed(AdFormat format, string unit, AdError error)
    {
        if (format == AdFormat.Interstitial) OnInterstitialAdLoadFailedEvent?.Invoke(unit, error);
        else OnRewardAdLoadFailedEvent?.Invoke(unit, error);
    }

    internal void RaiseOpened(AdFormat format, string unit, AdInfo ad)
    {
        if (format == AdFormat.Interstitial) OnInterstitialAdOpenedEvent?.Invoke(unit, ad);
        else OnRewardAdOpenedEvent?.Invoke(unit, ad);
    }

    internal void RaiseOpenFailed(AdFormat format, string unit, AdError error)
    {
        if (format == AdFormat.Interstitial) OnInterstitialAdOpenFailedEvent?.Invoke(unit, error);
        else OnRewardAdOpenFailedEvent?.Invoke(unit, error);
    }

    internal void RaiseClosed(AdFormat format, string unit, AdInfo ad)
    {
        if (format == AdFormat.Interstitial) OnInterstitialAdClosedEvent?.Invoke(unit, ad);
        else OnRewardAdClosedEvent?.Invoke(unit, ad);
    }

    internal void RaiseEarned(string unit, AdInfo ad) => OnRewardAdEarnedEvent?.Invoke(unit, ad);
}
