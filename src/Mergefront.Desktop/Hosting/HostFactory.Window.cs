using Mergefront.Content;
using Mergefront.Desktop.Hosting;
using Mergefront.Engine;

namespace Mergefront.Desktop;

internal static partial class HostFactory
{
    static WindowGameHost CreateWindowHost(World world, GameOptions options)
    {
        // The last blow of a stage plays slowed in the window; fixed-step runs keep one pace throughout.
        world.resources.Add(SlowMotion.ResourceName, SlowMotion.Window);
        return new(world, WindowOptionsFrom(options), world.log);
    }

    /// <summary>The window's share of the command line.</summary>
    internal static WindowOptions WindowOptionsFrom(GameOptions options) => new()
    {
        Width = options.WindowSize?.Width ?? 540,
        Height = options.WindowSize?.Height ?? 960,
        SizeGiven = options.WindowSize != null,
        // The measuring and test scenes open at a known size and leave the player's window alone.
        RememberPlacement = !options.BenchRender && !options.TestScene,
        ScreenshotFile = options.Screenshot,
        ScreenshotFrame = options.ScreenshotFrame ?? 1,
        DumpUiFile = options.DumpUi,
        BenchRender = options.BenchRender,
        TestScene = options.TestScene,
    };
}
