/*
 * Checks keyboard shortcuts that press UI buttons. Build gives a world with one button bound to
 * Space, and Press feeds keys and runs the single frame in which they are handled. The tests cover
 * three matters: a key works only where a click on the button's middle would, one press gives one
 * click, and rank and then draw order decide between buttons bound to the same key. Results are
 * read from the clicks list, to which each button made with it adds its name when clicked.
 */
namespace Mergefront.Engine.Tests.UI;

public class KeyShortcutTests
{
    // "fight" covers 100..500 x 100..300 on the game's canvas; Space presses it.
    static (World w, List<string> clicks, Button fight, Canvas canvas) Build()
    {
        var w = UiKit.NewWorld();
        var clicks = new List<string>();
        var canvas = w.AddCanvas();
        var fight = canvas.AddButton("fight", 100, 100, 400, 200, clicks);
        KeyShortcut.Add(fight.gameObject, 0, Key.Space);
        return (w, clicks, fight, canvas);
    }

    /// <summary>
    /// The keys go in before the frame runs, so they all count as pressed in that same frame. No
    /// key is released here: a later frame sees them held, while another call for the same key has
    /// to count as a new press.
    /// </summary>
    static void Press(World w, params Key[] keys)
    {
        foreach (var k in keys) w.input.FeedKeyDown(k);
        w.Frame(UiKit.Dt);
    }

    public enum Cover
    {
        Nothing,
        NotInteractable,
        GroupNotInteractable,
        Inactive,
        ButtonDisabled,
        ShortcutDisabled,
        PanelOverItsMiddle,
        PanelOverOnlyItsEdge,
        PictureThatTakesNoHits,
        CanvasAbove,
        CanvasBelow,
    }

    [Theory]
    [InlineData(Cover.Nothing, true)]
    [InlineData(Cover.NotInteractable, false)]
    [InlineData(Cover.GroupNotInteractable, false)]
    [InlineData(Cover.Inactive, false)]
    [InlineData(Cover.ButtonDisabled, false)]
    [InlineData(Cover.ShortcutDisabled, false)]
    [InlineData(Cover.PanelOverItsMiddle, false)]
    [InlineData(Cover.PanelOverOnlyItsEdge, true)]
    [InlineData(Cover.PictureThatTakesNoHits, true)]
    [InlineData(Cover.CanvasAbove, false)]
    [InlineData(Cover.CanvasBelow, true)]
    public void A_key_presses_its_button_only_where_a_click_on_the_middle_would(Cover cover, bool pressed)
    {
        var (w, clicks, fight, canvas) = Build();
        switch (cover)
        {
            case Cover.NotInteractable:
                fight.interactable = false;
                break;
            case Cover.GroupNotInteractable:
                // The group sits on the canvas, not on the button, so the lock has to be inherited
                // from an ancestor.
                canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Cover.Inactive:
                fight.gameObject.SetActive(false);
                break;
            case Cover.ButtonDisabled:
                fight.enabled = false;
                break;
            case Cover.ShortcutDisabled:
                fight.GetComponent<KeyShortcut>()!.enabled = false;
                break;
            case Cover.PanelOverItsMiddle:
                // The button's middle is (300, 200), and this panel covers 250..350 x 150..250,
                // right over it.
                canvas.Box("panel", 250, 150, 100, 100).GetComponent<Image>()!.raycastTarget = true;
                break;
            case Cover.PanelOverOnlyItsEdge:
                // Covers only 100..160 on both axes, which overlaps the button but misses its
                // middle, so the key still works.
                canvas.Box("panel", 100, 100, 60, 60).GetComponent<Image>()!.raycastTarget = true;
                break;
            case Cover.PictureThatTakesNoHits:
                // Drawn over the entire button, but it lets hits through: being covered from sight
                // does not block the key, only being covered from the pointer does.
                canvas.Box("shine", 0, 0, 1080, 1920).GetComponent<Image>()!.raycastTarget = false;
                break;
            case Cover.CanvasAbove:
                w.AddCanvas("ad", sortingOrder: 10).Box("backdrop", 0, 0, 1080, 1920).GetComponent<Image>()!.raycastTarget = true;
                break;
            case Cover.CanvasBelow:
                // As large and as hittable as the backdrop above, but sorted beneath the button,
                // so it must not block.
                w.AddCanvas("world", sortingOrder: -10).Box("backdrop", 0, 0, 1080, 1920).GetComponent<Image>()!.raycastTarget = true;
                break;
        }

        Press(w, Key.Space);

        Assert.Equal(pressed ? ["fight"] : [], clicks);
        // The query has to agree with the click: a key whose button is blocked does not count as
        // having pressed one.
        Assert.Equal(pressed, w.ui.KeyPressedButton(Key.Space));
    }

    [Fact]
    public void A_key_press_clicks_once_in_the_frame_it_went_down_and_as_a_click_does()
    {
        var (w, clicks, fight, _) = Build();
        var observed = new List<Button>();
        w.ui.ButtonClicked += observed.Add;

        Press(w, Key.Space, Key.Enter);
        // Space is still down in these two frames, so a shortcut that fired on a held key would
        // add further clicks.
        w.Frame(UiKit.Dt);
        w.Frame(UiKit.Dt);

        Assert.Equal(["fight"], clicks);
        // The UI-wide event must report the key press too, so that its listeners need not tell
        // keys from clicks.
        Assert.Equal([fight], observed);
        // The answer holds for the frame of the press only; two frames later it is false again.
        // Enter is bound to nothing.
        Assert.False(w.ui.KeyPressedButton(Key.Space));
        Assert.False(w.ui.KeyPressedButton(Key.Enter));
    }

    [Fact]
    public void A_close_button_takes_Escape_before_the_gear_and_the_topmost_panel_closes_first()
    {
        var w = UiKit.NewWorld();
        var clicks = new List<string>();
        var canvas = w.AddCanvas();
        // Two panels that leave the gear free: the later one draws on top.
        var settings = canvas.Box("settings", 100, 200, 800, 800);
        var settingsClose = settings.AddButton("settings close", 700, 600, 100, 100, clicks);
        KeyShortcut.ClosesOnEscape(settingsClose.gameObject);
        var cards = canvas.Box("cards", 200, 1100, 800, 500);
        var cardsClose = cards.AddButton("cards close", 700, 400, 100, 100, clicks);
        KeyShortcut.ClosesOnEscape(cardsClose.gameObject);
        // The gear is drawn over both panels, so only its rank puts it last.
        var gear = canvas.AddButton("gear", 0, 1700, 200, 200, clicks);
        KeyShortcut.Add(gear.gameObject, 0, Key.Escape);
        // Hiding each panel takes its close button out of the running, which lets the next Escape
        // reach the next candidate. Without these listeners "cards close" would answer all three
        // presses.
        settingsClose.onClick.AddListener(() => settings.gameObject.SetActive(false));
        cardsClose.onClick.AddListener(() => cards.gameObject.SetActive(false));

        Press(w, Key.Escape);
        Press(w, Key.Escape);
        Press(w, Key.Escape);

        Assert.Equal(["cards close", "settings close", "gear"], clicks);
    }

    [Fact]
    public void Of_two_shown_buttons_of_one_rank_the_one_drawn_on_top_is_pressed_and_a_key_nobody_answers_presses_nothing()
    {
        var w = UiKit.NewWorld();
        var clicks = new List<string>();
        var low = w.AddCanvas("low");
        var high = w.AddCanvas("high", sortingOrder: 5);
        // The top one is built first, so creation order alone would pick the wrong one.
        KeyShortcut.Add(high.AddButton("top", 600, 100, 200, 100, clicks).gameObject, 0, Key.Alpha1);
        // The two buttons do not overlap (x 100..300 and 600..800), so a click could reach either
        // one and only the draw order decides.
        KeyShortcut.Add(low.AddButton("under", 100, 100, 200, 100, clicks).gameObject, 0, Key.Alpha1);

        Press(w, Key.Alpha1, Key.Alpha2);

        Assert.Equal(["top"], clicks);
        Assert.Null(w.ui.ShortcutTarget(Key.Alpha2));
        Assert.False(w.ui.KeyPressedButton(Key.Alpha2));
    }
}
