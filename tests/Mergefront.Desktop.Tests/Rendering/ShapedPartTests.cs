using System.Numerics;
using Mergefront.Desktop.Rendering;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests.Rendering;

/// <summary>Rounded boxes and capsules are one template each, placed for the part's size when drawn: at every size,
/// a squash included, the rounds must stay round in world units and the normals must point out of them.</summary>
public class ShapedPartTests
{
    public static TheoryData<float, float, float> Sizes => new()
    {
        { 1f, 1f, 1f },
        { 3f, 1f, 2f },
        { 0.2f, 0.05f, 0.4f },
        { 30f, 1f, 1f },
        // A body squashed to 0.8 and stretched to 1.25 of its height, as its idle clip does.
        { 1f, 0.8f, 1f },
        { 1f, 1.25f, 1f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_rounded_box_at_any_size_has_flat_faces_and_corners_of_its_radius_with_normals_out_of_them(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        const float roundness = 0.3f;
        var radius = roundness * MathF.Min(x, MathF.Min(y, z));
        var inner = size / 2 - new Vector3(radius);
        var template = PrimitiveGeometry.RoundedBoxTemplate();
        for (var i = 0; i < template.VertexCount; i++)
        {
            var (unit, normal) = ShapedPart.Place(template.Positions[i], template.Normals[i], MeshLibrary.ShapeOf(PrimitiveShape.RoundedBox, size, roundness));
            var p = unit * size;
            var core = Vector3.Clamp(p, -inner, inner);
            Assert.Equal(radius, Vector3.Distance(p, core), 3);
            Assert.InRange(Math.Abs(p.X), 0f, x / 2 + 1e-4f);
            // The part's normal matrix divides by its size: what comes out must point away from the core.
            var world = Vector3.Normalize(normal / size);
            Assert.Equal(1f, Vector3.Dot(world, Vector3.Normalize(p - core)), 3);
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_capsule_at_any_size_has_ends_of_its_thinner_side_and_fills_its_height(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var radius = Math.Clamp(MathF.Min(x, z) / 2 / y, 0.02f, 0.5f) * y;
        var template = PrimitiveGeometry.CapsuleTemplate();
        var top = float.MinValue;
        for (var i = 0; i < template.VertexCount; i++)
        {
            var (unit, _) = ShapedPart.Place(template.Positions[i], template.Normals[i], MeshLibrary.ShapeOf(PrimitiveShape.Capsule, size, 0f));
            var p = unit * size;
            top = MathF.Max(top, p.Y);
            // Each dome is round in height: its centre sits one radius inside the end.
            var centre = MathF.Sign(template.Positions[i].Y) * (y / 2 - radius);
            var q = (p - new Vector3(0, centre, 0)) / new Vector3(x / 2, radius, z / 2);
            Assert.Equal(1f, q.Length(), 3);
        }
        Assert.Equal(y / 2, top, 4);
    }

    [Fact]
    public void Only_the_rounded_shapes_are_placed_and_a_box_with_no_roundness_to_speak_of_is_a_plain_box()
    {
        var size = new Vector3(2, 1, 3);
        Assert.Equal(Vector4.Zero, MeshLibrary.ShapeOf(PrimitiveShape.RoundedBox, size, ShapedPart.SharpBelow));
        Assert.Equal(new Vector4(size, 0.5f), MeshLibrary.ShapeOf(PrimitiveShape.RoundedBox, size, 0.9f));
        Assert.Equal(new Vector4(size, ShapedPart.CapsuleKind), MeshLibrary.ShapeOf(PrimitiveShape.Capsule, -size, 0f));
        foreach (var plain in new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Cone, PrimitiveShape.Plane })
            Assert.Equal(Vector4.Zero, MeshLibrary.ShapeOf(plain, size, 0.3f));
    }
}
