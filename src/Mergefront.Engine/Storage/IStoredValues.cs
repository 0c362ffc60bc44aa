namespace Mergefront.Engine;

/// <summary>A read-only look at the values a file holds while it is being opened, for a check that decides
/// whether the file as a whole can be used (see <see cref="StoredValuesCheck"/>). Reading here logs nothing.</summary>
public interface IStoredValues
{
    bool Contains(string key);

    /// <summary>The type the value under <paramref name="key"/> was stored as ("int", "long", "string", "bool",
    /// "float", or "unreadable value"), or null when there is no such key.</summary>
    string? TypeOf(string key);

    bool TryGetInt(string key, out int value);

    bool TryGetLong(string key, out long value);

    bool TryGetString(string key, out string value);

    bool TryGetBool(string key, out bool value);

    bool TryGetFloat(string key, out float value);
}

/// <summary>Decides whether a file that parsed holds values its owner can use: null when it does, else the
/// problem in a few words. A file the check refuses is treated like one that does not parse: it is set aside
/// and its previous copy is tried.</summary>
public delegate string? StoredValuesCheck(IStoredValues values);
