using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>What the stand-ins' own screens (the ad cards, banner and native views, the rating card) add to the
/// engine's plain element builders (<see cref="UiBuilder"/>): the network's unit, line breaks for their texts,
/// the overlay's fit to the window and a darker shade for gradients.</summary>
internal static class AdUi
{
    /// <summary>Reference units per unit of the network's own measure (a phone's density-independent pixel):
    /// the 1080-unit-wide canvas is a 360-dp-wide phone screen.</summary>
    public const float UnitsPerDp = 3f;

    /// <summary>Average advance of the game's bold font, as a share of its size: enough to plan line breaks
    /// (the renderer still shrinks a text that comes out wider than its box).</summary>
    public const float AverageGlyphWidth = 0.6f;

    /// <summary>Breaks <paramref name="text"/> at spaces into as few lines as fit <paramref name="width"/> at
    /// <paramref name="fontSize"/>, the lines kept about even so that no word is left alone on the last one.
    /// A word longer than a line stays whole; a text that fits stays on one line.</summary>
    public static string Wrap(string text, float fontSize, float width)
    {
        var perLine = Math.Max(1, (int)(width / (fontSize * AverageGlyphWidth)));
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0) return "";
        var fewest = Lines(words, perLine).Count;
        // The narrowest measure that still needs no more lines than the widest does.
        var measure = perLine;
        while (measure > 1 && Lines(words, measure - 1).Count <= fewest) measure--;
        return string.Join('\n', Lines(words, measure));
    }

    static List<string> Lines(string[] words, int perLine)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in words)
        {
            if (line.Length == 0) line = word;
            else if (line.Length + 1 + word.Length <= perLine) line += " " + word;
            else
            {
                lines.Add(line);
                line = word;
            }
        }
        lines.Add(line);
        return lines;
    }

    /// <summary>Scales an overlay canvas as the game scales its own interface: by the width on screens narrower
    /// than the portrait design, by the height on wider ones, so a card always fits whole.</summary>
    public static void FitToPortrait(Canvas canvas, World world)
    {
        var vp = world.screen.gameViewport;
        if (vp.width <= 0 || vp.height <= 0) return;
        var reference = canvas.referenceResolution;
        canvas.matchWidthOrHeight = vp.width / vp.height < reference.X / reference.Y ? 0f : 1f;
    }

    public static Color Darker(Color c, float factor) => new(c.r * factor, c.g * factor, c.b * factor, c.a);
}
