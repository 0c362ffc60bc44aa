using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Tests.UI;

/// <summary>Worlds with a loaded empty scene, canvases and laid-out elements for the UI tests.</summary>
internal static class UiKit
{
    public const float Dt = 1f / 60f;

    public static World NewWorld(int width = 1080, int height = 1920, ILogger? log = null)
    {
        var w = new World(log);
        w.screen.SetSize(width, height);
        w.SetBuildList([new SceneEntry("t", _ => { })]);
        w.LoadScene(0);
        return w;
    }

    public static Canvas AddCanvas(this World w, string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        w.activeScene.Adopt(go);
        return c;
    }

    /// <summary>An element with an image, laid out with corner anchors at one point (or a stretch when the anchors differ).</summary>
    public static RectTransform Add(this Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta, bool image = true)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;
        if (image) go.AddComponent<Image>();
        Attach(go, parent.transform);
        return rt;
    }

    /// <summary>A box of this size whose bottom-left corner sits at (x, y) from its parent's bottom-left corner.</summary>
    public static RectTransform Box(this Component parent, string name, float x, float y, float w, float h, bool image = true) =>
        parent.Add(name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), image);

    public static Button AddButton(this Component parent, string name, float x, float y, float w, float h, List<string>? clicks = null)
    {
        var rt = parent.Box(name, x, y, w, h);
        var b = rt.gameObject.AddComponent<Button>();
        if (clicks != null) b.onClick.AddListener(() => clicks.Add(name));
        return b;
    }

    static void Attach(GameObject go, Transform parent)
    {
        if (parent.gameObject.scene is { } scene) scene.Adopt(go, parent);
        else go.transform.SetParent(parent, false);
    }

    /// <summary>One frame with the pointer at (x, y) screen pixels, down or up.</summary>
    public static void Pointer(this World w, float x, float y, bool down)
    {
        w.input.FeedPointer(new Vector2(x, y), down);
        w.Frame(Dt);
    }

    /// <summary>Press, then release, at one point, a frame each.</summary>
    public static void Tap(this World w, float x, float y)
    {
        w.Pointer(x, y, true);
        w.Pointer(x, y, false);
    }

    public static void AssertNear(Vector2 expected, Vector2 actual, float tol = 1e-3f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(Rect expected, Rect actual, float tol = 1e-3f)
    {
        var ok = MathF.Abs(expected.x - actual.x) <= tol && MathF.Abs(expected.y - actual.y) <= tol &&
                 MathF.Abs(expected.width - actual.width) <= tol && MathF.Abs(expected.height - actual.height) <= tol;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}

/// <summary>A logger that keeps the errors it is given.</summary>
internal sealed class ErrorLog : ILogger
{
    public List<string> Errors { get; } = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Error) Errors.Add(formatter(state, exception) + (exception != null ? ": " + exception.Message : ""));
    }
}
