using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>Build index 0: the objects that live for the whole run (saved state, ad network and ad
/// controllers, analytics, remote configuration) and the loading screen with its bar, under the loading cover
/// that waits for the remote configuration. The services themselves are the ones the host wired into the world.</summary>
public static class BootScene
{
    public static void Build(Scene scene, EarnData earnData, NeedMoneyData needMoneyData)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Palette.Sky;
        scene.Adopt(camera);

        var sdks = scene.world.RequireSdks();
        // The ad network first: it wakes before the controllers that talk to it, and delivers its reports
        // early in every frame.
        var network = sdks.AddAdNetwork(scene);

        var state = new GameObject("NotDestryDataMerge");
        var saved = state.AddComponent<NotDestryDataMerge>();
        saved.earnData = earnData;
        saved.needMoneyData = needMoneyData;
        scene.Adopt(state);

        var ads = new GameObject("AdManager");
        ads.AddComponent<AdManager>().adNetwork = network;
        scene.Adopt(ads);
        var appOpen = new GameObject("AppOpenAdManager");
        appOpen.AddComponent<AppOpenAdManager>().adNetwork = network;
        scene.Adopt(appOpen);
        // The two start-only analytics services ride on the analytics object, which outlives the boot scene, so
        // the delayed one still starts when the boot is quicker than its 2 seconds.
        var analytics = new GameObject("AnalyticsManager");
        analytics.AddComponent<AnalyticsManager>();
        analytics.AddComponent<DelayedAnalyticsStarter>();
        analytics.AddComponent<AnalyticsStarter>();
        scene.Adopt(analytics);

        // The configuration service before its controller and the cover, which both ask it as they wake.
        sdks.AddRemoteConfig(scene);
        var remoteConfig = new GameObject("RemoteConfigManager");
        remoteConfig.AddComponent<RemoteConfigManager>().useRemoteConfig = true;
        scene.Adopt(remoteConfig);

        // The probe and the review manager read their settings when they are first needed, stages later; reading
        // them here leaves every tunable file in the config directory after the first run.
        ServiceSettingsFile.Load<ConnectivitySettings>(scene.world, ConnectivitySettings.FileName);
        sdks.PrepareSettings(scene.world);

        scene.Adopt(LoadingScreen(network));
        var cover = scene.Adopt(LoadingCover());
        // The cover covers the first stage too when it is asked to wait longer than the boot takes.
        scene.world.DontDestroyOnLoad(cover);
    }

    /// <summary>Sort order of the cover's canvas: over every game screen, under the ads.</summary>
    public const int CoverSortingOrder = 20000;

    /// <summary>The loading cover: a night-blue screen with a badge, a caption and its own bar. It hides in its
    /// first frame while the configuration reads "Loaded" as true, as it ships.</summary>
    static GameObject LoadingCover()
    {
        var root = Ui.Stretch("LoadingCover", null);
        root.AddComponent<Canvas>().sortingOrder = CoverSortingOrder;
        var panel = Ui.Stretch("LoadingPanel", root.transform);
        Ui.Image(panel, Color.FromHex("#3B4FB8"), ImageShape.Rect, bottom: Color.FromHex("#1B1F4B"), takesClicks: true);
        var t = panel.transform;

        Ui.Image(Ui.At("Halo", t, new Vector2(0, 260), new Vector2(720, 720)), Palette.Gold.WithAlpha(0.16f), ImageShape.Circle);
        Ui.Image(Ui.At("Badge", t, new Vector2(0, 260), new Vector2(420, 420)), Palette.Gold, ImageShape.Circle,
            bottom: Palette.GoldDark, outline: 10f);
        Ui.Icon("BadgeStar", t, "star", new Vector2(0, 270), 260, Color.white);
        var sparkles = new (Vector2 pos, float size)[] { (new(-300, 470), 70), (new(310, 420), 54), (new(-250, 40), 46), (new(280, 60), 64) };
        foreach (var (pos, size) in sparkles) Ui.Icon("Sparkle", t, "star", pos, size, Palette.Gold.WithAlpha(0.85f));

        Ui.Label("Title", t, "GETTING READY", 104, new Vector2(0, -120), new Vector2(1000, 150), Palette.Gold, outline: 9f);
        Ui.Label("Caption", t, "Setting up the battlefield...", 54, new Vector2(0, -240), new Vector2(960, 90), outline: 5f);

        var track = Ui.At("BarTrack", t, new Vector2(0, -400), new Vector2(820, 72));
        Ui.Image(track, new Color(0.02f, 0.04f, 0.15f, 0.6f), radius: 36f, outline: 5f);
        var fill = Ui.Image(Ui.Node("BarFill", track.transform, Vector2.Zero, Vector2.One, Ui.Center, Vector2.Zero,
            new Vector2(-18, -18)), Palette.GreenTop, radius: 27f, bottom: Palette.GreenBottom);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;

        var loading = root.AddComponent<Loading>();
        loading.loadingPanel = panel;
        loading.loadingBar = fill;
        return root;
    }

    static GameObject LoadingScreen(IAdNetwork network)
    {
        var root = Ui.Stretch("LoadingCanvas", null);
        root.AddComponent<Canvas>();
        Ui.Image(Ui.Stretch("Background", root.transform), Color.FromHex("#6EC6FF"), ImageShape.Rect,
            bottom: Color.FromHex("#3A7BD5"));
        var t = root.transform;

        // A little crowd of stars around the title.
        var stars = new (Vector2 pos, float size, float alpha)[]
        {
            (new(-380, 560), 90, 0.9f), (new(390, 620), 70, 0.8f), (new(-300, 170), 60, 0.6f),
            (new(330, 230), 100, 0.85f), (new(0, 760), 80, 0.7f),
        };
        foreach (var (pos, size, alpha) in stars)
            Ui.Icon("Star", t, "star", pos, size, Palette.Gold.WithAlpha(alpha));

        Ui.Image(Ui.At("TitleGlow", t, new Vector2(0, 420), new Vector2(860, 360)), new Color(1, 1, 1, 0.14f),
            ImageShape.Circle);
        Ui.Label("Title", t, "MERGEFRONT", 150, new Vector2(0, 450), new Vector2(1000, 200), Palette.Gold, outline: 10f);
        Ui.Label("Tagline", t, "Merge monsters. Win battles.", 56, new Vector2(0, 310), new Vector2(900, 90), outline: 5f);

        var bottom = Ui.At("Bottom", t, Ui.Bottom, new Vector2(0, 420), new Vector2(1080, 300));
        Ui.Label("Caption", bottom.transform, "LOADING...", 52, new Vector2(0, 70), new Vector2(800, 80), outline: 5f);
        var track = Ui.At("BarTrack", bottom.transform, new Vector2(0, -20), new Vector2(800, 64));
        Ui.Image(track, new Color(0.05f, 0.1f, 0.25f, 0.55f), radius: 32f, outline: 5f);
        var fill = Ui.Image(Ui.Node("BarFill", track.transform, Vector2.Zero, Vector2.One, Ui.Center, Vector2.Zero,
            new Vector2(-16, -16)), Palette.Gold, radius: 24f, bottom: Palette.GoldDark);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        Ui.Label("Hint", bottom.transform, "Tip: drag two equal monsters together to merge them!", 38,
            new Vector2(0, -110), new Vector2(960, 70), new Color(1, 1, 1, 0.9f), outline: 3f);

        var loading = root.AddComponent<FirstLoading>();
        loading.loadingBar = fill;
        loading.adNetwork = network;
        return root;
    }
}
