namespace Mergefront.Game.Tests;

public class FightTests
{
    [Fact]
    public void Smoke()
    {
        using var f = new StageFight(3);
        f.Place(true, 1, 0);
        f.Place(false, 1, 6);
        f.Start();
        var frames = f.RunToDecision();
        Assert.True(frames > 0);
        Assert.Fail($"frames {frames} enemies {f.Controller.copyEnemyMonsterList.Count} mine {f.Controller.copyMyMonsterList.Count}");
    }
}
