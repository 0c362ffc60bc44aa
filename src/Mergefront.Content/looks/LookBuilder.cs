/*
 * Creates one game object per call, hangs it under a parent and writes its pose in that parent's
 * local coordinates. Part also sets a scale, a renderer and a material of its own; Group sets none
 * of these, so it can move or turn several parts together without stretching them.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Puts lit primitives together into a look.</summary>
internal static class LookBuilder
{
    public static GameObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale,
        Color color, Vector3? eulerDegrees = null, float gloss = 0.3f, Color? glow = null, float roundness = 0.3f)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        if (eulerDegrees is { } e) go.transform.localRotation = Mathx.Euler(e);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.roundness = roundness;
        // Without a glow the emission is black, so the part gives off no light of its own.
        renderer.sharedMaterial = new Material(color) { gloss = gloss, emission = glow ?? Color.black };
        return go;
    }

    public static GameObject Group(Transform parent, string name, Vector3 position, Vector3? eulerDegrees = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        if (eulerDegrees is { } e) go.transform.localRotation = Mathx.Euler(e);
        return go;
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static Vector3 S(float s) => new(s, s, s);
}
