/*
 * Tests the two halves of the remote configuration: LocalRemoteConfig, the service that holds
 * values and reads the overrides file, and RemoteConfigManager, the controller that checks the
 * service's status and then registers the game's default parameters with it. Boot loads a scene
 * holding both, and the tests step a few frames because the controller finishes its work only
 * after loading. A value in the file thus takes effect in the service, while warnings about odd
 * entries have to wait until the defaults are registered. The controller is reached through a
 * static field that outlives a world, so tests must boot before reading it.
 */
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game.Tests;

public class RemoteConfigTests
{
    /// <summary>A boot scene with the local service and, unless told otherwise, its controller switched on.</summary>
    static ServiceWorld Boot(string? overrides = null, bool useRemoteConfig = true,
        DependencyStatus availability = DependencyStatus.Available, bool withController = true)
    {
        var w = new ServiceWorld();
        if (overrides != null) w.WriteConfig(LocalRemoteConfig.FileName, overrides);
        w.Scene(0, s =>
        {
            // The status is set before the controller is added, so the controller's check finds
            // the value the test asked for.
            s.Adopt(new GameObject("LocalRemoteConfig")).AddComponent<LocalRemoteConfig>().availability = availability;
            if (!withController) return;
            var go = new GameObject("RemoteConfigManager");
            // Set while the object is still outside the scene, because joining the scene brings
            // the component to life: the last test finds its second controller destroyed right
            // after Adopt.
            go.AddComponent<RemoteConfigManager>().useRemoteConfig = useRemoteConfig;
            s.Adopt(go);
        });
        w.Load(0);
        return w;
    }

    static LocalRemoteConfig Service(ServiceWorld w) => LocalRemoteConfig.DefaultInstance(w.World)!;

    [Fact]
    public void The_controller_registers_the_parameter_table_in_order_and_then_reports_itself_ready()
    {
        using var w = Boot();
        var manager = RemoteConfigManager.instance!;
        // Loading alone does not finish the setup; it takes frames, and three are enough.
        Assert.False(manager.IsConfigInitialized);
        w.Frames(3);
        Assert.True(manager.IsConfigInitialized);
        Assert.Equal(DependencyStatus.Available, manager.Status);
        Assert.Equal(1, w.Log.Count("RemoteConfig configured and ready!"));

        var defaults = Service(w).Defaults;
        // Compares names, spelling and order at once, so adding, renaming or moving a parameter in
        // the table means changing this list too.
        Assert.Equal(["NoThanksChangeFreq", "ShowInterstitialAdFreqForGameEnd", "ShowInterstitialAdFreqForGameEndAfter50",
            "SizeOrSpeedFreq", "SizeOrSpeedFreqHigh", "SizeOrSpeedFreqLow", "SpeedOrSizeChangeFreq", "StartColorIndex",
            "StageTime", "StageBuildIndex", "SensitivityX", "SensitivityY", "MagnetColRadius", "MagnetForce",
            "scaleChangeMoney", "scaleArray", "BigEffectBigEffect", "HoleFrame", "Loaded"], defaults.Keys);
        Assert.Equal(10, defaults["NoThanksChangeFreq"]);
        Assert.Equal(5, defaults["ShowInterstitialAdFreqForGameEndAfter50"]);
        Assert.Equal(0.7, defaults["MagnetColRadius"]);
        Assert.Equal("1.3,2,2.5,3", defaults["scaleArray"]);
        Assert.Equal(false, defaults["Loaded"]);

        // The two lists are comma-separated texts of equal length, and the indices run from 1 to
        // 113. Position i therefore lines up with index i + 1: times[5], which is 15, goes with
        // index 6.
        var times = ((string)defaults["StageTime"]).Split(',').Select(int.Parse).ToArray();
        var indices = ((string)defaults["StageBuildIndex"]).Split(',').Select(int.Parse).ToArray();
        Assert.Equal(113, times.Length);
        Assert.Equal(Enumerable.Range(1, 113), indices);
        Assert.Equal((20, 15, 16), (times[0], times[5], times[112]));

        // Reads see the activated value first, then the registered default, then the type's empty value.
        Assert.Equal(ConfigValueSource.RemoteValue, Service(w).GetValue("Loaded").source);
        Assert.Equal(4, Service(w).GetValue("SensitivityX").longValue);
        Assert.Equal(ConfigValueSource.DefaultValue, Service(w).GetValue("SensitivityX").source);
        // Names are case-sensitive: "loaded" matches neither an activated value nor a default, so
        // it falls through to the empty value, false.
        Assert.Equal(ConfigValueSource.StaticValue, Service(w).GetValue("loaded").source);
        Assert.False(Service(w).GetValue("loaded").booleanValue);
    }

    [Fact]
    public void Switched_off_the_controller_checks_and_registers_nothing()
    {
        using var w = Boot(useRemoteConfig: false);
        // More than the three frames that complete a switched-on controller, so an empty table
        // here is not just a matter of waiting longer.
        w.Frames(5);
        // (An earlier world's controller may still sit in the static field; none of this world's took it.)
        Assert.NotEqual(w.World, RemoteConfigManager.instance?.world);
        Assert.Empty(Service(w).Defaults);
        Assert.Equal(0, w.Log.Count("RemoteConfig configured and ready!"));
    }

    [Fact]
    public void An_unusable_service_is_reported_with_its_status_and_leaves_the_defaults_unregistered()
    {
        using var w = Boot(availability: DependencyStatus.UnavailableUpdateRequired);
        // The service object itself exists and can be asked; only its reported status stops the
        // registration.
        w.Frames(5);
        var manager = RemoteConfigManager.instance!;
        Assert.False(manager.IsConfigInitialized);
        Assert.Equal(DependencyStatus.UnavailableUpdateRequired, manager.Status);
        Assert.Contains((LogLevel.Error, "Could not resolve all RemoteConfig dependencies: UnavailableUpdateRequired"), w.Log.Lines);
        Assert.Empty(Service(w).Defaults);
    }

    /// <summary>
    /// In the rows with an error (cut-off JSON, an array at the top, an array as the value)
    /// "Loaded" still reads true. That is the shipped value and not the registered default, which
    /// is false. A file that sets only "HoleFrame" likewise leaves "Loaded" at true.
    /// </summary>
    public static TheoryData<string?, bool, string?> Overrides => new()
    {
        // overrides file (none: the first run), what "Loaded" reads, an error reported
        { null, true, null },
        { """{ "Loaded": true }""", true, null },
        { """{ "Loaded": false }""", false, null },
        { """{ "HoleFrame": true }""", true, null },
        { """{ "Loaded": fals""", true, "cannot be read" },
        { "[false]", true, "is not a JSON object" },
        { """{ "Loaded": [false] }""", true, "must be true, false, a number or a text" },
    };

    [Theory]
    [MemberData(nameof(Overrides))]
    public void The_overrides_file_sets_Loaded_and_a_damaged_one_is_reported_and_ignored(string? file, bool loaded, string? error)
    {
        using var w = Boot(file);
        w.Frames(3);
        Assert.Equal(loaded, Service(w).GetValue("Loaded").booleanValue);
        var errors = w.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Undamaged files must log no error at all; for damaged ones a fragment of the message is
        // enough, so its wording can change around it.
        if (error == null) Assert.Empty(errors);
        else Assert.Contains(errors, m => m.Contains(error, StringComparison.Ordinal));
        // The file is never overwritten; a first run leaves one with the shipped values to edit.
        var path = Path.Combine(w.World.configDirectory!, LocalRemoteConfig.FileName);
        if (file != null) Assert.Equal(file, File.ReadAllText(path));
        else Assert.Contains("\"Loaded\": true", File.ReadAllText(path), StringComparison.Ordinal);
        // Registration still happens with a damaged file.
        Assert.True(RemoteConfigManager.instance!.IsConfigInitialized);
    }

    [Fact]
    public void A_misspelt_or_mistyped_override_is_pointed_out_when_the_game_registers_its_parameters()
    {
        // The first entry is wrong in its case, the second gives a text where the default is a
        // boolean. Both are valid JSON, so they bring warnings and not errors.
        using var w = Boot("""{ "loaded": true, "Loaded": "yes" }""");
        w.Frames(3);
        var warnings = w.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Contains(warnings, m => m.Contains("\"loaded\" is not a parameter", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("\"Loaded\" should be like", StringComparison.Ordinal));
        // The mistyped override is still in force: "yes" reads as false, where ignoring it would
        // have left the shipped true.
        Assert.False(Service(w).GetValue("Loaded").booleanValue);
    }

    [Fact]
    public void The_log_keeps_only_the_newest_whole_lines_that_fit_in_16382_characters()
    {
        using var w = Boot();
        var manager = RemoteConfigManager.instance!;
        // 40 lines of 999 characters plus the line break: 40000 characters, of which 16 whole lines fit.
        var lines = Enumerable.Range(0, 40).Select(i => i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture)
            + new string('x', 996)).ToList();
        foreach (var line in lines) manager.DebugLog(line);

        Assert.True(manager.LogText.Length <= RemoteConfigManager.kMaxLogSize);
        // Each line takes 1000 characters with its break. Sixteen make 16000, which fits in 16382,
        // and a seventeenth would make 17000, so the oldest 40 - 16 = 24 are dropped.
        Assert.Equal(string.Concat(lines.Skip(24).Select(l => l + "\n")), manager.LogText);

        // A line longer than the whole log leaves nothing behind it, and the next short line is kept.
        manager.DebugLog(new string('y', 20000));
        Assert.Equal("", manager.LogText);
        manager.DebugLog("short");
        Assert.Equal("short\n", manager.LogText);
    }

    [Fact]
    public void A_second_controller_destroys_itself()
    {
        using var w = Boot();
        var first = RemoteConfigManager.instance!;
        var go = new GameObject("Again");
        var second = go.AddComponent<RemoteConfigManager>();
        second.useRemoteConfig = true;
        // Joining the scene is the moment the duplicate notices the existing instance; no frame is
        // needed before the checks below.
        w.World.activeScene.Adopt(go);
        Assert.True(second.isDestroyed);
        Assert.Same(first, RemoteConfigManager.instance);
    }
}
