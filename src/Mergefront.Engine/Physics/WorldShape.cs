using System.Numerics;

namespace Mergefront.Engine;

internal enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>A collider's shape placed in the world: scaled, rotated and moved by its transform chain.</summary>
internal struct WorldShape
{
    public ShapeKind kind;

    /// <summary>Centre of a sphere or a box, middle of a capsule's segment.</summary>
    public Vector3 center;

    /// <summary>Orientation of a box.</summary>
    public Quaternion rotation;

    /// <summary>Half the size of a box along its own axes.</summary>
    public Vector3 halfExtents;

    /// <summary>Radius of a sphere or a capsule.</summary>
    public float radius;

    /// <summary>Ends of a capsule's inner segment (equal for a capsule no taller than it is wide).</summary>
    public Vector3 a, b;

    public Vector3 min, max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            kind = ShapeKind.Sphere,
            center = center,
            rotation = Quaternion.Identity,
            radius = radius,
            a = center,
            b = center,
            min = center - r,
            max = center + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows of m are the box's axes in world space; the box reaches |axis_i| * h_i along each world axis.
        var e = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new WorldShape
        {
            kind = ShapeKind.Box,
            center = center,
            rotation = rotation,
            halfExtents = halfExtents,
            a = center,
            b = center,
            min = center - e,
            max = center + e,
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            kind = ShapeKind.Capsule,
            center = (a + b) * 0.5f,
            rotation = Quaternion.Identity,
            radius = radius,
            a = a,
            b = b,
            min = Vector3.Min(a, b) - r,
            max = Vector3.Max(a, b) + r,
        };
    }

    public readonly bool AabbOverlaps(in WorldShape o) =>
        min.X <= o.max.X && max.X >= o.min.X &&
        min.Y <= o.max.Y && max.Y >= o.min.Y &&
        min.Z <= o.max.Z && max.Z >= o.min.Z;
}
