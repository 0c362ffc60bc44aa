using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game.Tests;

/// <summary>A world whose boot scene (index 0) carries the house ad network with scripted settings, plus
/// whatever a test adds; the other scenes are empty. Frames run at a fixed 1/60 s.</summary>
sealed class AdWorld
{
    public const float Dt = 1f / 60f;

    public World World { get; }
    public LineLog Log { get; } = new();
    public AdNetworkSettings Settings { get; }

    readonly Action<Scene>? _boot;

    public AdWorld(AdNetworkSettings? settings = null, Action<Scene>? boot = null, int sceneCount = 3)
    {
        Settings = settings ?? Scripted();
        _boot = boot;
        World = new World(Log) { saveFile = new FakeSaveFile(), settings = new FakeSettings(), sdks = new LocalSdks() };
        World.SetBuildList(Enumerable.Range(0, sceneCount).Select(i => new SceneEntry($"scene{i}", s =>
        {
            if (i != 0) return;
            var go = new GameObject("LocalAdNetwork");
            go.AddComponent<LocalAdNetwork>().settings = Settings;
            s.Adopt(go);
            _boot?.Invoke(s);
        })));
    }

    /// <summary>Settings without chance or waiting: every request fills, loads take half a second.</summary>
    public static AdNetworkSettings Scripted() => new()
    {
        initializeSeconds = 0.5f,
        interstitialFillRate = 1f,
        rewardedFillRate = 1f,
        bannerFillRate = 1f,
        nativeFillRate = 1f,
        appOpenFillRate = 1f,
        loadLatencyMinSeconds = 0.5f,
        loadLatencyMaxSeconds = 0.5f,
        appOpenLoadLatencySeconds = 0.5f,
        interstitialCloseAfterSeconds = 2f,
        rewardedVideoSeconds = 3f,
        rewardedSkipAfterSeconds = 1f,
        appOpenCloseAfterSeconds = 1f,
    };

    public LocalAdNetwork Network => World.FindObjectOfType<LocalAdNetwork>()!;

    public AdWorld Boot()
    {
        World.LoadScene(0);
        return this;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Frame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Ceiling(s / Dt));

    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            World.Frame(Dt);
        }
        Assert.Fail($"{what} did not happen within {maxFrames} frames");
        return maxFrames;
    }
}

/// <summary>Keeps every formatted log line.</summary>
sealed class LineLog : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) => Lines.Add((logLevel, formatter(state, exception)));

    public IEnumerable<string> Messages => Lines.Select(l => l.Message);

    public int Count(string line) => Lines.Count(l => l.Message == line);
}
