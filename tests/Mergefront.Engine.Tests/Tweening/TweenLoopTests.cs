/*
 * Checks looping and rotation tweens by their value at chosen moments and at the end. Linear
 * easing makes most of the expected values plain fractions of the way. The loop tests step a plain
 * value or a position through several rounds and count completions. The rotation tests read angles
 * back from the transform, where whole turns are lost, so they go through AssertAngle, which
 * compares on the circle.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class TweenLoopTests
{
    /// <summary>
    /// At 1.25 seconds the second loop is a quarter done: Restart gives 0.25, Yoyo runs back to
    /// 0.75 and Incremental builds on the first loop to 1.25. At the end Yoyo is back at 0 after an
    /// even number of loops and at 1 after an odd one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.75f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.25f, 3f)]
    public void Loops_repeat_by_their_type_and_complete_once_at_the_end(LoopType type, int loops, float at1_25, float end)
    {
        var rig = new TweenRig();
        var value = 0f;
        var completed = 0;
        rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completed++);
        rig.Seconds(1.25f);
        Assert.Equal(at1_25, value, 3);
        // Stops one frame before the end. For 3 loops that is 75 + 104 = 179 of 180 frames, so the
        // single frame below has to be the completing one.
        rig.Seconds(loops - 1.25f - 1f / 60f);
        Assert.Equal(0, completed);
        rig.Frames(1);
        Assert.Equal(end, value);
        rig.Seconds(2f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Endless_restart_loops_run_on_and_never_complete()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var completed = 0;
        // the bonus dragon's flight: 15 units in 15 s, starting over without end
        var tween = t.DOMove(new Vector3(15, 0, 0), 15f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed++);
        // Four whole flights and half of the fifth, so X is back at 7.5 and not at 67.5.
        rig.Seconds(15f * 4 + 7.5f);
        Assert.Equal(7.5f, t.localPosition.X, 2);
        Assert.True(tween.IsActive());
        Assert.Equal(0, completed);
    }

    static float ZAngle(Transform t) => t.localEulerAngles.Z;

    /// <summary>
    /// Takes the shorter way round the circle, so 359.99 and 0.01 count as 0.02 apart and not
    /// 359.98.
    /// </summary>
    static void AssertAngle(float expected, float actual)
    {
        var d = MathF.Abs(Mathx.Wrap360(expected) - Mathx.Wrap360(actual));
        Assert.True(MathF.Min(d, 360f - d) < 0.05f, $"expected {expected} degrees, was {actual}");
    }

    /// <summary>
    /// From 0 to 270, Fast goes 90 back and is at 315 halfway, while FastBeyond360 counts up
    /// through 135. From 350 to 10, Fast crosses zero and FastBeyond360 runs down through 180. A
    /// target of -360 is no turn at all for Fast.
    /// </summary>
    [Theory]
    [InlineData(0f, 270f, RotateMode.Fast, 315f)]
    [InlineData(0f, 270f, RotateMode.FastBeyond360, 135f)]
    [InlineData(350f, 10f, RotateMode.Fast, 0f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f)]
    [InlineData(0f, -360f, RotateMode.FastBeyond360, 180f)]
    [InlineData(0f, -360f, RotateMode.Fast, 0f)]
    public void Rotations_take_the_shortest_way_or_run_the_angles_numerically(float startZ, float targetZ, RotateMode mode, float halfWayZ)
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        t.localEulerAngles = new Vector3(0, 0, startZ);
        t.DOLocalRotate(new Vector3(0, 0, targetZ), 1f, mode).SetEase(Ease.Linear);
        rig.Seconds(0.5f);
        AssertAngle(halfWayZ, ZAngle(t));
        rig.Seconds(0.5f);
        Assert.Equal(Mathx.Euler(0, 0, targetZ), t.localRotation); // exactly the end rotation
    }

    [Fact]
    public void A_full_turn_with_endless_restarts_keeps_turning_clockwise()
    {
        var rig = new TweenRig();
        var arrow = rig.Make().transform;
        // the spin wheel: z to -360 over 10 s, the full turn, linear, without end
        var tween = arrow.DOLocalRotate(new Vector3(0, 0, -360f), 10f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        // A quarter of the turn is -90, read as 270; after 7.5 seconds it is -270, read as 90.
        rig.Seconds(2.5f);
        AssertAngle(270f, ZAngle(arrow));
        rig.Seconds(5f);
        AssertAngle(90f, ZAngle(arrow));
        rig.Seconds(10f); // one more turn later, same place
        AssertAngle(90f, ZAngle(arrow));
        tween.Kill();
        rig.Seconds(1f);
        AssertAngle(90f, ZAngle(arrow)); // killed without completing: it stays where it was
    }

    [Fact]
    public void A_local_rotation_ends_at_its_target_with_the_parent_left_alone()
    {
        var rig = new TweenRig();
        var parent = rig.Make("parent").transform;
        // With the parent turned, a tween that took the target as a world rotation would end at
        // another local rotation.
        parent.localRotation = Mathx.Euler(0, 45, 0);
        var body = rig.Make("body").transform;
        body.SetParent(parent, false);
        // a monster without a death animation falls over
        body.DOLocalRotate(new Vector3(90, 0, 0), 0.5f).SetEase(Ease.OutQuad);
        rig.Seconds(0.5f);
        Assert.Equal(Mathx.Euler(90, 0, 0), body.localRotation);
        Assert.Equal(Mathx.Euler(0, 45, 0), parent.localRotation);
    }

    [Fact]
    public void Relative_rotations_add_to_the_start_angles()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        t.localEulerAngles = new Vector3(0, 30, 0);
        t.DOLocalRotate(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear);
        // The turn runs from 30 to 30 + 720 = 750. A quarter of the way is 30 + 180 = 210, and 750
        // reads as 30 again.
        rig.Seconds(0.25f);
        AssertAngle(210f, t.localEulerAngles.Y);
        rig.Seconds(0.75f);
        AssertAngle(30f, t.localEulerAngles.Y);
    }
}
