using System.Numerics;

namespace Mergefront.Engine;

// Conventions of the camera maths.
//
// World: left-handed, +y up; a camera looks along its transform's forward (+z), its up is +y and screen x grows
// to its right. The transform's scale is ignored.
//
// Every matrix here is a System.Numerics matrix for ROW vectors: p' = p * M (Vector3.Transform, Vector4.Transform),
// and A * B applies A first.
//
//   viewMatrix        world -> camera space: x right, y up, z forward (left-handed, like the world).
//   projectionMatrix  camera space -> clip space of OpenGL: after the divide by w, x and y run -1..1 across the
//                     camera's pixel rectangle (y up) and z runs -1 at the near plane to +1 at the far plane.
//                     w is the distance along forward. Clip space is left-handed in OpenGL too, so nothing
//                     is mirrored on the way.
//
// The renderer's OpenGL path: GetGLViewMatrix() is world -> an OpenGL eye space (right-handed, looking down -z):
// viewMatrix followed by z -> -z. That flip is the one place where the handedness changes. GetGLProjectionMatrix()
// is the usual OpenGL perspective (gluPerspective, raylib's MatrixPerspective) for that eye space, and
// GetGLViewProjectionMatrix() = GetGLViewMatrix() * GetGLProjectionMatrix() = viewMatrix * projectionMatrix.
// With glViewport(pixelRect) (OpenGL's window origin is bottom-left, as the engine's screen pixels) a world point
// lands on exactly the pixel WorldToScreenPoint gives.
//
// Handing the matrices to OpenGL or raylib: the column-vector matrix of OpenGL maths is the transpose of the
// row-vector matrix M returned here. M's sixteen floats in memory order (M11, M12, ..., M44) are that transpose in
// column-major order, so glUniformMatrix4fv(location, 1, GL_FALSE, &M.M11) takes M as it is. Raylib-cs maps raylib's
// Matrix (fields m0, m4, m8, m12, m1, ... in memory) onto Matrix4x4 field by field, which puts raylib's translation
// in M14: pass Matrix4x4.Transpose(M) to rlSetMatrixProjection, rlSetMatrixModelview and SetShaderValueMatrix.
//
// Winding: seen through this camera the world appears as the engine's left-handed rules say (+x on the right when
// looking along +z). A triangle (a, b, c) whose Vector3.Cross(b - a, c - a) points towards the camera is drawn
// CLOCKWISE on the screen (y up). Raylib's generated meshes put Cross(b - a, c - a) outwards, so their outer faces
// come out clockwise: cull front faces under OpenGL's default counter-clockwise front (rlSetCullFace(RL_CULL_FACE_FRONT)),
// or say glFrontFace(GL_CW), or draw without culling.
public sealed partial class Camera
{
    ScreenInfo Screen => world?.screen ?? new ScreenInfo();

    /// <summary>The camera's rectangle in screen pixels (y from the bottom): its normalized <see cref="rect"/>
    /// (clipped to 0..1) within the letterboxed game viewport.</summary>
    public Rect pixelRect
    {
        get
        {
            var vp = Screen.gameViewport;
            var x0 = Mathx.Clamp01(rect.x);
            var y0 = Mathx.Clamp01(rect.y);
            var x1 = Mathx.Clamp01(rect.x + rect.width);
            var y1 = Mathx.Clamp01(rect.y + rect.height);
            return new Rect(vp.x + x0 * vp.width, vp.y + y0 * vp.height, (x1 - x0) * vp.width, (y1 - y0) * vp.height);
        }
    }

    /// <summary>Width over height of the pixel rectangle (1 for an empty one).</summary>
    public float aspect => AspectOf(pixelRect);

    internal static float AspectOf(Rect pixels) => pixels.width > 0 && pixels.height > 0 ? pixels.width / pixels.height : 1f;

    internal float TanHalfFov => MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179.999f) * 0.5f * Mathx.Deg2Rad);

    /// <summary>World to camera space (left-handed: x right, y up, z forward).</summary>
    public Matrix4x4 viewMatrix =>
        Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(transform.rotation)));

    /// <summary>Camera space (left-handed, +z forward) to OpenGL clip space; see the notes at the top of this file.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var f = 1f / TanHalfFov;
            var n = nearClipPlane;
            var fa = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    /// <summary>World to an OpenGL (right-handed, -z forward) eye space: <see cref="viewMatrix"/> with z negated.</summary>
    public Matrix4x4 GetGLViewMatrix() => viewMatrix * Matrix4x4.CreateScale(1, 1, -1);

    /// <summary>The standard OpenGL perspective (gluPerspective) for the eye space of <see cref="GetGLViewMatrix"/>.</summary>
    public Matrix4x4 GetGLProjectionMatrix() => Matrix4x4.CreateScale(1, 1, -1) * projectionMatrix;

    /// <summary>World straight to OpenGL clip space: what the renderer draws the scene with.</summary>
    public Matrix4x4 GetGLViewProjectionMatrix() => viewMatrix * projectionMatrix;

    /// <summary>A world point in camera space: x right, y up, z the distance along forward.</summary>
    public Vector3 WorldToCameraPoint(Vector3 world) => Vector3.Transform(world, viewMatrix);

    /// <summary>A world point in viewport space: x and y 0..1 across the camera's rectangle (y up), z the distance
    /// along forward (negative behind the camera, where x and y come out mirrored).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => GetScreenProjection().WorldToViewportPoint(world);

    /// <summary>A world point in screen pixels (x from the left, y from the bottom), z the distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => GetScreenProjection().WorldToScreenPoint(world);

    /// <summary>The camera's projection as it stands now, for many points in a row.</summary>
    public ScreenProjection GetScreenProjection() => new(this);

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3(r.width != 0 ? (screen.X - r.x) / r.width : 0f, r.height != 0 ? (screen.Y - r.y) / r.height : 0f, screen.Z);
    }

    public Vector2 ScreenToViewportPoint(Vector2 screen)
    {
        var v = ScreenToViewportPoint(new Vector3(screen, 0));
        return new Vector2(v.X, v.Y);
    }

    /// <summary>The world point at viewport (x, y) and distance z along forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        transform.position + Vector3.Transform(CameraDirection(viewport.X, viewport.Y) * viewport.Z, transform.rotation);

    /// <summary>The world point at screen pixel (x, y) and distance z along forward.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a screen pixel (y from the bottom) away from the camera.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var dir = Vector3.Transform(CameraDirection(viewport.X, viewport.Y), transform.rotation);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    // The camera-space vector through a viewport point with z = 1.
    Vector3 CameraDirection(float vx, float vy)
    {
        var t = TanHalfFov;
        return new Vector3((vx * 2f - 1f) * t * aspect, (vy * 2f - 1f) * t, 1f);
    }
}
