/*
 * Drives the board by touch and checks what a drag does to squares, monsters, tints, sounds,
 * pulses and the save. BoardRun builds a board from a string of triples: kind (0 melee, 1 ranged),
 * tier and square, so "0,0,2," is a tier 0 melee monster on square 2. During a drag the controller
 * keeps the picked square in beforeSquare and the one under the finger in afterSquare, and both
 * are null again after the drop. A drop ends as a move, a swap, a merge or a return to the old
 * square. Tags count tiers from 1, so tier 0 is attack1 or shot1.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class DragMergeTests
{
    /// <summary>
    /// Height is passed in rather than taken from the tile, because monsters differ in their
    /// standing height and have to keep it through a drag.
    /// </summary>
    static void AssertStandsOn(BoardRun b, GameObject monster, int place, float height)
    {
        var at = b.Square(place).transform.position;
        var p = monster.transform.position;
        Assert.Equal(at.X, p.X, 3);
        Assert.Equal(at.Z, p.Z, 3);
        Assert.Equal(height, p.Y, 3);
    }

    /// <summary>
    /// Compares each square with its own resting colour, so a tint left behind on any square fails.
    /// </summary>
    static void AssertNoTint(BoardRun b) =>
        Assert.All(b.Gc.squares, s => Assert.Equal(s.color, s.GetComponent<MeshRenderer>()!.sharedMaterial.color));

    /// <summary>
    /// Reads the colour the square shows now, which is suareColor while it is tinted and the
    /// square's own color otherwise.
    /// </summary>
    static Color TintOf(BoardRun b, int place) => b.Square(place).GetComponent<MeshRenderer>()!.sharedMaterial.color;

    /// <summary>
    /// Follows one drag from square 2 to 7 and back, checking the state at every stop. The pick-up
    /// gives a heavy pulse and the change to another square a medium one.
    /// </summary>
    [Fact]
    public void A_picked_monster_floats_above_the_ground_under_the_finger_and_tints_the_square_under_it()
    {
        using var b = new BoardRun("0,0,2,");
        var monster = b.MonsterOn(2)!;
        var height = monster.transform.position.Y;

        b.Press(b.ScreenOf(2));
        Assert.Same(b.Square(2), b.Gc.beforeSquare);
        Assert.Equal(b.Gc.suareColor, TintOf(b, 2));
        Assert.True(monster.GetComponent<Outline>()!.enabled);
        Assert.Equal([ImpactStrength.Heavy], b.Haptics.Pulses);

        b.MoveTo(b.ScreenOf(7));
        var over = b.Square(7).transform.position;
        // The tile's top stands a little above the ground the ray finds, so the point under the finger lies a
        // hair behind the tile's centre.
        var floating = monster.transform.position;
        // Only X and Z are compared with the tile; the height is checked separately, as a floating
        // monster is held at movePosOffset.
        Assert.InRange(Vector2.Distance(new Vector2(over.X, over.Z), new Vector2(floating.X, floating.Z)), 0f, 0.15f);
        Assert.Equal(b.Gc.movePosOffset, monster.transform.position.Y, 2);
        Assert.Same(b.Square(7), b.Gc.afterSquare);
        Assert.Equal(b.Gc.suareColor, TintOf(b, 7));
        Assert.Equal(b.Square(2).color, TintOf(b, 2));
        Assert.Equal([ImpactStrength.Heavy, ImpactStrength.Medium], b.Haptics.Pulses);

        // Holding still over the same square changes nothing more.
        b.Host.Step(3);
        Assert.Equal(2, b.Haptics.Pulses.Count);

        // Back over the picked square its tint returns.
        b.MoveTo(b.ScreenOf(2));
        Assert.Equal(b.Gc.suareColor, TintOf(b, 2));
        Assert.Equal(b.Square(7).color, TintOf(b, 7));

        // The finger is back over the picked square, so letting go returns the monster instead of
        // moving it.
        b.Release();
        AssertStandsOn(b, monster, 2, height);
        AssertNoTint(b);
        Assert.False(monster.GetComponent<Outline>()!.enabled);
    }

    [Fact]
    public void A_monster_dropped_on_a_free_square_moves_there_without_saving_the_board()
    {
        using var b = new BoardRun("0,0,2,1,0,3,");
        var monster = b.MonsterOn(2)!;
        var height = monster.transform.position.Y;
        // The stored board and the number of writes are both noted before the drag: equal text
        // alone would not show a write of the same content.
        var stored = b.StoredBoard();
        var writes = b.Save.Writes.Count;

        b.Drag(2, 9);

        Assert.Null(b.MonsterOn(2));
        Assert.Same(monster, b.MonsterOn(9));
        AssertStandsOn(b, monster, 9, height);
        AssertNoTint(b);
        Assert.Null(b.Gc.beforeSquare);
        Assert.Null(b.Gc.afterSquare);
        Assert.Equal([b.MoveSound], b.Sounds);
        Assert.Equal(ImpactStrength.Heavy, b.Haptics.Pulses[^1]);
        Assert.Equal(2, b.Gc.myMonsterList.Count);

        // Not stored, and the saved lists still hold the old places until the next creation or merge.
        Assert.Equal(stored, b.StoredBoard());
        Assert.Equal(writes, b.Save.Writes.Count);
        Assert.Equal([(0, 0, 2), (1, 0, 3)], b.SavedLists());

        // The next purchase saves the whole arrangement, the earlier move included.
        b.Gc.BuyShotMonster();
        // The bought ranged monster takes free square 0. The saved triples run in square order, so
        // the monster moved earlier comes last, now with place 9.
        Assert.Equal([(1, 0, 0), (1, 0, 3), (0, 0, 9)], b.SavedLists());
        Assert.Equal("1,0,0,1,0,3,0,0,9,", b.StoredBoard());
    }

    /// <summary>
    /// Each row gives the board, then the tags first on squares 3 and 4. In "0,10,3," the tier is
    /// 10, the highest, hence the tag attack11.
    /// </summary>
    [Theory]
    [InlineData("0,0,3,1,0,4,", "attack1", "shot1")]   // melee on ranged
    [InlineData("0,0,3,0,1,4,", "attack1", "attack2")] // melee on melee of another tier
    [InlineData("1,2,3,1,5,4,", "shot3", "shot6")]     // ranged of two tiers
    [InlineData("0,10,3,0,10,4,", "attack11", "attack11")] // the top tier never merges
    [InlineData("1,10,3,1,10,4,", "shot11", "shot11")]
    public void Monsters_that_cannot_merge_swap_squares_and_keep_their_own_height(string board, string picked, string target)
    {
        using var b = new BoardRun(board);
        var a = b.MonsterOn(3)!;
        var c = b.MonsterOn(4)!;
        // The two heights are kept apart, since after a swap each monster must stand at its own
        // height and not at that of the one it replaced.
        var (ha, hc) = (a.transform.position.Y, c.transform.position.Y);
        var stored = b.StoredBoard();

        b.Drag(3, 4);

        Assert.Equal((target, picked), (b.TagOn(3), b.TagOn(4)));
        Assert.Same(a, b.MonsterOn(4));
        Assert.Same(c, b.MonsterOn(3));
        AssertStandsOn(b, a, 4, ha);
        // The monster dropped on slides over to the picked square.
        Assert.NotEqual(b.Square(3).transform.position.X, c.transform.position.X);
        b.Host.Step(10);
        AssertStandsOn(b, c, 3, hc);
        Assert.Equal(2, b.Gc.myMonsterList.Count);
        Assert.True(a.activeSelf && c.activeSelf);
        Assert.Equal(stored, b.StoredBoard());
        Assert.Equal([b.MoveSound], b.Sounds);
        AssertNoTint(b);
    }

    [Fact]
    public void Two_tier_0_twins_merge_into_tier_1_at_once_and_the_new_tier_is_announced_a_tenth_of_a_second_later()
    {
        using var b = new BoardRun("0,0,3,0,0,4,1,0,8,");
        var popUp = b.PopUp();
        var pool = b.World.pools.GetPool("monster");
        // The pool counts the two twins and the ranged monster on square 8. The merge gives both
        // twins back, which leaves 1, so the merged monster is not counted in this pool.
        Assert.Equal(3, pool.countSpawned);
        var (twinA, twinB) = (b.MonsterOn(3)!, b.MonsterOn(4)!);

        b.Drag(3, 4);

        // The merged monster stands on the target square at once, with its merge effect.
        var merged = b.MonsterOn(4)!;
        Assert.Equal("attack2", merged.tag);
        Assert.True(merged.activeInHierarchy);
        Assert.Null(b.MonsterOn(3));
        // The merged monster stands at the height of its own tier's template, entry 1 of the melee
        // list, not at that of the twins.
        AssertStandsOn(b, merged, 4, b.Gc.attackMonsterList[1].transform.position.Y);
        Assert.Contains(b.Square(4).mEffect, p => p.isPlaying);
        Assert.DoesNotContain(b.Square(3).mEffect, p => p.isPlaying);

        // Both twins went back to the pool; the list of the player's monsters has the merged one in their place.
        Assert.Equal(1, pool.countSpawned);
        Assert.False(twinA.activeSelf || twinB.activeSelf);
        Assert.Equal(2, b.Gc.myMonsterList.Count);
        Assert.Contains(merged, b.Gc.myMonsterList);
        Assert.DoesNotContain(twinA, b.Gc.myMonsterList);

        // Saved at once; purchases and money untouched.
        Assert.Equal("0,1,4,1,0,8,", b.StoredBoard());
        Assert.Equal((0, 0, 100000L), (b.Gc.attackMonsterNum, b.Gc.shotMonsterNum, b.Gc.money));
        Assert.Equal([b.MoveSound], b.Sounds);

        // Nothing announced yet; 0.1 s after the drop the pop-up, its sound and the collection entry follow.
        Assert.False(b.State.CheckAlreadyGetMonsterAttack(1));
        // Four frames are about 0.067 s, still short of the 0.1 s delay; three more make about
        // 0.117 s, just past it.
        b.Host.Step(4);
        Assert.False(b.State.CheckAlreadyGetMonsterAttack(1));
        Assert.DoesNotContain(b.NewMonsterSound, b.Sounds);
        b.Host.Step(3);
        Assert.True(b.State.CheckAlreadyGetMonsterAttack(1));
        Assert.Equal([b.MoveSound, b.NewMonsterSound], b.Sounds);
        Assert.Same(popUp, b.Gc.newCardControl);
        Assert.Equal((true, 0), (popUp.attack, popUp.index)); // entry 0 of the melee list is tier 1
        // The saved text has one flag per tier: tier 0 was owned before and tier 1 has just been
        // added.
        Assert.Equal("1,1,0,0,0,0,0,0,0,0,0", b.Save.LoadString("attackMonsterAlreadyGetStr"));
    }

    /// <summary>
    /// Tier 3 twins give tier 4, whose flag, the fifth in ownedShot, is already 1, so there is
    /// nothing to announce. Unlike tier 0 twins, these are only switched off, and the pool's
    /// spawned count does not fall.
    /// </summary>
    [Fact]
    public void A_merge_into_an_owned_tier_shows_no_pop_up_and_two_tier_3_twins_stay_behind_deactivated()
    {
        using var b = new BoardRun("1,3,0,1,3,14,", ownedShot: "1,1,1,1,1,0,0,0,0,0,0");
        var (twinA, twinB) = (b.MonsterOn(0)!, b.MonsterOn(14)!);
        var pool = b.World.pools.GetPool("monster");
        var spawned = pool.countSpawned;

        b.Drag(14, 0);

        Assert.Equal("shot5", b.TagOn(0));
        Assert.Null(b.MonsterOn(14));
        Assert.Equal("1,4,0,", b.StoredBoard());
        Assert.False(twinA.isDestroyed || twinB.isDestroyed);
        Assert.False(twinA.activeSelf || twinB.activeSelf);
        Assert.Equal(spawned, pool.countSpawned);

        // Half a second is well past the 0.1 s after which a pop-up would come.
        b.Host.Step(30);
        Assert.Null(b.Gc.newCardControl);
        Assert.Equal([b.MoveSound], b.Sounds);
        Assert.Equal("1,1,1,1,1,0,0,0,0,0,0", b.State.shotMonsterAlreadyGetStr);
    }

    /// <summary>
    /// Three drop points that end in a return: over a square, over ground without a square, and
    /// where the ray finds no ground.
    /// </summary>
    public enum Drop { OverPickedSquare, OffTheBoardOnTheGround, BeyondTheGround }

    /// <summary>
    /// Places are worked out from square 2, so a board used with this needs its picked monster
    /// there. Eight units towards negative Z leaves the squares but stays on the ground.
    /// </summary>
    static Vector2 DropPoint(BoardRun b, Drop where) => where switch
    {
        Drop.OverPickedSquare => b.ScreenOf(2),
        Drop.OffTheBoardOnTheGround => b.ScreenOf(b.Square(2).transform.position + new Vector3(0, 0, -8)),
        _ => b.ScreenOf(b.Square(2).transform.position + new Vector3(-40, 0, 60)),
    };

    [Theory]
    [InlineData(Drop.OverPickedSquare)]
    [InlineData(Drop.OffTheBoardOnTheGround)]
    [InlineData(Drop.BeyondTheGround)]
    public void A_monster_let_go_over_its_own_square_or_off_the_squares_goes_back_silently(Drop where)
    {
        using var b = new BoardRun("0,0,2,0,0,7,");
        var monster = b.MonsterOn(2)!;
        var height = monster.transform.position.Y;

        b.Drag(b.ScreenOf(2), DropPoint(b, where));

        Assert.True(b.Gc.beforeSquare == null && b.Gc.afterSquare == null, where.ToString());
        AssertStandsOn(b, monster, 2, height);
        Assert.Equal("attack1", b.TagOn(7));
        Assert.Equal(2, b.Gc.myMonsterList.Count);
        Assert.Empty(b.Sounds);
        // Only the pick-up (and squares passed on the way) pulse; a put-back has no pulse of its own.
        Assert.Equal(1, b.Haptics.Pulses.Count(p => p == ImpactStrength.Heavy));
        AssertNoTint(b);
    }

    /// <summary>
    /// Guards against a monster left floating at the drag height, or a square left tinted, when the
    /// release comes before any dragging frame.
    /// </summary>
    [Fact]
    public void A_tap_on_a_monster_leaves_it_at_its_own_height()
    {
        using var b = new BoardRun("0,0,2,");
        var monster = b.MonsterOn(2)!;
        var height = monster.transform.position.Y;

        // Down and up between two frames: the touch begins and ends without a frame of dragging.
        b.Host.pointer.Tap(b.ScreenOf(2));
        b.Host.Step(3);

        AssertStandsOn(b, monster, 2, height);
        Assert.Null(b.Gc.beforeSquare);
        AssertNoTint(b);
        Assert.Empty(b.Sounds);
    }

    /// <summary>
    /// Both drags end over a monster, on squares 2 and 3, to show that whether something is picked
    /// is settled where the touch begins and not by what the finger passes later.
    /// </summary>
    [Fact]
    public void A_touch_that_starts_on_an_empty_square_or_the_ground_picks_nothing_up_for_the_rest_of_that_touch()
    {
        using var b = new BoardRun("0,0,2,0,0,3,");
        var before = (b.MonsterOn(2), b.MonsterOn(3));

        b.Drag(7, 2);
        b.Drag(b.ScreenOf(b.Square(2).transform.position + new Vector3(0, 0, -8)), b.ScreenOf(3));

        // The pair is compared as a whole, so a swap of the two monsters would fail too.
        Assert.Equal(before, (b.MonsterOn(2), b.MonsterOn(3)));
        Assert.Null(b.MonsterOn(7));
        Assert.Empty(b.Sounds);
        Assert.Empty(b.Haptics.Pulses);
        AssertNoTint(b);
    }

    /// <summary>
    /// The cardListOn flag alone blocks the board here; no collection screen has to be open for the
    /// touch to be ignored.
    /// </summary>
    [Fact]
    public void With_the_collection_open_the_board_takes_no_touches()
    {
        using var b = new BoardRun("0,0,2,");
        b.Gc.cardListOn = true;

        b.Drag(2, 9);

        Assert.NotNull(b.MonsterOn(2));
        Assert.Null(b.MonsterOn(9));
        Assert.Null(b.Gc.beforeSquare);
        Assert.Empty(b.Haptics.Pulses);
    }

    /// <summary>
    /// Only the pulses depend on vibOn: the move itself and its sound have to stay as they are.
    /// </summary>
    [Fact]
    public void With_vibration_switched_off_a_drag_gives_no_pulse()
    {
        using var b = new BoardRun("0,0,2,");
        b.Gc.vibOn = false;

        b.Drag(2, 9);

        Assert.Same(b.Gc.squares[9].monster, b.Gc.myMonsterList[0]);
        Assert.Empty(b.Haptics.Pulses);
        Assert.Equal([b.MoveSound], b.Sounds);
    }

    [Fact]
    public void While_a_video_plays_over_the_board_a_touch_on_it_reaches_no_monster()
    {
        using var b = new BoardRun("0,0,2,", money: 0);
        b.Click(b.Gc.movieShotButtonUI!);
        // Confirms that the click really started a video; otherwise the drag below would be
        // testing an ordinary board.
        Assert.True(b.World.FindObjectOfType<LocalAdNetwork>()!.isShowingAd);
        var monster = b.MonsterOn(2)!;
        var before = monster.transform.position;

        b.Drag(2, 9);

        Assert.Same(monster, b.MonsterOn(2));
        // The position is compared exactly, since even a brief lift would mean that the touch had
        // got through.
        Assert.Equal(before, monster.transform.position);
        Assert.Null(b.Gc.beforeSquare);
        Assert.Empty(b.Haptics.Pulses);
    }

    [Fact]
    public void A_touch_on_the_bonus_dragon_over_the_board_asks_for_its_video_and_picks_nothing_up()
    {
        using var b = new BoardRun("0,0,2,");
        var template = b.World.resources.Load("BonusDragon")!;
        var dragon = b.World.Instantiate(template);
        // The dragon hangs 3 above the monster's square, and the press is aimed at the dragon's
        // own position on screen, so one touch has both a dragon and a board to answer it.
        dragon.transform.position = b.Square(2).transform.position + new Vector3(0, 3, 0);
        var over = b.ScreenOf(dragon.transform.position);

        b.Press(over);

        Assert.Null(b.Gc.beforeSquare);
        Assert.True(b.World.FindObjectOfType<LocalAdNetwork>()!.isShowingAd);
        Assert.Empty(b.Haptics.Pulses);
        // The release ends the touch after the video has been asked for, and the monster must
        // still be on its square then.
        b.Release();
        Assert.Same(b.Gc.myMonsterList[0], b.MonsterOn(2));
    }
}
