using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The world's colliders and rigid bodies: ray and sphere queries, and the physics step that moves rigid
/// bodies and reports trigger contacts.
/// <para>Queries are pure functions of the colliders as they stand at the moment of the call (their transforms
/// are read then); there are no global settings. A collider is seen only while it is enabled and its object is
/// active in a scene. Layer masks are bit sets of layers (1 &lt;&lt; layer). Trigger colliders are hit unless
/// <see cref="QueryTriggerInteraction.Ignore"/> is passed. A ray that starts inside a collider does not hit that
/// collider.</para></summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    readonly World _world;
    readonly List<Collider?> _colliders = new(256);
    readonly List<Rigidbody?> _bodies = new(64);
    int _nextId = 1;
    bool _collidersHaveGaps;
    bool _bodiesHaveGaps;

    internal PhysicsWorld(World world) => _world = world;

    // The step sorts its contact pairs as longs, and the process's first sort of longs makes the runtime's sorter for
    // them: it is made with the first physics world, not in the first frame with something touching (a fight's first
    // blow).
    static PhysicsWorld()
    {
        Span<long> two = [1, 0];
        two.Sort();
    }

    /// <summary>Acceleration of rigid bodies that use gravity, in world units per second squared.</summary>
    public Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    // ------------------------------------------------------------------ registration

    internal void Register(Component c)
    {
        switch (c)
        {
            case Collider col:
                if (col.physicsIndex >= 0 && col.physicsIndex < _colliders.Count && _colliders[col.physicsIndex] == col) return;
                col.physicsIndex = _colliders.Count;
                col.physicsId = _nextId++;
                _colliders.Add(col);
                break;
            case Rigidbody rb:
                if (rb.physicsIndex >= 0 && rb.physicsIndex < _bodies.Count && _bodies[rb.physicsIndex] == rb) return;
                rb.physicsIndex = _bodies.Count;
                _bodies.Add(rb);
                break;
        }
    }

    internal void Unregister(Component c)
    {
        switch (c)
        {
            case Collider col:
                if (col.physicsIndex >= 0 && col.physicsIndex < _colliders.Count && _colliders[col.physicsIndex] == col)
                {
                    // Leave a gap so that indices stay valid while a query or a contact callback is running;
                    // the list is compacted at the start of the next step. Contacts of this collider end there too.
                    _colliders[col.physicsIndex] = null;
                    _collidersHaveGaps = true;
                }
                col.physicsIndex = -1;
                break;
            case Rigidbody rb:
                if (rb.physicsIndex >= 0 && rb.physicsIndex < _bodies.Count && _bodies[rb.physicsIndex] == rb)
                {
                    _bodies[rb.physicsIndex] = null;
                    _bodiesHaveGaps = true;
                }
                rb.physicsIndex = -1;
                break;
        }
    }

    void Compact()
    {
        if (_collidersHaveGaps)
        {
            _collidersHaveGaps = false;
            var w = 0;
            for (var i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c == null) continue;
                c.physicsIndex = w;
                _colliders[w++] = c;
            }
            _colliders.RemoveRange(w, _colliders.Count - w);
        }
        if (_bodiesHaveGaps)
        {
            _bodiesHaveGaps = false;
            var w = 0;
            for (var i = 0; i < _bodies.Count; i++)
            {
                var b = _bodies[i];
                if (b == null) continue;
                b.physicsIndex = w;
                _bodies[w++] = b;
            }
            _bodies.RemoveRange(w, _bodies.Count - w);
        }
    }

    static bool Passes(Collider c, int layerMask, QueryTriggerInteraction triggers) =>
        ((layerMask >> c.gameObject.layer) & 1) != 0 &&
        (!c.isTrigger || triggers == QueryTriggerInteraction.Collide);

    /// <summary>The collider's shape if it is live and may touch the ball (the cheap test of a bounding ball
    /// first, so far colliders cost only the walk up their parents).</summary>
    static bool NearBall(Collider c, Vector3 center, float radius, out WorldShape shape)
    {
        shape = default;
        if (!c.TryLivePose(out var p, out var r, out var s, out var bound)) return false;
        var reach = radius + bound;
        if (Vector3.DistanceSquared(p, center) > reach * reach) return false;
        shape = c.ShapeAt(p, r, s);
        return true;
    }

    /// <summary>The collider's shape if it is live and may lie within <paramref name="length"/> of the ray.</summary>
    static bool NearRay(Collider c, Ray ray, float length, out WorldShape shape)
    {
        shape = default;
        if (!c.TryLivePose(out var p, out var r, out var s, out var bound)) return false;
        var t = Math.Clamp(Vector3.Dot(p - ray.origin, ray.direction), 0f, length);
        if (Vector3.DistanceSquared(ray.GetPoint(t), p) > bound * bound) return false;
        shape = c.ShapeAt(p, r, s);
        return true;
    }

    // ------------------------------------------------------------------ rays

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>, on a layer of the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        hit = default;
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0)) return false;
        var found = false;
        var best = maxDistance;
        var count = _colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, triggers) || !NearRay(c, ray, best, out var s)) continue;
            if (!ShapeTests.Ray(s, ray.origin, ray.direction, out var d, out var n) || d > best) continue;
            // Of two colliders at the same distance the one registered first wins.
            if (found && d == best) continue;
            best = d;
            found = true;
            hit = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d), normal = n };
        }
        return found;
    }

    /// <summary>Every collider along the ray into <paramref name="results"/>, nearest first; returns how many were
    /// stored (at most the buffer's length; the nearest are kept).</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (ray.direction == Vector3.Zero || !(maxDistance >= 0) || results.Length == 0) return 0;
        var n = 0;
        var count = _colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, triggers) || !NearRay(c, ray, maxDistance, out var s)) continue;
            if (!ShapeTests.Ray(s, ray.origin, ray.direction, out var d, out var nrm) || d > maxDistance) continue;
            if (n == results.Length && d >= results[n - 1].distance) continue;
            // Insert in distance order (stable: equal distances keep registration order).
            var j = n < results.Length ? n++ : n - 1;
            while (j > 0 && results[j - 1].distance > d)
            {
                results[j] = results[j - 1];
                j--;
            }
            results[j] = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d), normal = nrm };
        }
        return n;
    }

    // ------------------------------------------------------------------ spheres

    /// <summary>Colliders on a layer of the mask that touch the ball, into <paramref name="results"/> in
    /// registration order; returns how many were stored (at most the buffer's length).</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0)) return 0;
        var probe = WorldShape.Sphere(position, radius);
        var n = 0;
        var count = _colliders.Count;
        for (var i = 0; i < count && n < results.Length; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, triggers) || !NearBall(c, position, radius, out var s)) continue;
            if (ShapeTests.Overlap(probe, s)) results[n++] = c;
        }
        return n;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders touching the ball; returns the count.</summary>
    public int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0)) return 0;
        var probe = WorldShape.Sphere(position, radius);
        var count = _colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, triggers) || !NearBall(c, position, radius, out var s)) continue;
            if (ShapeTests.Overlap(probe, s)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>A new list of the colliders touching the ball.</summary>
    public List<Collider> OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        var list = new List<Collider>();
        OverlapSphere(position, radius, list, layerMask, triggers);
        return list;
    }

    /// <summary>Whether <paramref name="collider"/> would be among the colliders that
    /// <see cref="OverlapSphere(Vector3, float, List{Collider}, int, QueryTriggerInteraction)"/> finds for this ball:
    /// registered in this world, live, on a layer of the mask and touching it. One shape test instead of a walk
    /// over every collider, for the question "is my target within reach".</summary>
    public bool OverlapsSphere(Collider collider, Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (!(radius >= 0)) return false;
        var i = collider.physicsIndex;
        if (i < 0 || i >= _colliders.Count || !ReferenceEquals(_colliders[i], collider)) return false;
        if (!Passes(collider, layerMask, triggers) || !NearBall(collider, position, radius, out var s)) return false;
        return ShapeTests.Overlap(WorldShape.Sphere(position, radius), s);
    }

    /// <summary>Whether any collider on a layer of the mask touches the ball.</summary>
    public bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
    {
        if (!(radius >= 0)) return false;
        var probe = WorldShape.Sphere(position, radius);
        var count = _colliders.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _colliders[i];
            if (c == null || !Passes(c, layerMask, triggers) || !NearBall(c, position, radius, out var s)) continue;
            if (ShapeTests.Overlap(probe, s)) return true;
        }
        return false;
    }
}
