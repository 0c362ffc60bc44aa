using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Content;

/// <summary>The first stage is the heaviest scene a run builds, and built cold its code is compiled on the spot
/// while the player looks at a full loading bar. While the loading screen waits for the ads anyway, a worker
/// thread builds a throwaway stage in a world of its own and runs a few of its frames: the stage's code is then
/// compiled and the process-wide tables (monster table, animation controllers, synthesised sounds) are made by
/// the time the real stage opens. The throwaway world has its own scenes, singletons, random numbers and an
/// in-memory save, no ad, analytics or review services and no sound device; it shares nothing with the game's
/// world but those read-only tables, so the game plays exactly as it would without it.</summary>
public static class StageWarmUp
{
    /// <summary>Frames the throwaway stage runs after it is built: its behaviours start and take their first
    /// steps (the stage waits for its saved board, which never comes, so nothing more happens).</summary>
    public const int Frames = 3;

    /// <summary>Starts the warm-up on a worker thread, and after it compiles the game's code ahead and fills the
    /// runtime's cast table (<see cref="CodeWarmUp"/>); the task ends when all are done. A failure is only logged at
    /// debug level to <paramref name="log"/>: the real stage then simply builds cold.</summary>
    public static Task Start(ILogger? log = null) =>
        Task.Factory.StartNew(() =>
        {
            Run(log);
            // Then the rest of the game's code, the fight's above all, which the throwaway stage never runs.
            CodeWarmUp.Run(log);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Builds stage 1 in a world of its own on the calling thread and runs <see cref="Frames"/> frames
    /// of it; returns that world's host (for a test to look at).</summary>
    public static HeadlessHost Run(ILogger? log = null)
    {
        var host = HeadlessHost.Create([], seed: 0, failOnError: false);
        var world = host.world;
        // The world this thread ran before (none on a worker) is the current one again afterwards.
        using var current = world.Enter();
        try
        {
            world.SetBuildList(GameBuild.Create(world));
            host.Start(1);
            host.Step(Frames);
            log?.LogDebug("warm-up stage built");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log?.LogDebug(e, "the warm-up stage failed; the first stage builds cold");
        }
        return host;
    }
}
