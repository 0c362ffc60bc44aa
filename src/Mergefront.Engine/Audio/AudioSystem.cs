namespace Mergefront.Engine;

/// <summary>Audio clips and sources over a backend. (Being built.)</summary>
public sealed class AudioSystem
{
    readonly World _world;

    internal AudioSystem(World world) => _world = world;
}
