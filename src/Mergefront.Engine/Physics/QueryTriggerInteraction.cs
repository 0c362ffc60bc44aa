namespace Mergefront.Engine;

/// <summary>Whether a physics query reports trigger colliders. Queries report them unless told otherwise.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Trigger colliders are hit like solid ones.</summary>
    Collide,

    /// <summary>Trigger colliders are passed over.</summary>
    Ignore,
}
