using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The four corners of a UI element on the screen, in screen pixels (y from the bottom), in the order
/// bottom-left, top-left, top-right, bottom-right of the element itself (after a turn they need not be at the
/// bottom-left of the screen).</summary>
public readonly record struct ScreenQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight)
{
    public Vector2 this[int index] => index switch
    {
        0 => bottomLeft,
        1 => topLeft,
        2 => topRight,
        3 => bottomRight,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "a quad has corners 0 to 3"),
    };

    public Vector2 center => (bottomLeft + topLeft + topRight + bottomRight) * 0.25f;

    /// <summary>The axis-aligned bounds of the four corners.</summary>
    public Rect bounds => RectTransform.Bounds([bottomLeft, topLeft, topRight, bottomRight]);
}
