/*
 * Paints the icon pixel by pixel into an image in main memory, back to front, so each shape covers
 * what was drawn before it. Create lays everything out on a 64-unit grid and scales it to the
 * requested size. The tile is built from rectangles and circles, and each chevron from two quads
 * that are split into triangles.
 */
using System.Numerics;
using Raylib_cs;

namespace Mergefront.Desktop.Hosting;

/// <summary>The game's window icon, drawn at start-up: a green board tile with two white chevrons (merging up)
/// and a gold coin.</summary>
internal static class WindowIcon
{
    /// <summary>
    /// The pixels are raylib's unmanaged memory, so the caller has to release the image with
    /// UnloadImage.
    /// </summary>
    public static Image Create(int size = 64)
    {
        var image = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var s = size / 64f;
        var green = new Color(52, 178, 96, 255);
        var darkGreen = new Color(30, 120, 66, 255);
        RoundedSquare(ref image, 2 * s, 62 * s, 12 * s, darkGreen);
        RoundedSquare(ref image, 4 * s, 58 * s, 10 * s, green);
        Chevron(ref image, new Vector2(32 * s, 14 * s), 20 * s, 10 * s, 7 * s);
        Chevron(ref image, new Vector2(32 * s, 29 * s), 20 * s, 10 * s, 7 * s);
        // At size 64 the darker disc spans y 38 to 58 and the gold one 39 to 55, leaving a rim of
        // 1 pixel above and 3 below.
        Raylib.ImageDrawCircleV(ref image, new Vector2(32 * s, 48 * s), (int)(10 * s), new Color(196, 122, 12, 255));
        Raylib.ImageDrawCircleV(ref image, new Vector2(32 * s, 47 * s), (int)(8 * s), new Color(255, 202, 40, 255));
        return image;
    }

    static void RoundedSquare(ref Image image, float from, float to, float radius, Color color)
    {
        var size = to - from;
        // Two overlapping bars form a cross that leaves the corners empty: from 2 to 62 with
        // radius 12, this one covers x 14 to 50 at full height. The circles then fill the corners.
        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(from + radius, from, size - 2 * radius, size), color);
        Raylib.ImageDrawRectangleRec(ref image, new Rectangle(from, from + radius, size, size - 2 * radius), color);
        foreach (var (x, y) in new[] { (from + radius, from + radius), (to - radius, from + radius), (from + radius, to - radius), (to - radius, to - radius) })
            Raylib.ImageDrawCircleV(ref image, new Vector2(x, y), (int)radius, color);
    }

    // An upward chevron: two thick strokes meeting at the top.
    static void Chevron(ref Image image, Vector2 tip, float halfWidth, float height, float thickness)
    {
        var white = new Color(255, 255, 255, 255);
        var left = tip + new Vector2(-halfWidth, height);
        var right = tip + new Vector2(halfWidth, height);
        // Thickness is measured straight down, not across the stroke. Both strokes share the edge
        // from tip to tip + down, so they join without a gap.
        var down = new Vector2(0, thickness);
        Quad(ref image, left, tip, tip + down, left + down, white);
        Quad(ref image, tip, right, right + down, tip + down, white);
    }

    /// <summary>
    /// The corners must follow the outline in order, because the shape is split along the a-c
    /// diagonal.
    /// </summary>
    static void Quad(ref Image image, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        // Both windings, so the fill does not depend on which way raylib wants its triangles.
        Raylib.ImageDrawTriangle(ref image, a, b, c, color);
        Raylib.ImageDrawTriangle(ref image, a, c, b, color);
        Raylib.ImageDrawTriangle(ref image, a, c, d, color);
        Raylib.ImageDrawTriangle(ref image, a, d, c, color);
    }
}
