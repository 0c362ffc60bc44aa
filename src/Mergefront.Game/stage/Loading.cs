using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A loading cover: its panel stays up, with its own bar filling with time, until the remote
/// configuration reads "Loaded" as true or <see cref="maxTime"/> seconds have passed; then the bar is full, the
/// panel goes and the cover does nothing more.</summary>
public sealed class Loading : Behaviour
{
    /// <summary>The cover panel.</summary>
    public GameObject? loadingPanel;

    /// <summary>The cover's bar.</summary>
    public Image? loadingBar;

    /// <summary>Seconds the cover has been up.</summary>
    public float t;

    /// <summary>The longest time the cover stays up.</summary>
    public float maxTime = 30f;

    IRemoteConfig? config;

    protected override void Awake()
    {
        loadingBar!.fillAmount = 0f;
        loadingPanel!.SetActive(true);
    }

    protected override void Update()
    {
        // The service is asked afresh each frame; one that is missing reads as false, so the timer still ends the cover.
        if (config is not { isDestroyed: false }) config = world?.FindObjectOfType<IRemoteConfig>();
        if (config != null && config.GetValue("Loaded").booleanValue)
        {
            Finish();
            return;
        }
        t += world!.time.deltaTime;
        if (t >= maxTime) Finish();
        else loadingBar!.fillAmount = t / maxTime;
    }

    void Finish()
    {
        loadingBar!.fillAmount = 1f;
        loadingPanel!.SetActive(false);
        enabled = false;
    }
}
