namespace Mergefront.Engine;

/// <summary>Per-device key/value settings (ints, floats and strings), kept in a file of their own.</summary>
public interface IDeviceSettings
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes pending changes to disk (changes are also written on every set).</summary>
    void Save();
}
