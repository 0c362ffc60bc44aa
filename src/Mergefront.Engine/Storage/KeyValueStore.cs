using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mergefront.Engine;

/// <summary>Typed values under string keys in one JSON file, shared by the save file and the device settings:
/// <c>{"version":1,"values":{"money":{"t":"string","v":"20"},"level":{"t":"int","v":3}}}</c>.
/// Every change is written at once (or once at the end of a batch) through <see cref="AtomicFile"/>. Opening
/// recovers from damage: an unreadable file is moved aside with a time stamp and the previous good copy is
/// loaded instead; nothing is deleted or overwritten without a copy. A file is unreadable when it does not parse,
/// when a key or a text cannot be decoded (bytes that are not UTF-8, an escaped lone surrogate), or when the
/// owner's <see cref="StoredValuesCheck"/> refuses what it holds. Main thread only.</summary>
internal sealed class KeyValueStore : IStoredValues
{
    const int FormatVersion = 1;

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keys and texts stay readable in the file; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    readonly string? _path;
    readonly string _name;
    readonly ILogger _log;
    readonly StoredValuesCheck? _check;
    readonly ArrayBufferWriter<byte> _buffer = new(1024);
    int _batchDepth;
    bool _dirty;

    KeyValueStore(string? path, string name, ILogger? log, StoredValuesCheck? check = null)
    {
        _path = path;
        _name = name;
        _log = log ?? NullLogger.Instance;
        _check = check;
        report = new LoadReport(LoadOutcome.Fresh, path ?? name);
    }

    /// <summary>What opening the file found.</summary>
    public LoadReport report { get; private set; }

    /// <summary>The file, or null for a store kept in memory only.</summary>
    public string? filePath => _path;

    /// <summary>Whole-file writes made so far.</summary>
    public int diskWrites { get; private set; }

    public IEnumerable<string> keys => _values.Keys;

    /// <summary>A store that lives only in memory, with the same typing rules as a file (for tests and tools).</summary>
    public static KeyValueStore InMemory(string name, ILogger? log) => new(null, name, log);

    /// <exception cref="StorageException">The folder cannot be created, the file cannot be read, or a damaged
    /// file cannot be moved aside or replaced by its previous copy.</exception>
    public static KeyValueStore Open(string path, ILogger? log, IClock? clock, StoredValuesCheck? check = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var store = new KeyValueStore(full, Path.GetFileName(full), log, check);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) StorageDirectory.Create(dir);
        store.Load(clock ?? new SystemClock());
        return store;
    }

    void Load(IClock clock)
    {
        var path = _path!;
        var backup = AtomicFile.BackupPath(path);
        if (File.Exists(AtomicFile.TempPath(path)))
            _log.LogInformation("{Path}: a write was interrupted earlier; the file as last completed is used", path);

        var main = AtomicFile.ReadOrNull(path);
        string? corruptCopy = null;
        string? problem = null;
        if (main != null)
        {
            if (TryParse(main, out problem))
            {
                report = new LoadReport(LoadOutcome.Loaded, path);
                return;
            }
            corruptCopy = AtomicFile.MoveAside(path, clock.now);
            _log.LogWarning("{Path} is unreadable ({Problem}); it was moved to {Copy} and the previous copy is tried",
                path, problem, corruptCopy);
        }

        var previous = AtomicFile.ReadOrNull(backup);
        if (previous == null)
        {
            report = main == null
                ? new LoadReport(LoadOutcome.Fresh, path)
                : new LoadReport(LoadOutcome.DefaultsAfterCorruption, path, corruptCopy, problem);
            if (main != null) _log.LogWarning("{Path}: there is no previous copy; starting with no stored values", path);
            return;
        }
        if (TryParse(previous, out var backupProblem))
        {
            problem ??= "the file was missing";
            _log.LogWarning("{Path}: loaded the previous copy {Backup}", path, backup);
            // Put the recovered copy back under the real name so the next start reads it as usual.
            AtomicFile.Write(path, previous);
            diskWrites++;
            report = new LoadReport(LoadOutcome.RecoveredFromBackup, path, corruptCopy, problem);
            return;
        }
        _values.Clear();
        var backupCopy = AtomicFile.MoveAside(backup, clock.now);
        _log.LogWarning("{Backup} is unreadable too ({Problem}); it was moved to {Copy}; starting with no stored values",
            backup, backupProblem, backupCopy);
        report = new LoadReport(LoadOutcome.DefaultsAfterCorruption, path, corruptCopy ?? backupCopy, problem ?? backupProblem);
    }

    bool TryParse(byte[] bytes, out string? problem)
    {
        _values.Clear();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            problem = bytes.Length == 0 ? "the file is empty" : "not valid JSON: " + e.Message;
            return false;
        }
        var unreadable = new List<string>();
        using (doc)
        {
            try
            {
                problem = ReadValues(doc.RootElement, unreadable);
            }
            catch (InvalidOperationException e)
            {
                // The JSON reader checks the text of a key or a value only when it is taken out (or compared):
                // bytes that are not UTF-8 and escaped lone surrogates surface here, and such a file cannot be
                // written back as it is, so it counts as damaged as a whole.
                problem = "a key or a text cannot be decoded: " + e.Message;
            }
        }
        problem ??= _check?.Invoke(this);
        if (problem != null)
        {
            _values.Clear();
            return false;
        }
        foreach (var key in unreadable)
            _log.LogWarning("{Path}: the value of {Key} is unreadable ({Raw}); it is kept as it is", _path, key, _values[key].text);
        return true;
    }

    /// <summary>Fills the values from the parsed file; null when its shape is right, else what is wrong.</summary>
    string? ReadValues(JsonElement root, List<string> unreadable)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number ||
            !version.TryGetInt32(out var v))
            return "no format version";
        if (v != FormatVersion) return $"format version {version.GetRawText()} is not one this game reads";
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            return "no \"values\" object";
        foreach (var p in values.EnumerateObject())
        {
            var value = ParseEntry(p.Value);
            if (value.kind == StoredKind.Unreadable) unreadable.Add(p.Name);
            _values[p.Name] = value;
        }
        return null;
    }

    // ---------------------------------------------------------------- the look a check gets while opening

    bool IStoredValues.Contains(string key) => _values.ContainsKey(key);

    string? IStoredValues.TypeOf(string key) => _values.TryGetValue(key, out var v) ? StoredValue.NameOf(v.kind) : null;

    bool IStoredValues.TryGetInt(string key, out int value)
    {
        var found = Peek(key, StoredKind.Int, out var v);
        value = (int)v.integer;
        return found;
    }

    bool IStoredValues.TryGetLong(string key, out long value)
    {
        var found = Peek(key, StoredKind.Long, out var v);
        value = v.integer;
        return found;
    }

    bool IStoredValues.TryGetString(string key, out string value)
    {
        var found = Peek(key, StoredKind.String, out var v);
        value = v.text ?? "";
        return found;
    }

    bool IStoredValues.TryGetBool(string key, out bool value)
    {
        var found = Peek(key, StoredKind.Bool, out var v);
        value = v.integer != 0;
        return found;
    }

    bool IStoredValues.TryGetFloat(string key, out float value)
    {
        var found = Peek(key, StoredKind.Float, out var v);
        value = v.real;
        return found;
    }

    bool Peek(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out value) && value.kind == kind) return true;
        value = default;
        return false;
    }

    static StoredValue ParseEntry(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object &&
            e.TryGetProperty("t", out var t) && t.ValueKind == JsonValueKind.String &&
            e.TryGetProperty("v", out var v))
        {
            switch (t.GetString())
            {
                case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                    return StoredValue.Of(i);
                case "long" when v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l):
                    return StoredValue.Of(l);
                case "bool" when v.ValueKind is JsonValueKind.True or JsonValueKind.False:
                    return StoredValue.Of(v.GetBoolean());
                case "string" when v.ValueKind == JsonValueKind.String:
                    return StoredValue.Of(v.GetString()!);
                case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                    return StoredValue.Of(f);
                case "float" when v.ValueKind == JsonValueKind.String && NonFinite(v.GetString()) is { } nf:
                    return StoredValue.Of(nf);
            }
        }
        return StoredValue.Unreadable(e.GetRawText());
    }

    static float? NonFinite(string? s) => s switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    // ---------------------------------------------------------------- values

    public bool Contains(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(StoredValue.WellFormed(key));
    }

    /// <summary>The value stored under <paramref name="key"/> if it has the asked type. A value of another type or
    /// one that could not be read is reported in the log (once until the key is written again) and not returned.</summary>
    public bool TryGet(string key, StoredKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = StoredValue.WellFormed(key);
        if (!_values.TryGetValue(key, out value)) return false;
        if (value.kind == kind) return true;
        if (_warned.Add(key))
        {
            if (value.kind == StoredKind.Unreadable)
                _log.LogWarning("{Store}: {Key} holds an unreadable value {Raw}, not a readable {Asked}; the default is used",
                    _path ?? _name, key, value.text, StoredValue.NameOf(kind));
            else
                _log.LogWarning("{Store}: {Key} holds a {Stored}, not a {Asked}; the default is used",
                    _path ?? _name, key, StoredValue.NameOf(value.kind), StoredValue.NameOf(kind));
        }
        return false;
    }

    public IEnumerable<KeyValuePair<string, object?>> Entries()
    {
        foreach (var (k, v) in _values) yield return new(k, v.boxed);
    }

    public void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = StoredValue.WellFormed(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value) && !_dirty) return;
        _values[key] = value;
        _warned.Remove(key);
        Changed();
    }

    public void Remove(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        key = StoredValue.WellFormed(key);
        if (!_values.Remove(key)) return;
        _warned.Remove(key);
        Changed();
    }

    public void Clear()
    {
        if (_values.Count == 0 && !_dirty) return;
        _values.Clear();
        _warned.Clear();
        Changed();
    }

    void Changed()
    {
        _dirty = true;
        if (_batchDepth == 0) Flush();
    }

    /// <summary>Writes the values if anything changed since the last write (whatever the batch depth).</summary>
    public void Flush()
    {
        if (!_dirty) return;
        if (_path != null)
        {
            AtomicFile.Write(_path, Serialize());
            diskWrites++;
        }
        _dirty = false;
    }

    ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        using (var w = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            var keys = new string[_values.Count];
            _values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var v = _values[key];
                w.WritePropertyName(key);
                if (v.kind == StoredKind.Unreadable)
                {
                    w.WriteRawValue(v.text!, skipInputValidation: true);
                    continue;
                }
                w.WriteStartObject();
                w.WriteString("t", StoredValue.NameOf(v.kind));
                w.WritePropertyName("v");
                switch (v.kind)
                {
                    case StoredKind.Int:
                    case StoredKind.Long:
                        w.WriteNumberValue(v.integer);
                        break;
                    case StoredKind.Bool:
                        w.WriteBooleanValue(v.integer != 0);
                        break;
                    case StoredKind.String:
                        w.WriteStringValue(v.text);
                        break;
                    case StoredKind.Float when float.IsFinite(v.real):
                        w.WriteNumberValue(v.real);
                        break;
                    case StoredKind.Float:
                        w.WriteStringValue(float.IsNaN(v.real) ? "NaN" : v.real > 0 ? "Infinity" : "-Infinity");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    // ---------------------------------------------------------------- batches

    /// <summary>Holds writes back until the returned handle is disposed; nested batches write once, when the
    /// outermost ends. Disposing a handle twice does nothing.</summary>
    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new Batch(this);
    }

    sealed class Batch(KeyValueStore store) : IDisposable
    {
        KeyValueStore? _store = store;

        public void Dispose()
        {
            var s = _store;
            if (s == null) return;
            _store = null;
            if (--s._batchDepth == 0) s.Flush();
        }
    }
}
