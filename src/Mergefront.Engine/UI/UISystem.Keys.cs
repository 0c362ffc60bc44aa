using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

// Keys that press buttons (KeyShortcut): each key that went down this frame presses at most one button, the one a
// click on its middle would reach, so a key never does what a click could not.
public sealed partial class UISystem
{
    readonly List<(KeyShortcut shortcut, Button button)> _keyCandidates = new();
    readonly HashSet<Key> _keysPressingButtons = new();
    readonly List<UIElement> _keyElements = new();
    int _keysFrame = -1;

    /// <summary>The key went down this frame and pressed a button.</summary>
    public bool KeyPressedButton(Key key) => _keysFrame == _world.time.frameCount && _keysPressingButtons.Contains(key);

    /// <summary>Runs once per frame after the pointer pass: presses the button each new key goes to.</summary>
    internal void ProcessKeys()
    {
        var keys = _world.input.keysDown;
        if (keys.Count == 0) return;
        _keysFrame = _world.time.frameCount;
        _keysPressingButtons.Clear();
        foreach (var key in keys)
        {
            if (ShortcutTarget(key) is not { } button) continue;
            _keysPressingButtons.Add(key);
            _world.log.LogDebug("key {Key} pressed {Button}", key, button.gameObject.name);
            Click(button);
        }
    }

    /// <summary>The button <paramref name="key"/> would press now, or null when none can be pressed.</summary>
    public Button? ShortcutTarget(Key key)
    {
        _keyCandidates.Clear();
        var behaviours = _world.behaviours;
        var best = int.MinValue;
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not KeyShortcut { isActiveAndEnabled: true } s || !s.Answers(key) || s.rank < best) continue;
            if (s.gameObject.GetComponent<Button>() is not { isActiveAndEnabled: true } b ||
                !(s.ignoresCover ? IsInteractable(b) : CanPressByKey(b))) continue;
            if (s.rank > best)
            {
                best = s.rank;
                _keyCandidates.Clear();
            }
            _keyCandidates.Add((s, b));
        }
        if (_keyCandidates.Count == 0) return null;
        if (_keyCandidates.Count == 1) return _keyCandidates[0].button;
        return Topmost();
    }

    /// <summary>Interactable, and the topmost thing under the middle of the button is the button itself.</summary>
    bool CanPressByKey(Button b)
    {
        if (!IsInteractable(b) || b.GetComponent<RectTransform>() is not { } rect) return false;
        var hit = Raycast(rect.GetScreenRect().center, WorldCanvasCamera());
        return hit != null && ButtonAt(hit) == b;
    }

    Button Topmost()
    {
        _keyElements.Clear();
        CollectElements(_keyElements);
        Button? top = null;
        var topOrder = int.MinValue;
        foreach (var e in _keyElements)
        {
            foreach (var (_, b) in _keyCandidates)
            {
                if (e.gameObject != b.gameObject || e.drawOrder <= topOrder) continue;
                top = b;
                topOrder = e.drawOrder;
            }
        }
        _keyElements.Clear();
        return top ?? _keyCandidates[^1].button;
    }
}
