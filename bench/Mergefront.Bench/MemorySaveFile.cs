/*
 * Backs the save-file and device-settings interfaces with plain dictionaries, so values last only
 * as long as the object holding them. Setters replace a key's value whatever type it had; getters
 * return it only when the stored type is the one asked for, and otherwise give the caller's
 * default.
 */
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>A save file that keeps its values in memory: it isolates the saved state's own cost from the disk.</summary>
sealed class MemorySaveFile : ISaveFile
{
    /// <summary>
    /// One table holds every type, so SaveInt followed by SaveString on the same key leaves only
    /// the string. Ints and longs are boxed on each save, which allocates.
    /// </summary>
    readonly Dictionary<string, object> _values = new();

    public bool KeyExists(string key) => _values.ContainsKey(key);
    public int LoadInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    /// <summary>
    /// There is no widening: after SaveInt("a", 5), LoadLong("a") returns its default, because a
    /// boxed int is not a long.
    /// </summary>
    public long LoadLong(string key, long defaultValue = 0) => _values.TryGetValue(key, out var v) && v is long l ? l : defaultValue;
    public string LoadString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public bool LoadBool(string key, bool defaultValue = false) => _values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;
    public void SaveInt(string key, int value) => _values[key] = value;
    public void SaveLong(string key, long value) => _values[key] = value;
    public void SaveString(string key, string value) => _values[key] = value;
    public void SaveBool(string key, bool value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    /// <summary>
    /// A write is already in the dictionary when its call returns, so a batch has nothing to hold
    /// back and one shared no-op object can serve nested callers too.
    /// </summary>
    public IDisposable BeginBatch() => NoBatch.Instance;

    sealed class NoBatch : IDisposable
    {
        public static readonly NoBatch Instance = new();
        public void Dispose() { }
    }
}

/// <summary>Per-device settings in memory.</summary>
sealed class MemorySettings : IDeviceSettings
{
    readonly Dictionary<string, object> _values = new();

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public void DeleteKey(string key) => _values.Remove(key);
    public void DeleteAll() => _values.Clear();
    public void Save() { }
}
