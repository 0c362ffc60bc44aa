using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The keys pressed on the real window reach the game as the player means them.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [WindowFact(needsXdotool: true)]
    public void Escape_closes_the_opening_ad_H_shows_the_keys_and_Alt_Enter_is_full_screen_only()
    {
        var ui = Path.Combine(_dir, "ui.json");
        var state = Path.Combine(_dir, "state.json");
        // Past the lessons, on stage 5 with a monster on the board: the FIGHT button shows and answers Enter.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var save = SaveFile.Open(Path.Combine(data, "save.json"));
        save.SaveInt("level", 5);
        save.SaveInt("tutorial", 3);
        save.SaveString("money", "5000");
        save.SaveInt("attackNum", 0);
        save.SaveInt("shotNum", 0);
        save.SaveString("square", "0,0,0,");
        using var game = GameProcess.Start(_dir, XDisplay.Name, "--data-dir", data, "--seed", "7",
            "--frames", "200000", "--dump-ui", ui, "--dump-state", state);
        var keys = Xdo.ForWindowOf(XDisplay.Name!, game);
        // Escape does nothing until the ad's countdown is over and its close shows, then closes it as the X does.
        Assert.True(game.CloseOpeningAd(() => keys.Key("Escape")), "Escape did not close the opening ad");
        Thread.Sleep(1500);
        keys.Key("h");
        Thread.Sleep(300);
        // Twice: into full screen and back, and neither time the FIGHT button's Enter.
        keys.Key("alt+Return");
        Thread.Sleep(600);
        keys.Key("alt+Return");
        Thread.Sleep(600);
        game.Terminate();
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());

        Assert.True(UiDumpFile.Load(ui).Find("KeysUI").Shown, "H did not show the card of keys");
        using var dump = JsonDocument.Parse(File.ReadAllText(state));
        var stage = dump.RootElement.GetProperty("stage");
        Assert.Equal(5, dump.RootElement.GetProperty("activeBuildIndex").GetInt32());
        Assert.False(stage.GetProperty("isFight").GetBoolean(), "Alt+Enter started the fight");
    }
}
