using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The four corners of a UI element on the screen, in screen pixels (y from the bottom), in the order
/// bottom-left, top-left, top-right, bottom-right of the element itself (after a turn they need not be at the
/// bottom-left of the screen).</summary>
public readonly record struct ScreenQuad(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight)
{
}
