using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Desktop.UI;

/// <summary>One UI element as laid out this frame: its rectangle in its parent's local units (y up), the matrix
/// from those units to window pixels (y down, as raylib draws), and the alpha its canvas groups leave it.</summary>
internal readonly record struct UiNode(GameObject Object, Rect Local, Matrix3x2 ToPixels, float Alpha, int Depth)
{
    /// <summary>Window pixels per local unit (the matrix's x scale).</summary>
    public float PixelsPerUnit => MathF.Sqrt(ToPixels.M11 * ToPixels.M11 + ToPixels.M12 * ToPixels.M12);

    /// <summary>The element's axis-aligned bounds in window pixels, y down from the window's top.</summary>
    public Rect WindowRect
    {
        get
        {
            var a = Vector2.Transform(new Vector2(Local.xMin, Local.yMin), ToPixels);
            var b = Vector2.Transform(new Vector2(Local.xMax, Local.yMin), ToPixels);
            var c = Vector2.Transform(new Vector2(Local.xMax, Local.yMax), ToPixels);
            var d = Vector2.Transform(new Vector2(Local.xMin, Local.yMax), ToPixels);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }
}

/// <summary>Rect-transform layout: anchors, pivot, anchored position and size delta inside the parent's rectangle,
/// with the object's own z rotation and scale applied about its pivot.</summary>
internal static class UiLayout
{
    /// <summary>The rectangle of <paramref name="rt"/> in its parent's local units.</summary>
    public static Rect RectIn(RectTransform rt, Rect parent)
    {
        var aMin = parent.position + parent.size * rt.anchorMin;
        var aMax = parent.position + parent.size * rt.anchorMax;
        var size = aMax - aMin + rt.sizeDelta;
        var pivotAt = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;
        var min = pivotAt - size * rt.pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The object's own scale and z rotation about a point of its rectangle, as a local matrix.</summary>
    public static Matrix3x2 PoseAbout(Transform t, Vector2 pivot, float extraScale = 1f)
    {
        var s = t.localScale;
        var q = t.localRotation;
        var sx = s.X * extraScale;
        var sy = s.Y * extraScale;
        var turned = q != Quaternion.Identity;
        if (!turned && sx == 1f && sy == 1f) return Matrix3x2.Identity;
        var m = Matrix3x2.CreateTranslation(-pivot) * Matrix3x2.CreateScale(sx, sy);
        if (turned)
        {
            var x = Vector3.Transform(Vector3.UnitX, q);
            m *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        return m * Matrix3x2.CreateTranslation(pivot);
    }

    /// <summary>The scale from a screen canvas's reference units to pixels of a viewport, as a canvas scaler
    /// matching width or height (or a blend) works it out.</summary>
    public static float ScaleFactor(Canvas canvas, Vector2 viewport)
    {
        var reference = canvas.referenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || viewport.X <= 0 || viewport.Y <= 0) return 1f;
        var logW = MathF.Log2(viewport.X / reference.X);
        var logH = MathF.Log2(viewport.Y / reference.Y);
        return MathF.Pow(2f, Mathx.LerpUnclamped(logW, logH, Mathx.Clamp01(canvas.matchWidthOrHeight)));
    }

    /// <summary>The letterboxed game viewport in a window: the largest rectangle of the game's aspect, centred;
    /// y from the bottom.</summary>
    public static Rect Letterbox(int windowWidth, int windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Rect(0, 0, 0, 0);
        float w = windowWidth, h = windowHeight;
        if (w / h > aspect)
        {
            var width = MathF.Round(h * aspect);
            return new Rect(MathF.Floor((w - width) / 2f), 0, width, h);
        }
        var height = MathF.Round(w / aspect);
        return new Rect(0, MathF.Floor((h - height) / 2f), w, height);
    }
}
