/*
 * Opens a stage on a saved board string through BoardRun and checks which squares are drawn, what
 * saving the army records, and how a square gathers its particle systems.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class BoardTests
{
    [Fact]
    public void The_enemy_sides_squares_are_not_drawn_while_the_players_are()
    {
        using var b = new BoardRun("0,0,2,");
        var set = b.World.FindObjectOfType<EnemySquareSet>()!;

        Assert.Equal(15, set.o.Count);
        Assert.All(set.o, r => Assert.False(r.enabled));
        Assert.All(b.Gc.squares, s => Assert.True(s.GetComponent<MeshRenderer>()!.enabled));
    }

    [Fact]
    public void Monsters_that_fell_in_the_fight_stay_on_the_saved_board()
    {
        using var b = new BoardRun("0,0,2,1,3,7,");
        // A fallen monster is gone from the field, but its square still holds it.
        foreach (var monster in b.Gc.myMonsterList) monster.SetActive(false);

        // With the whole army inactive, the save can give both triples only by reading what the
        // squares hold, not what is still active on the field.
        b.Gc.SaveMonsterInfo();

        Assert.Equal([(0, 0, 2), (1, 3, 7)], b.SavedLists());
        Assert.Equal("0,0,2,1,3,7,", b.StoredBoard());
    }

    [Fact]
    public void Each_square_gathers_its_effects_own_system_first_then_its_childrens()
    {
        using var b = new BoardRun("0,0,2,");
        var square = b.Square(4);

        Assert.Equal(square.createMonsterEffect!.GetComponent<ParticleSystem>(), square.cEffect[0]);
        Assert.Equal(square.mergeMonsterEffect!.GetComponent<ParticleSystem>(), square.mEffect[0]);
        // One system of its own plus one per direct child: an effect with two children must give
        // three entries.
        Assert.Equal(square.createMonsterEffect.transform.childCount + 1, square.cEffect.Count);
        Assert.Equal(square.mergeMonsterEffect.transform.childCount + 1, square.mEffect.Count);

        square.MergeMonsterEffectOn();
        // The two lists must not share a system, or starting the merge effect would also show the
        // create effect.
        Assert.All(square.mEffect, p => Assert.True(p.isPlaying));
        Assert.DoesNotContain(square.cEffect, p => p.isPlaying);
    }
}
