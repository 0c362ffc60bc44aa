/*
 * Checks the flat list of UI elements that a world gives out, using small scenes built in memory.
 * One test pins the order of the list, one holds the search for an interactable element against a
 * filtered walk through the same list, and one checks the values an element reports about itself.
 * Each test builds its own world through UiKit, so they share no state. Expectations are matched
 * by object name, so the names given to the boxes are part of the tests.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.UI;

public class ElementListTests
{
    [Fact]
    public void Elements_come_in_draw_order_across_canvases_and_the_hierarchy()
    {
        var w = UiKit.NewWorld();
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        w.activeScene.Adopt(camGo);

        // Created before the hud but expected after it: the sortingOrder of 2 has to win over
        // creation order.
        var popup = w.AddCanvas("popup", sortingOrder: 2);
        popup.Box("dialog", 0, 0, 10, 10);
        var hud = w.AddCanvas("hud");
        var panel = hud.Box("panel", 0, 0, 500, 500);
        panel.Box("first", 0, 0, 10, 10);
        panel.Box("second", 0, 0, 10, 10).Box("second.child", 0, 0, 5, 5);
        hud.Box("after panel", 0, 0, 10, 10);
        var bar = new GameObject("bar");
        bar.transform.position = new Vector3(0, 0, 5);
        bar.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        bar.AddComponent<Image>();
        // Adopted last yet expected first, because a world-space canvas is drawn beneath the
        // screen canvases. Canvas and image sit on one object, which makes one entry, not two.
        w.activeScene.Adopt(bar);

        var names = w.ui.GetElements().Select(e => e.name).ToArray();
        // Within a canvas the order is depth first: "second.child" comes right after its parent
        // and before the panel's next sibling.
        Assert.Equal(["bar", "hud", "panel", "first", "second", "second.child", "after panel", "popup", "dialog"], names);
        Assert.Equal(Enumerable.Range(0, names.Length), w.ui.GetElements().Select(e => e.drawOrder));
    }

    /// <summary>The search takes the first element in draw order that is active, free to interact with and of the
    /// name asked for: the same one a look through the element list finds.</summary>
    [Theory]
    [InlineData("ok", "hud")]
    [InlineData("locked", null)]
    [InlineData("hidden", null)]
    [InlineData("only in the hud", "hud")]
    public void The_first_interactable_element_is_the_first_of_the_list_that_may_be_pressed(string name, string? canvasOf)
    {
        var w = UiKit.NewWorld();
        var popup = w.AddCanvas("popup", sortingOrder: 2);
        var hud = w.AddCanvas("hud");
        foreach (var canvas in new[] { hud, popup })
        {
            // Both canvases hold an "ok"; the hud's has to be found because its canvas has the
            // lower sortingOrder.
            canvas.AddButton("ok", 0, 0, 10, 10);
            var group = canvas.Box("group", 0, 0, 10, 10).gameObject.AddComponent<CanvasGroup>();
            group.interactable = false;
            group.AddButton("locked", 0, 0, 10, 10);
            canvas.AddButton("hidden", 0, 0, 10, 10).gameObject.SetActive(false);
        }
        hud.AddButton("only in the hud", 0, 0, 10, 10);
        popup.Box("after", 0, 0, 10, 10).gameObject.AddComponent<CanvasGroup>().interactable = false;

        var found = w.ui.FirstInteractableElement(go => go.name == name);
        // Without a match FirstOrDefault gives a default element whose gameObject is null, so the
        // null cases compare null with null.
        var listed = w.ui.GetElements().FirstOrDefault(e => e.active && e.interactable && e.name == name);
        Assert.Same(listed.gameObject, found);
        Assert.Equal(canvasOf, found?.GetComponentInParent<Canvas>()?.gameObject.name);
    }

    [Fact]
    public void Each_element_reports_whether_it_is_shown_where_and_what_it_says()
    {
        var w = UiKit.NewWorld(800, 600);
        var canvas = w.AddCanvas();
        var label = canvas.Box("label", 0, 0, 200, 100, image: false);
        label.gameObject.AddComponent<Text>().text = "42";
        canvas.Box("hidden", 0, 0, 10, 10).gameObject.SetActive(false);
        canvas.Box("faded", 0, 0, 10, 10).gameObject.AddComponent<CanvasGroup>().alpha = 0;
        canvas.Box("clear", 0, 0, 10, 10).GetComponent<Image>()!.color = Color.clear;
        // At a scale of about 0.313 this lies some 1565 pixels left of the viewport, well outside
        // the window.
        canvas.Box("off screen", -5000, 0, 10, 10);

        // ToDictionary throws on a repeated key, so the names in this scene must stay unique.
        var active = w.ui.GetElements().ToDictionary(e => e.name);
        Assert.False(active.ContainsKey("hidden"));
        Assert.True(active["label"].shown);
        Assert.Equal("42", active["label"].text);
        Assert.False(active["faded"].shown);
        Assert.False(active["clear"].shown);
        Assert.False(active["off screen"].shown);

        // The label's bottom-left sits at the viewport's bottom-left (231, 0); in window terms its top is at 600 - height.
        var scale = canvas.scaleFactor;
        Assert.Equal(338f / 1080f, scale, 1e-3f);
        var r = active["label"].windowRect;
        Assert.Equal(231f, r.x, 0.05f);
        Assert.Equal(600f - 100 * scale, r.y, 0.05f);
        Assert.Equal(200 * scale, r.width, 0.05f);
        Assert.Equal(scale, active["label"].pixelsPerUnit, 1e-3f);

        var all = w.ui.GetElements(includeInactive: true).ToDictionary(e => e.name);
        Assert.False(all["hidden"].active);
        Assert.False(all["hidden"].shown);
    }
}
