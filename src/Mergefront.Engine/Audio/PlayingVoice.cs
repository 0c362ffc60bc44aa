namespace Mergefront.Engine;

/// <summary>A voice the audio system started, with what its loudness is made of. The system keeps it while it
/// sounds and its source (if any) while it has not let go of it; once neither holds it, the system reuses it for
/// a later voice (<see cref="Reuse"/>), so that a fight's stream of hit sounds costs no garbage.</summary>
internal sealed class PlayingVoice(IAudioVoice voice, AudioClip clip, AudioSource? source, float scale)
{
    public IAudioVoice voice { get; private set; } = voice;

    public AudioClip clip { get; private set; } = clip;

    /// <summary>The source that plays it; null for a one-shot of the audio system itself.</summary>
    public AudioSource? source { get; private set; } = source;

    /// <summary>In the audio system's list of voices.</summary>
    internal bool inSystem;

    /// <summary>Still held by its source (as its clip's voice or one of its one-shots).</summary>
    internal bool inSource;

    /// <summary>The one-shot's own volume scale (1 for a source's main clip).</summary>
    public float scale { get; private set; } = scale;

    /// <summary>Makes a voice no one holds any more stand for a new one.</summary>
    public void Reuse(IAudioVoice voice, AudioClip clip, AudioSource? source, float scale)
    {
        this.voice = voice;
        this.clip = clip;
        this.source = source;
        this.scale = scale;
    }

    public bool isPlaying
    {
        get
        {
            try
            {
                return this.voice.isPlaying;
            }
            catch (Exception)
            {
                // A voice whose device went away is over.
                return false;
            }
        }
    }
}
