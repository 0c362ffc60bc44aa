using System.Numerics;

namespace Mergefront.Engine;

// Layout, as every UI element works it out from its parent's rectangle:
//   anchor points  a0 = parent.min + anchorMin * parent.size,  a1 = parent.min + anchorMax * parent.size
//   size           (a1 - a0) + sizeDelta
//   pivot point    lerp(a0, a1, pivot) + anchoredPosition, in the parent's local space
//   own rect       (-pivot * size, size) in the element's local space, whose origin is its pivot
// The element's local space sits in its parent's with the transform's localScale, then localRotation, about the
// pivot; its transform's localPosition is not used (the rect transform places UI). Under a canvas that faces the
// camera only the turn about z counts (the angle the turned x axis makes in the x-y plane): such a canvas is a flat
// card on the screen, and a script that turns one of its elements to the camera by world rotation (as the ranged
// monsters do with their health bar) must not tip it out of that plane. An object without a rect transform under a
// canvas fills its parent. Matrices are System.Numerics row-vector matrices (v * M).
public sealed partial class RectTransform
{
    /// <summary>The element's rectangle in its own local space: origin at the pivot, x right, y up.</summary>
    public Rect rect
    {
        get
        {
            Resolve(transform, out _, out var r);
            return r;
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - offsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - offsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
        }
    }

    /// <summary>Anchors to the parent's corners so the element fills its parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The outermost canvas above this element, whose space the layout is in.</summary>
    public Canvas? rootCanvas => canvas?.rootCanvas;

    /// <summary>The four corners in canvas units after rotation and scale: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        Resolve(transform, out var m, out var r);
        var m2 = To2D(m);
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m2);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m2);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m2);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m2);
    }

    /// <summary>The axis-aligned bounds of the corners in canvas units; the plain layout rectangle when unturned.</summary>
    public Rect GetCanvasRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetCanvasCorners(c);
        return Bounds(c);
    }

    /// <summary>The four corners (bottom-left, top-left, top-right, bottom-right) in world space under a world canvas;
    /// under a screen canvas, in screen pixels (y from the bottom) at z 0.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("room for four corners is needed", nameof(corners));
        var root = Resolve(transform, out var m, out var r);
        var toWorld = root != null ? m * root.canvasToWorldMatrix : m;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), toWorld);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), toWorld);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), toWorld);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), toWorld);
    }

    /// <summary>The four corners in screen pixels (y from the bottom); a world canvas is projected by the main
    /// camera (or <paramref name="camera"/>).</summary>
    public void GetScreenCorners(Span<Vector2> corners, Camera? camera = null)
    {
        Span<Vector3> w = stackalloc Vector3[4];
        GetWorldCorners(w);
        var root = rootCanvas;
        var cam = root is { isWorldSpace: true } ? camera ?? world?.mainCamera : null;
        for (var i = 0; i < 4; i++)
        {
            var p = cam != null ? cam.WorldToScreenPoint(w[i]) : w[i];
            corners[i] = new Vector2(p.X, p.Y);
        }
    }

    /// <summary>The axis-aligned bounds of the screen corners, in screen pixels (y from the bottom).</summary>
    public Rect GetScreenRect(Camera? camera = null)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c, camera);
        return Bounds(c);
    }

    /// <summary>Where the pivot is in canvas units. Setting it moves <see cref="anchoredPosition"/> so the pivot lands
    /// there, whatever the anchors.</summary>
    public Vector2 canvasPosition
    {
        get
        {
            Resolve(transform, out var m, out _);
            return new Vector2(m.M41, m.M42);
        }
        set
        {
            Matrix4x4 parentM = Matrix4x4.Identity;
            Rect parentRect = default;
            if (transform.parent != null) Resolve(transform.parent, out parentM, out parentRect);
            if (!Matrix3x2.Invert(To2D(parentM), out var inv)) return;
            var target = Vector2.Transform(value, inv);
            anchoredPosition = target - AnchorReference(parentRect);
        }
    }

    Vector2 AnchorReference(Rect parentRect)
    {
        var a0 = parentRect.position + anchorMin * parentRect.size;
        var a1 = parentRect.position + anchorMax * parentRect.size;
        return Vector2.Lerp(a0, a1, pivot);
    }

    // ---------------------------------------------------------------- shared with the UI system

    /// <summary>The element's local-to-parent matrix and own rect, laid out in <paramref name="parentRect"/>;
    /// <paramref name="flat"/> under a canvas that faces the camera.</summary>
    internal static Matrix4x4 LayoutIn(RectTransform? rt, Transform t, Rect parentRect, bool flat, out Rect rect)
    {
        Vector2 size, pivotPoint, pivot;
        if (rt == null)
        {
            size = parentRect.size;
            pivot = new Vector2(0.5f, 0.5f);
            pivotPoint = parentRect.center;
        }
        else
        {
            var a0 = parentRect.position + rt.anchorMin * parentRect.size;
            var a1 = parentRect.position + rt.anchorMax * parentRect.size;
            size = a1 - a0 + rt.sizeDelta;
            pivot = rt.pivot;
            pivotPoint = Vector2.Lerp(a0, a1, pivot) + rt.anchoredPosition;
        }
        rect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var m = Matrix4x4.CreateTranslation(pivotPoint.X, pivotPoint.Y, 0);
        var q = t.localRotation;
        if (!q.IsIdentity) m = (flat ? Matrix4x4.CreateRotationZ(TurnAboutZ(q)) : Matrix4x4.CreateFromQuaternion(q)) * m;
        var s = t.localScale;
        return s == Vector3.One ? m : Matrix4x4.CreateScale(s) * m;
    }

    /// <summary>The angle (radians, counter-clockwise) from x to the x axis turned by <paramref name="q"/>, seen
    /// along z. Half a turn about y reads as half a turn about z: the x axis points the other way either way.</summary>
    internal static float TurnAboutZ(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>Works out, through the parent chain, an object's local-to-canvas matrix and own rect; returns the
    /// root canvas, or null when the object is under none (the chain then starts from an empty rect at the origin).</summary>
    internal static Canvas? Resolve(Transform t, out Matrix4x4 toCanvas, out Rect rect)
    {
        var c = t.gameObject.GetComponent<Canvas>();
        if (c != null && c.isRootCanvas)
        {
            c.GetRootLayout(out rect);
            toCanvas = Matrix4x4.CreateTranslation(-rect.x, -rect.y, 0);
            return c;
        }
        Canvas? root = null;
        var parentM = Matrix4x4.Identity;
        Rect parentRect = default;
        if (t.parent != null) root = Resolve(t.parent, out parentM, out parentRect);
        var flat = root is { isWorldSpace: true, faceCamera: true };
        toCanvas = LayoutIn(t.gameObject.GetComponent<RectTransform>(), t, parentRect, flat, out rect) * parentM;
        return root;
    }

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    internal static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        float x0 = c[0].X, y0 = c[0].Y, x1 = x0, y1 = y0;
        for (var i = 1; i < c.Length; i++)
        {
            x0 = MathF.Min(x0, c[i].X);
            y0 = MathF.Min(y0, c[i].Y);
            x1 = MathF.Max(x1, c[i].X);
            y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
