using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Rendering;

/// <summary>The uploaded primitives. Box, sphere, cylinder, cone and plane are one mesh each; rounded boxes and
/// capsules depend on the proportions they are drawn at (a corner must stay round when the box is stretched), so
/// they are built on first use for their proportions, rounded to a few per cent, and kept while they are drawn. Parts
/// whose proportions keep changing (a tween or a clip stretching one axis) would make a new mesh for every few per
/// cent they pass through; meshes not drawn for a while are let go once there are many.</summary>
internal sealed class MeshLibrary : IDisposable
{
    readonly GpuMesh _box;
    readonly GpuMesh _sphere;
    readonly GpuMesh _cylinder;
    readonly GpuMesh _cone;
    readonly GpuMesh _plane;
    readonly Dictionary<ShapeKey, Entry> _shaped = new();

    // Coarse versions for parts that cover few pixels: under a software OpenGL every vertex is lit on the main
    // thread, and a small eye or horn looks the same with a third of the triangles.
    readonly GpuMesh _sphereCoarse;
    readonly GpuMesh _cylinderCoarse;
    readonly GpuMesh _coneCoarse;
    readonly Dictionary<ShapeKey, Entry> _shapedCoarse = new();
    readonly List<ShapeKey> _stale = new();
    int _frame;

    /// <summary>Above this many shaped meshes, those not drawn in the last <see cref="KeepFrames"/> frames go.</summary>
    public const int CacheLimit = 256;

    public const int KeepFrames = 120;

    sealed class Entry(GpuMesh mesh)
    {
        public readonly GpuMesh Mesh = mesh;
        public int LastUsed;
    }

    /// <summary>Segments around the coarse versions.</summary>
    public const int CoarseSegments = 8;

    // Proportions (each side over the smallest) are kept to steps of 4 per cent; roundness to steps of 1/40.
    static readonly float ProportionStep = MathF.Log(1.04f);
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

    public int ShapedCount => _shaped.Count + _shapedCoarse.Count;

    /// <summary>Called once before a frame's draws: counts frames and lets go of meshes long out of use when
    /// there are many.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (ShapedCount <= CacheLimit) return;
        Evict(_shaped);
        Evict(_shapedCoarse);
    }

    void Evict(Dictionary<ShapeKey, Entry> cache)
    {
        _stale.Clear();
        foreach (var (key, entry) in cache)
            if (_frame - entry.LastUsed > KeepFrames) _stale.Add(key);
        foreach (var key in _stale)
        {
            cache.Remove(key, out var entry);
            entry!.Mesh.Dispose();
        }
    }

    // Shaped meshes are built into this one and uploaded at once, so making one leaves no garbage.
    readonly MeshData _scratch = new();

    GpuMesh Cached(Dictionary<ShapeKey, Entry> cache, ShapeKey key, Func<ShapeKey, MeshData, MeshData> build)
    {
        if (!cache.TryGetValue(key, out var entry))
        {
            entry = new Entry(new GpuMesh(build(key, _scratch)));
            cache.Add(key, entry);
        }
        entry.LastUsed = _frame;
        return entry.Mesh;
    }

    internal static Vector3 Proportions(ShapeKey key) =>
        new(MathF.Exp(key.A * ProportionStep), MathF.Exp(key.B * ProportionStep), MathF.Exp(key.C * ProportionStep));

    static readonly Func<ShapeKey, MeshData, MeshData> BuildRounded = static (k, into) =>
        PrimitiveGeometry.RoundedBox(Proportions(k), k.D / RoundnessSteps, into: into);
    static readonly Func<ShapeKey, MeshData, MeshData> BuildRoundedCoarse = static (k, into) =>
        PrimitiveGeometry.RoundedBox(Proportions(k), k.D / RoundnessSteps, steps: 1, into: into);
    static readonly Func<ShapeKey, MeshData, MeshData> BuildCapsule = static (k, into) =>
        PrimitiveGeometry.Capsule(k.A / 64f, into: into);
    static readonly Func<ShapeKey, MeshData, MeshData> BuildCapsuleCoarse = static (k, into) =>
        PrimitiveGeometry.Capsule(k.A / 64f, CoarseSegments, 2, into);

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
                return roundness <= 0f ? _box : Cached(_shaped, RoundedKey(scale, roundness), BuildRounded);
            case PrimitiveShape.Capsule:
                return Cached(_shaped, CapsuleKey(scale), BuildCapsule);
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
                return Cached(_shapedCoarse, RoundedKey(scale, roundness), BuildRoundedCoarse);
            case PrimitiveShape.Capsule:
                return Cached(_shapedCoarse, CapsuleKey(scale), BuildCapsuleCoarse);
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

        static int Step(float v) => (int)MathF.Round(MathF.Log(Math.Clamp(v, 1f, MaxProportion)) / ProportionStep);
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
        foreach (var e in _shaped.Values) e.Mesh.Dispose();
        _shaped.Clear();
        foreach (var e in _shapedCoarse.Values) e.Mesh.Dispose();
        _shapedCoarse.Clear();
    }

    internal readonly record struct ShapeKey(PrimitiveShape Shape, int A, int B, int C, int D);
}
