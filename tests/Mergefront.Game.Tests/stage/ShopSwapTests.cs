using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The buy button that turns into the video button under a clicking player's pointer.</summary>
public class ShopSwapTests
{
    /// <summary>One melee monster on square 2 and exactly the price of the next melee monster: one purchase leaves no
    /// money, and both slots turn into video buttons.</summary>
    static BoardRun LastCoins() => new("0,0,2,", money: 1996, attackNum: 3);

    static bool VideoStarted(BoardRun b) => b.Gc.myMonsterList.Count > 2;

    static Vector2 Middle(GameObject ui) => ui.GetComponent<RectTransform>()!.GetScreenRect().center;

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.5f, false)]
    [InlineData(0.7f, true)]
    public void A_click_on_the_new_video_button_counts_only_once_the_quiet_time_after_the_swap_is_over(float after,
        bool opens)
    {
        using var b = LastCoins();
        b.Click(b.Gc.buyAttackButtonUI!);
        Assert.Equal(0, b.Gc.money);
        Assert.True(b.Gc.movieAttackButtonUI!.activeSelf);

        // The click itself took two frames since the swap.
        b.Host.Step(Math.Max(0, (int)MathF.Round(after * 60) - 2));
        b.Click(b.Gc.movieAttackButtonUI!);

        Assert.Equal(opens, VideoStarted(b));
        Assert.Equal(opens, !AdManager.instance!.CheckRewardAdReady());
    }

    [Fact]
    public void A_press_that_went_down_on_the_buy_button_opens_no_video_when_lifted_over_its_replacement()
    {
        using var b = LastCoins();
        var at = Middle(b.Gc.buyAttackButtonUI!);
        b.Press(at);
        // The money runs short while the finger is down (the purchase of another press, say), and the finger stays
        // well past the quiet time before it lifts.
        b.Gc.BuyAttackMonster();
        Assert.True(b.Gc.movieAttackButtonUI!.activeSelf);
        b.Host.Step(60);
        b.Release();
        b.Host.Step();

        Assert.False(VideoStarted(b));
        Assert.True(AdManager.instance!.CheckRewardAdReady());

        // The next press is a fresh one: it opens the video.
        b.Click(b.Gc.movieAttackButtonUI!);
        Assert.True(VideoStarted(b));
    }

    [Fact]
    public void The_swap_shows_as_a_flip_of_the_new_button_and_leaves_the_slot_that_did_not_change_still()
    {
        using var b = new BoardRun("0,0,2,", money: 1996 + 500, attackNum: 3);
        // Ranged costs 9 at count 0: it stays affordable after the melee purchase.
        b.Click(b.Gc.buyAttackButtonUI!);
        var video = b.Gc.movieAttackButtonUI!.transform;
        Assert.InRange(video.localScale.X, 0f, 0.5f);
        Assert.Equal(1f, video.localScale.Y);
        Assert.True(b.Gc.buyShotButtonUI!.activeSelf);
        Assert.Equal(Vector3.One, b.Gc.buyShotButtonUI.transform.localScale);

        b.Host.Step((int)(ShopSwapGuard.FlipSeconds * 60) + 2);
        Assert.Equal(Vector3.One, video.localScale);
    }
}
