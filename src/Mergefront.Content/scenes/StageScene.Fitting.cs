using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

// Screen fitting of the stages. The window may take any portrait shape from 9:21 up to square without bars: the
// stage camera's lens widens on narrower screens so the whole width of both boards stays in view (wider ones see
// the 9:16 picture with more of the meadow at the sides), and the top bar and the shop keep inside the safe area.
// The camera itself stays put: taps and drags reach the board by rays 30 units long from it, and a camera backed
// off on a tall window left the front rows out of their reach. A capture stage records at the design's own 9:16
// instead, letterboxed inside the window, with the same lens fitting.
public static partial class StageScene
{
    /// <summary>Narrowest and widest window shapes (width over height) the stage fills without letterbox bars.</summary>
    public const float NarrowestAspect = 9f / 21f;
    public const float WidestAspect = 1f;

    /// <summary>The width across the view at the camera's distance from its target on a 9:16 screen: what the
    /// fitting keeps in view, so the design's screen sees the stage exactly as laid out.</summary>
    public static float FittedWidth
    {
        get
        {
            var distance = Vector3.Distance(StageLayout.CameraPosition, StageLayout.CameraTarget);
            return 2f * distance * MathF.Tan(StageLayout.CameraFieldOfView * 0.5f * Mathx.Deg2Rad) * ScreenInfo.PortraitAspect;
        }
    }

    static void Fitting(GameObject camera, StageUi ui, bool recording)
    {
        var scene = camera.scene!;
        scene.world.screen.SetAspectRange(NarrowestAspect, WidestAspect);
        ui.Canvas.AddComponent<CanvasFit>();
        foreach (var name in new[] { "TopBar", "BeforeFightUI" })
            ui.Canvas.transform.Find(name)!.gameObject.AddComponent<SafeAreaCanvas>();

        var rig = scene.Adopt(new GameObject("VirtualCamera"));
        rig.transform.position = camera.transform.position;
        rig.transform.rotation = camera.transform.rotation;
        var lens = rig.AddComponent<VirtualCamera>();
        lens.lensFieldOfView = camera.GetComponent<Camera>()!.fieldOfView;
        lens.output = camera.GetComponent<Camera>();
        var fov = camera.AddComponent<FovAdjuster>();
        fov.vCamera = rig;
        fov.subjectPos = StageLayout.CameraTarget;
        fov.subjectWidth = FittedWidth;
        if (!recording) return;
        var size = camera.AddComponent<CameraSize>();
        size.width = 1080f;
        size.height = 1920f;
    }
}
