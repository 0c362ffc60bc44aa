using System.Numerics;
using Mergefront.Engine;
using Raylib_cs;
using EColor = Mergefront.Engine.Color;

namespace Mergefront.Desktop.UI;

/// <summary>How much of a shape a filled image shows.</summary>
internal readonly record struct FillSpec(FillMethod Method, int Origin, bool Clockwise, float Amount)
{
    public static readonly FillSpec Full = new(FillMethod.Horizontal, 0, true, 1f);

    public bool IsFull => Amount >= 0.9999f;
}

/// <summary>Filled convex shapes for the UI, collected in a triangle batch: a shape is built in its element's local units
/// (y up), clipped to its fill, turned into window pixels by the element's matrix and drawn as a fan with a one
/// pixel feathered rim, which smooths the edges without multisampling. A rounded rectangle or an ellipse, filled
/// whole or up to a straight edge (most of what the UI draws, bars included), skips the fan: one quad whose fragments
/// measure their own distance to the edge gives the same rim.</summary>
internal sealed class Painter(Rendering.TriangleBatch batch)
{
    const int MaxPoints = 512;
    readonly Rendering.TriangleBatch _batch = batch;
    readonly Vector2[] _shape = new Vector2[MaxPoints];
    readonly Vector2[] _clipped = new Vector2[MaxPoints];
    readonly Vector2[] _pixels = new Vector2[MaxPoints];
    readonly EColor[] _colors = new EColor[MaxPoints];
    int _count;

    // The last shape begun, when it is a rounded rectangle or an ellipse: a full fill of one is drawn as a single
    // quad that works out its own edge (see Rendering.ShapeProgram); its points are kept for a partial fill.
    enum Kind { Polygon, RoundedRect, Ellipse }
    Kind _kind;
    Vector2 _centre;
    Vector2 _half;
    float _radius;
    float _pixelsPerUnit;

    /// <summary>Corner segments for a radius of this many pixels: each chord strays at most
    /// <see cref="ChordTolerancePixels"/> from the true arc, which the feathered rim hides. Every segment costs a
    /// fan triangle and two rim slivers, and slivers are what a software rasteriser is slowest at.</summary>
    internal static int CornerSegments(float radiusPixels) => Math.Clamp(ArcSegments(radiusPixels, MathF.PI / 2f), 3, 16);

    internal static int CircleSegments(float radiusPixels) => Math.Clamp(ArcSegments(radiusPixels, MathF.Tau), 12, 64);

    internal const float ChordTolerancePixels = 0.2f;

    static int ArcSegments(float radiusPixels, float sweep)
    {
        if (radiusPixels <= ChordTolerancePixels) return 1;
        // A chord over angle a strays r(1 - cos(a/2)) from its arc.
        var step = 2f * MathF.Acos(1f - ChordTolerancePixels / radiusPixels);
        return (int)MathF.Ceiling(sweep / step);
    }

    // ---------------------------------------------------------------- building shapes in local units

    public void BeginRoundedRect(Rect r, float radius, float pixelsPerUnit)
    {
        _count = 0;
        radius = Math.Clamp(radius, 0f, MathF.Min(r.width, r.height) / 2f);
        Remember(Kind.RoundedRect, r.center, r.size / 2f, radius * pixelsPerUnit < 0.75f ? 0f : radius, pixelsPerUnit);
        if (radius * pixelsPerUnit < 0.75f)
        {
            Add(new Vector2(r.xMin, r.yMin));
            Add(new Vector2(r.xMax, r.yMin));
            Add(new Vector2(r.xMax, r.yMax));
            Add(new Vector2(r.xMin, r.yMax));
            return;
        }
        var segments = CornerSegments(radius * pixelsPerUnit);
        // Counter-clockwise (y up) from the bottom-right corner.
        Arc(new Vector2(r.xMax - radius, r.yMin + radius), radius, -MathF.PI / 2, 0f, segments);
        Arc(new Vector2(r.xMax - radius, r.yMax - radius), radius, 0f, MathF.PI / 2, segments);
        Arc(new Vector2(r.xMin + radius, r.yMax - radius), radius, MathF.PI / 2, MathF.PI, segments);
        Arc(new Vector2(r.xMin + radius, r.yMin + radius), radius, MathF.PI, MathF.PI * 1.5f, segments);
    }

    public void BeginEllipse(Vector2 centre, Vector2 radii, float pixelsPerUnit)
    {
        _count = 0;
        Remember(Kind.Ellipse, centre, radii, 0f, pixelsPerUnit);
        var segments = CircleSegments(MathF.Max(radii.X, radii.Y) * pixelsPerUnit);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            Add(centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y));
        }
    }

    public void BeginPolygon(ReadOnlySpan<Vector2> points)
    {
        _count = 0;
        _kind = Kind.Polygon;
        foreach (var p in points) Add(p);
    }

    void Remember(Kind kind, Vector2 centre, Vector2 half, float radius, float pixelsPerUnit)
    {
        // A shape too thin to measure in pixels keeps its points.
        var usable = pixelsPerUnit > 1e-4f && float.IsFinite(pixelsPerUnit) && half.X > 0f && half.Y > 0f;
        _kind = usable ? kind : Kind.Polygon;
        _centre = centre;
        _half = half;
        _radius = radius;
        _pixelsPerUnit = pixelsPerUnit;
    }

    void Arc(Vector2 centre, float radius, float from, float to, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = from + (to - from) * i / segments;
            Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
        }
    }

    void Add(Vector2 p)
    {
        if (_count < MaxPoints) _shape[_count++] = p;
    }

    // ---------------------------------------------------------------- drawing

    /// <summary>Draws the shape last begun: a flat colour, or <paramref name="top"/> to <paramref name="bottom"/>
    /// across <paramref name="bounds"/>; <paramref name="fill"/> clips it.</summary>
    public void Fill(in Matrix3x2 toPixels, Rect bounds, EColor top, EColor bottom, FillSpec fill)
    {
        if (_count < 3 || (top.a <= 0f && bottom.a <= 0f)) return;
        if (fill.Amount <= 0f) return;
        if (!fill.IsFull && fill.Method == FillMethod.Radial360)
        {
            FillRadial(toPixels, bounds, top, bottom, fill);
            return;
        }

        if (_kind != Kind.Polygon)
        {
            EmitShape(toPixels, bounds, top, bottom, fill);
            return;
        }

        var points = _shape.AsSpan(0, _count);
        if (!fill.IsFull)
        {
            var n = ClipToFill(points, bounds, fill, _clipped);
            if (n < 3) return;
            points = _clipped.AsSpan(0, n);
        }

        var count = points.Length;
        for (var i = 0; i < count; i++)
        {
            _pixels[i] = Vector2.Transform(points[i], toPixels);
            _colors[i] = Shade(points[i], bounds, top, bottom);
        }
        EmitFan(count);
        EmitFringe(count);
    }

    public void Fill(in Matrix3x2 toPixels, EColor color) => Fill(toPixels, default, color, color, FillSpec.Full);

    // The shape's rectangle grown by a pixel and a half, so the quad holds the one pixel rim; a partial fill's quad
    // ends as far past the fill's edge.
    void EmitShape(in Matrix3x2 toPixels, Rect bounds, EColor top, EColor bottom, FillSpec fill)
    {
        var rim = 1.5f / _pixelsPerUnit;
        var hi = _half + new Vector2(rim);
        var lo = -hi;
        var cut = Rendering.ShapeCut.None;
        if (!fill.IsFull)
        {
            var (normal, limit) = FillEdge(bounds, fill);
            cut = new Rendering.ShapeCut(normal, limit - Vector2.Dot(_centre, normal));
            var reach = cut.Edge + rim;
            if (normal.X > 0f) hi.X = MathF.Min(hi.X, reach);
            else if (normal.X < 0f) lo.X = MathF.Max(lo.X, -reach);
            else if (normal.Y > 0f) hi.Y = MathF.Min(hi.Y, reach);
            else lo.Y = MathF.Max(lo.Y, -reach);
            if (lo.X >= hi.X || lo.Y >= hi.Y) return;
        }
        var la = new Vector2(lo.X, lo.Y);
        var lb = new Vector2(hi.X, lo.Y);
        var lc = new Vector2(hi.X, hi.Y);
        var ld = new Vector2(lo.X, hi.Y);
        var graded = top != bottom && bounds.height > 0f;
        if (!graded) bottom = top;
        float Along(Vector2 l) => graded ? (_centre.Y + l.Y - bounds.y) / bounds.height : 0f;
        _batch.ShapeQuad(
            Vector2.Transform(_centre + la, toPixels), la, Along(la),
            Vector2.Transform(_centre + lb, toPixels), lb, Along(lb),
            Vector2.Transform(_centre + lc, toPixels), lc, Along(lc),
            Vector2.Transform(_centre + ld, toPixels), ld, Along(ld),
            Rendering.TriangleBatch.Pack(bottom), Rendering.TriangleBatch.Pack(top), _half, _radius, _pixelsPerUnit,
            _kind == Kind.Ellipse, cut);
    }

    static EColor Shade(Vector2 p, Rect bounds, EColor top, EColor bottom)
    {
        if (top == bottom || bounds.height <= 0f) return top;
        return EColor.Lerp(bottom, top, (p.Y - bounds.y) / bounds.height);
    }

    void EmitFan(int count)
    {
        _batch.Use(0);
        for (var i = 1; i + 1 < count; i++)
        {
            Vertex(_pixels[0], _colors[0]);
            Vertex(_pixels[i], _colors[i]);
            Vertex(_pixels[i + 1], _colors[i + 1]);
        }
    }

    // A ring one pixel wide around the shape, fading from its colour to nothing.
    void EmitFringe(int count)
    {
        var area = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = _pixels[i];
            var b = _pixels[(i + 1) % count];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (MathF.Abs(area) < 1f) return;
        var outward = area > 0 ? 1f : -1f;

        _batch.Use(0);
        var prevOuter = Outer(count - 1);
        for (var i = 0; i < count; i++)
        {
            var outer = Outer(i);
            var j = i == 0 ? count - 1 : i - 1;
            var cj = _colors[j];
            var ci = _colors[i];
            Vertex(_pixels[j], cj);
            Vertex(prevOuter, cj.WithAlpha(0f));
            Vertex(outer, ci.WithAlpha(0f));
            Vertex(_pixels[j], cj);
            Vertex(outer, ci.WithAlpha(0f));
            Vertex(_pixels[i], ci);
            prevOuter = outer;
        }

        Vector2 Outer(int i)
        {
            var prev = _pixels[i == 0 ? count - 1 : i - 1];
            var next = _pixels[(i + 1) % count];
            var cur = _pixels[i];
            var n1 = Normal(cur - prev);
            var n2 = Normal(next - cur);
            var n = n1 + n2;
            n = n.LengthSquared() > 1e-6f ? Vector2.Normalize(n) : n1;
            return cur + n * outward;
        }

        static Vector2 Normal(Vector2 d)
        {
            var len = d.Length();
            return len < 1e-6f ? Vector2.Zero : new Vector2(d.Y, -d.X) / len;
        }
    }

    void FillRadial(in Matrix3x2 toPixels, Rect bounds, EColor top, EColor bottom, FillSpec fill)
    {
        var centre = bounds.center;
        var start = fill.Origin switch
        {
            1 => 0f,
            2 => MathF.PI / 2,
            3 => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var sweep = MathF.Tau * Math.Clamp(fill.Amount, 0f, 1f) * (fill.Clockwise ? -1f : 1f);
        var steps = Math.Clamp((int)(MathF.Abs(sweep) / MathF.Tau * 64f) + 2, 3, MaxPoints - 2);
        var shape = _shape.AsSpan(0, _count);
        _pixels[0] = Vector2.Transform(centre, toPixels);
        _colors[0] = Shade(centre, bounds, top, bottom);
        for (var i = 0; i <= steps; i++)
        {
            var a = start + sweep * i / steps;
            var p = RayToEdge(shape, centre, new Vector2(MathF.Cos(a), MathF.Sin(a)));
            _pixels[i + 1] = Vector2.Transform(p, toPixels);
            _colors[i + 1] = Shade(p, bounds, top, bottom);
        }
        EmitFan(steps + 2);
    }

    // Where a ray from inside a convex polygon leaves it.
    static Vector2 RayToEdge(ReadOnlySpan<Vector2> polygon, Vector2 origin, Vector2 dir)
    {
        var best = float.MaxValue;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var e = b - a;
            var denom = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(denom) < 1e-9f) continue;
            var w = a - origin;
            var t = (w.X * e.Y - w.Y * e.X) / denom;
            var u = (w.X * dir.Y - w.Y * dir.X) / denom;
            if (t >= 0f && u >= -1e-4f && u <= 1.0001f && t < best) best = t;
        }
        return best == float.MaxValue ? origin : origin + dir * best;
    }

    /// <summary>Clips a convex polygon to the part a horizontal or vertical fill shows.</summary>
    internal static int ClipToFill(ReadOnlySpan<Vector2> polygon, Rect bounds, FillSpec fill, Span<Vector2> into)
    {
        var (normal, limit) = FillEdge(bounds, fill);

        // Keep the side where dot(p, normal) <= limit (one pass of Sutherland-Hodgman).
        var n = 0;
        for (var i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            var da = Vector2.Dot(a, normal) - limit;
            var db = Vector2.Dot(b, normal) - limit;
            if (da <= 0 && n < into.Length) into[n++] = a;
            if ((da < 0 && db > 0) || (da > 0 && db < 0))
            {
                var t = da / (da - db);
                if (n < into.Length) into[n++] = Vector2.Lerp(a, b, t);
            }
        }
        return n;
    }

    /// <summary>The edge a horizontal or vertical fill stops at: it shows the points p with
    /// dot(p, normal) &lt;= limit.</summary>
    internal static (Vector2 normal, float limit) FillEdge(Rect bounds, FillSpec fill)
    {
        var amount = Math.Clamp(fill.Amount, 0f, 1f);
        if (fill.Method == FillMethod.Vertical)
        {
            // Origin 0 fills up from the bottom, 1 down from the top.
            return fill.Origin == 1
                ? (new Vector2(0, -1), -(bounds.yMax - bounds.height * amount))
                : (new Vector2(0, 1), bounds.yMin + bounds.height * amount);
        }
        return fill.Origin == 1
            ? (new Vector2(-1, 0), -(bounds.xMax - bounds.width * amount))
            : (new Vector2(1, 0), bounds.xMin + bounds.width * amount);
    }

    void Vertex(Vector2 p, EColor c) => _batch.Vertex2D(p, Vector2.Zero, Rendering.TriangleBatch.Pack(c));

    static byte B(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    // ---------------------------------------------------------------- conveniences

    /// <summary>A thick straight stroke between two local points.</summary>
    public void Stroke(in Matrix3x2 toPixels, Vector2 a, Vector2 b, float width, EColor color)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-12f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        Span<Vector2> quad = [a - n, b - n, b + n, a + n];
        BeginPolygon(quad);
        Fill(toPixels, color);
    }

    /// <summary>A thick arc (part of a ring) in local units, as a row of small quads.</summary>
    public void ArcStroke(in Matrix3x2 toPixels, Vector2 centre, float radius, float width, float from, float to, EColor color, int segments = 16)
    {
        var inner = radius - width / 2f;
        var outer = radius + width / 2f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = from + (to - from) * i / segments;
            var a1 = from + (to - from) * (i + 1) / segments;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Span<Vector2> quad = [centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, centre + d1 * inner];
            _count = 0;
            _kind = Kind.Polygon;
            foreach (var p in quad) Add(p);
            var count = 4;
            for (var k = 0; k < count; k++)
            {
                _pixels[k] = Vector2.Transform(_shape[k], toPixels);
                _colors[k] = color;
            }
            EmitFan(count);
        }
    }
}
