using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class UnitInfoTests
{
    /// <summary>Stage 9 with a tier-2 melee monster on square 2 and a tier-1 ranged one on square 7; the enemy side has
    /// a tier-4 melee and a tier-3 ranged monster. Melee tiers 1 and 2 are in the collection.</summary>
    static BoardRun Stage() => new("0,1,2,1,0,7,", level: 9, ownedAttack: "1,1,0,0,0,0,0,0,0,0,0");

    static UnitInfoCard Info(BoardRun b) => b.World.FindObjectOfType<UnitInfoCard>()!;

    static GameObject Card(BoardRun b) => b.Gc.Ui("UnitInfo");

    static string Shown(BoardRun b)
    {
        var info = Info(b);
        return Card(b).activeInHierarchy ? $"{info.title!.text} | {info.subtitle!.text} | {info.values!.text.Replace('\n', ';')}" : "";
    }

    /// <summary>A point on the monster's body, where the pointer finds it.</summary>
    static Vector2 On(BoardRun b, GameObject monster) => b.ScreenOf(monster.transform.position + new Vector3(0, 0.5f, 0));

    /// <summary>The card stands on the other half of the screen from the point it describes.</summary>
    static void AssertAwayFrom(BoardRun b, Vector2 described)
    {
        var half = b.World.screen.height / 2f;
        var card = Card(b).GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(described.Y > half ? card.yMax < half : card.yMin > half, $"card {card} for a point at {described}");
    }

    static void Hover(BoardRun b, Vector2 at, int frames)
    {
        b.Host.pointer.Move(at);
        b.Host.Step(frames);
    }

    [Theory]
    [InlineData(2, "Clubber | MELEE · TIER 2 | 140;23;1.00 / s;1.7;Club")]
    [InlineData(7, "Knife Imp | RANGED · TIER 1 | 40;18;0.41 / s;whole field;Throwing knives")]
    public void Resting_the_mouse_on_a_monster_for_half_a_second_shows_what_it_can_do_and_leaving_it_closes_the_card(
        int square, string expected)
    {
        using var b = Stage();
        Hover(b, On(b, b.MonsterOn(square)!), 24);
        Assert.Equal("", Shown(b));
        b.Host.Step(8);
        Assert.Equal(expected, Shown(b));
        AssertAwayFrom(b, b.ScreenOf(b.MonsterOn(square)!.transform.position));

        // Off the monster, onto the empty grass beside the board.
        Hover(b, b.ScreenOf(new Vector3(-20, 0, -20)), 1);
        Assert.Equal("", Shown(b));
    }

    [Fact]
    public void A_right_click_on_an_enemy_opens_its_card_at_once_with_its_own_weakened_figures()
    {
        using var b = Stage();
        var enemy = b.Gc.enemyMonsterList.First(m => m.tag == "attack4");
        b.Host.pointer.SecondaryClick(On(b, enemy));
        b.Host.Step();
        // Swordling: 740 health and 122 attack, both at the enemy rate of 0.9.
        Assert.Equal("Swordling | ENEMY MELEE · TIER 4 | 666;109;1.00 / s;1.85;Sword", Shown(b));
        Assert.Equal(Palette.RedTop, Info(b).header!.color);
        AssertAwayFrom(b, b.ScreenOf(enemy.transform.position));
    }

    /// <summary>The card's words are made before the fight, so opening it in the fight makes no garbage, and it
    /// reads exactly as it did on the board.</summary>
    [Fact]
    public void A_card_opened_in_the_fight_reads_as_on_the_board_and_makes_no_garbage()
    {
        using var b = Stage();
        var shown = new[] { b.Gc.enemyMonsterList.First(m => m.tag == "attack4"), b.MonsterOn(2)!, b.MonsterOn(7)! };
        var onBoard = shown.Select(m =>
        {
            Info(b).Show(m);
            var text = Shown(b);
            Info(b).Hide();
            return text;
        }).ToList();
        b.Gc.FightStart();
        b.Host.Step(2);

        for (var i = 0; i < shown.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Info(b).Show(shown[i]);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(onBoard[i], Shown(b));
            Info(b).Hide();
        }
    }

    [Fact]
    public void Escape_closes_the_card_and_a_press_on_the_monster_closes_it_and_drags_as_ever()
    {
        using var b = Stage();
        var monster = b.MonsterOn(2)!;
        b.Host.pointer.SecondaryClick(On(b, monster));
        b.Host.Step();
        Assert.NotEqual("", Shown(b));
        b.Host.keys.Press(Key.Escape);
        b.Host.Step();
        Assert.Equal("", Shown(b));
        // The card was the top panel: the same Escape does not also open the settings.
        Assert.False(b.Gc.settingPanel!.activeSelf);

        Hover(b, On(b, monster), 40);
        Assert.NotEqual("", Shown(b));
        b.Drag(2, 3);
        Assert.Equal("", Shown(b));
        Assert.Same(monster, b.MonsterOn(3));
        Assert.Null(b.MonsterOn(2));
        Assert.DoesNotContain(Card(b).GetComponentsInChildren<Graphic>(includeInactive: true), g => g.raycastTarget);
    }

    [Fact]
    public void Pressing_an_owned_collection_card_opens_it_a_locked_card_does_not_and_a_press_elsewhere_closes_it()
    {
        using var b = Stage();
        b.Gc.OpenCardList();
        b.Host.Step(30);
        var list = b.Gc.cardListUI!.GetComponent<CardList>()!;
        b.Click(list.attackCardList[1].gameObject);
        Assert.StartsWith("Clubber | MELEE · TIER 2", Shown(b));
        AssertAwayFrom(b, list.attackCardList[1].GetComponent<RectTransform>()!.GetScreenRect().center);

        b.Click(list.attackCardList[6].gameObject);
        Assert.Equal("", Shown(b));

        b.Click(list.attackCardList[0].gameObject);
        Assert.StartsWith("Grub | MELEE · TIER 1", Shown(b));
        Hover(b, list.attackCardList[1].GetComponent<RectTransform>()!.GetScreenRect().center, 1);
        Assert.Equal("", Shown(b));
    }
}
