using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The game as the executable runs it: registers the named templates in the world's resources and
/// returns the scenes by build index (0 is the boot scene).</summary>
public static class GameBuild
{
    public static IReadOnlyList<SceneEntry> Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return [new SceneEntry("Boot", BuildBoot)];
    }

    static void BuildBoot(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.transform.position = new Vector3(0, 10, -10);
        camera.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);
        camera.AddComponent<Camera>();
    }
}
