using System.Numerics;
using Raylib_cs;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>A screenshot read back for checks: its pixels as bytes, RGB, row by row from the top.</summary>
internal sealed class Picture
{
    readonly byte[] _rgb;

    Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        // raylib's image loader needs no window.
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a picture");
            var rgb = new byte[image.Width * image.Height * 3];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var i = (y * image.Width + x) * 3;
                    rgb[i] = c.R;
                    rgb[i + 1] = c.G;
                    rgb[i + 2] = c.B;
                }
            return new Picture(image.Width, image.Height, rgb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    /// <summary>Distinct colours, each channel cut to 5 bits so dithering and gradients do not count twice.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < _rgb.Length; i += 3) seen.Add((_rgb[i] >> 3) << 10 | (_rgb[i + 1] >> 3) << 5 | _rgb[i + 2] >> 3);
        return seen.Count;
    }

    /// <summary>The share of pixels inside a rectangle (window pixels, top-left origin) that pass <paramref name="test"/>.</summary>
    public float Share(float x, float y, float width, float height, Func<byte, byte, byte, bool> test)
    {
        int x0 = Math.Max(0, (int)x), y0 = Math.Max(0, (int)y);
        int x1 = Math.Min(Width, (int)(x + width)), y1 = Math.Min(Height, (int)(y + height));
        int hits = 0, all = 0;
        for (var py = y0; py < y1; py++)
            for (var px = x0; px < x1; px++)
            {
                var (r, g, b) = this[px, py];
                all++;
                if (test(r, g, b)) hits++;
            }
        return all == 0 ? 0f : hits / (float)all;
    }

    /// <summary>The centre of the pixels that pass <paramref name="test"/>, with how many there are.</summary>
    public (Vector2 Centre, int Count) Centroid(Func<byte, byte, byte, bool> test)
    {
        var sum = Vector2.Zero;
        var n = 0;
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                if (!test(r, g, b)) continue;
                sum += new Vector2(x + 0.5f, y + 0.5f);
                n++;
            }
        return (n == 0 ? new Vector2(float.NaN) : sum / n, n);
    }
}
