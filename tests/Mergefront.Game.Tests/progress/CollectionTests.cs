/*
 * Drives the monster card panel and the new-monster pop-up inside a running stage and reads the
 * outcome from the scene objects. A test opens a GameRun, acts through taps, drags or direct
 * calls, steps the host so that animations and delays pass, then compares active flags, scales,
 * texts and stored values. The pop-up is found by its tag, and its lists start at tier 1, so tier
 * t sits at entry t - 1, while the panel's lists start at tier 0. Expected step counts rest on
 * sixty steps to a second.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The monster collection in a real stage: the panel and its tabs, the cards turned from the saved
/// collection, the new-monster pop-up, and the board pausing while the panel is open.</summary>
public sealed class CollectionTests
{
    static NotDestryDataMerge State => NotDestryDataMerge.instance!;

    static NewCardControl PopUp(GameRun run) =>
        run.World.FindWithTag("NewCardControl")!.GetComponent<NewCardControl>()!;

    static string Count(GameObject board) => board.transform.Find("Count")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// Gives one character a card, in list order. A card with both faces on, or neither, becomes
    /// "?", so a half-turned card fails the comparison instead of passing as owned or missing.
    /// </summary>
    static string Faces(IEnumerable<Card> cards) =>
        string.Concat(cards.Select(c => (c.onUI!.activeSelf, c.offUI!.activeSelf) switch
        {
            (true, false) => "1",
            (false, true) => "0",
            _ => "?",
        }));

    [Fact]
    public void The_stage_carries_a_card_per_tier_and_a_pop_up_card_per_tier_above_0_each_named_after_its_monster()
    {
        using var run = new GameRun();
        var gc = run.Open(5);
        var table = Content.MonsterTable.LoadEmbedded();
        var popUp = PopUp(run);

        // Looks through inactive children too, because pop-up cards start hidden and a card's face
        // may be turned off. Single throws unless exactly one text called "Name" sits two levels
        // below "On" or "Face", so a missing or doubled plate fails the test.
        string NameOn(GameObject card) => card.GetComponentsInChildren<Text>(includeInactive: true)
            .Single(t => t.gameObject.name == "Name" && t.transform.parent!.parent!.gameObject.name is "On" or "Face").text
            // A long name of two words is set on two lines of the plate.
            .Replace('\n', ' ');

        Assert.Equal(table.attack.Select(m => m.name.ToUpperInvariant()), gc.cardList!.attackCardList.Select(c => NameOn(c.gameObject)));
        Assert.Equal(table.shot.Select(m => m.name.ToUpperInvariant()), gc.cardList.shotCardList.Select(c => NameOn(c.gameObject)));
        // Tier 0 is skipped because the pop-up has no card for it; its first entry therefore
        // belongs to the table's second monster.
        Assert.Equal(table.attack.Skip(1).Select(m => m.name.ToUpperInvariant()), popUp.attackCardList.Select(NameOn));
        Assert.Equal(table.shot.Skip(1).Select(m => m.name.ToUpperInvariant()), popUp.shotCardList.Select(NameOn));
        // The first child of a pop-up card is the shine that turns behind it.
        Assert.All(popUp.attackCardList.Concat(popUp.shotCardList), c => Assert.Equal("Shine", c.transform.GetChild(0).gameObject.name));
        Assert.All(popUp.attackCardList.Concat(popUp.shotCardList), c => Assert.False(c.activeSelf));
    }

    [Fact]
    public void The_boards_and_the_pop_up_cards_made_on_first_use_draw_in_their_places_and_belong_to_the_stage()
    {
        using var run = new GameRun();
        var gc = run.OpenReady(5);
        var list = gc.cardList!;
        var popUp = PopUp(run);
        // Names come in child order, which is also the order of drawing: a later sibling lies over
        // an earlier one.
        static string[] Children(Transform t) => Enumerable.Range(0, t.childCount).Select(i => t.GetChild(i).gameObject.name).ToArray();

        // Under the hint and the close button, which must stay on top to be tapped; the pop-up's button over its cards.
        var window = list.meleeText!.transform.parent!;
        Assert.Same(window, list.meleeBoard!.transform.parent);
        // SkipWhile drops whatever the window draws before the tabs; from "MeleeText" on, the
        // names and their order must match to the last child.
        Assert.Equal(["MeleeText", "MeleeTextButton", "RangedText", "RangedTextButton", "MeleeBoard", "RangedBoard", "Hint", "CloseButton"],
            Children(window).SkipWhile(n => n != "MeleeText"));
        // Range(2, 10) runs from 2 to 11, so the names carry the tier plus one: tier 1 is
        // "NewAttackCard2".
        var cards = Enumerable.Range(2, 10).Select(t => "NewAttackCard" + t).Concat(Enumerable.Range(2, 10).Select(t => "NewShotCard" + t));
        Assert.All(popUp.attackCardList.Concat(popUp.shotCardList), c => Assert.Same(gc.gameObject.scene, c.scene));
        Assert.Equal(["Back", .. cards, "Button"], Children(popUp.transform));
        Assert.False(gc.cardListUI!.activeSelf);
        // The board may be switched on itself, yet it counts as inactive here because the panel
        // above it is closed.
        Assert.False(list.meleeBoard.activeInHierarchy);
    }

    [Fact]
    public void A_first_start_shows_eleven_cards_a_kind_with_only_tier_0_face_up_on_the_melee_tab()
    {
        using var run = new GameRun();
        var gc = run.OpenReady(5);

        run.Tap(gc.cardButtonUI!);

        Assert.True(gc.cardListOn);
        Assert.True(gc.cardListUI!.activeSelf);
        var list = gc.cardList!;
        // Eleven characters, one for each of tiers 0 to 10; only the first is owned.
        Assert.Equal("10000000000", Faces(list.attackCardList));
        Assert.Equal("10000000000", Faces(list.shotCardList));
        Assert.True(list.meleeBoard!.activeSelf && list.meleeText!.activeSelf && list.rangedTextButton!.activeSelf);
        Assert.False(list.rangedBoard!.activeSelf || list.rangedText!.activeSelf || list.meleeTextButton!.activeSelf);
    }

    [Fact]
    public void Cards_follow_the_saved_collection_each_time_the_panel_opens()
    {
        // Each saved list holds eleven flags, with the position as the tier: this melee list owns
        // tiers 0, 1, 4 and 10, hence "11001000001" and 4 of 11 below.
        var save = new FakeSaveFile().With("money", "100").With("attackMonsterAlreadyGetStr", "1,1,0,0,1,0,0,0,0,0,1")
            .With("shotMonsterAlreadyGetStr", "1,0,1,0,0,0,0,0,0,0,0").With("level", 5).With("tutorial", 3);
        using var run = new GameRun(save);
        var gc = run.Play();

        gc.OpenCardList();
        Assert.Equal("11001000001", Faces(gc.cardList!.attackCardList));
        Assert.Equal("10100000000", Faces(gc.cardList.shotCardList));
        Assert.Equal("4 / 11 DISCOVERED", Count(gc.cardList.meleeBoard!));
        gc.CloseCardList();

        // A tier joins between two openings: the next opening shows it; the ones owned before stay owned.
        State.ChangeAlreadyMonsterList(false, 7);
        // Opening is what turns the cards, so the change made while the panel was closed shows
        // from here on.
        gc.OpenCardList();
        Assert.Equal("11001000001", Faces(gc.cardList.attackCardList));
        Assert.Equal("10100001000", Faces(gc.cardList.shotCardList));
        // The change went to the save as well: flag 7 of the ranged list is set beside flags 0 and
        // 2, which makes the 3 counted below.
        Assert.Equal("1,0,1,0,0,0,0,1,0,0,0", run.Save.Values["shotMonsterAlreadyGetStr"]);
        gc.cardList.RangedOn(true);
        Assert.Equal("3 / 11 DISCOVERED", Count(gc.cardList.rangedBoard!));
    }

    [Fact]
    public void The_tabs_switch_kinds_and_the_panel_always_reopens_on_melee()
    {
        using var run = new GameRun();
        var gc = run.OpenReady(5);
        gc.OpenCardList();
        // Twenty steps outlast the quarter second of growth, so the tab button has its full size
        // and final place when it is tapped.
        run.Host.Step(20);
        var list = gc.cardList!;

        run.Tap(list.rangedTextButton!);
        Assert.Equal((false, true), (list.meleeBoard!.activeSelf, list.rangedBoard!.activeSelf));
        // The tab on show has its plain text on and its button off; the other tab has the reverse.
        Assert.Equal((false, true, true, false),
            (list.meleeText!.activeSelf, list.meleeTextButton!.activeSelf, list.rangedText!.activeSelf, list.rangedTextButton!.activeSelf));

        // Closed on the ranged tab through the panel's own close button...
        var close = gc.cardListUI!.GetComponentInChildren<CardListCloseButton>()!;
        run.Tap(close.gameObject);
        Assert.False(gc.cardListOn);
        Assert.False(gc.cardListUI.activeSelf);
        Assert.Same(gc, close.gameController);

        // ...it opens on melee again.
        run.Tap(gc.cardButtonUI!);
        Assert.Equal((true, false), (list.meleeBoard.activeSelf, list.rangedBoard.activeSelf));
        // On the melee tab this button is hidden, so a tap at its place must change nothing.
        run.Tap(list.meleeTextButton);
        Assert.Equal((true, false), (list.meleeBoard.activeSelf, list.rangedBoard.activeSelf));
    }

    [Fact]
    public void Switching_a_tab_off_leaves_the_other_tab_as_it_was()
    {
        using var run = new GameRun();
        var gc = run.Open(5);
        var list = gc.cardList!;
        list.MeleeOn(true);

        list.RangedOn(false);
        Assert.True(list.meleeBoard!.activeSelf && list.meleeText!.activeSelf);
        // Each call acts on its own tab, so switching both off is possible: no board shows and
        // both tab buttons do. A caller that changes tabs has to switch one off and the other on.
        list.MeleeOn(false);
        Assert.False(list.meleeBoard.activeSelf || list.rangedBoard!.activeSelf);
        Assert.True(list.meleeTextButton!.activeSelf && list.rangedTextButton!.activeSelf);
    }

    [Fact]
    public void The_panel_grows_in_over_a_quarter_second_easing_out_and_closes_at_once()
    {
        using var run = new GameRun();
        var gc = run.OpenReady(5);
        var t = gc.cardListUI!.transform;

        gc.OpenCardList();
        Assert.Equal(Vector3.Zero, t.localScale);
        // Three of the fifteen steps are a fifth of the growth: 1 - (1 - 0.2)^3 = 0.488, inside
        // the range below. Linear growth would give 0.2 and fail.
        run.Host.Step(3);
        // Out-cubic: after a fifth of the time it is already about half grown.
        Assert.InRange(t.localScale.X, 0.4f, 0.6f);
        // Opened again mid-way: the half-grown size is not taken for the full one.
        gc.OpenCardList();
        // Sixteen steps are one more than the quarter second needs, counted from the second
        // opening.
        run.Host.Step(16);
        Assert.Equal(Vector3.One, t.localScale);

        gc.OpenCardList();
        run.Host.Step(2);
        // Closing in mid-growth must also put the full scale back, or the next opening would start
        // from a shrunken panel.
        gc.CloseCardList();
        Assert.False(gc.cardListUI.activeSelf);
        Assert.Equal(Vector3.One, t.localScale);
    }

    /// <summary>
    /// Covers both ends of the lists: tier 1 is entry 0 and tier 10 is entry 9, the last one.
    /// </summary>
    public static TheoryData<bool, int, int> PopUpCases => new()
    {
        // kind is melee, tier produced, pop-up entry on show
        { true, 4, 3 },
        { true, 1, 0 },
        { false, 1, 0 },
        { false, 10, 9 },
    };

    /// <summary>
    /// Follows one card through time. It is the sole active card at once, at scale zero; it is near
    /// half size after 9 steps and full size after 19, and the shine behind it keeps turning after
    /// the growth has ended.
    /// </summary>
    [Theory]
    [MemberData(nameof(PopUpCases))]
    public void The_pop_up_shows_the_card_of_the_new_tier_growing_in_before_its_turning_shine(bool melee, int tier, int entry)
    {
        using var run = new GameRun();
        run.Open(5);
        var popUp = PopUp(run);
        var cards = melee ? popUp.attackCardList : popUp.shotCardList;
        var card = cards[entry];
        var shine = card.transform.GetChild(0);

        popUp.GetNewCard(melee, tier);

        Assert.Equal((melee, entry), (popUp.attack, popUp.index));
        // Both lists are joined so that a card of the wrong kind left showing would fail as well.
        Assert.Equal([card], popUp.attackCardList.Concat(popUp.shotCardList).Where(c => c.activeSelf));
        Assert.True(popUp.back!.activeSelf && popUp.button!.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, card.transform.localScale);
        run.Host.Step(9);
        Assert.InRange(card.transform.localScale.X, 0.45f, 0.55f);
        run.Host.Step(10);
        Assert.Equal(Vector3.One, card.transform.localScale);

        // The shine turns clockwise, a full turn in 10 s, and goes on turning.
        var before = Mathx.ToEuler(shine.localRotation).Z;
        // 150 steps are 2.5 s, a quarter of the ten-second turn, so the angle changes by -90
        // degrees; the minus sign is the clockwise direction.
        run.Host.Step(150);
        var after = Mathx.ToEuler(shine.localRotation).Z;
        Assert.InRange(Turn(before, after), -92f, -88f);
        // 600 steps are one whole turn, which brings the angle back to where it was, give or take
        // 2 degrees.
        run.Host.Step(600);
        Assert.InRange(Turn(after, Mathx.ToEuler(shine.localRotation).Z), -2f, 2f);
    }

    /// <summary>The signed change from angle <paramref name="a"/> to <paramref name="b"/>, -180..180 degrees.</summary>
    static float Turn(float a, float b)
    {
        // The remainder keeps its sign and lies between -360 and 360, so one correction by 360 is
        // enough. From 10 to 280 degrees the difference is 270, which becomes -90.
        var d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    [Fact]
    public void The_close_button_hides_the_card_the_backdrop_and_itself()
    {
        using var run = new GameRun();
        run.OpenReady(5);
        var popUp = PopUp(run);
        popUp.GetNewCard(false, 6);
        run.Host.Step(30);

        run.Tap(popUp.button!.gameObject);

        Assert.False(popUp.shotCardList[5].activeSelf);
        Assert.False(popUp.back!.activeSelf || popUp.button.gameObject.activeSelf);
        // Closing hides the children and leaves the pop-up object itself active.
        Assert.True(popUp.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_second_new_tier_while_a_card_is_on_show_takes_its_place()
    {
        using var run = new GameRun();
        run.Open(5);
        var popUp = PopUp(run);
        popUp.GetNewCard(true, 2);
        // Five steps leave the first card part-way through its growth when the second one replaces
        // it.
        run.Host.Step(5);
        popUp.GetNewCard(false, 3);
        run.Host.Step(30);

        Assert.Equal([popUp.shotCardList[2]], popUp.attackCardList.Concat(popUp.shotCardList).Where(c => c.activeSelf));
        popUp.CloseUI();
        Assert.DoesNotContain(popUp.attackCardList.Concat(popUp.shotCardList), c => c.activeSelf);
        // The card cut short still shows at its full size the next time.
        popUp.GetNewCard(true, 2);
        // Time for a whole growth; a size remembered from the interrupted one would leave the card
        // smaller than one.
        run.Host.Step(30);
        Assert.Equal(Vector3.One, popUp.attackCardList[1].transform.localScale);
    }

    /// <summary>
    /// Drags from the middle of one square to the middle of another. The gesture is scripted to
    /// start on the next frame and last 10 frames, and 12 steps carry it past the release, so the
    /// board has dealt with the drop on return.
    /// </summary>
    static void Drag(GameRun run, GameController gc, int from, int to)
    {
        var a = run.Host.ToScreen(gc.squares[from].transform.position);
        var b = run.Host.ToScreen(gc.squares[to].transform.position);
        run.Host.script.Drag(run.World.time.frameCount + 1, a, b, 10);
        run.Host.Step(12);
    }

    [Fact]
    public void While_the_panel_is_open_a_drag_on_the_board_does_nothing_and_once_closed_it_moves_the_monster()
    {
        using var run = new GameRun();
        var gc = run.OpenReady(5);
        var monster = gc.squares[2].monster!;
        gc.OpenCardList();

        Drag(run, gc, 2, 7);
        Assert.True(gc.cardListOn);
        // No square was taken as the start of a drag, so the press itself was ignored and not just
        // the drop.
        Assert.Null(gc.beforeSquare);
        Assert.Same(monster, gc.squares[2].monster);
        Assert.Null(gc.squares[7].monster);
        Assert.Equal(gc.squares[2].transform.position.X, monster.transform.position.X);

        gc.CloseCardList();
        // The same drag now works, which proves that the panel held back the first one and not a
        // wrong position.
        Drag(run, gc, 2, 7);
        Assert.Same(monster, gc.squares[7].monster);
    }

    /// <summary>
    /// Merges the same pair of tiers twice. Two tier-3 monsters make a tier-4 one, which is tagged
    /// "attack5", has its card at entry 3 of the pop-up and its flag at position 4 of the saved
    /// list. The first merge sets that flag; the second finds it set and must bring neither card
    /// nor sound.
    /// </summary>
    [Fact]
    public void A_first_merge_into_a_tier_shows_its_card_a_tenth_of_a_second_later_and_a_second_one_shows_nothing()
    {
        // Two pairs of tier-3 melee monsters on squares 0 and 1, and 5 and 6.
        var save = new FakeSaveFile().With("money", "100").With("level", 5).With("tutorial", 3)
            .With("square", "0,3,0,0,3,1,0,3,5,0,3,6,");
        using var run = new GameRun(save);
        var gc = run.OpenReady(5);
        var popUp = PopUp(run);
        var device = new FakeAudioBackend();
        // The recording device goes in before the first merge, so its log covers both merges and
        // the sound can be counted at the end.
        run.World.audio.backend = device;

        var a = run.Host.ToScreen(gc.squares[0].transform.position);
        var b = run.Host.ToScreen(gc.squares[1].transform.position);
        var released = run.World.time.frameCount + 12;
        run.Host.script.Drag(run.World.time.frameCount + 1, a, b, 10);
        // Stops on the frame of the drop, where Drag would not report it, so that the wait for the
        // card can be measured from there.
        run.Host.RunUntil(() => run.World.time.frameCount == released, 20);
        Assert.Equal("attack5", gc.squares[1].monster!.tag);
        Assert.False(popUp.back!.activeSelf);

        var waited = run.Host.RunUntil(() => popUp.attackCardList[3].activeSelf, 30, "the new monster's card");
        // Six steps are 0.1 s and seven are 0.117 s; both pass, while five or eight fall outside.
        Assert.InRange(waited * HeadlessHost.FixedDeltaTime, 0.09f, 0.12f);
        Assert.Equal([popUp.attackCardList[3]], popUp.attackCardList.Concat(popUp.shotCardList).Where(c => c.activeSelf));
        Assert.Contains("newMonster", device.Names);
        Assert.Equal("1,0,0,0,1,0,0,0,0,0,0", save.Values["attackMonsterAlreadyGetStr"]);

        // Closes the first card, so any card seen after the second merge could come only from that
        // merge.
        run.Tap(popUp.button!.gameObject);
        Drag(run, gc, 5, 6);
        // Half a second is well past the tenth after which a card would have appeared.
        run.Host.Step(30);
        Assert.Equal("attack5", gc.squares[6].monster!.tag);
        Assert.DoesNotContain(popUp.attackCardList.Concat(popUp.shotCardList), c => c.activeSelf);
        Assert.False(popUp.back.activeSelf);
        Assert.Single(device.Names, n => n == "newMonster");
    }
}
