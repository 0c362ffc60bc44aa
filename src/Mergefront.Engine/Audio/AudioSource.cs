namespace Mergefront.Engine;

/// <summary>Plays sounds from an object: its own <see cref="clip"/> with <see cref="Play"/> (looping if asked), and
/// any number of overlapping one-shots. Everything it plays stops when it is stopped, disabled, its object is
/// deactivated or destroyed, or its scene unloads. <see cref="playOnAwake"/> is off unless a scene asks for it.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;

    /// <summary>Playback speed and pitch together; 1 is as recorded.</summary>
    public float pitch = 1f;

    public bool loop;

    /// <summary>Play <see cref="clip"/> each time the source becomes active and enabled.</summary>
    public bool playOnAwake;

    float _volume = 1f;
    bool _mute;
    PlayingVoice? _main;
    // Room for a few overlapping one-shots from the start (a monster's hit sounds in a fight), so the first of
    // them do not grow the list.
    const int OneShotRoom = 4;

    List<PlayingVoice> _oneShots = new(OneShotRoom);

    /// <summary>Makes room for <paramref name="oneShots"/> one-shots sounding at once, so a stretch that must make
    /// no garbage (a fight's hits and shots on the stage's sound player) never grows the list.</summary>
    public void ReserveOneShots(int oneShots) => _oneShots.EnsureCapacity(oneShots);

    /// <summary>0..1; changes reach the voices already playing.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
            world?.audio.RefreshVolumes();
        }
    }

    /// <summary>Silences the source; what it plays goes on unheard.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            world?.audio.RefreshVolumes();
        }
    }

    /// <summary>Its clip or a one-shot is still sounding (on the silent backend: for the clip's length, or until
    /// stopped when looping).</summary>
    public bool isPlaying
    {
        get
        {
            if (_main is { isPlaying: true }) return true;
            foreach (var v in _oneShots)
                if (v.isPlaying) return true;
            return false;
        }
    }

    /// <summary>Starts <see cref="clip"/> from its beginning (restarting it if it was playing). Does nothing
    /// without a clip, or while the source is not active and enabled.</summary>
    public void Play()
    {
        var audio = world?.audio;
        if (audio == null || clip == null || !isActiveAndEnabled) return;
        if (_main != null)
        {
            audio.StopVoice(_main);
            audio.Release(_main);
        }
        _main = audio.Start(clip, this, 1f, pitch, loop);
    }

    /// <summary>Plays a clip once over whatever is playing, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        var audio = world?.audio;
        if (audio == null || !isActiveAndEnabled) return;
        // Finished one-shots go back to the audio system for reuse.
        var kept = 0;
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            if (v.isPlaying) _oneShots[kept++] = v;
            else audio.Release(v);
        }
        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
        _oneShots.Add(audio.Start(oneShot, this, Mathx.Clamp01(volumeScale), pitch, loop: false));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        var audio = world?.audio;
        if (audio != null)
        {
            if (_main != null)
            {
                audio.StopVoice(_main);
                audio.Release(_main);
            }
            foreach (var v in _oneShots)
            {
                audio.StopVoice(v);
                audio.Release(v);
            }
        }
        _main = null;
        _oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void OnCloned(Component source)
    {
        _main = null;
        _oneShots = new List<PlayingVoice>(OneShotRoom);
    }
}
