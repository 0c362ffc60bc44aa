namespace Mergefront.Content;

// The background tune: a light, bouncy four-bar loop in C major at 120 beats a minute (eight seconds), a plucked
// melody over a soft bass and off-beat chord stabs. It sits well under the effects so hits and coins stay on top.
public static partial class SoundRecipes
{
    const float Beat = 0.5f;

    /// <summary>The music loop. Notes that ring past the last beat wrap round to the start, so it joins seamlessly.</summary>
    public static SoundRecipe Music()
    {
        var r = new SoundRecipe("music", loudness: 0.45f, loopLength: 16 * Beat);
        // Bar by bar: I, vi, IV, V.
        string[][] chords = [["C4", "E4", "G4"], ["A3", "C4", "E4"], ["F3", "A3", "C4"], ["G3", "B3", "D4"]];
        string[] roots = ["C3", "A2", "F2", "G2"];
        // Eight eighth notes a bar; null is a rest.
        string?[] melody =
        [
            "E5", null, "G5", "E5", "C5", null, "D5", "E5",
            "C5", null, "E5", "C5", "A4", null, "C5", null,
            "F5", null, "A5", "F5", "C5", null, "D5", "F5",
            "D5", "E5", "D5", "B4", "G4", null, "B4", "D5",
        ];
        var stab = Envelope.Note(0.005f, 0.08f, 0.3f, 0.06f);
        var bass = Envelope.Note(0.008f, 0.15f, 0.55f, 0.08f);
        for (var bar = 0; bar < 4; bar++)
        {
            var start = bar * 4 * Beat;
            var root = Pitch.Of(roots[bar]);
            for (var beat = 0; beat < 4; beat++)
            {
                var at = start + beat * Beat;
                // Root on the strong beats, the fifth between.
                var hz = beat % 2 == 0 ? root : Pitch.Shift(root, 7f);
                r.Tone(Waveform.Triangle, at, hz, bass, gain: 0.55f, hold: Beat * 0.6f);
                foreach (var note in chords[bar])
                    r.Tone(Waveform.Square, at + Beat / 2f, Pitch.Of(note), stab, gain: 0.07f, hold: 0.08f,
                        filter: Filter.LowPass(1800f), drive: 2f);
            }
            for (var step = 0; step < 8; step++)
            {
                var note = melody[bar * 8 + step];
                if (note == null) continue;
                r.Pluck(start + step * Beat / 2f, Pitch.Of(note), Envelope.Hit(0.003f, 0.35f), gain: 0.4f, brightness: 0.55f,
                    seed: 40 + bar * 8 + step);
            }
        }
        // A soft hat on every off-beat keeps it moving.
        for (var i = 0; i < 16; i++)
            r.Noise(i * Beat + Beat / 2f, Envelope.Hit(0.001f, 0.04f), Filter.HighPass(7000f), gain: 0.08f, seed: 80 + i);
        return r;
    }
}
