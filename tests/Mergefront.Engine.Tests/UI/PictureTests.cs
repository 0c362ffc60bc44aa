using System.Numerics;
using static Mergefront.Engine.Tests.UI.UiKit;

namespace Mergefront.Engine.Tests.UI;

/// <summary>Where the element list says an element is drawn (<see cref="UIElement.pictureToScreen"/>) against where
/// the hit test finds it: the same place, but for the shrink of a held button, which only the picture shows.</summary>
public class PictureTests
{
    static Vector2 V(float x, float y) => new(x, y);

    static UIElement Element(World w, string name) => w.ui.GetElements().Single(e => e.name == name);

    /// <summary>The bounds of an element's rectangle as its picture matrix draws it, in screen pixels.</summary>
    static Rect Drawn(in UIElement e)
    {
        var r = e.rect;
        Span<Vector2> c =
        [
            Vector2.Transform(new Vector2(r.xMin, r.yMin), e.pictureToScreen),
            Vector2.Transform(new Vector2(r.xMin, r.yMax), e.pictureToScreen),
            Vector2.Transform(new Vector2(r.xMax, r.yMax), e.pictureToScreen),
            Vector2.Transform(new Vector2(r.xMax, r.yMin), e.pictureToScreen),
        ];
        return RectTransform.Bounds(c);
    }

    static Rect Shrunk(Rect r, Vector2 about, float s) =>
        new(about.X + (r.x - about.X) * s, about.Y + (r.y - about.Y) * s, r.width * s, r.height * s);

    public static TheoryData<bool, float, bool> HeldButtons => new()
    {
        // still interactable while held, its pressed scale, shrinks
        { true, 0.9f, true },
        { false, 0.9f, false }, // made non-interactable under the finger
        { true, 1f, false },
    };

    [Theory]
    [MemberData(nameof(HeldButtons))]
    public void A_held_button_is_drawn_shrunk_about_its_pivot_with_what_is_on_it_but_hit_where_it_is_laid_out(bool interactable,
        float scale, bool shrinks)
    {
        // 1080 x 1920 window: canvas units are pixels.
        var w = NewWorld();
        var canvas = w.AddCanvas();
        var button = canvas.Add("button", V(0, 0), V(0, 0), V(0.25f, 0.5f), V(300, 500), V(400, 200));
        button.gameObject.AddComponent<Button>().pressedScale = scale;
        // Left of the button's pivot, so it shrinks towards that pivot, not its own centre.
        var icon = button.Box("icon", 20, 20, 60, 60);
        w.Pointer(300, 500, down: true);
        Assert.True(button.GetComponent<Button>()!.isPressed);
        button.GetComponent<Button>()!.interactable = interactable;

        var laidOut = new Rect(200, 400, 400, 200);
        var pivot = V(300, 500);
        var s = shrinks ? scale : 1f;
        var b = Element(w, "button");
        AssertNear(laidOut, b.screenRect);
        AssertNear(Shrunk(laidOut, pivot, s), Drawn(b));
        var i = Element(w, "icon");
        AssertNear(new Rect(220, 420, 60, 60), i.screenRect);
        AssertNear(Shrunk(new Rect(220, 420, 60, 60), pivot, s), Drawn(i));

        // Inside the laid-out rectangle, outside the shrunk picture: still the button, so the press does not slip off.
        Assert.Equal(button.gameObject, w.ui.RaycastUI(V(203, 500)));
    }

    [Fact]
    public void A_released_button_is_drawn_at_full_size_again()
    {
        var w = NewWorld();
        var button = w.AddCanvas().AddButton("button", 100, 100, 200, 100);
        w.Pointer(150, 150, down: true);
        Assert.NotEqual(Element(w, "button").screenRect, Drawn(Element(w, "button")));

        w.Pointer(150, 150, down: false);
        Assert.False(button.isPressed);
        AssertNear(Element(w, "button").screenRect, Drawn(Element(w, "button")));
    }

    public static TheoryData<float, float> GroupAlphas => new()
    {
        // the groups' alphas (outer, inner), the element's alpha
        { 1.5f, 1f },
        { -0.25f, 0f },
        { 0.4f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(GroupAlphas))]
    public void A_canvas_group_past_its_range_counts_as_its_nearer_end(float groupAlpha, float expected)
    {
        // An ease that overshoots (back, elastic) carries a fade past 1 or below 0 on its way.
        var w = NewWorld();
        var outer = w.AddCanvas().Box("outer", 0, 0, 100, 100);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = groupAlpha;
        var inner = outer.Box("inner", 0, 0, 50, 50);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        Assert.Equal(expected, Element(w, "outer").alpha, 1e-5f);
        Assert.Equal(expected * 0.5f, Element(w, "inner").alpha, 1e-5f);
    }

    public static TheoryData<Vector3, float> Turns => new()
    {
        // the element's local turn (Euler degrees) under a camera-facing canvas, the turn about z it is drawn with
        { new Vector3(0, 0, 30), 30 },
        { new Vector3(40, 0, 0), 0 }, // tipped back
        { new Vector3(0, 80, 0), 0 }, // nearly a quarter-turn about y: x still points right
        { new Vector3(0, 180, 0), 180 }, // half a turn about y: x points left, as after half a turn about z
    };

    /// <summary>A camera looking down at a monster turned <paramref name="yaw"/> degrees, with a camera-facing bar
    /// canvas over its head (not yet in the scene: the test adds what it needs, then adopts the monster).</summary>
    static (World w, GameObject monster, GameObject bar) MonsterWithBar(float yaw)
    {
        var w = NewWorld(800, 600);
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        camGo.AddComponent<Camera>();
        camGo.transform.position = new Vector3(0, 6, -8);
        camGo.transform.localEulerAngles = new Vector3(35, 0, 0);
        w.activeScene.Adopt(camGo);

        var monster = new GameObject("monster");
        monster.transform.localEulerAngles = new Vector3(0, yaw, 0);
        var bar = new GameObject("bar");
        bar.transform.SetParent(monster.transform, false);
        bar.transform.localPosition = new Vector3(0, 2, 0);
        bar.AddComponent<RectTransform>().sizeDelta = V(2, 1);
        var canvas = bar.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = true;
        return (w, monster, bar);
    }

    [Theory]
    [MemberData(nameof(Turns))]
    public void Under_a_camera_facing_canvas_an_element_turns_about_z_only(Vector3 euler, float drawnDegrees)
    {
        var (w, monster, bar) = MonsterWithBar(150);
        var turned = bar.GetComponent<RectTransform>()!.Add("turned", V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0.2f, 0), V(1.2f, 0.3f));
        turned.transform.localEulerAngles = euler;
        var twin = bar.GetComponent<RectTransform>()!.Add("twin", V(.5f, .5f), V(.5f, .5f), V(.5f, .5f), V(0.2f, 0), V(1.2f, 0.3f));
        twin.transform.localEulerAngles = new Vector3(0, 0, drawnDegrees);
        w.activeScene.Adopt(monster);

        var expected = new Vector2[4];
        twin.GetScreenCorners(expected);
        var corners = new Vector2[4];
        turned.GetScreenCorners(corners);
        var listed = Element(w, "turned");
        for (var i = 0; i < 4; i++)
        {
            AssertNear(expected[i], corners[i], 1e-2f);
            AssertNear(expected[i], listed.screenCorners[i], 1e-2f);
        }
        AssertNear(listed.screenRect, Drawn(listed), 1e-2f);
    }

    [Fact]
    public void A_ranged_monsters_bar_turned_to_the_camera_by_world_rotation_lies_flat_on_the_screen()
    {
        // The ranged monsters turn their bar's slider to the camera's rotation every frame, whichever way they face.
        var (w, monster, bar) = MonsterWithBar(20);
        var slider = bar.GetComponent<RectTransform>()!.Add("slider", V(0, 0), V(1, 1), V(.5f, .5f), V(0, 0), V(0, 0));
        w.activeScene.Adopt(monster);
        var flat = slider.GetScreenRect();

        slider.transform.rotation = w.mainCamera!.transform.rotation;

        AssertNear(flat, slider.GetScreenRect(), 1e-2f);
        AssertNear(flat, Element(w, "slider").screenRect, 1e-2f);
        AssertNear(flat, Drawn(Element(w, "slider")), 1e-2f);
    }
}
