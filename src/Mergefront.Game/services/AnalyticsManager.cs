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

    /// <summary>The first stage has been cleared.</summary>
    public void SendEndStage1() => Send("EndStage001");

    /// <summary>A stage was cleared: its number in three digits, or "random" once stages are drawn at random.</summary>
    public void SendStageClear(int buildIndex) => Send("StageClear_" + StageName(buildIndex));

    /// <summary>A stage was failed, named like a clear.</summary>
    public void SendFailStage(int buildIndex) => Send("FailStage_" + StageName(buildIndex));

    /// <summary>"random" in random mode; otherwise the build index, padded with zeros to three digits.</summary>
    static string StageName(int buildIndex) =>
        NotDestryDataMerge.instance?.RandomMode() == true
            ? "random"
            : buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(3, '0');

    void Send(string eventName)
    {
        if (IsInvalid || debugMode || !m_valid) return;
        _sent.Add(eventName);
        ServiceLog.Line(World, "analytics event " + eventName);
    }
}
