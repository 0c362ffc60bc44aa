using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The settings panel: a sound row and a vibration row, each with its icon and an on/off switch, and the privacy
// button, which opens a short notice of what the game keeps. The gear at the top of the screen opens it; the
// close button or a tap on the dimmed backdrop closes it.
public static partial class StageScene
{
    static void SettingsPanel(Transform canvas, StageUi ui)
    {
        var panel = Ui.Stretch("SettingPanel", canvas);
        ui.settingBackdrop = Backdrop(panel.transform);
        var window = Ui.Panel("Window", panel.transform, new Vector2(0, 60), new Vector2(860, 900), "SETTINGS",
            Palette.BlueTop, Palette.BlueBottom);
        var w = window.transform;

        var sound = Row(w, "Sound", 200, "SOUND");
        ui.soundOnIcon = Badge(sound, "SoundOnIcon", Palette.GreenTop, Palette.GreenBottom);
        Speaker(ui.soundOnIcon.transform, waves: true);
        ui.soundOffIcon = Badge(sound, "SoundOffIcon", Palette.GreyTop, Palette.GreyBottom);
        Speaker(ui.soundOffIcon.transform, waves: false);
        Slash(ui.soundOffIcon.transform);
        ui.soundOffIcon.SetActive(false);
        (ui.soundSwitch, ui.soundOnSlider, ui.soundOffSlider) = Switch(sound, "SoundSwitch");

        var vibration = Row(w, "Vibration", -20, "VIBRATION");
        var phone = Badge(vibration, "VibIcon", Palette.PurpleTop, Palette.PurpleBottom);
        Phone(phone.transform);
        // Vibration has only an off marker: a slash over its icon.
        ui.vibOffIcon = Ui.At("VibOffIcon", vibration, new Vector2(-300, 0), new Vector2(120, 120));
        Slash(ui.vibOffIcon.transform);
        ui.vibOffIcon.SetActive(false);
        (ui.vibSwitch, ui.vibOnSlider, ui.vibOffSlider) = Switch(vibration, "VibSwitch");

        var (privacy, privacyButton) = Ui.Button("PrivacyButton", w, Ui.Center, new Vector2(0, -250), new Vector2(520, 120),
            Palette.GreyTop, Palette.GreyBottom, radius: 60f);
        Ui.Label("Label", privacy.transform, "PRIVACY POLICY", 46, Vector2.Zero, new Vector2(480, 100), outline: 4f);
        ui.privacyButton = privacy;
        ui.privacyClick = privacyButton;
        ui.settingClose = CloseButton(w, "CloseButton").GetComponent<Button>()!;

        panel.SetActive(false);
        ui.settingPanel = panel;
        ui.privacyUI = PrivacyNotice(canvas);
    }

    /// <summary>Binds the panel's buttons to the stage controller, and the gear on the top bar to its opening. Every
    /// button answers with a click; a switch clicks after it has changed, so switching sound off is silent and
    /// switching it on is heard.</summary>
    static void BindSettings(StageUi ui, GameController gc)
    {
        void Click() => gc.audioManager?.PlaySE(SoundBank.Click);
        var gear = ui.settingButton.GetComponent<Button>()!;
        gear.onClick.AddListener(Click);
        gear.onClick.AddListener(gc.OpenSetting);
        ui.soundSwitch.onClick.AddListener(gc.ChangeSounds);
        ui.soundSwitch.onClick.AddListener(Click);
        ui.vibSwitch.onClick.AddListener(gc.ChangeVib);
        ui.vibSwitch.onClick.AddListener(Click);
        ui.settingClose.onClick.AddListener(Click);
        ui.settingClose.onClick.AddListener(gc.CloseSettingUI);
        ui.settingBackdrop.onClick.AddListener(gc.CloseSettingUI);
        var notice = ui.privacyUI;
        ui.privacyClick.onClick.AddListener(Click);
        ui.privacyClick.onClick.AddListener(() =>
        {
            gc.OpenDialog();
            notice.SetActive(true);
        });
        notice.GetComponentInChildren<Button>(includeInactive: true)!.onClick.AddListener(Click);
    }

    /// <summary>The dimmed backdrop behind the window: it keeps taps off the board and closes the panel.</summary>
    static Button Backdrop(Transform panel)
    {
        var dim = Ui.Stretch("Dim", panel);
        Ui.Image(dim, Palette.Dim, ImageShape.Rect, takesClicks: true);
        dim.AddComponent<ScreenSizeBackdrop>();
        var button = dim.AddComponent<Button>();
        button.pressedScale = 1f;
        button.pressedColor = Color.white;
        button.highlightedColor = Color.white;
        return button;
    }

    static Transform Row(Transform window, string name, float y, string caption)
    {
        var row = Ui.At(name, window, new Vector2(0, y), new Vector2(760, 160));
        Ui.Image(row, new Color(0, 0, 0, 0.18f), radius: 40f);
        Ui.Label("Caption", row.transform, caption, 54, new Vector2(-40, 0), new Vector2(330, 90), outline: 5f,
            alignment: TextAnchor.MiddleLeft);
        return row.transform;
    }

    static GameObject Badge(Transform row, string name, Color top, Color bottom)
    {
        var badge = Ui.At(name, row, new Vector2(-300, 0), new Vector2(120, 120));
        Ui.Image(badge, top, ImageShape.Circle, bottom: bottom, outline: 4f);
        return badge;
    }

    /// <summary>A loudspeaker: the magnet, the cone (a play triangle turned to face right) and, when on, two waves.</summary>
    static void Speaker(Transform badge, bool waves)
    {
        var x = waves ? -14f : 0f;
        Ui.Image(Ui.At("Magnet", badge, new Vector2(x - 20, 0), new Vector2(20, 30)), Color.white, radius: 4f);
        var cone = Ui.Icon("Cone", badge, "play", new Vector2(x + 2, 0), 56);
        cone.transform.localRotation = Mathx.Euler(0, 0, 180);
        if (!waves) return;
        Ui.Image(Ui.At("Wave1", badge, new Vector2(x + 36, 0), new Vector2(9, 26)), Color.white, radius: 4.5f);
        Ui.Image(Ui.At("Wave2", badge, new Vector2(x + 50, 0), new Vector2(9, 44)), Color.white, radius: 4.5f);
    }

    /// <summary>A phone buzzing: its body and screen, with short strokes at both sides.</summary>
    static void Phone(Transform badge)
    {
        Ui.Image(Ui.At("Body", badge, Vector2.Zero, new Vector2(42, 70)), Color.white, radius: 10f);
        Ui.Image(Ui.At("Screen", badge, new Vector2(0, 3), new Vector2(30, 48)), Palette.PurpleBottom, radius: 4f);
        foreach (var side in new[] { -1f, 1f })
        {
            Ui.Image(Ui.At("Buzz", badge, new Vector2(side * 33, 0), new Vector2(7, 30)), Color.white, radius: 3.5f);
            Ui.Image(Ui.At("Buzz", badge, new Vector2(side * 44, 0), new Vector2(7, 16)), Color.white, radius: 3.5f);
        }
    }

    static void Slash(Transform badge)
    {
        var bar = Ui.At("Slash", badge, Vector2.Zero, new Vector2(20, 130));
        bar.transform.localRotation = Mathx.Euler(0, 0, 45);
        Ui.Image(bar, Palette.RedTop, radius: 10f, outline: 3f);
    }

    /// <summary>A switch: one button showing one of two pictures, on (green, knob right) or off (grey, knob left).</summary>
    static (Button button, GameObject on, GameObject off) Switch(Transform row, string name)
    {
        var (sw, button) = Ui.Button(name, row, Ui.Center, new Vector2(250, 0), new Vector2(210, 96),
            new Color(0, 0, 0, 0.01f), new Color(0, 0, 0, 0.01f), radius: 48f);
        GameObject Picture(string n, bool on)
        {
            var p = Ui.Stretch(n, sw.transform);
            Ui.Image(p, on ? Palette.GreenTop : Palette.GreyTop, radius: 48f, bottom: on ? Palette.GreenBottom : Palette.GreyBottom,
                outline: 4f);
            Ui.Image(Ui.At("Knob", p.transform, new Vector2(on ? 56 : -56, 0), new Vector2(80, 80)), Color.white,
                ImageShape.Circle, outline: 3f);
            Ui.Label("Text", p.transform, on ? "ON" : "OFF", 34, new Vector2(on ? -40 : 40, 0), new Vector2(90, 60),
                outline: 3f);
            return p;
        }
        var onPicture = Picture("On", true);
        var offPicture = Picture("Off", false);
        offPicture.SetActive(false);
        return (button, onPicture, offPicture);
    }

    /// <summary>What the game keeps and sends, opened from the settings panel's privacy button.</summary>
    static GameObject PrivacyNotice(Transform canvas)
    {
        var panel = Ui.Stretch("PrivacyUI", canvas);
        Ui.Dim(panel.transform);
        var window = Ui.Panel("Window", panel.transform, new Vector2(0, 60), new Vector2(900, 980), "PRIVACY",
            Palette.GreyTop, Palette.GreyBottom);
        var w = window.transform;
        Ui.Label("Text", w,
            "Your progress and settings are\nkept on this device only.\n\n" +
            "Ads and play statistics are\nhandled on this device too.\n\n" +
            "Now and then the game checks\nwhether it can reach the internet,\nand sends nothing about you.",
            44, new Vector2(0, 60), new Vector2(780, 620), outline: 3f);
        var (ok, okButton) = Ui.Button("OkButton", w, Ui.Center, new Vector2(0, -360), new Vector2(360, 120),
            Palette.GreenTop, Palette.GreenBottom, radius: 60f);
        Ui.Label("Label", ok.transform, "OK", 60, Vector2.Zero, new Vector2(300, 100), outline: 5f);
        okButton.onClick.AddListener(() => panel.SetActive(false));
        panel.SetActive(false);
        return panel;
    }
}
