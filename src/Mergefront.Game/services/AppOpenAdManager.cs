using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Keeps one app-open ad loaded, shows it over the boot scene at a cold start and again whenever the
/// app comes back to the foreground, and loads the next one after each show. <see cref="firstAdShow"/> tells
/// the boot scene that an app-open ad has been on screen.</summary>
public sealed class AppOpenAdManager : Behaviour
{
    /// <summary>The one live controller.</summary>
    public static AppOpenAdManager? instance => World.current?.singletons.Get<AppOpenAdManager>();

    /// <summary>The ad network that serves the app-open ads; found in the world when the scene sets none.</summary>
    public IAdNetwork? adNetwork;

    IAppOpenAd? ad;
    bool isShowingAd;
    bool alreadyCheck;

    /// <summary>True once any app-open ad has been displayed in this run; never reset.</summary>
    public bool firstAdShow;

    public bool IsAdAvailable => ad != null;

    IAppOpenSdk Sdk => (adNetwork ??= world!.FindObjectOfType<IAdNetwork>()
        ?? throw new InvalidOperationException("no ad network in the world")).appOpen;

    protected override void Awake() => world!.singletons.Claim(this);

    protected override void Start()
    {
        if (instance != this) return;
        LoadAppOpen();
        Sdk.appStateNotifier.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        if (world?.singletons.Release(this) != true) return;
        if (adNetwork is { isDestroyed: false } network && network.appOpen != null)
            network.appOpen.appStateNotifier.AppStateChanged -= OnAppStateChanged;
    }

    /// <summary>The cold-start decision: an ad loaded while the boot scene is still open is shown over it; once
    /// the boot scene has been left, a late ad waits for the next return to the foreground.</summary>
    protected override void Update()
    {
        if (instance != this || alreadyCheck) return;
        if (world!.activeScene.buildIndex == 0)
        {
            if (ad == null) return;
            ShowAppOpen();
            alreadyCheck = true;
        }
        else
        {
            alreadyCheck = true;
        }
    }

    public void LoadAppOpen()
    {
        Sdk.Load(Sdk.adUnitId, AdOrientation.AutoRotation, (loaded, error) =>
        {
            if (loaded == null)
            {
                ServiceLog.Line(world, string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Mediax Mas : Failed to load the ad. (reason: {0})", error?.message));
                return;
            }
            ServiceLog.Line(world, "Mediax Mas : App Open loaded");
            ad = loaded;
        });
    }

    public void ShowAppOpen()
    {
        if (ad == null || isShowingAd) return;
        ad.OnAdFullScreenContentClosed += HandleAdDidDismissFullScreenContent;
        ad.OnAdFullScreenContentFailed += HandleAdFailedToPresentFullScreenContent;
        ad.OnAdFullScreenContentOpened += HandleAdDidPresentFullScreenContent;
        ad.OnAdImpressionRecorded += HandleAdDidRecordImpression;
        ad.Show();
        ServiceLog.Line(world, "Mediax Mas : Show App Open");
    }

    public void OnAppStateChanged(AppState state)
    {
        ServiceLog.Line(world, "App State is " + state);
        if (state == AppState.Foreground) instance?.ShowAppOpen();
    }

    void HandleAdDidDismissFullScreenContent()
    {
        ServiceLog.Line(world, "Mediax Mas : Closed app open ad");
        ad = null;
        isShowingAd = false;
        LoadAppOpen();
    }

    void HandleAdFailedToPresentFullScreenContent(AdError error)
    {
        ServiceLog.Line(world, string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Mediax Mas : Failed to present the ad (reason: {0})", error.message));
        ad = null;
        LoadAppOpen();
    }

    void HandleAdDidPresentFullScreenContent()
    {
        ServiceLog.Line(world, "Mediax Mas : Displayed app open ad");
        isShowingAd = true;
        firstAdShow = true;
    }

    void HandleAdDidRecordImpression() => ServiceLog.Line(world, "Mediax Mas : Recorded ad impression");
}
