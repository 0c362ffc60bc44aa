/*
 * Streams a snapshot of the world into one indented JSON file, replacing any file already at the
 * path. Write creates the folder and emits the frame, time, seed and scene, then calls WriteValues
 * once for the save and once for the settings. Failures to create or write the file reach the
 * caller as exceptions.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Desktop;

/// <summary>The JSON written by --dump-state at exit: the frame and game time, the active scene, and every value
/// of the save file and the device settings with its type.</summary>
internal static class StateDump
{
    public static void Write(World world, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Disposal runs in reverse order, so the writer flushes its buffered JSON before the
        // stream closes.
        using var stream = new FileStream(full, FileMode.Create, FileAccess.Write);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteNumber("frame", world.Time.frameCount);
        w.WriteNumber("time", world.Time.time);
        w.WriteNumber("seed", world.Random.Seed);
        w.WriteStartObject("scene");
        w.WriteString("name", world.ActiveScene.name);
        w.WriteNumber("buildIndex", world.ActiveScene.buildIndex);
        w.WriteEndObject();
        // A store of another type, or null, fails the cast and gives an empty object, so both keys
        // are present either way.
        WriteValues(w, "save", (world.SaveFile as SaveFile)?.Entries);
        WriteValues(w, "settings", (world.Settings as DeviceSettings)?.Entries);
        w.WriteEndObject();
    }

    static void WriteValues(Utf8JsonWriter w, string name, IEnumerable<KeyValuePair<string, object?>>? entries)
    {
        w.WriteStartObject(name);
        // Ordinal order makes dumps comparable line by line, whatever the store's order or the
        // machine's culture.
        foreach (var (key, value) in (entries ?? []).OrderBy(e => e.Key, StringComparer.Ordinal))
        {
            w.WritePropertyName(key);
            switch (value)
            {
                case int i: w.WriteNumberValue(i); break;
                case long l: w.WriteNumberValue(l); break;
                // JSON has no NaN or infinity and the writer throws on them, so those fall to the
                // next case and become strings such as "NaN".
                case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
                case float f: w.WriteStringValue(f.ToString(System.Globalization.CultureInfo.InvariantCulture)); break;
                case bool b: w.WriteBooleanValue(b); break;
                case string s: w.WriteStringValue(s); break;
                // Null and a value of an unlisted type, such as a double, both end up as null
                // here.
                default: w.WriteNullValue(); break;
            }
        }
        w.WriteEndObject();
    }
}
