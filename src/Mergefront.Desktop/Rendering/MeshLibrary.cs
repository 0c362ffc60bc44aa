using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.Rendering;

/// <summary>The uploaded primitives, each one mesh made when the window opens: box, sphere, cylinder, cone, plane,
/// and the rounded box and capsule templates that the vertex programs place for each part's size (see
/// <see cref="ShapedPart"/>). Nothing is uploaded while the game plays.</summary>
internal sealed class MeshLibrary : IDisposable
{
    readonly GpuMesh _box;
    readonly GpuMesh _sphere;
    readonly GpuMesh _cylinder;
    readonly GpuMesh _cone;
    readonly GpuMesh _plane;
    readonly GpuMesh _roundedBox;
    readonly GpuMesh _capsule;

    // Coarse versions for parts that cover few pixels: under a software OpenGL every vertex is lit on the main
    // thread, and a small eye or horn looks the same with a third of the triangles.
    readonly GpuMesh _sphereCoarse;
    readonly GpuMesh _cylinderCoarse;
    readonly GpuMesh _coneCoarse;
    readonly GpuMesh _roundedBoxCoarse;
    readonly GpuMesh _capsuleCoarse;

    /// <summary>Segments around the coarse versions.</summary>
    public const int CoarseSegments = 8;

    public MeshLibrary()
    {
        _box = new GpuMesh(PrimitiveGeometry.Box());
        _sphere = new GpuMesh(PrimitiveGeometry.Sphere());
        _cylinder = new GpuMesh(PrimitiveGeometry.Cylinder());
        _cone = new GpuMesh(PrimitiveGeometry.Cone());
        _plane = new GpuMesh(PrimitiveGeometry.Plane());
        _roundedBox = new GpuMesh(PrimitiveGeometry.RoundedBoxTemplate());
        _capsule = new GpuMesh(PrimitiveGeometry.CapsuleTemplate());
        _sphereCoarse = new GpuMesh(PrimitiveGeometry.Sphere(CoarseSegments, 6));
        _cylinderCoarse = new GpuMesh(PrimitiveGeometry.Cylinder(CoarseSegments));
        _coneCoarse = new GpuMesh(PrimitiveGeometry.Cone(CoarseSegments));
        _roundedBoxCoarse = new GpuMesh(PrimitiveGeometry.RoundedBoxTemplate(steps: 1));
        _capsuleCoarse = new GpuMesh(PrimitiveGeometry.CapsuleTemplate(CoarseSegments, 2));
    }

    /// <summary>The mesh for a part of this shape, the coarse one for a part that covers few pixels.</summary>
    public GpuMesh Get(PrimitiveShape shape, float roundness, bool coarse = false) => shape switch
    {
        PrimitiveShape.Box => _box,
        PrimitiveShape.Sphere => coarse ? _sphereCoarse : _sphere,
        PrimitiveShape.Cylinder => coarse ? _cylinderCoarse : _cylinder,
        PrimitiveShape.Cone => coarse ? _coneCoarse : _cone,
        PrimitiveShape.Plane => _plane,
        PrimitiveShape.RoundedBox when roundness > ShapedPart.SharpBelow => coarse ? _roundedBoxCoarse : _roundedBox,
        PrimitiveShape.Capsule => coarse ? _capsuleCoarse : _capsule,
        _ => _box,
    };

    /// <summary>What the vertex programs need to place the mesh <see cref="Get"/> gives for a part of
    /// <paramref name="size"/> (the size of its unit shape in the world): zero for a mesh drawn as it is.</summary>
    public static Vector4 ShapeOf(PrimitiveShape shape, Vector3 size, float roundness) => shape switch
    {
        PrimitiveShape.RoundedBox when roundness > ShapedPart.SharpBelow => ShapedPart.RoundedBox(Vector3.Abs(size), roundness),
        PrimitiveShape.Capsule => ShapedPart.Capsule(Vector3.Abs(size)),
        _ => Vector4.Zero,
    };

    public void Dispose()
    {
        _box.Dispose();
        _sphere.Dispose();
        _cylinder.Dispose();
        _cone.Dispose();
        _plane.Dispose();
        _roundedBox.Dispose();
        _capsule.Dispose();
        _sphereCoarse.Dispose();
        _cylinderCoarse.Dispose();
        _coneCoarse.Dispose();
        _roundedBoxCoarse.Dispose();
        _capsuleCoarse.Dispose();
    }
}
