using System.Numerics;

namespace Mergefront.Engine;

// Canvas space: the root canvas's rectangle with its origin at the bottom-left corner, x right, y up, in canvas
// units. A screen canvas is `size` units (its reference resolution, widened or narrowed to the game viewport's
// shape by matchWidthOrHeight) scaled uniformly into the letterboxed game viewport. A world canvas is its own rect
// transform's size (100 x 100 without one) in its object's local x-y plane with the pivot at the object's origin;
// its front faces the object's -z, so a canvas turned like the camera reads the right way round.
public sealed partial class Canvas
{
    internal int registrationOrder;

    /// <summary>No canvas above this one: it defines the space its elements are laid out in. A canvas under another
    /// canvas is laid out like any element of the outer one and draws in the outer one's hierarchy order.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas at or above this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var t = transform.parent; t != null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public bool isWorldSpace => renderMode == RenderMode.WorldSpace;

    internal ScreenInfo Screen => world?.screen ?? new ScreenInfo();

    /// <summary>Screen canvases: screen pixels per canvas unit. World canvases: 1 (their units are local units).</summary>
    public float scaleFactor => isWorldSpace ? 1f : ScreenScale(Screen.gameViewport);

    /// <summary>The canvas rectangle's size in canvas units.</summary>
    public Vector2 size
    {
        get
        {
            if (isWorldSpace) return GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(100, 100);
            var vp = Screen.gameViewport;
            var s = ScreenScale(vp);
            return s > 0 ? new Vector2(vp.width / s, vp.height / s) : referenceResolution;
        }
    }

    float ScreenScale(Rect viewport)
    {
        if (viewport.width <= 0 || viewport.height <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 0f;
        // Blend the two fits in log space so that halving one side and doubling the other cancel out.
        var logW = MathF.Log2(viewport.width / referenceResolution.X);
        var logH = MathF.Log2(viewport.height / referenceResolution.Y);
        return MathF.Pow(2f, Mathx.LerpUnclamped(logW, logH, Mathx.Clamp01(matchWidthOrHeight)));
    }

    /// <summary>Screen canvases: canvas units to screen pixels (y from the bottom). World canvases: projected by the
    /// main camera (or <paramref name="camera"/>).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint, Camera? camera = null)
    {
        if (isWorldSpace)
        {
            var cam = camera ?? world?.mainCamera;
            var wp = CanvasToWorld(canvasPoint);
            if (cam == null) return new Vector2(wp.X, wp.Y);
            var sp = cam.WorldToScreenPoint(wp);
            return new Vector2(sp.X, sp.Y);
        }
        var vp = Screen.gameViewport;
        var s = ScreenScale(vp);
        return vp.position + canvasPoint * s;
    }

    /// <summary>Screen pixels (y from the bottom) to canvas units. For a world canvas the point is where the camera's
    /// ray through the pixel meets the canvas plane; false when it misses the plane (parallel, or behind the camera).</summary>
    public bool TryScreenToCanvas(Vector2 screenPoint, out Vector2 canvasPoint, Camera? camera = null)
    {
        if (!isWorldSpace)
        {
            var vp = Screen.gameViewport;
            var s = ScreenScale(vp);
            canvasPoint = s > 0 ? (screenPoint - vp.position) / s : Vector2.Zero;
            return s > 0;
        }
        canvasPoint = default;
        var cam = camera ?? world?.mainCamera;
        if (cam == null) return false;
        if (!Matrix4x4.Invert(canvasToWorldMatrix, out var toCanvas)) return false;
        if (!UISystem.RayHitsPlane(cam.ScreenPointToRay(screenPoint), canvasToWorldMatrix, toCanvas, out var local)) return false;
        canvasPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Screen canvases: the inverse of <see cref="CanvasToScreen"/>.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        TryScreenToCanvas(screenPoint, out var c);
        return c;
    }

    /// <summary>World canvases: canvas space to world space (row vectors, v * M). Screen canvases: canvas space to
    /// screen pixels at z 0.</summary>
    public Matrix4x4 canvasToWorldMatrix
    {
        get
        {
            if (!isWorldSpace)
            {
                var vp = Screen.gameViewport;
                var s = ScreenScale(vp);
                return Matrix4x4.CreateScale(s, s, 1) * Matrix4x4.CreateTranslation(vp.x, vp.y, 0);
            }
            GetRootLayout(out var rect);
            return Matrix4x4.CreateTranslation(rect.x, rect.y, 0) * PlacementMatrix(world?.mainCamera);
        }
    }

    public Vector3 CanvasToWorld(Vector2 canvasPoint) =>
        Vector3.Transform(new Vector3(canvasPoint, 0), canvasToWorldMatrix);

    /// <summary>World canvases: local (pivot-centred) units to world, following the camera's turn when
    /// <see cref="faceCamera"/> is set.</summary>
    internal Matrix4x4 PlacementMatrix(Camera? camera)
    {
        if (!faceCamera || camera == null) return transform.localToWorldMatrix;
        return Matrix4x4.CreateScale(transform.lossyScale) * Matrix4x4.CreateFromQuaternion(camera.transform.rotation) *
               Matrix4x4.CreateTranslation(transform.position);
    }

    /// <summary>The root rectangle in the canvas object's own layout space, which has its origin at the pivot.</summary>
    internal void GetRootLayout(out Rect rect)
    {
        var rt = GetComponent<RectTransform>();
        var pivot = rt?.pivot ?? new Vector2(0.5f, 0.5f);
        var sz = size;
        rect = new Rect(-pivot.X * sz.X, -pivot.Y * sz.Y, sz.X, sz.Y);
    }
}
