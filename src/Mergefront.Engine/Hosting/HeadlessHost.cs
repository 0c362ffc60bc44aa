using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Runs a world without a window, sound device or real clock: every frame advances exactly
/// <see cref="FixedDeltaTime"/>, so a run with the same seed and input is the same run. Input comes from
/// <see cref="pointer"/> and <see cref="keys"/> (seen by the next frame) or from <see cref="script"/> (planned for
/// given frames). Tests step it with <see cref="Step"/> and <see cref="RunUntil"/>; the command line's
/// <c>--headless</c> uses <see cref="Run"/>.</summary>
public sealed class HeadlessHost : IGameHost
{
    /// <summary>Seconds of game time per headless frame.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    readonly CapturingLogger? _capture;
    readonly Action _feedScript;
    int _errorsSeen;

    /// <summary>Drives <paramref name="world"/>, whose build list and services the caller has set up.</summary>
    public HeadlessHost(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        _capture = world.log as CapturingLogger;
        pointer = new ScriptedPointer(world.input);
        keys = new ScriptedKeys(world.input);
        _feedScript = () => script.FeedUpTo(this.world.time.frameCount + 1, pointer, keys);
    }

    /// <summary>A host for tests: a world with <paramref name="buildList"/>, a save file and settings in memory, a
    /// clock standing still at a fixed date, no haptics and no network.</summary>
    /// <param name="failOnError">When true, a frame in which the world logged an error (a behaviour threw, say)
    /// makes <see cref="Step"/> throw, so a broken scene cannot pass a test by accident.</param>
    public static HeadlessHost Create(IEnumerable<SceneEntry> buildList, int seed = 0, ILogger? log = null, bool failOnError = true)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        var capture = new CapturingLogger(log);
        var world = new World(capture, seed)
        {
            saveFile = SaveFile.InMemory(capture),
            settings = DeviceSettings.InMemory(capture),
            clock = new FakeClock(),
            haptics = new NoHaptics(),
            web = new NoWebRequests(),
        };
        world.SetBuildList(buildList);
        return new HeadlessHost(world) { failOnError = failOnError };
    }

    public World world { get; }

    [SuppressMessage("Naming", "CA1720", Justification = "the scripted mouse pointer, not a memory address")]
    public ScriptedPointer pointer { get; }

    public ScriptedKeys keys { get; }

    public InputScript script { get; } = new();

    /// <summary>Frames this host has shown (each runs <see cref="World.framesPerShownFrame"/> world frames).</summary>
    public int frames { get; private set; }

    /// <summary>World frames this host has run: as many as <see cref="frames"/>, more where a stretch was sped up.</summary>
    public int worldFrames { get; private set; }

    /// <summary>Seconds of game time this host has run (world frames times the fixed step), also where a stretch was
    /// sped up, as the window counts them.</summary>
    public double seconds => worldFrames * (double)FixedDeltaTime;

    public bool started { get; private set; }

    /// <summary>See <see cref="Create"/>; only takes effect when the world logs through a <see cref="CapturingLogger"/>.</summary>
    public bool failOnError { get; set; }

    /// <summary>Errors the world logged so far (when it logs through a <see cref="CapturingLogger"/>).</summary>
    public IReadOnlyList<string> errors => _capture?.errors ?? [];

    /// <summary>Where <paramref name="worldPosition"/> appears on the screen through the main camera, in screen
    /// pixels with y from the bottom: the position to press to touch that point of the world.</summary>
    /// <exception cref="InvalidOperationException">There is no main camera, or the point is behind it.</exception>
    public Vector2 ToScreen(Vector3 worldPosition)
    {
        var camera = world.mainCamera ?? throw new InvalidOperationException($"scene {world.activeScene} has no main camera");
        var p = camera.WorldToScreenPoint(worldPosition);
        if (p.Z <= 0) throw new InvalidOperationException($"{worldPosition} is behind the main camera");
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Loads the scene of <paramref name="buildIndex"/> (the boot scene by default). <see cref="Step"/>
    /// and <see cref="Run"/> start at build index 0 if this was not called.</summary>
    public Scene Start(int buildIndex = 0)
    {
        if (world.buildList.Count == 0) throw new InvalidOperationException("the world has no scenes in its build list");
        started = true;
        var scene = world.LoadScene(buildIndex);
        CheckErrors(frame: -1);
        return scene;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (!started) Start();
        for (var i = 0; i < frames; i++) StepOne();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before the first frame and after each)
    /// and returns how many frames that took.</summary>
    /// <exception cref="TimeoutException">The condition did not hold within <paramref name="maxFrames"/> frames.</exception>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        if (!started) Start();
        for (var n = 0; ; n++)
        {
            if (condition()) return n;
            if (n == maxFrames)
                throw new TimeoutException(
                    $"condition '{what ?? "(unnamed)"}' not met within {maxFrames} frames (frame {world.time.frameCount}, scene {world.activeScene})");
            StepOne();
        }
    }

    /// <summary>Runs until the game quits, <paramref name="limit"/> is reached or <paramref name="cancel"/> is
    /// signalled; returns 0, the exit code of a normal end.</summary>
    public int Run(RunLimit limit, CancellationToken cancel = default)
    {
        if (!started) Start();
        while (!world.quitRequested && !cancel.IsCancellationRequested && !limit.IsReached(frames, seconds)) StepOne();
        return 0;
    }

    void StepOne()
    {
        // A script plans for world frames, so a fast stretch still gets each planned input on its frame.
        worldFrames += world.FrameShown(FixedDeltaTime, beforeEach: _feedScript);
        frames++;
        CheckErrors(world.time.frameCount);
    }

    /// <summary>Fails on errors logged since the last check; <paramref name="frame"/> -1 stands for the loading of
    /// the first scene. The description is only put together when there is something to report.</summary>
    void CheckErrors(int frame)
    {
        if (_capture == null) return;
        var count = _capture.errorCount;
        if (count == _errorsSeen) return;
        var when = frame < 0 ? "loading the first scene" : $"frame {frame}";
        var fresh = _capture.errors.Skip(_errorsSeen).ToArray();
        _errorsSeen = count;
        if (failOnError)
            throw new InvalidOperationException($"{when} logged {fresh.Length} error(s) in scene {world.activeScene}: {string.Join(" | ", fresh)}");
    }
}
