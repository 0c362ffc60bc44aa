namespace Mergefront.Engine;

/// <summary>Canvases, rect transforms and pointer hit-testing. (Being built.)</summary>
public sealed class UISystem
{
    readonly World _world;

    internal UISystem(World world) => _world = world;

    internal void Register(Component c) { }

    internal void Unregister(Component c) { }

    internal void ProcessPointer() { }
}
