namespace Mergefront.Desktop;

/// <summary>Where the game keeps its files: the data folder (save file and device settings), the config folder
/// (tunable settings of the local services) and the state folder (logs). Always absolute.</summary>
internal sealed record GamePaths(string Data, string Config, string State)
{
    public const string AppFolder = "mergefront";

    public string SaveFile => Path.Combine(Data, "save.json");

    public string SettingsFile => Path.Combine(Data, "settings.json");

    public string LogFile => Path.Combine(State, "mergefront.log");

    /// <summary>With <paramref name="dataDir"/>, all three live under it: DIR, DIR/config and DIR/logs (a relative
    /// DIR is taken from the current folder). Otherwise the XDG base directories: $XDG_DATA_HOME, $XDG_CONFIG_HOME and
    /// $XDG_STATE_HOME, each with the fallback under $HOME (~/.local/share, ~/.config, ~/.local/state) and a
    /// "mergefront" folder inside. A relative XDG variable is ignored, as the XDG rules say.</summary>
    /// <exception cref="GamePathsException">A folder would have to be guessed: HOME is unset (or relative) and the
    /// XDG variable that would replace it is not set either.</exception>
    public static GamePaths Resolve(string? dataDir, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(dataDir))
        {
            var root = Path.GetFullPath(dataDir);
            return new GamePaths(root, Path.Combine(root, "config"), Path.Combine(root, "logs"));
        }
        return new GamePaths(
            Base(environment, "XDG_DATA_HOME", ".local/share"),
            Base(environment, "XDG_CONFIG_HOME", ".config"),
            Base(environment, "XDG_STATE_HOME", ".local/state"));
    }

    static string Base(Func<string, string?> environment, string variable, string underHome)
    {
        var xdg = environment(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, AppFolder);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
            throw new GamePathsException(
                $"cannot tell where to keep the game's files: HOME is {(string.IsNullOrEmpty(home) ? "not set" : $"not an absolute path ('{home}')")} " +
                $"and {variable} is not set; set HOME or pass --data-dir DIR");
        return Path.Combine(home, underHome, AppFolder);
    }
}
