using System.Diagnostics;
using System.Globalization;
using Mergefront.Desktop.Tests.Window;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests;

/// <summary>Exit codes of the real executable in a process of its own, where a crash or a signal shows as it would
/// to the player's shell. (In the window tests' collection for the one run that needs the X server.)</summary>
[Collection(WindowCollection.Name)]
public sealed class ExitCodeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-exit-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string Data => Path.Combine(_dir, "data");

    [Theory]
    [InlineData("--dump-state")]
    [InlineData("--dump-ui")]
    public void An_output_file_that_is_a_folder_exits_5_with_one_line_and_no_crash_report(string option)
    {
        var folder = Path.Combine(_dir, "out");
        Directory.CreateDirectory(folder);

        var run = GameProcess.Run(_dir, null, "--headless", "--frames", "10", "--data-dir", Data, option, folder);

        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.Equal([$"mergefront: cannot write {folder}: it is a folder"], run.Stderr.Split('\n').Where(l => l.StartsWith("mergefront:", StringComparison.Ordinal)));
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Path.Combine(Data, "logs")) && Directory.GetFiles(Path.Combine(Data, "logs"), "crash-*").Length > 0);
    }

    [WindowFact]
    public void A_screenshot_into_a_folder_exits_5_before_the_window_opens()
    {
        var folder = Path.Combine(_dir, "shots");
        Directory.CreateDirectory(folder);

        var run = GameProcess.Run(_dir, XDisplay.Name, "--data-dir", Data, "--screenshot", folder);

        Assert.True(run.ExitCode == 5, run.ToString());
        Assert.Contains($"mergefront: cannot write {folder}: it is a folder", run.Stderr, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_polite_stop_while_the_game_is_starting_is_a_normal_quit_that_changes_nothing()
    {
        var save = SaveFile.Open(Path.Combine(Data, "save.json"));
        using (save.BeginBatch())
        {
            save.SaveString("money", "777");
            save.SaveInt("level", 5);
            save.SaveInt("showLevel", 5);
            save.SaveInt("tutorial", 3);
            save.SaveInt("attackNum", 2);
            save.SaveInt("shotNum", 1);
        }
        var before = File.ReadAllBytes(Path.Combine(Data, "save.json"));

        // No limit: only the signal ends this run. Its first log line comes before the scenes are built and the
        // save is opened, so the signal lands in the start-up.
        using var game = GameProcess.Start(_dir, null, "--headless", "--data-dir", Data);
        game.WaitForLine("Mergefront ");
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)]) { UseShellExecute = false })!)
            kill.WaitForExit();
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var after = SaveFile.Open(Path.Combine(Data, "save.json"));
        Assert.Equal(("777", 5), (after.LoadString("money"), after.LoadInt("level")));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(Data, "save.json")));
    }
}
