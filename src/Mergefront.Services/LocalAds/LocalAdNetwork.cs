using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Services;

/// <summary>The game's own ad network: it serves house ads for this game's features through the two SDK
/// faces the ad controllers talk to, <see cref="Mediation"/> (interstitials, rewarded videos, banners, native
/// views) and <see cref="AppOpen"/> (the app-open ad with its app-state notifier). Everything it reports is
/// delivered from its own per-frame step, so on the main thread and in the order it happened. It fetches
/// nothing from anywhere; its tunables come from <see cref="SettingsFileName"/> in the config directory.
/// It keeps itself alive across scene loads.</summary>
public sealed class LocalAdNetwork : Behaviour, IAdNetwork
{
    public const string SettingsFileName = "ads.json";

    /// <summary>Its tunables; when none are set on the object, read from the settings file as it wakes.</summary>
    public AdNetworkSettings? settings;

    readonly List<(float due, long seq, Action action)> _pending = new();
    long _seq;
    System.Random _random = new(0);

    public MediationSdk Mediation { get; private set; } = null!;

    public AppOpenSdk AppOpen { get; private set; } = null!;

    IMediationSdk IAdNetwork.mediation => Mediation;

    IAppOpenSdk IAdNetwork.appOpen => AppOpen;

    public AppStateEventNotifier AppStateNotifier { get; } = new();

    /// <summary>The full-screen card of interstitials, rewarded videos and app-open ads.</summary>
    public AdCard Card { get; private set; } = null!;

    /// <summary>The layer of banners and native views, under the card.</summary>
    internal Transform ViewLayer { get; private set; } = null!;

    public AdNetworkSettings Settings => settings!;

    /// <summary>A full-screen ad is on screen.</summary>
    public bool isShowingAd => Card.IsShowing;

    /// <summary>Closes the full-screen ad on screen once its countdown is over (as its close button does).</summary>
    public void CloseAd() => Card.Close();

    protected override void Awake()
    {
        var world = this.world!;
        if (settings == null)
        {
            settings = ServiceSettingsFile.Load<AdNetworkSettings>(world, SettingsFileName);
            foreach (var problem in settings.Repair())
                world.log.LogError("{File}: {Problem}", SettingsFileName, problem);
        }
        else settings.Repair();
        // Its own stream, so ads never shift the game's random draws, yet one seed repeats a whole run.
        _random = new System.Random(unchecked(world.random.seed * 7919 + 17));
        Mediation = new MediationSdk(this);
        AppOpen = new AppOpenSdk(this);
        world.DontDestroyOnLoad(gameObject);
        BuildOverlay();
        world.ForegroundChanged += OnForegroundChanged;
    }

    protected override void OnDestroy()
    {
        if (this.world is { } world) world.ForegroundChanged -= OnForegroundChanged;
    }

    void OnForegroundChanged(bool inForeground) =>
        Post(0f, () => AppStateNotifier.Raise(inForeground ? AppState.Foreground : AppState.Background));

    Canvas? _overlay;

    void BuildOverlay()
    {
        var root = UiBuilder.Stretch("AdOverlay", null);
        var canvas = _overlay = root.AddComponent<Canvas>();
        // Above every game canvas: an ad covers the whole game, including its pop-ups.
        canvas.sortingOrder = 30000;
        ViewLayer = UiBuilder.Stretch("Views", root.transform).transform;
        Card = AdCard.Build(root.transform);
        gameObject.scene!.Adopt(root, transform);
        FitOverlay();
    }

    /// <summary>The overlay follows the window's shape as the game's interface does (see <see cref="AdUi.FitToPortrait"/>).</summary>
    void FitOverlay()
    {
        if (_overlay != null) AdUi.FitToPortrait(_overlay, world!);
    }

    protected override void Update()
    {
        FitOverlay();
        var now = world!.time.unscaledTime;
        // One at a time, earliest first: a delivery may post more, and those wait for their own time.
        while (true)
        {
            var next = -1;
            for (var i = 0; i < _pending.Count; i++)
            {
                var p = _pending[i];
                if (p.due > now) continue;
                if (next < 0 || p.due < _pending[next].due || (p.due == _pending[next].due && p.seq < _pending[next].seq))
                    next = i;
            }
            if (next < 0) return;
            var action = _pending[next].action;
            _pending.RemoveAt(next);
            try
            {
                action();
            }
            catch (Exception e)
            {
                world.log.LogError(e, "an ad event handler failed");
            }
        }
    }

    /// <summary>Delivers <paramref name="action"/> from the network's per-frame step once
    /// <paramref name="delaySeconds"/> of real time have passed (0: at the next step).</summary>
    internal void Post(float delaySeconds, Action action) =>
        _pending.Add((world!.time.unscaledTime + MathF.Max(0f, delaySeconds), _seq++, action));

    /// <summary>Deliveries still waiting.</summary>
    public int PendingCount => _pending.Count;

    internal float LoadLatency()
    {
        var s = Settings;
        return s.loadLatencyMinSeconds + (float)_random.NextDouble() * (s.loadLatencyMaxSeconds - s.loadLatencyMinSeconds);
    }

    /// <summary>True with probability <paramref name="rate"/>; rates of 0 and 1 never draw.</summary>
    internal bool Chance(float rate) => rate >= 1f || (rate > 0f && _random.NextDouble() < rate);

    internal HouseAd PickCreative() => HouseAd.All[_random.Next(HouseAd.All.Count)];

    internal void LogDebug(string message) => world?.log.LogDebug("ad network: {Message}", message);
}
