/*
 * Checks which UI element lies under a point, given what can hide an element or let hits pass
 * through it. Build makes one scene of two overlapping squares and applies a single variation
 * named by Setup; the theory then probes it at chosen points. Each point is asked for twice,
 * directly through RaycastUI and through a pointer moved there, and both answers must agree. Two
 * further tests cover a window with bars at its sides and a canvas standing in the world, seen
 * through the camera.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.UI;

public class HitTestTests
{
    public enum Setup
    {
        Plain,
        RaycastTargetOff,
        GraphicDisabled,
        HolderInactive,
        GroupLetsHitsThrough,
        GroupNotInteractable,
        AOnHigherCanvas,
        CoverOnLowerCanvasAddedLater,
        TextOnTop,
        CanvasDisabled,
        NestedCanvasDisabled,
        ChildOverB,
        BTurned45,
    }

    // A (100..500) and B (300..700, inside a full-screen holder without a graphic) overlap in 300..500.
    static World Build(Setup setup)
    {
        var w = UiKit.NewWorld();
        // For AOnHigherCanvas this canvas takes A, so A wins the overlap although B is added
        // later.
        Canvas? high = setup == Setup.AOnHigherCanvas ? w.AddCanvas("high", sortingOrder: 1) : null;
        var main = w.AddCanvas("main");
        (high ?? (Component)main).Box("A", 100, 100, 400, 400);
        // Stretched over the whole canvas but without an image, so the holder takes no hits
        // itself. It exists so that a group, a nested canvas or an inactive state can be applied
        // above B without touching A.
        var holder = main.Add("holder", Vector2.Zero, Vector2.One, new Vector2(.5f, .5f), Vector2.Zero, Vector2.Zero, image: false);
        var b = holder.Box("B", 300, 300, 400, 400);
        switch (setup)
        {
            case Setup.RaycastTargetOff:
                b.GetComponent<Image>()!.raycastTarget = false;
                break;
            case Setup.GraphicDisabled:
                b.GetComponent<Image>()!.enabled = false;
                break;
            case Setup.HolderInactive:
                holder.gameObject.SetActive(false);
                break;
            case Setup.GroupLetsHitsThrough:
                holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case Setup.GroupNotInteractable:
                // Unlike blocksRaycasts, this leaves B hittable: a locked element still stops the
                // pointer from reaching A beneath it.
                holder.gameObject.AddComponent<CanvasGroup>().interactable = false;
                break;
            case Setup.CoverOnLowerCanvasAddedLater:
                // Created last but sorted below main, so it is found only where neither A nor B
                // lies, as at (900, 100).
                w.AddCanvas("low", sortingOrder: -1).Box("cover", 0, 0, 1080, 1920);
                break;
            case Setup.TextOnTop:
                var label = main.Box("label", 0, 0, 1080, 1920, image: false);
                // The text is drawn over both squares, yet the expected hit is still B: this label
                // does not take the pointer.
                label.gameObject.AddComponent<Text>().text = "over everything";
                break;
            case Setup.CanvasDisabled:
                main.enabled = false;
                break;
            case Setup.NestedCanvasDisabled:
                // Only the branch under the holder goes away; A hangs directly on main and is
                // found instead.
                holder.gameObject.AddComponent<Canvas>().enabled = false;
                break;
            case Setup.ChildOverB:
                b.Add("B.child", Vector2.Zero, Vector2.One, new Vector2(.5f, .5f), Vector2.Zero, Vector2.Zero);
                break;
            case Setup.BTurned45:
                // The pivot moves to the middle and the position to (500, 500), so the square
                // keeps its centre and turns in place. Its corners then reach 200 * 1.414, about
                // 283, along each axis: (500, 750) is inside the turned square though outside the
                // unturned one, and (690, 690) is the reverse.
                b.pivot = new Vector2(.5f, .5f);
                b.anchoredPosition = new Vector2(500, 500);
                b.transform.localEulerAngles = new Vector3(0, 0, 45);
                break;
        }
        return w;
    }

    /// <summary>
    /// The point (700, 700) is exactly B's top-right corner, 300 + 400, so the far edge counts as
    /// inside.
    /// </summary>
    [Theory]
    [InlineData(Setup.Plain, 400, 400, "B")]
    [InlineData(Setup.Plain, 150, 150, "A")]
    [InlineData(Setup.Plain, 900, 100, null)]
    [InlineData(Setup.Plain, 700, 700, "B")]
    [InlineData(Setup.RaycastTargetOff, 400, 400, "A")]
    [InlineData(Setup.RaycastTargetOff, 600, 600, null)]
    [InlineData(Setup.GraphicDisabled, 400, 400, "A")]
    [InlineData(Setup.HolderInactive, 400, 400, "A")]
    [InlineData(Setup.GroupLetsHitsThrough, 400, 400, "A")]
    [InlineData(Setup.GroupNotInteractable, 400, 400, "B")]
    [InlineData(Setup.AOnHigherCanvas, 400, 400, "A")]
    [InlineData(Setup.AOnHigherCanvas, 600, 600, "B")]
    [InlineData(Setup.CoverOnLowerCanvasAddedLater, 400, 400, "B")]
    [InlineData(Setup.CoverOnLowerCanvasAddedLater, 900, 100, "cover")]
    [InlineData(Setup.TextOnTop, 400, 400, "B")]
    [InlineData(Setup.CanvasDisabled, 400, 400, null)]
    [InlineData(Setup.NestedCanvasDisabled, 400, 400, "A")]
    [InlineData(Setup.ChildOverB, 400, 400, "B.child")]
    [InlineData(Setup.BTurned45, 500, 750, "B")]
    [InlineData(Setup.BTurned45, 690, 690, null)]
    public void The_topmost_element_that_takes_hits_is_found(Setup setup, float x, float y, string? expected)
    {
        var w = Build(setup);
        Assert.Equal(expected, w.ui.RaycastUI(new Vector2(x, y))?.name);

        // Moves the pointer without pressing, so the hover state is checked on its own.
        w.Pointer(x, y, false);
        Assert.Equal(expected != null, w.ui.isPointerOverUI);
        Assert.Equal(expected, w.ui.pointerTarget?.name);
    }

    [Fact]
    public void Letterboxed_window_pixels_hit_the_element_drawn_there()
    {
        // 1920 x 1080: the canvas is 608 pixels wide starting at x 656, scaled by about 0.5625.
        var w = UiKit.NewWorld(1920, 1080);
        var rt = w.AddCanvas().Box("button", 0, 0, 200, 200);
        var r = rt.GetScreenRect();
        Assert.Equal(656f, r.x, 0.01f);
        Assert.Equal("button", w.ui.RaycastUI(new Vector2(656 + 50, 50))?.name);
        // x 600 is in the bar left of the canvas, which begins at 656, so nothing may be hit.
        Assert.Null(w.ui.RaycastUI(new Vector2(600, 50)));
    }

    [Fact]
    public void World_canvas_elements_take_hits_through_the_camera()
    {
        var w = UiKit.NewWorld();
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        w.activeScene.Adopt(camGo);
        var panelGo = new GameObject("sign");
        // The sign is 2 units wide, so it ends 1 unit either side of its centre; the probe at x
        // 1.5 below passes beside it.
        panelGo.transform.position = new Vector3(0, 0, 10);
        panelGo.AddComponent<RectTransform>().sizeDelta = new Vector2(2, 2);
        panelGo.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        panelGo.AddComponent<Image>();
        w.activeScene.Adopt(panelGo);
        var screenCanvas = w.AddCanvas();
        screenCanvas.Box("corner", 0, 0, 100, 100);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal("sign", w.ui.RaycastUI(new Vector2(centre.X, centre.Y))?.name);
        var beside = cam.WorldToScreenPoint(new Vector3(1.5f, 0, 10));
        Assert.Null(w.ui.RaycastUI(new Vector2(beside.X, beside.Y)));
        // Screen canvases lie over every world canvas.
        panelGo.transform.position = cam.ScreenPointToRay(new Vector2(50, 50)).GetPoint(10);
        // The sign's centre now projects to (50, 50), inside the corner box's 0..100, so both lie
        // under the point.
        Assert.Equal("corner", w.ui.RaycastUI(new Vector2(50, 50))?.name);
    }
}
