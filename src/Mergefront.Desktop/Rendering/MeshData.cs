using System.Numerics;

namespace Mergefront.Desktop.Rendering;

/// <summary>Triangles of one primitive before upload: positions and normals, an outline extrusion per vertex
/// and 16-bit indices. The extrusion is the direction a vertex moves to grow the surface outwards by one unit
/// (the silhouette pass pushes vertices along it), shared by every copy of a vertex at a hard edge so the grown
/// shape has no cracks.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector3> Extrusions = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;

    /// <summary>Empties the mesh, keeping its storage for the next one.</summary>
    public void Clear()
    {
        Positions.Clear();
        Normals.Clear();
        Extrusions.Clear();
        Indices.Clear();
    }

    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector3 extrusion)
    {
        if (Positions.Count >= ushort.MaxValue) throw new InvalidOperationException("a primitive has at most 65535 vertices");
        Positions.Add(position);
        Normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
        Extrusions.Add(extrusion);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle whose cross product (b - a) x (c - a) points out of the shape. The world is
    /// left-handed (x right, y up, z forward) and the projection keeps that handedness, so such a triangle
    /// turns clockwise on screen when it faces the viewer; it is stored as (a, c, b) to be front-facing under
    /// OpenGL's counter-clockwise rule.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)c);
        Indices.Add((ushort)b);
    }

    /// <summary>A quad a-b-c-d in the same outward order as <see cref="AddTriangle"/>.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }
}
