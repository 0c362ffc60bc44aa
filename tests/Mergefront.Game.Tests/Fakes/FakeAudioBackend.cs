using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A sound device that records what it was asked to play; a voice plays until stopped.</summary>
public sealed class FakeAudioBackend : IAudioBackend
{
    public sealed class Voice(AudioClip clip, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public bool Loop { get; } = loop;
        public bool isPlaying { get; private set; } = true;
        public float volume { get; set; }
        public void Stop() => isPlaying = false;
    }

    public List<Voice> Played { get; } = new();

    public IEnumerable<string> Names => Played.Select(v => v.Clip.name);

    /// <summary>What was played but the stage's background music, which starts and stops with the sound switch.</summary>
    public IEnumerable<string> EffectNames => Names.Where(n => n != Content.BackgroundMusic.ClipName);

    public bool isAvailable => true;

    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice(clip, loop) { volume = volume };
        Played.Add(v);
        return v;
    }
}
