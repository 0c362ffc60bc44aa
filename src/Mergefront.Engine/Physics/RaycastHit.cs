using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider collider { readonly get; internal set; }

    /// <summary>The world point where the ray entered the collider.</summary>
    public Vector3 point { readonly get; internal set; }

    /// <summary>The surface normal at <see cref="point"/>, of unit length, pointing out of the collider.</summary>
    public Vector3 normal { readonly get; internal set; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { readonly get; internal set; }

    public readonly Transform transform => collider.transform;

    public override readonly string ToString() => $"hit {collider} at {point} ({distance})";
}
