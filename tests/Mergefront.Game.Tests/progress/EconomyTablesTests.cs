/*
 * Pins the default price, stage multiplier and earnings tables by their lengths, chosen entries
 * and rules of growth. Each test builds fresh records through CreateDefault, so one that edits a
 * list cannot disturb another. Indexes count from 0, so the last entry is the length minus 1.
 */
namespace Mergefront.Game.Tests;

public class EconomyTablesTests
{
    [Fact]
    public void The_price_table_has_its_first_prices_then_rises_by_a_hundred()
    {
        var prices = NeedMoneyData.CreateDefault().needMoney;

        Assert.Equal(396, prices.Count);
        Assert.Equal([2L, 160, 288, 416, 544, 672, 800, 928, 1000, 1100, 1300, 1400, 1500, 1600, 1800, 1900, 2000], prices.Take(17));
        // The step from 2000 is 200, which is why the even rise is checked from index 18: 2200 +
        // 378 * 100 = 40000 at index 395.
        Assert.Equal(2200, prices[17]);
        Assert.Equal(40000, prices[395]);
        Assert.All(Enumerable.Range(18, 378), i => Assert.Equal(100, prices[i] - prices[i - 1]));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 4.8)]
    [InlineData(6, 4.8)]
    [InlineData(7, 15.8)]
    [InlineData(8, 15.8)]
    [InlineData(9, 38)]
    [InlineData(10, 79.8)]
    [InlineData(11, 159.7)]
    [InlineData(13, 492.8)]
    [InlineData(45, 308000)]
    [InlineData(79, 3665200)]
    [InlineData(80, 3848460)]
    [InlineData(82, 4242927.2)]
    [InlineData(84, 4677827.2)]
    [InlineData(85, 4864940.3)]
    [InlineData(90, 5862030.8)]
    [InlineData(95, 6729722.6)]
    [InlineData(99, 7284468.2)]
    [InlineData(100, 7357312.9)]
    [InlineData(199, 19703130.3)]
    public void The_stage_multiplier_passes_its_checkpoints(int index, double rate)
    {
        var table = NeedMoneyData.CreateDefault().GetStageRate();

        Assert.Equal(200, table.Count);
        // Compared without a tolerance, so a table value that differs in its last digit fails.
        Assert.Equal(rate, table[index]);
    }

    [Fact]
    public void Every_stage_multiplier_has_at_most_one_decimal_and_never_falls_after_the_fifth_stage()
    {
        var table = NeedMoneyData.CreateDefault().GetStageRate();

        // Rounding must change nothing: 4.8 passes, 4.85 would not.
        Assert.All(table, r => Assert.Equal(Math.Round(r, 1), r));
        // Starts with entry 6 against entry 5 and ends at 199; equal neighbours are allowed.
        Assert.All(Enumerable.Range(6, 194), i => Assert.True(table[i] >= table[i - 1], $"entry {i} falls"));
    }

    [Fact]
    public void The_earnings_table_holds_its_uneven_start_and_its_last_entry()
    {
        var earn = EarnData.CreateDefault();

        Assert.Equal(80, earn.EarnMoney.Count);
        // The start is not sorted, since 6400 is followed by 3200, so code must not expect a
        // rising list.
        Assert.Equal([40L, 400, 640, 640, 6400, 3200, 32400, 10200, 10200, 102400], earn.EarnMoney.Take(10));
        Assert.Equal(1000000000, earn.EarnMoney[45]);
        Assert.Equal(7500000000, earn.EarnMoney[71]);
        Assert.Equal(11900000000, earn.EarnMoney[79]);
        Assert.Equal(1.7f, earn.GetFailEarnRate());
    }

    [Fact]
    public void Records_do_not_share_their_editable_lists()
    {
        var a = EarnData.CreateDefault();
        var b = EarnData.CreateDefault();
        // Were the list shared between records, b would read 1 here instead of 40.
        a.EarnMoney[0] = 1;
        var p = NeedMoneyData.CreateDefault();
        var q = NeedMoneyData.CreateDefault();
        p.needMoney[0] = 1;

        Assert.Equal(40, b.EarnMoney[0]);
        Assert.Equal(2, q.needMoney[0]);
    }
}
