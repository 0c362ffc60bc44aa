/*
 * Checks what reaches the save when the game quits in the middle of a stage. Each test boots a run
 * over an in-memory save, changes the controller's state directly, and clears the write log so
 * that only writes caused by the quit remain. An undecided ordinary stage stores money and board,
 * a bonus stage only money, and a decided or tutorial stage nothing.
 */
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class QuitTests
{
    /// <summary>
    /// The square text is a triple of kind, tier and square: "0,0,2," puts an "attack1" on square
    /// 2.
    /// </summary>
    static FakeSaveFile SavedAt(int level) => new FakeSaveFile().With("money", "500").With("level", level)
        .With("tutorial", 3).With("square", "0,0,2,");

    [Fact]
    public void Quitting_an_undecided_stage_keeps_its_money_and_board_and_the_next_start_opens_the_same_stage_with_them()
    {
        var save = SavedAt(5);
        using (var run = new GameRun(save))
        {
            var gc = run.Play();
            Assert.Equal(5, run.World.activeScene.buildIndex);
            // Money won and a monster moved since the last store.
            gc.money = 1234;
            var monster = gc.squares[2].monster!;
            gc.squares[2].monster = null;
            gc.squares[7].monster = monster;
            save.ClearLog();

            run.World.NotifyQuitting();

            // Compares the whole log, so an extra key, a repeated write or another order fails
            // too.
            Assert.Equal(["money", "square"], save.Writes);
            Assert.Equal("1234", save.Values["money"]);
            Assert.Equal("0,0,7,", save.Values["square"]);
        }

        // Shares the save object with the disposed run, so it loads what the quit wrote.
        using var again = new GameRun(save);
        var next = again.Play();
        Assert.Equal(5, again.World.activeScene.buildIndex);
        Assert.Equal(1234, next.money);
        Assert.Equal("attack1", next.squares[7].monster!.tag);
    }

    [Theory]
    [InlineData(5, true)]    // decided: the result screen stores the result
    [InlineData(2, false)]   // a tutorial stage stores nothing while it is played
    public void Quitting_stores_nothing_in_a_decided_stage_or_a_tutorial_stage(int level, bool decided)
    {
        var save = SavedAt(level);
        using var run = new GameRun(save);
        var gc = run.Play();
        gc.money = 999;
        gc.gameEnd = decided;
        save.ClearLog();

        run.World.NotifyQuitting();

        Assert.Empty(save.Writes);
        Assert.Equal("500", save.Values["money"]);
    }

    [Fact]
    public void Quitting_a_bonus_stage_keeps_its_money_but_not_its_board()
    {
        var save = SavedAt(4);
        IReadOnlyList<SceneEntry> Build(World w)
        {
            var scenes = GameBuild.Create(w).ToList();
            var bonus = new StageRecord(4, specialMode: true, movieMode: false, screenShotMode: false,
                [new EnemyRecord("attack", 0, 2)]);
            // The list position is the build index, so saved level 4 opens this stage.
            scenes[4] = new SceneEntry("Bonus", s => StageScene.Build(s, bonus));
            return scenes;
        }
        using var run = new GameRun(save, build: Build);
        var gc = run.Play();
        Assert.True(gc.specialMode);
        Assert.Equal("BONUS LEVEL", gc.levelText!.text);
        gc.money = 777;
        save.ClearLog();

        run.World.NotifyQuitting();

        Assert.Equal(["money"], save.Writes);
        Assert.Equal("777", save.Values["money"]);
        // The board never changed here, so the log above is what proves it was not rewritten.
        Assert.Equal("0,0,2,", save.Values["square"]);
    }
}
