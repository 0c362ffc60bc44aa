using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A save file in memory. It keeps each value with its type, records every key written in order, and
/// counts writes that would reach the disk: one per save outside a batch, one per batch that wrote anything.</summary>
public sealed class FakeSaveFile : ISaveFile
{
    readonly Dictionary<string, object> _values = new();
    int _batchDepth;
    bool _batchDirty;

    /// <summary>Keys in the order they were saved.</summary>
    public List<string> Writes { get; } = new();

    /// <summary>Writes that would have reached the disk.</summary>
    public int Commits { get; private set; }

    public IReadOnlyDictionary<string, object> Values => _values;

    /// <summary>While true every write that would reach the disk fails as a full disk would; the values stay in
    /// memory, as in a real store whose flush failed.</summary>
    public bool FailWrites { get; set; }

    /// <summary>Puts a value in place as if an earlier run had stored it, without counting a write.</summary>
    public FakeSaveFile With(string key, object value)
    {
        _values[key] = value;
        return this;
    }

    public void ClearLog()
    {
        Writes.Clear();
        Commits = 0;
    }

    public bool KeyExists(string key) => _values.ContainsKey(key);

    public int LoadInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public long LoadLong(string key, long defaultValue = 0) => _values.TryGetValue(key, out var v) && v is long l ? l : defaultValue;

    public string LoadString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool LoadBool(string key, bool defaultValue = false) => _values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public void SaveInt(string key, int value) => Put(key, value);

    public void SaveLong(string key, long value) => Put(key, value);

    public void SaveString(string key, string value) => Put(key, value);

    public void SaveBool(string key, bool value) => Put(key, value);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Written();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Written();
    }

    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new Batch(this);
    }

    void Put(string key, object value)
    {
        _values[key] = value;
        Writes.Add(key);
        Written();
    }

    void Written()
    {
        if (_batchDepth > 0) _batchDirty = true;
        else Commit();
    }

    void EndBatch()
    {
        if (--_batchDepth > 0 || !_batchDirty) return;
        _batchDirty = false;
        Commit();
    }

    void Commit()
    {
        if (FailWrites) throw new IOException("No space left on device");
        Commits++;
    }

    sealed class Batch(FakeSaveFile owner) : IDisposable
    {
        bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            owner.EndBatch();
        }
    }
}
