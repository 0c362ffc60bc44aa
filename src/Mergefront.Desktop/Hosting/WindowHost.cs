using System.Diagnostics;
using System.Numerics;
using Mergefront.Content;
using Mergefront.Desktop.Audio;
using Mergefront.Desktop.Input;
using Mergefront.Desktop.Platform;
using Mergefront.Desktop.Rendering;
using Mergefront.Desktop.Scenes;
using Mergefront.Desktop.UI;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using EColor = Mergefront.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Mergefront.Desktop.Hosting;

/// <summary>The desktop window: steps a world with the real frame time and draws its scene every frame from what the
/// objects hold. The window is portrait and resizable; the game keeps its 9:16 picture, letterboxed. F11 and
/// Alt+Enter toggle borderless full screen; PrintScreen and F12 save a screenshot; closing the window quits. The window
/// opens where the player left it (<see cref="WindowPlacement"/>). A minimised window is the game in the background and
/// its restore the return to the foreground; the focus going to another window only pauses the ad countdowns. The
/// pointer takes the shape the game asks for.</summary>
public sealed class WindowHost : IDisposable
{
    static readonly RColor LetterboxColor = new(18, 22, 32, 255);
    static readonly EColor DefaultSky = new(0.53f, 0.8f, 0.98f);

    readonly WindowOptions _options;
    readonly ILogger _log;
    readonly FrameScene _frame = new();
    readonly RaylibInput _input = new();
    readonly ScreenNudgeHaptics _haptics = new();
    readonly Action _render;

    World _world = null!;
    SceneRenderer _scene = null!;
    UiRenderer _ui = null!;
    RaylibAudioBackend? _audio;
    int _frameNumber;
    bool _screenshotRequested;
    readonly List<string> _unwritten = new();
    bool _stop;
    Rect _viewport;
    string? _failure;
    RunLimit _limit;
    CancellationToken _cancel;
    int _steps;
    bool _focused = true;
    bool _inForeground = true;
    PointerShape _cursor = PointerShape.Default;
    WindowPlacement _windowed;

    public WindowHost(WindowOptions options, ILogger log)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _render = Render;
    }

    /// <summary>The sound device once the window runs (silent when the machine has none).</summary>
    public IAudioBackend? Audio => _audio;

    /// <summary>The screen nudge that stands in for a vibration motor.</summary>
    public ScreenNudgeHaptics Haptics => _haptics;

    /// <summary>True once the window opened and the first scene was started: the run got as far as playing.</summary>
    public bool Opened { get; private set; }

    /// <summary>The files named on the command line (the screenshot, the UI dump) that could not be written, one
    /// line each, for the caller to report once the quit save has been made.</summary>
    public IReadOnlyList<string> UnwrittenOutputs => _unwritten;

    /// <summary>Opens the window and runs <paramref name="world"/> until the window closes, the game quits or a
    /// limit of the options is reached. <paramref name="start"/> runs once the window, the screen size and the
    /// audio are in place (load the first scene there). Returns the process exit code; start-up problems (no
    /// display, no OpenGL 3.3, an output that cannot be written) are logged as one clear line and give a
    /// non-zero code.</summary>
    public int Run(World world, Action<World>? start = null, RunLimit limit = default, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _limit = limit;
        _cancel = cancel;

        var problem = DisplayCheck.Problem();
        if (problem != null) return Fail(HostExitCodes.NoDisplay, problem);
        // Before the first OpenGL context, which the check below already makes.
        SoftwareRasterThreads.Apply();
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display && GlCheck.Problem(display) is { } noGl)
            return Fail(HostExitCodes.NoGraphics, noGl);
        foreach (var file in new[] { _options.ScreenshotFile, _options.DumpUiFile })
        {
            if (file != null && OutputFile.Problem(file) is { } unwritable) return Fail(HostExitCodes.CannotWrite, unwritable);
        }

        // The first scene starts, and takes its first frame, while the window is still to be opened: what the boot
        // scene waits for (the ad network's start, the app-open ad) is then under way while the window, the font
        // and the sound device are made, and the frame after them counts the time they took. Nothing is drawn
        // before the window is up, and the frames after it are the usual ones.
        var clock = Stopwatch.StartNew();
        var startedEarly = start != null && !_options.TestScene && !_options.BenchRender;
        if (startedEarly)
        {
            world.haptics = _haptics;
            world.ui.hoverEveryFrame = true;
            world.screen.width = Math.Max(64, _options.Width);
            world.screen.height = Math.Max(64, _options.Height);
            start!(world);
            world.FrameShown(0f);
        }

        // The check above asks for a context the way the window will, but a display can still refuse the window's own
        // format; raylib would then crash in the next call, so the answer is given and the process ends here.
        RaylibLog.Attach(_log, () =>
        {
            Fail(HostExitCodes.NoGraphics, NoGl33);
            // The console log writes from a queue that an exit does not wait for; this line must be seen.
            Console.Error.WriteLine("mergefront: " + NoGl33);
            Environment.Exit(HostExitCodes.NoGraphics);
        });
        var flags = ConfigFlags.ResizableWindow;
        if (!_options.BenchRender) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(64, _options.Width), Math.Max(64, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady())
            return Fail(HostExitCodes.NoGraphics, NoGl33);

        try
        {
            if (Rlgl.GetVersion() < GlVersion.OpenGl33)
                return Fail(HostExitCodes.NoGraphics, $"OpenGL 3.3 is needed; this machine offers {Rlgl.GetVersion()}. Run with --headless to play without a window.");
            return RunOpen(world, startedEarly ? null : start, clock, startedEarly);
        }
        catch (GraphicsUnavailableException e)
        {
            return Fail(HostExitCodes.NoGraphics, e.Message);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    int RunOpen(World world, Action<World>? start, Stopwatch clock, bool startedEarly)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        _windowed = CurrentPlacement();
        if (_options.RememberPlacement) RestorePlacement();
        var icon = WindowIcon.Create();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        KeepRaylibScreenshotsAway();

        var font = GameFont.Load(_log);
        _scene = new SceneRenderer();
        _ui = new UiRenderer(font, _log);
        _audio = new RaylibAudioBackend(_log);
        try
        {
            world.haptics = _haptics;
            world.audio.backend = _audio;
            // The window draws the hovered button, which must follow the interface moving under a still pointer.
            world.ui.hoverEveryFrame = true;
            UpdateScreen();
            // The bench loads its own scenes.
            if (_options.TestScene) DiagnosticScenes.LoadTest(world);
            else if (!_options.BenchRender) start?.Invoke(world);
            Opened = true;

            if (_options.BenchRender) return Bench(world);

            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(_options.TargetFps <= 0 ? 0 : Math.Max(_options.TargetFps, refresh));
            // A scene started before the window counts the window's making in its next frame.
            var last = startedEarly ? 0.0 : clock.Elapsed.TotalSeconds;
            while (!_stop && !_limit.IsReached(_steps, world.time.unscaledTime))
            {
                if (Raylib.WindowShouldClose() || world.quitRequested || _cancel.IsCancellationRequested) break;
                var now = clock.Elapsed.TotalSeconds;
                Step(world, (float)(now - last));
                last = now;
                if (_failure != null) return HostExitCodes.Crashed;
            }
            return HostExitCodes.Ok;
        }
        finally
        {
            Shutdown(world);
        }
    }

    void Step(World world, float delta)
    {
        // A phone app is in the background when it cannot be seen, not when something else has the focus: a minimised
        // (or hidden) window is the background, and showing it again the return that the app-open ad greets.
        var inForeground = !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        if (inForeground != _inForeground)
        {
            _inForeground = inForeground;
            _log.LogDebug("the window was {Change}", inForeground ? "restored" : "minimised");
            world.NotifyForeground(inForeground);
        }
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            _log.LogDebug("the window {Change} the focus", focused ? "got" : "lost");
            world.NotifyFocus(focused);
        }
        _input.Poll(world.input, Raylib.GetScreenHeight(), focused);
        _steps++;
        foreach (var key in _input.KeysThisFrame)
        {
            if (key == Key.F11 || (key == Key.Enter && RaylibInput.IsAltDown())) ToggleFullScreen();
            if (key is Key.PrintScreen or Key.F12) _screenshotRequested = true;
        }
        UpdateScreen();
        _haptics.Update(delta);
        world.FrameShown(delta, _render);
        _audio?.Update();
        ShowCursor(world.ui.pointerShape);
    }

    void ToggleFullScreen()
    {
        // The windowed place is what full screen is left for, now or at the next start.
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) _windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    void ShowCursor(PointerShape shape)
    {
        if (shape == _cursor) return;
        _cursor = shape;
        // The system has no grabbing hand in raylib's set: the move arrows say "this can be dragged".
        Raylib.SetMouseCursor(shape switch
        {
            PointerShape.PointingHand => MouseCursor.PointingHand,
            PointerShape.Grab or PointerShape.Grabbing => MouseCursor.ResizeAll,
            _ => MouseCursor.Default,
        });
    }

    // ---------------------------------------------------------------- where the window opens

    static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
    }

    /// <summary>Puts the window where it was left, on a screen that is there now; a size from the command line wins
    /// over the remembered one.</summary>
    void RestorePlacement()
    {
        if (_world.settings is not { } settings || WindowPlacement.Load(settings) is not { } remembered) return;
        if (_options.SizeGiven) remembered = remembered with { Width = _options.Width, Height = _options.Height };
        var monitors = new List<Rect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new Rect(p.X, p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        if (remembered.FitTo(monitors) is not { } placed) return;
        _log.LogDebug("the window opens at {X},{Y} as {Width}x{Height}{Full}", placed.X, placed.Y, placed.Width, placed.Height,
            placed.FullScreen ? ", full screen" : "");
        Raylib.SetWindowSize(placed.Width, placed.Height);
        Raylib.SetWindowPosition(placed.X, placed.Y);
        _windowed = placed with { FullScreen = false };
        if (placed.FullScreen) Raylib.ToggleBorderlessWindowed();
    }

    void SavePlacement()
    {
        if (!_options.RememberPlacement || _world.settings is not { } settings) return;
        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!full && !Raylib.IsWindowMinimized()) _windowed = CurrentPlacement();
        try
        {
            (_windowed with { FullScreen = full }).Save(settings);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning("the window's place could not be remembered: {Reason}", e.Message);
        }
    }

    void UpdateScreen()
    {
        _world.screen.width = Raylib.GetScreenWidth();
        _world.screen.height = Raylib.GetScreenHeight();
    }

    // ---------------------------------------------------------------- drawing

    void Render()
    {
        _frameNumber++;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            DrawFrame();
            var drawn = Stopwatch.GetTimestamp();
            if (_options.ScreenshotFile != null && _frameNumber == _options.ScreenshotFrame)
            {
                // Logged and said by the caller, after the quit save.
                if (SaveScreenshot(_options.ScreenshotFile) is { } why) _unwritten.Add(OutputFile.Line(_options.ScreenshotFile, why));
                _stop = true;
            }
            if (_screenshotRequested)
            {
                _screenshotRequested = false;
                var path = NextScreenshotPath();
                if (SaveScreenshot(path) is { } why) _log.LogWarning("the screenshot could not be saved to {Path}: {Reason}", path, why);
            }
            Raylib.EndDrawing();
            _drawTicks = drawn - start;
            _presentTicks = Stopwatch.GetTimestamp() - drawn;
            _renderAllocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "drawing the frame failed");
            _failure = e.Message;
            _stop = true;
        }
    }

    void DrawFrame()
    {
        var winW = Raylib.GetScreenWidth();
        var winH = Raylib.GetScreenHeight();
        var fbW = Raylib.GetRenderWidth();
        var fbH = Raylib.GetRenderHeight();
        Raylib.ClearBackground(LetterboxColor);

        var frame = Gather(winW, winH, out var view);
        var shaken = _viewport;
        var nudge = _haptics.Offset(_viewport.height);
        if (nudge != Vector2.Zero) shaken = new Rect(_viewport.x + nudge.X, _viewport.y + nudge.Y, _viewport.width, _viewport.height);

        _ui.BeginFrame();
        if (view is { } v)
        {
            if (nudge != Vector2.Zero) v = Shift(frame.Camera!, v, nudge);
            _scene.Draw(frame, v, frame.Camera!.backgroundColor, winH, fbW, fbH);
            // The rasteriser starts on the 3D picture, and then on the health bars, while this thread goes on.
            GlFlush.Now();
            _ui.DrawWorldCanvases(frame.UiElements, v, winH, nudge);
            GlFlush.Now();
        }
        else
        {
            SceneRenderer.DrawSky(shaken, DefaultSky, winH);
        }
        _ui.DrawScreenCanvases(frame.UiElements, winH, nudge);
        Rlgl.DrawRenderBatchActive();
        DrawLetterbox(winW, winH);
    }

    FrameScene Gather(int winW, int winH, out CameraView? view)
    {
        // The world's viewport: 9:16, or the window's own shape in a scene that fits itself to the screen.
        _viewport = _world.screen.gameViewport;
        _frame.Gather(_world);
        view = CameraView.In(_frame.Camera, _viewport);
        return _frame;
    }

    static CameraView Shift(Camera camera, CameraView v, Vector2 by) =>
        new(camera, new Rect(v.PixelRect.x + by.X, v.PixelRect.y + by.Y, v.PixelRect.width, v.PixelRect.height));

    void DrawLetterbox(int winW, int winH)
    {
        var v = _viewport;
        var top = (int)(winH - v.yMax);
        if (v.x > 0)
        {
            Raylib.DrawRectangle(0, 0, (int)v.x, winH, LetterboxColor);
            Raylib.DrawRectangle((int)v.xMax, 0, winW - (int)v.xMax + 1, winH, LetterboxColor);
        }
        if (v.y > 0)
        {
            Raylib.DrawRectangle(0, 0, winW, top, LetterboxColor);
            Raylib.DrawRectangle(0, (int)(winH - v.y), winW, (int)v.y + 1, LetterboxColor);
        }
    }


    // ---------------------------------------------------------------- screenshots

    /// <summary>Saves the frame drawn so far; null when it was saved, else why not.</summary>
    string? SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(path)) return "it is a folder";
            if (!Raylib.ExportImage(image, path)) return "the image could not be written";
            _log.LogInformation("screenshot saved to {Path}", path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    string NextScreenshotPath()
    {
        var dir = _options.ScreenshotDirectory
                  ?? (_world.dataDirectory != null ? Path.Combine(_world.dataDirectory, "screenshots") : Path.Combine(Path.GetTempPath(), "mergefront-screenshots"));
        var stamp = _world.clock.now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(dir, $"mergefront-{stamp}.png");
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(dir, $"mergefront-{stamp}-{n}.png");
        return path;
    }

    /// <summary>raylib saves its own "screenshotNNN.png" on F12, into the folder that was current when the window
    /// opened, overwriting earlier ones from run to run. The game saves its own screenshots, so raylib's is sent to a
    /// folder it cannot write (its complaint is demoted in the log).</summary>
    static unsafe void KeepRaylibScreenshotsAway()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc")) return;
        var current = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = "/proc";
            // raylib keeps a pointer to the buffer this fills; it now reads /proc.
            Raylib.GetWorkingDirectory();
        }
        finally
        {
            Environment.CurrentDirectory = current;
        }
    }

    // ---------------------------------------------------------------- bench

    /// <summary>Measures the scenes one after the other: the heavy test scene, then the game's heaviest stage before
    /// its fight, the fight itself from its first frame to the one that decides it, and the result panel after it.</summary>
    int Bench(World world)
    {
        Raylib.SetTargetFPS(0);
        var game = world.buildList.ToArray();
        // What the game does beside its loading screen, which the bench has not: the game's code compiled ahead,
        // so the fight's first blows, projectiles and deaths do not compile theirs in the fight, and the runtime's
        // cast table at its full size, so the fight's first look-ups do not grow it.
        CodeWarmUp.Run(_log);
        Console.Out.WriteLine($"bench-render at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {_options.BenchFrames} frames of each scene after {_options.BenchWarmupFrames} warm-up frames; the fight from its start to its end");
        Console.Out.WriteLine($"  OpenGL: {RaylibLog.GlRenderer ?? "unknown renderer"}, {RaylibLog.GlVersion ?? "unknown version"}");

        DiagnosticScenes.LoadBench(world);
        if (!Measure(world, "test scene (60 monsters of 6-8 primitives, 15 squares, 40 labels, 30 panels)")) return Finish();
        if (game.Length == 0) return Finish();

        world.SetBuildList(game);
        var stage = StageBench.Load(world, _log);
        if (stage == null) return Finish();
        if (!Measure(world, $"stage {stage}, a full board against its full army, before the fight")) return Finish();
        // No warm-up: the fight's first frames (the charge, the first deaths) are the ones that used to stall. The
        // press on start belongs to the fight's first frame, as a click would, and the frame that decides it is its
        // last.
        var started = false;
        if (!Measure(world, $"stage {stage}, the fight from its start to its end (at its end: {{0}})", 0, MaxFightFrames,
                () => StageBench.FightDecided(world), () => started = StageBench.StartFight(world))) return Finish();
        if (!started) return Finish();
        Measure(world, $"stage {stage}, the result panel from the fight's end (at its end: {{0}})", 0, _options.BenchFrames);
        return Finish();

        int Finish() => _failure != null ? HostExitCodes.Crashed : HostExitCodes.Ok;
    }

    /// <summary>A fight that has not ended after this many frames (a minute) is measured that far.</summary>
    const int MaxFightFrames = 3600;

    bool Measure(World world, string title) => Measure(world, title, _options.BenchWarmupFrames, _options.BenchFrames);

    /// <summary>The processor time every thread of this process has used so far.</summary>
    static TimeSpan ProcessorTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    /// <summary>One measured run: warm-up frames, then up to <paramref name="frames"/> frames timed one by one, or
    /// fewer when <paramref name="done"/> says so after a frame; false when the window closed or a frame failed.
    /// <paramref name="first"/> runs at the start of the first measured frame, timed and counted with it.</summary>
    bool Measure(World world, string title, int warmup, int frames, Func<bool>? done = null, Action? first = null)
    {
        var stats = new FrameStats(frames);
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        long allocated = 0;
        long renderAllocated = 0;
        var collections = 0;
        long drawTicks = 0, presentTicks = 0;
        var uploads = GpuUploads.Snapshot();
        var processorBefore = TimeSpan.Zero;
        var ticksToMs = 1000.0 / Stopwatch.Frequency;
        for (var i = 0; i < warmup + frames; i++)
        {
            if (Raylib.WindowShouldClose()) return false;
            var measuring = i >= warmup;
            if (measuring && stats.Count == 0)
            {
                collections = GC.CollectionCount(0);
                uploads = GpuUploads.Snapshot();
                processorBefore = ProcessorTime();
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            var gcBefore = GC.CollectionCount(0);
            var t0 = clock.Elapsed.TotalSeconds;
            if (measuring && stats.Count == 0) first?.Invoke();
            Step(world, (float)(t0 - last));
            last = t0;
            var t1 = clock.Elapsed.TotalSeconds;
            if (_failure != null) return false;
            if (!measuring) continue;
            stats.Add((t1 - t0) * 1000.0, _drawTicks * ticksToMs, _presentTicks * ticksToMs, GC.CollectionCount(0) != gcBefore);
            drawTicks += _drawTicks;
            presentTicks += _presentTicks;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            renderAllocated += _renderAllocated;
            if (done != null && done()) break;
        }
        collections = GC.CollectionCount(0) - collections;
        var uploaded = GpuUploads.Snapshot() - uploads;
        var processor = ProcessorTime() - processorBefore;

        var mean = stats.Mean;
        var perFrame = 1000.0 / Stopwatch.Frequency / Math.Max(1, stats.Count);
        Console.Out.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture, title, StageBench.Describe(world)));
        Console.Out.WriteLine($"  frame time over {stats.Count} frames: mean {mean:F2} ms ({1000.0 / Math.Max(mean, 1e-6):F0} fps), p99 {stats.Percentile(0.99):F2} ms, max {stats.Max:F2} ms");
        Console.Out.WriteLine($"  of which: drawing {drawTicks * perFrame:F2} ms, presenting (the software renderer finishes the frame) {presentTicks * perFrame:F2} ms, the rest is the game's update");
        Console.Out.WriteLine($"  processor time: {processor.TotalMilliseconds / Math.Max(1, stats.Count):F2} ms a frame over all the process's threads (the game's and the software renderer's, their waiting for work included), which a busy host delays less than the frame");
        Console.Out.WriteLine($"  drawn: {_frame.Meshes.Count} meshes ({_scene.MeshDraws} draws, {_scene.Triangles} triangles), {_ui.WorldCanvasesDrawn} world canvases, {_ui.ElementsDrawn} UI elements");
        Console.Out.WriteLine($"  allocated: {allocated} bytes over {stats.Count} frames, {renderAllocated} of them while drawing; gen0 collections {collections}");
        Console.Out.WriteLine($"  uploads: {uploaded.Meshes} meshes, {uploaded.Textures} textures");
        Console.Out.WriteLine($"  slowest of frames 0 to {stats.Count - 1}: {string.Join("; ", stats.Slowest(5))}");
        return true;
    }

    long _renderAllocated;
    long _drawTicks;
    long _presentTicks;

    // ---------------------------------------------------------------- exit

    void Shutdown(World world)
    {
        if (_options.DumpUiFile != null)
        {
            try
            {
                UpdateScreen();
                UiDump.WriteFor(world, _options.DumpUiFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Logged and said by the caller, after the quit save.
                _unwritten.Add(OutputFile.Line(_options.DumpUiFile, Directory.Exists(_options.DumpUiFile) ? "it is a folder" : e.Message));
            }
        }
        SavePlacement();
        // The world's quit notice (the stage saves) is sent by whoever started the run, once, after this returns.
        world.audio.backend = new SilentAudioBackend();
        Dispose();
    }

    /// <summary>Releases the window's sound, font and GPU resources; <see cref="Run"/> does this when it returns.</summary>
    public void Dispose()
    {
        _audio?.Dispose();
        _audio = null;
        _ui?.Dispose();
        _ui = null!;
        _scene?.Dispose();
        _scene = null!;
    }

    const string NoGl33 = "could not open a window with OpenGL 3.3 (is a graphics driver installed?). Run with --headless to play without a window.";

    int Fail(int code, string message)
    {
        _log.LogError("{Message}", message);
        return code;
    }
}
