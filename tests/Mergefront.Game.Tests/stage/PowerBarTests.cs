using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The power preview on stage 9, whose enemies are a Swordling (740 health, 122 attack, one blow a second)
/// and an Archer (210 health, 42.5 attack, 1.4 shots in 1.5 s): 0.9 x sqrt(950 x 161.67) = 352.7.</summary>
public class PowerBarTests
{
    static BoardRun Stage(string board, long money = 100000) => new(board, level: 9, money: money);

    static PowerBar Bar(BoardRun b) => b.World.FindObjectOfType<PowerBar>()!;

    static string Shown(BoardRun b) =>
        $"{Bar(b).ownText!.text} vs {Bar(b).enemyText!.text}: {Bar(b).verdictText!.text}";

    [Theory]
    // One Grub: sqrt(60 x 10).
    [InlineData("0,0,2,", 24.49, "24 vs 353: LOOKS HARD")]
    // Two Grubs: twice the army, twice the figure: sqrt(120 x 20).
    [InlineData("0,0,2,0,0,3,", 48.99, "49 vs 353: LOOKS HARD")]
    // A Grub and a Knife Imp (40 health, 18 attack, one knife in 3.4 s at 1.4 speed): sqrt(100 x (10 + 7.41)).
    [InlineData("0,0,2,1,0,7,", 41.73, "42 vs 353: LOOKS HARD")]
    // The enemy's own army without its rate: 392 against 353, a ratio of 1.11.
    [InlineData("0,3,2,1,2,7,", 391.90, "392 vs 353: LOOKS CLOSE")]
    // Three Swordlings and two Archers: sqrt(2640 x 445.3), three times the enemy.
    [InlineData("0,3,0,0,3,1,0,3,2,1,2,5,1,2,6,", 1084.29, "1K vs 353: LOOKS EASY")]
    public void The_figures_are_the_army_powers_of_the_two_sides_and_the_words_follow_their_ratio(string board, double own,
        string shown)
    {
        using var b = Stage(board);
        Assert.True(Bar(b).bar!.activeInHierarchy);
        Assert.Equal(own, Bar(b).Own, 0.01);
        Assert.Equal(352.71, Bar(b).Enemy, 0.01);
        Assert.Equal(shown, Shown(b));
        Assert.Equal((float)(own / (own + 352.707)), Bar(b).ownFill!.fillAmount, 3);
    }

    [Fact]
    public void The_bar_covers_neither_the_level_caption_nor_the_buttons_of_the_shop()
    {
        using var b = Stage("0,0,2,");
        var bar = Bar(b).bar!.GetComponent<RectTransform>()!.GetScreenRect();
        foreach (var other in new[] { b.Gc.levelText!.gameObject, b.Gc.startFightUI!, b.Gc.buyAttackButtonUI!, b.Gc.buyShotButtonUI! })
        {
            var r = other.GetComponent<RectTransform>()!.GetScreenRect();
            var apart = bar.xMax <= r.xMin || r.xMax <= bar.xMin || bar.yMax <= r.yMin || r.yMax <= bar.yMin;
            Assert.True(apart, $"the power bar {bar} covers {other.name} {r}");
        }
    }

    [Fact]
    public void A_purchase_and_a_merge_change_the_figure_the_next_frame_and_the_bar_goes_when_the_fight_starts()
    {
        using var b = Stage("0,0,2,");
        var before = Bar(b).Own;
        b.Click(b.Gc.buyAttackButtonUI!);
        // The new Grub landed on square 0: two Grubs.
        Assert.Equal(48.99, Bar(b).Own, 0.01);
        b.Drag(0, 2);
        Assert.Null(b.MonsterOn(0));
        Assert.Equal("attack2", b.TagOn(2));
        b.Host.Step();
        // Merged into one Clubber: sqrt(140 x 23).
        Assert.Equal(56.75, Bar(b).Own, 0.01);
        Assert.True(Bar(b).Own > before);

        var bar = Bar(b).bar!;
        b.Click(b.Gc.startFightUI!);
        Assert.False(bar.activeInHierarchy);
    }

    [Theory]
    [InlineData(130, 100, PowerBar.Outlook.Easy)]
    [InlineData(129.9, 100, PowerBar.Outlook.Close)]
    [InlineData(85, 100, PowerBar.Outlook.Close)]
    [InlineData(84.9, 100, PowerBar.Outlook.Hard)]
    [InlineData(0, 100, PowerBar.Outlook.Hard)]
    [InlineData(0, 0, PowerBar.Outlook.Easy)] // nothing to beat
    public void The_outlook_turns_at_the_two_ratios(double own, double enemy, PowerBar.Outlook outlook)
    {
        Assert.Equal(outlook, PowerBar.Judge(own, enemy));
    }
}
