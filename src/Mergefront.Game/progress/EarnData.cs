namespace Mergefront.Game;

/// <summary>What a stage pays: the clear reward of every stage and the rate of the consolation reward after a
/// failed stage. One record is made with the game's content and shared by the saved state and every stage
/// controller; nothing changes it while the game runs.</summary>
public sealed class EarnData
{
    /// <summary>Entry i is the clear reward of the stage with build index i + 1; the last entry serves every
    /// later stage. The early entries are uneven on purpose (the first stages are a tutorial of the economy).</summary>
    public List<long> EarnMoney = DefaultEarnMoney();

    /// <summary>Multiplier of the fail reward; not part of the editable data.</summary>
    readonly float failEarnRate = 1.7f;

    public float GetFailEarnRate() => failEarnRate;

    /// <summary>A record with the game's default earnings.</summary>
    public static EarnData CreateDefault() => new();

    /// <summary>A fresh copy of the default earnings list (80 entries). The price multipliers are derived from
    /// these values, never from a record's own list.</summary>
    public static List<long> DefaultEarnMoney() => new(DefaultEarnings);

    static readonly long[] DefaultEarnings =
    [
        40, 400, 640, 640, 6400, 3200, 32400, 10200, 10200, 102400,
        250000, 518400, 960400, 1600000, 2600000, 4000000, 5800000, 8200000, 11400000, 15300000,
        20200000, 26200000, 33400000, 41900000, 52100000, 64000000, 77700000, 93700000, 111900000, 132700000,
        156200000, 182700000, 212500000, 245800000, 282900000, 324000000, 369400000, 419400000, 474300000, 534500000,
        602000000, 671800000, 749600000, 834000000, 925300000, 1000000000, 1100000000, 1200000000, 1300000000, 1400000000,
        1600000000, 1700000000, 1900000000, 2100000000, 2300000000, 2500000000, 2900000000, 3100000000, 3400000000, 3600000000,
        3900000000, 4200000000, 4500000000, 4800000000, 5100000000, 5500000000, 5900000000, 6300000000, 6700000000, 7100000000,
        7500000000, 7500000000, 8000000000, 8500000000, 9000000000, 9600000000, 10100000000, 10700000000, 11300000000, 11900000000,
    ];
}
