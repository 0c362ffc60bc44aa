using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The board under a pointer that is not pressed: before the fight the square under it and the monster on
/// that square are lit, and the pointer says whether there is something to pick up.</summary>
public class BoardHoverTests
{
    public enum Over { MonsterSquare, EmptySquare, Button, Beside }

    [Theory]
    [InlineData(Over.MonsterSquare, true, true, PointerShape.Grab)]
    [InlineData(Over.EmptySquare, true, false, PointerShape.Default)]
    [InlineData(Over.Button, false, false, PointerShape.PointingHand)]
    [InlineData(Over.Beside, false, false, PointerShape.Default)]
    public void Before_the_fight_the_square_and_monster_under_the_pointer_are_lit(Over over, bool squareLit,
        bool monsterLit, PointerShape shape)
    {
        using var b = new BoardRun("0,0,0,");
        var at = over switch
        {
            Over.MonsterSquare => b.ScreenOf(0),
            Over.EmptySquare => b.ScreenOf(7),
            Over.Button => b.Gc.startFightUI!.GetComponent<RectTransform>()!.GetScreenRect().center,
            _ => b.ScreenOf(new System.Numerics.Vector3(30, 0, 30)),
        };
        b.MoveTo(at);

        var lit = b.World.ui.highlightedUnderPointer;
        var square = over == Over.EmptySquare ? b.Square(7) : b.Square(0);
        Assert.Equal(squareLit, lit.Contains(square.gameObject));
        Assert.Equal(monsterLit, b.MonsterOn(0) is { } m && lit.Contains(m));
        Assert.Equal(shape, b.World.ui.pointerShape);
    }

    [Fact]
    public void Nothing_is_lit_under_an_open_panel_or_in_the_fight_and_a_carried_monster_shows_the_move_pointer()
    {
        using var b = new BoardRun("0,0,0,");
        b.Press(b.ScreenOf(0));
        b.MoveTo(b.ScreenOf(6));
        Assert.Equal(PointerShape.Grabbing, b.World.ui.pointerShape);
        b.Release();

        b.Gc.OpenSetting();
        // Past the panel's opening, which grows its backdrop from nothing.
        b.Host.Step(20);
        b.MoveTo(b.ScreenOf(6));
        Assert.Empty(b.World.ui.highlightedUnderPointer);
        b.Gc.CloseSettingUI();

        b.Gc.FightStart();
        b.MoveTo(b.ScreenOf(6));
        Assert.Empty(b.World.ui.highlightedUnderPointer);
        Assert.Equal(PointerShape.Default, b.World.ui.pointerShape);
    }
}
