using System.Globalization;
using System.Text.Json;

namespace Mergefront.Engine;

/// <summary>Where a configuration value came from.</summary>
public enum ConfigValueSource
{
    /// <summary>Neither activated nor registered: the type's empty value.</summary>
    StaticValue,

    /// <summary>The default registered by the game.</summary>
    DefaultValue,

    /// <summary>An activated value of the service (shipped with it, or set without a new build).</summary>
    RemoteValue,
}

/// <summary>One configuration value, readable as any of the usual types. A value that does not read as the
/// asked type gives that type's empty value (false, 0, ""), as a key without any value does.</summary>
public readonly struct ConfigValue
{
    readonly object? _value;

    public ConfigValue(object? value, ConfigValueSource source)
    {
        _value = value is JsonElement e ? FromJson(e) : value;
        this.source = source;
    }

    public ConfigValueSource source { get; }

    public bool booleanValue => _value switch
    {
        bool b => b,
        string s => s.Equals("true", StringComparison.OrdinalIgnoreCase) || s == "1",
        long l => l != 0,
        int i => i != 0,
        double d => d != 0,
        _ => false,
    };

    public long longValue => _value switch
    {
        long l => l,
        int i => i,
        double d when d is >= long.MinValue and <= long.MaxValue => (long)d,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
        bool b => b ? 1 : 0,
        _ => 0,
    };

    /// <summary>The plain value of a JSON scalar; null for anything else (arrays, objects, null).</summary>
    public static object? FromJson(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number when e.TryGetInt64(out var l) => l,
        JsonValueKind.Number => e.GetDouble(),
        _ => null,
    };
}
