namespace Mergefront.Engine;

/// <summary>The pointer's shape as the game asks for it; the host turns it into the system's cursor.</summary>
public enum PointerShape
{
    /// <summary>Nothing under the pointer answers it.</summary>
    Default,

    /// <summary>Over something a click presses (a button that can be pressed).</summary>
    PointingHand,

    /// <summary>Over something that can be picked up and dragged.</summary>
    Grab,

    /// <summary>Something is being dragged.</summary>
    Grabbing,
}
