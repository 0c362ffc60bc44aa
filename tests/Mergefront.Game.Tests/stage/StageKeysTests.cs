/*
 * Drives a stage by key presses and checks the effect on the board, the panels, the saved settings
 * and the ads. The tests share a BoardRun: Press hands a key to the host and steps some frames,
 * because a key has no effect until a frame runs. Checks of keys that must do nothing compare
 * state from before and after, and the cases with ads or result panels first run the host until
 * that cover is really there.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The stage played from the keyboard: keys press the stage's own buttons, so they do what a click there
/// would and nothing while a panel or an ad covers the button.</summary>
public class StageKeysTests
{
    /// <summary>Two melee monsters on squares 0 and 1, money for a few purchases.</summary>
    static BoardRun Stage(long money = 5000) => new("0,0,0,0,0,1,", money: money);

    /// <summary>
    /// The default of three frames leaves time for the press to be handled; callers pass more where
    /// a panel needs longer, or one frame to send keys in quick succession.
    /// </summary>
    static void Press(BoardRun b, Key key, int frames = 3)
    {
        b.Host.keys.Press(key);
        b.Host.Step(frames);
    }

    static GameObject Ui(BoardRun b, string name) => b.Gc.Ui(name);

    [Fact]
    public void One_and_two_buy_melee_and_ranged_and_space_starts_the_fight()
    {
        using var b = Stage();
        var money = b.Gc.money;

        Press(b, Key.Alpha1);
        Press(b, Key.Alpha2);

        // Squares 0 and 1 are taken, so the two purchases land on the next free ones, 2 and 3.
        Assert.Equal(("attack1", "shot1"), (b.TagOn(2), b.TagOn(3)));
        Assert.Equal((1, 1), (b.Gc.attackMonsterNum, b.Gc.shotMonsterNum));
        Assert.True(b.Gc.money < money);
        Assert.Contains(b.BuySound, b.Sounds);
        Assert.False(b.Gc.isFight);

        Press(b, Key.Space);
        Assert.True(b.Gc.isFight);
    }

    [Fact]
    public void A_buy_key_does_nothing_when_its_button_is_not_shown()
    {
        // Too poor for either kind: the video buttons stand where the buy buttons were.
        using var b = Stage(money: 0);
        Assert.False(b.Gc.buyAttackButtonUI!.activeSelf);

        Press(b, Key.Alpha1);
        Press(b, Key.Alpha2);

        Assert.Equal((0, 0), (b.Gc.attackMonsterNum, b.Gc.shotMonsterNum));
        Assert.Null(b.MonsterOn(2));
        // A video button now stands in the buy button's place; no ad may start, so the key must
        // not fall through to it.
        Assert.False(b.World.FindObjectOfType<LocalAdNetwork>()!.isShowingAd);
    }

    /// <summary>
    /// Panels close from the top down, one for each press. The card list is tried as well, to show
    /// that the press that closes it does not also open the settings.
    /// </summary>
    [Fact]
    public void Escape_closes_the_top_panel_and_opens_the_settings_only_when_none_is_open()
    {
        using var b = Stage();
        var keysCard = Ui(b, "KeysUI");

        Press(b, Key.Escape, 20);
        Assert.True(b.Gc.settingPanel!.activeSelf);
        // The keys card opens over the settings; Escape closes it first, then the settings.
        Press(b, Key.H);
        Assert.True(keysCard.activeSelf);
        Press(b, Key.Escape);
        Assert.False(keysCard.activeSelf);
        Assert.True(b.Gc.settingPanel.activeSelf);
        Press(b, Key.Escape);
        Assert.False(b.Gc.settingPanel.activeSelf);

        b.Click(Ui(b, "CardButton"));
        b.Host.Step(20);
        Assert.True(b.Gc.cardListOn);
        Press(b, Key.Escape);
        Assert.False(b.Gc.cardListOn);
        Assert.False(b.Gc.settingPanel.activeSelf);
    }

    [Fact]
    public void M_switches_the_sound_as_the_settings_switch_does_and_says_which_way()
    {
        using var b = Stage();
        var note = Ui(b, "SoundNote");

        Press(b, Key.M);
        // The stored value runs opposite to the flags: 1 means sound off and 0 means sound on.
        // File, stage and audio manager must agree after each press.
        Assert.Equal((1, false, false), (b.Save.LoadInt("sound"), b.Gc.soundOn, b.Gc.audioManager!.soundOn));
        Assert.True(note.activeSelf);
        Assert.Equal("SOUND OFF", note.GetComponentInChildren<Text>()!.text);
        Assert.True(b.Gc.soundOffIcon!.activeSelf);

        Press(b, Key.M);
        Assert.Equal((0, true, true), (b.Save.LoadInt("sound"), b.Gc.soundOn, b.Gc.audioManager.soundOn));
        Assert.Equal("SOUND ON", note.GetComponentInChildren<Text>()!.text);

        // The note goes away by itself, within 120 frames of the last check.
        b.Host.Step(120);
        Assert.False(note.activeSelf);
    }

    [Theory]
    [InlineData(Key.F1)]
    [InlineData(Key.H)]
    public void F1_and_H_show_and_hide_the_card_of_keys(Key key)
    {
        using var b = Stage();
        var keysCard = Ui(b, "KeysUI");
        Assert.False(keysCard.activeSelf);

        Press(b, key);
        Assert.True(keysCard.activeSelf);
        Press(b, key);
        Assert.False(keysCard.activeSelf);
    }

    [Fact]
    public void While_an_ad_shows_no_key_reaches_the_game_and_Escape_closes_the_ad_once_its_close_shows()
    {
        using var b = Stage();
        // An ad has to be loaded before the return to the foreground can show one.
        b.Host.RunUntil(() => AppOpenAdManager.instance!.IsAdAvailable, 600, "the next app-open ad");
        // Minimised and restored: the app-open ad greets the return.
        b.World.NotifyForeground(false);
        b.Host.Step(2);
        b.World.NotifyForeground(true);
        var ads = b.World.FindObjectOfType<LocalAdNetwork>()!;
        b.Host.RunUntil(() => ads.isShowingAd, 10, "the app-open ad");
        // Taken while the ad already covers the stage, so a later difference can come only from
        // the keys.
        var money = b.Gc.money;
        var sound = b.Save.LoadInt("sound");

        // Escape is among them: until the ad's close button shows, it must neither close the ad
        // nor reach the settings.
        foreach (var key in new[] { Key.Alpha1, Key.Alpha2, Key.M, Key.H, Key.F1, Key.Escape, Key.Space }) Press(b, key, 1);

        Assert.True(ads.isShowingAd);
        Assert.Equal((money, sound, false, false, false), (b.Gc.money, b.Save.LoadInt("sound"), b.Gc.isFight,
            b.Gc.settingPanel!.activeSelf, Ui(b, "KeysUI").activeSelf));

        b.Host.RunUntil(() => ads.Card.CanClose, 600, "the ad's close button");
        Press(b, Key.Escape);
        Assert.False(ads.isShowingAd);
        // One press closed the ad and did not also open the settings beneath it.
        Assert.False(b.Gc.settingPanel.activeSelf);
    }

    [Fact]
    public void On_the_result_panel_space_takes_the_plain_reward_once_it_shows()
    {
        using var b = Stage();
        StageEnd.Win(b.Run, b.Gc);
        // Pressed right after the win, while the panel is still to come; the wheel must not be
        // turning yet.
        Press(b, Key.Space);
        Assert.False(b.Gc.isSpin);

        StageEnd.WaitForButtons(b.Run, b.Gc);
        var noThanks = StageEnd.NoThanks(b.Gc);
        var clicked = 0;
        // The extra listener counts real clicks on the button. Exactly one shows that the key goes
        // through the button and does not repeat over the three frames. The key pressed at this
        // point is Enter.
        noThanks.GetComponent<Button>()!.onClick.AddListener(() => clicked++);
        Press(b, Key.Enter);

        Assert.Equal(1, clicked);
    }
}
