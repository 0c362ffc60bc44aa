/*
 * Turns the JSON that the game writes for --dump-ui into records that window tests can query. Load
 * parses the whole file and copies the values out, and Find then picks a single element from the
 * result. Both report trouble through assertions, so a missing file or an ambiguous path ends the
 * test with a message.
 */
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>A --dump-ui file read back: the window, the letterboxed viewport and the elements by path, all in window
/// pixels from the top-left corner.</summary>
internal sealed record UiDumpFile(int WindowWidth, int WindowHeight, Rect Viewport, IReadOnlyList<UiDumpFile.Element> Elements)
{
    internal sealed record Element(string Name, string Path, string Kind, string Canvas, bool Shown, Rect Rect, string? Text);

    public static UiDumpFile Load(string path)
    {
        Assert.True(File.Exists(path), $"no UI dump at {path}");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        // ToList must run the query here, because the JsonDocument it reads from is disposed when
        // the method returns. An absent property throws, while a JSON null for the text simply
        // stays null.
        var elements = root.GetProperty("elements").EnumerateArray().Select(e => new Element(
            e.GetProperty("name").GetString()!, e.GetProperty("path").GetString()!, e.GetProperty("kind").GetString()!,
            e.GetProperty("canvas").GetString()!, e.GetProperty("shown").GetBoolean(), ReadRect(e.GetProperty("rect")),
            e.GetProperty("text").GetString())).ToList();
        return new UiDumpFile(root.GetProperty("windowWidth").GetInt32(), root.GetProperty("windowHeight").GetInt32(),
            ReadRect(root.GetProperty("viewport")), elements);
    }

    /// <summary>The element whose path ends with <paramref name="pathEnd"/> (exactly one must).</summary>
    public Element Find(string pathEnd)
    {
        // The added slash makes a match start at a whole path segment: "Close" finds "Panel/Close"
        // but not "Panel/AutoClose".
        var found = Elements.Where(e => e.Path == pathEnd || e.Path.EndsWith("/" + pathEnd, StringComparison.Ordinal)).ToList();
        Assert.True(found.Count == 1, $"{found.Count} UI elements end with '{pathEnd}' in the dump");
        return found[0];
    }

    static Rect ReadRect(JsonElement r) =>
        new(r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("width").GetSingle(), r.GetProperty("height").GetSingle());
}
