namespace Mergefront.Engine;

/// <summary>What a tween drives; picks the getter and setter in <see cref="TweenCore"/> without reflection.</summary>
internal enum TweenKind : byte
{
    Sequence,
    Position,
    PositionX,
    PositionY,
    PositionZ,
    LocalPosition,
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScale,
    Rotation,
    LocalRotation,
    AnchorPos,
    AnchorPosX,
    AnchorPosY,
    FillAmount,
    GraphicColor,
    GraphicAlpha,
    CanvasGroupAlpha,
    Float,
    Vector2,
    Vector3,
    Color,
}
