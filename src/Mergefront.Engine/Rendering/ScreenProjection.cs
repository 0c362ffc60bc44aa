using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A camera's mapping from the world to the viewport and the screen as it stands when taken: the camera's
/// set-up (its pose, field of view and pixel rectangle) is worked out once, for code that projects many points in
/// one go. The numbers are those of <see cref="Camera.WorldToViewportPoint"/> and
/// <see cref="Camera.WorldToScreenPoint"/>, which go through it; a camera that moves or changes afterwards is not
/// followed.</summary>
public readonly struct ScreenProjection
{
    readonly Matrix4x4 _view;
    readonly float _tanHalfFov;
    readonly float _aspect;
    readonly Rect _pixels;

    internal ScreenProjection(Camera camera)
    {
        _view = camera.viewMatrix;
        _tanHalfFov = camera.TanHalfFov;
        _pixels = camera.pixelRect;
        _aspect = Camera.AspectOf(_pixels);
    }

    /// <summary>x and y 0..1 across the camera's rectangle (y up), z the distance along forward (negative behind
    /// the camera, where x and y come out mirrored).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, _view);
        var z = MathF.Abs(c.Z) < 1e-7f ? MathF.CopySign(1e-7f, c.Z) : c.Z;
        var t = _tanHalfFov;
        return new Vector3(0.5f + 0.5f * c.X / (z * t * _aspect), 0.5f + 0.5f * c.Y / (z * t), c.Z);
    }

    /// <summary>Screen pixels (x from the left, y from the bottom), z the distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = _pixels;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }
}
