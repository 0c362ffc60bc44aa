using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class AdOverlayFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // a wide window: the stage's viewport is wider than the portrait design
    [InlineData(450, 1000)] // a tall one
    public void The_ad_card_fits_whole_inside_the_game_viewport_at_the_scale_of_the_game_interface(int width, int height)
    {
        using var run = new GameRun(new FakeSaveFile().With("money", "100").With("level", 5).With("tutorial", 3));
        run.World.screen.SetSize(width, height);
        var gc = run.OpenReady(5);
        var network = run.World.FindObjectOfType<LocalAdNetwork>()!;
        network.Card.Show(network.Settings, AdFormat.Interstitial, HouseAd.All[0], null, () => { });
        run.Host.Step(2);

        var vp = run.World.screen.gameViewport;
        var panel = network.Card.panel!.GetComponent<RectTransform>()!;
        var card = panel.GetScreenRect();
        Assert.True(card.x >= vp.x - 0.5f && card.xMax <= vp.xMax + 0.5f && card.y >= vp.y - 0.5f
                    && card.yMax <= vp.yMax + 0.5f, $"the card {card} in the viewport {vp}");
        // Both canvases turn reference units into pixels alike: the card is as large as the shop beside it.
        var start = gc.startFightUI!.GetComponent<RectTransform>()!;
        var gameScale = start.GetScreenRect().width / start.sizeDelta.X;
        var adScale = card.width / panel.sizeDelta.X;
        Assert.Equal(gameScale, adScale, 2);
    }
}
