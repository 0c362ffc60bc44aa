namespace Mergefront.Content;

/// <summary>One voice of a recipe: an oscillator (or noise, or a plucked string) starting at <see cref="Start"/>,
/// shaped by its envelope held for <see cref="Hold"/> seconds, optionally filtered and with a vibrato.</summary>
public sealed record SoundLayer
{
    public Waveform Wave { get; init; }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Start { get; init; }

    /// <summary>Gate length in seconds for sustaining envelopes; struck envelopes ignore it.</summary>
    public float Hold { get; init; }

    public Envelope Envelope { get; init; } = Envelope.Hit(0.002f, 0.1f);

    public float Gain { get; init; } = 1f;

    /// <summary>Frequency in hertz (unused by noise).</summary>
    public Sweep Pitch { get; init; } = Sweep.Fixed(440f);

    public float VibratoRate { get; init; }

    /// <summary>Depth of the vibrato as a fraction of the frequency (0.01 is about a sixth of a semitone).</summary>
    public float VibratoDepth { get; init; }

    /// <summary>How square the square wave is: 1 is nearly a sine, 6 nearly hard-edged.</summary>
    public float Drive { get; init; } = 3f;

    /// <summary>Plucked strings only: 0 dull, 1 bright.</summary>
    public float Brightness { get; init; } = 0.6f;

    public Filter Filter { get; init; }

    /// <summary>Seed of the noise (and of a pluck's burst).</summary>
    public int Seed { get; init; } = 1;

    public float Length => Envelope.Length(Hold);

    public float End => Start + Length;
}
