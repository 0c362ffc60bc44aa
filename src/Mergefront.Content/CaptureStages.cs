using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The capture stages for recording. They are not in the play order and never drawn at random: opening
/// one by name puts it in place of the stage it stands in for (whose tables it reads) for this run only, and the
/// first stage the boot scene opens is swapped for it.</summary>
public static class CaptureStages
{
    public static IReadOnlyList<string> Names => BonusTable.LoadEmbedded().Captures.Select(c => c.name).ToArray();

    /// <summary>Arranges for the capture stage <paramref name="name"/> to open after boot; false with the reason
    /// when there is no such capture.</summary>
    public static bool TryInstall(World world, string name, out string error)
    {
        ArgumentNullException.ThrowIfNull(world);
        var capture = BonusTable.LoadEmbedded().Capture(name);
        if (capture == null || capture.standsFor >= world.sceneCountInBuildSettings)
        {
            error = $"there is no capture stage \"{name}\"; the capture stages are {string.Join(", ", Names)}";
            return false;
        }
        var build = world.buildList.ToList();
        build[capture.standsFor] = new SceneEntry("Capture_" + capture.name, scene => StageScene.BuildCapture(scene, capture));
        world.SetBuildList(build);
        var done = false;
        world.SceneLoaded += scene =>
        {
            if (done || scene.buildIndex <= 0) return;
            done = true;
            if (scene.buildIndex != capture.standsFor) world.LoadScene(capture.standsFor);
        };
        error = "";
        return true;
    }
}
