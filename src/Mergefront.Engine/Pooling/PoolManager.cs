namespace Mergefront.Engine;

/// <summary>The world's named object pools. (Being built.)</summary>
public sealed class PoolManager
{
    readonly World _world;

    internal PoolManager(World world) => _world = world;

    internal void ClearScene(Scene scene) { }
}
