using Mergefront.Engine;

namespace Mergefront.Desktop;

/// <summary>Picks the host the options ask for: the headless runner, or the Raylib window.</summary>
internal static partial class HostFactory
{
    /// <summary>The host for these options; the window host is made by the window's own file. Nobody watches a
    /// headless run's world: what it writes out (the saved state, the stage, the interface) is read from the game.</summary>
    public static IGameHost Create(World world, GameOptions options)
    {
        if (!options.Headless) return CreateWindowHost(world, options);
        world.watched = false;
        return new HeadlessHost(world);
    }
}
