using System.Diagnostics;
using System.Numerics;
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

    /// <summary>Draws a text aligned in a rectangle of local units (y up); with an outline first when its width
    /// is above zero (eight offset copies, cheap and crisp at the game's sizes).</summary>
    public void Draw(string text, Rect rect, TextAnchor alignment, float size, in Matrix3x2 toPixels,
        EColor color, EColor outline, float outlineWidth)
    {
        if (text.Length == 0 || size <= 0f || color.a <= 0f) return;
        Rlgl.SetTexture(_font.Texture.Id);
        if (outlineWidth > 0f && outline.a > 0f)
        {
            // Diagonals a little shorter, so the ring is even all round.
            var d = outlineWidth * 0.7071f;
            Span<Vector2> offsets =
            [
                new(outlineWidth, 0), new(-outlineWidth, 0), new(0, outlineWidth), new(0, -outlineWidth),
                new(d, d), new(-d, d), new(d, -d), new(-d, -d),
            ];
            foreach (var o in offsets) DrawPass(text, rect, alignment, size, toPixels, outline, o);
        }
        DrawPass(text, rect, alignment, size, toPixels, color, Vector2.Zero);
        Rlgl.SetTexture(0);
    }

    void DrawPass(string text, Rect rect, TextAnchor alignment, float size, in Matrix3x2 m, EColor color, Vector2 offset)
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
        top += offset.Y;

        var r = EffectsByte(color.r);
        var g = EffectsByte(color.g);
        var b = EffectsByte(color.b);
        var a = EffectsByte(color.a);
        var pad = _font.GlyphPadding;
        var lineStart = 0;
        // Quads follow one another inside one Begin/End, up to a share of raylib's batch at a time (a text of n
        // characters never needs more than 4n vertices; a longer run than the batch holds would lose its tail).
        const int QuadsPerRun = 1024;
        var quads = 0;
        Rlgl.CheckRenderBatchLimit(4 * Math.Min(text.Length, QuadsPerRun));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        while (lineStart <= text.Length)
        {
            var width = LineWidth(text, lineStart, scale);
            var x = hAlign switch
            {
                0 => rect.xMin,
                1 => rect.center.X - width / 2f,
                _ => rect.xMax - width,
            } + offset.X;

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
                    var p0 = Vector2.Transform(new Vector2(left, gTop), m);
                    var p1 = Vector2.Transform(new Vector2(left, gBottom), m);
                    var p2 = Vector2.Transform(new Vector2(right, gBottom), m);
                    var p3 = Vector2.Transform(new Vector2(right, gTop), m);
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p0.X, p0.Y);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p1.X, p1.Y);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p2.X, p2.Y);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p3.X, p3.Y);
                    if (++quads == QuadsPerRun)
                    {
                        Rlgl.End();
                        Rlgl.CheckRenderBatchLimit(4 * QuadsPerRun);
                        Rlgl.Begin(DrawMode.Quads);
                        Rlgl.Color4ub(r, g, b, a);
                        quads = 0;
                    }
                }
                x += Advance(glyph) * scale;
            }
            top -= lineHeight;
            if (i >= text.Length) break;
            lineStart = i;
        }
        Rlgl.End();
    }

    static byte EffectsByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Horizontal (0 left, 1 centre, 2 right) and vertical (0 top, 1 middle, 2 bottom) parts of an anchor.</summary>
    internal static (int h, int v) Split(TextAnchor a) => ((int)a % 3, (int)a / 3);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
