using System.Numerics;

namespace Mergefront.Engine;

/// <summary>Tweens of the usual properties, made from the object they drive:
/// <c>transform.DOLocalRotate(new Vector3(0, 0, -360), 10f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1)</c>.
/// Each tween runs in its target's world (or the current world for a target in no scene), starts from the value
/// the property has when the tween first advances, and dies silently with its target.</summary>
public static class TweenShortcuts
{
    public static Tween DOMove(this Transform target, Vector3 endValue, float duration) =>
        Of(target).Make(TweenKind.Position, target, new Vector4(endValue, 0), duration);

    public static Tween DOMoveX(this Transform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.PositionX, target, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween DOMoveY(this Transform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.PositionY, target, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween DOMoveZ(this Transform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.PositionZ, target, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween DOLocalMove(this Transform target, Vector3 endValue, float duration) =>
        Of(target).Make(TweenKind.LocalPosition, target, new Vector4(endValue, 0), duration);

    public static Tween DOLocalMoveX(this Transform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.LocalPositionX, target, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween DOLocalMoveY(this Transform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.LocalPositionY, target, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween DOLocalMoveZ(this Transform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.LocalPositionZ, target, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween DOScale(this Transform target, Vector3 endValue, float duration) =>
        Of(target).Make(TweenKind.LocalScale, target, new Vector4(endValue, 0), duration);

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween DOScale(this Transform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.LocalScale, target, new Vector4(endValue, endValue, endValue, 0), duration);

    /// <summary>Tweens the world rotation to Euler angles in degrees (see <see cref="RotateMode"/>).</summary>
    public static Tween DORotate(this Transform target, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Of(target).MakeRotation(TweenKind.Rotation, target, endEuler, duration, mode);

    /// <summary>Tweens the local rotation to Euler angles in degrees (see <see cref="RotateMode"/>).</summary>
    public static Tween DOLocalRotate(this Transform target, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        Of(target).MakeRotation(TweenKind.LocalRotation, target, endEuler, duration, mode);

    public static Tween DOAnchorPos(this RectTransform target, Vector2 endValue, float duration) =>
        Of(target).Make(TweenKind.AnchorPos, target, new Vector4(endValue, 0, 0), duration);

    public static Tween DOAnchorPosX(this RectTransform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.AnchorPosX, target, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween DOAnchorPosY(this RectTransform target, float endValue, float duration) =>
        Of(target).Make(TweenKind.AnchorPosY, target, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Tweens the fill amount; the end value is kept within 0..1.</summary>
    public static Tween DOFillAmount(this Image target, float endValue, float duration) =>
        Of(target).Make(TweenKind.FillAmount, target, new Vector4(Mathx.Clamp01(endValue), 0, 0, 0), duration);

    public static Tween DOColor(this Graphic target, Color endValue, float duration) =>
        Of(target).Make(TweenKind.GraphicColor, target, TweenManager.ToVector(endValue), duration);

    /// <summary>Tweens only the alpha of the colour; red, green and blue stay as they are.</summary>
    public static Tween DOFade(this Graphic target, float endValue, float duration) =>
        Of(target).Make(TweenKind.GraphicAlpha, target, new Vector4(endValue, 0, 0, 0), duration);

    public static Tween DOFade(this CanvasGroup target, float endValue, float duration) =>
        Of(target).Make(TweenKind.CanvasGroupAlpha, target, new Vector4(endValue, 0, 0, 0), duration);

    /// <summary>Stops this target's tweens (a transform and the rect transform of its object count as one).
    /// Returns how many were stopped.</summary>
    public static int DOKill(this Component target, bool complete = false) =>
        World(target.gameObject)?.tweens.Kill(target, complete) ?? 0;

    static TweenManager Of(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return (World(target.gameObject) ?? throw new InvalidOperationException(
            $"{target} is in no scene and no world is running on this thread; it cannot be tweened")).tweens;
    }

    static World? World(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.scene?.world ?? Engine.World.current;
    }
}
