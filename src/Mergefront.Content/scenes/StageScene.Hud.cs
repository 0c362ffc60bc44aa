using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

// The stage's everyday interface: the level caption, money, settings and collection buttons and, in a fight, the
// pace button at the top; the shop and the start button at the bottom (above the banner strip); the two tutorial
// lessons and the no-video notice.
public static partial class StageScene
{
    /// <summary>Bottom margin kept free for the banner strip.</summary>
    const float BannerSpace = 170f;

    static StageUi Interface()
    {
        var ui = new StageUi();
        var root = Ui.Stretch("Canvas", null);
        root.AddComponent<Canvas>();
        ui.Canvas = root;
        var t = root.transform;

        TopBar(t, ui);
        Shop(t, ui);
        // The lessons belong to the time before the fight: they go when the fight starts, with the shop.
        Lessons(ui.beforeFightUI.transform, ui);
        OfflineEarnings(t);
        SettingsPanel(t, ui);
        CollectionPanel(t, ui);
        ResultPanels(t, ui);
        // Over the collection, whose cards call it up.
        UnitInfo(t, ui);
        // Last, so that it shows over the result screen and the offline earnings too, whose bonus buttons call it up.
        Notice(t, ui);
        return ui;
    }

    static void TopBar(Transform canvas, StageUi ui)
    {
        var bar = Ui.Stretch("TopBar", canvas).transform;
        ui.levelText = Ui.Label("LevelText", bar, "LEVEL 1", 92, Vector2.Zero, new Vector2(640, 130), outline: 8f);
        Reanchor(ui.levelText.gameObject, Ui.Top, new Vector2(0, -190));

        ui.moneyUI = Ui.At("MoneyUI", bar, Ui.Top, new Vector2(0, -50), new Vector2(380, 104));
        Ui.Image(ui.moneyUI, new Color(0.05f, 0.08f, 0.2f, 0.45f), radius: 52f, outline: 4f);
        Ui.Icon("Coin", ui.moneyUI.transform, "coin", new Vector2(-135, 0), 92);
        ui.moneyText = Ui.Label("MoneyText", ui.moneyUI.transform, "0", 66, new Vector2(40, 0), new Vector2(260, 92),
            Palette.Gold, outline: 6f);

        var (gear, _) = Ui.Button("SettingButton", bar, Ui.TopLeft, new Vector2(40, -40), new Vector2(124, 124),
            Palette.GreyTop, Palette.GreyBottom, radius: 62f);
        Ui.Icon("Gear", gear.transform, "gear", Vector2.Zero, 84);
        ui.settingButton = gear;

        var (cards, _) = Ui.Button("CardButton", bar, Ui.TopRight, new Vector2(-40, -40), new Vector2(124, 124),
            Palette.PurpleTop, Palette.PurpleBottom, radius: 62f);
        Ui.Icon("Star", cards.transform, "star", new Vector2(0, 8), 76, Palette.Gold);
        Ui.Label("Caption", cards.transform, "CARDS", 30, new Vector2(0, -42), new Vector2(120, 40), outline: 3f);
        ui.cardButtonUI = cards;

        // The fight's pace, under the collection button; the stage controller shows it while a fight runs.
        var (speed, _) = Ui.Button("SpeedButton", bar, Ui.TopRight, new Vector2(-40, -190), new Vector2(150, 104),
            Palette.OrangeTop, Palette.OrangeBottom, radius: 52f);
        Ui.Icon("Play", speed.transform, "play", new Vector2(-40, 0), 52);
        ui.speedText = Ui.Label("Label", speed.transform, "x1", 52, new Vector2(22, 0), new Vector2(90, 80), outline: 5f);
        speed.SetActive(false);
        ui.speedButton = speed;
    }

    static void Shop(Transform canvas, StageUi ui)
    {
        var shop = Ui.Stretch("BeforeFightUI", canvas);
        ui.beforeFightUI = shop;
        var t = shop.transform;

        var (start, _) = Ui.Button("StartFightButton", t, Ui.Bottom, new Vector2(0, BannerSpace + 322), new Vector2(560, 170),
            Palette.GreenTop, Palette.GreenBottom, radius: 85f);
        Ui.Icon("Play", start.transform, "play", new Vector2(-170, 0), 96);
        Ui.Label("Label", start.transform, "FIGHT!", 88, new Vector2(45, 0), new Vector2(340, 130), outline: 7f);
        ui.startFightUI = start;

        ui.buyAttackButtonUI = BuyButton(t, "BuyAttackButton", -1, "MELEE", Palette.OrangeTop, Palette.OrangeBottom,
            out ui.buyAttackMoneyText);
        ui.buyShotButtonUI = BuyButton(t, "BuyShotButton", 1, "RANGED", Palette.BlueTop, Palette.BlueBottom,
            out ui.buyShotMoneyText);
        ui.movieAttackButtonUI = VideoButton(t, "MovieAttackButton", -1, "MELEE");
        ui.movieShotButtonUI = VideoButton(t, "MovieShotButton", 1, "RANGED");
        PowerPreview(t, ui);
    }

    static Vector2 ShopSlot(int side) => new(side * 258, BannerSpace + 110);

    static readonly Vector2 ShopButtonSize = new(480, 210);

    static GameObject BuyButton(Transform parent, string name, int side, string kind, Color top, Color bottom, out Text price)
    {
        var (go, _) = Ui.Button(name, parent, Ui.Bottom, ShopSlot(side), ShopButtonSize, top, bottom);
        var t = go.transform;
        Ui.Label("Kind", t, kind, 58, new Vector2(0, 42), new Vector2(440, 80), outline: 6f);
        Ui.Image(Ui.At("PriceBack", t, new Vector2(0, -45), new Vector2(330, 82)), new Color(0, 0, 0, 0.22f), radius: 41f);
        Ui.Icon("Coin", t, "coin", new Vector2(-118, -45), 70);
        price = Ui.Label("Price", t, "0", 58, new Vector2(30, -45), new Vector2(230, 76), Palette.Gold, outline: 5f);
        return go;
    }

    static GameObject VideoButton(Transform parent, string name, int side, string kind)
    {
        var (go, _) = Ui.Button(name, parent, Ui.Bottom, ShopSlot(side), ShopButtonSize, Palette.PurpleTop, Palette.PurpleBottom);
        var t = go.transform;
        Ui.Icon("Video", t, "video", new Vector2(-140, 0), 110);
        Ui.Label("Free", t, "FREE", 68, new Vector2(60, 32), new Vector2(280, 86), outline: 6f);
        Ui.Label("Kind", t, kind, 40, new Vector2(60, -45), new Vector2(280, 56), new Color(1, 1, 1, 0.9f), outline: 4f);
        go.SetActive(false);
        return go;
    }

    /// <summary>The two lessons: each a panel that offers its purchase (with a hint) and a finger and an arrow
    /// that show the gesture over the board.</summary>
    static void Lessons(Transform canvas, StageUi ui)
    {
        ui.tutorialUI = LessonPanel(canvas, "TutorialUI", "Buy a ranged monster!", "RANGED", Palette.BlueTop,
            Palette.BlueBottom, out ui.tutorialBuyShotMoneyText);
        ui.tutorialMergeUI = LessonPanel(canvas, "TutorialMergeUI", "Buy a melee monster, then merge!", "MELEE",
            Palette.OrangeTop, Palette.OrangeBottom, out ui.tutorialBuyAttackMoneyText);

        // Move lesson: the stage opens with its melee monster on square 2, so the ranged one bought lands on the
        // first free square, 0. The finger picks it up there and carries it to the free square behind it, 5. The
        // finger glides to a fixed point of its group (the controller's finger goal), so the group is placed that
        // far from square 5 and the finger starts over square 0.
        var pickUp = StageLayout.ToCanvas(StageLayout.PlayerSquare(0));
        var dropAt = StageLayout.ToCanvas(StageLayout.PlayerSquare(5));
        var origin = dropAt - MoveFingerGoal;
        var move = OverBoard(canvas, "TutorialMove", origin);
        var way = dropAt - pickUp;
        // The arrow's tail and the finger start just past the monster's feet, so the small monster to be dragged
        // stays in full view; the arrow's head still reaches the square it goes to.
        var along = Vector2.Normalize(way);
        var tail = pickUp + along * LessonClearOfMonster;
        var gesture = dropAt - tail;
        ui.tutorialArrowImage = Arrow(move, "TutorialArrow", (tail + dropAt) / 2f + along * 20f - origin,
            new Vector2(84, gesture.Length() + 40f), MathF.Atan2(-gesture.X, gesture.Y) * Mathx.Rad2Deg, FillMethod.Vertical, 0);
        ui.tutorialFinger = Finger(move, "TutorialFinger", tail - origin);

        // Merge lesson: the bought monster lands beside its twin; drag it onto the twin.
        var merge = OverBoard(canvas, "TutorialMerge", StageLayout.PlayerSquare(12));
        var nextSquare = StageLayout.ToCanvas(StageLayout.PlayerSquare(13)) - StageLayout.ToCanvas(StageLayout.PlayerSquare(12));
        ui.tutorialMergeArrowImage = Arrow(merge, "TutorialMergeArrow", new Vector2(nextSquare.X / 2 + 20, 70),
            new Vector2(96, 150), 90f, FillMethod.Vertical, 0);
        ui.tutorialMergeFinger = Finger(merge, "TutorialMergeFinger", new Vector2(nextSquare.X, 0));
    }

    static GameObject LessonPanel(Transform canvas, string name, string hint, string kind, Color top, Color bottom,
        out Text price)
    {
        var panel = Ui.Stretch(name, canvas);
        var t = panel.transform;
        var bubble = Ui.At("Hint", t, Ui.Bottom, new Vector2(0, BannerSpace + 330), new Vector2(820, 130));
        Ui.Image(bubble, Color.white, radius: 65f, outline: 5f);
        Ui.Label("Text", bubble.transform, hint, 52, Vector2.Zero, new Vector2(780, 110), Palette.Ink, outline: 0f);
        Ui.Image(Ui.At("Glow", t, Ui.Bottom, new Vector2(0, BannerSpace + 80), new Vector2(700, 330)),
            Palette.Gold.WithAlpha(0.3f), ImageShape.Circle);
        var (button, _) = Ui.Button("BuyButton", t, Ui.Bottom, new Vector2(0, BannerSpace + 110), new Vector2(560, 230),
            top, bottom);
        Ui.Label("Kind", button.transform, kind, 64, new Vector2(0, 45), new Vector2(500, 90), outline: 6f);
        Ui.Image(Ui.At("PriceBack", button.transform, new Vector2(0, -50), new Vector2(360, 88)), new Color(0, 0, 0, 0.22f),
            radius: 44f);
        Ui.Icon("Coin", button.transform, "coin", new Vector2(-125, -50), 76);
        price = Ui.Label("Price", button.transform, "0", 62, new Vector2(30, -50), new Vector2(240, 80), Palette.Gold,
            outline: 5f);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Canvas units from the picked square's middle, towards the drop, at which the move lesson's hint
    /// begins.</summary>
    const float LessonClearOfMonster = 30f;

    /// <summary>Where the move lesson's finger glides to in its group (the stage controller's own default).</summary>
    static readonly Vector2 MoveFingerGoal = new(0, 240);

    /// <summary>A group pinned to where <paramref name="world"/> shows on the portrait canvas.</summary>
    static Transform OverBoard(Transform canvas, string name, Vector3 world) =>
        OverBoard(canvas, name, StageLayout.ToCanvas(world));

    /// <summary>A group pinned to a point of the portrait design (origin at its bottom left). It is held from the
    /// canvas centre, about which the camera keeps the board on wider and taller windows too (the canvas then grows
    /// at the sides or at the top and bottom, and a corner-held point would drift off the board).</summary>
    static Transform OverBoard(Transform canvas, string name, Vector2 at) =>
        Ui.Node(name, canvas, Ui.Center, Ui.Center, Ui.Center, at - new Vector2(540, 960), new Vector2(10, 10)).transform;

    /// <summary>A gold arrow along the gesture: its shaft fills from the tail (the filled image the lesson drives),
    /// its head waits at the far end. <paramref name="size"/> is the whole arrow, pointing up before the turn.</summary>
    static Image Arrow(Transform parent, string name, Vector2 position, Vector2 size, float turnDegrees, FillMethod fill,
        int origin)
    {
        var head = size.X;
        var shaftLength = size.Y - head * 0.6f;
        var go = Ui.At(name, parent, Vector2.Zero, new Vector2(size.X * 0.42f, shaftLength));
        go.transform.localRotation = Mathx.Euler(0, 0, turnDegrees);
        // Keep the arrow's middle where it was asked for, whatever the turn.
        var down = Vector2.Transform(new Vector2(0, -head * 0.3f), Matrix3x2.CreateRotation(turnDegrees * Mathx.Deg2Rad));
        go.GetComponent<RectTransform>()!.anchoredPosition = position + down;
        var image = Ui.Image(go, Palette.Gold, radius: size.X * 0.21f, outline: 3f);
        image.type = ImageType.Filled;
        image.fillMethod = fill;
        image.fillOrigin = origin;
        image.fillAmount = 0f;
        var tip = Ui.Icon("Head", go.transform, "arrow", new Vector2(0, shaftLength / 2f + head * 0.2f), head, Palette.Gold);
        tip.transform.localRotation = Mathx.Euler(0, 0, 90);
        go.SetActive(false);
        return image;
    }

    static RectTransform Finger(Transform parent, string name, Vector2 position)
    {
        var go = Ui.Node(name, parent, Ui.Center, Ui.Center, new Vector2(0.35f, 0.9f), position, new Vector2(150, 150));
        Ui.Image(go, Color.white).sprite = "hand";
        go.SetActive(false);
        return go.GetComponent<RectTransform>()!;
    }

    /// <summary>The notice that no video is ready: a small card that springs in with a soft "uh-oh" and goes a
    /// second later.</summary>
    static void Notice(Transform canvas, StageUi ui)
    {
        var panel = Ui.At("NotAdPanel", canvas, new Vector2(0, -120), new Vector2(860, 260));
        Ui.Image(panel, Palette.PanelTop, radius: 52f, bottom: Palette.PanelBottom, outline: 6f);
        var badge = Ui.At("Badge", panel.transform, new Vector2(-315, 0), new Vector2(170, 170));
        Ui.Image(badge, Palette.PurpleTop, ImageShape.Circle, bottom: Palette.PurpleBottom, outline: 5f);
        Ui.Icon("Video", badge.transform, "video", new Vector2(0, 0), 110);
        var slash = Ui.At("Slash", badge.transform, Vector2.Zero, new Vector2(18, 150));
        slash.transform.localRotation = Mathx.Euler(0, 0, 45);
        Ui.Image(slash, Palette.RedTop, radius: 9f, outline: 3f);
        Ui.Label("Title", panel.transform, "NO VIDEO", 62, new Vector2(90, 52), new Vector2(600, 80), Palette.Gold, outline: 6f);
        Ui.Label("Text", panel.transform, "None is available right now.\nPlease try again later.", 42, new Vector2(90, -40),
            new Vector2(600, 110), outline: 4f);
        var pop = panel.AddComponent<PopIn>();
        pop.sound = SoundBank.Notice;
        panel.SetActive(false);
        ui.notAdPanel = panel;
    }

    static void Reanchor(GameObject go, Vector2 anchor, Vector2 position)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = position;
    }
}
