/*
 * Plays real stages through GameRun and checks the feedback around a result: coin bursts, floating
 * payout labels, counting texts, the bonus hint and the row of stage markers. Time moves only when
 * a test steps the host, so waits are frame counts, seconds times Fps, and the waits within a test
 * add up. ResultScreen gives the coin and money tests a won stage 3 with its panel just opened.
 * The hint and row tests open a stage by build index instead.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class FeedbackEffectsTests
{
    const int Fps = StageEnd.Fps;

    /// <summary>
    /// The 1000 here is the base of the money texts below: it shows as 1K, and after a payout of
    /// 640 as 1.6K.
    /// </summary>
    static FakeSaveFile SaveAt(int level) =>
        new FakeSaveFile().With("money", "1000").With("level", level).With("showLevel", level).With("tutorial", 3)
            .With("square", "0,0,2,");

    /// <summary>The result screen of stage 3 opened, with its coin effect.</summary>
    static (GameRun run, GameController gc, GetCoinEffect coins) ResultScreen()
    {
        var run = new GameRun(SaveAt(3));
        var gc = run.Play();
        StageEnd.Win(run, gc);
        run.Host.RunUntil(() => gc.clearUI!.activeSelf, 2 * Fps, "the clear panel");
        // One more frame runs after the panel turns active, so callers that time the entrance
        // start one frame into it.
        run.Host.Step(1);
        return (run, gc, gc.clearUI!.GetComponent<TestUI>()!.coinEffect!);
    }

    [Fact]
    public void The_burst_sends_coin_i_300_units_out_at_i_times_45_degrees_and_a_second_burst_starts_from_rest_again()
    {
        var (run, _, effect) = ResultScreen();
        // ResultScreen hands over a live run, so the caller has to dispose it. The underscore in
        // the deconstruction above is a discard, which leaves the name free for this local.
        using var _ = run;
        // Two more coins than eight: coins 8 and 9 take the directions of coins 0 and 1.
        var extra = effect.coins.Take(2).Select(c => run.World.Instantiate(c.gameObject, c.transform.parent)
            .GetComponent<RectTransform>()!).ToList();
        effect.coins.AddRange(extra);
        // Read after the two clones join the list and before the first burst, so the ten resting
        // places are known and both bursts can be measured from them.
        var rest = effect.coins.Select(c => c.anchoredPosition).ToList();

        effect.GetMoneyEffect();
        run.Host.Step(Fps);
        for (var i = 0; i < effect.coins.Count; i++)
        {
            // Coin 2 gets a quarter turn and ends at (0, 300) from rest. Coin 9 gets 405 degrees,
            // a full turn plus 45, and so lands in the direction of coin 1.
            var a = i * MathF.PI / 4f;
            var expected = rest[i] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 300f;
            Assert.True(effect.coins[i].gameObject.activeSelf);
            Assert.True(Vector2.Distance(expected, effect.coins[i].anchoredPosition) < 0.01f, $"coin {i}");
        }
        Assert.True(Vector2.Distance(effect.coins[8].anchoredPosition - rest[8], effect.coins[0].anchoredPosition - rest[0]) < 0.01f);

        // Half-way through a second burst each coin is 150 out from its resting place, not from where it was left.
        effect.GetMoneyEffect();
        // A burst that started from where the first one left the coins would put them about 450
        // from rest here, well outside the range of 140 to 160.
        run.Host.Step(Fps / 4);
        for (var i = 0; i < effect.coins.Count; i++)
            Assert.InRange(Vector2.Distance(rest[i], effect.coins[i].anchoredPosition), 140f, 160f);
    }

    [Fact]
    public void The_bonus_coins_burst_then_fly_into_the_coin_mark_and_are_hidden()
    {
        var (run, _, effect) = ResultScreen();
        using var _ = run;
        effect.GetBonusCoinEffect();
        run.Host.Step((int)(0.6f * Fps));
        Assert.All(effect.coins, c => Assert.True(c.gameObject.activeSelf));
        Assert.All(effect.coins, c => Assert.True(c.transform.localScale.X < 0.6f));
        // This is 1.45 s after the effect began, and the next step brings it to 1.65 s. The coins
        // must be hidden between the two, so a longer flight or a later start breaks one of the
        // checks.
        run.Host.Step((int)(0.85f * Fps));
        var mark = effect.coinMarkRect!.anchoredPosition;
        // The flight ends as the coin is hidden, a second after it set off; just before, it is all but there.
        Assert.All(effect.coins, c => Assert.True(Vector2.Distance(mark, c.anchoredPosition) < 10f));
        run.Host.Step((int)(0.2f * Fps));
        Assert.All(effect.coins, c => Assert.False(c.gameObject.activeSelf));
    }

    [Fact]
    public void Floating_labels_are_made_at_most_one_per_interval_and_not_beyond_the_limit_and_go_back_to_the_pool()
    {
        var (run, gc, _) = ResultScreen();
        using var _ = run;
        var plus = gc.spinUI!.transform.Find("MoneyCounter")!.GetComponent<PlusMoneyUI>()!;
        var pool = run.World.pools.GetPool(plus.poolName);
        var before = pool.countSpawned;

        plus.MakePlusMoneyUI(640);
        // This call comes in the same frame as the one before. It is dropped rather than queued or
        // merged, so the label keeps +640.
        plus.MakePlusMoneyUI(641);
        Assert.Equal(before + 1, pool.countSpawned);
        // The count is 1 only if no label was out before. Otherwise label stays null and the text
        // check below fails instead of reading some other label.
        var label = pool.countSpawned == 1 ? FindSpawned(gc, pool) : null;
        Assert.Equal("+640", label?.GetComponent<Text>()!.text);

        // After the interval a call is taken again.
        run.Host.Step(4);
        plus.MakePlusMoneyUI(7);
        Assert.Equal(before + 2, pool.countSpawned);

        // Labels rise, then return to the pool.
        run.Host.Step((int)((plus.t + 0.2f) * Fps));
        Assert.Equal(0, pool.countSpawned);

        // With more than the limit out, nothing more is made.
        plus.maxUIAmount = 2;
        // The limit is compared with the labels already out: with 0, 1 and 2 out a label is still
        // made, so a limit of 2 lets three exist. The four frames between calls keep the interval
        // from refusing them.
        for (var i = 0; i < 3; i++)
        {
            plus.MakePlusMoneyUI(1);
            run.Host.Step(4);
        }
        Assert.Equal(3, pool.countSpawned);
        // The interval has passed since the third label, so only the limit can refuse this call.
        plus.MakePlusMoneyUI(1);
        Assert.Equal(3, pool.countSpawned);
    }

    /// <summary>
    /// Looks at the direct children of spinUI and returns the first one the pool counts as spawned,
    /// or null. With several labels out it does not tell them apart, so callers use it while just
    /// one is out.
    /// </summary>
    static GameObject? FindSpawned(GameController gc, ObjectPool pool) =>
        gc.spinUI!.transform.children.Select(c => c.gameObject).FirstOrDefault(pool.IsSpawned);

    [Fact]
    public void A_payout_counts_the_result_screen_money_up_and_floats_the_amount_from_it()
    {
        var (run, gc, _) = ResultScreen();
        using var _ = run;
        var counter = gc.spinUI!.transform.Find("MoneyCounter")!;
        var text = counter.Find("MoneyText")!.GetComponent<Text>()!;
        Assert.Equal("1K", text.text);
        var pool = run.World.pools.GetPool("PlusMoney");

        StageEnd.WaitForButtons(run, gc);
        // Taking the plain reward pays 640. The label appears by the next frame, while the counter
        // needs the longer wait below to reach 1640, shown as 1.6K.
        gc.ClearNoThanks();
        run.Host.Step(1);
        Assert.Equal(1, pool.countSpawned);
        Assert.Equal("+640", FindSpawned(gc, pool)!.GetComponent<Text>()!.text);
        run.Host.Step((int)(0.65f * Fps));
        Assert.Equal("1.6K", text.text);
    }

    /// <summary>
    /// Amounts are cut to one decimal, not rounded: 1,999 gives 1.9K rather than 2K. A zero decimal
    /// is dropped, so 3.05 billion is cut to 3.0 and shown as 3B.
    /// </summary>
    [Theory]
    [InlineData(640L, "+640")]
    [InlineData(1_999L, "+1.9K")]
    [InlineData(282_900_000L, "+282.9M")]
    [InlineData(3_050_000_000L, "+3B")]
    public void The_floating_amount_of_a_payout_is_shown_as_money_text(long payout, string shown)
    {
        var (run, gc, _) = ResultScreen();
        using var _ = run;
        var pool = run.World.pools.GetPool("PlusMoney");
        // Money is raised directly, without a payout method, so the label must come from the
        // change in money itself.
        gc.money += payout;
        run.Host.Step(1);
        Assert.Equal(1, pool.countSpawned);
        Assert.Equal(shown, FindSpawned(gc, pool)!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_reward_counts_up_as_it_grows_in_and_ends_on_its_money_text()
    {
        var (run, gc, _) = ResultScreen();
        using var _ = run;
        var amount = gc.earnTextClear!;
        Assert.Equal("640", amount.text);
        // The amount grows in from 1 s after the panel opens; half-way through its count it shows less.
        run.Host.Step((int)(1.3f * Fps));
        // The text parses as a plain number because amounts below 1000 carry no unit letter. The
        // range leaves out 0 and 640, so the count must be under way.
        var shown = long.Parse(amount.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 1, 639);
        run.Host.Step(Fps);
        Assert.Equal("640", amount.text);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, true)]
    public void The_bonus_hint_hides_in_the_early_stages_of_the_fixed_list(int buildIndex, bool shown)
    {
        using var run = new GameRun(SaveAt(3));
        run.Play();
        var gc = run.Open(buildIndex);
        StageEnd.Win(run, gc);
        run.Host.RunUntil(() => gc.clearUI!.activeSelf, 2 * Fps, "the clear panel");
        run.Host.Step(1);
        var hint = gc.clearUI!.transform.Find("BonusHint")!.gameObject;
        // The component is looked up even when the hint is hidden, which proves that the object
        // checked is the one ClearBonusText sits on.
        Assert.NotNull(hint.GetComponent<ClearBonusText>());
        Assert.Equal(shown, hint.activeSelf);
    }

    /// <summary>
    /// The place is (build index - 1) % 10: index 10 is the last marker of the first block, 11
    /// starts the next at 0, 15 gives 4 and 120 gives 9.
    /// </summary>
    public static TheoryData<int, int> RowCases => new()
    {
        // build index, place of the current marker
        { 1, 0 }, { 10, 9 }, { 11, 0 }, { 15, 4 }, { 120, 9 },
    };

    [Theory]
    [MemberData(nameof(RowCases))]
    public void The_stage_row_marks_passed_current_and_ahead_stages_of_the_block_of_ten(int buildIndex, int place)
    {
        using var run = new GameRun(SaveAt(3));
        run.Play();
        run.Open(buildIndex);
        var row = run.World.FindObjectOfType<StageImage>()!;
        Assert.Equal(10, row.levelList.Count);
        for (var i = 0; i < 10; i++)
        {
            var marker = row.levelList[i];
            // For build index 15, markers 0 to 3 are cleared, 4 is current and 5 to 9 are ahead.
            // Only those ahead take the row's own colour; the others are white.
            var (sprite, colour) = i < place ? (row.clearStageImage, Color.white)
                : i == place ? (row.currentStageImage, Color.white)
                : (row.noStageImage, row.noStageColor);
            Assert.Equal(sprite, marker.sprite);
            Assert.Equal(colour, marker.color);
        }
        // If two of the three sprites were the same, the loop above could pass with stages marked
        // wrongly.
        Assert.Equal(3, new[] { row.clearStageImage, row.currentStageImage, row.noStageImage }.Distinct().Count());
    }

    [Fact]
    public void With_fewer_markers_than_the_place_every_marker_shows_cleared_and_random_mode_follows_the_scene()
    {
        using var run = new GameRun(SaveAt(3));
        run.Play();
        // Random mode: the shown level is far past the scene, the row still follows build index 107.
        NotDestryDataMerge.instance!.level = run.World.sceneCountInBuildSettings;
        run.Open(107);
        var row = run.World.FindObjectOfType<StageImage>()!;
        Assert.Equal(row.currentStageImage, row.levelList[6].sprite);

        // Markers 0 to 4 remain while the place is still 6, since (107 - 1) % 10 = 6. They all lie
        // before it, and SetLeveImage must cope with there being no marker at the place itself.
        row.levelList.RemoveRange(5, 5);
        row.SetLeveImage();
        Assert.All(row.levelList, m => Assert.Equal(row.clearStageImage, m.sprite));
    }
}
