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
    // Out of the world's update list (see World.LeaveUpdates) until something gives it work again.
    internal bool outOfUpdates;

    /// <summary>Whether the behaviour itself is enabled; it runs only when also active in the hierarchy.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var world = gameObject?.scene?.world;
            if (value && outOfUpdates) world?.RejoinUpdates(this);
            world?.RefreshEnabled(this);
        }
    }

    internal void ResetLifeCycle()
    {
        awoken = false;
        started = false;
        enabledCalled = false;
        order = -1;
        routineCount = 0;
        outOfUpdates = false;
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

    static readonly ConcurrentDictionary<Type, byte> _callbackClasses = new();

    const byte CallbacksKnown = 1, CallbacksTriggers = 2, CallbacksUpdate = 4;

    // Which of the per-frame and trigger callbacks this behaviour's class overrides, looked up (by reflection)
    // once per class; 0 until looked up. A copy is of the same class, so the cloned value stays right.
    byte _callbacks;

    byte Callbacks
    {
        get
        {
            if (_callbacks == 0) _callbacks = _callbackClasses.GetOrAdd(GetType(), OverriddenCallbacks);
            return _callbacks;
        }
    }

    /// <summary>Whether this behaviour's class overrides any of the trigger callbacks. The physics step hands
    /// contacts only to those: a monster carries several behaviours and a projectile inside it reports every step.</summary>
    internal bool HandlesTriggers => (Callbacks & CallbacksTriggers) != 0;

    /// <summary>Whether this behaviour's class overrides <see cref="Update"/>. The frame calls only those: most
    /// behaviours of an interface (images, texts, buttons) have nothing to do each frame.</summary>
    internal bool HasUpdate => (Callbacks & CallbacksUpdate) != 0;

    static byte OverriddenCallbacks(Type type)
    {
        const BindingFlags declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var found = CallbacksKnown;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(declared))
            {
                if (m.GetBaseDefinition().DeclaringType != typeof(Behaviour)) continue;
                if (m.Name is nameof(OnTriggerEnter) or nameof(OnTriggerStay) or nameof(OnTriggerExit)) found |= CallbacksTriggers;
                else if (m.Name == nameof(Update) && m.GetParameters().Length == 0) found |= CallbacksUpdate;
            }
        }
        return found;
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
