namespace Mergefront.Engine;

/// <summary>The world's tweens. (Being built: typed tween builders, sequences, loops, easing.)</summary>
public sealed class TweenManager
{
    readonly World _world;

    internal TweenManager(World world) => _world = world;

    internal void Update(float deltaTime, float unscaledDeltaTime) { }

    internal void KillScene(Scene scene) { }
}
