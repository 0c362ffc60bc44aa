namespace Mergefront.Desktop.Hosting;

/// <summary>How the window host runs: the window's size, the one-off outputs (a screenshot of one frame, the UI
/// dump at exit), the built-in scenes for measuring and testing, and when to stop.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Mergefront";

    /// <summary>The size was asked for (--window-size): it wins over the remembered size.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Open the window where it was last left and remember it at exit (see <see cref="WindowPlacement"/>).</summary>
    public bool RememberPlacement { get; init; }

    /// <summary>Save frame <see cref="ScreenshotFrame"/> as a PNG here, then quit.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>The frame (1 = the first) that <see cref="ScreenshotFile"/> saves.</summary>
    public int ScreenshotFrame { get; init; } = 60;

    /// <summary>At exit, write the active UI elements here as JSON.</summary>
    public string? DumpUiFile { get; init; }

    /// <summary>Draw the heavy measuring scene for a warm-up and a measured run, print the frame times and quit.</summary>
    public bool BenchRender { get; init; }

    /// <summary>Frames measured by <see cref="BenchRender"/> after <see cref="BenchWarmupFrames"/>.</summary>
    public int BenchFrames { get; init; } = 600;

    public int BenchWarmupFrames { get; init; } = 120;

    /// <summary>Show the scene with one of every kind of drawn element instead of the game.</summary>
    public bool TestScene { get; init; }

    /// <summary>Where PrintScreen and F12 save; by default the "screenshots" folder of the world's data directory.</summary>
    public string? ScreenshotDirectory { get; init; }

    /// <summary>Frames per second the window is held to when the display does not pace it (0: as fast as it goes).</summary>
    public int TargetFps { get; init; } = 60;
}
