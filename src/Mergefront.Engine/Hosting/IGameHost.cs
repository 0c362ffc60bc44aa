namespace Mergefront.Engine;

/// <summary>Something that drives a world's frames: the window (drawing, sound, mouse and keyboard, real time) or
/// the headless runner (no window, fixed time step). The command line picks one and calls <see cref="Run"/>,
/// then disposes it if it holds resources (a window, an audio device).</summary>
public interface IGameHost
{
    World world { get; }

    /// <summary>Loads the first scene of the build list and runs frames until the game asks to quit, the limit is
    /// reached or <paramref name="cancel"/> is signalled (Ctrl+C). Returns the process exit code.</summary>
    int Run(RunLimit limit, CancellationToken cancel = default);
}
