namespace Mergefront.Engine;

/// <summary>One loaded scene: the objects it owns, in the order they entered it. The world keeps one active
/// scene (the stage or the boot scene) and one persistent scene for objects kept across loads.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();
    internal bool building;
    internal readonly List<Behaviour> pendingWake = new();

    internal Scene(World world, int buildIndex, string name)
    {
        this.world = world;
        this.buildIndex = buildIndex;
        this.name = name;
    }

    public World world { get; }

    /// <summary>Position in the build list; -1 for the persistent scene.</summary>
    public int buildIndex { get; }

    public string name { get; }

    public bool isLoaded { get; internal set; } = true;

    public IReadOnlyList<GameObject> rootObjects => roots;

    /// <summary>Puts a template-built hierarchy into this scene. Its behaviours wake (Awake, then OnEnable for
    /// the active ones) at once, or, while the scene is being built, all together once building is over, so
    /// that every object of a scene exists before any of them wakes.</summary>
    public GameObject Adopt(GameObject root, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.scene != null) throw new InvalidOperationException($"{root.name} is already in a scene");
        if (parent != null && parent.gameObject.scene != this)
            throw new InvalidOperationException("the parent must be in the same scene");
        if (root.transform.parent != null && parent == null)
            throw new InvalidOperationException($"{root.name} has a parent; adopt its root instead");
        if (parent != null) root.transform.SetParentRaw(parent);
        else roots.Add(root);
        world.Register(this, root);
        return root;
    }

    /// <summary>Creates an empty object in this scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) => Adopt(new GameObject(name), parent);

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i].transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            for (var i = t._children.Count - 1; i >= 0; i--) stack.Push(t._children[i]);
        }
    }

    public override string ToString() => $"{name} (#{buildIndex})";
}
