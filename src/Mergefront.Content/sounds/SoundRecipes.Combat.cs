namespace Mergefront.Content;

// The fight: blows landing and weapons firing. These play many times a second in a big fight, so they are
// short and sit a little below the other effects.
public static partial class SoundRecipes
{
    /// <summary>A heavy blow: a deep boom with a crunch.</summary>
    public static SoundRecipe HitHeavy() => new SoundRecipe("hitHeavy", loudness: 0.85f)
        .Tone(Waveform.Sine, 0f, Sweep.Exp(140f, 42f, 0.22f), Envelope.Hit(0.002f, 0.32f))
        .Tone(Waveform.Square, 0f, Sweep.Exp(90f, 40f, 0.15f), Envelope.Hit(0.002f, 0.16f), gain: 0.35f, filter: Filter.LowPass(800f), drive: 4f)
        .Noise(0f, Envelope.Hit(0.001f, 0.18f), Filter.LowPass(Sweep.Exp(3000f, 400f, 0.15f)), gain: 0.6f, seed: 20);

    /// <summary>A light blow or a projectile striking home: a short thwack.</summary>
    public static SoundRecipe HitLight() => new SoundRecipe("hitLight", loudness: 0.8f)
        .Noise(0f, Envelope.Hit(0.001f, 0.07f), Filter.BandPass(Sweep.Exp(2400f, 900f, 0.06f), 1.2f), gain: 0.9f, seed: 21)
        .Tone(Waveform.Triangle, 0f, Sweep.Exp(420f, 170f, 0.07f), Envelope.Hit(0.001f, 0.09f), gain: 0.7f);

    /// <summary>A blade cut: a bright swish with a metallic ring.</summary>
    public static SoundRecipe HitSlash() => new SoundRecipe("hitSlash", loudness: 0.8f)
        .Noise(0f, Envelope.Hit(0.005f, 0.13f), Filter.BandPass(Sweep.Exp(6000f, 1800f, 0.12f), 2.5f), seed: 22)
        .Tone(Waveform.Sine, 0.01f, 2350f, Envelope.Hit(0.001f, 0.12f), gain: 0.18f)
        .Tone(Waveform.Sine, 0.01f, 3710f, Envelope.Hit(0.001f, 0.09f), gain: 0.12f)
        .Noise(0.01f, Envelope.Hit(0.001f, 0.04f), Filter.LowPass(1200f), gain: 0.3f, seed: 23);

    /// <summary>Something thrown: a whoosh that opens as it flies off.</summary>
    public static SoundRecipe ShotThrow() => new SoundRecipe("shotThrow", loudness: 0.7f)
        .Noise(0f, Envelope.Swell(0.12f, 0.14f), Filter.BandPass(Sweep.Exp(500f, 1800f, 0.26f), 2f), hold: 0.12f, seed: 30)
        .Noise(0f, Envelope.Swell(0.1f, 0.12f), Filter.LowPass(600f), gain: 0.4f, hold: 0.1f, seed: 31);

    /// <summary>A bow loosed: the string's twang, the release's thwip and the arrow's whistle.</summary>
    public static SoundRecipe ShotBow() => new SoundRecipe("shotBow", loudness: 0.7f)
        .Pluck(0f, 196f, Envelope.Hit(0.001f, 0.35f), brightness: 0.7f, seed: 32)
        .Tone(Waveform.Sine, 0f, Sweep.Exp(420f, 190f, 0.04f), Envelope.Hit(0.001f, 0.06f), gain: 0.3f)
        .Noise(0f, Envelope.Hit(0.001f, 0.03f), Filter.BandPass(3000f), gain: 0.25f, seed: 33)
        .Noise(0.02f, Envelope.Swell(0.04f, 0.12f), Filter.BandPass(Sweep.Exp(2500f, 1500f, 0.15f), 6f), gain: 0.25f, hold: 0.04f, seed: 34);

    /// <summary>A spell cast: a warbling zap rising into sparkles.</summary>
    public static SoundRecipe ShotMagic() => new SoundRecipe("shotMagic", loudness: 0.7f)
        .Tone(Waveform.Sine, 0f, Sweep.Exp(500f, 2000f, 0.18f), Envelope.Note(0.005f, 0.05f, 0.7f, 0.15f), hold: 0.12f,
            vibratoRate: 28f, vibratoDepth: 0.06f)
        .Tone(Waveform.Triangle, 0f, Sweep.Exp(1000f, 4000f, 0.18f), Envelope.Note(0.005f, 0.05f, 0.6f, 0.12f), gain: 0.3f, hold: 0.1f,
            vibratoRate: 28f, vibratoDepth: 0.06f)
        .Tone(Waveform.Square, 0.02f, Sweep.Exp(1000f, 4000f, 0.15f), Envelope.Hit(0.005f, 0.16f), gain: 0.15f,
            filter: Filter.LowPass(5000f), drive: 2f)
        .Noise(0.05f, Envelope.Hit(0.002f, 0.25f), Filter.HighPass(5000f), gain: 0.25f, seed: 35);

    /// <summary>A gun shot: a crack, a blast and a short rumble.</summary>
    public static SoundRecipe ShotGun() => new SoundRecipe("shotGun", loudness: 0.75f)
        .Noise(0f, Envelope.Hit(0.0005f, 0.18f), Filter.LowPass(Sweep.Exp(5000f, 600f, 0.12f)), seed: 36)
        .Tone(Waveform.Sine, 0f, Sweep.Exp(160f, 50f, 0.1f), Envelope.Hit(0.001f, 0.16f), gain: 0.8f)
        .Noise(0f, Envelope.Hit(0.0005f, 0.03f), Filter.BandPass(1800f, 0.9f), gain: 0.5f, seed: 37)
        .Noise(0.02f, Envelope.Hit(0.01f, 0.35f), Filter.LowPass(400f), gain: 0.2f, seed: 38);

    /// <summary>A robot's beam: a falling pew, two squares a hair apart for width.</summary>
    public static SoundRecipe ShotLaser() => new SoundRecipe("shotLaser", loudness: 0.7f)
        .Tone(Waveform.Square, 0f, Sweep.Exp(1900f, 280f, 0.18f), Envelope.Hit(0.002f, 0.2f), gain: 0.7f,
            filter: Filter.LowPass(Sweep.Exp(6000f, 1500f, 0.2f)))
        .Tone(Waveform.Square, 0f, Sweep.Exp(1920f, 283f, 0.18f), Envelope.Hit(0.002f, 0.2f), gain: 0.3f,
            filter: Filter.LowPass(Sweep.Exp(6000f, 1500f, 0.2f)))
        .Tone(Waveform.Sine, 0f, Sweep.Exp(950f, 140f, 0.18f), Envelope.Hit(0.002f, 0.2f), gain: 0.4f);

    /// <summary>A heavy weapon (a big gun, a giant's axe, a mech's cannon): a deep, mechanical boom.</summary>
    public static SoundRecipe ShotHeavy() => new SoundRecipe("shotHeavy", loudness: 0.8f)
        .Noise(0f, Envelope.Hit(0.001f, 0.35f), Filter.LowPass(Sweep.Exp(2500f, 300f, 0.25f)), seed: 39)
        .Tone(Waveform.Sine, 0f, Sweep.Exp(90f, 35f, 0.25f), Envelope.Hit(0.002f, 0.4f))
        .Tone(Waveform.Square, 0f, Sweep.Exp(70f, 40f, 0.2f), Envelope.Hit(0.002f, 0.25f), gain: 0.3f, filter: Filter.LowPass(500f))
        .Noise(0f, Envelope.Hit(0.0005f, 0.02f), Filter.BandPass(1200f, 1f), gain: 0.4f, seed: 40);
}
