/*
 * Right-clicks a monster in the running game and checks the card that opens. Two targets are
 * worked out before the window exists: the ad's close button from the UI dump of a headless run,
 * and the monster from a World built inside the test process. Both are computed at the 1080 x 1920
 * design size and halved for the window. The windowed run's own dump is read only after the game
 * has ended.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The monster card in the real window: the mouse's right button reaches the game and opens it.</summary>
[Collection(WindowCollection.Name)]
public sealed class UnitInfoWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Inside this class the method hides System.IO.File, which would have to be written out in
    /// full here.
    /// </summary>
    string File(string name) => Path.Combine(_dir, name);

    /// <summary>Where the first stage's Grub (square 2) stands in the 540 x 960 window, through the stage's own camera
    /// laid out for the 1080 x 1920 design.</summary>
    static Vector2 FirstMonsterInWindow()
    {
        var world = new World();
        world.screen.width = 1080;
        world.screen.height = 1920;
        world.SetBuildList(Content.GameBuild.Create(world));
        world.LoadScene(1);
        var square = world.Find("GameController")!.GetComponent<Game.GameController>()!.squares[2];
        var p = world.mainCamera!.WorldToScreenPoint(square.transform.position + new Vector3(0, 0.5f, 0));
        // The screen point's Y counts up from the bottom and the window's down from the top, so it
        // is flipped at design height before halving: (540, 480) becomes (270, 720).
        return new Vector2(p.X, 1920 - p.Y) * 0.5f;
    }

    [WindowFact(needsXdotool: true)]
    public void A_right_click_on_a_monster_in_the_window_opens_its_card()
    {
        var layout = File("layout.json");
        // This run gets a data folder of its own, so nothing it saves can change what the windowed
        // run starts from.
        var headless = GameProcess.Run(_dir, null, "--headless", "--frames", "400", "--seed", "7", "--data-dir", File("layout-data"),
            "--dump-ui", layout);
        Assert.True(headless.ExitCode == 0, headless.ToString());
        var r = UiDumpFile.Load(layout).Find("AdCard/Panel/Close").Rect;
        var close = new Vector2(r.x + r.width / 2, r.y + r.height / 2) * 0.5f;
        var grub = FirstMonsterInWindow();

        var ui = File("ui.json");
        using var game = GameProcess.Start(_dir, XDisplay.Name, "--data-dir", File("data"), "--seed", "7", "--dump-ui", ui,
            "--frames", "200000");
        var mouse = Xdo.ForWindowOf(XDisplay.Name!, game);
        Assert.True(game.CloseOpeningAd(() => mouse.Click(close)), "clicking the close button did not close the opening ad");
        Thread.Sleep(500);
        mouse.RightClick(grub);
        // Gives the game time to act on the click before it is told to stop.
        Thread.Sleep(400);
        game.Terminate();
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());

        var dump = UiDumpFile.Load(ui);
        Assert.True(dump.Find("UnitInfo").Shown);
        Assert.Equal("Grub", dump.Find("UnitInfo/Header/Name").Text);
        Assert.Equal("MELEE · TIER 1", dump.Find("UnitInfo/Header/Kind").Text);
    }
}
