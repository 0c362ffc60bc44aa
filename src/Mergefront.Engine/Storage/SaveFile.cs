using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>The game's save file: int, long, string and bool values under string keys, each kept with its type,
/// in one JSON file. Every save is on disk (flushed, then renamed over the old file, whose copy stays as
/// "NAME.bak") when the call returns, or once at the end of a <see cref="BeginBatch"/> block. Reading a key as
/// another type than it was saved as gives the default and a log line. Main thread only.</summary>
public sealed class SaveFile : ISaveFile
{
    readonly KeyValueStore _store;

    SaveFile(KeyValueStore store) => _store = store;

    /// <summary>Opens (or starts) the save file at <paramref name="path"/>, recovering from damage as
    /// <see cref="report"/> then tells. A file that <paramref name="check"/> refuses is damaged like one that does
    /// not parse.</summary>
    /// <exception cref="StorageException">The folder cannot be created or the file cannot be read or repaired.</exception>
    public static SaveFile Open(string path, ILogger? log = null, IClock? clock = null, StoredValuesCheck? check = null) =>
        new(KeyValueStore.Open(path, log, clock, check));

    /// <summary>A save file that is never written to disk, for tests and tools.</summary>
    public static SaveFile InMemory(ILogger? log = null) => new(KeyValueStore.InMemory("save (in memory)", log));

    /// <summary>What opening the file found: a fresh start, a normal load, or a recovery the player should hear about.</summary>
    public LoadReport report => _store.report;

    /// <summary>The file, or null when the save lives in memory only.</summary>
    public string? filePath => _store.filePath;

    public IEnumerable<string> keys => _store.keys;

    /// <summary>Every stored value as a plain object (null for one that could not be read), for dumps and tools.</summary>
    public IEnumerable<KeyValuePair<string, object?>> entries => _store.Entries();

    internal int DiskWrites => _store.diskWrites;

    public bool KeyExists(string key) => _store.Contains(key);

    public int LoadInt(string key, int defaultValue = 0) =>
        _store.TryGet(key, StoredKind.Int, out var v) ? (int)v.integer : defaultValue;

    public long LoadLong(string key, long defaultValue = 0) =>
        _store.TryGet(key, StoredKind.Long, out var v) ? v.integer : defaultValue;

    public string LoadString(string key, string defaultValue = "") =>
        _store.TryGet(key, StoredKind.String, out var v) ? v.text! : defaultValue;

    public bool LoadBool(string key, bool defaultValue = false) =>
        _store.TryGet(key, StoredKind.Bool, out var v) ? v.integer != 0 : defaultValue;

    /// <exception cref="StorageException">The file cannot be written; the value is kept in memory and written with the next save.</exception>
    public void SaveInt(string key, int value) => _store.Set(key, StoredValue.Of(value));

    public void SaveLong(string key, long value) => _store.Set(key, StoredValue.Of(value));

    public void SaveString(string key, string value) => _store.Set(key, StoredValue.Of(value));

    public void SaveBool(string key, bool value) => _store.Set(key, StoredValue.Of(value));

    public void DeleteKey(string key) => _store.Remove(key);

    /// <summary>Removes every value. The file before the deletion stays beside it as "NAME.bak".</summary>
    public void DeleteAll() => _store.Clear();

    public IDisposable BeginBatch() => _store.BeginBatch();
}
