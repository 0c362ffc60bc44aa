using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The stage's pop-up panels, all hidden until their moment: the collection here; the settings panel and the
// result screen are beside this file.
public static partial class StageScene
{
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
}
