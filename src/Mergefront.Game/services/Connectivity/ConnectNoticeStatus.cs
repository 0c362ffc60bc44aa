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

    /// <summary>Clip of the stage's sound player played when the notice appears, and when one of its buttons is
    /// pressed (-1: none).</summary>
    public int showSEIndex = -1;
    public int pressSEIndex = -1;

    public string checkingText = "Checking the connection...";
    public string connectedText = "Connected! You're all set.";
    public string offlineText = "Still offline.";

    /// <summary>What the line says when the notice opens on a failed check, before any retry.</summary>
    public string firstOfflineText = "No internet connection.";

    CheckInternetConnection.NetworkState shown = (CheckInternetConnection.NetworkState)(-1);

    protected override void OnEnable()
    {
        transform.localScale = new Vector3(0.6f, 0.6f, 1f);
        transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetLink(gameObject);
        shown = (CheckInternetConnection.NetworkState)(-1);
        Refresh();
        Play(showSEIndex);
    }

    /// <summary>The answer of a button press on the notice.</summary>
    public void Press() => Play(pressSEIndex);

    void Play(int index)
    {
        if (index < 0) return;
        var audio = world!.FindWithTag("AudioManager")?.GetComponent<AudioManager>();
        if (audio != null && index < audio.audioClips.Count) audio.PlaySE(index);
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
            CheckInternetConnection.NetworkState.ERROR => first ? firstOfflineText : offlineText,
            _ => checkingText,
        };
        if (first) return;
        // A fresh answer gives the line a little bounce.
        status.transform.localScale = new Vector3(1.25f, 1.25f, 1f);
        status.transform.DOScale(1f, 0.25f).SetEase(Ease.OutBack).SetLink(status.gameObject);
    }
}
