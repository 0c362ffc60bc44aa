/*
 * Checks how GamePaths.Resolve turns an optional data folder and an environment lookup into the
 * data, config and state folders. Env builds that lookup from NAME=value strings, so the variables
 * of the machine running the tests play no part. Without a data folder the XDG variables and HOME
 * decide, and a folder that cannot be worked out raises GamePathsException.
 */
namespace Mergefront.Desktop.Tests;

public sealed class GamePathsTests
{
    static Func<string, string?> Env(params string[] pairs)
    {
        // Splitting at the first = only keeps later ones in the value; HOME= gives an empty
        // string, while an unlisted name gives null.
        var d = pairs.Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        return name => d.GetValueOrDefault(name);
    }

    [Theory]
    [InlineData("only HOME", "/home/ann/.local/share/mergefront", "/home/ann/.config/mergefront", "/home/ann/.local/state/mergefront", "HOME=/home/ann")]
    [InlineData("XDG folders win", "/x/data/mergefront", "/x/conf/mergefront", "/x/state/mergefront",
        "HOME=/home/ann", "XDG_DATA_HOME=/x/data", "XDG_CONFIG_HOME=/x/conf", "XDG_STATE_HOME=/x/state")]
    [InlineData("a relative XDG folder is ignored", "/home/ann/.local/share/mergefront", "/x/conf/mergefront", "/home/ann/.local/state/mergefront",
        "HOME=/home/ann", "XDG_DATA_HOME=data", "XDG_CONFIG_HOME=/x/conf", "XDG_STATE_HOME=")]
    [InlineData("no HOME but every XDG folder", "/x/data/mergefront", "/x/conf/mergefront", "/x/state/mergefront",
        "XDG_DATA_HOME=/x/data", "XDG_CONFIG_HOME=/x/conf", "XDG_STATE_HOME=/x/state")]
    public void The_usual_places_follow_the_xdg_rules(string what, string data, string config, string state, params string[] env)
    {
        var paths = GamePaths.Resolve(null, Env(env));
        Assert.True(new GamePaths(data, config, state) == paths, what);
        Assert.Equal(Path.Combine(data, "save.json"), paths.SaveFile);
        Assert.Equal(Path.Combine(state, "mergefront.log"), paths.LogFile);
    }

    /// <summary>
    /// The message must name the folder that could not be placed: with no variables that is
    /// XDG_DATA_HOME, with data and config given it is XDG_STATE_HOME.
    /// </summary>
    [Theory]
    [InlineData("XDG_DATA_HOME")]
    [InlineData("XDG_DATA_HOME", "HOME=")]
    [InlineData("XDG_DATA_HOME", "HOME=relative/home")]
    [InlineData("XDG_STATE_HOME", "XDG_DATA_HOME=/x/data", "XDG_CONFIG_HOME=/x/conf")]
    public void Without_an_absolute_HOME_a_missing_folder_is_refused_not_guessed(string named, params string[] env)
    {
        var e = Assert.Throws<GamePathsException>(() => GamePaths.Resolve(null, Env(env)));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_dir_holds_all_three_and_needs_no_HOME()
    {
        var paths = GamePaths.Resolve("/srv/mf", Env());
        Assert.Equal(new GamePaths("/srv/mf", "/srv/mf/config", "/srv/mf/logs"), paths);
        // A relative folder is made absolute against the current directory.
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "rel"), GamePaths.Resolve("rel", Env()).Data);
    }
}
