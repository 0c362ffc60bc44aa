namespace Mergefront.Engine;

/// <summary>A sound device. The silent backend stands in where there is none.</summary>
public interface IAudioBackend
{
    /// <summary>False when no device could be opened; every play is then silent.</summary>
    bool isAvailable { get; }

    /// <summary>Starts playing a clip; null when it cannot be played (no device, too many voices).</summary>
    IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop);
}

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    bool isPlaying { get; }

    float volume { get; set; }

    void Stop();
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public bool isAvailable => false;

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop) => null;
}
