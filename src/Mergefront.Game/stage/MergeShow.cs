using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>How a merge answers on the screen: the new monster's look pops bigger than a purchase does, the view
/// of the board gives a short shake, and a "+1" rises from the new monster and fades. All of it only moves what is
/// drawn: the monster's own scale, the camera and the squares are left to the game.</summary>
internal sealed class MergeShow
{
    /// <summary>How much bigger than its rest size the new look swells at the top of its pop.</summary>
    internal const float PopSwell = 0.35f;

    internal const float PopTime = 0.4f;

    /// <summary>Peak sideways travel of the view in world units, and how long it shakes.</summary>
    internal const float ShakeSize = 0.12f;

    internal const float ShakeTime = 0.28f;

    internal const float FlyoutTime = 0.9f;

    /// <summary>World units the flyout rises while it fades.</summary>
    const float FlyoutRise = 1.4f;

    const float ShakeFrequency = 34f;

    /// <summary>The running shake; a new merge ends it first.</summary>
    Tween shake;

    public void Play(GameObject merged, int tiersGained = 1)
    {
        Pop(merged);
        if (merged.world?.mainCamera is { } camera) Shake(camera);
        Flyout(merged, "+" + tiersGained.ToString(CultureInfo.InvariantCulture));
    }

    static void Pop(GameObject merged)
    {
        if (merged.transform.Find("Model") is not { } model) return;
        var rest = model.localScale;
        model.DOKill(complete: true);
        var swell = rest * (1f + PopSwell);
        model.DOScale(swell, PopTime * 0.4f).SetEase(Ease.OutQuad)
            .OnComplete(() => model.DOScale(rest, PopTime * 0.6f).SetEase(Ease.OutBack, 2.5f));
    }

    /// <summary>A sideways wobble of the drawn view that dies away.</summary>
    void Shake(Camera camera)
    {
        if (camera.world is not { } world) return;
        shake.Kill(complete: true);
        var right = Vector3.Transform(Vector3.UnitX, camera.transform.rotation);
        var up = Vector3.Transform(Vector3.UnitY, camera.transform.rotation);
        var elapsed = 0f;
        shake = world.tweens.To(() => elapsed, t =>
        {
            elapsed = t;
            var fade = 1f - t / ShakeTime;
            var a = ShakeSize * fade * fade;
            camera.drawOffset = right * (a * MathF.Sin(t * ShakeFrequency)) + up * (a * 0.5f * MathF.Cos(t * ShakeFrequency * 1.3f));
        }, ShakeTime, ShakeTime).SetEase(Ease.Linear).OnComplete(() => camera.drawOffset = Vector3.Zero);
    }

    /// <summary>A gold label over the new monster's head, on a canvas of its own that faces the camera.</summary>
    static void Flyout(GameObject merged, string caption)
    {
        if (merged.scene is not { } scene) return;
        var height = merged.GetComponent<CapsuleCollider>()?.height ?? 1.7f;
        var root = scene.CreateObject("MergeFlyout");
        root.transform.position = merged.transform.position + Vector3.UnitY * (height + 0.3f);
        root.transform.localScale = new Vector3(0.01f);
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(220, 120);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.faceCamera = true;

        var label = scene.CreateObject("Caption", root.transform);
        var rect = label.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(220, 120);
        var text = label.AddComponent<Text>();
        text.text = caption;
        text.fontSize = 96f;
        text.outlineWidth = 8f;
        text.color = new Color(1f, 0.84f, 0.2f, 1f);

        root.transform.DOMoveY(root.transform.position.Y + FlyoutRise, FlyoutTime).SetEase(Ease.OutCubic);
        text.DOFade(0f, FlyoutTime).SetEase(Ease.InQuad).OnComplete(() => root.world?.Destroy(root));
    }
}
