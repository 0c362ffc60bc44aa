/*
 * Tests sequences, which play tweens, waits and callbacks on one shared timeline. A test builds a
 * sequence on a TweenRig, moves time on with Seconds or Frames, and reads the target's transform
 * or a counter. The cases cover placement, looping, callbacks, completing, killing and the loss of
 * a target. They also pin down ownership: a tween taken into a sequence is driven by it alone,
 * while a refused one goes on by itself.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Tests;

public class SequenceTests
{
    [Fact]
    public void A_looping_sequence_of_callbacks_moves_and_waits_restarts_from_its_start_values()
    {
        var rig = new TweenRig();
        var finger = rig.Make("finger");
        var rect = finger.AddComponent<RectTransform>();
        // Starts hidden, so being shown at the first checkpoint can only come from the callback.
        finger.SetActive(false);
        // show, glide to (0, 240) in 1.5 s, wait 0.5 s, hide, wait 0.3 s; again and again
        var seq = rig.Tweens.Sequence()
            .AppendCallback(() => finger.SetActive(true))
            .Append(rect.DOAnchorPos(new Vector2(0, 240), 1.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => finger.SetActive(false))
            .AppendInterval(0.3f)
            .SetLoops(-1);
        // 1.5 + 0.5 + 0.3 = 2.3 seconds for one round; callbacks take no time.
        Assert.Equal(2.3f, seq.Duration(includeLoops: false), 4);

        (float Seconds, bool Shown, float Y)[] checkpoints =
        [
            (1.0f, true, 160f),
            (1.8f, true, 240f),
            (2.1f, false, 240f),
            (2.4f, true, 16f),
            (2.3f * 5 + 0.75f, true, 120f),
        ];
        // Checkpoints are absolute times while the rig moves by differences. At 2.4 s the second
        // round is 0.1 s old, so Y is 240 * 0.1 / 1.5 = 16. The last one is 0.75 s into the sixth
        // round, half of the glide, so 120.
        var elapsed = 0f;
        foreach (var (at, shown, y) in checkpoints)
        {
            rig.Seconds(at - elapsed);
            elapsed = at;
            Assert.Equal(shown, finger.activeSelf);
            Assert.Equal(y, rect.anchoredPosition.Y, 1);
        }
        seq.Kill();
        // More than a full round passes, so a sequence that survived Kill would have moved the
        // finger away from 120.
        rig.Seconds(3f);
        Assert.Equal(120f, rect.anchoredPosition.Y, 1);
    }

    [Fact]
    public void Appended_tweens_chain_and_each_repetition_starts_from_the_first_start()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var completed = 0;
        rig.Tweens.Sequence()
            .Append(t.DOMoveX(5f, 1f).SetEase(Ease.Linear))
            .Append(t.DOMoveX(10f, 1f).SetEase(Ease.Linear))
            .SetLoops(2)
            .OnComplete(() => completed++);
        // Half way through the second tween, which must start from the 5 reached by the first: 5 +
        // 2.5 = 7.5. Starting from the position at creation would give 5.
        rig.Seconds(1.5f);
        Assert.Equal(7.5f, t.localPosition.X, 3);
        // At 2.5 s the second round is 0.5 s old, so X is back on the way from 0 to 5.
        rig.Seconds(1f);
        Assert.Equal(2.5f, t.localPosition.X, 3);
        rig.Seconds(1.5f);
        Assert.Equal(10f, t.localPosition.X);
        // Runs past the end to show that OnComplete does not fire again.
        rig.Seconds(1f);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Each row holds a placement, a time and the progress of b at that time. Both tweens last 1 s,
    /// so progress is the time minus the start of b: with "insert", 0.5 - 0.25 = 0.25. Joining
    /// after an interval starts b together with the interval at 1.0 s, hence 0 at 0.9 s and 0.5 at
    /// 1.5 s.
    /// </summary>
    public static TheoryData<string, float, float> Placements => new()
    {
        { "join", 0.5f, 0.5f },
        { "append", 0.5f, 0f },
        { "append", 1.5f, 0.5f },
        { "insert", 0.5f, 0.25f },
        { "prepend interval", 0.5f, 0f },
        { "prepend interval", 1.0f, 0.5f },
        { "join after interval", 0.9f, 0f },
        { "join after interval", 1.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Entries_start_where_they_were_placed(string how, float at, float progressOfB)
    {
        var rig = new TweenRig();
        var a = rig.Make("a").transform.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        var bt = rig.Make("b").transform;
        var b = bt.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = rig.Tweens.Sequence();
        switch (how)
        {
            case "join": seq.Append(a).Join(b); break;
            case "append": seq.Append(a).Append(b); break;
            case "insert": seq.Append(a).Insert(0.25f, b); break;
            // Only b is placed in this case. The interval pushes it back although it was appended
            // first.
            case "prepend interval": seq.Append(b).PrependInterval(0.5f); break;
            case "join after interval": seq.Append(a).AppendInterval(0.5f).Join(b); break;
        }
        rig.Seconds(at);
        Assert.Equal(progressOfB, bt.localPosition.X, 3);
    }

    /// <summary>
    /// Yoyo plays rounds 2 and 4 backwards, and the callback stays silent in those, so four loops
    /// give two calls.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1, 1)]
    [InlineData(LoopType.Restart, 3, 3)]
    [InlineData(LoopType.Yoyo, 4, 2)]
    public void Callbacks_fire_once_per_forward_repetition_and_OnComplete_once(LoopType type, int loops, int calls)
    {
        var rig = new TweenRig();
        var called = 0;
        var completed = 0;
        rig.Tweens.Sequence().AppendCallback(() => called++).AppendInterval(1f).SetLoops(loops, type)
            .OnComplete(() => completed++);
        // A round lasts 1 s, so this runs one second beyond the last one.
        rig.Seconds(loops + 1f);
        Assert.Equal(calls, called);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_callback_only_sequence_fires_in_its_first_step()
    {
        var rig = new TweenRig();
        var called = 0;
        rig.Tweens.Sequence().AppendCallback(() => called++);
        // Building the sequence must not run the callback, even though its time is already 0. It
        // waits for the first frame.
        Assert.Equal(0, called);
        rig.Frames(1);
        Assert.Equal(1, called);
        rig.Frames(3);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Completing_a_sequence_puts_every_entry_at_its_end_without_firing_the_callbacks_inside()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var inside = 0;
        var completed = 0;
        var seq = rig.Tweens.Sequence()
            .Append(t.DOMoveX(5f, 1f))
            .AppendCallback(() => inside++)
            .Append(t.DOScale(3f, 1f))
            .OnComplete(() => completed++);
        rig.Seconds(0.5f);
        // At 0.5 s the move is half done and the scale has not begun, yet both must jump to their
        // ends. The callback at 1 s is skipped, while the sequence's own OnComplete still fires.
        seq.Complete();
        Assert.Equal(5f, t.localPosition.X);
        Assert.Equal(new Vector3(3f), t.localScale);
        Assert.Equal(0, inside);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Killing_a_sequence_from_its_own_callback_stops_it_there()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var after = 0;
        // The callback captures this variable, which needs a value before the lambda can use it.
        // By the time the callback runs, it holds the real sequence.
        Sequence seq = default;
        seq = rig.Tweens.Sequence()
            .Append(t.DOMoveX(1f, 0.5f))
            .AppendCallback(() => seq.Kill())
            .AppendCallback(() => after++)
            .Append(t.DOMoveX(2f, 0.5f))
            .OnComplete(() => after++);
        rig.Seconds(2f);
        // The next callback sits at the same moment as the kill, so the sequence must stop in the
        // middle of a step. The counter also covers OnComplete, which a kill must not fire.
        Assert.Equal(0, after);
        Assert.Equal(1f, t.localPosition.X);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_sequence_dies_silently_with_the_target_of_one_of_its_tweens()
    {
        var rig = new TweenRig();
        var go = rig.Make();
        var called = 0;
        var seq = rig.Tweens.Sequence()
            .Append(go.transform.DOMoveX(1f, 1f))
            .AppendCallback(() => called++)
            .SetLoops(-1)
            .OnComplete(() => called++);
        rig.Seconds(0.5f);
        // Destroyed at 0.5 s, before the callback at 1 s. The endless sequence must then end
        // without a callback, an OnComplete or a warning.
        rig.World.Destroy(go);
        rig.Seconds(2f);
        Assert.False(seq.IsActive());
        Assert.Equal(0, called);
        Assert.Equal(0, rig.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void Nested_tweens_are_played_by_their_sequence_not_on_their_own()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var inner = t.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = rig.Tweens.Sequence().AppendInterval(1f).Append(inner);
        // The inner tween is not counted apart from its sequence.
        Assert.Equal(1, rig.Tweens.activeCount);
        // Both calls must have no effect, as the sequence controls the inner tween. At 1.5 s it is
        // 0.5 s past the interval and so half way.
        inner.Kill();
        inner.Pause();
        rig.Seconds(1.5f);
        Assert.Equal(0.5f, t.localPosition.X, 3);
        Assert.True(inner.IsPlaying());
        // Pausing works from the outside: the inner tween reports the state of its sequence.
        seq.Pause();
        Assert.False(inner.IsPlaying());
    }

    [Fact]
    public void A_sequence_refuses_changes_once_started_and_tweens_that_already_run()
    {
        var rig = new TweenRig();
        var a = rig.Make("a").transform;
        var b = rig.Make("b").transform;
        var running = a.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = rig.Tweens.Sequence().AppendInterval(5f);
        // One frame is enough to start both the sequence and the single tween, which closes the
        // first to additions and bars the second from being added elsewhere.
        rig.Frames(1);
        seq.Append(b.DOMoveX(1f, 1f));
        var other = rig.Tweens.Sequence().Append(running);
        // One error for the late Append and one for the running tween.
        Assert.Equal(2, rig.Log.Count(LogLevel.Error));
        rig.Seconds(1f);
        Assert.Equal(1f, a.localPosition.X); // refused tweens go on by themselves
        Assert.Equal(1f, b.localPosition.X);
        // The refused tweens added no time: the first sequence keeps its 5 s interval and the
        // other stays empty.
        Assert.Equal(5f, seq.Duration(false));
        Assert.Equal(0f, other.Duration(false));
    }
}
