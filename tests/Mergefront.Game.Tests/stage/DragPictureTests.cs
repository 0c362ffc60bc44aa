using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>What the player sees of a drag: the monster keeps its lifted position, but its look is drawn on the
/// pointer, with a shadow on the square it would land on.</summary>
public class DragPictureTests
{
    static Transform Look(GameObject monster) => monster.transform.Find("Model")!;

    /// <summary>The point of the look the pointer should hold, on the screen.</summary>
    static Vector2 Grip(BoardRun b, GameObject monster)
    {
        var height = monster.GetComponent<CapsuleCollider>()!.height;
        return b.ScreenOf(Look(monster).position + Vector3.UnitY * (height * DragPicture.Grip));
    }

    static GameObject? DropShadow(BoardRun b) => b.World.activeScene.AllObjects().FirstOrDefault(o => o.name == "DropShadow");

    /// <summary>Squares near and far from the camera, at both ends of a row, and sand off the board.</summary>
    public static TheoryData<int?> Targets => new() { 7, 0, 4, 10, 14, null };

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_dragged_look_is_drawn_on_the_pointer_and_its_shadow_on_the_square_it_would_land_on(int? target)
    {
        using var b = new BoardRun("0,0,2,");
        var monster = b.MonsterOn(2)!;
        var pointer = target is { } place ? b.ScreenOf(place) : b.ScreenOf(b.Square(2).transform.position + new Vector3(0, 0, -6));

        b.Press(b.ScreenOf(2));
        b.MoveTo(Vector2.Lerp(b.ScreenOf(2), pointer, 0.5f));
        b.MoveTo(pointer);

        // The monster itself keeps its lift over the ground under the pointer; that alone would be drawn far above it.
        Assert.Equal(b.Gc.movePosOffset, monster.transform.position.Y, 2);
        Assert.True(Vector2.Distance(b.ScreenOf(monster.transform.position), pointer) > 100f);
        Assert.InRange(Vector2.Distance(Grip(b, monster), pointer), 0f, 1.5f);
        // Only the look moved, and at the lifted height.
        Assert.Equal(monster.transform.position.Y, Look(monster).position.Y, 3);

        var shadow = DropShadow(b);
        if (target is { } landing)
        {
            Assert.True(shadow is { activeSelf: true });
            var at = b.Square(landing).transform.position;
            Assert.Equal(at.X, shadow!.transform.position.X, 3);
            Assert.Equal(at.Z, shadow.transform.position.Z, 3);
            Assert.False(monster.GetComponent<ContactShadow>()!.enabled);
        }
        else Assert.False(shadow is { activeSelf: true });

        b.Release();
        Assert.False(DropShadow(b) is { activeSelf: true });
        Assert.True(monster.GetComponent<ContactShadow>()!.enabled);
    }

    [Fact]
    public void A_look_let_go_off_the_board_slides_back_onto_its_monster_and_one_let_go_on_a_square_lands_at_once()
    {
        using var b = new BoardRun("0,0,2,");
        var monster = b.MonsterOn(2)!;
        var home = Look(monster).localPosition;
        var sand = b.ScreenOf(b.Square(2).transform.position + new Vector3(0, 0, -6));

        b.Drag(b.ScreenOf(2), sand);
        // The monster is back on its square at once; its look is on the way there, between the pointer and it.
        Assert.Same(monster, b.MonsterOn(2));
        var first = Vector3.Distance(Look(monster).localPosition, home);
        Assert.True(first > 0.5f, $"the look jumped home ({first})");
        b.Host.Step(3);
        var later = Vector3.Distance(Look(monster).localPosition, home);
        Assert.InRange(later, 0.01f, first - 0.01f);
        b.Host.RunUntil(() => Look(monster).localPosition == home, 60, "the look back on its monster");

        // Picked up again straight after a drop: the new drag starts from a settled look.
        b.Drag(b.ScreenOf(2), sand);
        b.Drag(b.ScreenOf(2), b.ScreenOf(9));
        Assert.Same(monster, b.MonsterOn(9));
        Assert.Equal(home, Look(monster).localPosition);
    }
}
