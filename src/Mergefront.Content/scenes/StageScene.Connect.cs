using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The no-connection notice: a canvas over the stage's own interface whose root carries the connectivity probe
// (tagged "InternetConnectUI", active all the time). The root's dimmed backdrop is switched off and its window
// inactive until the stage controller shows it on the clear screen.
public static partial class StageScene
{
    /// <summary>Over the stage's canvas (and its result screen), under the loading cover and the ads.</summary>
    const int ConnectSortingOrder = 100;

    static void ConnectNotice(Scene scene)
    {
        var canvas = Ui.Stretch("ConnectCanvas", null);
        canvas.AddComponent<Canvas>().sortingOrder = ConnectSortingOrder;

        var root = Ui.Stretch("InternetConnectUI", canvas.transform);
        root.tag = "InternetConnectUI";
        var backdrop = Ui.Image(root, Palette.Dim, ImageShape.Rect, takesClicks: true);
        backdrop.enabled = false;
        var probe = root.AddComponent<CheckInternetConnection>();

        var window = Ui.Panel("Window", root.transform, new Vector2(0, 40), new Vector2(920, 1060), "NO CONNECTION",
            Palette.BlueTop, Palette.BlueBottom);
        var w = window.transform;

        // A signal badge: three bars, the last one missing, with a warning mark.
        var badge = Ui.At("Badge", w, new Vector2(0, 260), new Vector2(260, 260));
        Ui.Image(badge, Color.FromHex("#FFE9A8"), ImageShape.Circle, bottom: Palette.Gold, outline: 6f);
        for (var i = 0; i < 3; i++)
        {
            var height = 50 + i * 40;
            Ui.Image(Ui.At("Bar" + i, badge.transform, new Vector2(-60 + i * 55, -60 + height / 2f), new Vector2(38, height)),
                i < 2 ? Palette.BlueBottom : new Color(0.2f, 0.25f, 0.45f, 0.3f), radius: 10f);
        }
        var mark = Ui.At("Warning", badge.transform, new Vector2(80, 80), new Vector2(96, 96));
        Ui.Image(mark, Palette.RedTop, ImageShape.Circle, bottom: Palette.RedBottom, outline: 5f);
        Ui.Label("Mark", mark.transform, "!", 72, new Vector2(0, 2), new Vector2(90, 90), outline: 5f);

        Ui.Label("Text", w, "We couldn't reach the internet.\nConnect to Wi-Fi or mobile data\nto keep your rewards coming!",
            48, new Vector2(0, 10), new Vector2(840, 220), outline: 4f);
        var status = Ui.Label("Status", w, "", 44, new Vector2(0, -130), new Vector2(820, 70), Palette.Gold, outline: 4f);

        var (retry, retryButton) = Ui.Button("TryAgainButton", w, Ui.Center, new Vector2(0, -260), new Vector2(520, 130),
            Palette.OrangeTop, Palette.OrangeBottom, radius: 65f);
        Ui.Label("Label", retry.transform, "TRY AGAIN", 58, Vector2.Zero, new Vector2(480, 110), outline: 5f);
        retryButton.onClick.AddListener(probe.TryAgain);

        var (ok, okButton) = Ui.Button("OkButton", w, Ui.Center, new Vector2(0, -410), new Vector2(360, 120),
            Palette.GreenTop, Palette.GreenBottom, radius: 60f);
        Ui.Label("Label", ok.transform, "OK", 60, Vector2.Zero, new Vector2(300, 100), outline: 5f);
        ok.AddComponent<SetConnectCloseButton>();
        var cross = CloseButton(w, "CloseButton");
        cross.AddComponent<SetConnectCloseButton>();
        KeyShortcut.ClosesOnEscape(cross);

        var watcher = window.AddComponent<ConnectNoticeStatus>();
        watcher.probe = probe;
        watcher.status = status;
        watcher.showSEIndex = SoundBank.Move;
        watcher.pressSEIndex = SoundBank.Click;
        foreach (var b in new[] { retryButton, okButton, cross.GetComponent<Button>()! }) b.onClick.AddListener(watcher.Press);

        window.SetActive(false);
        scene.Adopt(canvas);
    }
}
