namespace Mergefront.Engine;

/// <summary>Colliders, rigid bodies, queries and trigger contacts. (Being built.)</summary>
public sealed class PhysicsWorld
{
    readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Register(Component c) { }

    internal void Unregister(Component c) { }

    internal void Step(float deltaTime) { }
}
