using System.Numerics;

namespace Mergefront.Desktop.Rendering;

/// <summary>Builds the lit primitives in their unit sizes (see <c>PrimitiveShape</c>). Segment counts are kept low
/// on purpose: under a software OpenGL the cost is triangles and lit vertices, and about a dozen segments still
/// read as round at the game's sizes.</summary>
internal static class PrimitiveGeometry
{
    public const int RoundSegments = 12;
    public const int SphereStacks = 8;

    /// <summary>Steps along each half of a rounded corner's quarter arc.</summary>
    public const int CornerSteps = 2;

    // Working lists of the builders, kept per thread: meshes made while the game runs leave no garbage behind.
    [ThreadStatic] static List<int>? _ringStarts;
    [ThreadStatic] static List<float>? _grid;

    /// <summary>A mesh to fill: <paramref name="into"/> emptied for reuse (it must have been uploaded already), or a
    /// new one.</summary>
    static MeshData Start(MeshData? into)
    {
        if (into == null) return new MeshData();
        into.Clear();
        return into;
    }

    public static MeshData Box(MeshData? into = null)
    {
        var m = Start(into);
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        foreach (var (n, u, v) in faces)
        {
            var c = n * 0.5f;
            var hu = u * 0.5f;
            var hv = v * 0.5f;
            var a = Corner(m, c - hu - hv, n);
            var b = Corner(m, c + hu - hv, n);
            var d = Corner(m, c + hu + hv, n);
            var e = Corner(m, c - hu + hv, n);
            m.AddQuad(a, b, d, e);
        }
        return m;

        static int Corner(MeshData m, Vector3 p, Vector3 n) =>
            m.AddVertex(p, n, new Vector3(MathF.Sign(p.X), MathF.Sign(p.Y), MathF.Sign(p.Z)));
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        var n = Vector3.UnitY;
        var a = m.AddVertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector3(-1, 0, -1));
        var b = m.AddVertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector3(-1, 0, 1));
        var c = m.AddVertex(new Vector3(0.5f, 0, 0.5f), n, new Vector3(1, 0, 1));
        var d = m.AddVertex(new Vector3(0.5f, 0, -0.5f), n, new Vector3(1, 0, -1));
        m.AddQuad(a, b, c, d);
        return m;
    }

    public static MeshData Sphere(int slices = RoundSegments, int stacks = SphereStacks)
    {
        var m = new MeshData();
        var top = m.AddVertex(new Vector3(0, 0.5f, 0), Vector3.UnitY, Vector3.UnitY);
        var rings = new int[stacks - 1];
        for (var i = 1; i < stacks; i++)
        {
            var theta = MathF.PI * i / stacks;
            rings[i - 1] = m.VertexCount;
            for (var j = 0; j < slices; j++)
            {
                var n = SpherePoint(theta, MathF.Tau * j / slices);
                m.AddVertex(n * 0.5f, n, n);
            }
        }
        var bottom = m.AddVertex(new Vector3(0, -0.5f, 0), -Vector3.UnitY, -Vector3.UnitY);
        for (var j = 0; j < slices; j++)
        {
            var j1 = (j + 1) % slices;
            m.AddTriangle(top, rings[0] + j1, rings[0] + j);
            var last = rings[^1];
            m.AddTriangle(bottom, last + j, last + j1);
        }
        for (var r = 0; r + 1 < rings.Length; r++)
        {
            for (var j = 0; j < slices; j++)
            {
                var j1 = (j + 1) % slices;
                m.AddQuad(rings[r] + j, rings[r] + j1, rings[r + 1] + j1, rings[r + 1] + j);
            }
        }
        return m;
    }

    public static MeshData Cylinder(int segments = RoundSegments)
    {
        var m = new MeshData();
        var bottom = new int[segments];
        var top = new int[segments];
        for (var j = 0; j < segments; j++)
        {
            var (c, s) = Circle(j, segments);
            var radial = new Vector3(c, 0, s);
            bottom[j] = m.AddVertex(new Vector3(0.5f * c, -0.5f, 0.5f * s), radial, new Vector3(c, -1, s));
            top[j] = m.AddVertex(new Vector3(0.5f * c, 0.5f, 0.5f * s), radial, new Vector3(c, 1, s));
        }
        for (var j = 0; j < segments; j++)
        {
            var j1 = (j + 1) % segments;
            m.AddQuad(bottom[j], top[j], top[j1], bottom[j1]);
        }
        Cap(m, segments, 0.5f, Vector3.UnitY);
        Cap(m, segments, -0.5f, -Vector3.UnitY);
        return m;
    }

    public static MeshData Cone(int segments = RoundSegments)
    {
        var m = new MeshData();
        // The side leans in by half a unit over its one-unit height; the extrusions grow both the side and the
        // base by one unit (the apex moves further, as a grown cone's apex does).
        const float lean = 0.5f;
        var sideLength = MathF.Sqrt(1 + lean * lean);
        var rimOut = sideLength + lean;
        for (var j = 0; j < segments; j++)
        {
            var (c0, s0) = Circle(j, segments);
            var (c1, s1) = Circle(j + 1, segments);
            var (cm, sm) = Circle(j + 0.5f, segments);
            var b0 = m.AddVertex(new Vector3(0.5f * c0, -0.5f, 0.5f * s0), new Vector3(c0, lean, s0), new Vector3(rimOut * c0, -1, rimOut * s0));
            var apex = m.AddVertex(new Vector3(0, 0.5f, 0), new Vector3(cm, lean, sm), new Vector3(0, sideLength / lean, 0));
            var b1 = m.AddVertex(new Vector3(0.5f * c1, -0.5f, 0.5f * s1), new Vector3(c1, lean, s1), new Vector3(rimOut * c1, -1, rimOut * s1));
            m.AddTriangle(b0, apex, b1);
        }
        Cap(m, segments, -0.5f, -Vector3.UnitY, rimOut);
        return m;
    }

    /// <summary>A capsule in the unit cube whose round ends are <paramref name="capShare"/> of its height (0.5: a
    /// sphere): <see cref="CapsuleTemplate"/> placed at a size with that share. Normals are given for the shape as
    /// it is scaled to its real size, so the light reads the ends as round and not as squashed domes.</summary>
    public static MeshData Capsule(float capShare, int slices = RoundSegments, int capStacks = SphereStacks / 2, MeshData? into = null)
    {
        capShare = Math.Clamp(capShare, 0.02f, 0.5f);
        var m = CapsuleTemplate(slices, capStacks, into);
        ShapedPart.PlaceAll(m, ShapedPart.Capsule(new Vector3(1f, 0.5f / capShare, 1f)));
        return m;
    }

    /// <summary>The capsule for every size (see <see cref="ShapedPart"/>): each vertex holds the end it belongs to
    /// (0, 1, 0 or 0, -1, 0) as its position and its direction out of that end's dome as its normal and extrusion.
    /// Ring 0 is the top pole; rings run down through the top dome, then the bottom dome, to the bottom pole.</summary>
    public static MeshData CapsuleTemplate(int slices = RoundSegments, int capStacks = SphereStacks / 2, MeshData? into = null)
    {
        var m = Start(into);
        var top = m.AddVertex(Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
        var ringStarts = _ringStarts ??= new List<int>();
        ringStarts.Clear();
        for (var dome = 0; dome < 2; dome++)
        {
            for (var i = 0; i <= capStacks; i++)
            {
                if (dome == 0 && i == 0) continue;
                if (dome == 1 && i == capStacks) continue;
                var theta = dome == 0 ? MathF.PI / 2 * i / capStacks : MathF.PI / 2 + MathF.PI / 2 * i / capStacks;
                var end = dome == 0 ? Vector3.UnitY : -Vector3.UnitY;
                ringStarts.Add(m.VertexCount);
                for (var j = 0; j < slices; j++)
                {
                    var dir = SpherePoint(theta, MathF.Tau * j / slices);
                    m.AddVertex(end, dir, dir);
                }
            }
        }
        var bottom = m.AddVertex(-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
        for (var j = 0; j < slices; j++)
        {
            var j1 = (j + 1) % slices;
            m.AddTriangle(top, ringStarts[0] + j1, ringStarts[0] + j);
            var last = ringStarts[^1];
            m.AddTriangle(bottom, last + j, last + j1);
        }
        for (var r = 0; r + 1 < ringStarts.Count; r++)
        {
            for (var j = 0; j < slices; j++)
            {
                var j1 = (j + 1) % slices;
                m.AddQuad(ringStarts[r] + j, ringStarts[r] + j1, ringStarts[r + 1] + j1, ringStarts[r + 1] + j);
            }
        }
        return m;
    }

    /// <summary>A box of the given proportions whose edges are rounded with a radius of <paramref name="roundness"/>
    /// times its smallest side, brought back into the unit cube so the object's scale sizes it:
    /// <see cref="RoundedBoxTemplate"/> placed at those proportions.</summary>
    public static MeshData RoundedBox(Vector3 proportions, float roundness, int steps = CornerSteps, MeshData? into = null)
    {
        if (roundness <= ShapedPart.SharpBelow) return Box(into);
        var m = RoundedBoxTemplate(steps, into);
        ShapedPart.PlaceAll(m, ShapedPart.RoundedBox(Vector3.Max(proportions, new Vector3(1e-3f)), roundness));
        return m;
    }

    /// <summary>The rounded box for every size and roundness (see <see cref="ShapedPart"/>): each vertex holds the
    /// corner it belongs to (each coordinate -1 or 1) as its position and its direction out of that corner's round as
    /// its normal and extrusion. Every face is a grid: two rows flat across the middle (they meet where a side is all
    /// round), then rows whose projection onto the rounded edge falls at even angles up to the 45 degrees where the
    /// neighbouring face takes over.</summary>
    public static MeshData RoundedBoxTemplate(int steps = CornerSteps, MeshData? into = null)
    {
        var m = Start(into);
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        var grid = _grid ??= new List<float>();
        grid.Clear();
        // Signed offsets along a face axis in units of the radius; the sign says which corner the row belongs to.
        for (var k = steps; k >= 1; k--) grid.Add(-MathF.Tan(MathF.PI / 4 * k / steps));
        grid.Add(-0f);
        grid.Add(0f);
        for (var k = 1; k <= steps; k++) grid.Add(MathF.Tan(MathF.PI / 4 * k / steps));
        foreach (var (n, u, v) in faces)
        {
            var start = m.VertexCount;
            foreach (var gv in grid)
            {
                foreach (var gu in grid)
                {
                    var corner = n + u * Side(gu) + v * Side(gv);
                    var dir = Vector3.Normalize(n + u * gu + v * gv);
                    m.AddVertex(corner, dir, dir);
                }
            }
            var width = grid.Count;
            for (var y = 0; y + 1 < grid.Count; y++)
            {
                for (var x = 0; x + 1 < width; x++)
                {
                    var a = start + y * width + x;
                    m.AddQuad(a, a + 1, a + width + 1, a + width);
                }
            }
        }
        return m;

        // -0 stands for the near corner of the flat middle, +0 for the far one.
        static float Side(float offset) => float.IsNegative(offset) ? -1f : 1f;
    }

    static void Cap(MeshData m, int segments, float y, Vector3 normal, float rimOut = 1f)
    {
        var centre = m.AddVertex(new Vector3(0, y, 0), normal, normal);
        var first = m.VertexCount;
        for (var j = 0; j < segments; j++)
        {
            var (c, s) = Circle(j, segments);
            m.AddVertex(new Vector3(0.5f * c, y, 0.5f * s), normal, new Vector3(rimOut * c, normal.Y, rimOut * s));
        }
        for (var j = 0; j < segments; j++)
        {
            var a = first + j;
            var b = first + (j + 1) % segments;
            if (normal.Y > 0) m.AddTriangle(centre, b, a);
            else m.AddTriangle(centre, a, b);
        }
    }

    static (float cos, float sin) Circle(float j, int segments)
    {
        var a = MathF.Tau * j / segments;
        return (MathF.Cos(a), MathF.Sin(a));
    }

    static Vector3 SpherePoint(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
}
