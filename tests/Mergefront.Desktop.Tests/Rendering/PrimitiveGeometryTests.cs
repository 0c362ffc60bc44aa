/*
 * Checks the meshes that PrimitiveGeometry builds: the winding of their triangles, their bounds,
 * whether they are closed, how they extrude and how round a rounded box is. The theories pass a
 * shape's name, which Build turns into a fresh mesh, and then walk its triangles through Corners
 * or its vertices by index. Passing names rather than meshes keeps the shape visible in a failing
 * case. The tests share no mutable state, so they can run in any order.
 */
using System.Numerics;
using Mergefront.Desktop.Rendering;

namespace Mergefront.Desktop.Tests.Rendering;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// A name added here needs an arm in Build, or the theories that draw on this list fail with
    /// ArgumentOutOfRangeException.
    /// </summary>
    static readonly string[] All =
    [
        "box", "plane", "sphere", "cylinder", "cone", "capsule-tall", "capsule-round", "rounded-cube", "rounded-slab", "rounded-sharp",
    ];

    public static TheoryData<string> Shapes => new(All);

    /// <summary>Everything but the ground plane, which has no inside and no silhouette to grow.</summary>
    public static TheoryData<string> Solids => new(All.Where(s => s != "plane"));

    static MeshData Build(string name) => name switch
    {
        "box" => PrimitiveGeometry.Box(),
        "plane" => PrimitiveGeometry.Plane(),
        "sphere" => PrimitiveGeometry.Sphere(),
        "cylinder" => PrimitiveGeometry.Cylinder(),
        "cone" => PrimitiveGeometry.Cone(),
        "capsule-tall" => PrimitiveGeometry.Capsule(0.2f),
        "capsule-round" => PrimitiveGeometry.Capsule(0.5f),
        "rounded-cube" => PrimitiveGeometry.RoundedBox(Vector3.One, 0.2f),
        "rounded-slab" => PrimitiveGeometry.RoundedBox(new Vector3(4, 1, 2), 0.5f),
        "rounded-sharp" => PrimitiveGeometry.RoundedBox(new Vector3(3, 1, 1), 0f),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_is_stored_front_facing_for_the_left_handed_world(string shape)
    {
        var m = Build(shape);
        for (var t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = Corners(m, t);
            var cross = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            // A triangle with two corners in one place has a cross product of about zero and faces
            // no way at all; its dot product of 0 would fail the strict check below.
            if (cross.Length() < 1e-7f) continue;
            // The sum of the corner normals stands for the outward direction. It is left
            // unnormalized because only the sign of the dot product is read.
            var normal = m.Normals[a] + m.Normals[b] + m.Normals[c];
            // Stored turning the other way round from the outward normal: see MeshData.AddTriangle.
            Assert.True(Vector3.Dot(cross, normal) < 0, $"{shape}: triangle {t} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_fill_the_unit_cube(string shape)
    {
        var m = Build(shape);
        // The bounds start inside out, so the first position replaces both; a mesh with no
        // positions would keep these values and fail.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in m.Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Assert.Equal(-0.5f, min.X, 3);
        Assert.Equal(0.5f, max.X, 3);
        Assert.Equal(-0.5f, min.Z, 3);
        Assert.Equal(0.5f, max.Z, 3);
        // The plane is flat at height 0, so both of its Y bounds are 0 while X and Z still span
        // the unit.
        Assert.Equal(shape == "plane" ? 0f : -0.5f, min.Y, 3);
        Assert.Equal(shape == "plane" ? 0f : 0.5f, max.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_so_the_grown_silhouette_has_no_cracks(string shape)
    {
        var m = Build(shape);
        // Counts the edges by direction. Where two triangles with the same winding meet, they run
        // along the shared edge in opposite directions, so each count must equal that of the
        // reversed edge. At the rim of a hole the count is 1 against 0.
        var directed = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < m.TriangleCount; t++)
        {
            var (a, b, c) = Corners(m, t);
            var cross = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (cross.Length() < 1e-7f) continue;
            Add(m.Positions[a], m.Positions[b]);
            Add(m.Positions[b], m.Positions[c]);
            Add(m.Positions[c], m.Positions[a]);
        }
        foreach (var ((from, to), count) in directed)
        {
            directed.TryGetValue((to, from), out var back);
            Assert.True(count == back, $"{shape}: edge {from} -> {to} is open");
        }
        return;

        void Add(Vector3 from, Vector3 to)
        {
            // The keys are positions rather than vertex indices, because vertices with different
            // normals can share one place. Rounding to 4 decimals joins those that differ only by
            // float error.
            var key = (Round(from), Round(to));
            if (key.Item1 == key.Item2) return;
            directed[key] = directed.GetValueOrDefault(key) + 1;
        }

        static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Extrusions_push_every_vertex_outwards_by_at_least_one_unit(string shape)
    {
        var m = Build(shape);
        for (var i = 0; i < m.VertexCount; i++)
        {
            var e = m.Extrusions[i];
            var n = m.Normals[i];
            // Rounded shapes store normals pre-scaled for their proportions; the extrusion is in the shape's
            // real proportions, so compare directions only.
            Assert.True(Vector3.Dot(e, Vector3.Normalize(n)) > 0.2f, $"{shape}: vertex {i} extrudes inwards");
            // A dot product of 1 means the face itself moves out by a whole unit, which can take
            // an extrusion longer than 1: at a cube corner (1, 1, 1) gives 1 against the normal
            // (1, 0, 0), though its length is about 1.73.
            if (shape is "box" or "cylinder" or "cone" or "sphere" or "rounded-cube")
                Assert.True(Vector3.Dot(e, n) > 0.999f, $"{shape}: vertex {i} grows by {Vector3.Dot(e, n)}");
        }
    }

    [Fact]
    public void Rounded_box_keeps_its_flat_faces_flat_and_its_corners_round()
    {
        var proportions = new Vector3(4, 1, 2);
        var m = PrimitiveGeometry.RoundedBox(proportions, 0.4f);
        var radius = 0.4f;
        foreach (var unit in m.Positions)
        {
            // Positions are stored in the unit cube, where the rounds are distorted; only after
            // scaling back to the proportions can one radius hold in all directions.
            var p = unit * proportions;
            // The core is the box shrunk by the radius, here with half sizes (1.6, 0.1, 0.6).
            // Clamping to it gives the nearest core point, and the surface must lie one radius
            // away: on a flat face (2, 0, 0) clamps to (1.6, 0, 0), a distance of 0.4.
            var inner = proportions / 2 - new Vector3(radius);
            var core = Vector3.Clamp(p, -inner, inner);
            Assert.Equal(radius, Vector3.Distance(p, core), 3);
        }
    }

    /// <summary>
    /// Indices come in threes, so triangle 2 reads entries 6, 7 and 8.
    /// </summary>
    static (int a, int b, int c) Corners(MeshData m, int t) => (m.Indices[t * 3], m.Indices[t * 3 + 1], m.Indices[t * 3 + 2]);
}
