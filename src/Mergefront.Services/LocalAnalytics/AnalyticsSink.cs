using System.Text;
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>Appends events as JSON lines, <c>{"time":"...","event":"..."}</c>, to one file (or only keeps them in
/// memory when there is no file to write, as in a test host). Safe to call from any thread: the readiness check
/// logs its app-open event from a worker while the main thread logs the game's events.</summary>
public sealed class AnalyticsSink
{
    static readonly UTF8Encoding NoMark = new(false);

    // The lines are for people and tools reading a local file, not for a web page: "+" of the offset stays "+".
    static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly object _gate = new();
    readonly List<string> _events = new();
    readonly IClock _clock;
    readonly string _source;

    /// <param name="path">The file to append to; null keeps the events in memory only.</param>
    /// <param name="clock">Stamps each line; read on the calling thread.</param>
    /// <param name="source">Written into every line beside the event when set (the start-only sinks name themselves).</param>
    public AnalyticsSink(string? path, IClock clock, string? source = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        Path = path;
        _clock = clock;
        _source = source ?? "";
    }

    /// <summary>The file the lines go to, if any.</summary>
    public string? Path { get; }

    /// <summary>False stops recording (collection switched off); events are then dropped.</summary>
    public bool CollectionEnabled { get; set; } = true;

    /// <summary>Names of the events recorded so far, oldest first.</summary>
    public IReadOnlyList<string> Events
    {
        get
        {
            lock (_gate) return _events.ToArray();
        }
    }

    /// <summary>Opens the file for appending once, to learn whether events can be kept there. Throws what the
    /// file system throws.</summary>
    public void Probe()
    {
        if (Path == null) return;
        var dir = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        lock (_gate)
        {
            using var _ = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
    }

    /// <summary>Records one event. A file that cannot be written loses the line, never the game: the error is
    /// returned for the caller to report.</summary>
    public string? Log(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!CollectionEnabled) return null;
        var line = Line(eventName);
        lock (_gate)
        {
            _events.Add(eventName);
            if (Path == null) return null;
            try
            {
                File.AppendAllText(Path, line, NoMark);
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return e.Message;
            }
        }
    }

    string Line(string eventName)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteString("time", new DateTimeOffset(new DateTime(_clock.nowTicks, DateTimeKind.Local)).ToString("o",
                System.Globalization.CultureInfo.InvariantCulture));
            if (_source.Length > 0) json.WriteString("sdk", _source);
            json.WriteString("event", eventName);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
