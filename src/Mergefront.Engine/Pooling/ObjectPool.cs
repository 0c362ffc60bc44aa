using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>A named pool of copies of templates. <see cref="Spawn(GameObject)"/> hands out an inactive copy of the
/// given template taken back earlier, or a fresh copy, and activates it (so its OnEnable runs, after the pose was
/// set); <see cref="Despawn(GameObject)"/> deactivates a copy and takes it back. A pool may hold copies of several
/// templates and never hands out a copy of another template than the one asked for. A double return, or the return
/// of an object that did not come from this pool, is refused and logged, never thrown. Copies destroyed by someone
/// else are forgotten.</summary>
public sealed class ObjectPool
{
    readonly World _world;
    readonly List<GameObject> _templates = new();
    readonly Dictionary<GameObject, Stack<GameObject>> _inactive = new();
    readonly Dictionary<GameObject, Member> _members = new();
    readonly List<ParticleSystem> _effects = new();

    readonly record struct Member(GameObject template, bool spawned);

    internal ObjectPool(World world, string name, Scene scene, Transform? parent)
    {
        _world = world;
        this.name = name;
        this.scene = scene;
        this.parent = parent;
    }

    public string name { get; }

    /// <summary>The scene the pool and its copies live in.</summary>
    public Scene scene { get; }

    /// <summary>Where fresh copies are put; null for the top of <see cref="scene"/>.</summary>
    public Transform? parent { get; }

    /// <summary>False once the pool's scene has been left.</summary>
    public bool isAlive { get; private set; } = true;

    /// <summary>The templates the pool has copied or been given, the default one first.</summary>
    public IReadOnlyList<GameObject> templates => _templates;

    /// <summary>Copies handed out and not yet taken back (whether or not still active).</summary>
    public int countSpawned => Count(spawned: true);

    /// <summary>Copies waiting in the pool.</summary>
    public int countInactive => Count(spawned: false);

    int Count(bool spawned)
    {
        var n = 0;
        foreach (var (obj, m) in _members)
            if (m.spawned == spawned && !obj.isDestroyed) n++;
        return n;
    }

    /// <summary>A copy of the default template (the first one given to the pool).</summary>
    public GameObject Spawn()
    {
        if (_templates.Count == 0) throw new InvalidOperationException($"pool \"{name}\" has no template; spawn with one");
        return Spawn(_templates[0]);
    }

    public GameObject Spawn(GameObject template) => Take(template, false, default, default, null);

    /// <summary>A copy placed at a world pose (and, if given, under <paramref name="parent"/>) before it is activated.</summary>
    public GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Take(template, true, position, rotation, parent);

    public Transform Spawn(Transform template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Spawn(template.gameObject).transform;
    }

    /// <summary>Makes <paramref name="count"/> inactive copies of a template now, so that later spawns reuse them.</summary>
    public void Preload(GameObject template, int count)
    {
        ThrowIfClosed();
        ArgumentNullException.ThrowIfNull(template);
        AddTemplate(template);
        var stock = _inactive[template];
        for (var i = 0; i < count; i++)
        {
            var copy = MakeCopy(template, parent);
            _members[copy] = new Member(template, false);
            stock.Push(copy);
        }
    }

    GameObject Take(GameObject template, bool place, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ThrowIfClosed();
        ArgumentNullException.ThrowIfNull(template);
        if (_members.ContainsKey(template))
            throw new ArgumentException($"{template.name} is a copy from pool \"{name}\", not a template", nameof(template));
        AddTemplate(template);
        var stock = _inactive[template];
        GameObject? obj = null;
        while (stock.Count > 0)
        {
            var candidate = stock.Pop();
            if (!candidate.isDestroyed)
            {
                obj = candidate;
                break;
            }
            _members.Remove(candidate);
        }
        if (obj == null) obj = MakeCopy(template, parent ?? LiveParent);
        else if (parent != null && obj.transform.parent != parent) obj.transform.SetParent(parent, false);
        if (place)
        {
            obj.transform.position = position;
            obj.transform.rotation = rotation;
        }
        _members[obj] = new Member(template, true);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>A copy that is in the scene but inactive: it wakes (Awake, OnEnable) when it is first spawned.</summary>
    GameObject MakeCopy(GameObject template, Transform? parent)
    {
        var copy = Cloner.Clone(template);
        // An effect in the copy gets its particles now: a copy made ahead (Preload) plays its first time without
        // allocating.
        copy.GetComponentsInChildren(_effects, includeInactive: true);
        foreach (var effect in _effects) effect.Reserve();
        _effects.Clear();
        copy.SetActiveRaw(false);
        scene.Adopt(copy, parent);
        return copy;
    }

    Transform? LiveParent => parent is { isDestroyed: false } p ? p : null;

    /// <summary>Deactivates a copy handed out by this pool and takes it back. Returns false, and logs why, for an
    /// object that is already back, did not come from this pool, or was destroyed, and on a dropped pool.</summary>
    public bool Despawn(GameObject obj)
    {
        if (obj == null)
        {
            _world.log.LogWarning("pool \"{Pool}\": nothing to take back", name);
            return false;
        }
        if (!isAlive)
        {
            _world.log.LogWarning("pool \"{Pool}\" was dropped with its scene; {Object} not taken back", name, obj.name);
            return false;
        }
        if (!_members.TryGetValue(obj, out var m))
        {
            _world.log.LogWarning("pool \"{Pool}\": {Object} did not come from this pool; not taken back", name, obj.name);
            return false;
        }
        if (!m.spawned)
        {
            _world.log.LogWarning("pool \"{Pool}\": {Object} is already back in the pool; returned twice", name, obj.name);
            return false;
        }
        if (obj.isDestroyed)
        {
            _members.Remove(obj);
            _world.log.LogWarning("pool \"{Pool}\": {Object} was destroyed; it cannot come back", name, obj.name);
            return false;
        }
        _members[obj] = m with { spawned = false };
        obj.SetActive(false);
        _inactive[m.template].Push(obj);
        return true;
    }

    /// <summary>Whether this object was handed out by this pool and not taken back.</summary>
    public bool IsSpawned(GameObject obj) => obj != null && _members.TryGetValue(obj, out var m) && m.spawned && !obj.isDestroyed;

    /// <summary>Takes back every copy that is out.</summary>
    public void DespawnAll()
    {
        List<GameObject>? handedOut = null;
        foreach (var (obj, m) in _members)
            if (m.spawned) (handedOut ??= new()).Add(obj);
        if (handedOut == null) return;
        foreach (var obj in handedOut)
        {
            if (obj.isDestroyed) _members.Remove(obj);
            else Despawn(obj);
        }
    }

    internal void AddTemplate(GameObject template)
    {
        if (_inactive.ContainsKey(template)) return;
        _templates.Add(template);
        _inactive.Add(template, new Stack<GameObject>());
    }

    internal void Close()
    {
        isAlive = false;
        _members.Clear();
        _inactive.Clear();
    }

    void ThrowIfClosed()
    {
        if (!isAlive) throw new InvalidOperationException($"pool \"{name}\" was dropped when its scene was left");
    }

    public override string ToString() => $"pool \"{name}\" ({countSpawned} out, {countInactive} in)";
}
