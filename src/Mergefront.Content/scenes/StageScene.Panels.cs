using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The stage's pop-up panels, all hidden until their moment: settings, the collection, and the result screen
// (clear and fail panels and the spin wheel between them).
public static partial class StageScene
{
    static void SettingsPanel(Transform canvas, StageUi ui)
    {
        var panel = Ui.Stretch("SettingPanel", canvas);
        Ui.Dim(panel.transform);
        var window = Ui.Panel("Window", panel.transform, new Vector2(0, 60), new Vector2(860, 900), "SETTINGS",
            Palette.BlueTop, Palette.BlueBottom);
        var w = window.transform;

        var sound = Row(w, "Sound", 200, "SOUND");
        ui.soundOnIcon = Badge(sound, "SoundOnIcon", "play", Palette.GreenTop, Palette.GreenBottom);
        ui.soundOffIcon = Badge(sound, "SoundOffIcon", "play", Palette.GreyTop, Palette.GreyBottom);
        Slash(ui.soundOffIcon.transform);
        ui.soundOffIcon.SetActive(false);
        (ui.soundOnSlider, ui.soundOffSlider) = Switch(sound, "SoundSwitch");

        var vibration = Row(w, "Vibration", -20, "VIBRATION");
        Badge(vibration, "VibIcon", "hand", Palette.PurpleTop, Palette.PurpleBottom);
        ui.vibOffIcon = Ui.At("VibOffIcon", vibration, new Vector2(-300, 0), new Vector2(120, 120));
        Slash(ui.vibOffIcon.transform);
        ui.vibOffIcon.SetActive(false);
        (ui.vibOnSlider, ui.vibOffSlider) = Switch(vibration, "VibSwitch");

        var (privacy, _) = Ui.Button("PrivacyButton", w, Ui.Center, new Vector2(0, -250), new Vector2(520, 120),
            Palette.GreyTop, Palette.GreyBottom, radius: 60f);
        Ui.Label("Label", privacy.transform, "PRIVACY POLICY", 46, Vector2.Zero, new Vector2(480, 100), outline: 4f);
        ui.privacyButton = privacy;
        CloseButton(w, "CloseButton");

        panel.SetActive(false);
        ui.settingPanel = panel;
    }

    static Transform Row(Transform window, string name, float y, string caption)
    {
        var row = Ui.At(name, window, new Vector2(0, y), new Vector2(760, 160));
        Ui.Image(row, new Color(0, 0, 0, 0.18f), radius: 40f);
        Ui.Label("Caption", row.transform, caption, 54, new Vector2(-40, 0), new Vector2(330, 90), outline: 5f,
            alignment: TextAnchor.MiddleLeft);
        return row.transform;
    }

    static GameObject Badge(Transform row, string name, string sprite, Color top, Color bottom)
    {
        var badge = Ui.At(name, row, new Vector2(-300, 0), new Vector2(120, 120));
        Ui.Image(badge, top, ImageShape.Circle, bottom: bottom, outline: 4f);
        Ui.Icon("Icon", badge.transform, sprite, Vector2.Zero, 74);
        return badge;
    }

    static void Slash(Transform badge)
    {
        var bar = Ui.At("Slash", badge, Vector2.Zero, new Vector2(20, 130));
        bar.transform.localRotation = Mathx.Euler(0, 0, 45);
        Ui.Image(bar, Palette.RedTop, radius: 10f, outline: 3f);
    }

    /// <summary>A switch: two pictures, on (green, knob right) and off (grey, knob left), one shown at a time.</summary>
    static (GameObject on, GameObject off) Switch(Transform row, string name)
    {
        var (sw, _) = Ui.Button(name, row, Ui.Center, new Vector2(250, 0), new Vector2(210, 96),
            new Color(0, 0, 0, 0.01f), new Color(0, 0, 0, 0.01f), radius: 48f);
        GameObject Picture(string n, bool on)
        {
            var p = Ui.Stretch(n, sw.transform);
            Ui.Image(p, on ? Palette.GreenTop : Palette.GreyTop, radius: 48f, bottom: on ? Palette.GreenBottom : Palette.GreyBottom,
                outline: 4f);
            Ui.Image(Ui.At("Knob", p.transform, new Vector2(on ? 56 : -56, 0), new Vector2(80, 80)), Color.White,
                ImageShape.Circle, outline: 3f);
            Ui.Label("Text", p.transform, on ? "ON" : "OFF", 34, new Vector2(on ? -40 : 40, 0), new Vector2(90, 60),
                outline: 3f);
            return p;
        }
        var onPicture = Picture("On", true);
        var offPicture = Picture("Off", false);
        offPicture.SetActive(false);
        return (onPicture, offPicture);
    }

    static GameObject CloseButton(Transform window, string name)
    {
        var (close, _) = Ui.Button(name, window, Ui.TopRight, new Vector2(30, 30), new Vector2(110, 110),
            Palette.RedTop, Palette.RedBottom, radius: 55f);
        Ui.Label("X", close.transform, "X", 64, new Vector2(0, 2), new Vector2(100, 100), outline: 5f);
        return close;
    }

    /// <summary>The collection: a tab per kind and a board of eleven cards each, owned ones face up.</summary>
    static void CollectionPanel(Transform canvas, StageUi ui)
    {
        var panel = Ui.Stretch("CardListUI", canvas);
        Ui.Dim(panel.transform);
        var window = Ui.Panel("Window", panel.transform, new Vector2(0, 0), new Vector2(980, 1460), "COLLECTION",
            Palette.PurpleTop, Palette.PurpleBottom);
        var w = window.transform;
        var list = panel.AddComponent<CardList>();

        list.meleeText = Tab(w, "MeleeText", -215, "MELEE", Palette.OrangeTop, Palette.OrangeBottom, false);
        list.meleeTextButton = Tab(w, "MeleeTextButton", -215, "MELEE", Palette.GreyTop, Palette.GreyBottom, true);
        list.rangedText = Tab(w, "RangedText", 215, "RANGED", Palette.BlueTop, Palette.BlueBottom, false);
        list.rangedTextButton = Tab(w, "RangedTextButton", 215, "RANGED", Palette.GreyTop, Palette.GreyBottom, true);
        list.meleeTextButton.SetActive(false);
        list.rangedText.SetActive(false);

        list.meleeBoard = CardBoard(w, "MeleeBoard", list.attackCardList);
        list.rangedBoard = CardBoard(w, "RangedBoard", list.shotCardList);
        list.rangedBoard.SetActive(false);
        CloseButton(w, "CloseButton");

        panel.SetActive(false);
        ui.cardListUI = panel;
    }

    static GameObject Tab(Transform window, string name, float x, string caption, Color top, Color bottom, bool button)
    {
        GameObject go;
        if (button) go = Ui.Button(name, window, Ui.Center, new Vector2(x, 560), new Vector2(380, 112), top, bottom, 56f).go;
        else Ui.Image(go = Ui.At(name, window, new Vector2(x, 560), new Vector2(380, 112)), top, radius: 56f, bottom: bottom,
            outline: 5f);
        Ui.Label("Label", go.transform, caption, 54, Vector2.Zero, new Vector2(340, 96), outline: 5f);
        return go;
    }

    static GameObject CardBoard(Transform window, string name, List<Card> cards)
    {
        var board = Ui.At(name, window, new Vector2(0, -90), new Vector2(920, 1100));
        for (var tier = 0; tier <= StageLayout.TopTier; tier++)
        {
            var column = tier % 4;
            var row = tier / 4;
            var slot = Ui.At("Card" + (tier + 1), board.transform, new Vector2(-336 + column * 224, 360 - row * 330),
                new Vector2(200, 290));
            var card = slot.AddComponent<Card>();
            var colour = Palette.Tier[tier];
            card.onUI = Ui.Stretch("On", slot.transform);
            Ui.Image(card.onUI, Palette.Lighter(colour, 0.2f), radius: 30f, bottom: Palette.Darker(colour, 0.7f), outline: 5f);
            Ui.Icon("Star", card.onUI.transform, "star", new Vector2(0, 30), 120, Palette.Lighter(Palette.Gold, 0.3f));
            Ui.Label("Tier", card.onUI.transform, (tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 72,
                new Vector2(0, -95), new Vector2(180, 90), outline: 6f);
            card.offUI = Ui.Stretch("Off", slot.transform);
            Ui.Image(card.offUI, Color.FromHex("#3A3F55"), radius: 30f, bottom: Color.FromHex("#262A3A"), outline: 5f);
            Ui.Icon("Lock", card.offUI.transform, "lock", new Vector2(0, 10), 100, Palette.GreyTop);
            card.onUI.SetActive(false);
            cards.Add(card);
        }
        return board;
    }

    /// <summary>The result screen: a clear panel and a fail panel (title, reward, bonus button, a late
    /// no-thanks button) and the spin wheel drawn over whichever is open.</summary>
    static void ResultPanels(Transform canvas, StageUi ui)
    {
        ui.clearUI = ResultPanel(canvas, "ClearUI", "STAGE CLEAR!", Palette.Gold, Palette.GoldDark, out ui.earnTextClear,
            out ui.earnBonusTextClear);
        ui.failUI = ResultPanel(canvas, "FailUI", "STAGE FAILED", Palette.RedTop, Palette.RedBottom, out ui.earnTextFail,
            out ui.earnBonusTextFail);
        ui.spinUI = Wheel(canvas, out ui.spiningManager);
    }

    static readonly Vector2 WheelCentre = new(0, 90);

    static GameObject ResultPanel(Transform canvas, string name, string title, Color top, Color bottom, out Text earn,
        out Text bonus)
    {
        var panel = Ui.Stretch(name, canvas);
        Ui.Dim(panel.transform, 0.78f);
        var t = panel.transform;
        var ribbon = Ui.At("Title", t, new Vector2(0, 680), new Vector2(860, 180));
        Ui.Image(ribbon, top, radius: 50f, bottom: bottom, outline: 6f);
        Ui.Label("Text", ribbon.transform, title, 96, Vector2.Zero, new Vector2(820, 160), outline: 8f);

        Ui.Image(Ui.At("SpinShine", t, WheelCentre, new Vector2(820, 820)), Palette.Gold.WithAlpha(0.22f), ImageShape.Circle);
        Ui.Label("EarnText", t, "REWARD", 54, new Vector2(0, 540), new Vector2(600, 80), new Color(1, 1, 1, 0.9f), outline: 5f);
        var money = Ui.At("EarnMoney", t, new Vector2(0, 460), new Vector2(520, 110));
        Ui.Icon("Coin", money.transform, "coin", new Vector2(-170, 0), 96);
        earn = Ui.Label("Amount", money.transform, "0", 84, new Vector2(40, 0), new Vector2(360, 104), Palette.Gold,
            outline: 7f);

        var (button, _) = Ui.Button("BonusButton", t, Ui.Center, new Vector2(0, -430), new Vector2(640, 200),
            Palette.GreenTop, Palette.GreenBottom, radius: 70f);
        Ui.Icon("Video", button.transform, "video", new Vector2(-220, 0), 110);
        Ui.Label("Claim", button.transform, "CLAIM", 52, new Vector2(60, 45), new Vector2(380, 70), outline: 5f);
        Ui.Icon("Coin", button.transform, "coin", new Vector2(-60, -38), 64);
        bonus = Ui.Label("Bonus", button.transform, "0", 64, new Vector2(90, -38), new Vector2(260, 80), Palette.Gold,
            outline: 6f);

        var (noThanks, _) = Ui.Button("NoThanks", t, Ui.Center, new Vector2(0, -620), new Vector2(420, 96),
            new Color(0, 0, 0, 0.25f), new Color(0, 0, 0, 0.35f), radius: 48f);
        Ui.Label("Text", noThanks.transform, "No, thanks", 46, Vector2.Zero, new Vector2(380, 80), new Color(1, 1, 1, 0.85f),
            outline: 3f);
        noThanks.SetActive(false);

        panel.SetActive(false);
        return panel;
    }

    /// <summary>The spin wheel: six wedges, wedge i centred on the angle 60 × i counter-clockwise from the top, and an
    /// arrow that turns about the hub.</summary>
    static GameObject Wheel(Transform canvas, out SpiningManager manager)
    {
        int[] prizes = [2, 3, 4, 5, 4, 3];
        var panel = Ui.Stretch("SpinUI", canvas);
        var wheel = Ui.At("Wheel", panel.transform, WheelCentre, new Vector2(640, 640));
        Ui.Image(Ui.At("Rim", wheel.transform, Vector2.Zero, new Vector2(660, 660)), Palette.GoldDark, ImageShape.Circle,
            outline: 8f);
        Color[] wedgeColours = [Palette.RedTop, Palette.OrangeTop, Palette.GreenTop, Palette.BlueTop, Palette.PurpleTop,
            Color.FromHex("#FF7AC6")];
        var totalAngle = 360f / prizes.Length;
        for (var i = 0; i < prizes.Length; i++)
        {
            var wedge = Ui.At("Wedge" + i, wheel.transform, Vector2.Zero, new Vector2(620, 620));
            // Filled clockwise from the top by one wedge, then turned back by half a wedge so it is centred.
            wedge.transform.localRotation = Mathx.Euler(0, 0, totalAngle * i + totalAngle / 2);
            var image = Ui.Image(wedge, wedgeColours[i], ImageShape.Circle);
            image.type = ImageType.Filled;
            image.fillMethod = FillMethod.Radial360;
            image.fillOrigin = 2;
            image.fillClockwise = true;
            image.fillAmount = 1f / prizes.Length;
            var a = totalAngle * i * Mathx.Deg2Rad;
            Ui.Label("Prize" + i, wheel.transform, "x" + prizes[i], 66, new Vector2(-MathF.Sin(a), MathF.Cos(a)) * 215,
                new Vector2(160, 90), outline: 6f);
        }
        var arrow = Ui.Node("Arrow", wheel.transform, Ui.Center, Ui.Center, new Vector2(0.5f, 0.12f), Vector2.Zero,
            new Vector2(90, 300));
        Ui.Image(Ui.Node("Needle", arrow.transform, new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.85f), Ui.Center, Vector2.Zero,
            new Vector2(26, 0)), Color.White, radius: 13f, outline: 4f);
        var tip = Ui.At("Tip", arrow.transform, Ui.Top, new Vector2(0, -20), new Vector2(90, 90));
        Ui.Image(tip, Color.White, outline: 4f).sprite = "arrow";
        Ui.Image(Ui.At("Hub", wheel.transform, Vector2.Zero, new Vector2(110, 110)), Color.White, ImageShape.Circle,
            bottom: Palette.GreyTop, outline: 6f);

        manager = wheel.AddComponent<SpiningManager>();
        manager.section = prizes.Length;
        manager.prizeAmount = prizes;
        manager.arrow = arrow;
        panel.SetActive(false);
        return panel;
    }
}
