namespace Mergefront.Game;

/// <summary>Unit prices in the shop: a base price by the number of units of a kind already bought, times a
/// multiplier by stage. One record is made with the game's content and shared; nothing changes it at run time.</summary>
public sealed class NeedMoneyData
{
    /// <summary>Base price of the n-th unit of a kind, n counted from 0 (396 entries).</summary>
    public List<long> needMoney = DefaultNeedMoney();

    /// <summary>Entry i is the price multiplier of the stage with build index i + 1 (200 entries). Derived from
    /// the default earnings so that prices follow the income curve; not part of the editable data.</summary>
    readonly List<double> stageRate = new(DefaultStageRate);

    public List<double> GetStageRate() => stageRate;

    /// <summary>A record with the game's default prices.</summary>
    public static NeedMoneyData CreateDefault() => new();

    public static List<long> DefaultNeedMoney()
    {
        long[] first = [2, 160, 288, 416, 544, 672, 800, 928, 1000, 1100, 1300, 1400, 1500, 1600, 1800, 1900, 2000];
        var list = new List<long>(396);
        list.AddRange(first);
        // From the 18th unit on the price rises by a flat 100 per unit: 2200, 2300, ... 40000.
        for (var i = first.Length; i < 396; i++) list.Add(100L * (i + 5));
        return list;
    }

    static readonly double[] DefaultStageRate = BuildStageRate();

    static double[] BuildStageRate()
    {
        var rate = new double[200];
        double[] first = [1, 1, 1, 1, 1, 4.8, 4.8, 15.8, 15.8, 38, 79.8];
        first.CopyTo(rate, 0);

        // Up to stage 80 the multiplier tracks the stage's clear reward; decimal keeps the products exact, so
        // exact halves round up as intended instead of falling to either side in binary.
        var earnings = EarnData.DefaultEarnMoney();
        for (var i = first.Length; i < 80; i++)
            rate[i] = (double)RoundOneDecimal(earnings[i] * 0.000308m);

        // Past the last earnings entry the multiplier keeps growing, ever more slowly, from the value at 79.
        var value = RoundOneDecimal(earnings[79] * 0.000308m);
        for (var i = 80; i < rate.Length; i++)
        {
            value *= GrowthFactor(i);
            rate[i] = (double)RoundOneDecimal(value);
        }
        return rate;
    }

    static decimal GrowthFactor(int index) => index switch
    {
        < 85 => 1.05m,
        < 90 => 1.04m,
        < 95 => 1.03m,
        < 100 => 1.02m,
        _ => 1.01m,
    };

    static decimal RoundOneDecimal(decimal value) => Math.Round(value, 1, MidpointRounding.AwayFromZero);
}
