namespace Mergefront.Game;

/// <summary>The phase of the one finger in the current frame.</summary>
public enum TouchState
{
    /// <summary>No finger on the screen (or a phase the game does not know).</summary>
    None = 0,

    /// <summary>The finger touched the screen in this frame.</summary>
    Started = 1,

    /// <summary>The finger is on the screen, moving or resting.</summary>
    Moved = 2,

    /// <summary>The finger left the screen in this frame, or the system cancelled the touch.</summary>
    Ended = 3,
}
