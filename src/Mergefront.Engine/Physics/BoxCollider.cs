using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's local space; it turns
/// with the object and stretches with its world scale.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public Vector3 size = Vector3.One;

    internal override WorldShape GetWorldShape()
    {
        WorldPose(center, out var p, out var r, out var s);
        return WorldShape.Box(p, r, Vector3.Abs(size) * s * 0.5f);
    }
}
