using System.Diagnostics.CodeAnalysis;

namespace Mergefront.Engine;

/// <summary>The world's named object pools. A pool belongs to the scene it was made in (the scene of its parent
/// object, or the active scene) and is dropped when that scene is left, together with its objects; a stage scene's
/// builder makes the stage's pools ("monster", the projectile pools, ...). Names are unique among live pools.</summary>
public sealed class PoolManager
{
    readonly World _world;
    readonly Dictionary<string, ObjectPool> _pools = new(StringComparer.Ordinal);

    internal PoolManager(World world) => _world = world;

    /// <summary>Makes a pool. <paramref name="template"/>, if given, is its default template (what
    /// <see cref="ObjectPool.Spawn()"/> copies), and <paramref name="preload"/> inactive copies of it are made now.
    /// Fresh copies go under <paramref name="parent"/> (a canvas for pooled labels, say), else to the top of the
    /// pool's scene.</summary>
    public ObjectPool CreatePool(string name, GameObject? template = null, int preload = 0, Transform? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(preload);
        if (_pools.ContainsKey(name)) throw new InvalidOperationException($"a pool named \"{name}\" already exists");
        var scene = parent?.gameObject.scene ?? _world.activeScene;
        var pool = new ObjectPool(_world, name, scene, parent);
        _pools.Add(name, pool);
        if (template != null)
        {
            pool.AddTemplate(template);
            pool.Preload(template, preload);
        }
        return pool;
    }

    /// <summary>The live pool of this name; a missing pool is a content error and throws.</summary>
    public ObjectPool GetPool(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _pools.TryGetValue(name, out var pool)
            ? pool
            : throw new KeyNotFoundException($"no object pool named \"{name}\" in this scene (pools: {string.Join(", ", _pools.Keys)})");
    }

    public bool TryGetPool(string name, [NotNullWhen(true)] out ObjectPool? pool)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _pools.TryGetValue(name, out pool);
    }

    public bool HasPool(string name) => _pools.ContainsKey(name);

    internal void ClearScene(Scene scene)
    {
        List<string>? gone = null;
        foreach (var (name, pool) in _pools)
            if (pool.scene == scene) (gone ??= new()).Add(name);
        if (gone == null) return;
        foreach (var name in gone)
        {
            _pools[name].Close();
            _pools.Remove(name);
        }
    }
}
