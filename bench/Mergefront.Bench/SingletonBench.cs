using BenchmarkDotNet.Attributes;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Bench;

/// <summary>What a read of a singleton costs now that it goes through the running world: <c>instance</c> as the
/// game reads it (the current world of the thread, then its registry), the registry asked directly, and a
/// touch-event subscription and removal, which find the world's touch object the same way.</summary>
[MemoryDiagnoser]
public class SingletonBench
{
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { saveFile = SaveFile.InMemory(), settings = DeviceSettings.InMemory() };
        _world.SetBuildList([new SceneEntry("boot", s => s.Adopt(new GameObject("state")).AddComponent<NotDestryDataMerge>())]);
        _world.LoadScene(0);
    }

    [Benchmark(Baseline = true)]
    public NotDestryDataMerge? Instance() => NotDestryDataMerge.instance;

    [Benchmark]
    public NotDestryDataMerge? Registry() => _world.singletons.Get<NotDestryDataMerge>();

    [Benchmark]
    public void TouchSubscription()
    {
        TouchInput.Ended += Nothing;
        TouchInput.Ended -= Nothing;
    }

    static void Nothing(TouchInfo _) { }
}
