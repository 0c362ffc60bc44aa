using System.Numerics;

namespace Mergefront.Engine;

/// <summary>A blend shape of a primitive: at weight 100 the primitive is drawn moved by <see cref="offset"/> and
/// scaled by <see cref="scale"/> (both in its local space), in between linearly.</summary>
public sealed record BlendShape(string name, Vector3 offset, Vector3 scale);

/// <summary>A mesh renderer with blend shapes whose weights (0 to 100) deform what it draws.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public List<BlendShape> blendShapes = new();
    public List<float> blendShapeWeights = new();

    public int blendShapeCount => blendShapes.Count;

    public float GetBlendShapeWeight(int index) => index < blendShapeWeights.Count ? blendShapeWeights[index] : 0f;

    public void SetBlendShapeWeight(int index, float weight)
    {
        while (blendShapeWeights.Count <= index) blendShapeWeights.Add(0f);
        blendShapeWeights[index] = weight;
    }

    /// <summary>The local offset and scale factor that the current weights add up to.</summary>
    public (Vector3 offset, Vector3 scale) BlendedDeform()
    {
        var off = Vector3.Zero;
        var scale = Vector3.One;
        for (var i = 0; i < blendShapes.Count; i++)
        {
            var w = GetBlendShapeWeight(i) / 100f;
            if (w == 0f) continue;
            off += blendShapes[i].offset * w;
            scale *= Vector3.One + (blendShapes[i].scale - Vector3.One) * w;
        }
        return (off, scale);
    }
}
