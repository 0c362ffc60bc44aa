/*
 * Keeps settings in one dictionary of boxed values, so a test can seed them, run the game and then
 * inspect Values and Writes. The typed setters go through Put, which stores the value and logs its
 * key, while With and the deletes leave the log alone.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Per-device settings in memory, recording every key set in order.</summary>
public sealed class FakeSettings : IDeviceSettings
{
    readonly Dictionary<string, object> _values = new();

    public List<string> Writes { get; } = new();

    public IReadOnlyDictionary<string, object> Values => _values;

    /// <summary>Puts a value in place as if an earlier run had stored it.</summary>
    public FakeSettings With(string key, object value)
    {
        _values[key] = value;
        return this;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// A value is returned only when its stored type matches: after SetFloat, GetInt on that key
    /// gives the default, though HasKey is true.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Put(key, value);

    public void SetFloat(string key, float value) => Put(key, value);

    public void SetString(string key, string value) => Put(key, value);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void Save() { }

    void Put(string key, object value)
    {
        _values[key] = value;
        // A key set twice is listed twice.
        Writes.Add(key);
    }
}
