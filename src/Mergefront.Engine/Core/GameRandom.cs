namespace Mergefront.Engine;

/// <summary>The world's source of random numbers; one seed makes a whole run repeatable.</summary>
public sealed class GameRandom
{
    System.Random _rng;

    public GameRandom(int seed)
    {
        this.seed = seed;
        _rng = new System.Random(seed);
    }

    public int seed { get; private set; }

    public void Reseed(int seed)
    {
        this.seed = seed;
        _rng = new System.Random(seed);
    }

    /// <summary>A float in [0, 1).</summary>
    public float value => (float)_rng.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>An int in [min, max) — max exclusive, as usual for integer ranges.</summary>
    public int Range(int min, int max) => max <= min ? min : _rng.Next(min, max);
}
