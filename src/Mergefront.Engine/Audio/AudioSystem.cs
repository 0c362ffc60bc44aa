using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>The world's sound: the clips by name, a master volume and mute, and every voice started through an
/// <see cref="AudioSource"/> or <see cref="PlayOneShot"/>. The host sets <see cref="backend"/> to its device; until
/// then (and in headless runs) the silent backend plays nothing, and voices only keep time so that sources report
/// playing for their clip's length.</summary>
public sealed class AudioSystem
{
    // A machine without an audio device still shows what was heard: each voice started is one debug line.
    // The message is defined once so that a sound played with debug lines off costs no allocation.
    static readonly Action<ILogger, string, Exception?> SoundPlayed =
        LoggerMessage.Define<string>(LogLevel.Debug, new EventId(0, "sound"), "sound {Clip}");

    readonly World _world;
    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    readonly List<PlayingVoice> _voices = new();

    // Voices that neither the system nor a source holds any more, and the stand-in voices they kept time with,
    // ready for the next sound.
    readonly Stack<PlayingVoice> _spareVoices = new();
    readonly Stack<TimedVoice> _spareTimed = new();
    float _masterVolume = 1f;
    bool _mute;

    internal AudioSystem(World world) => _world = world;

    public IAudioBackend backend { get; set; } = new SilentAudioBackend();

    /// <summary>0..1, multiplies every voice.</summary>
    public float masterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
            RefreshVolumes();
        }
    }

    /// <summary>Silences every voice; they keep playing (and keep time) unheard.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            RefreshVolumes();
        }
    }

    /// <summary>Raised whenever a voice starts, with its clip (also when muted or on the silent backend).</summary>
    public event Action<AudioClip>? ClipStarted;

    // ---------------------------------------------------------------- clips

    /// <summary>Adds a clip under its name. Registering the same clip again is harmless; a different clip under a
    /// name already taken is a content error.</summary>
    public void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_clips.TryGetValue(clip.name, out var existing) && !ReferenceEquals(existing, clip))
            throw new InvalidOperationException($"another clip is already registered as '{clip.name}'");
        _clips[clip.name] = clip;
    }

    public AudioClip Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no audio clip named '{name}'");
    }

    public bool TryGet(string name, out AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _clips.TryGetValue(name, out clip!);
    }

    // ---------------------------------------------------------------- voices

    /// <summary>Plays a clip once at this volume, belonging to no source (it outlives scene loads).</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Start(clip, null, Mathx.Clamp01(volume), pitch, loop: false);
    }

    /// <summary>Voices still sounding (or keeping time).</summary>
    public int playingCount
    {
        get
        {
            Prune();
            return _voices.Count;
        }
    }

    static readonly AudioClip Unused = new("(spare voice)", []);

    /// <summary>Makes sure at least <paramref name="voices"/> sounds can play at once without the system allocating
    /// (spare voices and their time keepers, room in its list): for a stretch that must make no garbage, such as a
    /// fight, made ready before it starts.</summary>
    public void Reserve(int voices)
    {
        _voices.EnsureCapacity(voices);
        for (var n = _voices.Count + _spareVoices.Count; n < voices; n++)
        {
            _spareTimed.Push(new TimedVoice(_world.time, 0f, false));
            _spareVoices.Push(new PlayingVoice(new TimedVoice(_world.time, 0f, false), Unused, null, 1f));
        }
    }

    internal PlayingVoice Start(AudioClip clip, AudioSource? source, float scale, float pitch, bool loop)
    {
        Prune();
        SoundPlayed(_world.log, clip.name, null);
        var gain = Gain(source, scale);
        IAudioVoice? voice = null;
        try
        {
            voice = backend.Play(clip, gain, pitch, loop);
        }
        catch (Exception e)
        {
            _world.log.LogError(e, "the audio device failed to play {Clip}", clip.name);
        }
        voice ??= TimeKeeper(clip.length / MathF.Max(MathF.Abs(pitch), 0.01f), loop, gain);
        PlayingVoice playing;
        if (_spareVoices.TryPop(out var spare))
        {
            spare.Reuse(voice, clip, source, scale);
            playing = spare;
        }
        else playing = new PlayingVoice(voice, clip, source, scale);
        playing.inSystem = true;
        playing.inSource = source != null;
        _voices.Add(playing);
        try
        {
            ClipStarted?.Invoke(clip);
        }
        catch (Exception e)
        {
            _world.log.LogError(e, "an audio observer threw for {Clip}", clip.name);
        }
        return playing;
    }

    internal void StopVoice(PlayingVoice v)
    {
        try
        {
            v.voice.Stop();
        }
        catch (Exception e)
        {
            _world.log.LogError(e, "the audio device failed to stop {Clip}", v.clip.name);
        }
        if (v.inSystem) _voices.Remove(v);
        Dropped(v);
    }

    /// <summary>The source lets go of one of its voices (stopped, finished or replaced).</summary>
    internal void Release(PlayingVoice v)
    {
        if (!v.inSource) return;
        v.inSource = false;
        if (!v.inSystem) Recycle(v);
    }

    /// <summary>The system has taken the voice out of its list.</summary>
    void Dropped(PlayingVoice v)
    {
        if (!v.inSystem) return;
        v.inSystem = false;
        if (!v.inSource) Recycle(v);
    }

    void Recycle(PlayingVoice v)
    {
        if (v.voice is TimedVoice timed) _spareTimed.Push(timed);
        _spareVoices.Push(v);
    }

    internal void RefreshVolumes()
    {
        foreach (var v in _voices)
        {
            try
            {
                v.voice.volume = Gain(v.source, v.scale);
            }
            catch (Exception e)
            {
                _world.log.LogError(e, "the audio device failed to set the volume of {Clip}", v.clip.name);
            }
        }
    }

    float Gain(AudioSource? source, float scale)
    {
        if (_mute) return 0f;
        var g = _masterVolume * scale;
        if (source != null) g *= source.mute ? 0f : source.volume;
        return g;
    }

    TimedVoice TimeKeeper(float duration, bool loop, float gain)
    {
        if (_spareTimed.TryPop(out var timed)) timed.Restart(duration, loop);
        else timed = new TimedVoice(_world.time, duration, loop);
        timed.volume = gain;
        return timed;
    }

    /// <summary>Drops the voices that have finished, keeping the order of the others.</summary>
    void Prune()
    {
        var kept = 0;
        for (var i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.isPlaying) _voices[kept++] = v;
            else Dropped(v);
        }
        _voices.RemoveRange(kept, _voices.Count - kept);
    }
}
