using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class AdTextTests
{
    [Theory]
    // Fits: one line, untouched.
    [InlineData("Spin!", 50f, 800f, "Spin!")]
    // 26 characters a line at 50 in 800 units; the measure is narrowed so the two lines come out even.
    [InlineData("Your army keeps earning while you rest. Come back and collect!", 50f, 800f,
        "Your army keeps earning\nwhile you rest. Come\nback and collect!")]
    [InlineData("one two three four", 10f, 60f, "one two\nthree four")]
    // A word longer than the line stays whole on its own line.
    [InlineData("a Supercalifragilistic b", 10f, 60f, "a\nSupercalifragilistic\nb")]
    // Runs of spaces do not make empty words; a blank text stays blank.
    [InlineData("  one   two  ", 10f, 600f, "one two")]
    [InlineData("   ", 10f, 600f, "")]
    public void House_ad_text_is_broken_at_spaces_into_even_lines_that_fit(string text, float size, float width,
        string expected) =>
        Assert.Equal(expected, AdUi.Wrap(text, size, width));

    [Fact]
    public void Every_creative_body_is_shown_on_the_card_in_lines_that_fit_its_box_at_full_size()
    {
        var w = new AdWorld().Boot();
        var card = w.Network.Card;
        var body = card.body!;
        var box = body.GetComponent<RectTransform>()!.sizeDelta;
        foreach (var ad in HouseAd.All)
        {
            card.Show(w.Settings, AdFormat.Interstitial, ad, null, () => { });
            var lines = body.text.Split('\n');
            Assert.True(lines.Length > 1, ad.title);
            Assert.All(lines, l => Assert.True(l.Length * body.fontSize * AdUi.AverageGlyphWidth <= box.X, l));
            Assert.True(lines.Length * body.fontSize * 1.15f <= box.Y, $"{ad.title}: {lines.Length} lines");
            Assert.Equal(ad.body, string.Join(' ', lines));
        }
    }
}

public class AdCardButtonTests
{
    [Fact]
    public void The_call_to_action_answers_a_tap_with_a_bounce_and_leaves_the_ad_running()
    {
        var w = new AdWorld().Boot();
        var card = w.Network.Card;
        var closed = 0;
        card.Show(w.Settings, AdFormat.Rewarded, HouseAd.All[1], null, () => closed++);
        w.Frames(1);
        var cta = card.ctaBack!.GetComponent<Button>()!;

        cta.onClick.Invoke();
        Assert.True(card.icon!.transform.localScale.X > 1.1f);
        w.Seconds(0.5f);
        Assert.Equal(1f, card.icon.transform.localScale.X, 2);
        Assert.True(card.IsShowing);
        Assert.Equal(0, closed);
    }
}

public class AdOverlayFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // a wide window: the stage's viewport is wider than the portrait design
    [InlineData(450, 1000)] // a tall one
    public void The_ad_card_fits_whole_inside_the_game_viewport_at_the_scale_of_the_game_interface(int width, int height)
    {
        using var run = new GameRun(new FakeSaveFile().With("money", "100").With("level", 5).With("tutorial", 3));
        run.World.Screen.SetSize(width, height);
        var gc = run.OpenReady(5);
        var network = run.World.FindObjectOfType<LocalAdNetwork>()!;
        network.Card.Show(network.Settings, AdFormat.Interstitial, HouseAd.All[0], null, () => { });
        run.Host.Step(2);

        var vp = run.World.Screen.gameViewport;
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
