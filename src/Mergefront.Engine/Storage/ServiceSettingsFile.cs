using System.Text.Json;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Tunable settings of one of the local stand-in services, kept as a JSON file in the config
/// directory. A missing file is written with the defaults so the player can see and edit them; a damaged one
/// is reported and left as it is (never overwritten), and the defaults are used for this run.</summary>
public static class ServiceSettingsFile
{
    static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // A misspelt key would otherwise be ignored without a word and the player would wonder why nothing changed.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The settings stored under <paramref name="fileName"/>, or the defaults (a new
    /// <typeparamref name="T"/>) when there is no config directory, no file yet, or a file that cannot be read.</summary>
    public static T Load<T>(World world, string fileName) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        var dir = world.configDirectory;
        if (string.IsNullOrEmpty(dir)) return new T();
        var path = Path.Combine(dir, fileName);
        if (!File.Exists(path))
        {
            var defaults = new T();
            TryWriteDefaults(world, path, defaults);
            return defaults;
        }
        try
        {
            var value = JsonSerializer.Deserialize<T>(File.ReadAllText(path), Options);
            if (value != null) return value;
            world.log.LogError("settings file {Path} holds no settings; using the defaults", path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            world.log.LogError("settings file {Path} cannot be read ({Reason}); using the defaults", path, e.Message);
        }
        return new T();
    }

    /// <summary>The settings as the JSON text the file holds.</summary>
    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    static void TryWriteDefaults<T>(World world, string path, T defaults)
    {
        try
        {
            // Written the engine's safe way: never through a link planted at the temporary name, and another
            // run's file, if one appeared meanwhile, wins.
            if (AtomicFile.WriteIfAbsent(path, System.Text.Encoding.UTF8.GetBytes(ToJson(defaults) + "\n")))
                world.log.LogInformation("wrote default settings to {Path}", path);
        }
        catch (StorageException e)
        {
            world.log.LogWarning("could not write default settings to {Path} ({Reason})", path, e.reason);
        }
    }
}
