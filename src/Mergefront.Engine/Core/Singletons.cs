using System.Collections.Concurrent;

namespace Mergefront.Engine;

/// <summary>The one-per-world behaviours of a world, by class: the saved state, the service controllers, the touch
/// object. The game reads them through static <c>instance</c> properties that resolve through
/// <see cref="World.current"/>, so two worlds in one process each see their own. Reads may come from any thread;
/// claims and releases come from the world's own hooks.</summary>
public sealed class Singletons
{
    readonly World _world;
    readonly ConcurrentDictionary<Type, Behaviour> _holders = new();

    internal Singletons(World world) => _world = world;

    /// <summary>The live holder of <typeparamref name="T"/>, or null when there is none or it has been destroyed.</summary>
    public T? Get<T>() where T : Behaviour =>
        _holders.TryGetValue(typeof(T), out var held) && !held.isDestroyed ? (T)held : null;

    /// <summary>Makes <paramref name="candidate"/> the holder of <typeparamref name="T"/> unless another live one
    /// holds it; a destroyed holder counts as none. True when <paramref name="candidate"/> holds it afterwards.</summary>
    public bool Hold<T>(T candidate) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (candidate.world != _world)
            throw new InvalidOperationException($"{candidate} belongs to another world (or none)");
        var key = typeof(T);
        while (true)
        {
            if (!_holders.TryGetValue(key, out var held))
            {
                if (_holders.TryAdd(key, candidate)) return true;
                continue;
            }
            if (held == candidate) return true;
            if (!held.isDestroyed) return false;
            if (_holders.TryUpdate(key, candidate, held)) return true;
        }
    }

    /// <summary>The claim of a one-per-run object when it wakes: the first becomes the holder and is kept across
    /// scene loads; a later duplicate (the same object placed again by a later scene) destroys its own object at
    /// once. Returns false for the duplicate, whose caller must then do nothing more.</summary>
    public bool Claim<T>(T candidate) where T : Behaviour
    {
        if (!Hold(candidate))
        {
            _world.Destroy(candidate.gameObject);
            return false;
        }
        _world.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }

    /// <summary>Lets go of <typeparamref name="T"/> if <paramref name="holder"/> holds it (a destroyed duplicate
    /// never clears the one that holds it). True when it did.</summary>
    public bool Release<T>(T holder) where T : Behaviour =>
        _holders.TryRemove(new KeyValuePair<Type, Behaviour>(typeof(T), holder));
}
