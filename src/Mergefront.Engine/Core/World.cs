using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mergefront.Engine;

/// <summary>One running game: its scenes, clock, routines, tweens, pools, physics, input, UI, audio, storage
/// and platform services, and the frame loop that steps them in a fixed order. Hosts (the window, the headless
/// runner, tests) own a world and call <see cref="Frame"/> once per frame.</summary>
public sealed class World
{
    readonly List<Behaviour> _behaviours = new(1024);
    // Two views of _behaviours in the same order, so the frame walks only what can concern it: those not yet
    // started, and those whose class has an Update. Both grow with _behaviours and lose what it loses.
    readonly List<Behaviour> _unstarted = new(256);
    readonly List<Behaviour> _updaters = new(512);
    // Where the update loop is in _updaters (-1 between loops) and where the stretch it walks ends: a behaviour
    // that leaves or rejoins the list during the loop moves both, so the loop still visits exactly those it would
    // have visited with everyone in the list.
    int _updating = -1;
    int _updateEnd;
    readonly List<SceneEntry> _buildList = new();
    // Scratch lists for activation, re-parenting and destruction; a stack because a hook may start another
    // activation while one is going on.
    readonly Stack<List<Behaviour>> _spareLists = new();
    int _nextOrder;
    bool _needsCompact;

    public World(ILogger? log = null, int seed = 0)
    {
        this.log = log ?? NullLogger.Instance;
        random = new GameRandom(seed);
        time = new Time();
        routines = new RoutineScheduler(this);
        tweens = new TweenManager(this);
        pools = new PoolManager(this);
        physics = new PhysicsWorld(this);
        input = new InputState();
        screen = new ScreenInfo();
        ui = new UISystem(this);
        audio = new AudioSystem(this);
        resources = new ResourceStore();
        singletons = new Singletons(this);
        persistentScene = new Scene(this, -1, "DontDestroyOnLoad");
        activeScene = new Scene(this, -1, "Empty");
    }

    /// <summary>The world whose code last ran on this thread: each frame, scene load, behaviour hook and focus or
    /// quit event makes its world current, and it stays so until another world's code runs on the thread, so
    /// the host between frames (and a test between steps) is still in its world, and two worlds stepped in
    /// turn on one thread each see only themselves. Null on a thread that has run no world. It exists for the
    /// static game interfaces that have no object to ask (the singletons' <c>instance</c>, the touch phase);
    /// everything else reaches the world through its scene.</summary>
    [ThreadStatic] static World? _current;

    public static World? current => _current;

    /// <summary>Makes no world current on this thread, for a runner that reuses the thread for unrelated work
    /// (a test runner between tests).</summary>
    public static void LeaveCurrent() => _current = null;

    /// <summary>Makes this world <see cref="current"/> on this thread until the returned scope is disposed, which
    /// puts back the one from before: for a worker thread that subscribes to touch events, or code that speaks to
    /// one of several worlds between their frames. Scopes nest; dispose them in reverse order.</summary>
    public CurrentScope Enter()
    {
        var previous = _current;
        _current = this;
        return new CurrentScope(previous);
    }

    /// <summary>Puts back the world that was current before <see cref="Enter"/>.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        readonly World? _previous;

        internal CurrentScope(World? previous) => _previous = previous;

        public void Dispose() => _current = _previous;
    }

    /// <summary>Whether anything outside the game's own behaviours looks at this world's objects: a window drawing
    /// them, a test reading them. True unless the host says otherwise; a headless run that nobody watches sets it
    /// false, and then animators leave unposed the parts that only drawing would see (see <see cref="Animator"/>) and
    /// particle systems leave their particles where they were born (see <see cref="ParticleSystem.Simulate"/>).</summary>
    public bool watched { get; set; } = true;

    // The thread that loads this world's scenes and runs its frames; 0 until the first.
    int _loopThread;

    /// <summary>Whether this thread is the one that runs the world's frames (or none has run yet): only that thread
    /// may make or change scene objects; others post their work (<see cref="Post"/>).</summary>
    public bool isLoopThread => _loopThread == 0 || _loopThread == Environment.CurrentManagedThreadId;

    /// <summary>This world's one-per-world behaviours (see <see cref="Engine.Singletons"/>).</summary>
    public Singletons singletons { get; }

    public ILogger log { get; }
    public Time time { get; }
    public RoutineScheduler routines { get; }
    public TweenManager tweens { get; }
    public PoolManager pools { get; }
    public PhysicsWorld physics { get; }
    public InputState input { get; }
    public ScreenInfo screen { get; }
    public UISystem ui { get; }

    /// <summary>Links into the game's places, followed from outside its screens (see <see cref="GameLinks"/>).</summary>
    public GameLinks links { get; } = new();
    public AudioSystem audio { get; }
    public ResourceStore resources { get; }
    public GameRandom random { get; }

    /// <summary>The save file of typed values; set by the host before the first scene loads.</summary>
    public ISaveFile? saveFile { get; set; }

    /// <summary>The per-device key/value settings; set by the host before the first scene loads.</summary>
    public IDeviceSettings? settings { get; set; }

    /// <summary>Work posted from other threads, run at the start of each frame right after the clock.</summary>
    public MainThreadQueue mainThread { get; } = new();

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action) => mainThread.Post(action);

    public IClock clock { get; set; } = new SystemClock();
    public IHaptics haptics { get; set; } = new NoHaptics();
    public IWebRequests web { get; set; } = new NoWebRequests();

    /// <summary>The ad, analytics, remote-configuration and review SDKs; set by the host before the first scene
    /// loads (none is needed by a world that never builds the game's boot scene).</summary>
    public IServiceSdks? sdks { get; set; }

    /// <summary>Folder of the player's files (save file, settings, logs); set by the host.</summary>
    public string? dataDirectory { get; set; }

    /// <summary>Folder of tunable settings files of the local services; set by the host.</summary>
    public string? configDirectory { get; set; }

    /// <summary>Folder of logs, crash reports and analytics lines; set by the host.</summary>
    public string? stateDirectory { get; set; }

    /// <summary>Set when something asked the game to quit; the host ends its loop.</summary>
    public bool quitRequested { get; private set; }

    public event Action? Quitting;

    public void Quit() => quitRequested = true;

    /// <summary>Called by the host once when the game closes normally.</summary>
    public void NotifyQuitting()
    {
        _current = this;
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            log.LogError(e, "a quit handler failed");
        }
    }

    /// <summary>Whether the window has the focus. Starts true. Losing it only means another window is in front:
    /// the player may still be watching, so it pauses what counts time on the player's behalf (an ad's countdown)
    /// and nothing else.</summary>
    public bool hasFocus { get; private set; } = true;

    /// <summary>Raised with the new value when the window loses (false) or gains (true) the focus.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Called by the host, between frames, when the window gains or loses the focus. Repeats of the
    /// current value are ignored.</summary>
    public void NotifyFocus(bool focused)
    {
        if (hasFocus == focused) return;
        hasFocus = focused;
        Raise(FocusChanged, focused, "focus");
    }

    /// <summary>Whether the app is in the foreground: its window is shown, not minimised or hidden. Starts true.</summary>
    public bool inForeground { get; private set; } = true;

    /// <summary>Raised with the new value when the app goes to the background (false) or comes back (true).</summary>
    public event Action<bool>? ForegroundChanged;

    /// <summary>Called by the host, between frames, when the window is minimised or hidden (false) and when it is
    /// shown again (true): the player was away, as when a phone app is sent to the background. Repeats of the
    /// current value are ignored.</summary>
    public void NotifyForeground(bool inForeground)
    {
        if (this.inForeground == inForeground) return;
        this.inForeground = inForeground;
        Raise(ForegroundChanged, inForeground, "foreground");
    }

    void Raise(Action<bool>? handlers, bool value, string change)
    {
        _current = this;
        try
        {
            handlers?.Invoke(value);
        }
        catch (Exception e)
        {
            log.LogError(e, "a {Change} handler failed", change);
        }
    }

    public Scene activeScene { get; private set; }
    public Scene persistentScene { get; }

    // ---------------------------------------------------------------- build list and loading

    public IReadOnlyList<SceneEntry> buildList => _buildList;

    public int sceneCountInBuildSettings => _buildList.Count;

    public void SetBuildList(IEnumerable<SceneEntry> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    /// <summary>Replaces the active scene with the scene of this build index: the old scene's routines and tweens
    /// end, its objects are destroyed, the new scene is built and its behaviours wake, all before this call returns.
    /// Objects kept with <see cref="DontDestroyOnLoad"/> live on.</summary>
    public Scene LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex,
                $"the build has {_buildList.Count} scenes");
        _current = this;
        _loopThread = Environment.CurrentManagedThreadId;
        var old = activeScene;
        UnloadScene(old);
        var entry = _buildList[buildIndex];
        var scene = new Scene(this, buildIndex, entry.name);
        activeScene = scene;
        scene.building = true;
        try
        {
            entry.build(scene);
        }
        finally
        {
            scene.building = false;
        }
        WakePending(scene);
        log.LogDebug("scene {Scene} loaded", scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    public event Action<Scene>? SceneLoaded;

    void UnloadScene(Scene scene)
    {
        routines.StopScene(scene);
        tweens.KillScene(scene);
        pools.ClearScene(scene);
        // OnDestroy hooks may destroy other roots or create new ones; go on until none is left.
        var roots = scene.roots;
        while (roots.Count > 0)
        {
            var i = roots.Count - 1;
            var go = roots[i];
            DestroyImmediate(go);
            if (i < roots.Count && roots[i] == go) roots.RemoveAt(i);
        }
        scene.isLoaded = false;
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = go.transform.root.gameObject;
        if (root.scene == persistentScene || root.scene == null) return;
        root.scene.roots.Remove(root);
        persistentScene.roots.Add(root);
        SetSceneRecursive(root, persistentScene);
    }

    static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var c in go.transform._children) SetSceneRecursive(c.gameObject, scene);
    }

    // ---------------------------------------------------------------- registration and life cycle

    internal void Register(Scene scene, GameObject root)
    {
        if (scene.building)
        {
            RegisterRecursive(scene, root, scene.pendingWake);
            return;
        }
        var list = RentList();
        RegisterRecursive(scene, root, list);
        foreach (var b in list) Wake(b);
        ReturnList(list);
    }

    List<Behaviour> RentList() => _spareLists.Count > 0 ? _spareLists.Pop() : new List<Behaviour>(16);

    void ReturnList(List<Behaviour> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    void RegisterRecursive(Scene scene, GameObject go, List<Behaviour> woken)
    {
        go.scene = scene;
        AddTagged(go);
        foreach (var c in go._components) RegisterComponent(c, woken);
        foreach (var child in go.transform._children) RegisterRecursive(scene, child.gameObject, woken);
    }

    void RegisterComponent(Component c, List<Behaviour>? woken)
    {
        physics.Register(c);
        ui.Register(c);
        if (c is Behaviour b)
        {
            b.order = _nextOrder++;
            _behaviours.Add(b);
            if (!b.started) _unstarted.Add(b);
            if (b.HasUpdate) _updaters.Add(b);
            woken?.Add(b);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var scene = c.gameObject.scene!;
        RegisterComponent(c, null);
        if (c is Behaviour b)
        {
            if (scene.building) scene.pendingWake.Add(b);
            else Wake(b);
        }
    }

    void WakePending(Scene scene)
    {
        // Wake in two passes like a loaded scene: every Awake first, then every OnEnable.
        var list = RentList();
        list.AddRange(scene.pendingWake);
        scene.pendingWake.Clear();
        foreach (var b in list) TryAwake(b);
        foreach (var b in list) TryEnable(b);
        ReturnList(list);
    }

    void Wake(Behaviour b)
    {
        TryAwake(b);
        TryEnable(b);
    }

    void TryAwake(Behaviour b)
    {
        if (b.awoken || b.isDestroyed || !b.gameObject.activeInHierarchy) return;
        b.awoken = true;
        Invoke(b, static x => x.Awake(), "Awake");
    }

    void TryEnable(Behaviour b)
    {
        if (b.enabledCalled || !b.awoken || !b.isActiveAndEnabled) return;
        b.enabledCalled = true;
        Invoke(b, static x => x.OnEnable(), "OnEnable");
    }

    void TryDisable(Behaviour b)
    {
        if (!b.enabledCalled) return;
        b.enabledCalled = false;
        Invoke(b, static x => x.OnDisable(), "OnDisable");
    }

    void Invoke(Behaviour b, Action<Behaviour> call, string what)
    {
        // Hooks also run from outside a frame (an object added or destroyed between frames).
        _current = this;
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            log.LogError(e, "{What} of {Behaviour} threw", what, b);
        }
    }

    internal void RefreshEnabled(Behaviour b)
    {
        if (b.isActiveAndEnabled)
        {
            if (b.gameObject.scene is { building: true }) return; // woken when the scene finishes building
            TryAwake(b);
            TryEnable(b);
        }
        else TryDisable(b);
    }

    internal void SetActive(GameObject go, bool value, ref bool activeSelf)
    {
        var wasActive = go.activeInHierarchy;
        activeSelf = value;
        go.RefreshActiveInHierarchy();
        if (go.activeInHierarchy != wasActive) ActivationChanged(go);
    }

    internal void OnParentChanged(Transform t, Scene? oldScene, bool wasActive)
    {
        var go = t.gameObject;
        var parent = t.parent;
        if (oldScene != null)
        {
            if (parent == null)
            {
                if (!oldScene.roots.Contains(go)) oldScene.roots.Add(go);
            }
            else oldScene.roots.Remove(go);
        }
        var newScene = parent?.gameObject.scene ?? oldScene;
        if (newScene != null && go.scene != newScene)
        {
            if (go.scene == null) Register(newScene, go);
            else SetSceneRecursive(go, newScene);
        }
        if (go.activeInHierarchy != wasActive) ActivationChanged(go);
    }

    /// <summary>The object just became active or inactive in the hierarchy: wake and enable, or disable and stop
    /// the routines of, every behaviour below it. A hook may switch the object again; each behaviour is then
    /// brought to the object's state at that moment.</summary>
    void ActivationChanged(GameObject go)
    {
        if (go.scene == null) return;
        if (go.scene.building && go.activeInHierarchy)
        {
            // Woken when the scene finishes building (listed again in case they came from another scene).
            CollectBehaviours(go, go.scene.pendingWake);
            return;
        }
        var affected = RentList();
        CollectBehaviours(go, affected);
        if (go.activeInHierarchy)
        {
            foreach (var b in affected) TryAwake(b);
            foreach (var b in affected) TryEnable(b);
        }
        else
        {
            foreach (var b in affected)
            {
                if (b.isActiveAndEnabled) continue;
                TryDisable(b);
                routines.StopAll(b);
            }
        }
        ReturnList(affected);
    }

    /// <summary>Destroys an object and its children now: OnDisable and OnDestroy run, routines stop, colliders
    /// leave the physics world, and the object leaves its scene.</summary>
    public void Destroy(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        DestroyImmediate(go);
    }

    public void Destroy(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c is Transform)
        {
            DestroyImmediate(c.gameObject);
            return;
        }
        DestroyComponent(c);
        c.gameObject._components.Remove(c);
    }

    void DestroyImmediate(GameObject go)
    {
        if (go.isDestroyed) return;
        var behaviours = RentList();
        CollectBehaviours(go, behaviours);
        foreach (var b in behaviours) TryDisable(b);
        ReturnList(behaviours);
        MarkDestroyed(go);
        if (go.transform.parent != null) go.transform.SetParentRaw(null);
        else go.scene?.roots.Remove(go);
    }

    /// <summary>The live behaviours on <paramref name="go"/> and below it, depth first, active or not: what
    /// <see cref="GameObject.GetComponentsInChildren{T}(List{T}, bool)"/> gives with inactive ones included,
    /// without its type test made for any type (a whole stage passes through here when it is unloaded).</summary>
    static void CollectBehaviours(GameObject go, List<Behaviour> into)
    {
        foreach (var c in go._components)
            if (c is Behaviour b && !b.isDestroyed) into.Add(b);
        foreach (var child in go.transform._children) CollectBehaviours(child.gameObject, into);
    }

    void MarkDestroyed(GameObject go)
    {
        // By index, backwards and bounds-checked: an OnDestroy may destroy or move a sibling meanwhile.
        var children = go.transform._children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (i < children.Count) MarkDestroyed(children[i].gameObject);
        }
        go.isDestroyed = true;
        RemoveTagged(go, go.tag);
        var components = go._components;
        for (var i = 0; i < components.Count; i++) DestroyComponent(components[i]);
    }

    void DestroyComponent(Component c)
    {
        if (c.isDestroyed) return;
        if (c is Behaviour b)
        {
            TryDisable(b);
            routines.StopAll(b);
            if (b.awoken) Invoke(b, static x => x.OnDestroy(), "OnDestroy");
            _needsCompact = true;
        }
        c.isDestroyed = true;
        physics.Unregister(c);
        ui.Unregister(c);
    }

    // ---------------------------------------------------------------- copies of templates

    /// <summary>Copies a template (or any object) with its children and components into the active scene, or
    /// under <paramref name="parent"/>. References that point inside the copied hierarchy point to the copies;
    /// references outside stay as they were. The copy's behaviours wake before this returns.</summary>
    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var copy = Cloner.Clone(template);
        Place(copy, parent);
        return copy;
    }

    /// <summary>Copies a template like <see cref="Instantiate(GameObject, Transform?)"/>, placed at a world
    /// position and rotation.</summary>
    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(template);
        copy.transform.localPosition = position;
        copy.transform.localRotation = rotation;
        if (parent != null)
        {
            // Work out the local pose under the parent before the copy wakes.
            copy.transform.SetParentRaw(parent);
            copy.transform.position = position;
            copy.transform.rotation = rotation;
            copy.transform.SetParentRaw(null);
        }
        Place(copy, parent);
        return copy;
    }

    /// <summary>A copy goes under its parent, into the parent's scene (a copy under a template is part of that
    /// template), or else to the top of the active scene.</summary>
    void Place(GameObject copy, Transform? parent)
    {
        if (parent == null) activeScene.Adopt(copy);
        else if (parent.gameObject.scene is { } scene) scene.Adopt(copy, parent);
        else copy.transform.SetParentRaw(parent);
    }

    // ---------------------------------------------------------------- finding

    /// <summary>The first active object with this tag, in the active scene and then among kept objects.</summary>
    public GameObject? FindWithTag(string tag) => FindTagged(tag, static (go, t) => go.tag == t);

    // The objects in this world's scenes by tag (untagged ones aside). A search by tag looks at these first: when at
    // most one of them could be found, that one is the answer, with no walk through the scenes (a stage's controller
    // is its last object, and every monster that wakes asks for it); only when several could, the walk decides
    // which comes first.
    readonly Dictionary<string, HashSet<GameObject>> _tagged = new();

    void AddTagged(GameObject go)
    {
        if (go.tag is null or GameObject.Untagged) return;
        if (!_tagged.TryGetValue(go.tag, out var set)) _tagged[go.tag] = set = new HashSet<GameObject>();
        set.Add(go);
    }

    void RemoveTagged(GameObject go, string tag)
    {
        if (tag is not (null or GameObject.Untagged) && _tagged.TryGetValue(tag, out var set)) set.Remove(go);
    }

    internal void Retagged(GameObject go, string oldTag)
    {
        if (go.isDestroyed) return;
        RemoveTagged(go, oldTag);
        AddTagged(go);
    }

    /// <summary>What <see cref="FindActive"/> finds for a match that holds only for objects with this tag.</summary>
    GameObject? FindTagged(string tag, Func<GameObject, string, bool> match)
    {
        if (tag is null or GameObject.Untagged) return FindActive(tag!, match);
        if (!_tagged.TryGetValue(tag, out var set)) return null;
        GameObject? only = null;
        foreach (var go in set)
        {
            // What the walk can reach: an object active in the hierarchy of the active scene or the kept one.
            if (!go.activeInHierarchy || (go.scene != activeScene && go.scene != persistentScene) || !match(go, tag)) continue;
            if (only != null) return FindActive(tag, match);
            only = go;
        }
        return only;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in activeScene.roots) CollectTagged(root.transform, tag, list);
        foreach (var root in persistentScene.roots) CollectTagged(root.transform, tag, list);
        return list;
    }

    /// <summary>The first active object with this name.</summary>
    public GameObject? Find(string name) => FindActive(name, static (go, n) => go.name == n);

    GameObject? FindActive(string key, Func<GameObject, string, bool> match)
    {
        foreach (var root in activeScene.roots)
            if (FindIn(root.transform, key, match) is { } found) return found;
        foreach (var root in persistentScene.roots)
            if (FindIn(root.transform, key, match) is { } found) return found;
        return null;
    }

    // Depth first in hierarchy order; an inactive object hides its whole subtree.
    static GameObject? FindIn(Transform t, string key, Func<GameObject, string, bool> match)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;
        if (match(go, key)) return go;
        foreach (var child in t._children)
            if (FindIn(child, key, match) is { } found) return found;
        return null;
    }

    static void CollectTagged(Transform t, string tag, List<GameObject> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (go.tag == tag) into.Add(go);
        foreach (var child in t._children) CollectTagged(child, tag, into);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.isDestroyed && (includeInactive || b.isActiveAndEnabled)) return t;
        }
        return null;
    }

    /// <summary>The enabled camera tagged "MainCamera" in the active scene (or among kept objects).</summary>
    public Camera? mainCamera =>
        FindTagged("MainCamera", static (go, t) => go.tag == t && go.GetComponent<Camera>() is { enabled: true })?.GetComponent<Camera>();

    /// <summary>Behaviours in the order they entered a scene; destroyed ones linger until the end of the frame
    /// (for hosts and tools; do not keep the list).</summary>
    public IReadOnlyList<Behaviour> behaviours => _behaviours;

    // ---------------------------------------------------------------- the frame

    /// <summary>How many frames the host runs for each frame it shows (1, the default: one). A game raises it to
    /// play a stretch of itself faster without changing it: every frame still gets the host's delta time, so
    /// the stretch steps exactly as it would at normal pace, only more of its frames go by between two pictures.
    /// The host reads it again before each further frame, so lowering it inside a frame stops the catch-up there;
    /// the shown frame (the drawn one) always runs. Input the host fed before is seen by the first of them, once.
    /// Values below 1 count as 1.</summary>
    public int framesPerShownFrame { get; set; } = 1;

    /// <summary>Runs one shown frame: first the extra frames <see cref="framesPerShownFrame"/> asks for, unrendered,
    /// each given <paramref name="beforeEach"/> first (a headless host feeds its input script there), then the
    /// shown frame with <paramref name="render"/>. Gives back how many frames ran.</summary>
    public int FrameShown(float deltaSeconds, Action? render = null, Action? beforeEach = null)
    {
        var ran = 0;
        while (ran + 1 < framesPerShownFrame)
        {
            beforeEach?.Invoke();
            Frame(deltaSeconds);
            ran++;
        }
        beforeEach?.Invoke();
        Frame(deltaSeconds, render);
        return ran + 1;
    }

    /// <summary>Runs one frame: clock, work posted from other threads (<see cref="Post"/>), input snapshot, Start of newly active behaviours, UI pointer events,
    /// Update of every active behaviour in creation order, routines waiting on frames, time or conditions,
    /// tweens, physics, then <paramref name="render"/> (the host's read-only drawing), then end-of-frame routines.</summary>
    public void Frame(float deltaSeconds, Action? render = null)
    {
        _current = this;
        _loopThread = Environment.CurrentManagedThreadId;
        time.Advance(deltaSeconds);
        mainThread.Drain(log);
        input.BeginFrame();

        var count = _unstarted.Count;
        var startedAny = false;
        for (var i = 0; i < count; i++)
        {
            var b = _unstarted[i];
            if (b.started || !b.isActiveAndEnabled) continue;
            b.started = true;
            startedAny = true;
            Invoke(b, static x => x.Start(), "Start");
        }
        if (startedAny) _unstarted.RemoveAll(static b => b.started);

        ui.ProcessPointer();
        ui.ProcessKeys();

        _updateEnd = _updaters.Count;
        for (_updating = 0; _updating < _updateEnd; _updating++)
        {
            var b = _updaters[_updating];
            if (!b.isActiveAndEnabled)
            {
                // Only becoming active and enabled again gives it something to do, and that brings it back.
                if (!b.isDestroyed) LeaveUpdates(b, _updating);
                continue;
            }
            if (!b.started) continue;
            try
            {
                b.Update();
            }
            catch (Exception e)
            {
                log.LogError(e, "Update of {Behaviour} threw", b);
            }
        }
        _updating = -1;

        routines.RunUpdatePhase();
        tweens.Update(time.deltaTime, time.unscaledDeltaTime);
        physics.Step(time.deltaTime);
        render?.Invoke();
        routines.RunEndOfFramePhase();

        if (_needsCompact) Compact();
    }

    // ---------------------------------------------------------------- the update list

    /// <summary>Takes a behaviour whose Update has nothing to do for now out of the frame's update list (a
    /// particle system with nothing alive and nothing to emit): the frame then spends nothing on it until
    /// <see cref="RejoinUpdates"/> puts it back in its place. A behaviour that is inactive or disabled leaves by
    /// itself, and comes back when it is active and enabled again.</summary>
    internal void LeaveUpdates(Behaviour b)
    {
        if (b.outOfUpdates || b.isDestroyed) return;
        var at = UpdaterIndex(b.order);
        if (at < _updaters.Count && _updaters[at] == b) LeaveUpdates(b, at);
    }

    void LeaveUpdates(Behaviour b, int at)
    {
        _updaters.RemoveAt(at);
        b.outOfUpdates = true;
        b.gameObject.hasBehavioursOutOfUpdates = true;
        if (_updating < 0) return;
        if (at <= _updating) _updating--;
        if (at < _updateEnd) _updateEnd--;
    }

    /// <summary>Puts a behaviour that left the update list back in its place, by registration order, so it is
    /// updated in the same turn as before; during the update loop it is updated this frame if its place is still
    /// ahead.</summary>
    internal void RejoinUpdates(Behaviour b)
    {
        if (!b.outOfUpdates || b.isDestroyed) return;
        b.outOfUpdates = false;
        var at = UpdaterIndex(b.order);
        _updaters.Insert(at, b);
        if (_updating < 0) return;
        if (at <= _updating) _updating++;
        if (at <= _updateEnd) _updateEnd++;
    }

    /// <summary>Where a behaviour of this registration order is or belongs in the update list, which is in
    /// registration order.</summary>
    int UpdaterIndex(int order)
    {
        int lo = 0, hi = _updaters.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_updaters[mid].order < order) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    void Compact()
    {
        _needsCompact = false;
        _behaviours.RemoveAll(static b => b.isDestroyed);
        _unstarted.RemoveAll(static b => b.isDestroyed);
        _updaters.RemoveAll(static b => b.isDestroyed);
    }
}

