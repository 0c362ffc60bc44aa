using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Places lit primitives and bare bones. Bones keep scale 1 so that turning one never shears the parts
/// under it; each visible part is a leaf that carries its own size.</summary>
internal static class Shapes
{
    public static Transform Bone(Transform parent, string name, Vector3 position, Vector3? eulerDegrees = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        if (eulerDegrees is { } e) go.transform.localRotation = Mathx.Euler(e);
        return go.transform;
    }

    public static MeshRenderer Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size,
        Material material, Vector3? eulerDegrees = null, float roundness = 0.3f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = size;
        if (eulerDegrees is { } e) go.transform.localRotation = Mathx.Euler(e);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.roundness = roundness;
        renderer.sharedMaterial = material;
        return renderer;
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Vector3 S(float s) => new(s, s, s);
}
