/*
 * Tests the easing curves as plain functions of time from 0 to 1. Rules shared by the curves run
 * over the values of the enum, while fixed points, symmetry and overshoot are checked on chosen
 * curves.
 */
namespace Mergefront.Engine.Tests;

public class EasingTests
{
    /// <summary>
    /// Reads the enum at run time, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        // The end points are compared without a tolerance, because a finished tween has to land on
        // its target. The overshoot varies to show that it cannot move them.
        foreach (var overshoot in new[] { Easing.DefaultOvershoot, 0.5f, 5f })
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f, overshoot));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f, overshoot));
            // Outside the range the curve holds its end points.
            Assert.Equal(0f, Easing.Evaluate(ease, -0.5f, overshoot));
            Assert.Equal(1f, Easing.Evaluate(ease, 2f, overshoot));
        }
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_continuous_near_its_ends(Ease ease)
    {
        // A curve formula that misses its end point (the usual bug in exponential curves) jumps at the ends.
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-5f), 0.99f, 1.01f);
    }

    /// <summary>
    /// Out curves mirror In curves: Out(t) = 1 - In(1 - t). InQuad gives 0.5 * 0.5 = 0.25 at half
    /// time, so OutQuad gives 0.75. InExpo gives 2^-5 = 0.03125 and OutExpo 0.96875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397461f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    public void Known_points_of_the_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_curves_are_half_way_at_half_time_and_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
        // The second half is the first turned around the middle, so the values at 0.2 and 0.8 add
        // up to 1.
        Assert.Equal(1f - Easing.Evaluate(ease, 0.2f), Easing.Evaluate(ease, 0.8f), 4);
    }

    [Fact]
    public void Back_curves_swing_past_their_ends_by_the_overshoot()
    {
        var small = Easing.Evaluate(Ease.OutBack, 0.7f, 1f);
        // Uses the default overshoot, which the order below requires to lie between 1 and 5.
        var usual = Easing.Evaluate(Ease.OutBack, 0.7f);
        var large = Easing.Evaluate(Ease.OutBack, 0.7f, 5f);
        Assert.True(1f < small && small < usual && usual < large, $"{small} {usual} {large}");
        // An In curve swings back at its start, so it goes below 0 there and not above 1.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void Elastic_out_overshoots_and_settles()
    {
        var peak = 0f;
        // Samples the curve in steps of 0.01 to find its highest point, which must lie above 1 but
        // not wildly so.
        for (var t = 0f; t <= 1f; t += 0.01f) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutElastic, t));
        Assert.InRange(peak, 1.05f, 1.6f);
        // Two decimals allow for the small swing that is left just before the end.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 0.99f), 2);
    }
}
