using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game;

/// <summary>Checks that the remote configuration service can be used, registers the game's parameters with their
/// defaults and marks itself ready. It fetches and activates nothing: a read sees the registered default unless
/// the service already holds an activated value. Only "Loaded" is read by the game (the loading cover asks the
/// service directly); the rest are registered so the service knows them.</summary>
public sealed class RemoteConfigManager : Behaviour
{
    /// <summary>The one live controller.</summary>
    public static RemoteConfigManager? instance => World.current?.singletons.Get<RemoteConfigManager>();

    bool isConfigInitialized;

    string logText = "";

    /// <summary>The most characters <c>logText</c> keeps.</summary>
    public const int kMaxLogSize = 16382;

    DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>Master switch (set in the scene); when false the controller does nothing at all.</summary>
    public bool useRemoteConfig;

    /// <summary>The service; found in the world when the scene sets none.</summary>
    public IRemoteConfig? service;

    internal bool IsConfigInitialized => isConfigInitialized;

    internal string LogText => logText;

    internal DependencyStatus Status => dependencyStatus;

    protected override void Awake()
    {
        if (!useRemoteConfig) return;
        var world = this.world!;
        if (!world.singletons.Claim(this)) return;
        service ??= world.FindObjectOfType<IRemoteConfig>();
        if (service == null)
        {
            world.log.LogError("Could not resolve all RemoteConfig dependencies: {Status}", dependencyStatus);
            return;
        }
        service.CheckAndFixDependenciesAsync(status =>
        {
            dependencyStatus = status;
            if (status == DependencyStatus.Available) InitRemoteConfig();
            else world.log.LogError("Could not resolve all RemoteConfig dependencies: {Status}", status);
        });
    }

    protected override void OnDestroy()
    {
        world?.singletons.Release(this);
    }

    /// <summary>Registers the parameter table as the service's defaults; the controller is ready once the service
    /// has taken them.</summary>
    public void InitRemoteConfig()
    {
        var defaults = new Dictionary<string, object>(StringComparer.Ordinal);
        AddParam(defaults);
        service!.SetDefaultsAsync(defaults, () =>
        {
            DebugLog("RemoteConfig configured and ready!");
            isConfigInitialized = true;
        });
    }

    /// <summary>The game's remote parameters with their defaults, in order of registration.</summary>
    public void AddParam(Dictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        defaults.Add("NoThanksChangeFreq", 10);
        defaults.Add("ShowInterstitialAdFreqForGameEnd", 10);
        defaults.Add("ShowInterstitialAdFreqForGameEndAfter50", 5);
        defaults.Add("SizeOrSpeedFreq", 3);
        defaults.Add("SizeOrSpeedFreqHigh", 2);
        defaults.Add("SizeOrSpeedFreqLow", 5);
        defaults.Add("SpeedOrSizeChangeFreq", 10);
        defaults.Add("StartColorIndex", 0);
        defaults.Add("StageTime", "20,20,20,20,20,15,25,25,25,25,25,15,15,15,10,15,15,15,15,15,15,15,15,15,15,10,10,15," +
            "15,10,15,15,15,35,15,15,15,15,35,15,15,15,12,15,12,10,10,15,10,15,15,10,12,10,20,10,15,15,15,10,15,10,12,15,15," +
            "10,15,15,10,11,15,10,10,15,10,12,10,12,12,15,20,10,20,15,15,12,15,10,15,10,20,12,15,10,15,10,15,10,12,15,15,15," +
            "15,15,10,10,12,15,10,10,15,17,16");
        defaults.Add("StageBuildIndex", "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30," +
            "31,32,33,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49,50,51,52,53,54,55,56,57,58,59,60,61,62,63,64,65,66,67,68," +
            "69,70,71,72,73,74,75,76,77,78,79,80,81,82,83,84,85,86,87,88,89,90,91,92,93,94,95,96,97,98,99,100,101,102,103,104," +
            "105,106,107,108,109,110,111,112,113");
        defaults.Add("SensitivityX", 4);
        defaults.Add("SensitivityY", 4);
        defaults.Add("MagnetColRadius", 0.7);
        defaults.Add("MagnetForce", 100);
        defaults.Add("scaleChangeMoney", "3000,6000,9000,12000");
        defaults.Add("scaleArray", "1.3,2,2.5,3");
        defaults.Add("BigEffectBigEffect", false);
        defaults.Add("HoleFrame", false);
        defaults.Add("Loaded", false);
    }

    /// <summary>Writes a line to the log and keeps it in <c>logText</c>, dropping the oldest whole lines past
    /// <see cref="kMaxLogSize"/> characters.</summary>
    public void DebugLog(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        ServiceLog.Line(world, text);
        logText += text + "\n";
        while (logText.Length > kMaxLogSize)
        {
            var cut = logText.IndexOf('\n', StringComparison.Ordinal);
            logText = logText[(cut + 1)..];
        }
    }

    /// <summary>Waits, a frame at a time, until the defaults are registered. It fetches nothing.</summary>
    public IEnumerator<Wait> FetchData()
    {
        while (!isConfigInitialized) yield return Wait.endOfFrame;
    }
}
