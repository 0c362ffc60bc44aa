using System.Numerics;
using Mergefront.Desktop.Rendering;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;
using EColor = Mergefront.Engine.Color;

namespace Mergefront.Desktop.UI;

/// <summary>Draws canvases: world canvases (health bars, number labels) facing the camera over the 3D, far ones
/// first, then screen canvases by sorting order, each scaled into the letterboxed viewport.</summary>
internal sealed class UiRenderer : IUiVisitor, IDisposable
{
    // Every shape and glyph of the UI goes into one batch, uploaded and drawn once per canvas pass: under a software
    // OpenGL, raylib's vertex-by-vertex calls cost more than the drawing itself.
    readonly TriangleBatch _batch = new(new BatchProgram(), new OutlinedTextProgram());
    readonly Painter _painter;
    readonly GameFont _font;
    readonly ILogger _log;
    readonly HashSet<string> _unknownSprites = new();
    readonly List<Canvas> _sorted = new(16);
    WorldCanvasEntry[] _world = new WorldCanvasEntry[128];

    static readonly Comparer<Canvas> BySortingOrder = Comparer<Canvas>.Create(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
    // A Comparison, not an IComparer: sorting through an IComparer makes a new delegate on every call.
    static readonly Comparison<WorldCanvasEntry> FarFirst = static (a, b) =>
    {
        var c = b.Depth.CompareTo(a.Depth);
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    };

    public UiRenderer(GameFont font, ILogger log)
    {
        _painter = new Painter(_batch);
        _font = font;
        _log = log;
    }

    public GameFont Font => _font;

    public int ElementsDrawn { get; private set; }

    public void DrawWorldCanvases(FrameScene frame, in CameraView view, int windowHeight)
    {
        var count = PlaceWorldCanvases(frame.WorldCanvases, view, windowHeight, ref _world);
        _world.AsSpan(0, count).Sort(FarFirst);
        for (var i = 0; i < count; i++)
        {
            ref readonly var e = ref _world[i];
            UiWalker.WalkWorld(e.Canvas, e.Pivot, e.PixelsPerUnit, this);
        }
        Flush();
    }

    /// <summary>Where each world canvas lands on screen; those behind the camera are left out.</summary>
    internal static int PlaceWorldCanvases(List<Canvas> canvases, in CameraView view, int windowHeight, ref WorldCanvasEntry[] into)
    {
        var count = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var t = canvas.transform;
            var screen = view.WorldToScreen(t.position);
            if (screen.Z <= view.Near) continue;
            var ppu = view.PixelsPerUnit(screen.Z) * MathF.Abs(t.lossyScale.X);
            if (ppu <= 0f) continue;
            if (count == into.Length) Array.Resize(ref into, into.Length * 2);
            into[count++] = new WorldCanvasEntry(canvas, new Vector2(screen.X, windowHeight - screen.Y), ppu, screen.Z, i);
        }
        return count;
    }

    public void DrawScreenCanvases(FrameScene frame, Rect viewport, int windowHeight)
    {
        _sorted.Clear();
        _sorted.AddRange(frame.ScreenCanvases);
        // Stable by hierarchy order among equal sorting orders: insertion sort, canvases are few.
        for (var i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            var j = i - 1;
            while (j >= 0 && BySortingOrder.Compare(_sorted[j], c) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
        foreach (var canvas in _sorted) UiWalker.WalkScreen(canvas, viewport, windowHeight, this);
        Flush();
    }

    public void BeginFrame() => ElementsDrawn = 0;

    // ---------------------------------------------------------------- drawing one element

    public void Visit(in UiNode node)
    {
        if (node.Alpha <= 0.001f) return;
        var components = node.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image { enabled: true } image:
                    DrawImage(node, image);
                    ElementsDrawn++;
                    break;
                case Text { enabled: true } text:
                    DrawText(node, text);
                    ElementsDrawn++;
                    break;
            }
        }
    }

    void DrawImage(in UiNode node, Image image)
    {
        var button = ButtonOf(image);
        var tint = button == null ? EColor.White : ButtonTint(button);
        var color = Mul(image.color, tint, node.Alpha);
        if (color.a <= 0f) return;
        var ppu = node.PixelsPerUnit;
        var rect = node.Local;

        if (image.sprite != null)
        {
            if (Icons.Draw(_painter, image.sprite, rect, node.ToPixels, ppu, color)) return;
            if (_unknownSprites.Add(image.sprite))
                _log.LogDebug("no icon called {Sprite} (on {Object}); drawn as its shape", image.sprite, node.Object.name);
        }

        var radius = image.shape switch
        {
            ImageShape.RoundedRect => image.cornerRadius,
            _ => 0f,
        };

        // A button sits on a darker lip that it presses down into.
        if (button != null && image.shape != ImageShape.Rect)
        {
            var lip = MathF.Min(rect.height * 0.08f, 12f) * (button.isPressed ? 0.35f : 1f);
            if (lip * ppu >= 1f)
            {
                var below = new Rect(rect.x, rect.y - lip, rect.width, rect.height);
                BeginShape(image.shape, below, radius, ppu);
                _painter.Fill(node.ToPixels, Mul(new EColor(color.r * 0.62f, color.g * 0.62f, color.b * 0.66f, color.a), EColor.White, 1f));
            }
        }

        if (image.outlineWidth > 0f && image.outlineColor.a > 0f)
        {
            var w = image.outlineWidth;
            var grown = new Rect(rect.x - w, rect.y - w, rect.width + 2 * w, rect.height + 2 * w);
            BeginShape(image.shape, grown, radius > 0 ? radius + w : 0f, ppu);
            _painter.Fill(node.ToPixels, Mul(image.outlineColor, EColor.White, node.Alpha));
        }

        BeginShape(image.shape, rect, radius, ppu);
        var bottom = image.gradientBottom is { } g ? Mul(g, tint, node.Alpha) : color;
        var fill = image.type == ImageType.Filled
            ? new FillSpec(image.fillMethod, image.fillOrigin, image.fillClockwise, Mathx.Clamp01(image.fillAmount))
            : FillSpec.Full;
        _painter.Fill(node.ToPixels, rect, color, bottom, fill);
    }

    void BeginShape(ImageShape shape, Rect rect, float radius, float ppu)
    {
        if (shape == ImageShape.Circle) _painter.BeginEllipse(rect.center, rect.size / 2f, ppu);
        else _painter.BeginRoundedRect(rect, radius, ppu);
    }

    void DrawText(in UiNode node, Text text)
    {
        var s = text.text;
        if (string.IsNullOrEmpty(s)) return;
        var color = Mul(text.color, EColor.White, node.Alpha);
        if (color.a <= 0f) return;
        var size = _font.FittedSize(s, text.fontSize, node.Local, text.bestFit);
        var outline = Mul(text.outlineColor, EColor.White, node.Alpha);
        _font.Draw(_batch, s, node.Local, text.alignment, size, node.ToPixels, color, outline, text.outlineWidth);
    }

    /// <summary>The button whose look this image shows: one on the same object with no other target, or one that
    /// names it as its target on the object or its parent.</summary>
    static Button? ButtonOf(Image image)
    {
        var own = image.gameObject.GetComponent<Button>();
        if (own is { enabled: true } && (own.targetGraphic == null || own.targetGraphic == image)) return own;
        var parent = image.transform.parent?.gameObject.GetComponent<Button>();
        return parent is { enabled: true } && parent.targetGraphic == image ? parent : null;
    }

    static EColor ButtonTint(Button b)
    {
        if (!b.interactable) return b.disabledColor;
        if (b.isPressed) return b.pressedColor;
        if (b.isHovered) return b.highlightedColor;
        return b.normalColor;
    }

    static EColor Mul(EColor c, EColor tint, float alpha) =>
        new(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * alpha);

    void Flush() => _batch.Flush(TriangleBatch.PixelProjection(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));

    public void Dispose()
    {
        _font.Dispose();
        _batch.Dispose();
    }
}

internal readonly record struct WorldCanvasEntry(Canvas Canvas, Vector2 Pivot, float PixelsPerUnit, float Depth, int Order);
