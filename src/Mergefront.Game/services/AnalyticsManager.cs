using System.Globalization;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game;

/// <summary>Reports the game's named events to the analytics service the host wired in (<see cref="IAnalytics"/>).
/// Events carry no parameters: the name says everything. The service's readiness check completes on a worker
/// thread and sets <see cref="m_valid"/> there, while the main thread reads it; the flag is volatile, so each read
/// sees the latest write whole and the application object published before it.</summary>
public sealed class AnalyticsManager : Behaviour
{
    /// <summary>The one live controller.</summary>
    public static AnalyticsManager? instance => World.current?.singletons.Get<AnalyticsManager>();

    /// <summary>True once the service reported every dependency available; events are sent only then.</summary>
    public volatile bool m_valid;

    /// <summary>Suppresses every event except <see cref="SendClearRandomStage"/> (set in the scene).</summary>
    public bool IsInvalid;

    /// <summary>Suppresses the events while testing (set in the scene).</summary>
    public bool debugMode;

    /// <summary>True once the service's start-up has been requested.</summary>
    public bool isInit;

    /// <summary>The game's events handed to the service, oldest first (the service's own app-open event is not
    /// among them).</summary>
    public IReadOnlyList<string> SentEvents => _sent;

    readonly List<string> _sent = new();

    /// <summary>The analytics service; made when the controller wakes.</summary>
    public IAnalytics? Service { get; private set; }

    /// <summary>The service's application object, there once it is ready.</summary>
    public IAnalyticsApp? App => app;

    volatile IAnalyticsApp? app;

    protected override void Awake()
    {
        var world = this.world!;
        if (!world.singletons.Claim(this)) return;
        Service = world.RequireSdks().CreateAnalytics(world);
    }

    protected override void Start()
    {
        if (instance != this) return;
        StartCoroutine(StartService());
        // What was set aside for the next frame still goes out when the game quits in the frame it came from.
        world!.Quitting += SendLater;
        _quitHooked = true;
    }

    bool _quitHooked;

    protected override void OnDestroy()
    {
        if (_quitHooked && world is { } w) w.Quitting -= SendLater;
        world?.singletons.Release(this);
    }

    protected override void Update() => SendLater();

    IEnumerator<Wait> StartService()
    {
        yield return Wait.endOfFrame;
        var world = this.world!;
        var service = Service!;
        // Runs on a worker thread: only the flag, the service (which takes calls from any thread) and the
        // logger are touched there.
        service.CheckAndFixDependenciesAsync(status =>
        {
            if (status == DependencyStatus.Available)
            {
                app = service.defaultInstance;
                m_valid = true;
                if (service.LogEvent(IAnalytics.EventAppOpen) is { } error) WriteFailed(world, error);
            }
            else
            {
                world.log.LogError("Could not resolve all analytics dependencies: {Status}", status);
            }
        });
        isInit = true;
    }

    void WriteFailed(World world, string reason) =>
        world.log.LogWarning("analytics: could not write to {Path} ({Reason})", Service?.path, reason);

    /// <summary>The name of a stage event: "_random" in random mode, otherwise the build index with at least
    /// three digits (1 gives "001", 12 gives "012", 113 stays "113").</summary>
    public static string StageEventName(string prefix, int buildIndex, bool randomMode)
    {
        if (randomMode) return prefix + "random";
        var number = buildIndex.ToString(CultureInfo.InvariantCulture);
        if (number.Length == 1) number = "00" + number;
        if (number.Length == 2) number = "0" + number;
        return prefix + number;
    }

    /// <summary>The next multiple of five from a build index: 1 to 5 give 5, 6 to 10 give 10.</summary>
    public static int NextFive(int buildIndex) => (buildIndex - 1) / 5 * 5 + 5;

    static bool RandomMode() => NotDestryDataMerge.instance is { } state && state.RandomMode();

    // ---------------------------------------------------------------- the events the game sends

    /// <summary>The first stage has been opened.</summary>
    public void SendOpenStage1() => Send("OpenStage001");

    /// <summary>The first stage has been cleared.</summary>
    public void SendEndStage1() => Send("EndStage001");

    // ---------------------------------------------------------------- the stage result, a frame later

    enum Later : byte { EndStage1, StageClear, FailStage }

    readonly (Later what, int buildIndex, bool randomMode)[] _later = new (Later, int, bool)[4];
    int _laterCount;

    /// <summary>The result of a stage, from the frame that decided it: the events are named, logged and written at
    /// the start of the next frame (or at the quit, if that comes first), in the order given, so the deciding frame
    /// of a fight formats and writes nothing. The random mode is the one of this moment.</summary>
    public void SendStageResultLater(int buildIndex, bool cleared)
    {
        if (cleared && buildIndex == 1) Keep(Later.EndStage1, buildIndex);
        Keep(cleared ? Later.StageClear : Later.FailStage, buildIndex);
    }

    void Keep(Later what, int buildIndex)
    {
        if (_laterCount == _later.Length) SendLater();
        _later[_laterCount++] = (what, buildIndex, RandomMode());
    }

    void SendLater()
    {
        for (var i = 0; i < _laterCount; i++)
        {
            var (what, buildIndex, randomMode) = _later[i];
            Send(what switch
            {
                Later.EndStage1 => "EndStage001",
                Later.StageClear => StageEventName("StageClear_", buildIndex, randomMode),
                _ => StageEventName("FailStage_", buildIndex, randomMode),
            });
        }
        _laterCount = 0;
    }

    public void SendStageClear(int buildIndex) => Send(StageEventName("StageClear_", buildIndex, RandomMode()));

    public void SendFailStage(int buildIndex) => Send(StageEventName("FailStage_", buildIndex, RandomMode()));

    /// <summary>The connectivity check found no connection.</summary>
    public void SendNoInternet() => Send("NoInternet");

    // ---------------------------------------------------------------- events kept for the service's reports

    public void SendOpenSelect()
    {
        if (!IsInvalid) Log("OpenSelect");
    }

    public void SendUseRed() => Send("ColorRed");

    public void SendUsePurple() => Send("ColorPurple");

    public void SendUseBlack() => Send("ColorBlack");

    public void SendUseGreen() => Send("ColorGreen");

    public void SendUseLightBlue() => Send("ColorLightBlue");

    public void SendUseSpeedUp() => Send("UseSpeedUp");

    public void SendSizeUp() => Send("UseSizeUp");

    public void SendNoThanks() => Send("NoThanks");

    public void SendPowerAdFreqLow() => Send("PowerAdFreqLowOn");

    public void SendPowerAdFreqHigh()
    {
        if (!IsInvalid && !debugMode) Log("PowerAdFreqHighOn");
    }

    public void SendSkipStage(int buildIndex) =>
        Send("SkipStage_To" + NextFive(buildIndex).ToString(CultureInfo.InvariantCulture));

    public void SendRetryAfterCompleted(int buildIndex) =>
        Send("RetryStage_To" + NextFive(buildIndex).ToString(CultureInfo.InvariantCulture));

    public void SendClearRandomStage() => Log("StageClearRandom");

    // ---------------------------------------------------------------- queries and switches

    public bool CheckEnableUseAnalytics() => m_valid;

    public bool CheckSendData(int buildIndex) => buildIndex % 5 == 0;

    /// <summary>Switches collection of the crash reporter and of the analytics service on, once started.</summary>
    public void GdprTrue() => SetCollection(true);

    /// <summary>Switches collection of the crash reporter and of the analytics service off, once started.</summary>
    public void GdprFalse() => SetCollection(false);

    void SetCollection(bool on)
    {
        if (!isInit) return;
        CrashReporter.IsCrashCollectionEnabled = on;
        Service?.SetAnalyticsCollectionEnabled(on);
    }

    void Send(string eventName)
    {
        if (IsInvalid || debugMode || !m_valid) return;
        Log(eventName);
    }

    /// <summary>Hands one event to the service. Events that wait for <see cref="m_valid"/> and come before it are
    /// dropped by <see cref="Send"/>, never kept for later.</summary>
    void Log(string eventName)
    {
        var service = Service;
        if (service == null) return;
        _sent.Add(eventName);
        if (service.LogEvent(eventName) is { } error) WriteFailed(world!, error);
        ServiceLog.Line(world, "analytics event " + eventName);
    }
}
