using System.Diagnostics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A world for the local services: state and config directories of its own, a fixed frame of 1/60 s, a
/// clock that stands still, and a build of empty scenes except those a test fills.</summary>
sealed class ServiceWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    readonly TempDir _dir = new();
    readonly Dictionary<int, Action<Scene>> _scenes = new();

    public World World { get; }
    public LineLog Log { get; } = new();

    public ServiceWorld(int sceneCount = 9, bool withDirectories = true)
    {
        World = new World(Log)
        {
            saveFile = new FakeSaveFile(),
            settings = new FakeSettings(),
            clock = new FakeClock(),
            sdks = new LocalSdks(),
        };
        if (withDirectories)
        {
            World.stateDirectory = Path.Combine(_dir.Path, "state");
            World.configDirectory = Path.Combine(_dir.Path, "config");
            Directory.CreateDirectory(World.stateDirectory);
            Directory.CreateDirectory(World.configDirectory);
        }
        World.SetBuildList(Enumerable.Range(0, sceneCount).Select(i => new SceneEntry($"scene{i}", s =>
        {
            if (_scenes.TryGetValue(i, out var build)) build(s);
        })));
    }

    public string Root => _dir.Path;

    public ServiceWorld Scene(int buildIndex, Action<Scene> build)
    {
        _scenes[buildIndex] = build;
        return this;
    }

    public ServiceWorld Load(int buildIndex)
    {
        World.LoadScene(buildIndex);
        return this;
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Frame(Dt);
    }

    public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

    public string StateFile(string name) => Path.Combine(World.stateDirectory!, name);

    public void WriteConfig(string name, string text) => File.WriteAllText(Path.Combine(World.configDirectory!, name), text);

    /// <summary>Steps frames, resting a little between them, until <paramref name="condition"/> holds; for answers
    /// that come from another thread or the network. Fails after a generous real-time bound.</summary>
    public void RunUntilAnswered(Func<bool> condition, string what, double maxSeconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > maxSeconds) Assert.Fail($"{what} did not happen within {maxSeconds} s");
            World.Frame(Dt);
            Thread.Sleep(2);
        }
    }

    public void Dispose() => _dir.Dispose();
}
