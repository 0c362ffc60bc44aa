/*
 * Turns an icon name into a stack of filled shapes handed to a Painter. Draw looks the name up,
 * builds one matrix from the unit square to window pixels and passes it to that icon's method,
 * which paints back to front: later shapes cover earlier ones, so holes are darker shapes laid on
 * top, not gaps. Small helpers pair each of the painter's Begin calls with the Fill that draws it.
 * No state is kept between calls here; the shape in progress lives in the painter.
 */
using System.Numerics;
using Mergefront.Engine;
using EColor = Mergefront.Engine.Color;

namespace Mergefront.Desktop.UI;

/// <summary>The game's own procedural icons, drawn from shapes in a unit square (y up) so they stay sharp at any
/// size. Coins and stars keep their gold (tinted by the image colour); the others are drawn in the image colour
/// with a darker shade for holes and details.</summary>
internal static class Icons
{
    /// <summary>
    /// Draw finds an icon only if its name is listed here; a name added without its own case in
    /// Draw comes out as the arrow.
    /// </summary>
    public static readonly string[] Names = ["coin", "gear", "play", "lock", "video", "star", "hand", "finger", "arrow", "sword", "target"];

    static readonly EColor GoldDark = new(0.78f, 0.48f, 0.05f);
    static readonly EColor Gold = new(1f, 0.79f, 0.16f);
    static readonly EColor GoldLight = new(1f, 0.9f, 0.45f);

    public static bool IsKnown(string name) => IndexOf(name) >= 0;

    /// <summary>
    /// Case is ignored, so "Coin" finds "coin"; null matches nothing and gives -1.
    /// </summary>
    static int IndexOf(string name)
    {
        for (var i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    /// <summary>Draws an icon into the largest square centred in <paramref name="rect"/>; false for an unknown name.</summary>
    public static bool Draw(Painter p, string name, Rect rect, in Matrix3x2 toPixels, float pixelsPerUnit, EColor tint)
    {
        var side = MathF.Min(rect.width, rect.height);
        // An empty rectangle counts as drawn. This comes before the name lookup, so even an
        // unknown name returns true here.
        if (side <= 0f) return true;
        var origin = new Vector2(rect.center.X - side / 2f, rect.center.Y - side / 2f);
        // Applied left to right: scale, move, then the element's own matrix. For a 200 by 100
        // rectangle at 0,0 the side is 100 and the origin 50,0, so the icon's 0.5,0.5 lands on
        // 100,50, the rectangle's centre.
        var m = Matrix3x2.CreateScale(side) * Matrix3x2.CreateTranslation(origin) * toPixels;
        // Pixels per unit of the icon's square, not of the element: the painter picks curve
        // segments and rim width from it.
        var ppu = side * pixelsPerUnit;
        var index = IndexOf(name);
        if (index < 0) return false;
        // Switches on the listed spelling rather than the caller's, since these cases are
        // case-sensitive.
        switch (Names[index])
        {
            case "coin": Coin(p, m, ppu, tint); break;
            case "gear": Gear(p, m, ppu, tint); break;
            case "play": Play(p, m, tint); break;
            case "lock": Lock(p, m, ppu, tint); break;
            case "video": Video(p, m, ppu, tint); break;
            case "star": Star(p, m, tint); break;
            case "hand" or "finger": Hand(p, m, ppu, tint); break;
            case "sword": Sword(p, m, ppu, tint); break;
            case "target": Target(p, m, ppu, tint); break;
            default: Arrow(p, m, tint); break;
        }
        return true;
    }

    static EColor Mul(EColor a, EColor b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    /// <summary>
    /// Alpha stays as it is, so details fade together with the rest of the icon.
    /// </summary>
    static EColor Darker(EColor c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// The painter holds one shape at a time, so the Fill must directly follow its Begin.
    /// </summary>
    static void Circle(Painter p, in Matrix3x2 m, float ppu, Vector2 c, float r, EColor color)
    {
        p.BeginEllipse(c, new Vector2(r), ppu);
        p.Fill(m, color);
    }

    static void Round(Painter p, in Matrix3x2 m, float ppu, Rect r, float radius, EColor color)
    {
        p.BeginRoundedRect(r, radius, ppu);
        p.Fill(m, color);
    }

    /// <summary>
    /// The points must go round a convex outline, in either direction, because the painter fans
    /// triangles out from the first one.
    /// </summary>
    static void Polygon(Painter p, in Matrix3x2 m, ReadOnlySpan<Vector2> points, EColor color)
    {
        p.BeginPolygon(points);
        p.Fill(m, color);
    }

    static void Coin(Painter p, in Matrix3x2 m, float ppu, EColor tint)
    {
        var c = new Vector2(0.5f, 0.5f);
        Circle(p, m, ppu, c, 0.48f, Mul(GoldDark, tint));
        // Raised by 0.02, which leaves the dark edge 0.08 thick at the bottom but 0.04 at the top.
        Circle(p, m, ppu, c + new Vector2(0, 0.02f), 0.42f, Mul(Gold, tint));
        Circle(p, m, ppu, c + new Vector2(0, 0.02f), 0.3f, Mul(Darker(Gold, 0.9f), tint));
        StarShape(p, m, c + new Vector2(0, 0.02f), 0.2f, 0.09f, Mul(GoldLight, tint));
        // A glint on the upper left.
        p.BeginEllipse(new Vector2(0.32f, 0.7f), new Vector2(0.07f, 0.045f), ppu);
        // The glint ignores the tint's colour and follows only its alpha.
        p.Fill(m, new EColor(1, 1, 1, 0.55f * tint.a));
    }

    static void Star(Painter p, in Matrix3x2 m, EColor tint)
    {
        var c = new Vector2(0.5f, 0.47f);
        StarShape(p, m, c, 0.5f, 0.24f, Mul(GoldDark, tint));
        StarShape(p, m, c, 0.42f, 0.2f, Mul(Gold, tint));
        StarShape(p, m, c + new Vector2(-0.03f, 0.04f), 0.2f, 0.09f, Mul(GoldLight, tint));
    }

    // A five-pointed star as five convex darts around a pentagon.
    static void StarShape(Painter p, in Matrix3x2 m, Vector2 c, float outer, float inner, EColor color)
    {
        Span<Vector2> pentagon = stackalloc Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // The half step puts the corners midway between the tips: 126, 198, 270, 342 and 54
            // degrees, with tips at 90, 162 and so on.
            var a = MathF.PI / 2 + MathF.Tau * (i + 0.5f) / 5f;
            pentagon[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * inner;
        }
        Polygon(p, m, pentagon, color);
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.PI / 2 + MathF.Tau * i / 5f;
            var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            // Adding 4 modulo 5 steps back one corner without going negative: tip 0 at 90 degrees
            // stands on corners 4 (54) and 0 (126).
            Span<Vector2> dart = [pentagon[(i + 4) % 5], pentagon[i], tip];
            Polygon(p, m, dart, color);
        }
    }

    static void Gear(Painter p, in Matrix3x2 m, float ppu, EColor tint)
    {
        var c = new Vector2(0.5f, 0.5f);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var a = MathF.Tau * i / teeth;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // Teeth start at 0.3, inside the 0.34 disc painted afterwards, so no gap shows at
            // their roots.
            Span<Vector2> tooth =
            [
                c + dir * 0.3f - side * 0.085f,
                c + dir * 0.48f - side * 0.06f,
                c + dir * 0.48f + side * 0.06f,
                c + dir * 0.3f + side * 0.085f,
            ];
            Polygon(p, m, tooth, tint);
        }
        Circle(p, m, ppu, c, 0.34f, tint);
        Circle(p, m, ppu, c, 0.14f, Darker(tint, 0.45f));
    }

    static void Play(Painter p, in Matrix3x2 m, EColor tint)
    {
        Span<Vector2> triangle = [new(0.25f, 0.12f), new(0.88f, 0.5f), new(0.25f, 0.88f)];
        Polygon(p, m, triangle, tint);
    }

    static void Lock(Painter p, in Matrix3x2 m, float ppu, EColor tint)
    {
        // Zero to pi is the upper half, as y points up. The two strokes carry its ends down to
        // 0.5, below the body's top edge at 0.54, which hides them.
        p.ArcStroke(m, new Vector2(0.5f, 0.56f), 0.2f, 0.09f, 0f, MathF.PI, tint);
        p.Stroke(m, new Vector2(0.3f, 0.5f), new Vector2(0.3f, 0.58f), 0.09f, tint);
        p.Stroke(m, new Vector2(0.7f, 0.5f), new Vector2(0.7f, 0.58f), 0.09f, tint);
        Round(p, m, ppu, new Rect(0.18f, 0.08f, 0.64f, 0.46f), 0.08f, tint);
        var dark = Darker(tint, 0.4f);
        Circle(p, m, ppu, new Vector2(0.5f, 0.34f), 0.07f, dark);
        Span<Vector2> slot = [new(0.46f, 0.16f), new(0.54f, 0.16f), new(0.52f, 0.32f), new(0.48f, 0.32f)];
        Polygon(p, m, slot, dark);
    }

    static void Video(Painter p, in Matrix3x2 m, float ppu, EColor tint)
    {
        Round(p, m, ppu, new Rect(0.06f, 0.24f, 0.62f, 0.52f), 0.1f, tint);
        // The lens starts at 0.64, inside the body that ends at 0.68, so the two join.
        Span<Vector2> lens = [new(0.64f, 0.5f), new(0.95f, 0.26f), new(0.95f, 0.74f)];
        Polygon(p, m, lens, tint);
        Span<Vector2> play = [new(0.28f, 0.37f), new(0.48f, 0.5f), new(0.28f, 0.63f)];
        Polygon(p, m, play, Darker(tint, 0.4f));
    }

    // A pointing hand, index finger up, with a dark rim so it reads over any background.
    static void Hand(Painter p, in Matrix3x2 m, float ppu, EColor tint)
    {
        var rim = new EColor(0.12f, 0.12f, 0.18f, tint.a);
        // The whole rim goes down first; rimming each finger in turn would draw dark lines across
        // its neighbours.
        for (var pass = 0; pass < 2; pass++)
        {
            var grow = pass == 0 ? 0.035f : 0f;
            var color = pass == 0 ? rim : tint;
            Round(p, m, ppu, Grow(new Rect(0.4f, 0.42f, 0.16f, 0.54f), grow), 0.08f + grow, color);
            Round(p, m, ppu, Grow(new Rect(0.55f, 0.36f, 0.14f, 0.3f), grow), 0.07f + grow, color);
            Round(p, m, ppu, Grow(new Rect(0.67f, 0.33f, 0.13f, 0.27f), grow), 0.065f + grow, color);
            Round(p, m, ppu, Grow(new Rect(0.3f, 0.04f, 0.5f, 0.46f), grow), 0.14f + grow, color);
            // A stroke's width spans both sides, hence twice the growth; the circle's radius is
            // half that width and rounds off the thumb.
            p.Stroke(m, new Vector2(0.34f, 0.22f), new Vector2(0.2f, 0.42f), 0.13f + grow * 2f, color);
            Circle(p, m, ppu, new Vector2(0.2f, 0.42f), 0.065f + grow, color);
        }
    }

    /// <summary>
    /// Moves each edge outwards by the same amount: x 0.4 and width 0.16 grown by 0.035 become
    /// 0.365 and 0.23.
    /// </summary>
    static Rect Grow(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2 * by, r.height + 2 * by);

    static void Arrow(Painter p, in Matrix3x2 m, EColor tint)
    {
        Span<Vector2> shaft = [new(0.08f, 0.39f), new(0.6f, 0.39f), new(0.6f, 0.61f), new(0.08f, 0.61f)];
        Polygon(p, m, shaft, tint);
        Span<Vector2> head = [new(0.5f, 0.14f), new(0.95f, 0.5f), new(0.5f, 0.86f)];
        Polygon(p, m, head, tint);
    }

    // A sword standing on its point, turned a little: blade, cross-guard, grip and pommel.
    static void Sword(Painter p, in Matrix3x2 m, float ppu, EColor tint)
    {
        // Turning about the centre before the placing matrix keeps lengths, so ppu still holds.
        // The blade's tip at 0.5,0.98 moves to about 0.84,0.84, the upper right.
        var turn = Matrix3x2.CreateRotation(-MathF.PI / 4f, new Vector2(0.5f, 0.5f)) * m;
        Span<Vector2> blade = [new(0.4f, 0.34f), new(0.6f, 0.34f), new(0.6f, 0.84f), new(0.5f, 0.98f), new(0.4f, 0.84f)];
        Polygon(p, turn, blade, tint);
        Span<Vector2> edge = [new(0.5f, 0.36f), new(0.6f, 0.36f), new(0.6f, 0.84f), new(0.5f, 0.96f)];
        Polygon(p, turn, edge, Darker(tint, 0.8f));
        Round(p, turn, ppu, new Rect(0.22f, 0.25f, 0.56f, 0.11f), 0.055f, Darker(tint, 0.65f));
        Round(p, turn, ppu, new Rect(0.44f, 0.08f, 0.12f, 0.2f), 0.04f, Darker(tint, 0.5f));
        Circle(p, turn, ppu, new Vector2(0.5f, 0.07f), 0.08f, Darker(tint, 0.65f));
    }

    // A round target hit in the middle by an arrow.
    static void Target(Painter p, in Matrix3x2 m, float ppu, EColor tint)
    {
        // Off centre to the lower left, which leaves room for the arrow's tail at the upper right.
        var c = new Vector2(0.46f, 0.46f);
        Circle(p, m, ppu, c, 0.42f, tint);
        Circle(p, m, ppu, c, 0.31f, Darker(tint, 0.55f));
        Circle(p, m, ppu, c, 0.2f, tint);
        Circle(p, m, ppu, c, 0.09f, Darker(tint, 0.55f));
        p.Stroke(m, c, new Vector2(0.9f, 0.9f), 0.05f, Darker(tint, 0.4f));
        Span<Vector2> feather = [new(0.8f, 0.92f), new(0.84f, 0.8f), new(0.97f, 0.97f)];
        Polygon(p, m, feather, Darker(tint, 0.4f));
        // The first feather mirrored across the shaft by swapping x and y; change both together.
        Span<Vector2> feather2 = [new(0.92f, 0.8f), new(0.8f, 0.84f), new(0.97f, 0.97f)];
        Polygon(p, m, feather2, Darker(tint, 0.4f));
    }
}
