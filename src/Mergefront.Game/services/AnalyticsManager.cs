using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Reports the game's named events to the analytics service. The service's readiness check completes
/// on a worker thread and sets <see cref="m_valid"/>, which the main thread reads, hence a volatile flag.</summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The one live controller.</summary>
    public static AnalyticsManager? instance { get; private set; }

    /// <summary>True once the service reported every dependency available; events are sent only then.</summary>
    public volatile bool m_valid;

    /// <summary>Suppresses the events (set in the scene).</summary>
    public bool IsInvalid;

    /// <summary>Suppresses the events while testing (set in the scene).</summary>
    public bool debugMode;

    /// <summary>True once the service's start-up has been requested.</summary>
    public bool isInit;

    /// <summary>Events handed to the service, oldest first.</summary>
    public IReadOnlyList<string> SentEvents => _sent;

    readonly List<string> _sent = new();

    protected override void Awake()
    {
        var world = World!;
        if (instance != null && instance != this && !instance.IsDestroyed && instance.World == world)
        {
            world.Destroy(gameObject);
            return;
        }
        instance = this;
        world.DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The first stage has been opened.</summary>
    public void SendOpenStage1() => Send("OpenStage001");

    void Send(string eventName)
    {
        if (IsInvalid || debugMode || !m_valid) return;
        _sent.Add(eventName);
        ServiceLog.Line(World, "analytics event " + eventName);
    }
}
