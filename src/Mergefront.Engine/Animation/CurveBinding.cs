namespace Mergefront.Engine;

/// <summary>One curve of a clip and what it drives: a property of the object found by <see cref="path"/> (names
/// of children separated by '/', relative to the animator's object; "" is the animator's object itself).</summary>
public sealed record CurveBinding(string path, AnimatedProperty property, AnimationCurve curve, int blendShapeIndex = 0);
