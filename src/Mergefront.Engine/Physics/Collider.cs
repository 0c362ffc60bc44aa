using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Base of the collider shapes. A collider belongs to its object's physics layer and takes the world
/// pose of its object: position, rotation and the scale of the whole parent chain. A collider counts only while
/// it is <see cref="enabled"/>, its object is active in the hierarchy and the object is in a scene.</summary>
public abstract class Collider : Component
{
    public bool enabled = true;

    /// <summary>A trigger reports the colliders that touch it (OnTriggerEnter, OnTriggerStay, OnTriggerExit on
    /// the behaviours of both objects) and never blocks anything. Queries still hit triggers unless asked not to.</summary>
    public bool isTrigger;

    internal int physicsIndex = -1;
    internal int physicsId;

    /// <summary>The rigid body on this object or the nearest parent that has one.</summary>
    public Rigidbody? attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var rb = t.gameObject.GetComponent<Rigidbody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>The shape in the world as it stands now.</summary>
    internal WorldShape GetWorldShape()
    {
        WorldPose(LocalCenter, out var p, out var r, out var s);
        return ShapeAt(p, r, s);
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>Radius of a ball about the centre that holds the shape, before scaling.</summary>
    internal abstract float LocalBound { get; }

    /// <summary>The shape placed at a world centre, rotation and (absolute) scale.</summary>
    internal abstract WorldShape ShapeAt(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    /// <summary>True when the collider takes part in queries and contacts right now.</summary>
    internal bool IsLive => enabled && !isDestroyed && gameObject.scene != null && gameObject.activeInHierarchy;

    /// <summary>For queries: when the collider is live, its world centre, rotation, scale and the radius of a ball
    /// about the centre that holds it, in one walk up the parent chain (which also checks that every object on
    /// the way is active).</summary>
    internal bool TryLivePose(out Vector3 position, out Quaternion rotation, out Vector3 scale, out float bound)
    {
        position = default;
        rotation = default;
        scale = default;
        bound = 0;
        // An inactive collider (a pooled shot, a hidden part) is turned away before the walk up its parents.
        if (!enabled || isDestroyed || gameObject.scene == null || !gameObject.activeInHierarchy) return false;
        var p = LocalCenter;
        var r = Quaternion.Identity;
        var s = Vector3.One;
        for (var t = transform; t != null; t = t.parent)
        {
            if (!t.gameObject.activeSelf) return false;
            p = Vector3.Transform(p * t.localScale, t.localRotation) + t.localPosition;
            r = t.localRotation * r;
            s *= t.localScale;
        }
        position = p;
        rotation = r;
        scale = Vector3.Abs(s);
        bound = LocalBound * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return true;
    }

    /// <summary>World position of a point given in the object's local space, the object's world rotation and its
    /// world scale, in one walk up the parent chain.</summary>
    internal void WorldPose(Vector3 localPoint, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var p = localPoint;
        var r = Quaternion.Identity;
        var s = Vector3.One;
        for (var t = transform; t != null; t = t.parent)
        {
            p = Vector3.Transform(p * t.localScale, t.localRotation) + t.localPosition;
            r = t.localRotation * r;
            s *= t.localScale;
        }
        position = p;
        rotation = r;
        scale = Vector3.Abs(s);
    }
}
