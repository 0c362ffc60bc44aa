namespace Mergefront.Engine;

/// <summary>A sound: mono samples in -1..1 at a sample rate. Clips are synthesised by content at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name;
        this.samples = samples;
        frequency = sampleRate;
    }

    public string name { get; }

    public float[] samples { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public float length => samples.Length / (float)frequency;

    /// <summary>The backend's own handle for this clip once uploaded; null before.</summary>
    public object? backendData { get; set; }
}
