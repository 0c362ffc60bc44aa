using System.Numerics;
using Mergefront.Desktop.Rendering;
using Mergefront.Engine;

namespace Mergefront.Desktop.UI;

/// <summary>One UI element as it is drawn this frame: its own rectangle in local units (origin at its pivot, y up),
/// the matrix from those units to window pixels (y down, as raylib draws), and the alpha its canvas groups leave it.</summary>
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

internal interface IUiVisitor
{
    void Visit(in UiNode node);
}

/// <summary>Hands the UI system's element list to a visitor in drawing order, one kind of canvas at a time. The layout
/// is the UI system's own, the one its hit test uses: every rectangle and matrix comes from the element list, and
/// all that is added here is the turn from screen pixels (y up) to window pixels (y down) and the screen shake.</summary>
internal static class UiWalker
{
    /// <summary>The elements of the screen canvases (<paramref name="worldCanvases"/> false) or of the world canvases
    /// in front of the camera of <paramref name="view"/>; returns how many canvases were walked.</summary>
    /// <param name="shake">The shake's offset of the picture, in screen pixels (y up).</param>
    public static int Walk(IReadOnlyList<UIElement> elements, bool worldCanvases, CameraView? view, int windowHeight,
        Vector2 shake, IUiVisitor visitor)
    {
        if (worldCanvases && view == null) return 0;
        var toWindow = new Matrix3x2(1f, 0f, 0f, -1f, shake.X, windowHeight - shake.Y);
        Canvas? canvas = null;
        var skip = false;
        var walked = 0;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.canvas != canvas)
            {
                canvas = e.canvas;
                skip = canvas.isWorldSpace != worldCanvases || (worldCanvases && Behind(canvas, view!.Value));
                if (!skip) walked++;
            }
            if (skip || !e.active) continue;
            visitor.Visit(new UiNode(e.gameObject, e.rect, e.pictureToScreen * toWindow, e.alpha, e.depth));
        }
        return walked;
    }

    /// <summary>A world canvas whose pivot is at or behind the near plane, or that is scaled to nothing, is left out
    /// whole: its elements would come out mirrored or huge.</summary>
    static bool Behind(Canvas canvas, in CameraView view)
    {
        var t = canvas.transform;
        var screen = view.WorldToScreen(t.position);
        return screen.Z <= view.Near || view.PixelsPerUnit(screen.Z) * MathF.Abs(t.lossyScale.X) <= 0f;
    }
}
