using System.Numerics;

namespace Mergefront.Desktop.Rendering;

/// <summary>Rounded boxes and capsules keep their rounds round at any proportions, so their vertices cannot simply
/// be stretched by the part's scale. Instead each is one mesh for every size (a template): a vertex holds the corner
/// or end it belongs to and its direction out of that corner's round, and the vertex program places it for the part's
/// size, which it gets with the part as a shape vector (size in xyz; in w the box's roundness, <see cref="CapsuleKind"/>
/// for a capsule, 0 for a mesh drawn as it is). Nothing is built or uploaded while the game plays, however the parts
/// are squashed and stretched. <see cref="Place"/> is the same placement on the CPU, for the meshes' own checks; the
/// programs' copy is <see cref="Shaders.PlaceShape"/>.</summary>
internal static class ShapedPart
{
    /// <summary>The w of a capsule's shape vector.</summary>
    public const float CapsuleKind = -1f;

    /// <summary>A box this round or less is drawn as a plain box.</summary>
    public const float SharpBelow = 1e-3f;

    public static Vector4 RoundedBox(Vector3 size, float roundness) => new(size, Math.Clamp(roundness, 0f, 0.5f));

    public static Vector4 Capsule(Vector3 size) => new(size, CapsuleKind);

    /// <summary>Where a template vertex lands in the unit cube for a part of <paramref name="shape"/>, and its normal
    /// before the part's normal matrix (which divides by the scale again); the normal is not of unit length.</summary>
    public static (Vector3 Position, Vector3 Normal) Place(Vector3 corner, Vector3 direction, Vector4 shape)
    {
        var size = Vector3.Max(new Vector3(shape.X, shape.Y, shape.Z), new Vector3(1e-4f));
        var radii = Radii(shape.W, size);
        return ((corner * (size * 0.5f - radii) + direction * radii) / size, size * direction / radii);
    }

    static Vector3 Radii(float kind, Vector3 size)
    {
        // A box rounds every edge by the same share of its smallest side.
        if (kind > 0f) return new Vector3(MathF.Max(kind * MathF.Min(size.X, MathF.Min(size.Y, size.Z)), 1e-6f));
        // A capsule's ends have the radius of its thinner horizontal side, and at most half its height.
        var share = Math.Clamp(MathF.Min(size.X, size.Z) * 0.5f / size.Y, 0.02f, 0.5f);
        return new Vector3(size.X * 0.5f, share * size.Y, size.Z * 0.5f);
    }

    /// <summary>Places every vertex of a template in place, for a part of <paramref name="shape"/>.</summary>
    public static void PlaceAll(MeshData template, Vector4 shape)
    {
        for (var i = 0; i < template.VertexCount; i++)
        {
            var (position, normal) = Place(template.Positions[i], template.Normals[i], shape);
            template.Positions[i] = position;
            template.Normals[i] = Vector3.Normalize(normal);
        }
    }
}
