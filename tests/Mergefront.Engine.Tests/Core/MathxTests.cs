/*
 * Checks Mathx's rotation, interpolation and stepping helpers against fixed cases, with angles in
 * degrees. Rotations are mostly compared by where they carry vectors, through TestKit.AxisGap or
 * Vector3.Transform, because several angle triples can describe one rotation. Angles themselves
 * are compared only in cases away from the poles.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class MathxTests
{
    /// <summary>
    /// A NaN in either vector fails too, because a comparison with NaN is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Includes pitches at or within 0.1 degrees of 90 up and down, where yaw and roll turn about
    /// the same axis and the triple is no longer unique.
    /// </summary>
    public static TheoryData<Vector3> Angles => new()
    {
        new(0, 0, 0), new(30, 0, 0), new(0, 45, 0), new(0, 0, 60), new(10, 20, 30), new(-30, 200, -10),
        new(89.9f, 10, 20), new(90, 30, 0), new(-90, 0, 45), new(270, 15, 0), new(45, 359.5f, 0.5f),
        new(179, 1, 2), new(88, 123, 321), new(89.99f, 45, 30), new(-89.95f, 100, 70), new(90.05f, 10, 20),
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void ToEuler_gives_angles_in_0_to_360_that_rebuild_the_same_rotation(Vector3 euler)
    {
        var q = Mathx.Euler(euler);
        var back = Mathx.ToEuler(q);

        Assert.True(TestKit.AxisGap(q, Mathx.Euler(back)) < 2e-4f, $"{euler} -> {back}");
        // InRange accepts both ends, so the upper bound sits just under 360 to reject 360 itself.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, -45, 0)]
    [InlineData(0, 0, 300)]
    [InlineData(20, 200, 40)]
    public void ToEuler_gives_back_the_same_angles_away_from_the_poles(float x, float y, float z)
    {
        var back = Mathx.ToEuler(Mathx.Euler(x, y, z));
        // The inputs are wrapped first because ToEuler answers in 0 to 360: a yaw of -45 comes
        // back as 315.
        Near(new(Mathx.Wrap360(x), Mathx.Wrap360(y), Mathx.Wrap360(z)), back);
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        var (x, y, z) = (30f, 50f, 70f);
        // A quaternion product applies its right operand first, so this reads backwards: z, then
        // x, then y.
        var composed = Mathx.Euler(0, y, 0) * Mathx.Euler(x, 0, 0) * Mathx.Euler(0, 0, z);
        Assert.True(TestKit.AxisGap(composed, Mathx.Euler(x, y, z)) < 1e-5f);
    }

    public static TheoryData<Vector3, Vector3, Vector3> AxisCases => new()
    {
        // euler, where forward (+z) goes, where right (+x) goes
        { new(0, 90, 0), new(1, 0, 0), new(0, 0, -1) },
        { new(90, 0, 0), new(0, -1, 0), new(1, 0, 0) },
        { new(0, 0, 90), new(0, 0, 1), new(0, 1, 0) },
    };

    [Theory]
    [MemberData(nameof(AxisCases))]
    public void Positive_angles_turn_yaw_right_pitch_down_and_roll_left(Vector3 euler, Vector3 forward, Vector3 right)
    {
        var q = Mathx.Euler(euler);
        Near(forward, Vector3.Transform(Vector3.UnitZ, q));
        Near(right, Vector3.Transform(Vector3.UnitX, q));
    }

    /// <summary>
    /// A reversed range works as well: (2.5 - 10) / (0 - 10) = 0.75. With both ends at 3 the
    /// division would be 0 / 0, so 0 is expected instead.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 5, 0.5f)]
    [InlineData(0, 10, -5, 0f)]
    [InlineData(0, 10, 15, 1f)]
    [InlineData(10, 0, 2.5f, 0.75f)]
    [InlineData(3, 3, 3, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_an_empty_range(float a, float b, float v, float expected) =>
        Assert.Equal(expected, Mathx.InverseLerp(a, b, v), 5);

    [Theory]
    [InlineData(3f, 0.5f, 0.5f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(3f, 7f, 3f)]
    [InlineData(0f, 1f, 0f)]
    public void MoveTowards_steps_at_most_the_given_distance_and_stops_on_the_target(float target, float step, float expectedX) =>
        Assert.Equal(new Vector3(expectedX, 0, 0), Mathx.MoveTowards(Vector3.Zero, new(target, 0, 0), step));
}
