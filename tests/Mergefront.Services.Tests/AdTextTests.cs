using Mergefront.Engine;

namespace Mergefront.Services.Tests;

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

    [Theory]
    [InlineData(3, 0.2f, false, "OPENS AFTER THE AD")] // into the collection, pressed while the ad may not close yet
    [InlineData(3, 1.5f, true, "SEE THE CARDS")] // ... and once it may: it closes at once
    [InlineData(0, 0.2f, false, "KEEP MERGING")] // back to the game: nothing until the ad may close
    [InlineData(0, 1.5f, true, "KEEP MERGING")]
    public void The_call_to_action_does_what_it_reads_and_a_link_into_the_game_is_followed_after_the_ad_closes(
        int creative, float pressAt, bool closesAtOnce, string reads)
    {
        var w = new AdWorld().Boot();
        var card = w.Network.Card;
        var events = new List<string>();
        w.World.links.Followed += place => events.Add("open " + place);
        var ad = HouseAd.All[creative];
        card.Show(w.Settings, AdFormat.AppOpen, ad, null, () => events.Add("closed"));
        w.Seconds(pressAt);

        card.ctaBack!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(reads, card.cta!.text);
        Assert.Equal(!closesAtOnce, card.IsShowing);
        card.ctaBack.GetComponent<Button>()!.onClick.Invoke();
        w.Seconds(1.5f);
        card.Close();

        Assert.Equal(ad.link == null ? ["closed"] : ["closed", "open " + HouseAd.CollectionLink], events);
    }
}
