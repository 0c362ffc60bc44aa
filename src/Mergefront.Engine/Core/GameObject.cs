namespace Mergefront.Engine;

/// <summary>A scene object: a name, a tag, a physics layer, an active flag, a transform and components.
/// A new object belongs to no scene; it is a template until <see cref="Scene.Adopt"/> (or a template copy)
/// puts it into a scene, which is when its behaviours wake.</summary>
public sealed class GameObject
{
    internal readonly List<Component> _components = new(4);
    bool _activeSelf = true;
    int _layer;

    // Kept up to date by every change of an active flag or of a parent (RefreshActiveInHierarchy), so asking is
    // a field read: the frame and the physics step ask it of every behaviour and collider, and the walk up the
    // parents was most of their own work.
    bool _activeInHierarchy = true;

    /// <summary>To be called right after this object's active flag or parent changed: works its
    /// activeInHierarchy out again from its parent's, and its children's below it while the answer changes.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = transform.parent;
        var now = _activeSelf && (parent == null || parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now && hasBehavioursOutOfUpdates) RejoinUpdates();
        foreach (var child in transform._children) child.gameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Set when a behaviour of this object leaves the world's update list (see World.LeaveUpdates):
    /// becoming active puts them back.</summary>
    internal bool hasBehavioursOutOfUpdates;

    void RejoinUpdates()
    {
        if (scene?.world is not { } world) return;
        hasBehavioursOutOfUpdates = false;
        foreach (var c in _components)
            if (c is Behaviour { outOfUpdates: true, enabled: true } b) world.RejoinUpdates(b);
    }

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform { gameObject = this };
        _components.Add(transform);
    }

    public string name { get; set; }

    /// <summary>The tag of an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    string _tag = Untagged;

    /// <summary>The tag by which others find this object; "Untagged" by default.</summary>
    public string tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            scene?.world.Retagged(this, old);
        }
    }

    public int layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            _layer = value;
        }
    }

    public Transform transform { get; }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? scene { get; internal set; }

    public World? world => scene?.world;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool activeInHierarchy => _activeInHierarchy;

    public bool isDestroyed { get; internal set; }

    public IReadOnlyList<Component> components => _components;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var world = scene?.world;
        if (world == null)
        {
            _activeSelf = value;
            RefreshActiveInHierarchy();
            return;
        }
        world.SetActive(this, value, ref _activeSelf);
    }

    internal void SetActiveRaw(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component. On an object in a scene a behaviour wakes at once (and is enabled if the
    /// object is active); on a template it waits until the template is copied into a scene.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        if (c.gameObject is not null) throw new InvalidOperationException($"{c} is already attached");
        c.gameObject = this;
        // The class's trigger and frame callbacks are looked up (by reflection) now, while the scene or template
        // is built, not the first time a copy of it touches something in the middle of a fight.
        if (c is Behaviour b) _ = b.HandlesTriggers;
        _components.Add(c);
        transform.TreeChanged();
        scene?.world.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.isDestroyed) into.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform._children)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Components of type T on this object and its descendants, depth first; without
    /// <paramref name="includeInactive"/> only those of objects active in the hierarchy.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        CollectInChildren(into, includeInactive);
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        GetComponents(into);
        foreach (var child in transform._children)
            child.gameObject.CollectInChildren(into, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => name;
}
