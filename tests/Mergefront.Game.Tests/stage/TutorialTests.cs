using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class TutorialTests
{
    static GameObject LessonButton(GameObject panel) => panel.transform.Find("BuyButton")!.gameObject;

    static bool ShopShows(GameController gc) => gc.buyAttackButtonUI!.activeSelf || gc.buyShotButtonUI!.activeSelf ||
                                                gc.movieAttackButtonUI!.activeSelf || gc.movieShotButtonUI!.activeSelf;

    static void AssertNear(Vector2 expected, Vector2 actual, float within = 2f) =>
        Assert.True(Vector2.Distance(expected, actual) <= within, $"expected {expected}, was {actual}");

    /// <summary>The first stage of a fresh install: the move lesson, 20 coins, a melee monster on square 2.</summary>
    static BoardRun MoveLesson() => new("0,0,2,", money: 20, level: 1, tutorial: 1);

    [Fact]
    public void The_move_lesson_sells_a_ranged_monster_then_glides_the_finger_until_a_monster_is_picked_up()
    {
        using var b = MoveLesson();
        var gc = b.Gc;
        var finger = gc.tutorialFinger!;
        var start = finger.anchoredPosition;
        Assert.True(gc.tutorialUI!.activeSelf);
        Assert.Equal("2", gc.tutorialBuyShotMoneyText!.text);
        Assert.False(gc.startFightUI!.activeSelf || ShopShows(gc));

        b.Click(LessonButton(gc.tutorialUI));

        Assert.Equal("shot1", b.TagOn(0));
        Assert.Equal(18, gc.money);
        Assert.Equal("18", gc.moneyText!.text);
        // Only the money label follows a lesson purchase: the panel keeps the price it was opened with.
        Assert.Equal("2", gc.tutorialBuyShotMoneyText.text);
        Assert.Equal(160, gc.CalcMonsterNeedMoney(false));
        Assert.False(gc.tutorialUI.activeSelf);
        Assert.False(gc.startFightUI.activeSelf || ShopShows(gc));
        // The lesson stage stores nothing as it happens; the stage end stores it all.
        Assert.DoesNotContain("shotNum", b.Save.Writes);
        Assert.DoesNotContain("square", b.Save.Writes);
        b.Host.Step();
        Assert.True(finger.gameObject.activeSelf && gc.tutorialArrowImage!.gameObject.activeSelf);

        // Linear glide: half way at 0.75 s; the arrow fills alongside; both hide at 2.0 s and start over at 2.3 s.
        b.Host.Step(45);
        AssertNear(Vector2.Lerp(start, gc.fingerMovePos, 0.5f), finger.anchoredPosition, 10f);
        Assert.InRange(gc.tutorialArrowImage!.fillAmount, 0.3f, 0.95f);
        b.Host.Step(80);
        Assert.False(finger.gameObject.activeSelf || gc.tutorialArrowImage.gameObject.activeSelf);
        b.Host.Step(20);
        Assert.True(finger.gameObject.activeSelf && gc.tutorialArrowImage.gameObject.activeSelf);
        AssertNear(start, finger.anchoredPosition, 25f);

        // Picking any monster up ends the lesson, wherever it is dropped.
        b.Press(b.ScreenOf(2));
        Assert.True(gc.startFightUI.activeSelf);
        Assert.False(finger.gameObject.activeSelf || gc.tutorialArrowImage.gameObject.activeSelf);
        Assert.False(gc.sequence.IsActive() || gc.sequence1.IsActive());
        b.Release();
        b.Host.Step(200);
        Assert.False(finger.gameObject.activeSelf || gc.tutorialArrowImage.gameObject.activeSelf);
        Assert.True(gc.startFightUI.activeSelf);
    }

    /// <summary>Where the hand's fingertip (its pivot) is on the screen.</summary>
    static Vector2 Fingertip(RectTransform finger)
    {
        var r = finger.GetScreenRect();
        return new Vector2(r.x + r.width * finger.pivot.X, r.y + r.height * finger.pivot.Y);
    }

    static int NearestSquare(BoardRun b, Vector2 screen) =>
        Enumerable.Range(0, b.Gc.squares.Count).MinBy(p => Vector2.Distance(b.ScreenOf(p), screen));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // wider than the portrait design: the canvas and the view grow at the sides
    [InlineData(450, 1000)] // taller: they grow at the top and bottom
    public void The_move_lesson_finger_shows_a_drag_that_works_from_the_bought_monster_to_a_free_square(int width,
        int height)
    {
        using var b = MoveLesson();
        var gc = b.Gc;
        b.World.screen.SetSize(width, height);
        b.Host.Step(2);
        b.Click(LessonButton(gc.tutorialUI!));
        b.Host.Step();
        var from = Fingertip(gc.tutorialFinger!);
        Assert.True(NearestSquare(b, from) == 0, $"from {from}: squares 0 {b.ScreenOf(0)} 5 {b.ScreenOf(5)}");
        Assert.Equal("shot1", b.TagOn(0));

        // The glide ends after 1.5 s, over the free square behind.
        b.Host.Step(88);
        var to = Fingertip(gc.tutorialFinger!);
        Assert.True(NearestSquare(b, to) == 5, $"to {to}: squares 0 {b.ScreenOf(0)} 5 {b.ScreenOf(5)}");
        Assert.Null(b.MonsterOn(5));

        // Following the finger moves the monster there.
        b.Drag(from, to);
        Assert.Equal("shot1", b.TagOn(5));
        Assert.Null(b.MonsterOn(0));
        Assert.True(gc.startFightUI!.activeSelf);
    }

    [Fact]
    public void A_pick_up_before_buying_shows_start_at_once_and_a_later_purchase_replays_the_lesson_from_its_start()
    {
        using var b = MoveLesson();
        var gc = b.Gc;
        var finger = gc.tutorialFinger!;
        var start = finger.anchoredPosition;

        b.Drag(2, 7);
        Assert.True(gc.startFightUI!.activeSelf);
        Assert.True(gc.tutorialUI!.activeSelf);
        Assert.False(finger.gameObject.activeSelf);

        // Bought, then picked up half way through the glide: the finger stops where it is and hides ...
        b.Click(LessonButton(gc.tutorialUI));
        b.Host.Step(40);
        b.Press(b.ScreenOf(7));
        b.Release();
        Assert.False(finger.gameObject.activeSelf);

        // ... and a lesson played again starts from the finger's own place, not from where it stopped.
        gc.TutorialMoveAnimPlay();
        b.Host.Step();
        Assert.True(finger.gameObject.activeSelf);
        AssertNear(start, finger.anchoredPosition, 25f);
        Assert.True(gc.tutorialArrowImage!.fillAmount < 0.2f);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(1)] // the first stage after a fail: replayed as the merge lesson
    public void The_merge_lesson_starts_on_the_tutorial_board_puts_the_purchase_on_square_13_and_ends_with_the_first_merge(
        int level)
    {
        using var b = new BoardRun("0,5,0,1,7,4,0,0,12,", money: 20, level: level, tutorial: 2);
        var gc = b.Gc;
        var popUp = b.PopUp();
        Assert.Equal(("shot1", "attack1"), (b.TagOn(1), b.TagOn(12)));
        Assert.Equal(2, gc.myMonsterList.Count);
        Assert.True(gc.tutorialMergeUI!.activeSelf);
        Assert.False(gc.tutorialUI!.activeSelf || gc.startFightUI!.activeSelf || ShopShows(gc));
        Assert.Equal("2", gc.tutorialBuyAttackMoneyText!.text);

        b.Click(LessonButton(gc.tutorialMergeUI));

        Assert.Equal("attack1", b.TagOn(13));
        Assert.Null(b.MonsterOn(0));
        Assert.False(gc.tutorialMergeUI.activeSelf);
        b.Host.Step();
        Assert.True(gc.tutorialMergeFinger!.gameObject.activeSelf && gc.tutorialMergeArrowImage!.gameObject.activeSelf);
        Assert.False(gc.startFightUI.activeSelf);

        b.Drag(13, 12);

        Assert.Equal("attack2", b.TagOn(12));
        Assert.True(gc.startFightUI.activeSelf);
        Assert.False(gc.tutorialMergeFinger.gameObject.activeSelf || gc.tutorialMergeArrowImage.gameObject.activeSelf);
        Assert.False(gc.sequence.IsActive() || gc.sequence1.IsActive());
        // A melee merge in the lesson leaves the interface as the lesson left it.
        Assert.False(gc.tutorialMergeUI.activeSelf || ShopShows(gc));
        b.Host.Step(10);
        Assert.Equal((true, 0), (popUp.attack, popUp.index)); // entry 0 of the melee list is tier 1
    }

    [Fact]
    public void A_merge_lesson_purchase_takes_the_first_free_square_when_square_13_is_already_taken()
    {
        using var b = new BoardRun("", money: 20, level: 2, tutorial: 2);
        var twin = b.MonsterOn(12)!;
        b.Drag(12, 13);
        Assert.Same(twin, b.MonsterOn(13));

        b.Gc.BuyAttackMonster();

        Assert.Same(twin, b.MonsterOn(13));
        Assert.Equal("attack1", b.TagOn(0));
        Assert.Equal(3, b.Gc.myMonsterList.Count);
        Assert.Equal(3, b.Gc.squares.Count(s => s.monster != null));
    }

    [Fact]
    public void Past_the_lessons_a_tutorial_stage_leaves_the_shop_buttons_as_the_scene_made_them()
    {
        using var b = new BoardRun("0,0,2,", money: 0, level: 2, tutorial: 3);
        var gc = b.Gc;

        Assert.False(gc.tutorialUI!.activeSelf || gc.tutorialMergeUI!.activeSelf);
        Assert.True(gc.startFightUI!.activeSelf);
        // Not worked out from the money: the buy buttons stay up and the video buttons down, even with no coins.
        Assert.True(gc.buyAttackButtonUI!.activeSelf && gc.buyShotButtonUI!.activeSelf);
        Assert.False(gc.movieAttackButtonUI!.activeSelf || gc.movieShotButtonUI!.activeSelf);
        Assert.Equal(gc.GetMoneyStr(gc.CalcMonsterNeedMoney(true)), gc.tutorialBuyAttackMoneyText!.text);
    }
}
