using BenchmarkDotNet.Attributes;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>Moving from one stage to the next in the real game build, headless, as a cleared stage does it: the
/// stage standing is destroyed, the next one built and woken, and its first frame (where the stage controller
/// takes over the saved state) runs. The two stages alternate, an ordinary one and one of the later ones, so
/// both armies and both boards are torn down and built again each time. A seeded autoplay run of two hours of
/// game time loads about 360 stages. On the 15-core AMD EPYC build machine (shared, so the times are rough) a
/// load cost 3.4 ms and 2.0 MB while every stage built the collection's cards and the new-monster pop-up's,
/// 1.7 ms and 850 KB once they were built only when first asked for, and 1.0 ms and 680 KB once copies stopped
/// growing a fresh map each.</summary>
[MemoryDiagnoser]
public class StageLoadBench
{
    const int First = 11, Second = 60;

    HeadlessHost _host = null!;
    int _next = First;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.Boot();
        // Both stages once, so that what a world builds only for its first stage is not counted.
        Load();
        Load();
    }

    [Benchmark]
    public void Load()
    {
        _host.world.LoadScene(_next);
        _host.Step();
        _next = _next == First ? Second : First;
    }

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Clean(_host);
}
