using System.Globalization;
using Xunit.Abstractions;

namespace Mergefront.Game.Tests;

public class BalanceTests(ITestOutputHelper output)
{
    [Fact]
    public void Campaign_report()
    {
        var last = int.Parse(Environment.GetEnvironmentVariable("CAMPAIGN_STAGES") ?? "120", CultureInfo.InvariantCulture);
        var campaign = new Campaign();
        campaign.Play(last);
        var report = campaign.Report();
        output.WriteLine(report);
        if (Environment.GetEnvironmentVariable("CAMPAIGN_OUT") is { } path) File.WriteAllText(path, report);
    }
}
