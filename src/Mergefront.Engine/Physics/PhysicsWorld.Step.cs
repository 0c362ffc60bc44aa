using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>The physics step: rigid bodies move, then trigger contacts are found and reported.
/// <para>Contact rule: every pair of live colliders of which at least one is a trigger is a contact while their
/// shapes touch, whether or not either has a rigid body (so a trigger moved by a script, like a thrown axe,
/// reports as well as one on a flying rigid body). Two colliders on the same object, or on the same rigid body,
/// never pair. A new contact reports OnTriggerEnter on the step it is first found, including a trigger that is
/// already inside something on the step after it appears; then OnTriggerStay on every later step while it lasts;
/// OnTriggerExit on the first step at which the shapes are apart or either collider is disabled, inactive or
/// destroyed. Each report goes to every active and enabled behaviour of the collider's object (and of its rigid
/// body's object, when the body sits on a parent), with the other collider as argument.</para>
/// <para>Reports are made after all contacts of the step are known: triggers in the order their colliders were
/// registered, each with its partners in that order, the trigger's side first, and the ends of contacts last.
/// A callback may deactivate or destroy objects: later reports of that step skip colliders that are no longer
/// live (an enter that could not be delivered is forgotten, so it is retried rather than followed by a lone
/// exit). A step of zero time (a
/// paused game) moves nothing and reports nothing. An object deactivated and reactivated between two steps keeps
/// its contacts.</para></summary>
public sealed partial class PhysicsWorld
{
    enum ContactEvent : byte { Enter, Stay, Exit }

    struct Contact
    {
        public Collider a, b;
        public long key;
        public int seen;
    }

    struct PendingEvent
    {
        public Collider a, b;
        public long key;
        public ContactEvent kind;
    }

    readonly BroadPhaseGrid _grid = new();
    readonly List<Contact> _contacts = new(64);
    readonly Dictionary<long, int> _contactIndex = new(64);
    readonly List<PendingEvent> _events = new(64);
    readonly List<int> _near = new(64);
    readonly List<int> _triggers = new(64);
    readonly List<long> _pairs = new(64);
    Collider[] _live = new Collider[64];
    WorldShape[] _shapes = new WorldShape[64];
    int _liveCount;
    int _step;
    bool _stepping;

    /// <summary>Edge in world units of the cells of the broad phase that pairs triggers with nearby colliders;
    /// about the size of a typical collider works best. It changes speed only, never results.</summary>
    public float broadPhaseCellSize
    {
        get => _grid.cellSize;
        set => _grid.cellSize = value;
    }

    /// <summary>Trigger contacts open right now (for tools and tests).</summary>
    public int contactCount => _contacts.Count;

    internal void Step(float deltaTime)
    {
        if (!(deltaTime > 0) || _stepping) return;
        _stepping = true;
        try
        {
            Compact();
            MoveBodies(deltaTime);
            FindContacts();
            Dispatch();
        }
        finally
        {
            _events.Clear();
            Array.Clear(_live, 0, _liveCount); // hold no destroyed objects until the next step
            _liveCount = 0;
            _stepping = false;
        }
    }

    void MoveBodies(float dt)
    {
        var g = gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb == null || rb.isDestroyed || rb.isKinematic || rb.gameObject.scene == null || !rb.gameObject.activeInHierarchy) continue;
            if (rb.useGravity) rb.velocity += g * dt;
            if (rb.velocity != System.Numerics.Vector3.Zero) rb.transform.position += rb.velocity * dt;
        }
    }

    int _reserved;

    /// <summary>Room in every buffer of a step for all the colliders registered, live or not (a pool's inactive
    /// projectiles included), so the buffers grow when colliders are made, not when they first come to life in
    /// the middle of a fight.</summary>
    void ReserveForRegistered()
    {
        var registered = _colliders.Count;
        if (registered <= _reserved) return;
        _reserved = registered;
        if (_live.Length < registered)
        {
            var size = Math.Max(registered, _live.Length * 2);
            Array.Resize(ref _live, size);
            Array.Resize(ref _shapes, size);
        }
        _grid.Reserve(registered);
        _triggers.EnsureCapacity(registered);
        _near.EnsureCapacity(registered);
        _pairs.EnsureCapacity(registered);
    }

    void FindContacts()
    {
        _step++;
        _liveCount = 0;
        ReserveForRegistered();
        // Without a live trigger nothing touches: no collider needs placing, and every open contact ends.
        if (AnyLiveTrigger()) PlaceLiveColliders();

        // Only triggers go into the grid; every live collider then looks for the triggers near it. A pair of
        // triggers is taken once, from the later one, so the pair is (earlier, later). A few triggers are cheaper
        // to try one by one than to put into the grid.
        _triggers.Clear();
        for (var i = 0; i < _liveCount; i++)
            if (_live[i].isTrigger) _triggers.Add(i);
        _pairs.Clear();
        if (_triggers.Count > 0)
        {
            var useGrid = _triggers.Count > TriedOneByOne;
            if (useGrid) _grid.Build(_shapes, _liveCount, _triggers);
            for (var j = 0; j < _liveCount; j++)
            {
                var cj = _live[j];
                if (useGrid) _grid.Query(_shapes[j], _near);
                foreach (var i in useGrid ? _near : _triggers)
                {
                    if (i == j || (cj.isTrigger && i > j)) continue;
                    if (!_shapes[i].AabbOverlaps(_shapes[j])) continue;
                    var ci = _live[i];
                    if (SameBody(ci, cj)) continue;
                    if (!ShapeTests.Overlap(_shapes[i], _shapes[j])) continue;
                    _pairs.Add(((long)i << 32) | (uint)j);
                }
            }
            // Triggers in registration order, each with its partners in that order, whatever the grid did.
            _pairs.Sort();
            foreach (var pair in _pairs) Touch(_live[(int)(pair >> 32)], _live[(int)(pair & 0xffffffff)]);
        }

        for (var k = _contacts.Count - 1; k >= 0; k--)
        {
            var c = _contacts[k];
            if (c.seen == _step) continue;
            _events.Add(new PendingEvent { a = c.a, b = c.b, key = c.key, kind = ContactEvent.Exit });
            RemoveContactAt(k);
        }
    }

    /// <summary>Up to this many triggers, every live collider is tried against each of them, without the grid.</summary>
    const int TriedOneByOne = 8;

    bool AnyLiveTrigger()
    {
        foreach (var c in _colliders)
            if (c != null && c.isTrigger && c.IsLive) return true;
        return false;
    }

    /// <summary>Every live collider and its shape in the world, in registration order.</summary>
    void PlaceLiveColliders()
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c == null || !c.TryLivePose(out var p, out var r, out var s, out _)) continue;
            if (_liveCount == _live.Length)
            {
                Array.Resize(ref _live, _live.Length * 2);
                Array.Resize(ref _shapes, _shapes.Length * 2);
            }
            _live[_liveCount] = c;
            _shapes[_liveCount] = c.ShapeAt(p, r, s);
            _liveCount++;
        }
    }

    static bool SameBody(Collider x, Collider y)
    {
        if (x.gameObject == y.gameObject) return true;
        var rx = x.attachedRigidbody;
        return rx != null && rx == y.attachedRigidbody;
    }

    /// <summary>Records that <paramref name="x"/> (a trigger) touches <paramref name="y"/> this step. Reports go
    /// to the trigger's side first.</summary>
    void Touch(Collider x, Collider y)
    {
        var key = x.physicsId < y.physicsId
            ? ((long)x.physicsId << 32) | (uint)y.physicsId
            : ((long)y.physicsId << 32) | (uint)x.physicsId;
        if (_contactIndex.TryGetValue(key, out var k))
        {
            var c = _contacts[k];
            c.seen = _step;
            _contacts[k] = c;
            _events.Add(new PendingEvent { a = x, b = y, key = key, kind = ContactEvent.Stay });
            return;
        }
        _contactIndex[key] = _contacts.Count;
        _contacts.Add(new Contact { a = x, b = y, key = key, seen = _step });
        _events.Add(new PendingEvent { a = x, b = y, key = key, kind = ContactEvent.Enter });
    }

    void RemoveContactAt(int k)
    {
        var last = _contacts.Count - 1;
        _contactIndex.Remove(_contacts[k].key);
        if (k != last)
        {
            var moved = _contacts[last];
            _contacts[k] = moved;
            _contactIndex[moved.key] = k;
        }
        _contacts.RemoveAt(last);
    }

    void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.kind != ContactEvent.Exit && (!e.a.IsLive || !e.b.IsLive))
            {
                if (e.kind == ContactEvent.Enter && _contactIndex.TryGetValue(e.key, out var k)) RemoveContactAt(k);
                continue;
            }
            Deliver(e.a, e.b, e.kind);
            Deliver(e.b, e.a, e.kind);
        }
    }

    void Deliver(Collider self, Collider other, ContactEvent kind)
    {
        var go = self.gameObject;
        DeliverTo(go, other, kind);
        var rb = self.attachedRigidbody;
        if (rb != null && rb.gameObject != go) DeliverTo(rb.gameObject, other, kind);
    }

    void DeliverTo(GameObject go, Collider other, ContactEvent kind)
    {
        var list = go._components;
        for (var i = 0; i < list.Count; i++)
        {
            // The base callbacks do nothing: a behaviour that overrides none of them is not asked.
            if (list[i] is not Behaviour b || !b.HandlesTriggers || !b.isActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case ContactEvent.Enter:
                        b.OnTriggerEnter(other);
                        break;
                    case ContactEvent.Stay:
                        b.OnTriggerStay(other);
                        break;
                    default:
                        b.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                _world.log.LogError(ex, "OnTrigger{Kind} of {Behaviour} threw", kind, b);
            }
        }
    }
}
