using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Tests;

/// <summary>Worlds with one or more scenes built by the test, stepped at a fixed 1/60 s.</summary>
internal static class TestKit
{
    public const float Dt = 1f / 60f;

    public static World Load(Action<Scene> build, ILogger? log = null)
    {
        var w = new World(log);
        w.SetBuildList([new SceneEntry("test", build)]);
        w.LoadScene(0);
        return w;
    }

    public static World WithScenes(ILogger? log, params Action<Scene>[] builds)
    {
        var w = new World(log);
        w.SetBuildList(builds.Select((b, i) => new SceneEntry($"scene{i}", b)));
        return w;
    }

    public static void Frames(this World w, int count, float dt = Dt)
    {
        for (var i = 0; i < count; i++) w.Frame(dt);
    }

    /// <summary>How far apart two rotations put the unit axes (about 1e-4 per 0.006 degrees); finer than
    /// Mathx.Angle, which reads anything under about 0.16 degrees as none.</summary>
    public static float AxisGap(System.Numerics.Quaternion a, System.Numerics.Quaternion b)
    {
        var gap = 0f;
        foreach (var axis in new[] { System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY, System.Numerics.Vector3.UnitZ })
            gap = MathF.Max(gap, System.Numerics.Vector3.Distance(System.Numerics.Vector3.Transform(axis, a), System.Numerics.Vector3.Transform(axis, b)));
        return gap;
    }

    /// <summary>A template object with one component of type T.</summary>
    public static T Make<T>(string name = "obj") where T : Component, new() => new GameObject(name).AddComponent<T>();
}

/// <summary>A behaviour that writes every life-cycle call to a shared log as "name:Hook", and runs optional
/// actions from its hooks so a test can interleave work with the life cycle.</summary>
internal sealed class Probe : Behaviour
{
    // An interface-typed sink is shared by copies, so probes on templates report to the test too.
    public IList<string> log = new List<string>();
    public Action<Probe>? onAwake, onEnable, onStart, onUpdate, onDisable, onDestroy;

    string Name => gameObject.name;

    protected internal override void Awake()
    {
        log.Add($"{Name}:Awake");
        onAwake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        log.Add($"{Name}:OnEnable");
        onEnable?.Invoke(this);
    }

    protected internal override void Start()
    {
        log.Add($"{Name}:Start");
        onStart?.Invoke(this);
    }

    protected internal override void Update()
    {
        log.Add($"{Name}:Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void OnDisable()
    {
        log.Add($"{Name}:OnDisable");
        onDisable?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        log.Add($"{Name}:OnDestroy");
        onDestroy?.Invoke(this);
    }

    /// <summary>Adds a probe writing to <paramref name="log"/>; on a live object it wakes inside this call.</summary>
    public static Probe On(GameObject go, IList<string> log)
    {
        var p = new Probe { log = log };
        go.AddComponent(p);
        return p;
    }
}

/// <summary>A behaviour with nothing of its own, to own routines.</summary>
internal sealed class Host : Behaviour
{
}

/// <summary>Keeps every log entry so a test can check what was reported.</summary>
internal sealed class RecordingLogger : ILogger
{
    public readonly List<(LogLevel Level, string Message, Exception? Error)> Entries = [];

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) =>
        Entries.Add((logLevel, formatter(state, exception), exception));

    public int Errors => Entries.Count(e => e.Level >= LogLevel.Error);
}
