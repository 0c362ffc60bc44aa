/*
 * Runs the game's ads through a single mediation object, which the methods reach through the Sdk
 * property. Start launches a coroutine that waits for the saved state and then starts the SDK; a
 * successful result sets up interstitials, the banner and rewarded videos, in that order.
 * Interstitials and rewarded videos then keep themselves stocked: a close or a failed open
 * requests the next load, while a failed load is only logged and waits for a later request, such
 * as a readiness check. Code outside learns that a rewarded video is over by polling rewardShown,
 * which the close and open-failed handlers set.
 */
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The ad controller: starts the ad network once the saved state is loaded, keeps an interstitial and
/// a rewarded video loaded, requests the banner, and offers the rest of the game whether a rewarded video is
/// ready, showing it, and <see cref="rewardShown"/> for callers that wait for its end. Everything the network
/// reports is written to the log; the player never sees an error from the ad system.</summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The one live controller.</summary>
    public static AdManager? instance => World.current?.singletons.Get<AdManager>();

    /// <summary>The ad network; found in the world when the scene sets none.</summary>
    public IAdNetwork? adNetwork;

    /// <summary>
    /// Null until InitializeBanner runs and again after DestroyBanner; showing or hiding does
    /// nothing in between.
    /// </summary>
    public IBannerView? bannerAdView;
    public INativeAdView? nativeAdView;

    /// <summary>Test switch: rewarded videos are never shown.</summary>
    public bool debugMode;

    /// <summary>With <see cref="debugMode"/>: rewarded videos are reported as never ready.</summary>
    public bool notAdMode;

    /// <summary>Set when a rewarded video has closed or failed to open; callers that wait reset it first.</summary>
    public bool rewardShown;

    /// <summary>
    /// The first use searches the world and keeps the result in adNetwork, so later uses skip the
    /// search. If nothing is found it throws before assigning, so the next use searches again.
    /// </summary>
    IMediationSdk Sdk => (adNetwork ??= world!.FindObjectOfType<IAdNetwork>()
        ?? throw new InvalidOperationException("no ad network in the world")).mediation;

    string InterstitialUnit => Sdk.interstitialAdUnitId;

    string RewardedUnit => Sdk.rewardedAdUnitId;

    protected override void Awake() => world!.singletons.Claim(this);

    protected override void Start()
    {
        // Awake made the claim, so instance can be compared here. Only the registered controller
        // goes on; a second one would attach its own handlers to the network's events and double
        // every load request.
        if (instance == this) StartCoroutine(Initialize());
    }

    protected override void OnDestroy()
    {
        world?.singletons.Release(this);
    }

    /// <summary>
    /// Looks once per frame until the save object exists and reports alreadyLoad; the pattern also
    /// keeps waiting while its instance is null, so the two objects may start in either order.
    /// </summary>
    IEnumerator<Wait> Initialize()
    {
        while (NotDestryDataMerge.instance is not { alreadyLoad: true }) yield return Wait.endOfFrame;
        // Subscribed before InitializeSdk, so a result reported during that call is not missed.
        Sdk.OnSdkInitializedEvent += OnSdkInitialized;
        Sdk.SetBuildConfiguration(new AdBuildConfiguration { userPrivacyDialogEnabled = true });
        Sdk.InitializeSdk();
    }

    void OnSdkInitialized(bool success, AdError? error)
    {
        ServiceLog.Line(world, "[Mediax Mas] OnSdkInitializedEvent, success:" + (success ? "True" : "False") +
            ", error: " + (error?.ToString() ?? ""));
        // A failed start ends here: no ad handlers are attached and no first loads are requested.
        // The error may be null, which the line above logs as empty text.
        if (!success)
        {
            ServiceLog.Line(world, "[Mediax Mas] The initialization has failed");
            return;
        }
        ServiceLog.Line(world, "[Mediax Mas] The initialization has succeeded");
        InitializeInterstitial();
        InitializeBanner();
        InitializeRewardedAds();
    }

    // ---------------------------------------------------------------- interstitials

    void InitializeInterstitial()
    {
        // Handlers go on before the first load so its outcome is seen. Each run adds them again,
        // so a second run would make every event be handled twice.
        Sdk.OnInterstitialAdLoadedEvent += OnInterstitialLoaded;
        Sdk.OnInterstitialAdLoadFailedEvent += OnInterstitialLoadFailed;
        Sdk.OnInterstitialAdOpenedEvent += OnInterstitialOpened;
        Sdk.OnInterstitialAdOpenFailedEvent += OnInterstitialOpenFailed;
        Sdk.OnInterstitialAdClosedEvent += OnInterstitialClosed;
        LoadInterstitial();
    }

    public void LoadInterstitial() => Sdk.LoadInterstitial(InterstitialUnit);

    /// <summary>
    /// More than a query: a false answer also requests a load, so a caller that asks again later
    /// can get true once the ad has arrived.
    /// </summary>
    public bool CheckInterAdReady()
    {
        if (Sdk.IsInterstitialReady(InterstitialUnit)) return true;
        LoadInterstitial();
        return false;
    }

    public void ShowInterstitial()
    {
        // A miss is only logged here; the new request comes from CheckInterAdReady or from the
        // close and open-failed handlers.
        if (Sdk.IsInterstitialReady(InterstitialUnit)) Sdk.ShowInterstitial(InterstitialUnit, "Interstitial");
        else ServiceLog.Line(world, "[Mediax Mas] Interstitial ad has not been cached.");
    }

    void OnInterstitialLoaded(string unit, AdInfo ad) =>
        ServiceLog.Line(world, "[Mediax Mas] OnInterstitialAdLoadedEvent event received" + ad.GetHashCode());

    void OnInterstitialLoadFailed(string unit, AdError error) =>
        ServiceLog.Line(world, "[Mediax Mas] OnInterstitialAdLoadFailedEvent event received with error: " + error);

    void OnInterstitialOpened(string unit, AdInfo ad) =>
        ServiceLog.Line(world, "[Mediax Mas] OnInterstitialAdOpenedEvent event received");

    void OnInterstitialOpenFailed(string unit, AdError error)
    {
        ServiceLog.Line(world, "[Mediax Mas] OnInterstitialAdOpenFailedEvent event received with error: " + error);
        LoadInterstitial();
    }

    void OnInterstitialClosed(string unit, AdInfo ad)
    {
        ServiceLog.Line(world, "[Mediax Mas] OnInterstitialAdClosedEvent event received");
        // The ad just shown is used up, so the next one is requested now to have time to load.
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
        // Needs both switches and answers before touching Sdk; with debugMode alone the network's
        // real state is reported.
        if (debugMode && notAdMode) return false;
        if (Sdk.IsRewardedAdReady(RewardedUnit)) return true;
        LoadRewardedAd();
        return false;
    }

    /// <summary>Shows a rewarded video if one is loaded; callers pay on their own terms (see
    /// <see cref="rewardShown"/>), so this leaves that flag alone.</summary>
    public void ShowRewardedAd()
    {
        // No video opens, so no close event follows and rewardShown keeps its value.
        if (debugMode) return;
        if (Sdk.IsRewardedAdReady(RewardedUnit))
        {
            Sdk.ShowRewardedAd(RewardedUnit, "Your Placement");
            return;
        }
        ServiceLog.Line(world, "[Mediax Mas] Reward video ad has not been cached.");
        LoadRewardedAd();
    }

    /// <summary>The second way to show a rewarded video: resets <see cref="rewardShown"/> itself.</summary>
    public void ShowRewarded()
    {
        // A miss leaves rewardShown as it was and requests no load, unlike ShowRewardedAd.
        if (!Sdk.IsRewardedAdReady(RewardedUnit))
        {
            ServiceLog.Line(world, "[Mediax Mas] Reward video ad has not been cached.");
            return;
        }
        // Cleared before the call, because clearing it afterwards could wipe out an open failure
        // reported during the call.
        rewardShown = false;
        Sdk.ShowRewardedAd(RewardedUnit, "Reward");
    }

    void OnRewardLoaded(string unit, AdInfo ad) =>
        ServiceLog.Line(world, "[Mediax Mas] OnRewardAdLoadedEvent event received" + ad.GetHashCode());

    void OnRewardLoadFailed(string unit, AdError error) =>
        ServiceLog.Line(world, "[Mediax Mas] OnRewardAdLoadFailedEvent event received with error: " + error);

    void OnRewardOpened(string unit, AdInfo ad) =>
        ServiceLog.Line(world, "[Mediax Mas] OnRewardAdOpenedEvent event received");

    void OnRewardOpenFailed(string unit, AdError error)
    {
        ServiceLog.Line(world, "[Mediax Mas] OnRewardAdOpenFailedEvent event received with error: " + error);
        LoadRewardedAd();
        // A failed open counts as the end too; otherwise a caller waiting on the flag would wait
        // for a close that never comes.
        rewardShown = true;
    }

    void OnRewardClosed(string unit, AdInfo ad)
    {
        ServiceLog.Line(world, "[Mediax Mas] OnRewardAdClosedEvent event received");
        LoadRewardedAd();
        // Means the video is over, not that a reward was earned.
        rewardShown = true;
    }

    void OnRewardEarned(string unit, AdInfo ad) =>
        ServiceLog.Line(world, "[Mediax Mas] OnRewardAdEarnedEvent event received");

    // ---------------------------------------------------------------- banner and native views

    public void InitializeBanner()
    {
        // Drops the earlier view, so a repeat call replaces the banner instead of adding another.
        // The handlers below belong to the new view and do not pile up.
        bannerAdView?.Destroy();
        bannerAdView = Sdk.CreateBanner(Sdk.bannerAdUnitId, BannerSize.standard,
            AdPosition.Bottom | AdPosition.CenterHorizontal);
        bannerAdView.OnBannerAdLoadedEvent += () =>
            ServiceLog.Line(world, "[Mediax Mas] OnBannerAdLoadedEvent event received");
        bannerAdView.OnBannerAdFailedToLoadEvent += e =>
            ServiceLog.Line(world, "[Mediax Mas] OnBannerAdFailedToLoadEvent event received with error: " + e);
        bannerAdView.OnBannerAdOpenedEvent += () =>
            ServiceLog.Line(world, "[Mediax Mas] OnBannerAdOpenedEvent event received");
        bannerAdView.OnBannerAdFailedToOpenEvent += e =>
            ServiceLog.Line(world, "[Mediax Mas] OnBannerAdFailedToOpenEvent event received with error: " + e);
        bannerAdView.OnBannerAdClosedEvent += () =>
            ServiceLog.Line(world, "[Mediax Mas] OnBannerAdClosedEvent event received");
        bannerAdView.Load();
    }

    public void ShowBanner() => bannerAdView?.Show();

    public void HideBanner() => bannerAdView?.Hide();

    public void DestroyBanner()
    {
        bannerAdView?.Destroy();
        // Cleared so that later show or hide calls do nothing and InitializeBanner does not
        // destroy the same view twice.
        bannerAdView = null;
    }

    /// <summary>
    /// Not part of the start-up chain: a native view exists only after a caller asks for one. A
    /// repeat call replaces it, as with the banner.
    /// </summary>
    public void InitializeNative()
    {
        nativeAdView?.Destroy();
        nativeAdView = Sdk.CreateNative(Sdk.nativeAdUnitId, 0, 0, 375, 200);
        nativeAdView.OnNativeAdLoadedEvent += () =>
            ServiceLog.Line(world, "[Mediax Mas] OnNativeAdLoadedEvent event received");
        nativeAdView.OnNativeAdFailedToLoadEvent += e =>
            ServiceLog.Line(world, "[Mediax Mas] OnNativeAdFailedToLoadEvent event received with error: " + e);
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
