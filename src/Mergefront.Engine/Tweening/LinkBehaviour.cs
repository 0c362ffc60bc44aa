namespace Mergefront.Engine;

/// <summary>When a tween linked to an object (<c>SetLink</c>) dies with it.</summary>
public enum LinkBehaviour
{
    /// <summary>The tween dies, silently, when the object is destroyed.</summary>
    KillOnDestroy,

    /// <summary>The tween dies, silently, when the object is destroyed or stops being active in the hierarchy
    /// (a pooled object going back to its pool, for instance).</summary>
    KillOnDisable,
}
