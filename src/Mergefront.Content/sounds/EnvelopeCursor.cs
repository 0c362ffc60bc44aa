/*
 * Turns an Envelope given in seconds into whole sample counts and per-sample steps, then yields
 * one level per call to Next. The constructor fixes the boundaries of attack, decay, gate and
 * release, and Next compares a running index with them. Calls must be made in order on the same
 * variable, since a copy of the struct advances separately.
 */
namespace Mergefront.Content;

/// <summary>Walks an envelope sample by sample with the divisions done once: the renderer's per-sample level.</summary>
internal struct EnvelopeCursor
{
    readonly float _sustain;
    readonly int _attackEnd, _decayEnd, _gateEnd, _end;
    readonly float _attackStep, _decayStep, _releaseStep;
    float _releaseFrom;
    int _i;

    public EnvelopeCursor(Envelope e, float hold, int sampleRate)
    {
        _sustain = e.Sustain;
        _attackEnd = Math.Max((int)MathF.Round(e.Attack * sampleRate), 0);
        var decay = Math.Max((int)MathF.Round(e.Decay * sampleRate), 0);
        _decayEnd = _attackEnd + decay;
        _attackStep = _attackEnd > 0 ? 1f / _attackEnd : 0f;
        _decayStep = decay > 0 ? 1f / decay : 0f;
        if (e.Sustain > 0f)
        {
            // The gate never closes before the attack ends, but it may cut the decay short. At
            // 1000 samples a second, a 0.01 s attack held for 0.004 s still gets 10 samples.
            _gateEnd = Math.Max((int)MathF.Round(hold * sampleRate), _attackEnd);
            var release = Math.Max((int)MathF.Round(e.Release * sampleRate), 0);
            _end = _gateEnd + release;
            _releaseStep = release > 0 ? 1f / release : 0f;
        }
        else
        {
            // Without sustain, hold and Release are ignored and the sound ends with its decay.
            _gateEnd = _decayEnd;
            _end = _decayEnd;
            _releaseStep = 0f;
        }
        _releaseFrom = 0f;
        _i = 0;
    }

    /// <summary>Samples until the envelope is silent for good.</summary>
    public int Length => _end;

    public float Next()
    {
        var i = _i++;
        float level;
        if (i < _gateEnd || (_sustain <= 0f && i < _decayEnd))
        {
            if (i < _attackEnd)
            {
                // Squaring a quarter sine wave gives the raised cosine, from 0 towards 1.
                var s = SineTable.Of(i * _attackStep * 0.25f);
                level = s * s;
            }
            else if (i < _decayEnd)
            {
                var r = 1f - (i - _attackEnd) * _decayStep;
                // With sustain 0.5, halfway through the decay gives 0.5 + 0.5 * 0.125 = 0.5625.
                level = _sustain + (1f - _sustain) * r * r * r;
            }
            else level = _sustain;
            // Remembered so that a release starting in mid-decay continues from the level reached.
            _releaseFrom = level;
            return level;
        }
        if (i >= _end || _sustain <= 0f) return 0f;
        var q = 1f - (i - _gateEnd) * _releaseStep;
        return _releaseFrom * q * q * q;
    }
}
