using System.Numerics;

namespace Mergefront.Engine.Tests.UI;

/// <summary>Where world canvases overlap on the screen (a crowd's health bars), the pointer hits the one drawn on
/// top: the higher sorting order, then the nearer to the camera, then the one that entered the world later.</summary>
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
        w.ActiveScene.Adopt(camGo);
        // Third and fourth canvases, far off to the side, keep the answer from being the first or last walked.
        Sign(w, "aside1", new Vector3(40, 0, 10), 0);
        Sign(w, "a", new Vector3(0, 0, zA), orderA);
        Sign(w, "b", new Vector3(0, 0, zB), orderB);
        Sign(w, "aside2", new Vector3(-40, 0, 10), 0);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var hit = w.UI.RaycastUI(new Vector2(centre.X, centre.Y))?.name;

        Assert.True(expected == hit, $"{why}: hit {hit}");
        Assert.Equal(expected, DrawnLast(w, "a", "b"));
    }

    static void Sign(World w, string name, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(4, 4);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = order;
        go.AddComponent<Image>();
        w.ActiveScene.Adopt(go);
    }

    /// <summary>Of the two, the one the draw list puts later.</summary>
    static string DrawnLast(World w, string a, string b)
    {
        var elements = w.UI.GetElements();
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
