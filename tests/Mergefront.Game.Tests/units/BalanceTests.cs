using System.Globalization;
using Mergefront.Content;
using Mergefront.Services;
using Xunit.Abstractions;

namespace Mergefront.Game.Tests;

/// <summary>The campaign's curve. The built-in player (the real game on the headless host, one fixed seed; the
/// balance command plays more seeds and styles) loses some stages from 11 on at the first try, a tenth to a quarter,
/// spread over the whole campaign, and never needs more than three tries, since a lost stage pays its share and the
/// next try has more to spend. Simpler buying habits clear nearly every stage at the first try and never meet a wall
/// either.</summary>
public class BalanceTests(ITestOutputHelper output)
{
    [Fact]
    public void The_built_in_player_loses_stages_in_every_third_and_clears_each_within_three_tries()
    {
        var play = new CampaignPlay(seed: 1, PlayStyle.Plain, new LocalSdks()).Play();
        output.WriteLine(play.StageLines());
        output.WriteLine(play.Summary());

        Assert.Equal(CampaignPlay.LastStage, play.Reached);
        // The lessons and the first bonus stage stay gentle.
        Assert.Empty(play.FirstTryLosses(1, 10));
        var lost = play.FirstTryLosses(11, CampaignPlay.LastStage);
        var share = lost.Count / (double)(CampaignPlay.LastStage - 10);
        Assert.True(share >= 0.10 && share <= 0.25,
            string.Create(CultureInfo.InvariantCulture, $"first-try losses {share:P1}: {string.Join(' ', lost)}"));
        foreach (var (from, to) in CampaignPlay.Thirds)
        {
            var inThird = lost.Count(s => s >= from && s <= to);
            Assert.True(inThird >= 2, $"stages {from}-{to} lose {inThird} at the first try");
        }
        Assert.True(play.MostTries <= 3, $"a stage took {play.MostTries} tries");
        // Every bonus stage is cleared at once.
        Assert.All(play.Tries.Where(t => t.bonus), t => Assert.True(t.clear, $"bonus stage {t.buildIndex}"));
    }

    [Fact]
    public void The_armies_grow_in_character_with_a_boss_every_fifth_stage_and_the_top_tiers_at_the_end()
    {
        var stages = StageTable.LoadEmbedded().Stages.Where(s => s.buildIndex > 10 && !s.specialMode).ToList();
        foreach (var boss in stages.Where(s => s.buildIndex % 5 == 0))
        {
            var tiers = boss.enemies.Select(e => e.tier).OrderDescending().ToList();
            Assert.True(tiers.Count > 1 && tiers[0] >= tiers[1] + 2,
                $"stage {boss.buildIndex} has no big monster among its army: tiers {string.Join(' ', tiers)}");
        }
        // Every stretch of the campaign brings in monsters the one before it never fielded.
        var seen = new HashSet<(string, int)>();
        foreach (var (from, to) in CampaignPlay.Thirds)
        {
            var fielded = stages.Where(s => s.buildIndex >= from && s.buildIndex <= to)
                .SelectMany(s => s.enemies.Select(e => (e.kind, e.tier))).ToHashSet();
            Assert.True(fielded.Except(seen).Any(), $"stages {from}-{to} bring in no new monster");
            seen.UnionWith(fielded);
        }
        // The last stages field the top tiers a player meets: the melee and the ranged monster of tier 6.
        var last = stages.Where(s => s.buildIndex > CampaignPlay.LastStage - 10).SelectMany(s => s.enemies).ToList();
        Assert.Contains(last, e => e.IsMelee && e.tier == 6);
        Assert.Contains(last, e => !e.IsMelee && e.tier == 6);
    }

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
