using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.UI;

internal interface IUiVisitor
{
    void Visit(in UiNode node);
}

/// <summary>Walks a canvas's active elements in drawing order (parents before children, siblings in order),
/// laying each out inside its parent.</summary>
internal static class UiWalker
{
    /// <summary>A screen canvas, scaled from its reference resolution into the letterboxed viewport (window pixels,
    /// y from the bottom).</summary>
    public static void WalkScreen(Canvas canvas, Rect viewport, int windowHeight, IUiVisitor visitor)
    {
        var scale = UiLayout.ScaleFactor(canvas, viewport.size);
        var root = new Rect(0, 0, viewport.width / scale, viewport.height / scale);
        var toPixels = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(viewport.x, windowHeight - viewport.y);
        VisitRoot(canvas, root, toPixels, visitor);
    }

    /// <summary>A world canvas facing the camera: its pivot at <paramref name="pivotPixels"/> (window pixels, y down),
    /// <paramref name="pixelsPerUnit"/> window pixels per canvas unit.</summary>
    public static void WalkWorld(Canvas canvas, Vector2 pivotPixels, float pixelsPerUnit, IUiVisitor visitor)
    {
        var rt = canvas.GetComponent<RectTransform>();
        var size = rt?.sizeDelta ?? new Vector2(1, 1);
        var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        var root = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var toPixels = Matrix3x2.CreateScale(pixelsPerUnit, -pixelsPerUnit) * Matrix3x2.CreateTranslation(pivotPixels);
        VisitRoot(canvas, root, toPixels, visitor);
    }

    static void VisitRoot(Canvas canvas, Rect root, in Matrix3x2 toPixels, IUiVisitor visitor)
    {
        var go = canvas.gameObject;
        var alpha = GroupAlpha(go, 1f);
        visitor.Visit(new UiNode(go, root, toPixels, alpha, 0));
        var children = go.transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], root, toPixels, alpha, 1, visitor);
    }

    static void Visit(Transform t, Rect parentRect, in Matrix3x2 parentToPixels, float alpha, int depth, IUiVisitor visitor)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.IsDestroyed) return;
        alpha = GroupAlpha(go, alpha);

        Rect rect;
        Vector2 pivot;
        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            rect = UiLayout.RectIn(rt, parentRect);
            pivot = rect.position + rect.size * rt.pivot;
        }
        else
        {
            var offset = new Vector2(t.localPosition.X, t.localPosition.Y);
            rect = new Rect(parentRect.x + offset.X, parentRect.y + offset.Y, parentRect.width, parentRect.height);
            pivot = rect.center;
        }

        // A held button shrinks a little under the finger; one under the pointer may grow a little.
        var pressed = go.GetComponent<Button>() is { enabled: true, interactable: true } b ? b.stateScale : 1f;
        var toPixels = UiLayout.PoseAbout(t, pivot, pressed) * parentToPixels;
        visitor.Visit(new UiNode(go, rect, toPixels, alpha, depth));

        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], rect, toPixels, alpha, depth + 1, visitor);
    }

    static float GroupAlpha(GameObject go, float alpha)
    {
        var group = go.GetComponent<CanvasGroup>();
        return group == null ? alpha : alpha * Mathx.Clamp01(group.alpha);
    }
}
