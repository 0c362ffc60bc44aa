using System.Globalization;
using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The result screen: a clear panel and a fail panel (title, reward, bonus button, a late no-thanks button), the spin
// wheel drawn over whichever is open, with the money counter, the coin burst and the floating "+amount" labels on
// top; and the row of stage markers under the level caption.
public static partial class StageScene
{
    public const string PlusMoneyPoolName = "PlusMoney";

    static readonly Vector2 WheelCentre = new(0, 30);

    /// <summary>Distance of the prize labels from the hub: out near the rim, past the arrow's tip.</summary>
    const float PrizeRadius = 245f;

    /// <summary>Where the top bar's money counter sits on the canvas (centre origin); the result screen repeats it
    /// above its dimmed backdrop so the payout can be seen arriving.</summary>
    static readonly Vector2 MoneyCounterAt = new(0, 858);

    /// <summary>Seconds of each step of a result panel's entrance (the title's drop, then each part's growth).</summary>
    const float EntranceStep = 0.5f;

    /// <summary>The coin mark beside the repeated money counter, where bonus coins fly to.</summary>
    static readonly Vector2 CoinMarkAt = MoneyCounterAt + new Vector2(-135, 0);

    /// <summary>Multipliers of the seven wedges, wedge 0 under the arrow at rest.</summary>
    static readonly int[] WheelPrizes = [2, 3, 4, 2, 5, 3, 4];

    static readonly Color[] WedgeColours =
    [
        Color.FromHex("#FF5A5F"), Color.FromHex("#FF9F1C"), Color.FromHex("#FFD23F"), Color.FromHex("#3DDC84"),
        Color.FromHex("#2EC4F1"), Color.FromHex("#7B6CFF"), Color.FromHex("#FF6EC7"),
    ];

    static void ResultPanels(Transform canvas, StageUi ui)
    {
        StageRow(canvas);
        ui.clearUI = ResultPanel(canvas, "ClearUI", "STAGE CLEAR!", Palette.Gold, Palette.GoldDark, fail: false,
            out ui.earnTextClear, out ui.earnBonusTextClear);
        ui.failUI = ResultPanel(canvas, "FailUI", "STAGE FAILED", Palette.RedTop, Palette.RedBottom, fail: true,
            out ui.earnTextFail, out ui.earnBonusTextFail);
        ui.spinUI = Wheel(canvas, out ui.spiningManager);
    }

    /// <summary>Binds the result buttons to the stage controller, hands both panels the wheel and the coin effect,
    /// and makes the pool of floating labels.</summary>
    static void BindResult(Scene scene, StageUi ui, GameController gc)
    {
        var spin = ui.spinUI.transform;
        var coins = spin.Find("CoinEffect")!.GetComponent<GetCoinEffect>()!;
        var wheel = spin.Find("Wheel")!.gameObject;
        foreach (var (panel, bonus, noThanks) in new (GameObject, Action, Action)[]
                 {
                     (ui.clearUI, gc.ClearGetBounus, gc.ClearNoThanks),
                     (ui.failUI, gc.FailGetBonus, gc.FailNoThanks),
                 })
        {
            var t = panel.transform;
            t.Find("BonusButton")!.GetComponent<Button>()!.onClick.AddListener(bonus);
            t.Find("NoThanks")!.GetComponent<Button>()!.onClick.AddListener(noThanks);
            var testUi = panel.GetComponent<TestUI>()!;
            testUi.spin = wheel;
            testUi.coinEffect = coins;
            var count = testUi.earnMoney!.AddComponent<RewardCountUp>();
            count.controller = gc;
            count.label = testUi.earnMoney.transform.Find("Amount")!.GetComponent<Text>();
        }

        var counter = spin.Find("MoneyCounter")!;
        scene.world.pools.CreatePool(PlusMoneyPoolName, PlusMoneyLabel(), preload: 4, parent: spin);
        var plus = counter.gameObject.AddComponent<PlusMoneyUI>();
        plus.poolName = PlusMoneyPoolName;
        plus.moneyTextObj = counter.gameObject;
        // Starts just right of the counter, read from its left edge, and rises past it.
        plus.deltaPos = new Vector3(405, -56, 0);
        plus.moveY = 90f;
        plus.t = 1f;
        plus.ease = Ease.OutCubic;
        var rise = counter.gameObject.AddComponent<ResultMoneyCounter>();
        rise.controller = gc;
        rise.label = counter.Find("MoneyText")!.GetComponent<Text>();
        rise.plusMoney = plus;
    }

    // ---------------------------------------------------------------- the panels

    static GameObject ResultPanel(Transform canvas, string name, string title, Color top, Color bottom, bool fail,
        out Text earn, out Text bonus)
    {
        var panel = Ui.Stretch(name, canvas);
        Ui.Dim(panel.transform, 0.78f);
        var t = panel.transform;
        var testUi = panel.AddComponent<TestUI>();
        testUi.fail = fail;

        testUi.spinShine = Shine(t, fail ? Palette.Lighter(Palette.RedTop, 0.3f) : Palette.Gold);

        var ribbon = Ui.At("Title", t, new Vector2(0, 700), new Vector2(860, 180));
        Ui.Image(ribbon, top, radius: 50f, bottom: bottom, outline: 6f);
        Ui.Label("Text", ribbon.transform, title, 96, Vector2.Zero, new Vector2(820, 160), outline: 8f);
        if (!fail)
        {
            Ui.Icon("StarLeft", ribbon.transform, "star", new Vector2(-400, 40), 110);
            Ui.Icon("StarRight", ribbon.transform, "star", new Vector2(400, 40), 110);
        }
        testUi.title = ribbon;

        testUi.earnText = Ui.Label("EarnText", t, fail ? "YOU STILL EARNED" : "REWARD", 54, new Vector2(0, 575),
            new Vector2(700, 80), new Color(1, 1, 1, 0.9f), outline: 5f).gameObject;
        var money = Ui.At("EarnMoney", t, new Vector2(0, 485), new Vector2(520, 110));
        Ui.Image(money, new Color(0, 0, 0, 0.3f), radius: 55f);
        Ui.Icon("Coin", money.transform, "coin", new Vector2(-190, 0), 96);
        earn = Ui.Label("Amount", money.transform, "0", 84, new Vector2(40, 0), new Vector2(360, 104), Palette.Gold,
            outline: 7f);
        testUi.earnMoney = money;

        // The hint over the bonus button; early stages keep the screen plain.
        var hint = Ui.Label("BonusHint", t, "Stop the arrow on a big multiplier!", 44, new Vector2(0, -352),
            new Vector2(900, 64), outline: 4f);
        hint.gameObject.AddComponent<ClearBonusText>();
        // It speaks of the wheel, so it waits for the wheel: the title, the caption and the amount come first.
        hint.gameObject.AddComponent<ShowAfter>().delay = 3 * EntranceStep;

        var (button, _) = Ui.Button("BonusButton", t, Ui.Center, new Vector2(0, -490), new Vector2(640, 190),
            Palette.GreenTop, Palette.GreenBottom, radius: 70f);
        Ui.Icon("Video", button.transform, "video", new Vector2(-220, 0), 110);
        Ui.Label("Claim", button.transform, "CLAIM", 52, new Vector2(60, 45), new Vector2(380, 70), outline: 5f);
        Ui.Icon("Coin", button.transform, "coin", new Vector2(-110, -38), 64);
        // Read from its left edge, a gap clear of the coin, however long the amount grows.
        bonus = Ui.Label("Bonus", button.transform, "0", 64, new Vector2(124, -38), new Vector2(340, 80), Palette.Gold,
            outline: 6f);
        bonus.alignment = TextAnchor.MiddleLeft;
        button.AddComponent<Pulse>();
        testUi.button = button;

        var (noThanks, _) = Ui.Button("NoThanks", t, Ui.Center, new Vector2(0, -665), new Vector2(420, 96),
            new Color(0, 0, 0, 0.25f), new Color(0, 0, 0, 0.35f), radius: 48f);
        Ui.Label("Text", noThanks.transform, "No, thanks", 46, Vector2.Zero, new Vector2(380, 80), new Color(1, 1, 1, 0.85f),
            outline: 3f);
        noThanks.SetActive(false);
        testUi.noThanks = noThanks;

        panel.SetActive(false);
        return panel;
    }

    /// <summary>Slowly turning rays and a glow behind the wheel.</summary>
    static GameObject Shine(Transform panel, Color colour)
    {
        var shine = Ui.At("SpinShine", panel, WheelCentre, new Vector2(900, 900));
        Ui.Image(Ui.At("Glow", shine.transform, Vector2.Zero, new Vector2(820, 820)), colour.WithAlpha(0.22f),
            ImageShape.Circle);
        const int rays = 12;
        for (var i = 0; i < rays; i++)
        {
            var ray = Ui.Node("Ray" + i, shine.transform, Ui.Center, Ui.Center, new Vector2(0.5f, 0f), Vector2.Zero,
                new Vector2(70, 450));
            ray.transform.localRotation = Mathx.Euler(0, 0, 360f / rays * i);
            Ui.Image(ray, colour.WithAlpha(0.16f), radius: 35f);
        }
        shine.AddComponent<Twirl>().degreesPerSecond = 12f;
        return shine;
    }

    // ---------------------------------------------------------------- the wheel and what flies over it

    /// <summary>The spin wheel: seven wedges, wedge i centred on the angle 51 × i counter-clockwise from the top, and
    /// an arrow that turns about the hub. Seven wedges of 51 degrees leave three over; they belong to wedge 0, which
    /// the arrow reads on both sides of the top, so it is drawn that much wider.</summary>
    static GameObject Wheel(Transform canvas, out SpiningManager manager)
    {
        var prizes = WheelPrizes;
        var panel = Ui.Stretch("SpinUI", canvas);
        var wheel = Ui.At("Wheel", panel.transform, WheelCentre, new Vector2(640, 640));
        Ui.Image(Ui.At("Shadow", wheel.transform, new Vector2(0, -14), new Vector2(676, 676)), new Color(0, 0, 0, 0.3f),
            ImageShape.Circle);
        Ui.Image(Ui.At("Rim", wheel.transform, Vector2.Zero, new Vector2(676, 676)), Palette.GoldDark, ImageShape.Circle,
            bottom: Palette.Darker(Palette.GoldDark, 0.75f), outline: 8f);
        var wedge = 360 / prizes.Length;
        for (var i = 0; i < prizes.Length; i++)
        {
            // The arrow reads wedge i up to half a wedge past its centre; wedge 0 also takes the rest of the circle.
            var upper = wedge * i + wedge / 2f;
            var lower = i == 0 ? wedge * (prizes.Length - 1) + wedge / 2f - 360f : wedge * (i - 1) + wedge / 2f;
            var go = Ui.At("Wedge" + i, wheel.transform, Vector2.Zero, new Vector2(620, 620));
            // Filled clockwise from the top, then turned counter-clockwise so the fill ends at the wedge's upper bound.
            go.transform.localRotation = Mathx.Euler(0, 0, upper);
            var image = Ui.Image(go, WedgeColours[i % WedgeColours.Length], ImageShape.Circle);
            image.type = ImageType.Filled;
            image.fillMethod = FillMethod.Radial360;
            image.fillOrigin = 2;
            image.fillClockwise = true;
            image.fillAmount = (upper - lower) / 360f;
        }
        for (var i = 0; i < prizes.Length; i++)
        {
            var a = wedge * i * Mathx.Deg2Rad;
            var label = Ui.Label("Prize" + i, wheel.transform, "x" + prizes[i].ToString(CultureInfo.InvariantCulture), 70,
                new Vector2(-MathF.Sin(a), MathF.Cos(a)) * PrizeRadius, new Vector2(150, 84), outline: 6f);
            label.transform.localRotation = Mathx.Euler(0, 0, wedge * i);
        }
        // Bulbs round the rim, lit in turn.
        const int bulbs = 14;
        for (var i = 0; i < bulbs; i++)
        {
            var a = 360f / bulbs * i * Mathx.Deg2Rad;
            var bulb = Ui.At("Bulb" + i, wheel.transform, new Vector2(MathF.Sin(a), MathF.Cos(a)) * 324, new Vector2(26, 26));
            Ui.Image(bulb, Color.white, ImageShape.Circle, outline: 3f);
            var blink = bulb.AddComponent<Blink>();
            blink.phase = i % 2 == 0 ? 0f : 0.5f;
        }

        // The arrow's tip stops short of the prizes, so the one it points at can be read.
        var arrow = Ui.Node("Arrow", wheel.transform, Ui.Center, Ui.Center, new Vector2(0.5f, 0.12f), Vector2.Zero,
            new Vector2(80, 215));
        Ui.Image(Ui.Node("Needle", arrow.transform, new Vector2(0.5f, 0.1f), new Vector2(0.5f, 0.85f), Ui.Center, Vector2.Zero,
            new Vector2(26, 0)), Color.white, radius: 13f, outline: 4f);
        var tip = Ui.At("Tip", arrow.transform, Ui.Top, new Vector2(0, -10), new Vector2(80, 80));
        Ui.Image(tip, Color.white, outline: 4f).sprite = "arrow";
        Ui.Image(Ui.At("Hub", wheel.transform, Vector2.Zero, new Vector2(120, 120)), Color.white, ImageShape.Circle,
            bottom: Palette.GreyTop, outline: 6f);
        Ui.Icon("HubStar", wheel.transform, "star", Vector2.Zero, 70);

        manager = wheel.AddComponent<SpiningManager>();
        manager.section = prizes.Length;
        manager.prizeAmount = prizes;
        manager.arrow = arrow;

        MoneyCounter(panel.transform);
        CoinBurst(panel.transform);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The money counter repeated over the result screen's backdrop, where the payout counts up.</summary>
    static void MoneyCounter(Transform spin)
    {
        var counter = Ui.At("MoneyCounter", spin, MoneyCounterAt, new Vector2(380, 104));
        // The panel's title drops in through this spot; the counter, drawn over the panels, waits until it has
        // landed, and the dimmed counter of the top bar stands in meanwhile.
        counter.AddComponent<ShowAfter>().delay = EntranceStep;
        // Solid, so the dimmed top-bar counter right beneath never shows its old amount through the new one.
        Ui.Image(counter, new Color(0.06f, 0.08f, 0.17f), radius: 52f, outline: 4f);
        Ui.Icon("Coin", counter.transform, "coin", new Vector2(-135, 0), 92);
        Ui.Label("MoneyText", counter.transform, "0", 66, new Vector2(40, 0), new Vector2(260, 92), Palette.Gold,
            outline: 6f);
    }

    /// <summary>Eight coins resting on the hub, and the coin mark by the money counter.</summary>
    static void CoinBurst(Transform spin)
    {
        var group = Ui.Stretch("CoinEffect", spin);
        var effect = group.AddComponent<GetCoinEffect>();
        for (var i = 0; i < 8; i++)
        {
            var coin = Ui.Icon("Coin" + i, group.transform, "coin", WheelCentre, 110);
            coin.gameObject.SetActive(false);
            effect.coins.Add(coin.GetComponent<RectTransform>()!);
        }
        effect.coinMarkRect = Ui.At("CoinMark", group.transform, CoinMarkAt, new Vector2(92, 92)).GetComponent<RectTransform>();
    }

    static GameObject PlusMoneyLabel()
    {
        var label = Ui.Node("PlusMoney", null, Ui.Center, Ui.Center, Ui.Center, Vector2.Zero, new Vector2(420, 90));
        var text = label.AddComponent<Text>();
        text.fontSize = 64f;
        text.alignment = TextAnchor.MiddleLeft;
        text.color = Palette.Gold;
        text.outlineWidth = 6f;
        text.outlineColor = new Color(0.08f, 0.09f, 0.16f, 0.9f);
        return label;
    }

    // ---------------------------------------------------------------- the stage row

    /// <summary>Ten markers under the level caption, narrow enough to clear the offline-earnings chest at the left:
    /// stars for the stages of this block already passed, a bright disc for this one, dim discs for those ahead.</summary>
    static void StageRow(Transform canvas)
    {
        var bar = canvas.Find("TopBar") ?? canvas;
        var row = Ui.At("StageRow", bar, Ui.Top, new Vector2(0, -285), new Vector2(640, 84));
        Ui.Image(Ui.At("Track", row.transform, Vector2.Zero, new Vector2(590, 16)), new Color(0.05f, 0.08f, 0.2f, 0.4f),
            radius: 9f);
        var stageImage = row.AddComponent<StageImage>();
        stageImage.clearStageImage = "star";
        stageImage.currentStageImage = "stage_current";
        stageImage.noStageImage = "stage_ahead";
        stageImage.noStageColor = new Color(0.2f, 0.25f, 0.42f, 0.75f);
        for (var i = 0; i < 10; i++)
        {
            var slot = Ui.At("Stage" + (i + 1), row.transform, new Vector2(-288 + i * 64, 0), new Vector2(58, 58));
            Ui.Image(slot, new Color(0.05f, 0.08f, 0.2f, 0.45f), ImageShape.Circle);
            var halo = Ui.Image(Ui.At("Glow", slot.transform, Vector2.Zero, new Vector2(72, 72)), Palette.Gold.WithAlpha(0f),
                ImageShape.Circle);
            var marker = Ui.At("Marker", slot.transform, Vector2.Zero, new Vector2(46, 46));
            var image = Ui.Image(marker, Color.white, ImageShape.Circle, outline: 4f);
            stageImage.levelList.Add(image);
            var glow = slot.AddComponent<CurrentMarkerGlow>();
            glow.marker = image;
            glow.halo = halo;
            glow.currentSprite = stageImage.currentStageImage;
        }
    }
}
