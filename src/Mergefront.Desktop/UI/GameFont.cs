using System.Diagnostics;
using System.Numerics;
using Mergefront.Desktop.Rendering;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using EColor = Mergefront.Engine.Color;

namespace Mergefront.Desktop.UI;

/// <summary>The game's bold TrueType font (DejaVu Sans Bold from the system) as a glyph atlas with an explicit set
/// of characters: raylib loads only ASCII unless told which ones. Text is laid out and drawn here glyph by glyph,
/// so labels can turn and scale with their element and nothing is allocated per frame.</summary>
internal sealed unsafe class GameFont : IDisposable
{
    /// <summary>Pixel size the atlas is rasterised at; mipmaps keep smaller text smooth.</summary>
    public const int AtlasSize = 64;

    public const float LineSpacing = 1.15f;

    static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "/Library/Fonts/DejaVuSans-Bold.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans-Bold.ttf",
    ];

    readonly Font _font;
    readonly bool _owned;
    readonly int[] _ascii = new int[128];
    readonly Dictionary<int, int> _index = new();
    readonly int _fallback;
    readonly float _texWidth;
    readonly float _texHeight;

    GameFont(Font font, bool owned, string source)
    {
        _font = font;
        _owned = owned;
        Source = source;
        _texWidth = font.Texture.Width;
        _texHeight = font.Texture.Height;
        Array.Fill(_ascii, -1);
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 128) _ascii[cp] = i;
            _index.TryAdd(cp, i);
        }
        _fallback = _index.TryGetValue('?', out var q) ? q : 0;
    }

    /// <summary>Where the glyphs came from: a font file, or raylib's built-in pixel font.</summary>
    public string Source { get; }

    public bool IsTrueType => _owned;

    public int GlyphCount => _font.GlyphCount;

    /// <summary>Every character the game's texts use: ASCII, Latin-1 and Latin Extended-A (names, the "x" and
    /// "×" of multipliers), dashes, quotes, the ellipsis, the euro, arrows, stars, ticks and hearts.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2212,
            0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x25C0, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2716,
            0x2665, 0x221E,
        ]);
        return list.ToArray();
    }

    public static GameFont Load(ILogger log)
    {
        var path = FindFontFile(log);
        if (path != null)
        {
            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            GpuUploads.Texture();
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                log.LogDebug("font {Path}: {Glyphs} glyphs", path, font.GlyphCount);
                return new GameFont(font, true, path);
            }
            log.LogWarning("the font {Path} could not be loaded; texts use raylib's built-in pixel font", path);
        }
        else
        {
            log.LogWarning("no DejaVu Sans Bold (or other bold TrueType font) found; texts use raylib's built-in pixel font");
        }
        return new GameFont(Raylib.GetFontDefault(), false, "raylib default font");
    }

    /// <summary>DejaVu Sans Bold by its usual paths, else whatever fontconfig offers for it.</summary>
    internal static string? FindFontFile(ILogger? log = null)
    {
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "DejaVu Sans:style=Bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process == null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            if (process.ExitCode == 0 && output.Length > 0 && File.Exists(output) &&
                (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)))
                return output;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log?.LogDebug("fc-match is not available: {Message}", e.Message);
        }
        return null;
    }

    int Glyph(int codepoint)
    {
        if (codepoint is >= 0 and < 128)
        {
            var i = _ascii[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _index.TryGetValue(codepoint, out var g) ? g : _fallback;
    }

    float Advance(int glyph)
    {
        var info = _font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : _font.Recs[glyph].Width;
    }

    static int NextCodepoint(string text, ref int i)
    {
        var c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i])) return char.ConvertToUtf32(c, text[i++]);
        return c;
    }

    /// <summary>Width of the widest line and the number of lines, at <paramref name="size"/>.</summary>
    public (float width, int lines) Measure(string text, float size)
    {
        var scale = size / _font.BaseSize;
        var widest = 0f;
        var line = 0f;
        var lines = 1;
        for (var i = 0; i < text.Length;)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                lines++;
                continue;
            }
            if (cp == '\r') continue;
            line += Advance(Glyph(cp)) * scale;
        }
        return (MathF.Max(widest, line), lines);
    }

    float LineWidth(string text, int start, float scale)
    {
        var w = 0f;
        for (var i = start; i < text.Length;)
        {
            var cp = NextCodepoint(text, ref i);
            if (cp == '\n') break;
            if (cp == '\r') continue;
            w += Advance(Glyph(cp)) * scale;
        }
        return w;
    }

    /// <summary>The size a text is drawn at inside its rectangle: its own size, shrunk to fit when asked.</summary>
    public float FittedSize(string text, float size, Rect rect, bool bestFit)
    {
        if (!bestFit || text.Length == 0) return size;
        var (w, lines) = Measure(text, size);
        var h = lines * size * LineSpacing;
        var fit = 1f;
        if (w > rect.width && w > 0) fit = rect.width / w;
        if (h > rect.height && h > 0) fit = MathF.Min(fit, rect.height / h);
        return size * MathF.Max(fit, 0.05f);
    }

    /// <summary>Draws a text aligned in a rectangle of local units (y up); with an outline when its width is above
    /// zero: the glyphs' ink copied to eight points round them under the text, crisp at the game's sizes, one quad
    /// per glyph through the batch's outlined-text program.</summary>
    public void Draw(Rendering.TriangleBatch batch, string text, Rect rect, TextAnchor alignment, float size, in Matrix3x2 toPixels,
        EColor color, EColor outline, float outlineWidth)
    {
        if (text.Length == 0 || size <= 0f || color.a <= 0f) return;
        if (outlineWidth > 0f && outline.a > 0f)
        {
            // Every glyph's outline first, so a neighbour's outline never covers a glyph.
            batch.UseOutlinedText(_font.Texture.Id);
            DrawPass(batch, text, rect, alignment, size, toPixels, outline, outlineWidth, color);
        }
        batch.Use(_font.Texture.Id);
        DrawPass(batch, text, rect, alignment, size, toPixels, color, 0f, color);
        batch.Use(0);
    }

    /// <summary>The glyphs in <paramref name="color"/>, or with <paramref name="outlineWidth"/> above zero their outlines
    /// under glyphs in <paramref name="glyphColor"/>.</summary>
    void DrawPass(Rendering.TriangleBatch batch, string text, Rect rect, TextAnchor alignment, float size, in Matrix3x2 m, EColor color,
        float outlineWidth, EColor glyphColor)
    {
        var scale = size / _font.BaseSize;
        var lineHeight = size * LineSpacing;
        var (_, lines) = Measure(text, size);
        var blockHeight = lines * lineHeight;
        var (hAlign, vAlign) = Split(alignment);
        var top = vAlign switch
        {
            0 => rect.yMax,
            1 => rect.center.Y + blockHeight / 2f,
            _ => rect.yMin + blockHeight,
        };
        // Centre the glyphs' ink inside the line box rather than the font's full ascent.
        top -= (lineHeight - size) / 2f;

        var pad = _font.GlyphPadding;
        var lineStart = 0;
        var packed = Rendering.TriangleBatch.Pack(color);
        var glyphPacked = Rendering.TriangleBatch.Pack(glyphColor);
        // An outline's quad is each glyph's grown by the outline width; the width in atlas texture units.
        var grow = outlineWidth;
        var spread = new Vector2(grow / scale / _texWidth, grow / scale / _texHeight);
        while (lineStart <= text.Length)
        {
            var width = LineWidth(text, lineStart, scale);
            var x = hAlign switch
            {
                0 => rect.xMin,
                1 => rect.center.X - width / 2f,
                _ => rect.xMax - width,
            };

            var i = lineStart;
            while (i < text.Length)
            {
                var cp = NextCodepoint(text, ref i);
                if (cp == '\n') break;
                if (cp == '\r') continue;
                var glyph = Glyph(cp);
                var info = _font.Glyphs[glyph];
                var rec = _font.Recs[glyph];
                if (cp != ' ' && rec.Width > 0)
                {
                    var left = x + (info.OffsetX - pad) * scale;
                    var right = left + (rec.Width + 2 * pad) * scale;
                    var gTop = top - (info.OffsetY - pad) * scale;
                    var gBottom = gTop - (rec.Height + 2 * pad) * scale;
                    var u0 = (rec.X - pad) / _texWidth;
                    var v0 = (rec.Y - pad) / _texHeight;
                    var u1 = (rec.X + rec.Width + pad) / _texWidth;
                    var v1 = (rec.Y + rec.Height + pad) / _texHeight;
                    var p0 = Vector2.Transform(new Vector2(left - grow, gTop + grow), m);
                    var p1 = Vector2.Transform(new Vector2(left - grow, gBottom - grow), m);
                    var p2 = Vector2.Transform(new Vector2(right + grow, gBottom - grow), m);
                    var p3 = Vector2.Transform(new Vector2(right + grow, gTop + grow), m);
                    if (grow > 0f)
                    {
                        var (gu0, gv0, gu1, gv1) = (u0 - spread.X, v0 - spread.Y, u1 + spread.X, v1 + spread.Y);
                        batch.GlyphQuad(p0, new Vector2(gu0, gv0), p1, new Vector2(gu0, gv1), p2, new Vector2(gu1, gv1), p3, new Vector2(gu1, gv0),
                            packed, glyphPacked, spread, new Vector4(u0, v0, u1, v1));
                    }
                    else
                    {
                        batch.Quad(new Vector3(p0, 0), new Vector2(u0, v0), new Vector3(p1, 0), new Vector2(u0, v1),
                            new Vector3(p2, 0), new Vector2(u1, v1), new Vector3(p3, 0), new Vector2(u1, v0), packed);
                    }
                }
                x += Advance(glyph) * scale;
            }
            top -= lineHeight;
            if (i >= text.Length) break;
            lineStart = i;
        }
    }

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts of an anchor.</summary>
    internal static (int h, int v) Split(TextAnchor a) => ((int)a % 3, (int)a / 3);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
