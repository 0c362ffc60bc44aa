using System.Globalization;
using Xunit.Abstractions;

namespace Mergefront.Game.Tests;

/// <summary>The money curve against the enemy armies: a simple player (buys what it can afford, merges every equal
/// pair, takes the plain reward) clears nearly every stage at the first try, fails a few, and clears every failed
/// stage soon after with what the fail paid, however it chooses the kind it buys.</summary>
public class BalanceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(BuyPolicy.Cheaper)]
    [InlineData(BuyPolicy.CheaperRangedOnTie)]
    [InlineData(BuyPolicy.TwoMeleePerRanged)]
    internal void A_simple_player_clears_most_stages_first_time_and_never_meets_a_wall(BuyPolicy policy)
    {
        var campaign = new Campaign(policy);
        campaign.Play(120);
        var report = campaign.Report();
        output.WriteLine(report);
        // For tuning: CAMPAIGN_OUT=file writes the stage-by-stage log.
        if (Environment.GetEnvironmentVariable("CAMPAIGN_OUT") is { } path)
            File.WriteAllText(path + "." + policy, report);
        Assert.True(campaign.FirstTryClearRate >= 0.9,
            string.Create(CultureInfo.InvariantCulture, $"first-try clears {campaign.FirstTryClearRate:P0}"));
        Assert.True(campaign.MostTries() <= 5, $"a stage took {campaign.MostTries()} tries");
    }
}
