using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The one finger: <see cref="State"/> gives its phase in the current frame, and the events
/// <see cref="Started"/>, <see cref="Moved"/> and <see cref="Ended"/> report it with its position. The object
/// that raises the events is made in the current scene at the first subscription and ends with that scene, so
/// the events cost nothing while nobody listens and subscriptions never leak into the next scene.</summary>
public sealed class TouchInput : Behaviour
{
    readonly TouchInfo _info = new();

    Action<TouchInfo>? _started;
    Action<TouchInfo>? _moved;
    Action<TouchInfo>? _ended;

    /// <summary>The phase of touch 0 in the current frame, read afresh from the engine each time. The engine
    /// fixes its touch data for the whole frame, so every read within one frame agrees.</summary>
    public static TouchState State
    {
        get
        {
            var input = World.current?.input;
            if (input == null || input.touchCount < 1) return TouchState.None;
            return input.GetTouch(0).phase switch
            {
                TouchPhase.Began => TouchState.Started,
                TouchPhase.Moved or TouchPhase.Stationary => TouchState.Moved,
                TouchPhase.Ended or TouchPhase.Canceled => TouchState.Ended,
                _ => TouchState.None,
            };
        }
    }

    /// <summary>The live instance of the current world's scene, held by that world, made on first use on the
    /// world's own thread. Another thread names its world with <see cref="World.Enter"/> and joins the live
    /// instance's lists; it cannot make scene objects, so it needs one to exist.</summary>
    static TouchInput Instance
    {
        get
        {
            var world = World.current ?? throw new InvalidOperationException(
                "touch events need a current world: subscribe from its frame, or enter it first");
            if (Live(world) is { } live) return live;
            if (!world.isLoopThread)
                throw new InvalidOperationException("touch events need a live touch object to join from another thread");
            var go = world.activeScene.CreateObject(nameof(TouchInput));
            var made = go.AddComponent<TouchInput>();
            // One left behind in a scene that has ended no longer counts; the new one takes its place.
            if (world.singletons.Get<TouchInput>() is { } stale) world.singletons.Release(stale);
            world.singletons.Hold(made);
            return made;
        }
    }

    /// <summary>The world's live instance, or null when there is none or its scene has ended.</summary>
    static TouchInput? Live(World world) =>
        world.singletons.Get<TouchInput>() is { } t && t.gameObject.scene is { isLoaded: true } ? t : null;

    public static event Action<TouchInfo> Started
    {
        add => Subscribe(ref Instance._started, value);
        remove => Unsubscribe(static t => ref t._started, value);
    }

    public static event Action<TouchInfo> Moved
    {
        add => Subscribe(ref Instance._moved, value);
        remove => Unsubscribe(static t => ref t._moved, value);
    }

    public static event Action<TouchInfo> Ended
    {
        add => Subscribe(ref Instance._ended, value);
        remove => Unsubscribe(static t => ref t._ended, value);
    }

    delegate ref Action<TouchInfo>? ListOf(TouchInput t);

    // Swapped in whole with a compare-and-swap, so a subscription made from another thread is never lost.
    static void Subscribe(ref Action<TouchInfo>? list, Action<TouchInfo> handler)
    {
        var current = list;
        while (true)
        {
            var combined = (Action<TouchInfo>?)Delegate.Combine(current, handler);
            var seen = Interlocked.CompareExchange(ref list, combined, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    // Removing from a scene that has no instance (it ended, taking its subscribers with it) has nothing to do;
    // it must not make a new object, least of all while the old scene is being torn down.
    static void Unsubscribe(ListOf which, Action<TouchInfo> handler)
    {
        if (World.current is not { } world || Live(world) is not { } live) return;
        ref var list = ref which(live);
        var current = list;
        while (true)
        {
            var removed = (Action<TouchInfo>?)Delegate.Remove(current, handler);
            var seen = Interlocked.CompareExchange(ref list, removed, current);
            if (ReferenceEquals(seen, current)) return;
            current = seen;
        }
    }

    protected override void Awake()
    {
        if (this.world is { } world) _info.screen = world.screen;
    }

    protected override void OnDestroy()
    {
        world?.singletons.Release(this);
    }

    protected override void Update()
    {
        var input = world!.input;
        switch (State)
        {
            case TouchState.Started:
                _info.screenPoint = input.GetTouch(0).position;
                _info.deltaScreenPoint = Vector2.Zero;
                _started?.Invoke(_info);
                break;
            case TouchState.Moved:
                Follow(input.GetTouch(0).position);
                _moved?.Invoke(_info);
                break;
            case TouchState.Ended:
                Follow(input.GetTouch(0).position);
                _ended?.Invoke(_info);
                break;
            default:
                _info.deltaScreenPoint = Vector2.Zero;
                _info.screenPoint = Vector2.Zero;
                break;
        }
    }

    void Follow(Vector2 position)
    {
        _info.deltaScreenPoint = position - _info.screenPoint;
        _info.screenPoint = position;
    }
}
