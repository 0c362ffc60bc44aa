using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Desktop.Hosting;

/// <summary>The game in the Raylib window, as the command line starts it: loads the first scene of the world's
/// build list once the window, the screen size and the sound device are in place, and runs until the window
/// closes, the game quits, a limit is reached or the run is cancelled (Ctrl+C).</summary>
internal sealed class WindowGameHost : IGameHost, IDisposable
{
    readonly WindowHost _window;

    public WindowGameHost(World world, WindowOptions options, ILogger log)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        _window = new WindowHost(options, log);
    }

    public World world { get; }

    public WindowHost Window => _window;

    /// <summary>False when the window could not be opened (no display, no OpenGL): the game never started.</summary>
    public bool Opened => _window.Opened;

    public int Run(RunLimit limit, CancellationToken cancel = default) =>
        _window.Run(world, static w => w.LoadScene(0), limit, cancel);

    public void Dispose() => _window.Dispose();
}
