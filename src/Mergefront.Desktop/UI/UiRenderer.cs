using System.Numerics;
using Mergefront.Desktop.Rendering;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;
using EColor = Mergefront.Engine.Color;

namespace Mergefront.Desktop.UI;

/// <summary>Draws canvases from the UI system's element list, in its order: world canvases (health bars, number
/// labels) over the 3D, then screen canvases, every element where the UI system lays it out for its hit test.</summary>
internal sealed class UiRenderer : IUiVisitor, IDisposable
{
    // Every shape and glyph of the UI goes into one batch, uploaded and drawn once per canvas pass: under a software
    // OpenGL, raylib's vertex-by-vertex calls cost more than the drawing itself.
    readonly TriangleBatch _batch = new(new BatchProgram(), new OutlinedTextProgram());
    readonly Painter _painter;
    readonly GameFont _font;
    readonly ILogger _log;
    readonly HashSet<string> _unknownSprites = new();

    public UiRenderer(GameFont font, ILogger log)
    {
        _painter = new Painter(_batch);
        _font = font;
        _log = log;
    }

    public GameFont Font => _font;

    public int ElementsDrawn { get; private set; }

    /// <summary>World canvases drawn this frame (those in front of the camera).</summary>
    public int WorldCanvasesDrawn { get; private set; }

    /// <summary>The world canvases of <paramref name="elements"/> (the UI system's list of the frame), over the 3D.</summary>
    /// <param name="shake">The shake's offset of the picture, in screen pixels (y up).</param>
    public void DrawWorldCanvases(IReadOnlyList<UIElement> elements, in CameraView view, int windowHeight, Vector2 shake)
    {
        WorldCanvasesDrawn = UiWalker.Walk(elements, worldCanvases: true, view, windowHeight, shake, this);
        Flush();
    }

    /// <summary>The screen canvases of <paramref name="elements"/>, over everything else.</summary>
    public void DrawScreenCanvases(IReadOnlyList<UIElement> elements, int windowHeight, Vector2 shake)
    {
        UiWalker.Walk(elements, worldCanvases: false, view: null, windowHeight, shake, this);
        Flush();
    }

    public void BeginFrame()
    {
        ElementsDrawn = 0;
        WorldCanvasesDrawn = 0;
    }

    // ---------------------------------------------------------------- drawing one element

    public void Visit(in UiNode node)
    {
        if (node.Alpha <= 0.001f) return;
        var components = node.Object.components;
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
        var tint = button == null ? EColor.white : ButtonTint(button);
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
                _painter.Fill(node.ToPixels, Mul(new EColor(color.r * 0.62f, color.g * 0.62f, color.b * 0.66f, color.a), EColor.white, 1f));
            }
        }

        if (image.outlineWidth > 0f && image.outlineColor.a > 0f)
        {
            var w = image.outlineWidth;
            var grown = new Rect(rect.x - w, rect.y - w, rect.width + 2 * w, rect.height + 2 * w);
            BeginShape(image.shape, grown, radius > 0 ? radius + w : 0f, ppu);
            _painter.Fill(node.ToPixels, Mul(image.outlineColor, EColor.white, node.Alpha));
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
        var color = Mul(text.color, EColor.white, node.Alpha);
        if (color.a <= 0f) return;
        var size = _font.FittedSize(s, text.fontSize, node.Local, text.bestFit);
        var outline = Mul(text.outlineColor, EColor.white, node.Alpha);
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
