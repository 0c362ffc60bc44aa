using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Rendering;

/// <summary>The view of one camera for one frame: its pixel rectangle in the window (y from the bottom) and the
/// matrices that take the left-handed world to OpenGL's clip space.</summary>
internal readonly struct CameraView
{
    public CameraView(Camera camera, Rect pixelRect)
    {
        var t = camera.transform;
        Position = t.position;
        Rotation = t.rotation;
        PixelRect = pixelRect;
        FieldOfView = camera.fieldOfView;
        Near = camera.nearClipPlane;
        var aspect = pixelRect.height > 0 ? pixelRect.width / pixelRect.height : 1f;
        View = ViewMath.View(Position, Rotation);
        Projection = ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        ViewProjection = View * Projection;
        Right = Vector3.Transform(Vector3.UnitX, Rotation);
        Up = Vector3.Transform(Vector3.UnitY, Rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    /// <summary>The view of <paramref name="camera"/> through its normalized rectangle of the game viewport
    /// (window pixels, y from the bottom); none without a camera or when that rectangle is under a pixel.</summary>
    public static CameraView? In(Camera? camera, Rect viewport)
    {
        if (camera == null) return null;
        var r = camera.rect;
        var pixels = new Rect(viewport.x + r.x * viewport.width, viewport.y + r.y * viewport.height,
            r.width * viewport.width, r.height * viewport.height);
        return pixels.width >= 1 && pixels.height >= 1 ? new CameraView(camera, pixels) : null;
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public Rect PixelRect { get; }
    public float FieldOfView { get; }
    public float Near { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Matrix4x4 ViewProjection { get; }
    public Vector3 Right { get; }
    public Vector3 Up { get; }
    public Vector3 Forward { get; }

    /// <summary>A world point in window pixels (y from the bottom) and its depth along the view; a depth at or
    /// below zero means the point is behind the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-6f) return new Vector3(0, 0, clip.W);
        var ndc = new Vector2(clip.X, clip.Y) / clip.W;
        return new Vector3(
            PixelRect.x + (ndc.X * 0.5f + 0.5f) * PixelRect.width,
            PixelRect.y + (ndc.Y * 0.5f + 0.5f) * PixelRect.height,
            clip.W);
    }

    /// <summary>Window pixels per world unit for something facing the camera at this depth.</summary>
    public float PixelsPerUnit(float depth) =>
        depth <= 1e-6f ? 0f : PixelRect.height / (2f * MathF.Tan(FieldOfView * Mathx.Deg2Rad / 2f) * depth);
}

internal static class ViewMath
{
    /// <summary>World to camera space for a camera at <paramref name="position"/> looking along its +z.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    /// <summary>Camera space (x right, y up, z forward) to OpenGL clip space, depth -1 at the near plane to 1 at the
    /// far plane; row-vector form.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * Mathx.Deg2Rad / 2f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>The local matrix of a transform (scale, then rotation, then position), built in one go.</summary>
    public static Matrix4x4 Local(Transform t)
    {
        var m = Matrix4x4.CreateFromQuaternion(t.localRotation);
        var s = t.localScale;
        m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
        m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
        m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
        var p = t.localPosition;
        m.M41 = p.X; m.M42 = p.Y; m.M43 = p.Z;
        return m;
    }

    /// <summary>The world size of a matrix's unit axes (its scale, shear aside).</summary>
    public static Vector3 AxisScale(in Matrix4x4 m) => new(
        MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13),
        MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        MathF.Sqrt(m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>The matrix that turns normals: the inverse transpose of the model matrix.</summary>
    public static Matrix4x4 NormalMatrix(in Matrix4x4 model)
    {
        var m = model;
        m.M41 = m.M42 = m.M43 = 0;
        return Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }
}
