using Mergefront.Engine;

namespace Mergefront.Game;

// The no-connection notice on the clear screen of every fifth stage from build index 7 on.
public sealed partial class GameController
{
    /// <summary>The no-connection notice.</summary>
    public GameObject? connectUI;

    /// <summary>Runs the connectivity check in the stages that probe (7, 12, 17 ...); other stages do nothing.</summary>
    public void CheckNeedInternetConnect()
    {
        if (CheckInternetConnection.IsCheckStage(world!.activeScene.buildIndex)) CheckInternetConnect();
    }

    /// <summary>Shows the notice when the stage's probe ended in an error, and reports it. A probe still running
    /// or one that connected shows nothing.</summary>
    public void CheckInternetConnect()
    {
        connectUI = world!.FindWithTag("InternetConnectUI");
        if (connectUI?.GetComponent<CheckInternetConnection>() is not { networkState: CheckInternetConnection.NetworkState.ERROR })
            return;
        SetConnectUI(true);
        if (AnalyticsManager.instance is { m_valid: true } analytics) analytics.SendNoInternet();
    }

    /// <summary>Hides the no-connection notice.</summary>
    public void CloseInterConnectUI()
    {
        connectUI ??= world!.FindWithTag("InternetConnectUI");
        SetConnectUI(false);
    }

    /// <summary>The panel's root stays active (it carries the probe and is found by its tag); showing it is its
    /// background image and its direct children.</summary>
    void SetConnectUI(bool shown)
    {
        if (connectUI == null) return;
        if (connectUI.GetComponent<Image>() is { } background) background.enabled = shown;
        foreach (var child in connectUI.transform.children.ToArray()) child.gameObject.SetActive(shown);
    }
}
