using System.Globalization;

namespace Mergefront.Content;

/// <summary>Note names to frequencies in equal temperament, A4 = 440 Hz: "C5", "F#4", "Bb3".</summary>
public static class Pitch
{
    static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    public static float Of(string note)
    {
        ArgumentException.ThrowIfNullOrEmpty(note);
        var letter = char.ToUpperInvariant(note[0]);
        if (letter is < 'A' or > 'G') throw new FormatException($"'{note}' is not a note name");
        var semitone = Semitones[letter - 'A'];
        var i = 1;
        if (i < note.Length && note[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (i < note.Length && note[i] == 'b')
        {
            semitone--;
            i++;
        }
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"'{note}' has no octave");
        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    /// <summary>The frequency <paramref name="semitones"/> above (or below) <paramref name="hz"/>.</summary>
    public static float Shift(float hz, float semitones) => hz * MathF.Pow(2f, semitones / 12f);
}
