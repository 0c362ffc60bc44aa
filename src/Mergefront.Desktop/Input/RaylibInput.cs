using System.Numerics;
using Mergefront.Engine;
using Raylib_cs;

namespace Mergefront.Desktop.Input;

/// <summary>Turns what raylib saw since the last frame into the engine's input: the left mouse button is the one
/// finger (press, hold, release), its position in window pixels with y from the bottom, the right button's presses
/// (asking what is under the pointer), and the keys that went down. A finger that is down when the window loses focus is lifted there, so the touch ends as a release.</summary>
internal sealed class RaylibInput
{
    bool _down;
    Vector2 _last;

    /// <summary>Where the pointer is reported once it has left the window: far off every side of it.</summary>
    static readonly Vector2 Outside = new(-100000f, -100000f);

    /// <summary>Keys that went down this frame, as the engine names them (filled by <see cref="Poll"/>).</summary>
    public readonly List<Key> KeysThisFrame = new(8);

    public void Poll(InputState input, int windowHeight, bool focused)
    {
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, windowHeight - mouse.Y);
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);

        if (input.pointerScripted)
        {
            // The built-in player holds the finger.
        }
        else if (_down && !focused)
        {
            // Focus went elsewhere mid-drag: lift the finger where it was last seen.
            input.FeedPointer(_last, false);
            _down = false;
        }
        else
        {
            var down = held && focused;
            // A pointer that has left the window is over nothing there: nothing stays lit or hovered under it.
            if (!down && !_down && !Raylib.IsCursorOnScreen()) position = Outside;
            if (down || _down) _last = position;
            input.FeedPointer(down || !_down ? position : _last, down);
            _down = down;
            if (focused && Raylib.IsMouseButtonPressed(MouseButton.Right)) input.FeedSecondaryClick();
        }

        KeysThisFrame.Clear();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            var mapped = Map(key);
            if (mapped == Key.None) continue;
            KeysThisFrame.Add(mapped);
            // Alt+Enter belongs to the window (full screen): the game must not also take it as Enter.
            if (mapped != Key.Enter || !IsAltDown()) input.FeedKeyDown(mapped);
        }
    }

    public static bool IsAltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

    internal static Key Map(KeyboardKey k)
    {
        if (k is >= KeyboardKey.A and <= KeyboardKey.Z) return Key.A + (k - KeyboardKey.A);
        if (k is >= KeyboardKey.Zero and <= KeyboardKey.Nine) return Key.Alpha0 + (k - KeyboardKey.Zero);
        if (k is >= KeyboardKey.F1 and <= KeyboardKey.F12) return Key.F1 + (k - KeyboardKey.F1);
        return k switch
        {
            KeyboardKey.Space => Key.Space,
            KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
            KeyboardKey.Escape => Key.Escape,
            KeyboardKey.Backspace => Key.Backspace,
            KeyboardKey.Tab => Key.Tab,
            KeyboardKey.Left => Key.Left,
            KeyboardKey.Right => Key.Right,
            KeyboardKey.Up => Key.Up,
            KeyboardKey.Down => Key.Down,
            KeyboardKey.PrintScreen => Key.PrintScreen,
            KeyboardKey.LeftAlt => Key.LeftAlt,
            KeyboardKey.RightAlt => Key.RightAlt,
            KeyboardKey.LeftShift => Key.LeftShift,
            KeyboardKey.RightShift => Key.RightShift,
            KeyboardKey.LeftControl => Key.LeftControl,
            KeyboardKey.RightControl => Key.RightControl,
            _ => Key.None,
        };
    }
}
