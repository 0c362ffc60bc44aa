namespace Mergefront.Engine;

/// <summary>What <see cref="Tween"/> and <see cref="Sequence"/> share, so that the chainable settings in
/// <see cref="TweenExtensions"/> return the handle's own type. Only the engine implements it.</summary>
public interface ITweenHandle
{
    /// <summary>The live state the handle refers to, or null once its tween has died.</summary>
    internal TweenCore? Core { get; }
}
