using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The monster information card: a plate under the level caption with the monster's name and kind on a band of its
// side's colour (orange melee, blue ranged, red an enemy) and its figures in two columns. Nothing on it takes clicks.
public static partial class StageScene
{
    static readonly string[] UnitInfoRows = ["Health", "Attack", "Attack rate", "Range", "Weapon"];

    static void UnitInfo(Transform canvas, StageUi ui)
    {
        var root = Ui.Stretch("UnitInfoRoot", canvas);
        var info = root.AddComponent<UnitInfoCard>();
        var card = Ui.At("UnitInfo", root.transform, Ui.Top, new Vector2(0, -290), new Vector2(780, 520));
        Ui.Image(card, Palette.PanelTop, radius: 44f, bottom: Palette.PanelBottom, outline: 6f);
        var band = Ui.At("Header", card.transform, Ui.Top, new Vector2(0, -12), new Vector2(752, 170));
        info.header = Ui.Image(band, Palette.OrangeTop, radius: 36f, bottom: Palette.OrangeBottom, outline: 4f);
        info.title = Ui.Label("Name", band.transform, "", 70, new Vector2(0, 28), new Vector2(700, 90), outline: 6f);
        info.subtitle = Ui.Label("Kind", band.transform, "", 40, new Vector2(0, -46), new Vector2(700, 56),
            new Color(1, 1, 1, 0.92f), outline: 4f);
        var rowsHeight = UnitInfoRows.Length * 60f;
        Ui.Label("Labels", card.transform, string.Join('\n', UnitInfoRows), 46, new Vector2(-190, -95),
            new Vector2(330, rowsHeight), new Color(1, 1, 1, 0.8f), TextAnchor.MiddleLeft, outline: 4f).bestFit = false;
        info.values = Ui.Label("Values", card.transform, "", 46, new Vector2(150, -95), new Vector2(400, rowsHeight),
            Palette.Gold, TextAnchor.MiddleRight, outline: 4f);
        info.values.bestFit = false;
        foreach (var graphic in card.GetComponentsInChildren<Graphic>(includeInactive: true)) graphic.raycastTarget = false;
        // Escape closes the card as the top panel, before the gear could take it to open the settings; the card has
        // no clickable close of its own, so the key does not wait for one to be under the pointer.
        var close = card.AddComponent<Button>();
        close.onClick.AddListener(info.Hide);
        KeyShortcut.ClosesOnEscape(card).ignoresCover = true;
        card.SetActive(false);
        info.card = card;
        ui.unitInfo = info;
    }

    /// <summary>Gives the card and the power preview their stage.</summary>
    static void BindUnitInfo(StageUi ui, GameController gc)
    {
        ui.unitInfo.stage = gc;
        ui.powerBar.stage = gc;
    }

    /// <summary>Gives every owned card of the collection a press that opens the information card; done when the
    /// collection's boards are built.</summary>
    static void BindCardPresses(UnitInfoCard info, CardList list)
    {
        foreach (var (cards, melee) in new[] { (list.attackCardList, true), (list.shotCardList, false) })
        {
            for (var tier = 0; tier < cards.Count; tier++)
            {
                var face = cards[tier].onUI!;
                var frame = face.GetComponent<Image>()!;
                frame.raycastTarget = true;
                var button = face.AddComponent<Button>();
                button.targetGraphic = frame;
                button.pressedScale = 1f;
                var rect = cards[tier].GetComponent<RectTransform>()!;
                var t = tier;
                var m = melee;
                button.onClick.AddListener(() => info.ShowCard(m, t, rect));
            }
        }
    }
}
