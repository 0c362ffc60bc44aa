using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The headless host's finger (or mouse button). What it does now is seen by the next frame, like a real
/// pointer between two frames. Positions are screen pixels with y from the bottom of the screen.</summary>
public sealed class ScriptedPointer
{
    readonly InputState _input;

    internal ScriptedPointer(InputState input) => _input = input;

    public Vector2 position { get; private set; }

    public bool isDown { get; private set; }

    /// <summary>Puts the finger down at <paramref name="screenPosition"/>.</summary>
    public void Press(Vector2 screenPosition)
    {
        position = screenPosition;
        isDown = true;
        _input.FeedPointer(screenPosition, true);
    }

    /// <summary>Moves the finger (or the hovering mouse) to <paramref name="screenPosition"/>.</summary>
    public void Move(Vector2 screenPosition)
    {
        position = screenPosition;
        _input.FeedPointer(screenPosition, isDown);
    }

    /// <summary>Lifts the finger where it is.</summary>
    public void Release()
    {
        isDown = false;
        _input.FeedPointer(position, false);
    }

    /// <summary>A press and a release before the next frame: the touch begins next frame and ends the one after.</summary>
    public void Tap(Vector2 screenPosition)
    {
        Press(screenPosition);
        Release();
    }

    /// <summary>Moves the hovering mouse to <paramref name="screenPosition"/> and presses its secondary button there.</summary>
    public void SecondaryClick(Vector2 screenPosition)
    {
        Move(screenPosition);
        _input.FeedSecondaryClick();
    }

    /// <summary>The system takes the touch away (focus lost).</summary>
    public void Cancel()
    {
        isDown = false;
        _input.FeedCancel();
    }
}
