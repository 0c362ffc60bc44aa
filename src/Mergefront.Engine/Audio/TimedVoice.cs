namespace Mergefront.Engine;

/// <summary>A voice that only keeps time: it stands in when the backend gives no voice (no device, no free voice),
/// so that a source reports playing for as long as its clip would have sounded, on any machine. It reads the
/// world's unscaled time, so a paused game does not stretch a sound. The audio system reuses a finished one for
/// a later one-shot of its own (<see cref="Restart"/>), so that a fight's stream of hit sounds costs no garbage.</summary>
internal sealed class TimedVoice : IAudioVoice
{
    readonly Time _clock;
    float _start;
    float _duration;
    bool _loop;
    bool _stopped;

    public TimedVoice(Time clock, float duration, bool loop)
    {
        _clock = clock;
        Restart(duration, loop);
    }

    public void Restart(float duration, bool loop)
    {
        _start = _clock.unscaledTime;
        _duration = duration;
        _loop = loop;
        _stopped = false;
    }

    public bool isPlaying => !_stopped && _duration > 0 && (_loop || _clock.unscaledTime - _start < _duration);

    public float volume { get; set; }

    public void Stop() => _stopped = true;
}
