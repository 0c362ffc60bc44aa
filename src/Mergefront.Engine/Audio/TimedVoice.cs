namespace Mergefront.Engine;

/// <summary>A voice that only keeps time: it stands in when the backend gives no voice (no device, no free voice),
/// so that a source reports playing for as long as its clip would have sounded, on any machine.</summary>
internal sealed class TimedVoice(Func<float> clock, float duration, bool loop) : IAudioVoice
{
    readonly float _start = clock();
    bool _stopped;

    public bool IsPlaying => !_stopped && duration > 0 && (loop || clock() - _start < duration);

    public float Volume { get; set; }

    public void Stop() => _stopped = true;
}
