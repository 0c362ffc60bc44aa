namespace Mergefront.Engine;

/// <summary>A float over time given by keys. Before the first key it holds the first value, after the last the
/// last; a curve without keys is 0. Curves are content: build them once and share them freely.</summary>
public sealed class AnimationCurve
{
    Keyframe[] _keys;
    float[] _tangents;

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        this.interpolation = interpolation;
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (x, y) => x.time.CompareTo(y.time));
        _tangents = Tangents(_keys);
    }

    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Linear, keys) { }

    public static AnimationCurve Linear(params (float time, float value)[] keys) => From(CurveInterpolation.Linear, keys);

    public static AnimationCurve Smooth(params (float time, float value)[] keys) => From(CurveInterpolation.Smooth, keys);

    public static AnimationCurve Constant(params (float time, float value)[] keys) => From(CurveInterpolation.Constant, keys);

    static AnimationCurve From(CurveInterpolation mode, (float time, float value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var k = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].time, keys[i].value);
        return new AnimationCurve(mode, k);
    }

    public CurveInterpolation interpolation { get; }

    public IReadOnlyList<Keyframe> keys => _keys;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float endTime => _keys.Length == 0 ? 0f : _keys[^1].time;

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time || k.Length == 1) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;

        // The segment k[i] .. k[i + 1] that holds the time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        var span = b.time - a.time;
        if (span <= 0f) return b.value;
        var u = (time - a.time) / span;
        switch (interpolation)
        {
            case CurveInterpolation.Constant:
                return a.value;
            case CurveInterpolation.Smooth:
                var u2 = u * u;
                var u3 = u2 * u;
                return (2 * u3 - 3 * u2 + 1) * a.value + (u3 - 2 * u2 + u) * span * _tangents[lo] +
                       (-2 * u3 + 3 * u2) * b.value + (u3 - u2) * span * _tangents[hi];
            default:
                return a.value + (b.value - a.value) * u;
        }
    }

    /// <summary>Slopes for a monotone cubic through the keys (Fritsch and Carlson): the mean of the two
    /// neighbouring secants, zero at peaks and on flat stretches, and limited so no segment overshoots.</summary>
    static float[] Tangents(Keyframe[] k)
    {
        var n = k.Length;
        var m = new float[n];
        if (n < 2) return m;
        var secant = new float[n - 1];
        for (var i = 0; i < n - 1; i++)
        {
            var dt = k[i + 1].time - k[i].time;
            secant[i] = dt > 0 ? (k[i + 1].value - k[i].value) / dt : 0f;
        }
        m[0] = secant[0];
        m[n - 1] = secant[n - 2];
        for (var i = 1; i < n - 1; i++)
            m[i] = secant[i - 1] * secant[i] <= 0 ? 0f : (secant[i - 1] + secant[i]) * 0.5f;
        for (var i = 0; i < n - 1; i++)
        {
            if (secant[i] == 0f)
            {
                m[i] = 0f;
                m[i + 1] = 0f;
                continue;
            }
            var alpha = m[i] / secant[i];
            var beta = m[i + 1] / secant[i];
            var s = alpha * alpha + beta * beta;
            if (s > 9f)
            {
                var tau = 3f / MathF.Sqrt(s);
                m[i] = tau * alpha * secant[i];
                m[i + 1] = tau * beta * secant[i];
            }
        }
        return m;
    }
}
