using Mergefront.Engine;

namespace Mergefront.Desktop;

/// <summary>Picks the host the options ask for: the headless runner, or the Raylib window.</summary>
internal static partial class HostFactory
{
    /// <summary>The host for these options; the window host is made by the window's own file.</summary>
    public static IGameHost Create(World world, GameOptions options) =>
        options.Headless ? new HeadlessHost(world) : CreateWindowHost(world, options);
}
