using Mergefront.Engine;

namespace Mergefront.Desktop;

/// <summary>Picks the host the options ask for: the headless runner, or the Raylib window.</summary>
internal static partial class HostFactory
{
    /// <summary>Implemented by the window host's own file (a second part of this class beside the window code):
    /// it sets <paramref name="host"/> to a new window host for <paramref name="world"/>. A build without that file
    /// has no window, and the game can only run with --headless.</summary>
    static partial void CreateWindowHost(World world, GameOptions options, ref IGameHost? host);

    /// <summary>The host for these options, or null when a window was asked for and this build has none.</summary>
    public static IGameHost? Create(World world, GameOptions options)
    {
        if (options.Headless) return new HeadlessHost(world);
        IGameHost? host = null;
        CreateWindowHost(world, options, ref host);
        return host;
    }
}
