using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Mergefront.Desktop.Scenes;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The real executable in a real window on an X server (Xvfb): what it draws, where its UI lands, how the
/// mouse reaches it, and how it refuses to start.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    static readonly (byte R, byte G, byte B) Letterbox = (18, 22, 32);

    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    string File(string name) => Path.Combine(_dir, name);

    string Data => Path.Combine(_dir, "data");

    static bool IsMarker(byte r, byte g, byte b) => r > 200 && g < 70 && b > 200;

    static bool IsGreen(byte r, byte g, byte b) => g > r + 25 && g > b + 25;
    static bool IsCyan(byte r, byte g, byte b) => r < 140 && g > 170 && b > 200;

    /// <summary>Where the test scene's camera puts a world point in a window of this size, in window pixels from the
    /// top-left: worked out by the engine's own camera maths, without any drawing.</summary>
    static Vector2 Projected(Vector3 point, int width, int height)
    {
        var world = new World();
        world.screen.width = width;
        world.screen.height = height;
        DiagnosticScenes.LoadTest(world);
        var p = world.mainCamera!.WorldToScreenPoint(point);
        return new Vector2(p.X, height - p.Y);
    }

    /// <summary>The test scene's UI laid out for the design screen, 1080 x 1920, without a window.</summary>
    UiDumpFile DesignLayout()
    {
        var world = new World();
        DiagnosticScenes.LoadTest(world);
        var path = File("design-ui.json");
        UI.UiDump.WriteFor(world, path);
        return UiDumpFile.Load(path);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(900, 800)]
    [InlineData(600, 1400)]
    public void The_test_scene_draws_into_the_letterboxed_viewport_where_the_camera_and_the_layout_put_it(int width, int height)
    {
        var shot = File("shot.png");
        var ui = File("ui.json");
        var run = GameProcess.Run(_dir, XDisplay.Name, "--test-scene", "--data-dir", Data, "--window-size", $"{width}x{height}",
            "--screenshot", shot, "--screenshot-frame", "20", "--dump-ui", ui);
        Assert.True(run.ExitCode == 0, run.ToString());

        var picture = Picture.Load(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 300, $"the screenshot looks blank: {picture.DistinctColours()} colours");

        // The portrait picture, centred, with bars of the letterbox colour around it.
        var dump = UiDumpFile.Load(ui);
        var expected = ScreenInfo.Letterbox(width, height, ScreenInfo.PortraitAspect);
        var viewport = new Rect(expected.x, height - expected.yMax, expected.width, expected.height);
        Assert.Equal((width, height), (dump.WindowWidth, dump.WindowHeight));
        Assert.Equal(viewport, dump.Viewport);
        static bool IsBar(byte r, byte g, byte b) => (r, g, b) == Letterbox;
        if (viewport.x > 0)
        {
            Assert.True(picture.Share(0, 0, viewport.x, height, IsBar) > 0.99f, "the left bar is not plain");
            Assert.True(picture.Share(viewport.xMax, 0, width - viewport.xMax, height, IsBar) > 0.99f, "the right bar is not plain");
        }
        if (viewport.y > 0)
        {
            Assert.True(picture.Share(0, 0, width, viewport.y, IsBar) > 0.99f, "the top bar is not plain");
            Assert.True(picture.Share(0, viewport.yMax, width, height - viewport.yMax, IsBar) > 0.99f, "the bottom bar is not plain");
        }
        Assert.True(picture.Share(viewport.x, viewport.y, viewport.width, viewport.height, IsBar) < 0.01f, "the game's picture has letterbox in it");

        // The unlit magenta ball lands where the camera maths says.
        var (centre, count) = picture.Centroid(IsMarker);
        var projected = Projected(DiagnosticScenes.MarkerPosition, width, height);
        Assert.True(count > 20, $"the marker ball is not in the picture ({count} pixels)");
        Assert.True(Vector2.Distance(centre, projected) < 4f, $"the marker is drawn at {centre}, the camera puts it at {projected}");

        // Every screen element is the design layout scaled into the viewport; the start button is drawn there.
        var design = DesignLayout();
        var scale = viewport.height / 1920f;
        foreach (var name in new[] { "HUD/TopBar", "HUD/TopBar/CoinText", "HUD/FightButton", "HUD/BuyMelee", "HUD/RadialTimer", "HUD/TouchLog" })
        {
            var d = design.Find(name).Rect;
            var want = new Rect(viewport.x + d.x * scale, viewport.y + d.y * scale, d.width * scale, d.height * scale);
            var got = dump.Find(name).Rect;
            Assert.True(Near(want, got, 1.5f), $"{name}: at {got} in the window, the layout says {want}");
        }
        var fight = dump.Find("HUD/FightButton").Rect;
        Assert.True(picture.Share(fight.x + fight.width * 0.06f, fight.y + fight.height * 0.3f, fight.width * 0.1f, fight.height * 0.4f, IsGreen) > 0.8f,
            $"the green start button is not drawn at {fight}");

        // The progress bar, filled to 40 %, shows its cyan fill from its left end and stops short of its right.
        var level = dump.Find("HUD/ProgressBar/Fill").Rect;
        Assert.True(picture.Share(level.x + level.width * 0.05f, level.y + level.height * 0.3f, level.width * 0.2f, level.height * 0.4f, IsCyan) > 0.8f,
            $"the progress bar's fill is not drawn from its left end at {level}");
        Assert.True(picture.Share(level.x + level.width * 0.45f, level.y + level.height * 0.3f, level.width * 0.5f, level.height * 0.4f, IsCyan) < 0.02f,
            $"the progress bar's fill runs past its 40 % at {level}");
    }

    static bool Near(Rect a, Rect b, float within) =>
        MathF.Abs(a.x - b.x) <= within && MathF.Abs(a.y - b.y) <= within &&
        MathF.Abs(a.width - b.width) <= within && MathF.Abs(a.height - b.height) <= within;

    [WindowTheory(needsXdotool: true)]
    [InlineData("released inside", 400, 300, "Started@150,460 Moved Ended@400,660")]
    // The window keeps the pointer while the button is held, so a release beside it still ends the touch.
    [InlineData("released beside the window", 700, 300, "Started@150,460 Moved Ended@700,660")]
    public void A_mouse_press_drag_and_release_in_the_window_reach_the_game_as_one_touch_started_moved_ended(string what, int toX, int toY, string expected)
    {
        var ui = File("ui.json");
        using var game = GameProcess.Start(_dir, XDisplay.Name, "--test-scene", "--data-dir", Data, "--dump-ui", ui, "--frames", "200000");
        var mouse = Xdo.ForWindowOf(XDisplay.Name!, game);
        Thread.Sleep(500);
        mouse.Drag(new Vector2(150, 500), new Vector2(toX, toY));
        Thread.Sleep(300);
        game.Terminate();
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());

        // The probe writes each change of the game's touch state, positions in screen pixels (y up from the
        // window's bottom).
        var log = UiDumpFile.Load(ui).Find("HUD/TouchLog").Text;
        Assert.True(expected == log, $"{what}: the game saw '{log}'");
    }

    [WindowFact(needsXdotool: true)]
    public void F11_fills_the_screen_with_the_picture_letterboxed_and_Alt_Enter_brings_the_window_back()
    {
        var ui = File("ui.json");
        using var game = GameProcess.Start(_dir, XDisplay.Name, "--test-scene", "--data-dir", Data, "--dump-ui", ui, "--frames", "200000");
        var keys = Xdo.ForWindowOf(XDisplay.Name!, game);
        var (screenWidth, screenHeight) = keys.DisplayGeometry();
        Thread.Sleep(300);
        keys.Key("F11");
        Thread.Sleep(700);
        keys.Key("F12");
        var saved = game.WaitForLine("screenshot saved to");
        keys.Key("alt+Return");
        Thread.Sleep(700);
        game.Terminate();
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());

        // In full screen the picture is the whole screen, the game's portrait picture centred in it.
        var full = Picture.Load(saved[(saved.IndexOf(" to ", StringComparison.Ordinal) + 4)..].Trim());
        Assert.Equal((screenWidth, screenHeight), (full.Width, full.Height));
        var viewport = ScreenInfo.Letterbox(screenWidth, screenHeight, ScreenInfo.PortraitAspect);
        var (centre, count) = full.Centroid(IsMarker);
        var projected = Projected(DiagnosticScenes.MarkerPosition, screenWidth, screenHeight);
        Assert.True(count > 20 && Vector2.Distance(centre, projected) < 5f, $"the marker is drawn at {centre} ({count} pixels), the camera puts it at {projected}");
        if (viewport.x > 0) Assert.True(full.Share(0, 0, viewport.x, screenHeight, (r, g, b) => (r, g, b) == Letterbox) > 0.99f, "no bar beside the picture");

        // Back in a window of the size it opened with.
        var dump = UiDumpFile.Load(ui);
        Assert.Equal((540, 960), (dump.WindowWidth, dump.WindowHeight));
    }

    /// <summary>The first stage's UI with its settings panel open, laid out without a window on the design screen
    /// (1080 x 1920), so the test knows where to click in a window of half that size.</summary>
    UiDumpFile StageLayoutWithSettingsOpen()
    {
        var world = new World();
        world.SetBuildList(Content.GameBuild.Create(world));
        world.LoadScene(1);
        world.Find("Canvas")!.transform.Find("SettingPanel")!.gameObject.SetActive(true);
        var path = File("stage-ui.json");
        UI.UiDump.WriteFor(world, path);
        return UiDumpFile.Load(path);
    }

    static Vector2 HalfSizeCentre(UiDumpFile design, string name)
    {
        var r = design.Find(name).Rect;
        return new Vector2(r.x + r.width / 2, r.y + r.height / 2) * 0.5f;
    }

    [WindowFact(needsXdotool: true)]
    public void Scripted_clicks_close_the_opening_ad_and_switch_the_sound_F12_saves_the_stage_and_a_polite_stop_saves_the_game()
    {
        // Where the buttons are: the opening ad's close button from the same build run headless, the settings from
        // the stage laid out here.
        var layout = File("layout.json");
        var headless = GameProcess.Run(_dir, null, "--headless", "--frames", "400", "--seed", "7", "--data-dir", File("layout-data"), "--dump-ui", layout);
        Assert.True(headless.ExitCode == 0, headless.ToString());
        var close = HalfSizeCentre(UiDumpFile.Load(layout), "AdCard/Panel/Close");
        var stage = StageLayoutWithSettingsOpen();
        var gear = HalfSizeCentre(stage, "TopBar/SettingButton");
        var soundSwitch = HalfSizeCentre(stage, "SettingPanel/Window/Sound/SoundSwitch");

        var state = File("state.json");
        using var game = GameProcess.Start(_dir, XDisplay.Name, "--data-dir", Data, "--seed", "7", "--dump-state", state, "--frames", "200000");
        var mouse = Xdo.ForWindowOf(XDisplay.Name!, game);
        Assert.True(game.CloseOpeningAd(() => mouse.Click(close)), "clicking the close button did not close the opening ad");
        Thread.Sleep(500);
        mouse.Key("F12");
        var saved = game.WaitForLine("screenshot saved to");
        var shot = saved[(saved.IndexOf("screenshot saved to ", StringComparison.Ordinal) + "screenshot saved to ".Length)..].Trim();
        mouse.Click(gear);
        Thread.Sleep(900);
        mouse.Click(soundSwitch);
        Thread.Sleep(500);
        game.Terminate();
        var run = game.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotMatch(@"(?m)^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} warn ", run.Stderr);

        // F12 saved into the data folder; the picture is the stage: the player's board green, the enemy's half of the
        // arena sand (its squares are not drawn in play).
        Assert.StartsWith(Path.Combine(Data, "screenshots") + "/", shot, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        Assert.True(picture.Share(60, 0.45f * 960, 420, 0.15f * 960, IsGreen) > 0.5f, "the player's board is not on the screenshot");
        Assert.True(picture.Share(110, 0.27f * 960, 320, 0.09f * 960, (r, g, b) => r > b + 40 && g > b + 20) > 0.5f,
            "the enemy's side is not on the screenshot");

        // The two clicks reached the settings switch, and the switch saved at once; the stop ran the quit as a close does.
        using var dump = JsonDocument.Parse(System.IO.File.ReadAllText(state));
        var sound = dump.RootElement.GetProperty("saved").GetProperty("sound").GetInt32();
        Assert.Equal(1, sound);
        Assert.Equal(1, dump.RootElement.GetProperty("activeBuildIndex").GetInt32());
        Assert.Equal(sound, SaveFile.Open(Path.Combine(Data, "save.json")).LoadInt("sound", -1));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_3()
    {
        var run = GameProcess.Run(_dir, null, "--data-dir", Data);
        Assert.True(run.ExitCode == 3, run.ToString());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("mergefront: no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
        Assert.False(Directory.Exists(Data), "the refused run wrote files");
    }

    [WindowFact]
    public void Without_OpenGL_3_3_the_game_says_so_and_exits_4_instead_of_crashing()
    {
        // Mesa (the software renderer the tests run on) can be told to offer no more than OpenGL 2.1.
        var old = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["MESA_GLSL_VERSION_OVERRIDE"] = "120" };
        var run = GameProcess.Run(_dir, XDisplay.Name, old, "--data-dir", Data, "--frames", "5");
        Assert.True(run.ExitCode == 4, run.ToString());
        Assert.Contains("OpenGL 3.3", run.Stderr, StringComparison.Ordinal);
        Assert.Contains("--headless", run.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--frames needs a whole number, not 'lots'", "--frames", "lots")]
    [InlineData("'--fullscreen'", "--fullscreen")]
    public void A_bad_option_is_refused_by_the_executable_with_a_message_and_code_2(string message, params string[] args)
    {
        var run = GameProcess.Run(_dir, XDisplay.Name, args);
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(message, run.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Stderr, StringComparison.Ordinal);
        Assert.Equal("", run.Stdout);
    }
}
