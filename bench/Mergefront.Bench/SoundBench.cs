using BenchmarkDotNet.Attributes;
using Mergefront.Content;

namespace Mergefront.Bench;

/// <summary>What the sound effects cost at start-up: every recipe rendered one after the other (the work done
/// once per process), the same spread over the cores as the bank does it, and the longest single effect (the
/// clear fanfare), which bounds the parallel time.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    SoundRecipe[] _recipes = null!;
    SoundRecipe _clear = null!;

    [GlobalSetup]
    public void Setup()
    {
        _recipes = SoundBank.All.ToArray();
        _clear = _recipes[SoundBank.Clear];
    }

    [Benchmark(Baseline = true)]
    public int AllSequential()
    {
        var n = 0;
        foreach (var r in _recipes) n += SoundSynth.Render(r).Length;
        return n;
    }

    [Benchmark]
    public int AllParallel()
    {
        var lengths = new int[_recipes.Length];
        Parallel.For(0, _recipes.Length, i => lengths[i] = SoundSynth.Render(_recipes[i]).Length);
        return lengths.Sum();
    }

    [Benchmark]
    public int ClearFanfare() => SoundSynth.Render(_clear).Length;
}
