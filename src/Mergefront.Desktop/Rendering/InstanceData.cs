using System.Numerics;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Rendering;

/// <summary>One copy of a mesh in an instanced draw, as the instanced lit program reads it: the columns of the model
/// matrix and of the normal matrix (System.Numerics rows-times-matrix convention: column i gives coordinate i), the
/// material's gloss and unlit switch in the spare lanes, its colour, its emission and the part's shape vector (see
/// <see cref="ShapedPart"/>).</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int FirstLocation = 6;
    public const int Vectors = 9;

    public Vector4 Model0, Model1, Model2;
    public Vector4 Normal0, Normal1, Normal2;
    public Vector4 Color;
    public Vector4 Emission;
    public Vector4 Shape;

    public static InstanceData From(in Matrix4x4 model, in Matrix4x4 normal, Mergefront.Engine.Material material, Vector4 shape) => new()
    {
        Model0 = new Vector4(model.M11, model.M21, model.M31, model.M41),
        Model1 = new Vector4(model.M12, model.M22, model.M32, model.M42),
        Model2 = new Vector4(model.M13, model.M23, model.M33, model.M43),
        Normal0 = new Vector4(normal.M11, normal.M21, normal.M31, material.gloss),
        Normal1 = new Vector4(normal.M12, normal.M22, normal.M32, material.unlit ? 1f : 0f),
        Normal2 = new Vector4(normal.M13, normal.M23, normal.M33, 0f),
        Color = new Vector4(material.color.r, material.color.g, material.color.b, material.color.a),
        Emission = new Vector4(material.emission.r, material.emission.g, material.emission.b, 0f),
        Shape = shape,
    };
}
