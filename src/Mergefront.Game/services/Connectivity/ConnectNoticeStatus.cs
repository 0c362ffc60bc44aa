using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The window of the no-connection notice: it pops in when shown, and its status line follows the probe,
/// so a press of "Try again" is answered on screen.</summary>
public sealed class ConnectNoticeStatus : Behaviour
{
    /// <summary>The probe on the notice's root.</summary>
    public CheckInternetConnection? probe;

    /// <summary>The status line.</summary>
    public Text? status;

    public string checkingText = "Checking the connection...";
    public string connectedText = "Connected! You're all set.";
    public string offlineText = "Still offline.";

    CheckInternetConnection.NetworkState shown = (CheckInternetConnection.NetworkState)(-1);

    protected override void OnEnable()
    {
        transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetLink(gameObject);
        shown = (CheckInternetConnection.NetworkState)(-1);
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (probe == null || status == null || probe.networkState == shown) return;
        var first = (int)shown < 0;
        shown = probe.networkState;
        status.text = shown switch
        {
            CheckInternetConnection.NetworkState.CONNECT => connectedText,
            CheckInternetConnection.NetworkState.ERROR => offlineText,
            _ => checkingText,
        };
        if (first) return;
        // A fresh answer gives the line a little bounce.
        status.transform.localScale = new Vector3(1.25f, 1.25f, 1f);
        status.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(status.gameObject);
    }
}
