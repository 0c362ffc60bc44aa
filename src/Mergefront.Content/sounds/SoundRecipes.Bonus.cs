namespace Mergefront.Content;

// The bonus stage: each monster joining the line rings a bell (played a step higher each time), the line's
// monsters rush together with a rising whoosh, and the giant rises out of the ground with a rumble and a fanfare.
public static partial class SoundRecipes
{
    /// <summary>A monster joins the merge line: a glassy bell with a sparkle on top.</summary>
    public static SoundRecipe BonusLink() => new SoundRecipe("bonusLink", loudness: 0.75f)
        .Tone(Waveform.Sine, 0f, Pitch.Of("C6"), Envelope.Hit(0.002f, 0.35f), gain: 0.7f)
        .Tone(Waveform.Sine, 0f, Pitch.Of("C6") * 2.76f, Envelope.Hit(0.001f, 0.16f), gain: 0.22f)
        .Tone(Waveform.Triangle, 0f, Pitch.Of("G6"), Envelope.Hit(0.002f, 0.2f), gain: 0.25f)
        .Noise(0f, Envelope.Hit(0.001f, 0.04f), Filter.HighPass(6000f), gain: 0.1f, seed: 40);

    /// <summary>The line's monsters fly together: a whoosh that rises and tightens over a second.</summary>
    public static SoundRecipe BonusGather() => new SoundRecipe("bonusGather", loudness: 0.8f)
        .Noise(0f, Envelope.Swell(0.8f, 0.15f), Filter.BandPass(Sweep.Exp(300f, 3200f, 0.95f), 2.2f), hold: 0.8f, seed: 41)
        .Tone(Waveform.Saw, 0f, Sweep.Exp(110f, 440f, 0.95f), Envelope.Swell(0.8f, 0.12f), gain: 0.25f, hold: 0.8f,
            filter: Filter.LowPass(Sweep.Exp(400f, 2500f, 0.95f)))
        .Tone(Waveform.Sine, 0f, Sweep.Exp(220f, 880f, 0.95f), Envelope.Swell(0.8f, 0.12f), gain: 0.3f, hold: 0.8f);

    /// <summary>The giant grows out of the ground: a deep boom, a rumble and a bright major fanfare.</summary>
    public static SoundRecipe BonusGiant()
    {
        var r = new SoundRecipe("bonusGiant")
            .Tone(Waveform.Sine, 0f, Sweep.Exp(120f, 38f, 0.5f), Envelope.Hit(0.003f, 0.7f))
            .Noise(0f, Envelope.Note(0.01f, 0.3f, 0.4f, 0.5f), Filter.LowPass(Sweep.Exp(1800f, 200f, 0.8f)), gain: 0.55f, hold: 0.4f, seed: 42)
            .Tone(Waveform.Square, 0.02f, Sweep.Exp(70f, 45f, 0.6f), Envelope.Hit(0.003f, 0.5f), gain: 0.25f,
                filter: Filter.LowPass(600f), drive: 4f);
        var chord = Envelope.Note(0.02f, 0.15f, 0.7f, 0.45f);
        string[] notes = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Pitch.Of(notes[i]);
            r.Tone(Waveform.Square, 0.25f + i * 0.07f, hz, chord, gain: 0.18f, hold: 0.5f, filter: Filter.LowPass(3400f),
                    vibratoRate: 5.5f, vibratoDepth: 0.006f, drive: 2.5f)
             .Tone(Waveform.Triangle, 0.25f + i * 0.07f, hz * 2f, chord, gain: 0.1f, hold: 0.5f);
        }
        return r.Noise(0.25f, Envelope.Note(0.05f, 0.3f, 0.3f, 0.4f), Filter.HighPass(7500f), gain: 0.06f, hold: 0.5f, seed: 43);
    }
}
