using System.Numerics;
using System.Text;
using System.Text.Json;
using Mergefront.Desktop.Rendering;
using Mergefront.Engine;

namespace Mergefront.Desktop.UI;

/// <summary>Writes every active UI element of the frame as JSON: its object name and path, whether it is shown,
/// its rectangle in window pixels (x right, y down from the window's top-left corner, as in a screenshot), its
/// canvas kind and its text.</summary>
internal sealed class UiDump : IUiVisitor
{
    readonly List<Entry> _entries = new();
    string _canvasKind = "screen";

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Writes the UI of <paramref name="world"/>'s scenes as they stand, laid out for its screen size (the
    /// window's size in the window, the fixed headless screen without one).</summary>
    public static void WriteFor(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        var width = world.screen.width;
        var height = world.screen.height;
        var viewport = world.screen.gameViewport;
        var frame = new FrameScene();
        frame.Gather(world);
        Collect(frame.UiElements, height, CameraView.In(frame.Camera, viewport)).Write(path, width, height, viewport);
    }

    /// <summary>The elements as the renderer draws them: world canvases (in front of the camera of <paramref name="view"/>,
    /// none without one), then screen canvases.</summary>
    public static UiDump Collect(IReadOnlyList<UIElement> elements, int windowHeight, CameraView? view)
    {
        var dump = new UiDump { _canvasKind = "world" };
        UiWalker.Walk(elements, worldCanvases: true, view, windowHeight, Vector2.Zero, dump);
        dump._canvasKind = "screen";
        UiWalker.Walk(elements, worldCanvases: false, view: null, windowHeight, Vector2.Zero, dump);
        return dump;
    }

    public void Visit(in UiNode node)
    {
        var go = node.Object;
        var graphic = go.GetComponent<Graphic>();
        var text = go.GetComponent<Text>();
        var shown = node.Alpha > 0.001f && (graphic == null || (graphic.enabled && graphic.color.a > 0f));
        _entries.Add(new Entry(go.name, PathOf(go), shown, node.WindowRect, text?.text, _canvasKind, Kind(go)));
    }

    static string Kind(GameObject go)
    {
        if (go.GetComponent<Button>() != null) return "button";
        if (go.GetComponent<Slider>() != null) return "slider";
        if (go.GetComponent<Text>() != null) return "text";
        if (go.GetComponent<Image>() != null) return "image";
        if (go.GetComponent<Canvas>() != null) return "canvas";
        return "group";
    }

    static string PathOf(GameObject go)
    {
        var sb = new StringBuilder(go.name);
        for (var t = go.transform.parent; t != null; t = t.parent) sb.Insert(0, t.gameObject.name + "/");
        return sb.ToString();
    }

    public void Write(string path, int windowWidth, int windowHeight, Rect viewport)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteNumber("windowWidth", windowWidth);
        w.WriteNumber("windowHeight", windowHeight);
        w.WriteString("origin", "top-left");
        w.WriteStartObject("viewport");
        WriteRect(w, new Rect(viewport.x, windowHeight - viewport.yMax, viewport.width, viewport.height));
        w.WriteEndObject();
        w.WriteStartArray("elements");
        foreach (var e in _entries)
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteString("path", e.Path);
            w.WriteString("kind", e.Kind);
            w.WriteString("canvas", e.Canvas);
            w.WriteBoolean("shown", e.Shown);
            w.WriteStartObject("rect");
            WriteRect(w, e.Rect);
            w.WriteEndObject();
            if (e.Text != null) w.WriteString("text", e.Text);
            else w.WriteNull("text");
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteRect(Utf8JsonWriter w, Rect r)
    {
        w.WriteNumber("x", MathF.Round(r.x, 1));
        w.WriteNumber("y", MathF.Round(r.y, 1));
        w.WriteNumber("width", MathF.Round(r.width, 1));
        w.WriteNumber("height", MathF.Round(r.height, 1));
    }

    internal sealed record Entry(string Name, string Path, bool Shown, Rect Rect, string? Text, string Canvas, string Kind);
}
