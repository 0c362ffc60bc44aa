/*
 * Runs the whole program in-process through Program.Run and judges it by its exit code, its stderr
 * text and the files it leaves. Arguments, writers and the environment lookup are passed in, so a
 * run touches neither the real console nor the user's variables. Each test works under its own
 * temporary folder, which is not created up front: several tests prove that a refused run wrote
 * nothing by finding it still missing. The exit codes pinned here are 0 for a finished run, 1 for
 * an unusable environment, 2 for an unknown option, 3 for no display and 5 for an output that
 * cannot be written.
 */
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests;

public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the fresh Guid keeps cases from seeing
    /// each other's saves and logs.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The game's analytics worker may still be finishing a line in the logs folder when a run returns.
        for (var attempt = 0; Directory.Exists(_dir); attempt++)
        {
            // Up to 40 failed deletes are each followed by a 50 ms wait, about two seconds in all;
            // the next failure passes the filter and fails the test. A folder that was never
            // created ends the loop at once.
            try
            {
                Directory.Delete(_dir, recursive: true);
            }
            catch (IOException) when (attempt < 40)
            {
                Task.Delay(50).Wait();
            }
        }
    }

    /// <summary>
    /// Gathers the exit code and both outputs; the writers are read only after the run returns. The
    /// console log is switched off so that Err can be compared with exact messages, even with an
    /// empty string.
    /// </summary>
    static (int Code, string Out, string Err) Run(Func<string, string?> env, params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr, env, consoleLog: false);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Here each variable reads as unset, so a run finds its folders only through --data-dir.
    /// </summary>
    static (int Code, string Out, string Err) Run(params string[] args) => Run(_ => null, args);

    /// <summary>A full save as the game makes one at a stage end: every progress value, in range.</summary>
    static void SaveGame(SaveFile save, int level, string money = "20")
    {
        using var batch = save.BeginBatch();
        save.SaveString("money", money);
        save.SaveInt("level", level);
        save.SaveInt("showLevel", level);
        // The tutorial value stops at 3 to stay in range: level 4 saves 3, level 1 saves 1.
        save.SaveInt("tutorial", Math.Min(level, 3));
        save.SaveInt("attackNum", 0);
        save.SaveInt("shotNum", 0);
    }

    [Fact]
    public void A_headless_run_stops_at_its_limit_and_leaves_its_files_in_the_data_dir()
    {
        var dump = Path.Combine(_dir, "out", "state.json");
        var (code, _, err) = Run("--headless", "--frames", "30", "--seed", "5", "--data-dir", _dir, "--dump-state", dump);

        Assert.Equal(0, code);
        // Nothing at all may reach stderr in a good run; the seed and the stop message belong in
        // the log file.
        Assert.Equal("", err);
        Assert.True(Directory.Exists(Path.Combine(_dir, "config")));
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "mergefront.log"));
        Assert.Contains("seed 5", log, StringComparison.Ordinal);
        Assert.Contains("stopped after 30 frames", log, StringComparison.Ordinal);
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        // Half a second in, the boot scene is still loading: no stage describes itself yet.
        Assert.Equal(0, state.RootElement.GetProperty("activeBuildIndex").GetInt32());
        Assert.Equal(JsonValueKind.Null, state.RootElement.GetProperty("stage").ValueKind);
    }

    [Fact]
    public void The_dump_holds_the_progress_the_saved_state_loaded()
    {
        // The save is put where --data-dir will look for it, so a single frame is enough to show
        // that it was loaded.
        SaveGame(SaveFile.Open(Path.Combine(_dir, "save.json")), level: 4);
        var dump = Path.Combine(_dir, "state.json");

        Assert.Equal(0, Run("--headless", "--frames", "1", "--data-dir", _dir, "--dump-state", dump).Code);

        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var saved = state.RootElement.GetProperty("saved");
        Assert.Equal(20, saved.GetProperty("money").GetInt64());
        Assert.Equal(4, saved.GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_headless_run_on_the_stage_dumps_the_stage_controller_and_the_ui_on_the_design_screen()
    {
        var state = Path.Combine(_dir, "state.json");
        var ui = Path.Combine(_dir, "ui.json");
        var (code, _, err) = Run("--headless", "--frames", "600", "--seed", "3", "--data-dir", _dir, "--dump-state", state, "--dump-ui", ui);
        // Passing err as the message shows the program's own complaint when the exit code is
        // wrong.
        Assert.True(code == 0, err);

        // Ten seconds in, the first stage runs: its controller describes itself beside the saved progress.
        using var dump = JsonDocument.Parse(File.ReadAllText(state));
        Assert.Equal(1, dump.RootElement.GetProperty("activeBuildIndex").GetInt32());
        var stage = dump.RootElement.GetProperty("stage");
        Assert.False(stage.GetProperty("isFight").GetBoolean());
        // The same amount is read from two places, the saved progress and the running stage, so
        // the test needs no fixed sum.
        Assert.Equal(dump.RootElement.GetProperty("saved").GetProperty("money").GetInt64(), stage.GetProperty("money").GetInt64());

        // Without a window the UI is laid out for the 1080 x 1920 design screen, which is its own viewport.
        using var elements = JsonDocument.Parse(File.ReadAllText(ui));
        var root = elements.RootElement;
        Assert.Equal((1080, 1920), (root.GetProperty("windowWidth").GetInt32(), root.GetProperty("windowHeight").GetInt32()));
        // Single also fails when the path is missing or occurs twice.
        var level = root.GetProperty("elements").EnumerateArray().Single(e => e.GetProperty("path").GetString() == "Canvas/TopBar/LevelText");
        Assert.Equal("LEVEL 1", level.GetProperty("text").GetString());
        Assert.True(level.GetProperty("shown").GetBoolean());
        var r = level.GetProperty("rect");
        // The upper bound takes off the label's width, so its right edge stays on the screen too;
        // y must fall within 0 to 960, half the screen's height.
        Assert.InRange(r.GetProperty("x").GetSingle(), 0f, 1080f - r.GetProperty("width").GetSingle());
        Assert.InRange(r.GetProperty("y").GetSingle(), 0f, 1920f / 2);
    }

    [Fact]
    public void The_ui_dump_holds_a_tier_chip_for_each_of_the_players_monsters_on_the_board()
    {
        var save = SaveFile.Open(Path.Combine(_dir, "save.json"));
        // A whole saved game: the load refuses one with values missing.
        foreach (var (key, value) in new[] { ("level", 5), ("showLevel", 5), ("tutorial", 3), ("attackNum", 3), ("shotNum", 1),
                     ("gameEndCount", 4), ("checkGdpr", 0), ("review", 0), ("sound", 0), ("vaibration", 0) })
            save.SaveInt(key, value);
        save.SaveString("money", "1000");
        save.SaveString("attackMonsterAlreadyGetStr", "1,1,1,1,1,1,1,1,1,1,1");
        save.SaveString("shotMonsterAlreadyGetStr", "1,1,1,1,1,0,0,0,0,0,0");
        // Kind (0 melee, 1 ranged), tier from 0, square: the lowest, a middle and the top tier.
        save.SaveString("square", "0,0,0,1,4,7,0,10,12,");
        var ui = Path.Combine(_dir, "ui.json");
        var (code, _, err) = Run("--headless", "--frames", "300", "--data-dir", _dir, "--dump-ui", ui);
        Assert.True(code == 0, err);

        using var elements = JsonDocument.Parse(File.ReadAllText(ui));
        var chips = elements.RootElement.GetProperty("elements").EnumerateArray()
            .Where(e => e.GetProperty("name").GetString() == "TierChip").ToList();
        // A chip shows the tier plus one, so saved tiers 0, 4 and 10 read 1, 5 and 11. Ordinal
        // order compares text, not numbers, which puts 11 before 5.
        Assert.Equal(["1", "11", "5"], chips.Select(c => c.GetProperty("text").GetString()).Order(StringComparer.Ordinal));
        // World chips are placed through the camera, so ranges are checked instead of exact spots:
        // y from 480 to 1920 leaves out the top quarter of the screen.
        Assert.All(chips, c =>
        {
            Assert.True(c.GetProperty("shown").GetBoolean());
            Assert.Equal("world", c.GetProperty("canvas").GetString());
            var r = c.GetProperty("rect");
            Assert.InRange(r.GetProperty("x").GetSingle(), 0f, 1080f);
            Assert.InRange(r.GetProperty("y").GetSingle(), 1920f / 4, 1920f);
            Assert.InRange(r.GetProperty("width").GetSingle(), 20f, 120f);
        });
    }

    [Fact]
    public void Without_a_display_the_window_is_refused_in_one_line_before_anything_is_written()
    {
        // HOME is set so that the folders can be resolved and the missing display is the only
        // reason to refuse. It points at the test folder, so anything written to the default
        // places would show up in the last check.
        var (code, _, err) = Run(v => v == "HOME" ? _dir : null, "--frames", "1");
        Assert.Equal(3, code);
        Assert.StartsWith("mergefront: no display", Assert.Single(err.Trim().Split('\n')), StringComparison.Ordinal);
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void A_damaged_save_is_reported_to_the_player_and_the_run_goes_on()
    {
        // Saving twice matters: the second save leaves the first behind as the previous copy,
        // which the run falls back on once the file is cut off in the middle of its JSON.
        var save = SaveFile.Open(Path.Combine(_dir, "save.json"));
        SaveGame(save, level: 1);
        SaveGame(save, level: 2);
        File.WriteAllText(Path.Combine(_dir, "save.json"), "{\"version\":1,\"val");

        var (code, _, err) = Run("--headless", "--frames", "1", "--data-dir", _dir);

        Assert.Equal(0, code);
        Assert.Contains("save.json was damaged", err, StringComparison.Ordinal);
        Assert.Contains("its previous copy was loaded", err, StringComparison.Ordinal);
        // The message also names the file the damaged save was kept as; only the start of that
        // name is checked.
        Assert.Contains("save.json.corrupt-", err, StringComparison.Ordinal);
    }

    /// <summary>
    /// The data is static and cannot know a test's folder, so PLAIN and FOLDERED are placeholders
    /// that the test fills in, both in the arguments and in the expected message.
    /// </summary>
    public static TheoryData<string, string[], string> Refusals => new()
    {
        { "a data folder under a plain file", ["--headless", "--data-dir", "PLAIN/mergefront"], "cannot use PLAIN/mergefront: the folder cannot be created" },
        { "no HOME and no data folder", ["--headless"], "HOME is not set" },
        { "a folder where the save file belongs", ["--headless", "--frames", "1", "--data-dir", "FOLDERED"], "cannot use FOLDERED/save.json: is a folder, not a file" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void An_unusable_environment_gives_a_message_and_code_1_not_a_stack_trace(string what, string[] args, string message)
    {
        Directory.CreateDirectory(_dir);
        var plain = Path.Combine(_dir, "plain");
        File.WriteAllText(plain, "");
        var foldered = Path.Combine(_dir, "foldered");
        // This makes a folder named save.json, so the data folder itself is usable and only the
        // save file's place is taken.
        Directory.CreateDirectory(Path.Combine(foldered, "save.json"));
        string Fill(string a) => a.Replace("PLAIN", plain, StringComparison.Ordinal).Replace("FOLDERED", foldered, StringComparison.Ordinal);
        var (code, _, err) = Run(_ => null, args.Select(Fill).ToArray());
        Assert.True(code == 1, $"{what}: exit code {code}");
        Assert.Contains(Fill(message), err, StringComparison.Ordinal);
        // Stack trace lines in .NET begin with this indented "at", so its absence shows that no
        // raw exception was printed.
        Assert.DoesNotContain("   at ", err, StringComparison.Ordinal);
        Assert.Single(err.Trim().Split('\n'));
    }

    [Fact]
    public void An_unknown_option_is_refused_before_anything_is_touched()
    {
        // The bad option comes last, after a valid data folder, so the missing folder below shows
        // that the arguments are checked in full before being acted on.
        var (code, _, err) = Run("--headless", "--data-dir", _dir, "--no-such-thing");
        Assert.Equal(2, code);
        Assert.Contains("--no-such-thing", err, StringComparison.Ordinal);
        Assert.False(Directory.Exists(_dir));
    }

    /// <summary>
    /// An empty reason means the wording is left open, as it depends on the system; the test then
    /// only asks that some reason follows the path. On Linux, /proc does not let ordinary files be
    /// created.
    /// </summary>
    public static TheoryData<string, string, string> UnwritableOutputs => new()
    {
        { "--dump-state", "FOLDER", "it is a folder" },
        { "--dump-state", "PLAIN/state.json", "" },
        { "--dump-state", "/proc/mergefront-state.json", "" },
        { "--dump-ui", "FOLDER", "it is a folder" },
        { "--dump-ui", "/proc/self/mergefront-ui.json", "" },
    };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void A_named_output_file_that_cannot_be_written_ends_the_run_with_code_5_and_one_line_before_it_starts(string option, string target, string reason)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.WriteAllText(Path.Combine(_dir, "plain"), "");
        var path = target.Replace("FOLDER", Path.Combine(_dir, "folder"), StringComparison.Ordinal)
            .Replace("PLAIN", Path.Combine(_dir, "plain"), StringComparison.Ordinal);
        // The test folder already exists here, so the data folder gets a path of its own whose
        // absence can be checked.
        var data = Path.Combine(_dir, "data");

        var (code, _, err) = Run("--headless", "--frames", "30", "--data-dir", data, option, path);

        Assert.Equal(5, code);
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith($"mergefront: cannot write {path}: {reason}", line, StringComparison.Ordinal);
        Assert.True(line.Length > $"mergefront: cannot write {path}: ".Length, line);
        // No game time is spent on a run whose result could not be kept.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_dump_that_fails_at_the_end_is_reported_after_the_quit_save_and_the_other_dump_is_still_written()
    {
        // On Linux /dev/full can be opened but fails each write as if the disk were full, so it
        // passes the check made before the run and fails only when the dump is written.
        var state = Path.Combine(_dir, "state.json");

        var (code, _, err) = Run("--headless", "--frames", "30", "--data-dir", _dir, "--dump-ui", "/dev/full", "--dump-state", state);

        Assert.Equal(5, code);
        var line = Assert.Single(err.Trim().Split('\n'));
        Assert.StartsWith("mergefront: cannot write /dev/full: ", line, StringComparison.Ordinal);
        Assert.True(File.Exists(state));
        var log = File.ReadAllText(Path.Combine(_dir, "logs", "mergefront.log"));
        var stopped = log.IndexOf("stopped after 30 frames", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing text, so this one range check fails if either message is
        // absent or if the write error was logged before the stop.
        Assert.InRange(stopped, 0, log.IndexOf("cannot write /dev/full", StringComparison.Ordinal));
    }
}
