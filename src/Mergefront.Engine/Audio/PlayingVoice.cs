namespace Mergefront.Engine;

/// <summary>A voice the audio system started, with what its loudness is made of.</summary>
internal sealed class PlayingVoice(IAudioVoice voice, AudioClip clip, AudioSource? source, float scale)
{
    public IAudioVoice Voice { get; } = voice;

    public AudioClip Clip { get; } = clip;

    /// <summary>The source that plays it; null for a one-shot of the audio system itself.</summary>
    public AudioSource? Source { get; } = source;

    /// <summary>The one-shot's own volume scale (1 for a source's main clip).</summary>
    public float Scale { get; } = scale;

    public bool IsPlaying
    {
        get
        {
            try
            {
                return Voice.IsPlaying;
            }
            catch (Exception)
            {
                // A voice whose device went away is over.
                return false;
            }
        }
    }
}
