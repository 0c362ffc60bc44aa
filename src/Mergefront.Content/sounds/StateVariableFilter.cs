namespace Mergefront.Content;

/// <summary>A trapezoidal state-variable filter: stable at any cutoff below half the sample rate, also while the
/// cutoff moves, so sweeps never blow up. Coefficients are refreshed every few samples, which is inaudible and
/// spares a tangent per sample.</summary>
internal struct StateVariableFilter
{
    const int RefreshEvery = 8;

    readonly FilterKind _kind;
    readonly float _k;
    readonly int _sampleRate;
    Sweep.Stepper _cutoff;
    float _a1, _a2, _a3;
    float _ic1, _ic2;
    int _countdown;

    public StateVariableFilter(Filter f, int sampleRate)
    {
        _kind = f.Kind;
        _k = 1f / MathF.Max(f.Q, 0.05f);
        _sampleRate = sampleRate;
        _cutoff = new Sweep.Stepper(f.Cutoff, sampleRate);
        _a1 = _a2 = _a3 = 0f;
        _ic1 = _ic2 = 0f;
        _countdown = 0;
    }

    public float Process(float x)
    {
        var fc = _cutoff.Next();
        if (_countdown-- <= 0)
        {
            _countdown = RefreshEvery - 1;
            var limited = Math.Clamp(fc, 10f, _sampleRate * 0.45f);
            var g = MathF.Tan(MathF.PI * limited / _sampleRate);
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        var v3 = x - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return _kind switch
        {
            FilterKind.LowPass => v2,
            FilterKind.BandPass => v1 * _k,
            FilterKind.HighPass => x - _k * v1 - v2,
            _ => x,
        };
    }
}
