namespace Mergefront.Content;

/// <summary>A short description of one sound effect: its layers, a loudness relative to the other effects, and
/// for a loop the exact loop length (layers that run past the end wrap round to the start, so the loop joins
/// without a seam). Built with the fluent methods below and rendered by <see cref="SoundSynth"/>.</summary>
public sealed class SoundRecipe
{
    readonly List<SoundLayer> _layers = new();

    public SoundRecipe(string name, float loudness = 1f, float? loopLength = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(loudness);
        if (loopLength is <= 0f) throw new ArgumentOutOfRangeException(nameof(loopLength), loopLength, "a loop needs a length");
        Name = name;
        Loudness = loudness;
        LoopLength = loopLength;
    }

    public string Name { get; }

    /// <summary>1 is the common loudness of the effects; frequent or background sounds sit below it.</summary>
    public float Loudness { get; }

    /// <summary>Null for a one-shot.</summary>
    public float? LoopLength { get; }

    public bool IsLoop => LoopLength.HasValue;

    public IReadOnlyList<SoundLayer> Layers => _layers;

    /// <summary>Seconds until the last layer falls silent (the loop length for a loop).</summary>
    public float Length => LoopLength ?? (_layers.Count == 0 ? 0f : _layers.Max(l => l.End));

    public SoundRecipe Add(SoundLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        _layers.Add(layer);
        return this;
    }

    public SoundRecipe Tone(Waveform wave, float at, Sweep pitch, Envelope envelope, float gain = 1f, float hold = 0f,
        Filter filter = default, float vibratoRate = 0f, float vibratoDepth = 0f, float drive = 3f) =>
        Add(new SoundLayer
        {
            Wave = wave,
            Start = at,
            Pitch = pitch,
            Envelope = envelope,
            Gain = gain,
            Hold = hold,
            Filter = filter,
            VibratoRate = vibratoRate,
            VibratoDepth = vibratoDepth,
            Drive = drive,
        });

    public SoundRecipe Noise(float at, Envelope envelope, Filter filter, float gain = 1f, float hold = 0f, int seed = 1) =>
        Add(new SoundLayer { Wave = Waveform.Noise, Start = at, Envelope = envelope, Filter = filter, Gain = gain, Hold = hold, Seed = seed });

    public SoundRecipe Pluck(float at, float hz, Envelope envelope, float gain = 1f, float brightness = 0.6f, int seed = 1) =>
        Add(new SoundLayer { Wave = Waveform.Pluck, Start = at, Pitch = hz, Envelope = envelope, Gain = gain, Brightness = brightness, Seed = seed });

    /// <summary>One tone per note, <paramref name="step"/> seconds apart, each shaped alike.</summary>
    public SoundRecipe Notes(Waveform wave, float at, float step, Envelope envelope, float gain, float hold, params string[] notes)
    {
        ArgumentNullException.ThrowIfNull(notes);
        for (var i = 0; i < notes.Length; i++) Tone(wave, at + i * step, Pitch.Of(notes[i]), envelope, gain, hold);
        return this;
    }

    public override string ToString() => Name;
}
