using System.Text;
using Mergefront.Content;

namespace Mergefront.Game.Tests;

/// <summary>The busiest ordinary fight (the stage with the strongest army against a full board of upper tiers, as
/// the render bench plays it), deaths and the deciding frame included, counted on this thread from the press on
/// start to the frame that decides it. What a stage makes ahead of its fight (the show's arrays and texts, the
/// confetti's particles, the result routines and their wait, the projectiles' effects, sound voices and room for
/// them on the sound player, the death routines, the speed button's pace and captions, the damage numbers' and
/// the monster card's texts) leaves it nothing to make.</summary>
public class BusiestFightGarbageTests
{
    /// <summary>What is left in a process of its own: nothing; the card of a hovered monster, the number of a fall
    /// that felled a monster already hurt and the runtime's sorter of the contact pairs are all made before the
    /// fight. The physics buffers grow when the stage's colliders are made, and each thread keeps its own cache of
    /// wait lengths. After the other tests of the suite a process-wide table was seen to grow once in the fight
    /// (about 8 KB, not found yet; not seen since the fight's leftovers went), so the bound leaves room for that.
    /// Without the preparations the fight made about 50 KB.</summary>
    const long Leftover = 12 * 1024;

    [Fact]
    public void The_press_on_start_and_the_first_frame_allocate_nothing_and_the_whole_fight_hardly_anything()
    {
        var stage = StageTable.LoadEmbedded().Stages.Where(s => !s.specialMode && !s.movieMode && !s.screenShotMode)
            .OrderByDescending(s => s.enemies.Count).ThenByDescending(s => s.enemies.Sum(e => e.tier)).ThenBy(s => s.buildIndex)
            .First();
        var board = new StringBuilder();
        for (var square = 0; square < 15; square++)
            board.Append(square % 2).Append(',').Append(6 + square % 3).Append(',').Append(square).Append(',');
        var save = new FakeSaveFile().With("money", "1000000000").With("level", stage.buildIndex)
            .With("showLevel", stage.buildIndex).With("tutorial", 3).With("square", board.ToString())
            .With("attackMonsterAlreadyGetStr", "1,1,1,1,1,1,1,1,1,0,0").With("shotMonsterAlreadyGetStr", "1,1,1,1,1,1,1,1,1,0,0");
        using var run = new GameRun(save);
        var gc = run.Play();
        run.Host.Step(120);
        var fighters = gc.myMonsterList.Count + gc.enemyMonsterList.Count;

        var before = GC.GetAllocatedBytesForCurrentThread();
        gc.FightStart();
        var press = GC.GetAllocatedBytesForCurrentThread() - before;
        // The fight's first frame shows the speed button at the stored pace.
        run.Host.Step();
        var firstFrame = GC.GetAllocatedBytesForCurrentThread() - before - press;
        var frames = 1;
        while (!gc.gameEnd && frames < 60 * 60)
        {
            run.Host.Step();
            frames++;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(gc.gameEnd, "the fight was decided");
        Assert.True(gc.copyMyMonsterList.Count + gc.copyEnemyMonsterList.Count < fighters - 5, "monsters fell");
        Assert.Equal(0, press);
        Assert.Equal(0, firstFrame);
        Assert.True(allocated <= Leftover, $"the fight allocated {allocated} bytes over {frames} frames");
    }
}
