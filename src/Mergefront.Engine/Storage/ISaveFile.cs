namespace Mergefront.Engine;

/// <summary>The save file: typed values (int, long, string, bool) under string keys, in one file.
/// Every save is on disk when the call returns, unless inside a <see cref="BeginBatch"/> block, whose writes
/// reach the disk together, once, when the block is disposed.</summary>
public interface ISaveFile
{
    bool KeyExists(string key);

    /// <summary>The stored int; <paramref name="defaultValue"/> (with a log line) when absent, of another type or unreadable.</summary>
    int LoadInt(string key, int defaultValue = 0);

    long LoadLong(string key, long defaultValue = 0);

    string LoadString(string key, string defaultValue = "");

    bool LoadBool(string key, bool defaultValue = false);

    void SaveInt(string key, int value);

    void SaveLong(string key, long value);

    void SaveString(string key, string value);

    void SaveBool(string key, bool value);

    void DeleteKey(string key);

    void DeleteAll();

    IDisposable BeginBatch();
}
