/*
 * Checks that a camera's pixel rectangle, its screen, viewport and world conversions, and its
 * OpenGL matrices all describe one projection. Make turns a pose name into a camera adopted into a
 * world with a given window size, and PointsIn supplies sample pixels inside that camera's
 * rectangle. The pose tests send points out from the screen and back, or through both the matrix
 * and WorldToScreenPoint, and compare the results within small tolerances. A separate table fixes
 * the rectangle itself for several window shapes.
 */
using System.Numerics;
using Mergefront.Engine.Tests.UI;

namespace Mergefront.Engine.Tests.Projection;

public class CameraProjectionTests
{
    /// <summary>
    /// These names must match the arms of the switch in Make. A name without its own arm takes the
    /// last one, as "wide tall window" does, so a new pose added here alone would just repeat that
    /// case.
    /// </summary>
    public static TheoryData<string> Poses => new() { "straight", "board view letterboxed", "tilted partial rect", "wide tall window" };

    static Camera Make(string pose)
    {
        var (pos, euler, fov, rect, ww, wh) = pose switch
        {
            "straight" => (Vector3.Zero, Vector3.Zero, 60f, new Rect(0, 0, 1, 1), 1080, 1920),
            "board view letterboxed" => (new Vector3(0, 12, -9), new Vector3(50, 0, 0), 40f, new Rect(0, 0, 1, 1), 1920, 1080),
            "tilted partial rect" => (new Vector3(3, -2, 7), new Vector3(10, 200, 30), 75f, new Rect(0.1f, 0.2f, 0.5f, 0.6f), 800, 600),
            _ => (new Vector3(0, 5, -10), new Vector3(-20, -45, 0), 90f, new Rect(0, 0, 1, 1), 1000, 3000),
        };
        var w = UiKit.NewWorld(ww, wh);
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = pos;
        go.transform.eulerAngles = euler;
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.rect = rect;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 500f;
        w.activeScene.Adopt(go);
        return cam;
    }

    /// <summary>
    /// Places nine points by fractions of the rectangle, offset by its origin, because a
    /// letterboxed or partial rectangle does not start at 0. With x 656 and width 608, the fraction
    /// 0.5 gives 656 + 304 = 960.
    /// </summary>
    static IEnumerable<Vector2> PointsIn(Rect r)
    {
        foreach (var fx in new[] { 0.02f, 0.5f, 0.97f })
            foreach (var fy in new[] { 0.05f, 0.5f, 0.9f })
                yield return new Vector2(r.x + fx * r.width, r.y + fy * r.height);
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_point_on_the_ray_through_a_pixel_projects_back_onto_that_pixel(string pose)
    {
        var cam = Make(pose);
        foreach (var p in PointsIn(cam.pixelRect))
        {
            var ray = cam.ScreenPointToRay(p);
            // Distance 0 tests the ray's own origin, which lies on the near plane, not at the
            // camera's position, where the projection would divide by zero.
            foreach (var d in new[] { 0f, 0.5f, 7f, 300f })
            {
                var s = cam.WorldToScreenPoint(ray.GetPoint(d));
                UiKit.AssertNear(p, new Vector2(s.X, s.Y), 0.02f);
            }
            // The third component is the depth along the camera's forward axis, not the distance
            // along the ray, so it must come back as 12 for off-centre pixels too.
            var world = cam.ScreenToWorldPoint(new Vector3(p, 12f));
            UiKit.AssertNear(new Vector3(p, 12f), cam.WorldToScreenPoint(world), 0.01f);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_OpenGL_matrix_puts_a_world_point_on_the_pixel_WorldToScreenPoint_names(string pose)
    {
        var cam = Make(pose);
        var vp = cam.GetGLViewProjectionMatrix();
        var pr = cam.pixelRect;
        // Vector4.Transform treats the vector as a row, so the matrix applied first stands on the
        // left: view, then projection.
        Assert.True(MatrixNear(vp, cam.GetGLViewMatrix() * cam.GetGLProjectionMatrix()));

        foreach (var p in PointsIn(pr))
            foreach (var depth in new[] { 1f, 40f })
            {
                var world = cam.ScreenToWorldPoint(new Vector3(p, depth));
                var clip = Vector4.Transform(new Vector4(world, 1), vp);
                var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
                // Maps -1..1 onto the rectangle: -1 gives its left or bottom edge, 0 its middle
                // and +1 the far edge.
                var pixel = new Vector2(pr.x + (ndc.X + 1) / 2 * pr.width, pr.y + (ndc.Y + 1) / 2 * pr.height);
                var expected = cam.WorldToScreenPoint(world);
                UiKit.AssertNear(new Vector2(expected.X, expected.Y), pixel, 0.02f);
                // The W that the division uses is the depth itself, so a point 40 units ahead has
                // W = 40.
                Assert.Equal(expected.Z, clip.W, 1e-3f);
            }

        // Depth runs -1 at the near plane to +1 at the far plane.
        var forward = cam.transform.forward;
        var eye = cam.transform.position;
        Assert.Equal(-1f, NdcZ(eye + forward * cam.nearClipPlane), 1e-4f);
        Assert.Equal(1f, NdcZ(eye + forward * cam.farClipPlane), 1e-3f);

        float NdcZ(Vector3 world)
        {
            var c = Vector4.Transform(new Vector4(world, 1), vp);
            return c.Z / c.W;
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_screen_shows_the_cameras_right_to_the_right_and_its_up_at_the_top(string pose)
    {
        var cam = Make(pose);
        var t = cam.transform;
        var ahead = t.position + t.forward * 10;

        var centre = cam.WorldToViewportPoint(ahead);
        UiKit.AssertNear(new Vector3(0.5f, 0.5f, 10f), centre);
        // One unit sideways at depth 10 must move the point clearly. At 90 degrees the half extent
        // there is 10 along the axis the angle measures, so the shift is 1 / 20, from 0.5 to 0.55.
        // The other coordinate must stay at 0.5 even in the pose that rolls the camera.
        var right = cam.WorldToViewportPoint(ahead + t.right);
        Assert.True(right.X > 0.52f && MathF.Abs(right.Y - 0.5f) < 1e-4f, $"right went to {right}");
        var up = cam.WorldToViewportPoint(ahead + t.up);
        Assert.True(up.Y > 0.52f && MathF.Abs(up.X - 0.5f) < 1e-4f, $"up went to {up}");

        var ray = cam.ScreenPointToRay(pr(cam).center);
        UiKit.AssertNear(t.forward, ray.direction, 1e-4f);
        UiKit.AssertNear(t.position + t.forward * cam.nearClipPlane, ray.origin, 1e-4f);

        // A triangle whose Cross(b - a, c - a) points at the camera comes out clockwise on the screen.
        Vector3 a = ahead, b = ahead + t.up, c = ahead + t.right;
        // For an unrotated camera, up x right is (0, 1, 0) x (1, 0, 0) = (0, 0, -1), which points
        // against forward (0, 0, 1).
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), t.forward) < 0);
        var vp = cam.GetGLViewProjectionMatrix();
        Vector2 S(Vector3 p)
        {
            var k = Vector4.Transform(new Vector4(p, 1), vp);
            return new Vector2(k.X / k.W, k.Y / k.W);
        }
        var (sa, sb, sc) = (S(a), S(b), S(c));
        // Twice the signed area with y pointing up, where negative means clockwise. With a at (0,
        // 0), b at (0, u) and c at (r, 0) it is 0 * 0 - u * r.
        var signedArea = (sb.X - sa.X) * (sc.Y - sa.Y) - (sb.Y - sa.Y) * (sc.X - sa.X);
        Assert.True(signedArea < 0, "expected a clockwise triangle");

        static Rect pr(Camera k) => k.pixelRect;
    }

    [Fact]
    public void A_world_that_puts_plus_x_right_and_plus_z_ahead_is_left_handed()
    {
        var cam = Make("straight");
        Assert.True(cam.WorldToViewportPoint(new Vector3(1, 0, 5)).X > 0.5f);
        Assert.True(cam.WorldToViewportPoint(new Vector3(0, 1, 5)).Y > 0.5f);
        // A point behind the camera keeps its negative depth, which is how a caller can tell it
        // from one in front.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5)).Z < 0);
    }

    /// <summary>
    /// The viewport is 9:16, centred in the window and rounded to whole pixels. A 1920 x 1080
    /// window gives 1080 * 9 / 16 = 607.5, so 608 wide, starting at (1920 - 608) / 2 = 656. The
    /// camera rect is then cut to 0..1: x -0.5 with width 1 leaves 0..0.5, which is 304 pixels. In
    /// the 1000 x 3000 window the viewport is 1778 high from y 611, so 0.25 gives 611 + 444.5 =
    /// 1055.5.
    /// </summary>
    [Theory]
    // window, camera rect, expected pixel rect
    [InlineData(1080, 1920, 0, 0, 1, 1, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 0, 0, 1, 1, 656, 0, 608, 1080)]
    [InlineData(1920, 1080, 0.5f, 0, 0.5f, 1, 960, 0, 304, 1080)]
    [InlineData(1920, 1080, -0.5f, 0, 1, 1, 656, 0, 304, 1080)]
    [InlineData(1000, 3000, 0, 0.25f, 1, 0.5f, 0, 1055.5f, 1000, 889)]
    public void The_pixel_rect_is_the_camera_rect_inside_the_game_viewport(int ww, int wh, float x, float y, float w, float h,
        float px, float py, float pw, float ph)
    {
        var world = UiKit.NewWorld(ww, wh);
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.rect = new Rect(x, y, w, h);
        world.activeScene.Adopt(go);

        UiKit.AssertNear(new Rect(px, py, pw, ph), cam.pixelRect);
        Assert.Equal(pw / ph, cam.aspect, 1e-5f);
    }

    /// <summary>
    /// The tolerance is absolute up to magnitude 1 and relative above it, since float error grows
    /// with the value: 1e-4 for an element of 0.5, but 4e-3 for one of 40.
    /// </summary>
    static bool MatrixNear(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
            for (var c = 0; c < 4; c++)
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f * MathF.Max(1, MathF.Abs(a[r, c])))
                    return false;
        return true;
    }
}
