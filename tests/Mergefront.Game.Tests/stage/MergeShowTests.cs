using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>What a merge shows: a pop of the new look bigger than its rest size, a short shake of the drawn view and
/// a "+1" over the new monster; none of it outlasts its moment or touches what the game reads.</summary>
public class MergeShowTests
{
    [Fact]
    public void A_merge_pops_the_new_look_shakes_the_drawn_view_and_flies_a_plus_one_that_then_all_settle()
    {
        using var b = new BoardRun("0,0,3,0,0,4,");
        var camera = b.World.mainCamera!;
        var cameraAt = camera.transform.position;
        GameObject? Flyout() => b.World.activeScene.AllObjects().FirstOrDefault(o => o.name == "MergeFlyout");

        b.Drag(3, 4);
        var merged = b.MonsterOn(4)!;
        var model = merged.transform.Find("Model")!;
        var rest = b.Gc.attackMonsterList[1].transform.Find("Model")!.localScale;

        var flyout = Flyout();
        Assert.NotNull(flyout);
        Assert.Equal("+1", flyout!.GetComponentInChildren<Text>()!.text);
        var start = flyout.transform.position;
        Assert.Equal(merged.transform.position.X, start.X, 3);
        Assert.Equal(merged.transform.position.Z, start.Z, 3);
        Assert.True(start.Y > merged.transform.position.Y + 1f, "the flyout starts over the head");

        var swell = 0f;
        var shook = false;
        for (var frame = 0; frame < 20; frame++)
        {
            b.Host.Step();
            swell = MathF.Max(swell, model.localScale.Y / rest.Y);
            shook |= camera.drawOffset != Vector3.Zero;
            // The shake is of the picture only: the camera that rays are cast from stays put.
            Assert.Equal(cameraAt, camera.transform.position);
        }
        Assert.True(swell > 1.2f, $"the pop swelled to {swell} only");
        Assert.True(shook);
        Assert.True(flyout.transform.position.Y > start.Y);

        b.Host.Step(60);
        Assert.Equal(rest, model.localScale);
        Assert.Equal(Vector3.Zero, camera.drawOffset);
        Assert.Null(Flyout());
        Assert.True(flyout.isDestroyed);
    }
}
