using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A ball around <see cref="center"/> (in the object's local space). Its radius grows with the largest
/// axis of the object's world scale, so it stays a ball.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public float radius = 0.5f;

    internal override WorldShape GetWorldShape()
    {
        WorldPose(center, out var p, out _, out var s);
        return WorldShape.Sphere(p, MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
