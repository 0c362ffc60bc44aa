/*
 * Checks the path from pointer input to button clicks, together with the hover, press and colour
 * states on the way. Most tests build a world with two buttons, feed pointer positions and step
 * frames through the UiKit helpers, then read the names collected in a shared list. A press picks
 * the button and a release on that same button clicks it, so the order of the steps matters. The
 * last tests cover listeners: ones that throw, ones that change the scene, and those of copied
 * buttons.
 */
using System.Globalization;
using System.Numerics;

namespace Mergefront.Engine.Tests.UI;

public class ClickTests
{
    // "ok" covers 100..300 x 100..200, "no" covers 600..800 x 100..200.
    static (World w, List<string> clicks, Button ok, Button no) Build(ErrorLog? log = null)
    {
        var w = UiKit.NewWorld(log: log);
        var clicks = new List<string>();
        var canvas = w.AddCanvas();
        // Both buttons write their name to the same list on a click, so the list shows which were
        // clicked and in what order.
        var ok = canvas.AddButton("ok", 100, 100, 200, 100, clicks);
        var no = canvas.AddButton("no", 600, 100, 200, 100, clicks);
        return (w, clicks, ok, no);
    }

    // Steps: "d x y" a frame with the pointer down at (x, y); "u x y" a frame with it up; "q x y" a press and a
    // release fed between two frames, then two frames; "c" the system cancels the touch, then a frame.
    [Theory]
    [InlineData("tap", "d 200 150|u 200 150", "ok")]
    [InlineData("held, then released", "d 200 150|d 200 150|d 210 160|d 210 160|u 210 160", "ok")]
    [InlineData("released over the other button", "d 200 150|d 700 150|u 700 150", "")]
    [InlineData("pressed on the other button", "d 700 150|d 200 150|u 200 150", "")]
    [InlineData("dragged off and back", "d 200 150|d 500 1000|d 200 150|u 200 150", "ok")]
    [InlineData("dragged off and released off", "d 200 150|d 500 1000|u 500 1000", "")]
    [InlineData("pressed on nothing", "d 500 1000|d 200 150|u 200 150", "")]
    [InlineData("quick tap inside one frame", "q 200 150", "ok")]
    [InlineData("two taps", "d 200 150|u 200 150|d 700 150|u 700 150", "ok,no")]
    [InlineData("cancelled, then tapped", "d 200 150|c|d 200 150|u 200 150", "ok")]
    [InlineData("cancelled only", "d 200 150|c|u 200 150", "")]
    public void A_click_is_a_press_and_a_release_on_the_same_button(string name, string steps, string expected)
    {
        var (w, clicks, _, _) = Build();
        foreach (var step in steps.Split('|'))
        {
            var p = step.Split(' ');
            switch (p[0])
            {
                case "d":
                    // Parsed with the invariant culture, so the step texts read the same whatever
                    // the machine's regional settings.
                    w.Pointer(float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture), true);
                    break;
                case "u":
                    w.Pointer(float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture), false);
                    break;
                case "q":
                    var at = new Vector2(float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture));
                    // Both states arrive before a frame runs, so input that kept only the latest
                    // one would lose the press. Two frames follow, which leaves room for press and
                    // release to be handled in a frame each.
                    w.input.FeedPointer(at, true);
                    w.input.FeedPointer(at, false);
                    w.Frame(UiKit.Dt);
                    w.Frame(UiKit.Dt);
                    break;
                case "c":
                    // A cancel ends the press without a release, so the pointer going up
                    // afterwards must not click, while a new press and release must.
                    w.input.FeedCancel();
                    w.Frame(UiKit.Dt);
                    break;
            }
        }
        // Assert.True is used for its message, which names the failing case and shows what was
        // clicked.
        Assert.True(expected == string.Join(",", clicks), $"{name}: clicked [{string.Join(",", clicks)}]");
    }

    /// <summary>
    /// The first three apply before the press, the last two between press and release.
    /// </summary>
    public enum Block { NotInteractable, GroupNotInteractable, ButtonDisabled, BecameNotInteractableWhileHeld, DeactivatedWhileHeld }

    [Theory]
    [InlineData(Block.NotInteractable)]
    [InlineData(Block.GroupNotInteractable)]
    [InlineData(Block.ButtonDisabled)]
    [InlineData(Block.BecameNotInteractableWhileHeld)]
    [InlineData(Block.DeactivatedWhileHeld)]
    public void A_button_that_cannot_be_used_does_not_click(Block block)
    {
        var (w, clicks, ok, _) = Build();
        // Added in every case, so the tap at the end also shows that an interactable group does
        // not block its button.
        var group = ok.gameObject.AddComponent<CanvasGroup>();
        if (block == Block.NotInteractable) ok.interactable = false;
        if (block == Block.GroupNotInteractable) group.interactable = false;
        if (block == Block.ButtonDisabled) ok.enabled = false;

        w.Pointer(200, 150, true);
        if (block == Block.BecameNotInteractableWhileHeld) ok.interactable = false;
        if (block == Block.DeactivatedWhileHeld) ok.gameObject.SetActive(false);
        w.Pointer(200, 150, false);
        // Active again before the checks, which shows that the interrupted press does not come
        // back with the object and that the final tap can reach it.
        if (block == Block.DeactivatedWhileHeld) ok.gameObject.SetActive(true);

        Assert.Empty(clicks);
        Assert.False(ok.isPressed);
        // The same button clicks again once usable.
        ok.interactable = true;
        // All blocks are lifted whichever one was used, so the tap below depends on nothing left
        // over from the case.
        ok.enabled = true;
        group.interactable = true;
        w.Tap(200, 150);
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void A_press_on_a_graphic_inside_a_button_clicks_that_button()
    {
        var (w, clicks, ok, _) = Build();
        ok.Box("icon", 10, 10, 50, 50);
        var label = ok.Box("label", 0, 0, 200, 100, image: false);
        label.gameObject.AddComponent<Text>().text = "OK";

        // The point lies 20 units inside the button, over both the icon and the label. Whichever
        // of them is hit, the click has to be passed up to the button around it.
        w.Tap(100 + 20, 100 + 20);
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void A_still_pointer_sees_what_opens_or_closes_under_it_the_next_time_it_is_asked()
    {
        var (w, _, ok, _) = Build();
        // The only pointer input in this test. The later changes of target must come from the
        // objects, so a hit remembered from the last move would fail.
        w.Pointer(200, 150, false);
        Assert.Same(ok.gameObject, w.ui.pointerTarget);

        // The pointer does not move and nothing is pressed: the button going away is still seen.
        ok.gameObject.SetActive(false);
        w.Frame(1f / 60f);
        Assert.False(w.ui.isPointerOverUI);
        ok.gameObject.SetActive(true);
        w.Frame(1f / 60f);
        Assert.Same(ok.gameObject, w.ui.pointerTarget);
    }

    [Fact]
    public void Hover_and_pressed_states_follow_the_pointer()
    {
        var (w, _, ok, no) = Build();
        w.Pointer(200, 150, false);
        Assert.True(ok.isHovered);
        Assert.False(ok.isPressed);
        Assert.False(w.ui.pressBeganOverUI);

        Assert.Equal(ok.highlightedColor, ok.stateColor);

        w.Pointer(200, 150, true);
        Assert.True(ok.isPressed);
        Assert.Same(ok, w.ui.pressedButton);
        Assert.True(w.ui.pressBeganOverUI);
        Assert.Equal((ok.pressedColor, ok.pressedScale), (ok.stateColor, ok.stateScale));

        // The press still belongs to the first button. It stops looking pressed once the pointer
        // leaves it, and the second one is hovered but does not take over the press.
        w.Pointer(700, 150, true);
        Assert.False(ok.isPressed);
        Assert.False(ok.isHovered);
        Assert.True(no.isHovered);
        Assert.False(no.isPressed);

        w.Pointer(700, 150, false);
        Assert.Null(w.ui.pressedButton);
        Assert.False(w.ui.pressBeganOverUI);

        // This press begins on empty canvas, so it does not count as begun over UI, and the first
        // button is back to its normal colour and a scale of 1.
        w.Pointer(500, 1000, true);
        Assert.False(w.ui.isPointerOverUI);
        Assert.False(w.ui.pressBeganOverUI);
        Assert.False(no.isHovered);
        Assert.Equal((ok.normalColor, 1f), (ok.stateColor, ok.stateScale));
        // No frame runs before the next check, so the state colour must take the group into
        // account when it is read.
        ok.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Assert.Equal(ok.disabledColor, ok.stateColor);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var log = new ErrorLog();
        var (w, clicks, ok, _) = Build(log);
        // The listener from Build comes before this one and the next comes after it, so the
        // expected list shows that the exception stops neither the rest nor the ButtonClicked
        // event.
        ok.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        ok.onClick.AddListener(() => clicks.Add("after"));
        var observed = new List<Button>();
        w.ui.ButtonClicked += observed.Add;

        w.Tap(200, 150);

        Assert.Equal(["ok", "after"], clicks);
        Assert.Equal([ok], observed);
        Assert.Contains(log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_listener_may_load_another_scene()
    {
        var w = new World();
        var clicks = 0;
        // The order in this list sets the scene numbers: 0 is the menu, and the 1 passed to
        // LoadScene is the empty stage.
        w.SetBuildList([
            new SceneEntry("menu", s =>
            {
                var go = new GameObject("Canvas");
                go.AddComponent<Canvas>();
                s.Adopt(go);
                go.GetComponent<Canvas>()!.AddButton("play", 0, 0, 1080, 1920).onClick.AddListener(() =>
                {
                    clicks++;
                    s.world.LoadScene(1);
                });
            }),
            new SceneEntry("stage", _ => { }),
        ]);
        w.LoadScene(0);

        // The first tap replaces the scene while the click is still being delivered. The second
        // lands where the button was and must find nothing, so the count stays 1.
        w.Tap(540, 960);
        w.Tap(540, 960);

        Assert.Equal(1, clicks);
        Assert.Equal(1, w.activeScene.buildIndex);
        Assert.Empty(w.ui.canvases);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners()
    {
        var w = UiKit.NewWorld();
        var canvas = w.AddCanvas();
        var template = new GameObject("template");
        template.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
        template.AddComponent<Image>();
        var templateClicks = 0;
        // Added before the copy is made, so the zero count below shows that a copy does not take
        // this listener along.
        template.AddComponent<Button>().onClick.AddListener(() => templateClicks++);

        var copy = w.Instantiate(template, canvas.transform);
        var copyClicks = 0;
        copy.GetComponent<Button>()!.onClick.AddListener(() => copyClicks++);
        // The middle of the 1080 by 1920 canvas, where the copy lies.
        w.Tap(540, 960);

        Assert.Equal((0, 1), (templateClicks, copyClicks));
        // The listener added to the copy must not turn up on the template, so the template still
        // has just its own.
        Assert.Equal(1, template.GetComponent<Button>()!.onClick.listenerCount);
    }
}
