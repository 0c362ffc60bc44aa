using System.Globalization;
using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The monster collection: the panel opened from the cards button at the top right, with a tab per kind and a
// card per tier (owned cards show the monster's portrait and name, the others a locked silhouette), and the
// pop-up that presents a newly merged tier's card in front of a turning shine.
public static partial class StageScene
{
    static readonly Color LockedTop = Color.FromHex("#454B66");
    static readonly Color LockedBottom = Color.FromHex("#2A2F45");
    static readonly Color LockedWindow = Color.FromHex("#323852");
    static readonly Color SilhouetteColor = Color.FromHex("#1A1E2E");

    static readonly Vector2 CardSize = new(216, 300);

    /// <summary>The name plate: tall enough for a name on two lines at a readable size.</summary>
    static readonly Vector2 NamePlateAt = new(0, -106), NamePlateSize = new(204, 76), NameSize = new(194, 70);

    /// <summary>The longest name that still reads well on one line of the plate.</summary>
    const int NameOneLineLetters = 9;

    /// <summary>Where a portrait may draw on a card (card units, from its centre): inside the frame's rim, so a long
    /// hammer or staff never pokes out of the card, and above the name plate, which would hide its feet and
    /// body.</summary>
    static readonly Vector2 PortraitRoomMin = new(-98, NamePlateAt.Y + NamePlateSize.Y / 2 + 2), PortraitRoomMax = new(98, 140);

    static void CollectionPanel(Transform canvas, StageUi ui)
    {
        var table = MonsterTable.LoadEmbedded();
        var panel = Ui.Stretch("CardListUI", canvas);
        Ui.Dim(panel.transform);
        var window = Ui.Panel("Window", panel.transform, new Vector2(0, -10), new Vector2(1000, 1480), "COLLECTION",
            Palette.PurpleTop, Palette.PurpleBottom);
        var w = window.transform;
        var list = panel.AddComponent<CardList>();

        list.meleeText = Tab(w, "MeleeText", -222, "MELEE", Palette.OrangeTop, Palette.OrangeBottom, button: false);
        list.meleeTextButton = Tab(w, "MeleeTextButton", -222, "MELEE", Palette.GreyTop, Palette.GreyBottom, button: true);
        list.rangedText = Tab(w, "RangedText", 222, "RANGED", Palette.BlueTop, Palette.BlueBottom, button: false);
        list.rangedTextButton = Tab(w, "RangedTextButton", 222, "RANGED", Palette.GreyTop, Palette.GreyBottom, button: true);
        list.meleeTextButton.SetActive(false);
        list.rangedText.SetActive(false);

        var hint = Ui.Label("Hint", w, "Merge two alike to discover the next one!", 38, new Vector2(0, -690),
            new Vector2(900, 56), new Color(1, 1, 1, 0.85f), outline: 3f).transform;
        // The boards go in under the tabs and the hint, in the place they would have had if built with the rest
        // (the panel is still hidden then, so nothing on them wakes before it opens).
        list.MakeBoardsWhenFirstAsked(() =>
        {
            var at = hint.GetSiblingIndex();
            var melee = CardBoard(w, "MeleeBoard", table.attack, melee: true, list.attackCardList);
            var ranged = CardBoard(w, "RangedBoard", table.shot, melee: false, list.shotCardList);
            ranged.SetActive(false);
            melee.transform.SetSiblingIndex(at);
            ranged.transform.SetSiblingIndex(at + 1);
            list.meleeBoard = melee;
            list.rangedBoard = ranged;
            BindCardPresses(ui.unitInfo, list);
        });

        CloseButton(w, "CloseButton").AddComponent<CardListCloseButton>();

        panel.SetActive(false);
        ui.cardListUI = panel;
        NewCardPopUp(canvas, table);
    }

    /// <summary>Binds the cards button to the stage controller's opening of the panel, and gives the collection's
    /// buttons their click.</summary>
    static void BindCollection(StageUi ui, GameController gc)
    {
        void Click() => gc.audioManager?.PlaySE(SoundBank.Click);
        var open = ui.cardButtonUI.GetComponent<Button>()!;
        open.onClick.AddListener(Click);
        open.onClick.AddListener(gc.OpenCardList);

        var list = ui.cardListUI.GetComponent<CardList>()!;
        var melee = list.meleeTextButton!.GetComponent<Button>()!;
        melee.onClick.AddListener(Click);
        melee.onClick.AddListener(() => list.MeleeOn(true));
        var ranged = list.rangedTextButton!.GetComponent<Button>()!;
        ranged.onClick.AddListener(Click);
        ranged.onClick.AddListener(() => list.RangedOn(true));
        ui.cardListUI.GetComponentInChildren<CardListCloseButton>(includeInactive: true)!.GetComponent<Button>()!
            .onClick.AddListener(Click);

        var popUp = ui.Canvas.GetComponentInChildren<NewCardControl>(includeInactive: true)!;
        popUp.button!.onClick.AddListener(Click);
    }

    /// <summary>The current tab is a bright plate; the other kind's tab is a grey button that switches to it.</summary>
    static GameObject Tab(Transform window, string name, float x, string caption, Color top, Color bottom, bool button)
    {
        var size = new Vector2(420, 118);
        GameObject go;
        if (button) go = Ui.Button(name, window, Ui.Center, new Vector2(x, 560), size, top, bottom, 59f).go;
        else Ui.Image(go = Ui.At(name, window, new Vector2(x, 566), size + new Vector2(0, 12)), top, radius: 59f,
            bottom: bottom, outline: 6f);
        var icon = caption == "MELEE" ? "sword" : "target";
        Ui.Icon("Icon", go.transform, icon, new Vector2(-140, 0), 76, button ? new Color(1, 1, 1, 0.7f) : Color.white);
        Ui.Label("Label", go.transform, caption, button ? 50 : 58, new Vector2(30, 0), new Vector2(300, 96),
            button ? new Color(1, 1, 1, 0.8f) : Color.white, outline: 5f);
        return go;
    }

    /// <summary>Eleven cards, four to a row with the last row of three centred; card i for tier i.</summary>
    static GameObject CardBoard(Transform window, string name, IReadOnlyList<MonsterRecord> tiers, bool melee, List<Card> cards)
    {
        var board = Ui.At(name, window, new Vector2(0, -75), new Vector2(940, 1000));
        for (var tier = 0; tier < tiers.Count; tier++)
        {
            var row = tier / 4;
            var inRow = row < 2 ? 4 : tiers.Count - 8;
            var column = tier % 4;
            var x = (column - (inRow - 1) / 2f) * 232f;
            var slot = Ui.At("Card" + (tier + 1), board.transform, new Vector2(x, 332 - row * 330), CardSize);
            var card = slot.AddComponent<Card>();
            card.onUI = CardFace(slot.transform, "On", tiers[tier], melee, tier, CardSize, 190);
            card.offUI = CardBack(slot.transform, tiers[tier], melee, tier);
            card.onUI.SetActive(tier == 0);
            card.offUI.SetActive(tier != 0);
            cards.Add(card);
        }
        var count = board.AddComponent<CardCount>();
        count.cards = cards;
        count.label = Ui.Label("Count", board.transform, "", 48, new Vector2(0, -548), new Vector2(700, 64), Palette.Gold,
            outline: 5f);
        return board;
    }

    /// <summary>An owned card: the tier's colours, the portrait on a light window, the name on a plate of the
    /// kind's colour (orange melee, blue ranged, as on the buy buttons) and the tier number in a gold badge. The
    /// top tiers wear a gold rim.</summary>
    static GameObject CardFace(Transform parent, string name, MonsterRecord monster, bool melee, int tier, Vector2 size,
        float portrait)
    {
        var k = size.X / CardSize.X;
        var face = Ui.Stretch(name, parent);
        var colour = Palette.Tier[tier];
        var frame = Ui.Image(face, Palette.Lighter(colour, 0.15f), radius: 30f * k, bottom: Palette.Darker(colour, 0.7f),
            outline: (tier >= 8 ? 8f : 5f) * k);
        if (tier >= 8) frame.outlineColor = Palette.Gold;
        var windowAt = new Vector2(0, 30 * k);
        var window = Ui.At("Window", face.transform, windowAt, new Vector2(196, 206) * k);
        Ui.Image(window, Palette.Lighter(colour, 0.7f), radius: 24f * k, bottom: Palette.Lighter(colour, 0.35f));
        if (tier >= 5)
        {
            // Rays behind the stronger monsters.
            var rays = Ui.At("Rays", window.transform, Vector2.Zero, new Vector2(190, 190) * k);
            ShineRays(rays.transform, 8, Color.white.WithAlpha(0.35f), 1f / 20f);
        }
        var portraitAt = windowAt + new Vector2(0, -4 * k);
        Portraits.KeepInside(Portraits.Build(face.transform, "Portrait", monster, melee, tier, portraitAt, portrait),
            (PortraitRoomMin - portraitAt / k) * k, (PortraitRoomMax - portraitAt / k) * k);

        var plate = Ui.At("NamePlate", face.transform, NamePlateAt * k, NamePlateSize * k);
        Ui.Image(plate, melee ? Palette.OrangeTop : Palette.BlueTop, radius: 24f * k,
            bottom: melee ? Palette.OrangeBottom : Palette.BlueBottom, outline: 3f * k);
        var (caption, lines) = CardName(monster.name);
        Ui.Label("Name", plate.transform, caption, (lines == 1 ? 34 : 30) * k, Vector2.Zero, NameSize * k, outline: 4f * k);
        TierBadge(face.transform, tier, k, Palette.Gold, Palette.GoldDark);
        return face;
    }

    /// <summary>A card not yet owned: a dark card with the monster's silhouette, a lock and question marks.</summary>
    static GameObject CardBack(Transform parent, MonsterRecord monster, bool melee, int tier)
    {
        var back = Ui.Stretch("Off", parent);
        Ui.Image(back, LockedTop, radius: 30f, bottom: LockedBottom, outline: 5f);
        var window = Ui.At("Window", back.transform, new Vector2(0, 30), new Vector2(196, 206));
        Ui.Image(window, LockedWindow, radius: 24f);
        var silhouetteAt = new Vector2(0, 26);
        Portraits.KeepInside(Portraits.Build(back.transform, "Silhouette", monster, melee, tier, silhouetteAt, 190, SilhouetteColor),
            PortraitRoomMin - silhouetteAt, PortraitRoomMax - silhouetteAt);
        Ui.Icon("Lock", back.transform, "lock", new Vector2(0, 10), 78, Palette.GreyTop.WithAlpha(0.9f));
        var plate = Ui.At("NamePlate", back.transform, NamePlateAt, NamePlateSize);
        Ui.Image(plate, new Color(0, 0, 0, 0.3f), radius: 24f);
        Ui.Label("Name", plate.transform, "???", 40, Vector2.Zero, NameSize, Palette.GreyTop, outline: 4f);
        TierBadge(back.transform, tier, 1f, Palette.GreyTop, Palette.GreyBottom);
        return back;
    }

    /// <summary>A card's name in capitals: a long name of two or more words goes on two lines, broken at the space
    /// nearest its middle, so that it keeps a readable size on the plate instead of shrinking to fit one line.</summary>
    internal static (string caption, int lines) CardName(string name)
    {
        var caption = name.Trim().ToUpperInvariant();
        if (caption.Length <= NameOneLineLetters) return (caption, 1);
        var best = -1;
        for (var i = 0; i < caption.Length; i++)
            if (caption[i] == ' ' && (best < 0 || Math.Abs(caption.Length - 2 * i) < Math.Abs(caption.Length - 2 * best)))
                best = i;
        if (best < 0) return (caption, 1);
        return (caption[..best].TrimEnd() + "\n" + caption[(best + 1)..].TrimStart(), 2);
    }

    static void TierBadge(Transform card, int tier, float k, Color top, Color bottom)
    {
        var badge = Ui.At("Tier", card, new Vector2(-84, 128) * k, new Vector2(62, 62) * k);
        Ui.Image(badge, top, ImageShape.Circle, bottom: bottom, outline: 4f * k);
        Ui.Label("Number", badge.transform, (tier + 1).ToString(CultureInfo.InvariantCulture), 38 * k, new Vector2(0, 1) * k,
            new Vector2(56, 50) * k, outline: 4f * k);
    }

    /// <summary>Rays of light about the centre: <paramref name="count"/> thin wedges of a circle.</summary>
    static void ShineRays(Transform parent, int count, Color colour, float width)
    {
        for (var i = 0; i < count; i++)
        {
            var ray = Ui.Stretch("Ray" + i, parent);
            ray.transform.localRotation = Mathx.Euler(0, 0, 360f / count * i + width * 180f);
            var image = Ui.Image(ray, colour, ImageShape.Circle);
            image.type = ImageType.Filled;
            image.fillMethod = FillMethod.Radial360;
            image.fillOrigin = 2;
            image.fillAmount = width;
        }
    }

    /// <summary>The new-monster pop-up, tagged "NewCardControl": a dimmed backdrop with its banner, a big card per
    /// tier from tier 1 of each kind (its first child the turning shine) and the button that closes it. The object
    /// itself stays active so that it can be found; its parts show only while a card is on show.</summary>
    static void NewCardPopUp(Transform canvas, MonsterTable table)
    {
        var root = Ui.Stretch("NewCardControl", canvas);
        root.tag = "NewCardControl";
        var control = root.AddComponent<NewCardControl>();

        var back = Ui.Stretch("Back", root.transform);
        Ui.Dim(back.transform, 0.8f);
        var banner = Ui.At("Banner", back.transform, new Vector2(0, 690), new Vector2(820, 170));
        Ui.Image(banner, Palette.Gold, radius: 60f, bottom: Palette.GoldDark, outline: 6f);
        Ui.Label("Text", banner.transform, "NEW MONSTER!", 96, Vector2.Zero, new Vector2(780, 150), outline: 8f);
        back.SetActive(false);
        control.back = back;

        // The cards are built apart and put in hidden, between the backdrop and the button, the first time one is
        // asked for: built under the live pop-up, each of their parts would wake only to be put to sleep again.
        control.MakeCardsWhenFirstAsked(() =>
        {
            var place = back.transform.GetSiblingIndex() + 1;
            void Add(List<GameObject> cards, string name, MonsterRecord monster, bool melee, int tier)
            {
                var card = PopUpCard(name, monster, melee, tier);
                card.transform.SetParent(root.transform, worldPositionStays: false);
                card.transform.SetSiblingIndex(place++);
                cards.Add(card);
            }
            for (var tier = 1; tier < table.attack.Count; tier++)
                Add(control.attackCardList, "NewAttackCard" + (tier + 1), table.attack[tier], true, tier);
            for (var tier = 1; tier < table.shot.Count; tier++)
                Add(control.shotCardList, "NewShotCard" + (tier + 1), table.shot[tier], false, tier);
        });

        var (button, click) = Ui.Button("Button", root.transform, Ui.Center, new Vector2(0, -690), new Vector2(520, 160),
            Palette.GreenTop, Palette.GreenBottom, radius: 80f);
        Ui.Label("Label", button.transform, "GREAT!", 84, Vector2.Zero, new Vector2(460, 130), outline: 7f);
        click.onClick.AddListener(control.CloseUI);
        button.SetActive(false);
        control.button = click;
    }

    /// <summary>A pop-up card, hidden and not yet under any parent.</summary>
    static GameObject PopUpCard(string name, MonsterRecord monster, bool melee, int tier)
    {
        var size = new Vector2(560, 780);
        var card = Ui.Node(name, null, Ui.Center, Ui.Center, Ui.Center, new Vector2(0, 40), size);
        // First child: the shine that turns behind the card.
        var shine = Ui.At("Shine", card.transform, new Vector2(0, 40), new Vector2(1250, 1250));
        Ui.Image(Ui.At("Glow", shine.transform, Vector2.Zero, new Vector2(760, 760)), Palette.Gold.WithAlpha(0.35f),
            ImageShape.Circle);
        ShineRays(shine.transform, 12, Palette.Lighter(Palette.Gold, 0.4f).WithAlpha(0.5f), 1f / 36f);
        CardFace(card.transform, "Face", monster, melee, tier, size, 460);
        var kind = Ui.At("Kind", card.transform, new Vector2(150, 372), new Vector2(220, 64));
        Ui.Image(kind, melee ? Palette.OrangeTop : Palette.BlueTop, radius: 32f, bottom: melee ? Palette.OrangeBottom : Palette.BlueBottom,
            outline: 4f);
        Ui.Label("Text", kind.transform, melee ? "MELEE" : "RANGED", 40, Vector2.Zero, new Vector2(200, 54), outline: 4f);
        card.SetActive(false);
        return card;
    }
}
