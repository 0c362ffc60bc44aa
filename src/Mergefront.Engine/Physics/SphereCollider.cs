using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A ball around <see cref="center"/> (in the object's local space). Its radius grows with the largest
/// axis of the object's world scale, so it stays a ball.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public float radius = 0.5f;

    internal override Vector3 LocalCenter => center;

    internal override float LocalBound => MathF.Abs(radius);

    internal override WorldShape ShapeAt(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        WorldShape.Sphere(worldCenter, MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
