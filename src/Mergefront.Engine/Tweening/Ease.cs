namespace Mergefront.Engine;

/// <summary>The shape of a tween's progress over its duration. <see cref="Linear"/> is the enum's default value,
/// so an easing field nobody set reads as linear; a tween made without <c>SetEase</c> uses
/// <see cref="TweenManager.defaultEase"/> (<see cref="OutQuad"/> unless changed).</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}
