using System.Collections.Concurrent;
using System.Reflection;

namespace Mergefront.Engine;

/// <summary>A component with a life cycle. The world calls, in this order over a behaviour's life:
/// <see cref="Awake"/> once when its object enters a scene (or when it is added to one that is in a scene),
/// <see cref="OnEnable"/> whenever it becomes active and enabled, <see cref="Start"/> once before its first
/// <see cref="Update"/>, <see cref="Update"/> every frame while active and enabled, <see cref="OnDisable"/>
/// when it stops being active and enabled, and <see cref="OnDestroy"/> when it is destroyed.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal int order = -1;
    internal int routineCount;

    /// <summary>Whether the behaviour itself is enabled; it runs only when also active in the hierarchy.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.scene?.world.RefreshEnabled(this);
        }
    }

    internal void ResetLifeCycle()
    {
        awoken = false;
        started = false;
        enabledCalled = false;
        order = -1;
        routineCount = 0;
    }

    public bool isActiveAndEnabled => _enabled && !isDestroyed && gameObject is { activeInHierarchy: true };

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Another collider entered a trigger collider on this object (or this object's trigger touched it).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Another collider is still inside a trigger of this object, once per physics step.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>Another collider left a trigger of this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    static readonly ConcurrentDictionary<Type, bool> _triggerClasses = new();

    // 0 not looked up yet, 1 the class overrides a trigger callback, 2 it does not. A copy is of the same class,
    // so the cloned value stays right.
    byte _handlesTriggers;

    /// <summary>Whether this behaviour's class overrides any of the trigger callbacks. The physics step hands
    /// contacts only to those: a monster carries several behaviours and a projectile inside it reports every step.</summary>
    internal bool HandlesTriggers
    {
        get
        {
            if (_handlesTriggers == 0) _handlesTriggers = _triggerClasses.GetOrAdd(GetType(), OverridesTriggers) ? (byte)1 : (byte)2;
            return _handlesTriggers == 1;
        }
    }

    static bool OverridesTriggers(Type type)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(declared))
            {
                if (m.Name is not (nameof(OnTriggerEnter) or nameof(OnTriggerStay) or nameof(OnTriggerExit))) continue;
                if (m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
        }
        return false;
    }

    /// <summary>Starts a routine owned by this behaviour. It runs at once up to its first wait, like every routine.
    /// It ends when it finishes, when it is stopped, when this behaviour is destroyed or its object deactivated,
    /// or when its scene is unloaded.</summary>
    public RoutineHandle StartCoroutine(IEnumerator<Wait> routine)
    {
        var world = this.world ?? throw new InvalidOperationException(
            $"{this} is not in a scene; a template cannot run routines");
        return world.routines.Start(this, routine);
    }

    public void StopCoroutine(RoutineHandle handle) => world?.routines.Stop(handle);

    public void StopAllCoroutines() => world?.routines.StopAll(this);
}
