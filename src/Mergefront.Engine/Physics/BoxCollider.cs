using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space; it turns
/// with the object and stretches with its world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public Vector3 size = Vector3.One;

    internal override Vector3 LocalCenter => center;

    internal override float LocalBound => size.Length() * 0.5f;

    internal override WorldShape ShapeAt(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        WorldShape.Box(worldCenter, Quaternion.Normalize(rotation), Vector3.Abs(size) * scale * 0.5f);
}
