namespace Mergefront.Engine;

/// <summary>Keys that press the button on this object. A key acts as a click on the middle of the button would: only
/// while the button is active, interactable and the topmost thing under its own middle, so a panel or an ad over it
/// takes the key as it would take the click. When several buttons that can be pressed answer the same key, the one
/// with the higher <see cref="rank"/> is pressed, ties going to the one drawn on top; one key press presses one
/// button.</summary>
public sealed class KeyShortcut : Behaviour
{
    /// <summary>The rank of a button that closes the panel it sits on: Escape presses the topmost of these before any
    /// other button that answers it (the gear that opens the settings when no panel is open).</summary>
    public const int ClosesPanel = 100;

    public Key[] keys = [];

    public int rank;

    /// <summary>The key presses the button even under something drawn over its middle: for the close of a card that
    /// takes no clicks at all, whose own pictures would otherwise count as covering it.</summary>
    public bool ignoresCover;

    /// <summary>Makes <paramref name="keys"/> press the button on <paramref name="button"/>.</summary>
    public static KeyShortcut Add(GameObject button, int rank, params Key[] keys)
    {
        ArgumentNullException.ThrowIfNull(button);
        var shortcut = button.AddComponent<KeyShortcut>();
        shortcut.keys = keys;
        shortcut.rank = rank;
        return shortcut;
    }

    /// <summary>Makes Escape press <paramref name="closeButton"/>, the button that closes its panel.</summary>
    public static KeyShortcut ClosesOnEscape(GameObject closeButton) => Add(closeButton, ClosesPanel, Key.Escape);

    public bool Answers(Key key) => Array.IndexOf(keys, key) >= 0;
}
