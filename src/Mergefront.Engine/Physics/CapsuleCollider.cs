using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A capsule around <see cref="center"/>: a cylinder of <see cref="radius"/> with half balls on both
/// ends, <see cref="height"/> tall in all (ends included) along the local axis <see cref="direction"/>
/// (0 x, 1 y, 2 z). The height follows the world scale of that axis, the radius the larger of the other two.
/// A height below twice the radius gives a ball.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center = Vector3.Zero;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override Vector3 LocalCenter => center;

    internal override float LocalBound => MathF.Max(MathF.Abs(height) * 0.5f, MathF.Abs(radius));

    internal override WorldShape ShapeAt(Vector3 p, Quaternion r, Vector3 s)
    {
        var axis = direction switch
        {
            0 => Vector3.UnitX,
            2 => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        float along, across;
        switch (direction)
        {
            case 0:
                along = s.X;
                across = MathF.Max(s.Y, s.Z);
                break;
            case 2:
                along = s.Z;
                across = MathF.Max(s.X, s.Y);
                break;
            default:
                along = s.Y;
                across = MathF.Max(s.X, s.Z);
                break;
        }
        var rw = MathF.Abs(radius) * across;
        var half = MathF.Max(MathF.Abs(height) * along * 0.5f - rw, 0f);
        var w = Vector3.Transform(axis, Quaternion.Normalize(r)) * half;
        return WorldShape.Capsule(p - w, p + w, rw);
    }
}
