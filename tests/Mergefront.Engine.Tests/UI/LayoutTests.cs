/*
 * Checks where rectangles end up on a canvas, from anchors, pivots, sizes, scale and rotation, and
 * where the corners of a world-space canvas lie. The data tables give expected results in canvas
 * units on a 1080 x 1920 canvas with y pointing up, so they can be worked out by hand. Each test
 * builds a world, adds elements and compares the computed rectangles or corners with those numbers
 * through AssertNear. Several tests then change a transform and measure again, so results must
 * follow the current state and not an earlier reading.
 */
using System.Numerics;
using static Mergefront.Engine.Tests.UI.UiKit;

namespace Mergefront.Engine.Tests.UI;

public class LayoutTests
{
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot lands on the anchor point plus
    /// anchoredPosition. For "top-right corner" the pivot is at (1080 - 20, 1920 - 30) = (1060,
    /// 1890), and taking off the full size of 200 x 100 gives (860, 1790). For "bottom bar" the
    /// width is 1080 - 100 = 980, centred on x 540, so it starts at 50.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchors => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, canvas rect on the 1080 x 1920 canvas
        { "centre", V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0, 0), V(100, 100), new Rect(490, 910, 100, 100) },
        { "top-right corner", V(1, 1), V(1, 1), V(1, 1), V(-20, -30), V(200, 100), new Rect(860, 1790, 200, 100) },
        { "bottom-left anchor, centre pivot", V(0, 0), V(0, 0), V(.5f, .5f), V(100, 100), V(50, 50), new Rect(75, 75, 50, 50) },
        { "stretch with insets", V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(-40, -60), new Rect(20, 30, 1040, 1860) },
        { "stretch shifted", V(0, 0), V(1, 1), V(.5f, .5f), V(10, -10), V(0, 0), new Rect(10, -10, 1080, 1920) },
        { "bottom bar", V(0, 0), V(1, 0), V(.5f, 0), V(0, 50), V(-100, 200), new Rect(50, 50, 980, 200) },
        { "pivot picks the anchor point", V(.25f, .5f), V(.75f, .5f), V(0, 1), V(0, 0), V(0, 100), new Rect(270, 860, 540, 100) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Anchors_pivot_and_size_place_the_rect(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var w = NewWorld();
        var rt = w.AddCanvas().Add(name, aMin, aMax, pivot, pos, size);

        AssertNear(expected, rt.GetCanvasRect());
        AssertNear(expected.size, rt.rect.size);
        // The local rect is measured from the pivot: a centred pivot on a 100 x 100 box puts its
        // lower corner at (-50, -50).
        AssertNear(-pivot * expected.size, rt.rect.position);
    }

    [Fact]
    public void Nested_elements_lay_out_inside_their_parents_and_follow_a_scaled_parent()
    {
        var w = NewWorld();
        var panel = w.AddCanvas().Add("panel", V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(100, 0), V(400, 300));
        var inner = panel.Add("inner", V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(-20, -20));
        var corner = inner.Add("corner", V(0, 1), V(0, 1), V(0, 1), V(5, -5), V(10, 10));
        // An object without a RectTransform has no layout of its own and is expected to fill its
        // parent's rectangle.
        var bare = new GameObject("no rect transform");
        bare.AddComponent<Image>();
        w.activeScene.Adopt(bare, inner.transform);

        AssertNear(new Rect(440, 810, 400, 300), panel.GetCanvasRect());
        AssertNear(new Rect(450, 820, 380, 280), inner.GetCanvasRect());
        // The inner box's top-left is (450, 1100); the offset gives (455, 1095), and a 10-unit box
        // hanging from its top-left pivot starts at y 1085.
        AssertNear(new Rect(455, 1085, 10, 10), corner.GetCanvasRect());
        var bareElement = w.ui.GetElements().Single(e => e.gameObject == bare);
        AssertNear(new Rect(450, 820, 380, 280), bareElement.screenRect);

        // Scale acts about the panel's pivot (640, 960) and reaches every descendant.
        panel.transform.localScale = new Vector3(2, 2, 1);
        // Distances from the pivot double: x goes from 450 to 640 - 2 * 190 = 260, and y from 820
        // to 960 - 2 * 140 = 680.
        AssertNear(new Rect(260, 680, 760, 560), inner.GetCanvasRect());
        AssertNear(new Rect(270, 1210, 20, 20), corner.GetCanvasRect());
    }

    /// <summary>
    /// Scale applies before the turn, along the box's own axes. In the last row the 200-unit bottom
    /// edge becomes 400 and then turns to point up, so the bottom-right corner is (500, 900);
    /// turning first would leave it at (500, 700).
    /// </summary>
    public static TheoryData<Vector2, float, Vector2, Vector2[]> Turns => new()
    {
        // pivot, turn about z (degrees, counter-clockwise), scale, corners BL TL TR BR of a 200 x 100 box pivoted at (500, 500)
        { V(0, 0), 90, V(1, 1), [V(500, 500), V(400, 500), V(400, 700), V(500, 700)] },
        { V(.5f, .5f), 180, V(1, 1), [V(600, 550), V(600, 450), V(400, 450), V(400, 550)] },
        { V(1, 0), -90, V(1, 1), [V(500, 700), V(600, 700), V(600, 500), V(500, 500)] },
        { V(.5f, .5f), 0, V(2, .5f), [V(300, 475), V(300, 525), V(700, 525), V(700, 475)] },
        { V(0, 0), 90, V(2, 1), [V(500, 500), V(400, 500), V(400, 900), V(500, 900)] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Rotation_and_scale_act_about_the_pivot(Vector2 pivot, float degrees, Vector2 scale, Vector2[] expected)
    {
        var w = NewWorld();
        var rt = w.AddCanvas().Add("box", V(0, 0), V(0, 0), pivot, V(500, 500), V(200, 100));
        rt.transform.localEulerAngles = new Vector3(0, 0, degrees);
        rt.transform.localScale = new Vector3(scale, 1);

        var corners = new Vector2[4];
        rt.GetCanvasCorners(corners);
        for (var i = 0; i < 4; i++) AssertNear(expected[i], corners[i]);
        // The pivot is the fixed point of both turn and scale, so it stays where it was placed.
        AssertNear(V(500, 500), rt.canvasPosition);

        var element = w.ui.GetElements().Single(e => e.gameObject == rt.gameObject);
        // Both angles are wrapped first, because -90 and 270 are the same turn.
        Assert.Equal(Mathx.Wrap360(degrees), Mathx.Wrap360(element.rotation), 3);
    }

    [Fact]
    public void A_child_turns_with_its_turned_parent()
    {
        var w = NewWorld();
        var wheel = w.AddCanvas().Add("wheel", V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0, 0), V(400, 400));
        var wedge = wheel.Add("wedge", V(1, .5f), V(1, .5f), V(.5f, .5f), V(-50, 0), V(20, 20));
        // The wheel's right edge is at 540 + 200 = 740, and the wedge sits 50 inside it. That is
        // 150 right of the wheel's centre, so a quarter turn puts it 150 above, at (540, 1110).
        AssertNear(V(690, 960), wedge.canvasPosition);

        wheel.transform.localEulerAngles = new Vector3(0, 0, 90);
        AssertNear(V(540, 1110), wedge.canvasPosition);
    }

    [Fact]
    public void Offsets_and_canvas_position_move_the_rect_as_asked()
    {
        var w = NewWorld();
        var panel = w.AddCanvas().Add("panel", V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(0, 0));
        // The offsets are the corners' distances from the anchors, so right and top insets are
        // negative here, whereas Stretch below takes all four insets as positive numbers.
        panel.offsetMin = V(10, 20);
        panel.offsetMax = V(-30, -40);
        AssertNear(new Rect(10, 20, 1040, 1860), panel.GetCanvasRect());

        panel.Stretch(left: 5, bottom: 6, right: 7, top: 8);
        AssertNear(new Rect(5, 6, 1068, 1906), panel.GetCanvasRect());

        // Setting canvasPosition now has to undo the parent's half scale and the coin's stretched
        // anchors; reading the same point back shows that it did.
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var coin = panel.Add("coin", V(1, 0), V(1, 1), V(1, 0), V(0, 0), V(40, 40));
        coin.canvasPosition = V(300, 400);
        AssertNear(V(300, 400), coin.canvasPosition);
    }

    [Fact]
    public void World_canvas_sits_in_its_objects_plane_and_can_face_the_camera()
    {
        var w = NewWorld();
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 5, -10);
        camGo.transform.localEulerAngles = new Vector3(20, 30, 0);
        w.activeScene.Adopt(camGo);

        var monster = new GameObject("monster");
        monster.transform.position = new Vector3(1, 0, 3);
        monster.transform.localEulerAngles = new Vector3(0, 90, 0);
        var barGo = new GameObject("bar");
        barGo.transform.SetParent(monster.transform, false);
        barGo.transform.localPosition = new Vector3(0, 2, 0);
        var barRt = barGo.AddComponent<RectTransform>();
        barRt.sizeDelta = V(2, 1);
        // With the pivot at the middle of the bottom edge, the bar spans 1 unit to each side of
        // its object and rises 1 unit above it.
        barRt.pivot = V(.5f, 0);
        var canvas = barGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var fill = barRt.Add("fill", V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(0, 0));
        // Adopting the root brings the bar and its fill into the scene with it.
        w.activeScene.Adopt(monster);

        // Turned with the monster (a quarter turn about y): the bar's x axis runs along world -z.
        var c = new Vector3[4];
        fill.GetWorldCorners(c);
        // Corners come in the order bottom-left, top-left, top-right, bottom-right. The bar's
        // origin is the monster's (1, 0, 3) plus 2 up, and its left end, 1 unit against the x
        // axis, falls at z 4.
        AssertNear(new Vector3(1, 2, 4), c[0]);
        AssertNear(new Vector3(1, 3, 4), c[1]);
        AssertNear(new Vector3(1, 3, 2), c[2]);
        AssertNear(new Vector3(1, 2, 2), c[3]);

        canvas.faceCamera = true;
        fill.GetWorldCorners(c);
        var origin = new Vector3(1, 2, 3);
        var right = camGo.transform.right;
        var up = camGo.transform.up;
        // The camera's right and up axes replace the monster's, while the origin stays put: the
        // left end is one right-vector back, and the top-right corner is one of each ahead.
        AssertNear(origin - right, c[0]);
        AssertNear(origin + right + up, c[2]);

        // Facing the camera, the bar reads left to right on the screen.
        var s = new Vector2[4];
        fill.GetScreenCorners(s);
        Assert.True(s[3].X > s[0].X && s[1].Y > s[0].Y, $"{s[0]} {s[1]} {s[3]}");

        // An element turned to the camera by itself (the canvas left as it is) keeps its full turn.
        canvas.faceCamera = false;
        // The canvas must stop facing the camera first, since under a camera-facing canvas an
        // element keeps only its turn about z.
        fill.transform.rotation = camGo.transform.rotation;
        fill.GetWorldCorners(c);
        Assert.True(Vector3.Distance(Vector3.Normalize(c[3] - c[0]), right) < 1e-4f);
        _ = cam;
    }
}
