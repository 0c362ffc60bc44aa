namespace Mergefront.Content;

/// <summary>The oscillator shapes of the sound recipes.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A square with rounded edges: a driven sine through a soft clipper, warm rather than buzzy.</summary>
    Square,

    /// <summary>A band-limited saw, bright and brassy; usually filtered.</summary>
    Saw,

    /// <summary>White noise from a seeded generator, so a recipe always renders the same samples.</summary>
    Noise,

    /// <summary>A plucked string (a noise burst in a damped delay line tuned to the pitch).</summary>
    Pluck,
}
