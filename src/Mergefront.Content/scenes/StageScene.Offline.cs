using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The offline earnings: a treasure chest at the left, below the stage row, that counts down while it fills and bursts
// with light when it is ready, and its collect panel with the plain and the doubled collection.
public static partial class StageScene
{
    static readonly Color ChestWood = Color.FromHex("#D9812F");
    static readonly Color ChestWoodDark = Color.FromHex("#9A5218");
    static readonly Color ChestLid = Color.FromHex("#EE9A45");
    static readonly Color ChestLidDark = Color.FromHex("#BF6A24");

    /// <summary>Where the coins rest before a payout: on the collect panel's amount, in the units of the coin group
    /// (pinned to the money counter).</summary>
    static readonly Vector2 OfflineCoinRest = new(0, -950);

    /// <summary>The buttons whose own operations make no sound of their own answer with the click: the start
    /// button (the fight's first blows come a moment later) and the ready chest (its panel opens silently).</summary>
    static void ClickSounds(StageUi ui, GameController gc)
    {
        void Click() => gc.audioManager?.PlaySE(SoundBank.Click);
        ui.startFightUI.GetComponent<Button>()!.onClick.AddListener(Click);
        ui.Canvas.transform.FindDeep("OnUIButton")?.GetComponent<Button>()?.onClick.AddListener(Click);
    }

    static void OfflineEarnings(Transform canvas)
    {
        var root = Ui.Stretch("OfflineEarn", canvas);
        var offline = root.AddComponent<OfflineEarn>();
        // Right under the settings button, above the band the bonus dragon and its reward tag fly through.
        var area = Ui.At("ButtonArea", root.transform, Ui.TopLeft, new Vector2(28, -176), new Vector2(190, 250)).transform;

        // Ready: rays turning behind the chest, a breathing button and a call to collect.
        var on = Ui.Stretch("OnUI", area);
        var rays = Ui.At("Rays", on.transform, Ui.Top, new Vector2(0, -95), new Vector2(10, 10));
        Rays(rays.transform, 8, 250f, Palette.Gold.WithAlpha(0.55f));
        rays.AddComponent<TurnMotion>().degreesPerSecond = -40f;
        var caption = Ui.Label("Caption", on.transform, "COLLECT!", 40, Vector2.Zero, new Vector2(220, 56), Palette.Gold,
            outline: 5f);
        // Below the breathing circle at its largest, not on its rim.
        Reanchor(caption.gameObject, Ui.Bottom, new Vector2(0, -12));
        on.SetActive(false);
        offline.onUI = on;

        var breath = Ui.At("Breath", area, Ui.Top, new Vector2(0, -10), new Vector2(170, 170));
        breath.AddComponent<PulseMotion>();
        var (button, click) = Ui.Button("OnUIButton", breath.transform, Ui.Center, Vector2.Zero, new Vector2(170, 170),
            Palette.Lighter(Palette.Gold, 0.2f), Palette.GoldDark, radius: 85f);
        Chest(button.transform, new Vector2(0, -4), 118f, full: true);
        var badge = Ui.At("Badge", button.transform, Ui.TopRight, new Vector2(4, 4), new Vector2(62, 62));
        Ui.Image(badge, Palette.RedTop, ImageShape.Circle, bottom: Palette.RedBottom, outline: 4f);
        Ui.Label("Mark", badge.transform, "!", 46, new Vector2(0, 2), new Vector2(56, 56), outline: 4f);
        button.SetActive(false);
        offline.onUIButton = click;

        // Waiting: a quiet chest and the time left.
        var off = Ui.Stretch("OffUI", area);
        var well = Ui.At("Well", off.transform, Ui.Top, new Vector2(0, -10), new Vector2(170, 170));
        Ui.Image(well, new Color(0.05f, 0.08f, 0.2f, 0.45f), radius: 85f, outline: 4f);
        Chest(well.transform, new Vector2(0, -4), 110f, full: false);
        var pill = Ui.At("TimerBack", off.transform, Ui.Bottom, new Vector2(0, 22), new Vector2(180, 64));
        Ui.Image(pill, new Color(0.05f, 0.08f, 0.2f, 0.6f), radius: 32f, outline: 3f);
        offline.offTimerText = Ui.Label("Timer", pill.transform, "00:00", 44, new Vector2(0, 1), new Vector2(170, 60),
            outline: 4f);
        offline.offUI = off;

        CollectPanel(root.transform, offline);
        OfflineCoins(root.transform, offline);
    }

    static void CollectPanel(Transform root, OfflineEarn offline)
    {
        var panel = Ui.Stretch("BonusPanel", root);
        Ui.Dim(panel.transform);
        var window = Ui.Panel("Window", panel.transform, new Vector2(0, 40), new Vector2(900, 1100), "FREE COINS",
            Palette.OrangeTop, Palette.OrangeBottom);
        window.AddComponent<PopInMotion>();
        var w = window.transform;
        Ui.Label("Subtitle", w, "Your treasure chest is full!", 50, new Vector2(0, 385), new Vector2(820, 80), outline: 5f);

        var shine = Ui.At("Shine", w, new Vector2(0, 140), new Vector2(10, 10));
        Rays(shine.transform, 12, 470f, Palette.Gold.WithAlpha(0.4f));
        shine.AddComponent<TurnMotion>().degreesPerSecond = 25f;
        Ui.Image(Ui.At("Glow", w, new Vector2(0, 140), new Vector2(360, 360)), Palette.Gold.WithAlpha(0.35f),
            ImageShape.Circle);
        var bigChest = Ui.At("Chest", w, new Vector2(0, 130), new Vector2(10, 10));
        bigChest.AddComponent<PulseMotion>().scale = 1.05f;
        Chest(bigChest.transform, Vector2.Zero, 290f, full: true);

        var amount = Ui.At("Amount", w, new Vector2(0, -125), new Vector2(580, 130));
        Ui.Image(amount, new Color(0.03f, 0.05f, 0.15f, 0.5f), radius: 65f, outline: 4f);
        Ui.Icon("Coin", amount.transform, "coin", new Vector2(-205, 0), 104);
        offline.earnText = Ui.Label("EarnText", amount.transform, "0", 92, new Vector2(45, 0), new Vector2(420, 120),
            Palette.Gold, outline: 8f);

        var bonusBreath = Ui.At("BonusBreath", w, new Vector2(0, -295), new Vector2(660, 170));
        bonusBreath.AddComponent<PulseMotion>().scale = 1.05f;
        var (bonus, bonusClick) = Ui.Button("EarnButtonBonus", bonusBreath.transform, Ui.Center, Vector2.Zero,
            new Vector2(660, 170), Palette.GreenTop, Palette.GreenBottom, radius: 85f);
        Ui.Icon("Video", bonus.transform, "video", new Vector2(-215, 0), 110);
        Ui.Label("Claim", bonus.transform, "CLAIM x2", 76, new Vector2(60, 0), new Vector2(440, 130), outline: 7f);
        offline.earnButtonBonus = bonusClick;

        var (plain, plainClick) = Ui.Button("EarnButton", w, Ui.Center, new Vector2(0, -460), new Vector2(420, 96),
            new Color(0, 0, 0, 0.25f), new Color(0, 0, 0, 0.35f), radius: 48f);
        Ui.Label("Text", plain.transform, "Collect", 50, Vector2.Zero, new Vector2(380, 84), new Color(1, 1, 1, 0.9f),
            outline: 3f);
        offline.earnButton = plainClick;

        panel.SetActive(false);
        offline.bonusPanel = panel;
    }

    /// <summary>The coins that burst from the amount and fly into the money counter's coin mark: a group pinned to
    /// the counter's centre, so the coins and the mark share one set of anchored positions.</summary>
    static void OfflineCoins(Transform root, OfflineEarn offline)
    {
        var group = Ui.At("OfflineCoins", root, Ui.Top, new Vector2(0, -102), Vector2.Zero);
        var effect = group.AddComponent<GetCoinEffect>();
        for (var i = 0; i < 8; i++)
        {
            var coin = Ui.Icon("Coin" + i, group.transform, "coin", OfflineCoinRest, 100);
            coin.gameObject.SetActive(false);
            effect.coins.Add(coin.GetComponent<RectTransform>()!);
        }
        effect.coinMarkRect = Ui.At("CoinMark", group.transform, new Vector2(-135, 0), new Vector2(92, 92))
            .GetComponent<RectTransform>();
        offline.coinEffect = effect;
    }

    /// <summary>Soft rays round a point: thin rounded bars through the centre, evenly turned.</summary>
    static void Rays(Transform parent, int count, float length, Color color)
    {
        for (var i = 0; i < count; i++)
        {
            var ray = Ui.At("Ray" + i, parent, Vector2.Zero, new Vector2(length * 0.16f, length));
            ray.transform.localRotation = Mathx.Euler(0, 0, 180f / count * i);
            Ui.Image(ray, color, radius: length * 0.08f);
        }
    }

    /// <summary>A treasure chest drawn from rounded panels: wooden box and lid, golden bands and lock, and, when full,
    /// gold heaped under the lid.</summary>
    static void Chest(Transform parent, Vector2 at, float size, bool full)
    {
        var chest = Ui.At("ChestArt", parent, at, new Vector2(size, size)).transform;
        var shade = full ? 1f : 0.55f;
        Color Tone(Color c) => full ? c : Palette.Darker(Palette.Lighter(c, 0.25f), shade);
        if (full)
        {
            Ui.Image(Ui.At("Gold", chest, new Vector2(0, size * 0.36f), new Vector2(size * 0.84f, size * 0.34f)),
                Palette.Lighter(Palette.Gold, 0.25f), ImageShape.Circle, bottom: Palette.Gold, outline: 3f);
        }
        Ui.Image(Ui.At("Box", chest, new Vector2(0, -size * 0.16f), new Vector2(size, size * 0.6f)), Tone(ChestWood),
            radius: size * 0.1f, bottom: Tone(ChestWoodDark), outline: 4f);
        Ui.Image(Ui.At("Lid", chest, new Vector2(0, size * 0.22f), new Vector2(size * 1.06f, size * 0.34f)), Tone(ChestLid),
            radius: size * 0.14f, bottom: Tone(ChestLidDark), outline: 4f);
        foreach (var x in new[] { -0.3f, 0.3f })
        {
            Ui.Image(Ui.At("Band", chest, new Vector2(size * x, -size * 0.16f), new Vector2(size * 0.12f, size * 0.6f)),
                Tone(Palette.Gold), radius: size * 0.03f);
            Ui.Image(Ui.At("LidBand", chest, new Vector2(size * x, size * 0.22f), new Vector2(size * 0.12f, size * 0.34f)),
                Tone(Palette.Gold), radius: size * 0.03f);
        }
        var lockPlate = Ui.At("Lock", chest, new Vector2(0, size * 0.02f), new Vector2(size * 0.22f, size * 0.26f));
        Ui.Image(lockPlate, Tone(Palette.Lighter(Palette.Gold, 0.2f)), radius: size * 0.05f, bottom: Tone(Palette.GoldDark),
            outline: 3f);
        Ui.Image(Ui.At("Keyhole", lockPlate.transform, new Vector2(0, -size * 0.01f), new Vector2(size * 0.07f, size * 0.07f)),
            Palette.Ink, ImageShape.Circle);
    }
}
