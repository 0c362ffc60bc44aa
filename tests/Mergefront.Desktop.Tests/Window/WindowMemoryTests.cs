/*
 * Checks that the window's position, size and full-screen state carry over between runs of the
 * game through settings.json. A test calls Open once or more against one data folder, then
 * compares the geometry it returns, or the WindowPlacement loaded from the file after the game has
 * exited. The order of the calls matters, since a run starts from what the one before it saved.
 */
using Mergefront.Desktop.Hosting;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The real window remembers where the player left it, and opens there on the screens there are now.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so runs within a test share this folder while
    /// separate tests do not.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string Data => Path.Combine(_dir, "data");

    string SettingsFile => Path.Combine(Data, "settings.json");

    /// <summary>Runs the game until its window has settled, does <paramref name="act"/> to it, stops it politely and
    /// returns where the window was when it opened.</summary>
    (int X, int Y, int Width, int Height) Open(Action<Xdo>? act = null, params string[] args)
    {
        using var game = GameProcess.Start(_dir, XDisplay.Name, ["--data-dir", Data, "--frames", "200000", .. args]);
        var window = Xdo.ForWindowOf(XDisplay.Name!, game);
        game.WaitForLine("Show App Open");
        Thread.Sleep(500);
        // Read before act runs, so the result shows what the game restored and not what the test
        // then did to the window.
        var opened = window.Geometry();
        act?.Invoke(window);
        Thread.Sleep(500);
        game.Terminate();
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        return opened;
    }

    [WindowFact(needsXdotool: true)]
    public void A_moved_and_resized_window_opens_there_next_time_and_a_size_on_the_command_line_wins_over_the_size()
    {
        Open(w => w.Place(200, 30, 450, 800));
        Assert.Equal(new WindowPlacement(200, 30, 450, 800, false), WindowPlacement.Load(DeviceSettings.Open(SettingsFile)));

        Assert.Equal((200, 30, 450, 800), Open());
        // The run before this one left the window alone, so the position still comes from the
        // first run while the size comes from the argument.
        Assert.Equal((200, 30, 600, 700), Open(args: ["--window-size", "600x700"]));
    }

    [WindowFact(needsXdotool: true)]
    public void A_window_left_on_a_screen_that_is_gone_opens_in_the_middle_of_the_one_there_is()
    {
        Directory.CreateDirectory(Data);
        new WindowPlacement(5000, 200, 500, 900, false).Save(DeviceSettings.Open(SettingsFile));
        // Filled in by the callback, because the screen is measured through the window of a
        // running game.
        var screen = (0, 0);

        var (x, y, width, height) = Open(w => screen = w.DisplayGeometry());

        var (screenWidth, screenHeight) = screen;
        Assert.Equal((500, 900), (width, height));
        // Centring uses whole-number division: a 1280 x 1024 screen would give (390, 62).
        Assert.Equal(((screenWidth - 500) / 2, (screenHeight - 900) / 2), (x, y));
    }

    [WindowFact(needsXdotool: true)]
    public void A_game_left_in_full_screen_opens_in_full_screen_and_keeps_the_window_it_came_from()
    {
        var screen = (0, 0);
        Open(w =>
        {
            w.Place(150, 20, 480, 850);
            // The new placement should reach the game before F11 does, as it is the one to be kept
            // for the return from full screen.
            Thread.Sleep(400);
            screen = w.DisplayGeometry();
            w.Key("F11");
        });
        // Although the game stopped in full screen, the saved rectangle is the windowed one, with
        // only the flag telling the difference.
        Assert.Equal(new WindowPlacement(150, 20, 480, 850, true), WindowPlacement.Load(DeviceSettings.Open(SettingsFile)));

        // This F11 leaves full screen, but only after the geometry was read: the returned values
        // cover the whole screen, while the file afterwards holds the old window with the flag
        // cleared.
        var (x, y, width, height) = Open(w => w.Key("F11"));

        Assert.Equal((0, 0, screen.Item1, screen.Item2), (x, y, width, height));
        Assert.Equal(new WindowPlacement(150, 20, 480, 850, false), WindowPlacement.Load(DeviceSettings.Open(SettingsFile)));
    }
}
