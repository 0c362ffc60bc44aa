using System.Numerics;

namespace Mergefront.Engine;

/// <summary>One finger on the screen in the current frame; positions in screen pixels, y from the bottom.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
