using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The ad controller: starts the ad network once the saved state is loaded, keeps an interstitial and
/// a rewarded video loaded, requests the banner, and offers the rest of the game whether a rewarded video is
/// ready, showing it, and <see cref="rewardShown"/> for callers that wait for its end. Everything the network
/// reports is written to the log; the player never sees an error from the ad system.</summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The one live controller.</summary>
    public static AdManager? instance => World.Current?.Singletons.Get<AdManager>();

    /// <summary>The ad network; found in the world when the scene sets none.</summary>
    public IAdNetwork? adNetwork;

    public IBannerView? bannerAdView;
    public INativeAdView? nativeAdView;

    /// <summary>Test switch: rewarded videos are never shown.</summary>
    public bool debugMode;

    /// <summary>With <see cref="debugMode"/>: rewarded videos are reported as never ready.</summary>
    public bool notAdMode;

    /// <summary>Set when a rewarded video has closed or failed to open; callers that wait reset it first.</summary>
    public bool rewardShown;

    IMediationSdk Sdk => (adNetwork ??= World!.FindObjectOfType<IAdNetwork>()
        ?? throw new InvalidOperationException("no ad network in the world")).Mediation;

    string InterstitialUnit => Sdk.InterstitialAdUnitId;

    string RewardedUnit => Sdk.RewardedAdUnitId;

    protected override void Awake() => World!.Singletons.Claim(this);

    protected override void Start()
    {
        if (instance == this) StartCoroutine(Initialize());
    }

    protected override void OnDestroy()
    {
        World?.Singletons.Release(this);
    }

    IEnumerator<Wait> Initialize()
    {
        while (NotDestryDataMerge.instance is not { alreadyLoad: true }) yield return Wait.EndOfFrame;
        Sdk.OnSdkInitializedEvent += OnSdkInitialized;
        Sdk.SetBuildConfiguration(new AdBuildConfiguration { UserPrivacyDialogEnabled = true });
        Sdk.InitializeSdk();
    }

    void OnSdkInitialized(bool success, AdError? error)
    {
        ServiceLog.Line(World, "[Mediax Mas] OnSdkInitializedEvent, success:" + (success ? "True" : "False") +
            ", error: " + (error?.ToString() ?? ""));
        if (!success)
        {
            ServiceLog.Line(World, "[Mediax Mas] The initialization has failed");
            return;
        }
        ServiceLog.Line(World, "[Mediax Mas] The initialization has succeeded");
        InitializeInterstitial();
        InitializeBanner();
        InitializeRewardedAds();
    }

    // ---------------------------------------------------------------- interstitials

    void InitializeInterstitial()
    {
        Sdk.OnInterstitialAdLoadedEvent += OnInterstitialLoaded;
        Sdk.OnInterstitialAdLoadFailedEvent += OnInterstitialLoadFailed;
        Sdk.OnInterstitialAdOpenedEvent += OnInterstitialOpened;
        Sdk.OnInterstitialAdOpenFailedEvent += OnInterstitialOpenFailed;
        Sdk.OnInterstitialAdClosedEvent += OnInterstitialClosed;
        LoadInterstitial();
    }

    public void LoadInterstitial() => Sdk.LoadInterstitial(InterstitialUnit);

    public bool CheckInterAdReady()
    {
        if (Sdk.IsInterstitialReady(InterstitialUnit)) return true;
        LoadInterstitial();
        return false;
    }

    public void ShowInterstitial()
    {
        if (Sdk.IsInterstitialReady(InterstitialUnit)) Sdk.ShowInterstitial(InterstitialUnit, "Interstitial");
        else ServiceLog.Line(World, "[Mediax Mas] Interstitial ad has not been cached.");
    }

    void OnInterstitialLoaded(string unit, AdInfo ad) =>
        ServiceLog.Line(World, "[Mediax Mas] OnInterstitialAdLoadedEvent event received" + ad.GetHashCode());

    void OnInterstitialLoadFailed(string unit, AdError error) =>
        ServiceLog.Line(World, "[Mediax Mas] OnInterstitialAdLoadFailedEvent event received with error: " + error);

    void OnInterstitialOpened(string unit, AdInfo ad) =>
        ServiceLog.Line(World, "[Mediax Mas] OnInterstitialAdOpenedEvent event received");

    void OnInterstitialOpenFailed(string unit, AdError error)
    {
        ServiceLog.Line(World, "[Mediax Mas] OnInterstitialAdOpenFailedEvent event received with error: " + error);
        LoadInterstitial();
    }

    void OnInterstitialClosed(string unit, AdInfo ad)
    {
        ServiceLog.Line(World, "[Mediax Mas] OnInterstitialAdClosedEvent event received");
        LoadInterstitial();
    }

    // ---------------------------------------------------------------- rewarded videos

    void InitializeRewardedAds()
    {
        Sdk.OnRewardAdLoadedEvent += OnRewardLoaded;
        Sdk.OnRewardAdLoadFailedEvent += OnRewardLoadFailed;
        Sdk.OnRewardAdOpenedEvent += OnRewardOpened;
        Sdk.OnRewardAdOpenFailedEvent += OnRewardOpenFailed;
        Sdk.OnRewardAdClosedEvent += OnRewardClosed;
        Sdk.OnRewardAdEarnedEvent += OnRewardEarned;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Sdk.LoadRewardedAd(RewardedUnit);

    public bool CheckRewardAdReady()
    {
        if (debugMode && notAdMode) return false;
        if (Sdk.IsRewardedAdReady(RewardedUnit)) return true;
        LoadRewardedAd();
        return false;
    }

    /// <summary>Shows a rewarded video if one is loaded; callers pay on their own terms (see
    /// <see cref="rewardShown"/>), so this leaves that flag alone.</summary>
    public void ShowRewardedAd()
    {
        if (debugMode) return;
        if (Sdk.IsRewardedAdReady(RewardedUnit))
        {
            Sdk.ShowRewardedAd(RewardedUnit, "Your Placement");
            return;
        }
        ServiceLog.Line(World, "[Mediax Mas] Reward video ad has not been cached.");
        LoadRewardedAd();
    }

    /// <summary>The second way to show a rewarded video: resets <see cref="rewardShown"/> itself.</summary>
    public void ShowRewarded()
    {
        if (!Sdk.IsRewardedAdReady(RewardedUnit))
        {
            ServiceLog.Line(World, "[Mediax Mas] Reward video ad has not been cached.");
            return;
        }
        rewardShown = false;
        Sdk.ShowRewardedAd(RewardedUnit, "Reward");
    }

    void OnRewardLoaded(string unit, AdInfo ad) =>
        ServiceLog.Line(World, "[Mediax Mas] OnRewardAdLoadedEvent event received" + ad.GetHashCode());

    void OnRewardLoadFailed(string unit, AdError error) =>
        ServiceLog.Line(World, "[Mediax Mas] OnRewardAdLoadFailedEvent event received with error: " + error);

    void OnRewardOpened(string unit, AdInfo ad) =>
        ServiceLog.Line(World, "[Mediax Mas] OnRewardAdOpenedEvent event received");

    void OnRewardOpenFailed(string unit, AdError error)
    {
        ServiceLog.Line(World, "[Mediax Mas] OnRewardAdOpenFailedEvent event received with error: " + error);
        LoadRewardedAd();
        rewardShown = true;
    }

    void OnRewardClosed(string unit, AdInfo ad)
    {
        ServiceLog.Line(World, "[Mediax Mas] OnRewardAdClosedEvent event received");
        LoadRewardedAd();
        rewardShown = true;
    }

    void OnRewardEarned(string unit, AdInfo ad) =>
        ServiceLog.Line(World, "[Mediax Mas] OnRewardAdEarnedEvent event received");

    // ---------------------------------------------------------------- banner and native views

    public void InitializeBanner()
    {
        bannerAdView?.Destroy();
        bannerAdView = Sdk.CreateBanner(Sdk.BannerAdUnitId, BannerSize.Standard,
            AdPosition.Bottom | AdPosition.CenterHorizontal);
        bannerAdView.OnBannerAdLoadedEvent += () =>
            ServiceLog.Line(World, "[Mediax Mas] OnBannerAdLoadedEvent event received");
        bannerAdView.OnBannerAdFailedToLoadEvent += e =>
            ServiceLog.Line(World, "[Mediax Mas] OnBannerAdFailedToLoadEvent event received with error: " + e);
        bannerAdView.OnBannerAdOpenedEvent += () =>
            ServiceLog.Line(World, "[Mediax Mas] OnBannerAdOpenedEvent event received");
        bannerAdView.OnBannerAdFailedToOpenEvent += e =>
            ServiceLog.Line(World, "[Mediax Mas] OnBannerAdFailedToOpenEvent event received with error: " + e);
        bannerAdView.OnBannerAdClosedEvent += () =>
            ServiceLog.Line(World, "[Mediax Mas] OnBannerAdClosedEvent event received");
        bannerAdView.Load();
    }

    public void ShowBanner() => bannerAdView?.Show();

    public void HideBanner() => bannerAdView?.Hide();

    public void DestroyBanner()
    {
        bannerAdView?.Destroy();
        bannerAdView = null;
    }

    public void InitializeNative()
    {
        nativeAdView?.Destroy();
        nativeAdView = Sdk.CreateNative(Sdk.NativeAdUnitId, 0, 0, 375, 200);
        nativeAdView.OnNativeAdLoadedEvent += () =>
            ServiceLog.Line(World, "[Mediax Mas] OnNativeAdLoadedEvent event received");
        nativeAdView.OnNativeAdFailedToLoadEvent += e =>
            ServiceLog.Line(World, "[Mediax Mas] OnNativeAdFailedToLoadEvent event received with error: " + e);
        nativeAdView.Load();
    }

    public void ShowNative() => nativeAdView?.Show();

    public void HideNative() => nativeAdView?.Hide();

    public void DestroyNative()
    {
        nativeAdView?.Destroy();
        nativeAdView = null;
    }
}
