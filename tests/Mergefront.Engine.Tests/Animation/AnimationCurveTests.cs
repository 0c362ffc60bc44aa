/*
 * Samples curves with Evaluate against values worked out by hand: a table of times for the linear,
 * constant and smooth modes, then a sweep along a smooth curve that looks for overshoot between
 * neighbouring keys.
 */
namespace Mergefront.Engine.Tests.Animation;

public class AnimationCurveTests
{
    public static TheoryData<CurveInterpolation, float, float> Cases => new()
    {
        // keys (0, 0), (1, 10), (2, 10), (3, 4)
        { CurveInterpolation.Linear, -1f, 0f },
        { CurveInterpolation.Linear, 0.25f, 2.5f },
        { CurveInterpolation.Linear, 2.5f, 7f },
        { CurveInterpolation.Linear, 9f, 4f },
        { CurveInterpolation.Constant, 0.99f, 0f },
        { CurveInterpolation.Constant, 1f, 10f },
        { CurveInterpolation.Constant, 2.9f, 10f },
        { CurveInterpolation.Smooth, 1f, 10f },
        { CurveInterpolation.Smooth, 1.5f, 10f }, // a flat stretch stays flat
        { CurveInterpolation.Smooth, 3f, 4f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Curves_pass_through_their_keys(CurveInterpolation mode, float time, float expected)
    {
        // The keys go in out of time order, so the cases hold only if the curve sorts them. Linear
        // at 2.5 lies halfway from (2, 10) to (3, 4), which gives 7; a time outside the keys takes
        // the end key's value.
        var curve = new AnimationCurve(mode, new Keyframe(2, 10), new Keyframe(0, 0), new Keyframe(3, 4), new Keyframe(1, 10));
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void A_smooth_curve_never_overshoots_its_keys()
    {
        var curve = AnimationCurve.Smooth((0, 0), (0.2f, 1), (0.25f, 1), (0.6f, -1), (1, 0.98f), (1.1f, 1));
        var keys = curve.keys;
        for (var k = 0; k + 1 < keys.Count; k++)
        {
            var lo = MathF.Min(keys[k].value, keys[k + 1].value);
            var hi = MathF.Max(keys[k].value, keys[k + 1].value);
            for (var i = 0; i <= 100; i++)
            {
                var v = curve.Evaluate(keys[k].time + (keys[k + 1].time - keys[k].time) * i / 100f);
                // The bounds are those of the two keys around the sample, not of the whole curve;
                // 1e-5 allows for float rounding.
                Assert.InRange(v, lo - 1e-5f, hi + 1e-5f);
            }
        }
        Assert.Equal(0.5f, AnimationCurve.Smooth((0, 0), (1, 1)).Evaluate(0.5f), 4);
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }
}
