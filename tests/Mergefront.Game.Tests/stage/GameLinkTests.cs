using Mergefront.Engine;
using Mergefront.Services;

namespace Mergefront.Game.Tests;

/// <summary>A house ad's call to action leads into the collection once the ad has closed.</summary>
public class GameLinkTests
{
    [Theory]
    [InlineData("collection", false, true)]
    [InlineData("collection", true, false)] // not in the middle of a fight
    [InlineData("wheel", false, false)] // a place the stage does not open
    public void A_followed_link_opens_the_collection_only_where_the_stage_can(string place, bool fighting, bool opens)
    {
        using var b = new BoardRun("0,2,2,", level: 9);
        if (fighting) b.Click(b.Gc.startFightUI!);

        b.World.links.Follow(place);
        b.Host.Step(30);

        Assert.Equal(opens, b.Gc.cardListOn);
        Assert.Equal(opens, b.Gc.cardListUI!.activeSelf);
    }

    [Fact]
    public void The_collection_ads_call_to_action_opens_the_collection_when_the_ad_closes()
    {
        using var b = new BoardRun("0,2,2,", level: 9);
        var card = b.World.FindObjectOfType<LocalAdNetwork>()!.Card;
        card.Show(new AdNetworkSettings { interstitialCloseAfterSeconds = 1f }, AdFormat.Interstitial,
            HouseAd.All.Single(a => a.link == HouseAd.CollectionLink), null, () => { });
        b.Click(card.ctaBack!.gameObject);
        Assert.False(b.Gc.cardListOn);

        b.Host.Step(60);
        b.Click(card.closeButton!);
        b.Host.Step(30);
        Assert.True(b.Gc.cardListOn);
    }
}
