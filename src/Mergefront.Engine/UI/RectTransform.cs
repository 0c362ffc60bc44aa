using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The 2D layout of a UI element inside its parent's rectangle: anchors (0..1 of the parent),
/// a pivot (0..1 of itself), the anchored position of the pivot relative to the anchors, and a size delta.
/// y grows upwards, as in the usual UI convention. Rotation and scale come from the object's transform
/// (local rotation about z, local scale), applied about the pivot. The layout maths live beside this file.</summary>
public sealed partial class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
}
