/*
 * Tests the shop of a stage: buying monsters with money, getting them through a rewarded video,
 * and the money texts and buttons that follow. Most tests open a BoardRun from a board string and
 * starting amounts, act through a click or a direct controller call, then compare the controller's
 * state with what the save holds. A board string is a run of triples, kind (0 melee, 1 ranged),
 * tier and square, each number followed by a comma. The money text tests use a bare GameController
 * without a stage.
 */
using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class ShopTests
{
    /// <summary>Squares 0 to 4 and 6 taken: the first free square is 5, with later ones free as well.</summary>
    const string GapAtFive = "0,0,0,0,0,1,1,0,2,0,0,3,0,0,4,1,0,6,";

    /// <summary>
    /// Repeats one kind and tier over squares 0 to 14, giving "0,0,0,0,0,1," and so on, so no
    /// square is left free.
    /// </summary>
    static string Full(string monster = "0,0,") =>
        string.Concat(Enumerable.Range(0, 15).Select(i => monster + i.ToString(CultureInfo.InvariantCulture) + ","));

    static bool Shows(GameObject? go) => go!.activeSelf;

    [Theory]
    [InlineData(true, "attack1", 416L, 3, 2)]
    [InlineData(false, "shot1", 544L, 1, 4)]
    public void A_purchase_lands_on_the_first_free_square_charges_the_price_and_stores_money_count_and_board(bool melee,
        string tag, long basePrice, int attackNum, int shotNum)
    {
        using var b = new BoardRun(GapAtFive, money: 5000, attackNum: attackNum, shotNum: shotNum);
        // Stage 6 prices at 4.8 times the base price of the kind's purchase count.
        var price = (long)(4.8 * 10 * basePrice / 10);
        // For melee with three purchases behind it, 4.8 * 10 * 416 / 10 is 1996.8, which the cast
        // cuts to 1996. For ranged with four, 544 gives 2611.2 and so 2611.
        Assert.Equal(price, b.Gc.CalcMonsterNeedMoney(melee));

        // Opening the stage may have written to the save, so the log is emptied here to let the
        // commit count below cover the purchase alone.
        b.Save.ClearLog();
        b.Click(melee ? b.Gc.buyAttackButtonUI! : b.Gc.buyShotButtonUI!);

        Assert.Equal(tag, b.TagOn(5));
        // Square 7 is the next free one after 5; it must stay empty, or the purchase has placed a
        // second monster.
        Assert.Null(b.MonsterOn(7));
        Assert.Equal(5000 - price, b.Gc.money);
        // Only the bought kind's count may rise, because each kind is priced by its own count.
        Assert.Equal(melee ? (attackNum + 1, shotNum) : (attackNum, shotNum + 1), (b.Gc.attackMonsterNum, b.Gc.shotMonsterNum));
        Assert.Contains(b.Square(5).cEffect, p => p.isPlaying);
        Assert.Contains(b.BuySound, b.Sounds);
        Assert.Equal(7, b.Gc.myMonsterList.Count);

        // Stored at once, in one write: the purchase count, the money and the board with the new monster on
        // square 5, so the file never holds the money spent without the monster bought.
        Assert.Equal(1, b.Save.Commits);
        Assert.Equal((5000 - price).ToString(CultureInfo.InvariantCulture), b.Save.LoadString("money"));
        Assert.Equal(melee ? attackNum + 1 : shotNum + 1, b.Save.LoadInt(melee ? "attackNum" : "shotNum"));
        // The new monster has to appear both in the saved lists and in the stored board string.
        // The starting board holds no triple for square 5, so a match can only come from this
        // purchase.
        Assert.Contains((melee ? 0 : 1, 0, 5), b.SavedLists());
        Assert.Contains((melee ? "0" : "1") + ",0,5,", b.StoredBoard());

        // The interface follows: money and the next, higher price.
        Assert.Equal(b.Gc.GetMoneyStr(b.Gc.money), b.Gc.moneyText!.text);
        var label = melee ? b.Gc.buyAttackMoneyText! : b.Gc.buyShotMoneyText!;
        Assert.Equal(b.Gc.GetMoneyStr(b.Gc.CalcMonsterNeedMoney(melee)), label.text);
        Assert.True(b.Gc.CalcMonsterNeedMoney(melee) > price);
    }

    [Fact]
    public void A_purchase_whose_write_fails_is_logged_once_and_reaches_the_file_with_the_next_store()
    {
        using var b = new BoardRun(GapAtFive, money: 5000);
        // The write failure is expected here, so the host must record the error without failing
        // the run. The count taken next leaves out errors logged before the purchase.
        b.Host.failOnError = false;
        var before = b.Host.errors.Count;
        b.Save.FailWrites = true;
        b.Click(b.Gc.buyAttackButtonUI!);

        Assert.Equal("attack1", b.TagOn(5));
        // The two checks work together: one error names the purchase, and there is no other error
        // beside it.
        Assert.Single(b.Host.errors.Skip(before), e => e.Contains("a purchase", StringComparison.Ordinal));
        Assert.Single(b.Host.errors.Skip(before));

        b.Save.FailWrites = false;
        b.Save.ClearLog();
        // This store is not about the shop, yet it has to carry the pending board and money along,
        // in a single commit.
        NotDestryDataMerge.instance!.SetReviewCount();
        Assert.Equal(1, b.Save.Commits);
        Assert.Contains("0,0,5,", b.StoredBoard());
        Assert.Equal(b.Gc.money.ToString(CultureInfo.InvariantCulture), b.Save.LoadString("money"));
    }

    [Fact]
    public void The_fourth_melee_purchase_at_rate_4_8_costs_1996_shown_as_1_9K()
    {
        using var b = new BoardRun("0,0,2,", attackNum: 3);
        Assert.Equal(1996, b.Gc.CalcMonsterNeedMoney(true));
        Assert.Equal("1.9K", b.Gc.buyAttackMoneyText!.text);
    }

    [Fact]
    public void Money_exactly_at_the_price_buys_and_leaves_nothing_after_which_the_video_button_takes_its_place()
    {
        // The money equals the price to the coin, so a comparison that asked for more than the
        // price would show the video button here.
        using var b = new BoardRun("0,0,2,", money: 1996, attackNum: 3);
        Assert.True(Shows(b.Gc.buyAttackButtonUI));
        Assert.False(Shows(b.Gc.movieAttackButtonUI));

        b.Gc.BuyAttackMonster();

        Assert.Equal(0, b.Gc.money);
        Assert.Equal("0", b.Gc.moneyText!.text);
        Assert.False(Shows(b.Gc.buyAttackButtonUI));
        Assert.True(Shows(b.Gc.movieAttackButtonUI));
        // The ranged price is 9 at count 0: also out of reach now.
        Assert.False(Shows(b.Gc.buyShotButtonUI));
        Assert.True(Shows(b.Gc.movieShotButtonUI));
    }

    [Theory]
    [InlineData("BuyAttackMonster")]
    [InlineData("BuyShotMonster")]
    [InlineData("ShowMovieAttackMonster")]
    [InlineData("ShowMovieShotMonster")]
    public void On_a_full_board_no_shop_operation_does_anything_and_every_shop_button_hides(string operation)
    {
        // With 50000 coins money cannot be what hides the buttons or stops a purchase; only the
        // full board can.
        using var b = new BoardRun(Full(), money: 50000);
        var writes = b.Save.Writes.Count;
        Assert.False(b.Gc.CheckEnptySquare(1));
        Assert.Null(b.Gc.GetEnptySquare());
        Assert.False(Shows(b.Gc.buyAttackButtonUI) || Shows(b.Gc.buyShotButtonUI) || Shows(b.Gc.movieAttackButtonUI) ||
                     Shows(b.Gc.movieShotButtonUI));

        // The buttons are hidden and cannot be clicked, so the operation is called directly. It is
        // looked up by name because attribute data must be constant; renaming one of these methods
        // breaks the lookup at run time, not at compile time.
        typeof(GameController).GetMethod(operation)!.Invoke(b.Gc, null);
        b.Host.Step(5);

        Assert.Equal((50000L, 0, 0), (b.Gc.money, b.Gc.attackMonsterNum, b.Gc.shotMonsterNum));
        Assert.Equal(15, b.Gc.myMonsterList.Count);
        Assert.False(Shows(b.Gc.notAdPanel));
        Assert.Equal(writes, b.Save.Writes.Count);
        Assert.Empty(b.Sounds);
    }

    [Theory]
    [InlineData(true, 14, 1)]  // one free square: one monster, not two
    [InlineData(true, 3, 2)]
    [InlineData(false, 14, 1)]
    [InlineData(false, 13, 2)]
    public void A_video_gives_two_monsters_or_one_on_the_last_free_square_as_it_starts_and_for_free(bool melee, int taken,
        int given)
    {
        // The squares are filled with ranged monsters of tier 2, so none carries the "attack1" or
        // "shot1" tag counted below, and the count gives just the monsters from the video.
        var board = string.Concat(Enumerable.Range(0, taken).Select(i => "1,2," + i.ToString(CultureInfo.InvariantCulture) + ","));
        using var b = new BoardRun(board, money: 0);
        Assert.True(Shows(melee ? b.Gc.movieAttackButtonUI : b.Gc.movieShotButtonUI));
        Assert.True(AdManager.instance!.CheckRewardAdReady());

        b.Click(melee ? b.Gc.movieAttackButtonUI! : b.Gc.movieShotButtonUI!);

        var tag = melee ? "attack1" : "shot1";
        Assert.Equal(given, b.Gc.squares.Count(s => s.monster?.tag == tag));
        Assert.Equal(taken + given, b.Gc.myMonsterList.Count);
        Assert.Equal(0, b.Gc.money);
        // Monsters from a video raise the purchase count just as bought ones do, so two free
        // monsters also move the next price up by two steps.
        Assert.Equal(given, melee ? b.Gc.attackMonsterNum : b.Gc.shotMonsterNum);
        Assert.Equal(given, b.Save.LoadInt(melee ? "attackNum" : "shotNum"));
        Assert.False(Shows(b.Gc.notAdPanel));
        // The video is playing while the monsters already stand.
        Assert.False(AdManager.instance.CheckRewardAdReady());
    }

    [Fact]
    public void Without_a_video_ready_the_notice_shows_for_a_second_and_nothing_is_created()
    {
        // A fill rate of 0 keeps a rewarded video from becoming ready. The video button still
        // shows, because it depends on the money and not on the ad.
        var ads = AdWorld.Scripted();
        ads.rewardedFillRate = 0f;
        using var b = new BoardRun("0,0,2,", money: 0, ads: ads);
        Assert.True(Shows(b.Gc.movieShotButtonUI));

        b.Click(b.Gc.movieShotButtonUI!);

        Assert.True(Shows(b.Gc.notAdPanel));
        Assert.Single(b.Gc.myMonsterList);
        Assert.Equal(0, b.Gc.shotMonsterNum);

        // A second press half a second later keeps the notice a full second from then.
        b.Host.Step(30);
        // At 60 frames a second, the check after the next 40 frames falls more than 70 frames
        // after the first press, so the notice would be gone by then had this press not restarted
        // its second. A further 25 frames pass the end of the new second.
        b.Click(b.Gc.movieAttackButtonUI!);
        b.Host.Step(40);
        Assert.True(Shows(b.Gc.notAdPanel));
        b.Host.Step(25);
        Assert.False(Shows(b.Gc.notAdPanel));
        Assert.Single(b.Gc.myMonsterList);
    }

    /// <summary>
    /// Digits past the first decimal are cut: 1599 is 1.599 thousand and reads 1.5K, and a zero
    /// decimal is dropped, as in 1K. 999999999 reads 1B, in line with the nearest float being
    /// 1000000000, while 999999 is exact as a float and stays at 999.9K. Billions are the largest
    /// unit, hence 1000B.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(1000L, "1K")]
    [InlineData(1599L, "1.5K")]
    [InlineData(999999L, "999.9K")]
    [InlineData(1250000L, "1.2M")]
    [InlineData(2500000000L, "2.5B")]
    [InlineData(999999999L, "1B")]
    [InlineData(1000000000000L, "1000B")]
    [InlineData(-5L, "-5")]
    public void The_money_text_rounds_down_to_one_decimal_of_its_unit(long amount, string text)
    {
        // The expected texts use a dot as decimal sign, which a machine's own culture might
        // replace with a comma. The finally block puts the culture back even when the assertion
        // fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var gc = new GameObject("gc").AddComponent<GameController>();
            Assert.Equal(text, gc.GetMoneyStr(amount));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>The fight's damage numbers keep one text per key: a key must never stand for two texts (a number
    /// would read wrong), nor one text for two keys. Checked across each unit's edges, the float steps of large
    /// amounts, and a stage with a thousands step of its own.</summary>
    [Theory]
    [InlineData(1000f, 0L, 3000L, 1L)]
    [InlineData(1000f, 995000L, 1006000L, 1L)]
    [InlineData(1000f, 999990000L, 1000300000L, 7L)]
    [InlineData(1000f, 1L, 5000000000000L, 9876543L)]
    [InlineData(10f, 0L, 200000L, 1L)]
    public void Amounts_of_one_money_text_key_read_the_same_and_other_keys_read_otherwise(float thousands, long from, long to, long stride)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var gc = new GameObject("gc").AddComponent<GameController>();
            // Changes the size of a thousand for this controller, so that the key is proved to
            // follow the same step as the text.
            gc.k = thousands;
            var textOfKey = new Dictionary<long, string>();
            var keyOfText = new Dictionary<string, long>();
            for (var amount = from; amount <= to; amount += stride)
            {
                var key = gc.MoneyTextKey(amount);
                var text = gc.GetMoneyStr(amount);
                // The first time a key or text turns up, the lookup falls back to the value under
                // test and the check passes. From then on this line fails if one key yields a
                // second text, and the next line if one text comes from a second key.
                Assert.Equal(textOfKey.GetValueOrDefault(key, text), text);
                Assert.Equal(keyOfText.GetValueOrDefault(text, key), key);
                textOfKey[key] = text;
                keyOfText[text] = key;
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_money_display_and_the_level_caption_follow_the_stage()
    {
        using var b = new BoardRun("0,0,2,", money: 1250000, level: 6);
        Assert.Equal("1.2M", b.Gc.moneyText!.text);
        Assert.Equal("LEVEL " + b.State.GetShowLevel(), b.Gc.levelText!.text);
        Assert.True(Shows(b.Gc.moneyUI));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Bonus_and_screenshot_stages_hide_the_shop_and_the_start_button(bool special, bool screenShot)
    {
        // One monster and 50000 coins would normally leave the buy buttons showing, so their
        // absence below comes from the mode flags.
        using var b = new BoardRun("0,0,2,", money: 50000);
        var gc = b.Gc;
        gc.specialMode = special;
        gc.screenShotMode = screenShot;

        // The flags are set after the stage has opened, so the interface has to be refreshed by
        // hand before it is read.
        gc.UpdateUI();

        Assert.False(ShopShowsAny(gc) || gc.startFightUI!.activeSelf);
        // The modes differ here: a bonus stage changes the caption and also hides the money and
        // the card button, while a screenshot stage keeps all three as usual.
        Assert.Equal(special ? "BONUS LEVEL" : "LEVEL " + b.State.GetShowLevel(), gc.levelText!.text);
        Assert.Equal(!special, gc.moneyUI!.activeSelf);
        Assert.Equal(!special, gc.cardButtonUI!.activeSelf);
    }

    static bool ShopShowsAny(GameController gc) => gc.buyAttackButtonUI!.activeSelf || gc.buyShotButtonUI!.activeSelf ||
                                                  gc.movieAttackButtonUI!.activeSelf || gc.movieShotButtonUI!.activeSelf;
}
