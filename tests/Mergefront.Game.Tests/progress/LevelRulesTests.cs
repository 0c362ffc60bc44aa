/*
 * Checks how the stage number, money and fail count change when a stage is cleared or retried, and
 * what of that reaches the save. Most tests boot a StateWorld on a fake save, call the state
 * object directly, then compare its getters with the stored values, the write log and the number
 * of commits. Memory and save can differ on purpose, as after a bonus stage.
 */
namespace Mergefront.Game.Tests;

public class LevelRulesTests
{
    static StateWorld AtLevel(int level, int sceneCount, out NotDestryDataMerge state)
    {
        var w = new StateWorld(sceneCount, new FakeSaveFile().With("money", "20").With("level", level).With("showLevel", level));
        // A level past the last scene boots into the last one: level 30 of 30 scenes would load
        // index 29.
        state = w.BootInto(Math.Min(level, sceneCount - 1));
        return w;
    }

    [Fact]
    public void Clearing_the_last_stage_starts_random_mode_and_the_level_stops_while_the_shown_level_keeps_rising()
    {
        var w = AtLevel(29, 30, out var s);
        Assert.False(s.RandomMode());

        // With 30 scenes the last index is 29; clearing it makes the level 30, equal to the scene
        // count, and random mode begins.
        s.NextLevel(100, bonus: false);
        Assert.Equal((30, 30), (s.GetLevel(), s.GetShowLevel()));
        Assert.True(s.RandomMode());

        s.NextLevel(200, bonus: false);
        s.NextLevel(300, bonus: false);
        Assert.Equal((30, 32), (s.GetLevel(), s.GetShowLevel()));
        Assert.Equal(30, w.Save.Values["level"]);
        Assert.Equal(32, w.Save.Values["showLevel"]);
        // The amount passed in replaces the stored money and is not added to it.
        Assert.Equal("300", w.Save.Values["money"]);
        Assert.Equal(3, w.Save.Commits);
    }

    [Fact]
    public void A_cleared_bonus_stage_advances_in_memory_but_stores_only_money_and_the_settings()
    {
        var w = AtLevel(6, 30, out var s);
        // The three lists run in parallel, one entry a monster, so a value must go into each of
        // them together.
        s.isAttackList.Add(1);
        s.monsterIndexList.Add(0);
        s.monsterPlaceList.Add(3);

        s.NextLevel(4321, bonus: true);

        Assert.Equal((7, 7), (s.GetLevel(), s.GetShowLevel()));
        Assert.Equal(["money", "sound", "vaibration"], w.Save.Writes);
        Assert.Equal(1, w.Save.Commits);
        Assert.Equal(6, w.Save.Values["level"]);
        Assert.False(w.Save.KeyExists("square"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_retry_keeps_the_level_and_stores_the_money_at_the_end_of_the_stage(bool bonus)
    {
        var w = AtLevel(12, 30, out var s);
        s.isAttackList.Add(0);
        s.monsterIndexList.Add(5);
        s.monsterPlaceList.Add(11);

        s.RetryLevel(98765, bonus);

        Assert.Equal((12, 12), (s.GetLevel(), s.GetShowLevel()));
        Assert.Equal(98765, s.GetMoney());
        Assert.Equal("98765", w.Save.Values["money"]);
        Assert.Equal(12, w.Save.Values["level"]);
        // The board is stored as triples of kind, index and place. The entries added above give
        // "0,5,11," after the "0,0,2," already there; after a bonus stage this text must not be
        // stored.
        Assert.Equal(!bonus, w.Save.Values.TryGetValue("square", out var board) && (string)board == "0,0,2,0,5,11,");
    }

    /// <summary>
    /// One decimal of the unit is kept: 1234 shows as 1.2 thousand and gives 1200, while amounts
    /// under 1000 stay whole. Large results follow single precision: 11899999232 is a multiple of
    /// 1024, the gap between neighbouring values at that size.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(999, 999)]
    [InlineData(1000, 1000)]
    [InlineData(1234, 1200)]
    [InlineData(1999, 1900)]
    [InlineData(999999, 999900)]
    [InlineData(1234567, 1200000)]
    [InlineData(9999999, 9900000)]
    [InlineData(999999999, 1000000000)]
    [InlineData(1250000000, 1200000000)]
    [InlineData(11900000000, 11899999232)]
    [InlineData(-5000, -5000)]
    public void Money_is_rounded_down_to_what_its_text_shows(long earn, long rounded)
    {
        var s = new StateWorld().Boot();
        Assert.Equal(rounded, s.CalcMoney(earn));
    }

    [Fact]
    public void Each_failed_stage_brings_one_bonus_dragon_and_the_streak_is_not_kept_across_runs()
    {
        var w = new StateWorld();
        var s = w.BootInto(3);
        Assert.False(s.UseBonusBird());

        s.PlusFailCount();
        s.PlusFailCount();
        Assert.True(s.UseBonusBird());
        s.RetryLevel(20, bonus: false);
        Assert.True(s.UseBonusBird());

        s.ClearFailCount();
        Assert.False(s.UseBonusBird());

        s.PlusFailCount();
        // A second world on the same save starts with no fails, so the count lives in memory
        // alone.
        var nextRun = new StateWorld(save: w.Save).Boot();
        Assert.False(nextRun.UseBonusBird());
    }
}
