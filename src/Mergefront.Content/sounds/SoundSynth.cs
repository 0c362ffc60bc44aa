using System.Runtime.CompilerServices;

namespace Mergefront.Content;

/// <summary>Renders recipes into mono float samples, then masters them: the DC offset is taken out, the loudest
/// short stretch is brought to a common loudness (scaled by the recipe's own), the peak is kept below the ceiling,
/// and a one-shot gets a few milliseconds of fade at both ends so it can never click on or off.</summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>RMS of the loudest 23 ms of an effect at loudness 1 (about -14 dBFS).</summary>
    public const float TargetLoudness = 0.2f;

    /// <summary>No sample goes above this, so several effects at once keep some headroom.</summary>
    public const float PeakCeiling = 0.9f;

    /// <summary>Length of the window over which loudness is measured.</summary>
    public const int LoudnessWindow = 1024;

    const int FadeIn = 64;
    const int FadeOut = 256;

    public static float[] Render(SoundRecipe recipe, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        var length = recipe.IsLoop
            ? (int)MathF.Round(recipe.LoopLength!.Value * sampleRate)
            : (int)MathF.Ceiling(recipe.Length * sampleRate) + FadeOut;
        var buffer = new float[Math.Max(length, 1)];
        foreach (var layer in recipe.Layers) RenderLayer(layer, buffer, sampleRate, recipe.IsLoop);
        Master(buffer, recipe.Loudness, recipe.IsLoop, sampleRate);
        return buffer;
    }

    /// <summary>The RMS of the loudest window of <see cref="LoudnessWindow"/> samples (hop a quarter window).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float ShortTermLoudness(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty) return 0f;
        var window = Math.Min(LoudnessWindow, samples.Length);
        var hop = Math.Max(window / 4, 1);
        // A running sum of squares makes every window one subtraction.
        double sum = 0, best = 0;
        int next = window;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
            if (i >= window) sum -= samples[i - window] * samples[i - window];
            if (i + 1 == next)
            {
                best = Math.Max(best, sum);
                next += hop;
            }
        }
        return (float)Math.Sqrt(Math.Max(best, 0) / window);
    }

    // ---------------------------------------------------------------- layers

    // Straight to optimised code: this loop runs once per layer, too few calls for the tiers to warm up.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RenderLayer(SoundLayer layer, float[] into, int sampleRate, bool wrap)
    {
        var start = (int)MathF.Round(layer.Start * sampleRate);
        var env = new EnvelopeCursor(layer.Envelope, layer.Hold, sampleRate);
        var count = env.Length;
        if (!wrap) count = Math.Min(count, into.Length - start);
        if (count <= 0 || layer.Gain == 0f) return;

        var dt = 1f / sampleRate;
        var pitch = new Sweep.Stepper(layer.Pitch, sampleRate);
        var filtered = layer.Filter.Kind != FilterKind.None;
        var filter = new StateVariableFilter(layer.Filter, sampleRate);
        var osc = new Oscillator(layer, sampleRate);
        var vibStep = layer.VibratoRate * dt;
        var vibPhase = 0f;

        for (var i = 0; i < count; i++)
        {
            var f = pitch.Next();
            if (layer.VibratoDepth != 0f)
            {
                f *= 1f + layer.VibratoDepth * SineTable.Of(vibPhase);
                vibPhase += vibStep;
                if (vibPhase >= 1f) vibPhase -= 1f;
            }
            var s = osc.Next(f);
            if (filtered) s = filter.Process(s);
            var level = env.Next();
            var at = start + i;
            if (wrap) at %= into.Length;
            into[at] += s * level * layer.Gain;
        }
    }

    /// <summary>The per-sample source of one layer.</summary>
    struct Oscillator
    {
        readonly Waveform _wave;
        readonly float _dt;
        readonly float _drive;
        readonly float _driveNorm;
        float _phase; // 0..1
        uint _noise;
        readonly float[]? _string;
        int _stringAt;
        readonly float _stringDamping;

        public Oscillator(SoundLayer layer, int sampleRate)
        {
            _wave = layer.Wave;
            _dt = 1f / sampleRate;
            _drive = MathF.Max(layer.Drive, 0.1f);
            _driveNorm = (1f + _drive) / _drive;
            _phase = 0f;
            _noise = (uint)layer.Seed * 2654435761u | 1u;
            _string = null;
            _stringAt = 0;
            _stringDamping = 0f;
            if (_wave == Waveform.Pluck)
            {
                var period = Math.Max(2, (int)MathF.Round(sampleRate / MathF.Max(layer.Pitch.From, 20f)));
                _string = new float[period];
                // A burst of noise, smoothed more for a duller string.
                var smooth = Math.Clamp(1f - layer.Brightness, 0f, 0.95f);
                var last = 0f;
                for (var i = 0; i < period; i++)
                {
                    last = smooth * last + (1f - smooth) * NextNoise(ref _noise);
                    _string[i] = last;
                }
                _stringDamping = 0.996f;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Next(float hz)
        {
            switch (_wave)
            {
                case Waveform.Noise:
                    return NextNoise(ref _noise);
                case Waveform.Pluck:
                    {
                        var s = _string!;
                        var cur = s[_stringAt];
                        var next = s[(_stringAt + 1) % s.Length];
                        s[_stringAt] = _stringDamping * 0.5f * (cur + next);
                        _stringAt = (_stringAt + 1) % s.Length;
                        return cur;
                    }
            }
            var step = hz * _dt;
            var p = _phase;
            _phase += step;
            if (_phase >= 1f) _phase -= MathF.Floor(_phase);
            switch (_wave)
            {
                case Waveform.Sine:
                    return SineTable.Of(p);
                case Waveform.Triangle:
                    {
                        var q = p + 0.25f;
                        if (q >= 1f) q -= 1f;
                        return 1f - 4f * MathF.Abs(q - 0.5f);
                    }
                case Waveform.Square:
                    {
                        var x = SineTable.Of(p) * _drive;
                        return x / (1f + MathF.Abs(x)) * _driveNorm;
                    }
                case Waveform.Saw:
                    return 2f * p - 1f - PolyBlep(p, step);
                default:
                    return 0f;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static float PolyBlep(float t, float dt)
        {
            if (dt <= 0f) return 0f;
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1f;
            }
            if (t > 1f - dt)
            {
                t = (t - 1f) / dt;
                return t * t + t + t + 1f;
            }
            return 0f;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static float NextNoise(ref uint state)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state * (2f / uint.MaxValue) - 1f;
        }
    }

    // ---------------------------------------------------------------- mastering

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Master(float[] s, float loudness, bool loop, int sampleRate)
    {
        if (loop)
        {
            // A loop must keep its two ends joined; taking out the mean keeps the join where a filter would not.
            double mean = 0;
            foreach (var x in s) mean += x;
            mean /= s.Length;
            for (var i = 0; i < s.Length; i++) s[i] -= (float)mean;
        }
        else
        {
            RemoveDc(s, sampleRate);
        }

        var rms = ShortTermLoudness(s);
        var peak = 0f;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        if (rms > 0f && peak > 0f)
        {
            var gain = MathF.Min(TargetLoudness * loudness / rms, PeakCeiling / peak);
            for (var i = 0; i < s.Length; i++) s[i] *= gain;
        }

        if (loop) return;
        var fadeIn = Math.Min(FadeIn, s.Length);
        for (var i = 0; i < fadeIn; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        var fadeOut = Math.Min(FadeOut, s.Length);
        for (var i = 0; i < fadeOut; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    /// <summary>A gentle high-pass at 20 Hz: pitch drops into the sub range leave an offset that would thump.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RemoveDc(float[] s, int sampleRate)
    {
        var rc = 1f / (2f * MathF.PI * 20f);
        var a = rc / (rc + 1f / sampleRate);
        float prevX = 0f, prevY = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var x = s[i];
            var y = a * (prevY + x - prevX);
            prevX = x;
            prevY = y;
            s[i] = y;
        }
    }
}
