/*
 * Checks when tweens advance, when they read their start values, and how delay, pause, time scale
 * and default ease affect them. Tests step a TweenRig by whole frames of 1/60 second and compare
 * positions or scales with values worked out from the ease. It matters whether a tween is made
 * inside a frame or between frames, so one test creates its tween from a behaviour's Update
 * through InNextUpdate.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class TweenTimingTests
{
    /// <summary>
    /// The steps are the duration times 60, so 2.3 seconds take 138. A duration of 0 still needs
    /// one step and skips the checks in the middle.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(2.3f, 138)]
    [InlineData(15f, 900)]
    [InlineData(0f, 1)]
    public void A_tween_made_in_a_frame_advances_from_the_next_frame_and_ends_exactly_on_time(float duration, int steps)
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var completed = 0;
        Tween tween = default;
        rig.InNextUpdate(() => tween = t.DOMoveX(4f, duration).SetEase(Ease.Linear).OnComplete(() => completed++));

        Assert.Equal(0f, t.localPosition.X); // the frame it was made in does not move it
        if (steps > 1)
        {
            rig.Frames(1);
            Assert.Equal(4f / steps, t.localPosition.X, 3);
            // Together with the frame above this makes steps - 1, so the tween must be unfinished
            // here and end on the very next frame.
            rig.Frames(steps - 2);
            Assert.True(tween.IsActive());
            Assert.Equal(0, completed);
            Assert.NotEqual(4f, t.localPosition.X);
        }
        rig.Frames(1);
        Assert.Equal(4f, t.localPosition.X); // exactly
        Assert.False(tween.IsActive());
        rig.Frames(5);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Made between frames, the tween moves in the very next one; one made during a frame's Update
    /// skips the rest of that frame.
    /// </summary>
    [Fact]
    public void A_tween_made_before_the_first_frame_advances_in_the_first()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        t.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        rig.Frames(1);
        Assert.Equal(1f / 60f, t.localPosition.X, 4);
    }

    [Fact]
    public void Start_values_are_read_when_the_tween_first_advances()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        t.localScale = Vector3.One;
        t.DOScale(2f, 1f).SetEase(Ease.Linear);
        t.localScale = Vector3.Zero; // "set the scale to zero, then grow it back" in the same frame
        rig.Seconds(0.5f);
        // Halfway from 0 to 2 is 1. Had the start been read when the tween was made, it would be
        // 1.5.
        Assert.Equal(1f, t.localScale.X, 3);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_values_are_read_after_it()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        t.DOMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        rig.Seconds(0.25f);
        Assert.Equal(0f, t.localPosition.X);
        t.localPosition = new Vector3(6f, 0, 0);
        // Uses up the second half of the delay and then half of the tween: 6 + (10 - 6) * 0.5 = 8.
        // A start read before the delay would give 5.
        rig.Seconds(0.25f + 0.5f);
        Assert.Equal(8f, t.localPosition.X, 3);
        rig.Seconds(0.5f);
        Assert.Equal(10f, t.localPosition.X);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void Time_scale_stops_tweens_unless_they_ignore_it(bool ignoreTimeScale, float expected)
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        t.DOMoveX(1f, 1f).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale);
        // Scaled time stands still from here on, so only a tween set to ignore the scale gets its
        // half second.
        rig.World.time.timeScale = 0f;
        rig.Seconds(0.5f);
        Assert.Equal(expected, t.localPosition.X, 3);
    }

    [Fact]
    public void A_paused_tween_holds_and_resumes_where_it_was()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var tween = t.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        rig.Seconds(0.25f);
        tween.Pause();
        Assert.False(tween.IsPlaying());
        Assert.True(tween.IsActive());
        // The paused second must not count: the tween goes on from 0.25 and reaches 0.75 after
        // half a second more.
        rig.Seconds(1f);
        Assert.Equal(0.25f, t.localPosition.X, 3);
        tween.Play();
        rig.Seconds(0.5f);
        Assert.Equal(0.75f, t.localPosition.X, 3);
    }

    [Fact]
    public void Tweens_use_the_default_ease_unless_told_otherwise()
    {
        var rig = new TweenRig();
        Assert.Equal(Ease.OutQuad, rig.Tweens.defaultEase);
        var a = rig.Make("a").transform;
        var b = rig.Make("b").transform;
        a.DOMoveX(1f, 1f);
        // The first tween has not advanced yet but keeps OutQuad, so the default is taken when a
        // tween is made. At half time OutQuad gives 1 - 0.5 * 0.5 = 0.75 and InQuad 0.5 * 0.5 =
        // 0.25.
        rig.Tweens.defaultEase = Ease.InQuad;
        b.DOMoveX(1f, 1f);
        rig.Seconds(0.5f);
        Assert.Equal(0.75f, a.localPosition.X, 3);
        Assert.Equal(0.25f, b.localPosition.X, 3);
    }

    [Fact]
    public void Two_tweens_on_one_property_the_later_one_wins_while_both_run()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        t.DOMoveX(10f, 2f).SetEase(Ease.Linear);
        t.DOMoveX(-10f, 1f).SetEase(Ease.Linear);
        rig.Seconds(0.5f);
        // The later one starts from what the earlier one wrote in that same first step.
        var laterFrom = 10f / 120f;
        Assert.Equal(laterFrom + (-10f - laterFrom) * 0.5f, t.localPosition.X, 3);
        rig.Seconds(0.5f);
        Assert.Equal(-10f, t.localPosition.X);
        rig.Seconds(0.5f); // the later one is over; the earlier one writes again
        // The earlier tween kept its own start of 0 and its own time while it was overwritten: 1.5
        // of 2 seconds give 7.5.
        Assert.Equal(7.5f, t.localPosition.X, 3);
    }
}
