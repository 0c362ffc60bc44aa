/*
 * Checks how tweens end: by running out, by Complete or Kill, by the death of a target or linked
 * object, and by leaving a scene. The tests start tweens on a TweenRig, step part of the way, end
 * some of them and step on, so that a late callback or write would show. They then compare the
 * completion counts, the active count and the log. Tween states are pooled, so handles to finished
 * tweens are tested too, as are callbacks that call back into the manager.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Tests;

public class TweenLifetimeTests
{
    /// <summary>
    /// The value is where X must stay and completions how often the callback ran. A plain kill at
    /// half time leaves 0.5 and no callback, while a completing kill jumps to 1 and fires once.
    /// </summary>
    [Theory]
    [InlineData("run to the end", 1f, 1)]
    [InlineData("kill", 0.5f, 0)]
    [InlineData("kill completing", 1f, 1)]
    [InlineData("complete", 1f, 1)]
    [InlineData("complete after the end", 1f, 1)]
    public void OnComplete_fires_once_and_only_when_the_tween_completes(string how, float value, int completions)
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var completed = 0;
        var tween = t.DOMoveX(1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        rig.Seconds(0.5f);
        switch (how)
        {
            case "run to the end": rig.Seconds(0.5f); break;
            case "kill": tween.Kill(); break;
            case "kill completing": tween.Kill(complete: true); break;
            case "complete": tween.Complete(); break;
            // The tween is already over, so neither call through its old handle may fire the
            // callback a second time.
            case "complete after the end":
                rig.Seconds(0.5f);
                tween.Complete();
                tween.Kill(true);
                break;
        }
        // Another full second would expose a tween that still moves the object or completes late.
        rig.Seconds(1f);
        Assert.Equal(value, t.localPosition.X, 3);
        Assert.Equal(completions, completed);
        Assert.False(tween.IsActive());
        Assert.Equal(0, rig.Tweens.activeCount);
    }

    /// <summary>
    /// Completion is reached in three ways, and each time the callback kills and completes its own
    /// tween and all others again. The count of 1 shows that this re-entry does not run the
    /// callback twice.
    /// </summary>
    [Theory]
    [InlineData("end")]
    [InlineData("complete")]
    [InlineData("kill all completing")]
    public void Killing_a_tween_from_its_own_OnComplete_is_safe(string how)
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var completed = 0;
        // The lambda below captures this variable, and C# requires a captured variable to have a
        // value before the lambda is made. The real handle is in place by the time the callback
        // runs.
        Tween tween = default;
        tween = t.DOMoveX(1f, 0.5f).OnComplete(() =>
        {
            completed++;
            tween.Kill();
            tween.Kill(true);
            tween.Complete();
            rig.Tweens.KillAll(true);
        });
        // The case "end" matches neither line and completes during the steps that follow.
        if (how == "complete") tween.Complete();
        if (how == "kill all completing") rig.Tweens.KillAll(true);
        rig.Seconds(1f);
        Assert.Equal(1, completed);
        Assert.Equal(1f, t.localPosition.X);
        Assert.Equal(0, rig.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_stale_handle_does_not_reach_the_tween_that_reuses_its_slot()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        var old = t.DOMoveX(1f, 0.1f);
        // Remembered while the first tween runs, to prove below that the second one got the same
        // state object. Without that proof the stale calls would test nothing.
        var slot = old.Live;
        rig.Seconds(0.5f);
        var fresh = t.DOMoveY(1f, 1f).SetEase(Ease.Linear);
        Assert.Same(slot, fresh.Live); // the pooled state was reused
        Assert.False(old.IsActive());
        old.Kill();
        old.Pause();
        // Had this callback reached the new tween, it would throw on completion and be logged,
        // which the final log check would catch.
        old.SetLoops(5).OnComplete(() => throw new InvalidOperationException("stale"));
        rig.Seconds(1f);
        Assert.True(old != fresh);
        Assert.Equal(1f, t.localPosition.Y);
        Assert.Equal(0, rig.Log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_carry_on()
    {
        var rig = new TweenRig();
        var a = rig.Make("a").transform;
        var b = rig.Make("b").transform;
        // This one throws after about 6 frames, long before the other tween ends at 30, so the
        // other has to get through the failing frame and the ones after it.
        a.DOMoveX(1f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        b.DOMoveX(1f, 0.5f);
        rig.Seconds(1f);
        Assert.Equal(1f, b.localPosition.X);
        Assert.Equal(1, rig.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The flag says whether the linked tween outlives the event. The test picks the link behaviour
    /// and the tween to check from how these texts begin and end, so rewording them changes what is
    /// tested.
    /// </summary>
    public static TheoryData<string, bool> Deaths => new()
    {
        { "target destroyed", false },
        { "parent of the target destroyed", false },
        { "linked object destroyed", false },
        { "linked object deactivated, kill on disable", false },
        { "linked object deactivated, kill on destroy", true },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_tween_whose_target_or_link_goes_dies_silently(string how, bool survives)
    {
        var rig = new TweenRig();
        var parent = rig.Make("parent");
        var go = rig.Make("target");
        go.transform.SetParent(parent.transform, false);
        var linked = rig.Make("linked");
        var completed = 0;
        var value = 0f;
        // Two tweens run side by side, one bound to a target and one only to a link, so each case
        // can end one and show that the other is untouched.
        var onTarget = go.transform.DOMoveX(1f, 1f).OnComplete(() => completed++);
        var behaviour = how.EndsWith("kill on disable", StringComparison.Ordinal) ? LinkBehaviour.KillOnDisable : LinkBehaviour.KillOnDestroy;
        var onLink = rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetLink(linked, behaviour).OnComplete(() => completed++);
        rig.Seconds(0.25f);
        switch (how)
        {
            case "target destroyed": rig.World.Destroy(go); break;
            case "parent of the target destroyed": rig.World.Destroy(parent); break;
            case "linked object destroyed": rig.World.Destroy(linked); break;
            default: linked.SetActive(false); break;
        }
        // 1.25 seconds in all, past the one-second duration, so a survivor has completed and is
        // inactive as well. The count tells the two outcomes apart: 2 when both completed, 1 when
        // one was killed.
        rig.Seconds(1f);
        var which = how.StartsWith("linked", StringComparison.Ordinal) ? onLink : onTarget;
        Assert.False(which.IsActive());
        Assert.Equal(survives ? 2 : 1, completed); // the other tween always completes
        Assert.Equal(0, rig.Log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Tweens without a target object, such as the plain value and the sequence, go with the scene
    /// too. Only the one on the object marked DontDestroyOnLoad goes on.
    /// </summary>
    [Fact]
    public void Leaving_a_scene_kills_its_tweens_without_completing_but_not_those_of_kept_objects()
    {
        var rig = new TweenRig();
        var completed = new List<string>();
        var stays = rig.Make("stays").transform;
        var kept = rig.Make("kept");
        rig.World.DontDestroyOnLoad(kept);
        var value = 0f;
        stays.DOMoveX(1f, 1f).OnComplete(() => completed.Add("scene object"));
        rig.Tweens.To(() => value, v => value = v, 1f, 1f).OnComplete(() => completed.Add("plain"));
        rig.Tweens.Sequence().AppendInterval(1f).OnComplete(() => completed.Add("sequence"));
        var keptTween = kept.transform.DOMoveX(1f, 1f).OnComplete(() => completed.Add("kept object"));
        rig.Seconds(0.5f);
        Assert.Equal(4, rig.Tweens.activeCount);

        rig.World.LoadScene(1);
        // Checked before any further frame, so the kill has to happen within LoadScene itself.
        Assert.Equal(1, rig.Tweens.activeCount);
        Assert.True(keptTween.IsActive());
        rig.Seconds(1f);
        Assert.Equal("kept object", Assert.Single(completed));
        Assert.Equal(1f, kept.transform.localPosition.X);
    }

    /// <summary>
    /// Each row gives what to kill by, how many tweens that stops and which keys stay alive. The
    /// object reaches all tweens on its components, 3 in all; the transform and the rect each reach
    /// both the anchor and the scale tween, but not the image's fade.
    /// </summary>
    public static TheoryData<string, int, string> KillTargets => new()
    {
        { "transform", 2, "fade,other,id" },
        { "rect", 2, "fade,other,id" },
        { "object", 3, "other,id" },
        { "image", 1, "anchor,scale,other,id" },
        { "id", 1, "anchor,scale,fade,other" },
    };

    [Theory]
    [MemberData(nameof(KillTargets))]
    public void Killing_by_target_or_id_stops_just_those_tweens(string by, int stopped, string left)
    {
        var rig = new TweenRig();
        var coin = rig.Make("coin");
        var rect = coin.AddComponent<RectTransform>();
        var image = coin.AddComponent<Image>();
        var other = rig.Make("other");
        var value = 0f;
        // The expected text lists the survivors in the order they are added here, so reordering
        // these entries breaks the comparison.
        var tweens = new Dictionary<string, Tween>
        {
            ["anchor"] = rect.DOAnchorPos(new Vector2(100, 0), 1f),
            ["scale"] = coin.transform.DOScale(2f, 1f),
            ["fade"] = image.DOFade(0f, 1f),
            ["other"] = other.transform.DOScale(2f, 1f),
            ["id"] = rig.Tweens.To(() => value, v => value = v, 1f, 1f).SetId("coins"),
        };
        object target = by switch
        {
            "transform" => coin.transform,
            "rect" => rect,
            "object" => coin,
            "image" => image,
            _ => "coins",
        };
        Assert.True(rig.Tweens.IsTweening(target));
        Assert.Equal(stopped, rig.Tweens.Kill(target));
        var alive = string.Join(",", tweens.Where(kv => kv.Value.IsActive()).Select(kv => kv.Key));
        Assert.Equal(left, alive);
        Assert.False(rig.Tweens.IsTweening(target));
    }

    [Fact]
    public void DOKill_on_a_component_stops_its_tweens()
    {
        var rig = new TweenRig();
        var t = rig.Make().transform;
        t.DOMoveX(1f, 1f);
        t.DOScale(2f, 1f);
        // DOKill returns how many tweens it stopped, here the move and the scale.
        Assert.Equal(2, t.DOKill());
        Assert.Equal(0, rig.Tweens.activeCount);
    }

    [Fact]
    public void Kill_all_stops_everything_optionally_completing()
    {
        var rig = new TweenRig();
        var a = rig.Make("a").transform;
        var b = rig.Make("b").transform;
        var completed = 0;
        a.DOMoveX(1f, 1f).OnComplete(() => completed++);
        b.DOMoveX(1f, 1f).OnComplete(() => completed++);
        rig.Seconds(0.5f);
        Assert.Equal(2, rig.Tweens.KillAll());
        Assert.Equal(0, completed);
        // No frame runs between this tween's start and the next line, so a completing kill must
        // write the end value even for a tween that has never advanced.
        a.DOMoveX(5f, 1f).OnComplete(() => completed++);
        Assert.Equal(1, Tween.KillAll(complete: true)); // the static form reaches the current world
        Assert.Equal(5f, a.localPosition.X);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Five tweens against a capacity of 2 and three sequences against 1 make 8 active, as an
    /// interval does not count as a tween of its own. Each kind goes over its limit several times
    /// but warns once, which gives 2 warnings.
    /// </summary>
    [Fact]
    public void Past_the_capacity_the_pools_grow_and_warn_once_per_kind()
    {
        var rig = new TweenRig();
        rig.Tweens.SetTweensCapacity(2, 1);
        var completed = 0;
        for (var i = 0; i < 5; i++) rig.Make().transform.DOMoveX(1f, 0.2f).OnComplete(() => completed++);
        for (var i = 0; i < 3; i++) rig.Tweens.Sequence().AppendInterval(0.2f).OnComplete(() => completed++);
        Assert.Equal(8, rig.Tweens.activeCount);
        rig.Seconds(0.5f);
        Assert.Equal(8, completed); // none dropped
        Assert.Equal(2, rig.Log.Count(LogLevel.Warning));
        // The capacities still read as they were set, although more tweens than that were running.
        Assert.Equal(2, rig.Tweens.tweenersCapacity);
        Assert.Equal(1, rig.Tweens.sequencesCapacity);
    }
}
