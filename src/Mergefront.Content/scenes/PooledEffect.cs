using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>A short effect of the fight that plays over <see cref="LifeSeconds"/> and then goes back to its pool
/// (or is hidden, without one): each frame shows it at its share of its life, from 0 to 1.</summary>
public abstract class PooledEffect : Behaviour
{
    /// <summary>The pool it returns to; none for an effect that is simply hidden at the end.</summary>
    public ObjectPool? pool;

    float _age;

    /// <summary>Seconds the effect plays.</summary>
    protected abstract float LifeSeconds { get; }

    /// <summary>Shows the effect at <paramref name="k"/> of its life (0 to 1).</summary>
    protected abstract void Show(float k);

    /// <summary>Plays the effect again from its start.</summary>
    protected void Restart()
    {
        _age = 0f;
        Show(0f);
    }

    protected override void Update()
    {
        _age += world!.time.deltaTime;
        var k = _age / LifeSeconds;
        if (k >= 1f)
        {
            if (pool == null || !pool.Despawn(gameObject)) gameObject.SetActive(false);
            return;
        }
        Show(k);
    }
}
