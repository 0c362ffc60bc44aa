using Mergefront.Engine;

namespace Mergefront.Desktop;

/// <summary>What the command line asked for. Hosts read the parts that concern them.</summary>
internal sealed record GameOptions
{
    /// <summary>--data-dir: one folder for the save file, settings (config/) and logs (logs/); null for the usual places.</summary>
    public string? DataDir { get; init; }

    /// <summary>--headless: no window, no audio device, fixed time step.</summary>
    public bool Headless { get; init; }

    /// <summary>--frames: stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>--seconds: stop after this many seconds of (unscaled) game time.</summary>
    public double? Seconds { get; init; }

    /// <summary>--seed: the seed of every random draw; null for a fresh one each run (logged, to repeat a run).</summary>
    public int? Seed { get; init; }

    /// <summary>--autoplay: a built-in player plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>--autoplay-bonus: the built-in player takes the bonus on the result screen.</summary>
    public bool AutoplayBonus { get; init; }

    /// <summary>--dump-state: at exit, write the saved state and the active stage as JSON to this file.</summary>
    public string? DumpState { get; init; }

    /// <summary>--dump-ui: at exit, write the active UI elements to this file.</summary>
    public string? DumpUi { get; init; }

    /// <summary>--screenshot: save the frame <see cref="ScreenshotFrame"/> as PNG to this file, then exit (window only).</summary>
    public string? Screenshot { get; init; }

    /// <summary>--screenshot-frame: the frame to save; the first frame when not given.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>--capture: open this capture stage instead of the play order.</summary>
    public string? Capture { get; init; }

    /// <summary>--bench-render: draw a heavy test scene and print frame times (window only).</summary>
    public bool BenchRender { get; init; }

    /// <summary>--window-size: the window's size when it opens; null for the portrait 540 x 960.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>--test-scene: the window's test scene with one of every drawn element, instead of the game.</summary>
    public bool TestScene { get; init; }

    public RunLimit Limit => new(Frames, Seconds);
}
