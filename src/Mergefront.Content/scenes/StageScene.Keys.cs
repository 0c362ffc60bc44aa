using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// The keyboard and the pointer of the desktop: keys that press the stage's own buttons (so a key does exactly what a
// click there would, and nothing while a panel or an ad covers the button), the card listing the keys (F1 or H), the
// note after M switches the sound, and the hover light over the board.
public static partial class StageScene
{
    /// <summary>The keys the card lists, as the player reads them, with what each does.</summary>
    static readonly (string keys, string does)[] KeyList =
    [
        ("Space / Enter", "FIGHT!, or take the reward"),
        ("1  /  2", "buy melee / ranged"),
        ("Esc", "close a panel, or settings"),
        ("M", "sound on / off"),
        ("F1  /  H", "show or hide this card"),
        ("F11", "full screen"),
        ("F12", "screenshot"),
    ];

    static void BindKeys(Scene scene, StageUi ui, GameController gc)
    {
        KeyShortcut.Add(ui.startFightUI, 0, Key.Space, Key.Enter);
        KeyShortcut.Add(ui.buyAttackButtonUI, 0, Key.Alpha1);
        KeyShortcut.Add(ui.buyShotButtonUI, 0, Key.Alpha2);
        // The lessons' own buy buttons stand over the shop while a lesson runs.
        KeyShortcut.Add(ui.tutorialMergeUI.transform.Find(LessonBuyButton)!.gameObject, 0, Key.Alpha1);
        KeyShortcut.Add(ui.tutorialUI.transform.Find(LessonBuyButton)!.gameObject, 0, Key.Alpha2);
        // The result screen's plain reward: the "No, thanks" that takes the reward without a video, once it shows.
        foreach (var panel in new[] { ui.clearUI, ui.failUI })
            KeyShortcut.Add(panel.transform.Find("NoThanks")!.gameObject, 0, Key.Space, Key.Enter);

        // Escape: the topmost panel's close first; with no panel open the gear, which opens the settings.
        KeyShortcut.Add(ui.settingButton, 0, Key.Escape);
        KeyShortcut.ClosesOnEscape(ui.settingClose.gameObject);
        KeyShortcut.ClosesOnEscape(ui.privacyUI.GetComponentInChildren<Button>(includeInactive: true)!.gameObject);
        KeyShortcut.ClosesOnEscape(ui.cardListUI.GetComponentInChildren<CardListCloseButton>(includeInactive: true)!.gameObject);

        var keys = ui.Canvas.AddComponent<StageKeys>();
        keys.controller = gc;
        keys.soundSwitch = ui.soundSwitch;
        keys.keysCard = KeysCard(ui.Canvas.transform, gc);
        keys.soundNote = SoundNote(ui.Canvas.transform, out keys.soundNoteText);

        var hover = new GameObject("BoardHover");
        hover.AddComponent<BoardHover>().controller = gc;
        scene.Adopt(hover);
    }

    /// <summary>The card listing the keys: a small panel over the enemy's half, clear of the shop and the start button,
    /// closed by its X or Escape.</summary>
    static GameObject KeysCard(Transform canvas, GameController gc)
    {
        const float rowHeight = 78f;
        var height = 150f + KeyList.Length * rowHeight;
        var card = Ui.Panel("KeysUI", canvas, new Vector2(0, 260), new Vector2(860, height), "KEYS", Palette.PurpleTop,
            Palette.PurpleBottom);
        card.AddComponent<PopIn>();
        var w = card.transform;
        var top = height / 2f - 125f;
        for (var i = 0; i < KeyList.Length; i++)
        {
            var (key, does) = KeyList[i];
            var y = top - i * rowHeight;
            var cap = Ui.At("Key" + i, w, new Vector2(-215, y), new Vector2(330, 64));
            Ui.Image(cap, new Color(1, 1, 1, 0.92f), radius: 18f, bottom: new Color(0.82f, 0.85f, 0.92f), outline: 4f);
            Ui.Label("Text", cap.transform, key, 38, Vector2.Zero, new Vector2(310, 56), Palette.Ink, outline: 0f);
            Ui.Label("Does", w, does, 38, new Vector2(170, y), new Vector2(420, 64), alignment: TextAnchor.MiddleLeft,
                outline: 4f);
        }
        var close = CloseButton(w, "CloseButton");
        var button = close.GetComponent<Button>()!;
        button.onClick.AddListener(() => gc.audioManager?.PlaySE(SoundBank.Click));
        button.onClick.AddListener(() => card.SetActive(false));
        KeyShortcut.ClosesOnEscape(close);
        card.SetActive(false);
        return card;
    }

    /// <summary>The short note that says which way M switched the sound: over the front of the board, clear of the card
    /// of keys and the start button; it takes no clicks.</summary>
    static GameObject SoundNote(Transform canvas, out Text text)
    {
        var note = Ui.At("SoundNote", canvas, new Vector2(0, -150), new Vector2(480, 110));
        Ui.Image(note, new Color(0.05f, 0.08f, 0.2f, 0.78f), radius: 55f, outline: 4f);
        text = Ui.Label("Text", note.transform, "SOUND ON", 58, Vector2.Zero, new Vector2(440, 90), Palette.Gold, outline: 5f);
        note.AddComponent<PopIn>();
        note.SetActive(false);
        return note;
    }
}
