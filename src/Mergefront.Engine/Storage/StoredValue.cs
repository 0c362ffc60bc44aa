namespace Mergefront.Engine;

internal enum StoredKind : byte { Int, Long, String, Bool, Float, Unreadable }

/// <summary>One stored value with the type it was saved as. An entry that could not be read keeps its JSON text
/// so that writing the file back preserves it exactly.</summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    StoredValue(StoredKind kind, long integer, float real, string? text)
    {
        this.kind = kind;
        this.integer = integer;
        this.real = real;
        this.text = text;
    }

    public StoredKind kind { get; }

    /// <summary>The value of an int, long or bool (0 or 1).</summary>
    public long integer { get; }

    public float real { get; }

    /// <summary>The value of a string, or the raw JSON of an unreadable entry.</summary>
    public string? text { get; }

    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0, null);

    public static StoredValue Of(long v) => new(StoredKind.Long, v, 0, null);

    public static StoredValue Of(bool v) => new(StoredKind.Bool, v ? 1 : 0, 0, null);

    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, null);

    public static StoredValue Of(string v) => new(StoredKind.String, 0, 0, WellFormed(v ?? throw new ArgumentNullException(nameof(v))));

    /// <summary>The text with every unpaired surrogate replaced by U+FFFD, as the file would give it back, so a
    /// value reads the same before and after a restart.</summary>
    public static string WellFormed(string s)
    {
        if (s.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
            }
            else sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
        }
        return sb.ToString();
    }

    public static StoredValue Unreadable(string rawJson) => new(StoredKind.Unreadable, 0, 0, rawJson);

    public static string NameOf(StoredKind kind) => kind switch
    {
        StoredKind.Int => "int",
        StoredKind.Long => "long",
        StoredKind.String => "string",
        StoredKind.Bool => "bool",
        StoredKind.Float => "float",
        _ => "unreadable value",
    };

    /// <summary>The value as a plain object (null for an unreadable entry), for dumps and tools.</summary>
    public object? boxed => kind switch
    {
        StoredKind.Int => (int)integer,
        StoredKind.Long => integer,
        StoredKind.String => text,
        StoredKind.Bool => integer != 0,
        StoredKind.Float => real,
        _ => null,
    };

    // Floats compare by bits so that NaN equals NaN and a rewrite of the same value is recognised as no change.
    public bool Equals(StoredValue other) =>
        kind == other.kind && integer == other.integer &&
        BitConverter.SingleToInt32Bits(real) == BitConverter.SingleToInt32Bits(other.real) &&
        string.Equals(text, other.text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is StoredValue v && Equals(v);

    public override int GetHashCode() => HashCode.Combine(kind, integer, real, text);
}
