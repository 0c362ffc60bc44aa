namespace Mergefront.Game.Tests;

/// <summary>The result screen's wheel turns for as long as the player looks at it, so its turning, and the bonus
/// label that follows the wedge under the arrow, must make no garbage.</summary>
public class WheelGarbageTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_whole_turn_of_the_wheel_allocates_nothing(bool cleared)
    {
        using var run = new GameRun(new FakeSaveFile().With("money", "5000").With("level", 12).With("showLevel", 12)
            .With("tutorial", 3));
        var gc = run.Play();
        run.Host.Step(30);
        if (cleared) StageEnd.Win(run, gc);
        else StageEnd.Lose(run, gc);
        StageEnd.WaitForButtons(run, gc);
        // The reward has counted up and the coins have settled.
        run.Host.Step(2 * StageEnd.Fps);
        var wheel = gc.spiningManager!;
        var label = (cleared ? gc.earnBonusTextClear : gc.earnBonusTextFail)!;
        Assert.True(gc.isSpin, "the wheel turns");

        var changes = 0;
        var shown = label.text;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A little more than one turn: the arrow passes every wedge.
        for (var frame = 0; frame < 11 * StageEnd.Fps; frame++)
        {
            run.Host.Step();
            if (!ReferenceEquals(label.text, shown)) changes++;
            shown = label.text;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(changes >= wheel.section - 1, $"the label followed the arrow over the wedges ({changes} changes)");
        Assert.Equal(gc.GetMoneyStr(gc.earn * wheel.amount), label.text);
        Assert.Equal(0, allocated);
    }
}
