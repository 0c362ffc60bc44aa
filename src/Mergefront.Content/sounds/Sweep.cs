namespace Mergefront.Content;

/// <summary>A value gliding from <see cref="From"/> to <see cref="To"/> over <see cref="Time"/> seconds and staying
/// there: the pitch of a tone or the cutoff of a filter. Exponential glides sound even to the ear (an octave takes
/// as long at the top as at the bottom); linear ones suit small bends.</summary>
public readonly record struct Sweep(float From, float To, float Time, bool Exponential = true)
{
    public static Sweep Fixed(float value) => new(value, value, 0f);

    public static Sweep Exp(float from, float to, float time) => new(from, to, time);

    public static Sweep Linear(float from, float to, float time) => new(from, to, time, Exponential: false);

    public static implicit operator Sweep(float value) => Fixed(value);

    public static Sweep FromSingle(float value) => Fixed(value);

    /// <summary>Steps the value sample by sample without a power per sample: a constant factor (exponential)
    /// or increment (linear) until the glide's end.</summary>
    internal struct Stepper
    {
        float _value;
        readonly float _step;
        readonly bool _exp;
        readonly float _to;
        int _left;

        public Stepper(Sweep s, int sampleRate)
        {
            _value = s.From;
            _to = s.To;
            _left = (int)MathF.Round(s.Time * sampleRate);
            _exp = s.Exponential && s.From > 0f && s.To > 0f;
            if (_left <= 0 || s.From == s.To)
            {
                _value = s.To;
                _left = 0;
                _step = _exp ? 1f : 0f;
            }
            else
            {
                _step = _exp ? MathF.Pow(s.To / s.From, 1f / _left) : (s.To - s.From) / _left;
            }
        }

        public float Next()
        {
            var v = _value;
            if (_left > 0)
            {
                _value = _exp ? _value * _step : _value + _step;
                if (--_left == 0) _value = _to;
            }
            return v;
        }
    }
}
