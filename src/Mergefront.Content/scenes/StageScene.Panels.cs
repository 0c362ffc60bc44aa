using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The stage's pop-up panels, all hidden until their moment: the result screen (clear and fail panels and the
// spin wheel between them). The settings panel and the collection are beside this file.
public static partial class StageScene
{
    static GameObject CloseButton(Transform window, string name)
    {
        var (close, _) = Ui.Button(name, window, Ui.TopRight, new Vector2(30, 30), new Vector2(110, 110),
            Palette.RedTop, Palette.RedBottom, radius: 55f);
        Ui.Label("X", close.transform, "X", 64, new Vector2(0, 2), new Vector2(100, 100), outline: 5f);
        return close;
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
