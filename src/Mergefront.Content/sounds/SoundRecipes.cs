namespace Mergefront.Content;

/// <summary>The recipes of the game's sound effects: the shop, the board, the result screen and the interface.
/// The fight's hits and shots are beside this file. Times in seconds, pitches in hertz or note names.</summary>
public static partial class SoundRecipes
{
    /// <summary>Buying a monster: a rising bloop that lands on a bell.</summary>
    public static SoundRecipe Buy() => new SoundRecipe("buy", loudness: 0.9f)
        .Tone(Waveform.Sine, 0f, Sweep.Exp(380f, 1150f, 0.07f), Envelope.Hit(0.002f, 0.11f), gain: 0.8f)
        .Tone(Waveform.Triangle, 0.05f, Pitch.Of("E6"), Envelope.Hit(0.003f, 0.3f), gain: 0.45f)
        .Tone(Waveform.Sine, 0.05f, Pitch.Of("E7"), Envelope.Hit(0.002f, 0.15f), gain: 0.15f)
        .Noise(0f, Envelope.Hit(0.001f, 0.03f), Filter.HighPass(4000f), gain: 0.12f);

    /// <summary>A monster set down on a square: a soft, woody plop.</summary>
    public static SoundRecipe Move() => new SoundRecipe("move", loudness: 0.8f)
        .Tone(Waveform.Sine, 0f, Sweep.Exp(260f, 95f, 0.09f), Envelope.Hit(0.002f, 0.14f))
        .Tone(Waveform.Triangle, 0f, Sweep.Exp(520f, 300f, 0.05f), Envelope.Hit(0.001f, 0.05f), gain: 0.2f)
        .Noise(0f, Envelope.Hit(0.001f, 0.05f), Filter.LowPass(900f), gain: 0.35f, seed: 2);

    /// <summary>The stage is cleared: a bright arpeggio up to a held major chord with a little shimmer.</summary>
    public static SoundRecipe Clear()
    {
        var r = new SoundRecipe("clear");
        var lead = Envelope.Note(0.008f, 0.06f, 0.75f, 0.06f);
        string[] run = ["G4", "C5", "E5", "G5"];
        for (var i = 0; i < run.Length; i++)
        {
            var hz = Pitch.Of(run[i]);
            r.Tone(Waveform.Square, i * 0.11f, hz, lead, gain: 0.32f, hold: 0.1f, filter: Filter.LowPass(3500f), drive: 2.5f)
             .Tone(Waveform.Triangle, i * 0.11f, hz * 2f, lead, gain: 0.18f, hold: 0.1f);
        }
        var chord = Envelope.Note(0.01f, 0.12f, 0.7f, 0.4f);
        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
        {
            var hz = Pitch.Of(note);
            r.Tone(Waveform.Square, 0.46f, hz, chord, gain: 0.22f, hold: 0.65f, filter: Filter.LowPass(3200f),
                    vibratoRate: 5.5f, vibratoDepth: 0.005f, drive: 2.5f)
             .Tone(Waveform.Triangle, 0.46f, hz * 2f, chord, gain: 0.1f, hold: 0.65f, vibratoRate: 5.5f, vibratoDepth: 0.005f);
        }
        return r
            .Tone(Waveform.Triangle, 0.46f, Pitch.Of("C3"), Envelope.Note(0.01f, 0.2f, 0.6f, 0.35f), gain: 0.35f, hold: 0.6f)
            .Noise(0.46f, Envelope.Note(0.05f, 0.3f, 0.3f, 0.4f), Filter.HighPass(7000f), gain: 0.06f, hold: 0.5f, seed: 3);
    }

    /// <summary>The stage is lost: a muted horn sighing down four steps, the last one sagging.</summary>
    public static SoundRecipe Fail()
    {
        var r = new SoundRecipe("fail", loudness: 0.85f);
        var step = Envelope.Note(0.03f, 0.1f, 0.8f, 0.12f);
        string[] notes = ["G4", "F#4", "F4"];
        for (var i = 0; i < notes.Length; i++)
        {
            var hz = Pitch.Of(notes[i]);
            r.Tone(Waveform.Saw, i * 0.26f, hz, step, gain: 0.5f, hold: 0.2f, filter: Filter.LowPass(1300f, 1.1f))
             .Tone(Waveform.Sine, i * 0.26f, hz, step, gain: 0.3f, hold: 0.2f);
        }
        var last = Sweep.Exp(Pitch.Of("E4"), Pitch.Of("D#4"), 0.5f);
        var sag = Envelope.Note(0.03f, 0.15f, 0.8f, 0.3f);
        return r
            .Tone(Waveform.Saw, 0.78f, last, sag, gain: 0.5f, hold: 0.5f, filter: Filter.LowPass(Sweep.Exp(1300f, 700f, 0.7f), 1.1f),
                vibratoRate: 6f, vibratoDepth: 0.018f)
            .Tone(Waveform.Sine, 0.78f, last, sag, gain: 0.3f, hold: 0.5f, vibratoRate: 6f, vibratoDepth: 0.018f);
    }

    /// <summary>Money paid out: two quick coin pings, the second ringing on.</summary>
    public static SoundRecipe Coins() => new SoundRecipe("coins", loudness: 0.95f)
        .Tone(Waveform.Square, 0f, Pitch.Of("B5"), Envelope.Hit(0.001f, 0.12f), gain: 0.5f, filter: Filter.LowPass(6000f), drive: 1.5f)
        .Tone(Waveform.Square, 0.075f, Pitch.Of("E6"), Envelope.Hit(0.001f, 0.38f), gain: 0.55f, filter: Filter.LowPass(7000f), drive: 1.5f)
        .Tone(Waveform.Sine, 0.075f, Pitch.Of("E7"), Envelope.Hit(0.001f, 0.18f), gain: 0.2f)
        .Tone(Waveform.Sine, 0.075f, Pitch.Of("B7"), Envelope.Hit(0.001f, 0.1f), gain: 0.12f)
        .Noise(0f, Envelope.Hit(0.001f, 0.02f), Filter.HighPass(6000f), gain: 0.2f, seed: 4)
        .Noise(0.075f, Envelope.Hit(0.001f, 0.02f), Filter.HighPass(6000f), gain: 0.2f, seed: 5);

    /// <summary>A monster never owned before: a quick bright arpeggio climbing two octaves onto a sparkling top note.</summary>
    public static SoundRecipe NewMonster()
    {
        var r = new SoundRecipe("newMonster");
        string[] run = ["C5", "E5", "G5", "C6", "E6"];
        const float step = 0.065f;
        for (var i = 0; i < run.Length; i++)
        {
            var hz = Pitch.Of(run[i]);
            r.Tone(Waveform.Triangle, i * step, hz, Envelope.Hit(0.002f, 0.28f), gain: 0.45f)
             .Tone(Waveform.Sine, i * step, hz * 2f, Envelope.Hit(0.002f, 0.16f), gain: 0.2f);
        }
        var top = run.Length * step;
        var held = Envelope.Note(0.004f, 0.15f, 0.55f, 0.4f);
        return r
            .Tone(Waveform.Triangle, top, Pitch.Of("G6"), held, gain: 0.45f, hold: 0.3f, vibratoRate: 6.5f, vibratoDepth: 0.006f)
            .Tone(Waveform.Sine, top, Pitch.Of("G7"), Envelope.Hit(0.002f, 0.3f), gain: 0.15f)
            .Tone(Waveform.Square, top, Pitch.Of("C5"), held, gain: 0.12f, hold: 0.3f, filter: Filter.LowPass(2500f), drive: 2f)
            .Tone(Waveform.Square, top, Pitch.Of("E5"), held, gain: 0.1f, hold: 0.3f, filter: Filter.LowPass(2500f), drive: 2f)
            .Noise(top, Envelope.Note(0.02f, 0.2f, 0.4f, 0.35f), Filter.HighPass(7000f), gain: 0.08f, hold: 0.3f, seed: 6);
    }

    /// <summary>A button pressed: a tiny, dry tick.</summary>
    public static SoundRecipe Click() => new SoundRecipe("click", loudness: 0.55f)
        .Tone(Waveform.Sine, 0f, Sweep.Exp(1700f, 1300f, 0.02f), Envelope.Hit(0.0008f, 0.025f), gain: 0.6f)
        .Tone(Waveform.Triangle, 0f, 2400f, Envelope.Hit(0.0005f, 0.012f), gain: 0.3f)
        .Noise(0f, Envelope.Hit(0.0005f, 0.006f), Filter.HighPass(3000f), gain: 0.2f, seed: 7);

    /// <summary>A notice that something cannot be done just now: a soft, rounded two-note "uh-oh" falling a minor
    /// third, gentle enough not to scold.</summary>
    public static SoundRecipe Notice() => new SoundRecipe("notice", loudness: 0.7f)
        .Tone(Waveform.Triangle, 0f, Pitch.Of("A5"), Envelope.Note(0.006f, 0.05f, 0.6f, 0.08f), gain: 0.55f, hold: 0.09f)
        .Tone(Waveform.Sine, 0f, Pitch.Of("A4"), Envelope.Note(0.006f, 0.05f, 0.5f, 0.08f), gain: 0.3f, hold: 0.09f)
        .Tone(Waveform.Triangle, 0.13f, Sweep.Exp(Pitch.Of("F#5"), Pitch.Of("F5"), 0.25f), Envelope.Note(0.006f, 0.08f, 0.55f, 0.2f),
            gain: 0.55f, hold: 0.14f, vibratoRate: 5f, vibratoDepth: 0.008f)
        .Tone(Waveform.Sine, 0.13f, Pitch.Of("F#4"), Envelope.Note(0.006f, 0.08f, 0.45f, 0.2f), gain: 0.3f, hold: 0.14f);

    /// <summary>The result wheel turning: a ratchet of eight clicks, tick and tock a little apart in pitch, that
    /// loops without a seam.</summary>
    public static SoundRecipe SpinLoop()
    {
        const int clicks = 8;
        const float period = 0.075f;
        var r = new SoundRecipe("spinLoop", loudness: 0.5f, loopLength: clicks * period);
        for (var i = 0; i < clicks; i++)
        {
            var at = i * period + 0.002f;
            var tick = i % 2 == 0;
            r.Noise(at, Envelope.Hit(0.0008f, 0.03f), Filter.BandPass(tick ? 3200f : 2800f, 3f), gain: 0.8f, seed: 10 + i)
             .Tone(Waveform.Sine, at, tick ? 1900f : 1700f, Envelope.Hit(0.0008f, 0.035f), gain: 0.35f)
             .Tone(Waveform.Triangle, at, Sweep.Exp(600f, 300f, 0.02f), Envelope.Hit(0.001f, 0.03f), gain: 0.3f);
        }
        return r;
    }
}
