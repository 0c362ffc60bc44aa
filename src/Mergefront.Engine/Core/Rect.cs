/*
 * Stores one corner and a size, and derives the far edges and centre from them on each read.
 */
using System.Numerics;

namespace Mergefront.Engine;

/// <summary>An axis-aligned rectangle by its corner (x, y) and size.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 size => new(width, height);
    public Vector2 position => new(x, y);

    /// <summary>
    /// Low edges count and high ones don't: x 0 with width 10 takes 0 but not 10, so a zero size
    /// contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    /// <summary>
    /// Corners given in reverse order yield a negative size, for which Contains is always false.
    /// </summary>
    public static Rect MinMax(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);
}
