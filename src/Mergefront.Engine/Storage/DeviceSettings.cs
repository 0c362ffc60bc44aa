using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Per-device settings: int, float and string values under string keys, in a JSON file of their own,
/// written the same safe way as the save file (see <see cref="SaveFile"/>). Every set is written at once.
/// Reading a key as another type than it was set as gives the default and a log line. Main thread only.</summary>
public sealed class DeviceSettings : IDeviceSettings
{
    readonly KeyValueStore _store;

    DeviceSettings(KeyValueStore store) => _store = store;

    /// <summary>Opens (or starts) the settings at <paramref name="path"/>; a file that <paramref name="check"/>
    /// refuses is damaged like one that does not parse.</summary>
    /// <exception cref="StorageException">The folder cannot be created or the file cannot be read or repaired.</exception>
    public static DeviceSettings Open(string path, ILogger? log = null, IClock? clock = null, StoredValuesCheck? check = null) =>
        new(KeyValueStore.Open(path, log, clock, check));

    /// <summary>Settings that are never written to disk, for tests and tools.</summary>
    public static DeviceSettings InMemory(ILogger? log = null) => new(KeyValueStore.InMemory("settings (in memory)", log));

    public LoadReport report => _store.report;

    public IEnumerable<string> keys => _store.keys;

    public bool HasKey(string key) => _store.Contains(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _store.TryGet(key, StoredKind.Int, out var v) ? (int)v.integer : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _store.TryGet(key, StoredKind.Float, out var v) ? v.real : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _store.TryGet(key, StoredKind.String, out var v) ? v.text! : defaultValue;

    public void SetInt(string key, int value) => _store.Set(key, StoredValue.Of(value));

    public void SetFloat(string key, float value) => _store.Set(key, StoredValue.Of(value));

    public void SetString(string key, string value) => _store.Set(key, StoredValue.Of(value));

    public void DeleteKey(string key) => _store.Remove(key);

    public void DeleteAll() => _store.Clear();

    /// <summary>Writes what a failed earlier write left unwritten; otherwise nothing is pending.</summary>
    public void Save() => _store.Flush();
}
