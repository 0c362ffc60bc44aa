using System.Numerics;

namespace Mergefront.Engine.Tests.UI;

/// <summary>Where world canvases overlap on the screen (a crowd's health bars), the pointer hits the one drawn on
/// top: the higher sorting order, then the nearer along the camera's view, then the later in the hierarchy, then the
/// one that entered the world later.</summary>
public class WorldCanvasHitOrderTests
{
    [Theory]
    [InlineData(10f, 0, 12f, 0, "a", "far one first: the nearer draws over it")]
    [InlineData(12f, 0, 10f, 0, "b", "registration order does not beat distance")]
    [InlineData(10f, 1, 12f, 0, "a", "sorting order beats distance")]
    [InlineData(10f, 0, 10f, 0, "b", "same place: the later canvas")]
    [InlineData(12f, 0, 10f, -1, "a", "a lower order draws below, however near")]
    public void Overlapping_world_canvases_hit_the_one_drawn_on_top(float zA, int orderA, float zB, int orderB, string expected,
        string why)
    {
        var w = UiKit.NewWorld();
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        w.activeScene.Adopt(camGo);
        // Third and fourth canvases, far off to the side, keep the answer from being the first or last walked.
        Sign(w, "aside1", new Vector3(40, 0, 10), 0);
        Sign(w, "a", new Vector3(0, 0, zA), orderA);
        Sign(w, "b", new Vector3(0, 0, zB), orderB);
        Sign(w, "aside2", new Vector3(-40, 0, 10), 0);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var hit = w.ui.RaycastUI(new Vector2(centre.X, centre.Y))?.name;

        Assert.True(expected == hit, $"{why}: hit {hit}");
        Assert.Equal(expected, DrawnLast(w, "a", "b"));
    }

    [Fact]
    public void Nearer_is_nearer_along_the_view_not_in_a_straight_line()
    {
        // b stands in front of a, but so far to the side that it is the farther of the two from the camera.
        var w = UiKit.NewWorld();
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        w.activeScene.Adopt(camGo);
        Sign(w, "a", new Vector3(0, 0, 10), 0);
        Sign(w, "b", new Vector3(4, 0, 9.5f), 0, size: 6);
        Assert.True(Vector3.Distance(new Vector3(4, 0, 9.5f), camGo.transform.position) > 10);

        var overlap = cam.WorldToScreenPoint(new Vector3(1.5f, 0, 10));
        Assert.Equal("b", w.ui.RaycastUI(new Vector2(overlap.X, overlap.Y))?.name);
        Assert.Equal("b", DrawnLast(w, "a", "b"));
    }

    [Fact]
    public void At_one_depth_the_hierarchy_order_beats_the_order_of_entering_the_world()
    {
        // Two monsters in a row, each given its bar later, the second one's first.
        var w = UiKit.NewWorld();
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        w.activeScene.Adopt(camGo);
        var first = w.activeScene.Adopt(new GameObject("first monster"));
        var second = w.activeScene.Adopt(new GameObject("second monster"));
        Sign(w, "second's bar", new Vector3(0, 0, 10), 0, parent: second.transform);
        Sign(w, "first's bar", new Vector3(0, 0, 10), 0, parent: first.transform);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal("second's bar", w.ui.RaycastUI(new Vector2(centre.X, centre.Y))?.name);
        Assert.Equal("second's bar", DrawnLast(w, "first's bar", "second's bar"));
    }

    static void Sign(World w, string name, Vector3 at, int order, float size = 4, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(size, size);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = order;
        go.AddComponent<Image>();
        if (parent != null) w.activeScene.Adopt(go, parent);
        else w.activeScene.Adopt(go);
    }

    /// <summary>Of the two, the one the draw list puts later.</summary>
    static string DrawnLast(World w, string a, string b)
    {
        var elements = w.ui.GetElements();
        var ia = -1;
        var ib = -1;
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i].gameObject.name == a) ia = i;
            if (elements[i].gameObject.name == b) ib = i;
        }
        return ia > ib ? a : b;
    }
}
