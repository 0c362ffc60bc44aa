using System.Text.Json;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Services;

/// <summary>The game's own remote configuration service. It fetches nothing: its activated values ship with it
/// (<see cref="ShippedValues"/>: "Loaded" is true) and can be changed without a new build through
/// <see cref="FileName"/> in the config directory, a JSON object of key to value (true/false, a number or a
/// text), written with the shipped values on first run. A damaged file is reported and ignored. Reads see an
/// activated value first, then the default the game registered, then the type's empty value. Its answers are
/// delivered on the main thread, at the start of the next frame. It keeps itself alive across scene loads.</summary>
public sealed class LocalRemoteConfig : Behaviour, IRemoteConfig
{
    public const string FileName = "remote-config.json";

    /// <summary>The activated values the service ships with.</summary>
    public static IReadOnlyDictionary<string, object> ShippedValues { get; } = new Dictionary<string, object>
    {
        ["Loaded"] = true,
    };

    /// <summary>The answer of the readiness check; anything but <see cref="DependencyStatus.Available"/> shows the
    /// game without the service.</summary>
    public DependencyStatus availability = DependencyStatus.Available;

    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    readonly Dictionary<string, object?> _activated = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _defaults = new(StringComparer.Ordinal);

    /// <summary>Defaults registered by the game so far.</summary>
    public IReadOnlyDictionary<string, object> Defaults => _defaults;

    /// <summary>The service of <paramref name="world"/>, if it has one.</summary>
    public static LocalRemoteConfig? DefaultInstance(World? world) => world?.FindObjectOfType<LocalRemoteConfig>();

    protected override void Awake()
    {
        var world = this.world!;
        world.DontDestroyOnLoad(gameObject);
        foreach (var (key, value) in ShippedValues) _activated[key] = value;
        LoadOverrides(world);
    }

    void LoadOverrides(World world)
    {
        var dir = world.configDirectory;
        if (string.IsNullOrEmpty(dir)) return;
        var path = Path.Combine(dir, FileName);
        if (!File.Exists(path))
        {
            // A first run leaves the file with the shipped values, ready to edit.
            WriteShipped(world, path);
            return;
        }
        Dictionary<string, object?> read;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path),
                new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                world.log.LogError("{Path} is not a JSON object of keys and values; it is ignored", path);
                return;
            }
            read = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var value = ConfigValue.FromJson(p.Value);
                if (value == null)
                {
                    world.log.LogError("{Path}: \"{Key}\" must be true, false, a number or a text; it is ignored", path, p.Name);
                    continue;
                }
                read[p.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            world.log.LogError("{Path} cannot be read ({Reason}); it is ignored and the shipped values hold", path, e.Message);
            return;
        }
        foreach (var (key, value) in read) _activated[key] = value;
        world.log.LogInformation("remote configuration: {Count} value(s) from {Path}", read.Count, path);
    }

    static void WriteShipped(World world, string path)
    {
        try
        {
            // Never through a link planted at the temporary name; a file that appeared meanwhile wins.
            var text = JsonSerializer.Serialize(ShippedValues, Indented) + "\n";
            AtomicFile.WriteIfAbsent(path, System.Text.Encoding.UTF8.GetBytes(text));
        }
        catch (StorageException e)
        {
            world.log.LogWarning("could not write {Path} ({Reason})", path, e.reason);
        }
    }

    /// <summary>Checks that the service can be used and answers on the main thread.</summary>
    public void CheckAndFixDependenciesAsync(Action<DependencyStatus> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        var status = availability;
        world!.Post(() => onCompleted(status));
    }

    /// <summary>Registers <paramref name="defaults"/> and answers on the main thread once they are in place. An
    /// activated value for a key the game does not register, or of another type than its default, is reported
    /// (a misspelt key in the overrides file would otherwise do nothing without a word).</summary>
    public void SetDefaultsAsync(IDictionary<string, object> defaults, Action onCompleted)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        ArgumentNullException.ThrowIfNull(onCompleted);
        var copy = defaults.ToArray();
        var world = this.world!;
        world.Post(() =>
        {
            foreach (var (key, value) in copy) _defaults[key] = value;
            foreach (var (key, value) in _activated)
            {
                if (!_defaults.TryGetValue(key, out var d))
                    world.log.LogWarning("remote configuration: \"{Key}\" is not a parameter of this game", key);
                else if (!SameKind(d, value))
                    world.log.LogWarning("remote configuration: \"{Key}\" should be like {Default}, not {Value}", key, d, value);
            }
            onCompleted();
        });
    }

    static bool SameKind(object defaultValue, object? value) => (defaultValue, value) switch
    {
        (bool, bool) => true,
        (string, string) => true,
        (int or long, long) => true,
        (double or float, long or double) => true,
        _ => false,
    };

    /// <summary>The value of <paramref name="key"/> (case-sensitive).</summary>
    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_activated.TryGetValue(key, out var a)) return new ConfigValue(a, ConfigValueSource.RemoteValue);
        if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(d, ConfigValueSource.DefaultValue);
        return new ConfigValue(null, ConfigValueSource.StaticValue);
    }
}
