namespace Mergefront.Engine;

/// <summary>The phase of a touch, numbered as mobile engines number them.</summary>
public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}
