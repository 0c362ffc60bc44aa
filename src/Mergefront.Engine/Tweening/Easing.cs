/*
 * Turns linear progress into eased progress by pure arithmetic, with no stored state, so calls do
 * not depend on one another. Evaluate settles both ends first and then picks one formula per
 * curve, so the formulas only ever see a t strictly between 0 and 1. The elastic cases first have
 * Elastic work out amplitude, period and phase shift, and the bounce cases are all built from
 * OutBounce by mirroring and halving.
 */
namespace Mergefront.Engine;

/// <summary>The easing curves. Every curve maps 0 to exactly 0 and 1 to exactly 1; the back and elastic curves
/// leave the 0..1 range in between.</summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves (about 10 percent).</summary>
    public const float DefaultOvershoot = 1.70158f;

    const float HalfPi = MathF.PI / 2f;
    const float TwoPi = MathF.PI * 2f;

    /// <summary>The eased progress at <paramref name="t"/> (clamped to 0..1). <paramref name="overshoot"/> is the
    /// overshoot of the back curves and the amplitude of the elastic ones (the default overshoot, or anything below 1,
    /// gives the usual amplitude of 1); <paramref name="period"/> is the elastic period (0 for the usual 0.3, or 0.45
    /// for in-out). Other curves ignore both.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = 0f)
    {
        // The end guards make the ends exact where a formula is not: InExpo would give 2^-10
        // (about 0.001) at 0, and OutExpo about 0.999 at 1.
        if (!(t > 0f)) return 0f; // also catches NaN
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic:
                {
                    var u = t - 1f;
                    return u * u * u + 1f;
                }
            case Ease.InOutCubic:
                {
                    if (t < 0.5f) return 4f * t * t * t;
                    // Here u runs from -1 to 0, so the second half starts at 0.5, where the first
                    // ends; t = 0.75 gives u = -0.5 and 0.9375.
                    var u = 2f * t - 2f;
                    return 0.5f * u * u * u + 1f;
                }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart:
                {
                    var u = t - 1f;
                    // An even power loses the sign of u, so it is subtracted from 1, where the
                    // cubic and quintic curves add theirs.
                    return 1f - u * u * u * u;
                }
            case Ease.InOutQuart:
                {
                    if (t < 0.5f) return 8f * t * t * t * t;
                    var u = t - 1f;
                    return 1f - 8f * u * u * u * u;
                }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint:
                {
                    var u = t - 1f;
                    return u * u * u * u * u + 1f;
                }
            case Ease.InOutQuint:
                {
                    if (t < 0.5f) return 16f * t * t * t * t * t;
                    var u = 2f * t - 2f;
                    return 0.5f * u * u * u * u * u + 1f;
                }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f
                    ? 0.5f * MathF.Pow(2f, 20f * t - 10f)
                    : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // The root stays real because t is below 1 here.
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                {
                    var u = t - 1f;
                    return MathF.Sqrt(1f - u * u);
                }
            case Ease.InOutCirc:
                {
                    if (t < 0.5f) return 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t));
                    var u = 2f * t - 2f;
                    return 0.5f * (MathF.Sqrt(1f - u * u) + 1f);
                }
            // Negative while t is below overshoot / (overshoot + 1), about 0.63 by default; an
            // overshoot of 0 leaves a plain cubic.
            case Ease.InBack: return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack:
                {
                    var u = t - 1f;
                    return u * u * ((overshoot + 1f) * u + overshoot) + 1f;
                }
            case Ease.InOutBack:
                {
                    // Both halves must use the same s: at t = 0.5 each then gives 0.5, whatever
                    // the overshoot.
                    var s = overshoot * 1.525f;
                    var u = t * 2f;
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            case Ease.InElastic:
                {
                    // Only a period of exactly 0 selects the usual one; any other value is used as
                    // given and ends up as a divisor.
                    Elastic(overshoot, period == 0f ? 0.3f : period, out var a, out var p, out var s);
                    var u = t - 1f;
                    return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
                }
            case Ease.OutElastic:
                {
                    Elastic(overshoot, period == 0f ? 0.3f : period, out var a, out var p, out var s);
                    return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
                }
            case Ease.InOutElastic:
                {
                    Elastic(overshoot, period == 0f ? 0.45f : period, out var a, out var p, out var s);
                    var u = t * 2f - 1f;
                    if (u < 0f) return -0.5f * (a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / p));
                    return a * MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * TwoPi / p) * 0.5f + 1f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce:
                // The first half is a mirrored bounce at half size: t = 0.25 takes OutBounce(0.5)
                // = 0.765625 and gives about 0.117.
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default:
                // A value outside the enum eases linearly instead of throwing.
                return t;
        }
    }

    /// <summary>
    /// The shift s makes a * sin(-s * TwoPi / p) equal -1, which is what brings the elastic curves
    /// to their end values. An amplitude below 1 would put Asin out of its domain and yield NaN,
    /// hence the first branch. With a = 2 and p = 0.3, s is p / 12 = 0.025; as a nears 1, s nears
    /// the p / 4 of that branch.
    /// </summary>
    static void Elastic(float amplitude, float period, out float a, out float p, out float s)
    {
        p = period;
        if (amplitude < 1f || amplitude == DefaultOvershoot)
        {
            a = 1f;
            s = p / 4f;
        }
        else
        {
            a = amplitude;
            s = p / TwoPi * MathF.Asin(1f / a);
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own lowest point. They meet at height
    /// 1 because n equals d squared: at t = 1 / d the first gives 1, and the second gives 0.25 +
    /// 0.75. The constants therefore have to change together. Expects t within 0..1, which all
    /// callers ensure.
    /// </summary>
    static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
