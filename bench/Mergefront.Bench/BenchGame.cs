using Mergefront.Content;
using Mergefront.Engine;
using Mergefront.Services;

namespace Mergefront.Bench;

/// <summary>The real game build on the headless host with an in-memory save, settings and services and a config
/// folder of its own, booted until the boot scene hands over to the first stage.</summary>
public static class BenchGame
{
    /// <param name="changeBuild">Changes the scene list before it is set (a stage built with another army).</param>
    public static HeadlessHost Boot(int seed = 7, Action<List<SceneEntry>>? changeBuild = null)
    {
        var host = HeadlessHost.Create([], seed);
        var world = host.world;
        world.saveFile = SaveFile.InMemory();
        world.settings = DeviceSettings.InMemory();
        world.sdks = new LocalSdks();
        world.configDirectory = Directory.CreateTempSubdirectory("mergefront-bench-").FullName;
        var build = GameBuild.Create(world).ToList();
        changeBuild?.Invoke(build);
        world.SetBuildList(build);
        host.Start(0);
        host.RunUntil(() => world.activeScene.buildIndex != 0, 40 * 60, "leaving the boot scene");
        return host;
    }

    /// <summary>Removes the config folder <see cref="Boot"/> made.</summary>
    public static void Clean(HeadlessHost host)
    {
        if (host.world.configDirectory is { } dir && Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }
}
