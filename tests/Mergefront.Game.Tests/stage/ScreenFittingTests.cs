using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class ScreenFittingTests
{
    const float Narrowest = 9f / 21f;

    /// <summary>A scene with the stage's camera over a subject, fitted by distance and by lens, in a window of the
    /// given size that fills without bars from 9:21 up to square.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host;
        public Camera Camera = null!;
        public Camera LensCamera = null!;
        public FocalLengthAdjuster Distance = null!;
        public FovAdjuster Lens = null!;
        public VirtualCamera Virtual = null!;
        public SafeAreaCanvas Safe = null!;
        public RectTransform Panel = null!;
        public CameraSize Size = null!;

        public Rig(int width, int height, float subjectWidth = -1f)
        {
            Host = HeadlessHost.Create([new SceneEntry("Fit", Build)]);
            Host.world.screen.SetSize(width, height);
            Host.world.screen.SetAspectRange(Narrowest, 1f);
            if (subjectWidth >= 0) _subjectWidth = subjectWidth;
            Host.Start(0);
            // The rig drives its camera in the frame after the lens is fitted.
            Host.Step(2);
        }

        float _subjectWidth = StageScene.FittedWidth;

        void Build(Scene scene)
        {
            var subject = scene.CreateObject("Subject");
            subject.transform.position = StageLayout.CameraTarget;

            var go = scene.CreateObject("Main Camera");
            go.tag = "MainCamera";
            go.transform.position = StageLayout.CameraPosition;
            go.transform.rotation = StageLayout.CameraRotation;
            Camera = go.AddComponent<Camera>();
            Camera.fieldOfView = StageLayout.CameraFieldOfView;
            Distance = go.AddComponent<FocalLengthAdjuster>();
            Distance.subject = subject;
            Distance.subjectWidth = _subjectWidth;

            var lensGo = scene.CreateObject("Lens Camera");
            lensGo.transform.position = StageLayout.CameraPosition;
            LensCamera = lensGo.AddComponent<Camera>();
            LensCamera.depth = -1;
            var rig = scene.CreateObject("Rig");
            rig.transform.position = StageLayout.CameraPosition;
            Virtual = rig.AddComponent<VirtualCamera>();
            Virtual.output = LensCamera;
            Virtual.lensFieldOfView = StageLayout.CameraFieldOfView;
            Lens = lensGo.AddComponent<FovAdjuster>();
            Lens.vCamera = rig;
            Lens.subjectPos = StageLayout.CameraTarget;
            Lens.subjectWidth = _subjectWidth;

            var sizeGo = scene.CreateObject("Design Camera");
            sizeGo.AddComponent<Camera>().enabled = false;
            Size = sizeGo.AddComponent<CameraSize>();
            Size.width = 1080f;
            Size.height = 1920f;

            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var panel = scene.CreateObject("Panel", canvas.transform);
            Panel = panel.AddComponent<RectTransform>();
            Panel.Stretch();
            Safe = panel.AddComponent<SafeAreaCanvas>();
        }

        public float CameraDistance => Vector3.Distance(Camera.transform.position, StageLayout.CameraTarget);

        public void Dispose() { }
    }

    static readonly float DesignDistance = Vector3.Distance(StageLayout.CameraPosition, StageLayout.CameraTarget);

    [Theory]
    // window, distance over the 9:16 distance
    [InlineData(1080, 1920, 1f)]          // the design's own shape: the stage as laid out
    [InlineData(1080, 1080, 1f)]          // wider screens are fitted as if 9:16
    [InlineData(1920, 1080, 1f)]          // beyond square: letterboxed to square, still as 9:16
    [InlineData(900, 2100, 21f / 16f)]    // 9:21 backs off so the full width stays in view
    [InlineData(600, 2100, 21f / 16f)]    // narrower than 9:21: letterboxed to 9:21
    [InlineData(1000, 2000, 2f * 9f / 16f)]
    public void The_camera_backs_off_on_narrow_screens_and_keeps_the_design_on_wider_ones(int w, int h, float ratio)
    {
        using var rig = new Rig(w, h);

        Assert.Equal(DesignDistance * ratio, rig.CameraDistance, 2);
        Assert.Equal(DesignDistance * ratio, rig.Distance.GetCameraDistanceToFit(), 2);
        // The camera keeps its direction from the subject.
        var dir = Vector3.Normalize(rig.Camera.transform.position - StageLayout.CameraTarget);
        var was = Vector3.Normalize(StageLayout.CameraPosition - StageLayout.CameraTarget);
        Assert.True(Vector3.Dot(dir, was) > 0.99999f);
        // The lens fits the same width at the design distance: the design's view on 9:16 and wider.
        var expectedFov = 2f * MathF.Atan(MathF.Tan(StageLayout.CameraFieldOfView * 0.5f * Mathx.Deg2Rad) * ratio) * Mathx.Rad2Deg;
        Assert.Equal(expectedFov, rig.Virtual.lensFieldOfView, 2);
        Assert.Equal(expectedFov, rig.LensCamera.fieldOfView, 2);
    }

    [Fact]
    public void Without_a_subject_width_the_distance_is_0_and_the_lens_179_and_the_camera_stays_put()
    {
        using var rig = new Rig(900, 2100, subjectWidth: 0f);

        Assert.Equal(0f, rig.Distance.GetCameraDistanceToFit());
        Assert.Equal(179f, rig.Lens.GetCameraFOVToFit());
        Assert.Equal(StageLayout.CameraPosition, rig.Camera.transform.position);
    }

    [Fact]
    public void An_unchanged_aspect_leaves_the_lens_alone()
    {
        using var rig = new Rig(900, 2100);
        rig.Virtual.lensFieldOfView = 33f;
        rig.Host.Step(3);
        Assert.Equal(33f, rig.Virtual.lensFieldOfView);

        rig.Host.world.screen.SetSize(1080, 1920);
        rig.Host.Step(2);
        Assert.Equal(StageLayout.CameraFieldOfView, rig.Virtual.lensFieldOfView, 2);
    }

    [Theory]
    // window, camera rectangle within the game viewport, the camera's pixels in the window
    [InlineData(1080, 1920, 0f, 0f, 1f, 1f, 0f, 0f, 1080f, 1920f)]                  // the design's aspect: full viewport
    [InlineData(2160, 3840, 0f, 0f, 1f, 1f, 0f, 0f, 2160f, 3840f)]
    [InlineData(900, 2100, 0f, 0.119048f, 1f, 0.761905f, 0f, 250f, 900f, 1600f)]   // taller: bars above and below
    [InlineData(1000, 1000, 0.21875f, 0f, 0.5625f, 1f, 218.75f, 0f, 562.5f, 1000f)] // square: bars at the sides
    [InlineData(2000, 1000, 0.21875f, 0f, 0.5625f, 1f, 718.75f, 0f, 562.5f, 1000f)] // wider than square: one bar pair, not two
    public void The_design_camera_letterboxes_within_the_game_viewport(int w, int h, float x, float y, float rw, float rh,
        float px, float py, float pw, float ph)
    {
        using var rig = new Rig(w, h);
        var cam = rig.Size.cam!;

        Assert.Equal(x, cam.rect.x, 4);
        Assert.Equal(y, cam.rect.y, 4);
        Assert.Equal(rw, cam.rect.width, 4);
        Assert.Equal(rh, cam.rect.height, 4);
        var pixels = cam.pixelRect;
        Assert.Equal((px, py, pw, ph), (MathF.Round(pixels.x, 2), MathF.Round(pixels.y, 2), MathF.Round(pixels.width, 2), MathF.Round(pixels.height, 2)));
    }

    [Fact]
    public void The_safe_area_is_taken_within_the_viewport_and_an_unchanged_one_changes_nothing()
    {
        using var rig = new Rig(2000, 1000);
        // A desktop window is safe everywhere: the bars are outside the viewport and do not shrink the panel.
        Assert.Equal(Vector2.Zero, rig.Panel.anchorMin);
        Assert.Equal(Vector2.One, rig.Panel.anchorMax);

        rig.Host.world.screen.SetSize(1080, 1920);
        rig.Host.world.screen.safeArea = new Rect(0, 60, 1080, 1740);
        rig.Host.Step();
        Assert.Equal(new Vector2(0, 60f / 1920f), rig.Panel.anchorMin);
        Assert.Equal(new Vector2(1, 1800f / 1920f), rig.Panel.anchorMax);

        rig.Panel.anchorMax = new Vector2(0.5f, 0.5f);
        rig.Host.Step(2);
        Assert.Equal(new Vector2(0.5f, 0.5f), rig.Panel.anchorMax);
    }

    [Theory]
    [InlineData(900, 2100)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 1200)]
    [InlineData(1600, 900)]
    public void A_stage_keeps_both_boards_and_the_interface_in_view_on_any_portrait_window(int w, int h)
    {
        using var run = new GameRun();
        run.World.screen.SetSize(w, h);
        run.Play();
        run.Host.Step(2);
        var camera = run.World.mainCamera!;
        var viewport = run.World.screen.gameViewport;
        var aspect = Math.Clamp((float)w / h, Narrowest, 1f);
        Assert.Equal(aspect, viewport.width / viewport.height, 2);

        for (var place = 0; place < StageLayout.SquareCount; place++)
        {
            foreach (var centre in new[] { StageLayout.PlayerSquare(place), StageLayout.EnemySquare(place) })
            {
                foreach (var corner in new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 2, 1), new Vector3(1, 2, -1) })
                {
                    var p = camera.WorldToViewportPoint(centre + corner);
                    Assert.InRange(p.X, 0f, 1f);
                    Assert.InRange(p.Y, 0f, 1f);
                }
            }
        }
        // The interface keeps inside the viewport: nothing of the top bar or the shop is cut at the edges.
        var gc = run.Controller!;
        foreach (var go in new[] { gc.levelText!.gameObject, gc.moneyUI!, gc.cardButtonUI!, gc.buyAttackButtonUI!,
                     gc.buyShotButtonUI!, gc.movieAttackButtonUI!, gc.movieShotButtonUI!, gc.startFightUI! })
        {
            var r = go.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(r.x >= viewport.x - 0.5f && r.xMax <= viewport.xMax + 0.5f && r.y >= viewport.y - 0.5f &&
                        r.yMax <= viewport.yMax + 0.5f, $"{go.name} {r} lies inside the viewport {viewport}");
        }
    }
}
