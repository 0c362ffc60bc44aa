using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Rendering;

/// <summary>The uploaded primitives. Box, sphere, cylinder, cone and plane are one mesh each; rounded boxes and
/// capsules depend on the proportions they are drawn at (a corner must stay round when the box is stretched), so
/// they are built on first use for their proportions, rounded to a few per cent, and kept.</summary>
internal sealed class MeshLibrary : IDisposable
{
    readonly GpuMesh _box;
    readonly GpuMesh _sphere;
    readonly GpuMesh _cylinder;
    readonly GpuMesh _cone;
    readonly GpuMesh _plane;
    readonly Dictionary<ShapeKey, GpuMesh> _shaped = new();

    // Coarse versions for parts that cover few pixels: under a software OpenGL every vertex is lit on the main
    // thread, and a small eye or horn looks the same with a third of the triangles.
    readonly GpuMesh _sphereCoarse;
    readonly GpuMesh _cylinderCoarse;
    readonly GpuMesh _coneCoarse;
    readonly Dictionary<ShapeKey, GpuMesh> _shapedCoarse = new();

    /// <summary>Segments around the coarse versions.</summary>
    public const int CoarseSegments = 8;

    // Proportions are kept to steps of 1/16 of the smallest side; roundness to steps of 1/40.
    const float ProportionSteps = 16f;
    const float RoundnessSteps = 40f;
    const float MaxProportion = 24f;

    public MeshLibrary()
    {
        _box = new GpuMesh(PrimitiveGeometry.Box());
        _sphere = new GpuMesh(PrimitiveGeometry.Sphere());
        _cylinder = new GpuMesh(PrimitiveGeometry.Cylinder());
        _cone = new GpuMesh(PrimitiveGeometry.Cone());
        _plane = new GpuMesh(PrimitiveGeometry.Plane());
        _sphereCoarse = new GpuMesh(PrimitiveGeometry.Sphere(CoarseSegments, 6));
        _cylinderCoarse = new GpuMesh(PrimitiveGeometry.Cylinder(CoarseSegments));
        _coneCoarse = new GpuMesh(PrimitiveGeometry.Cone(CoarseSegments));
    }

    public int ShapedCount => _shaped.Count;

    /// <summary>The mesh for a shape drawn at <paramref name="scale"/> (the size of its unit shape in the world).</summary>
    public GpuMesh Get(PrimitiveShape shape, Vector3 scale, float roundness, bool coarse = false)
    {
        if (coarse) return GetCoarse(shape, scale, roundness);
        switch (shape)
        {
            case PrimitiveShape.Box: return _box;
            case PrimitiveShape.Sphere: return _sphere;
            case PrimitiveShape.Cylinder: return _cylinder;
            case PrimitiveShape.Cone: return _cone;
            case PrimitiveShape.Plane: return _plane;
            case PrimitiveShape.RoundedBox:
            {
                if (roundness <= 0f) return _box;
                var key = RoundedKey(scale, roundness);
                if (_shaped.TryGetValue(key, out var mesh)) return mesh;
                var proportions = new Vector3(key.A, key.B, key.C) / ProportionSteps;
                mesh = new GpuMesh(PrimitiveGeometry.RoundedBox(proportions, key.D / RoundnessSteps));
                _shaped.Add(key, mesh);
                return mesh;
            }
            case PrimitiveShape.Capsule:
            {
                var key = CapsuleKey(scale);
                if (_shaped.TryGetValue(key, out var mesh)) return mesh;
                mesh = new GpuMesh(PrimitiveGeometry.Capsule(key.A / 64f));
                _shaped.Add(key, mesh);
                return mesh;
            }
            default: return _box;
        }
    }

    GpuMesh GetCoarse(PrimitiveShape shape, Vector3 scale, float roundness)
    {
        switch (shape)
        {
            case PrimitiveShape.Sphere: return _sphereCoarse;
            case PrimitiveShape.Cylinder: return _cylinderCoarse;
            case PrimitiveShape.Cone: return _coneCoarse;
            case PrimitiveShape.RoundedBox when roundness > 0f:
            {
                var key = RoundedKey(scale, roundness);
                if (_shapedCoarse.TryGetValue(key, out var mesh)) return mesh;
                var proportions = new Vector3(key.A, key.B, key.C) / ProportionSteps;
                mesh = new GpuMesh(PrimitiveGeometry.RoundedBox(proportions, key.D / RoundnessSteps, steps: 1));
                _shapedCoarse.Add(key, mesh);
                return mesh;
            }
            case PrimitiveShape.Capsule:
            {
                var key = CapsuleKey(scale);
                if (_shapedCoarse.TryGetValue(key, out var mesh)) return mesh;
                mesh = new GpuMesh(PrimitiveGeometry.Capsule(key.A / 64f, CoarseSegments, 2));
                _shapedCoarse.Add(key, mesh);
                return mesh;
            }
            default: return Get(shape, scale, roundness);
        }
    }

    internal static ShapeKey RoundedKey(Vector3 scale, float roundness)
    {
        var s = Vector3.Abs(scale);
        var smallest = MathF.Max(1e-4f, MathF.Min(s.X, MathF.Min(s.Y, s.Z)));
        var p = s / smallest;
        return new ShapeKey(PrimitiveShape.RoundedBox, Step(p.X), Step(p.Y), Step(p.Z),
            (int)MathF.Round(Math.Clamp(roundness, 0f, 0.5f) * RoundnessSteps));

        static int Step(float v) => (int)MathF.Round(MathF.Min(v, MaxProportion) * ProportionSteps);
    }

    internal static ShapeKey CapsuleKey(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The round ends have the radius of the thinner horizontal side, and at most half the height.
        var radius = MathF.Min(s.X, s.Z) / 2f;
        var share = s.Y <= 1e-5f ? 0.5f : Math.Clamp(radius / s.Y, 0.02f, 0.5f);
        return new ShapeKey(PrimitiveShape.Capsule, (int)MathF.Round(share * 64f), 0, 0, 0);
    }

    public void Dispose()
    {
        _box.Dispose();
        _sphere.Dispose();
        _cylinder.Dispose();
        _cone.Dispose();
        _plane.Dispose();
        _sphereCoarse.Dispose();
        _cylinderCoarse.Dispose();
        _coneCoarse.Dispose();
        foreach (var m in _shaped.Values) m.Dispose();
        _shaped.Clear();
        foreach (var m in _shapedCoarse.Values) m.Dispose();
        _shapedCoarse.Clear();
    }

    internal readonly record struct ShapeKey(PrimitiveShape Shape, int A, int B, int C, int D);
}
