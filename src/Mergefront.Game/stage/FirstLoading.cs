using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The boot scene's loading screen. It holds the player there until the saved state has been read
/// (at most 75 seconds), then until the ad network has started and the app-open ad has been on screen (until
/// 30 seconds of loading at most), and then opens the stage the saved progress names, or a random late stage
/// once every stage has been cleared.</summary>
public sealed class FirstLoading : Behaviour
{
    /// <summary>The loading bar; its fill shows progress.</summary>
    public Image? loadingBar;

    /// <summary>Seconds of loading shown on the bar.</summary>
    public float t;

    /// <summary>Seconds that make a full bar.</summary>
    public float maxTime = 30f;

    /// <summary>The ad network whose start-up the boot waits for; found in the world when the scene sets none.</summary>
    public IAdNetwork? adNetwork;

    const float SavedStateLimit = 75f;
    const float AdsLimit = 30f;

    float limitTime;

    protected override void Start()
    {
        loadingBar!.fillAmount = 0f;
        StartCoroutine(Boot());
    }

    bool SavedStateRead => NotDestryDataMerge.instance is { alreadyLoad: true };

    bool AdsStarted => (adNetwork ??= world!.FindObjectOfType<IAdNetwork>()) is { } n && n.mediation.isInitialized;

    bool AppOpenShown => AppOpenAdManager.instance is { firstAdShow: true };

    IEnumerator<Wait> Boot()
    {
        var time = world!.time;
        limitTime = t;
        while (limitTime < SavedStateLimit && !SavedStateRead)
        {
            t += time.deltaTime;
            limitTime += time.deltaTime;
            if (t > maxTime) t = maxTime;
            loadingBar!.fillAmount = t / maxTime;
            yield return Wait.endOfFrame;
        }

        while (true)
        {
            t += time.deltaTime;
            if (AdsStarted)
            {
                if (t > maxTime) t = maxTime;
                loadingBar!.fillAmount = t / maxTime;
                if (t >= AdsLimit || AppOpenShown) break;
            }
            else
            {
                if (t >= AdsLimit) break;
                loadingBar!.fillAmount = t / maxTime;
            }
            yield return Wait.endOfFrame;
        }

        t = 0.98f;
        loadingBar!.fillAmount = 0.98f;
        yield return Wait.Seconds(0.2f);
        LoadScene();
    }

    /// <summary>Opens the stage the saved progress names; the only way out of the boot scene.</summary>
    public void LoadScene()
    {
        var world = this.world!;
        var state = NotDestryDataMerge.instance!;
        if (!state.RandomMode())
        {
            world.LoadScene(state.level);
            return;
        }
        world.LoadScene(LateStageDraw.Draw(world.random, world.sceneCountInBuildSettings).first);
    }
}
