/*
 * Checks what StateDump writes for a world: the active scene index, the scene count, the saved
 * progress and a stage part. The first test boots a StateWorld with an empty save, changes the
 * state and reads the JSON text back; the second builds the node directly from a world that has
 * neither saved state nor stage.
 */
using System.Text.Json.Nodes;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class StateDumpTests
{
    [Fact]
    public void The_dump_holds_the_scene_the_saved_progress_and_the_stage_part_it_was_given()
    {
        var w = new StateWorld(sceneCount: 121);
        var s = w.BootInto(1);
        // The argument is not added to the count: attackNum reads 1 afterwards, not 18.
        s.PlusAttackNum(18);

        var dump = JsonNode.Parse(StateDump.ToJson(w.World, new JsonObject { ["money"] = 18 }))!;

        Assert.Equal(1, (int)dump["activeBuildIndex"]!);
        Assert.Equal(121, (int)dump["sceneCount"]!);
        var saved = dump["saved"]!;
        Assert.Equal(18, (long)saved["money"]!);
        Assert.Equal((1, 1, 1), ((int)saved["level"]!, (int)saved["showLevel"]!, (int)saved["tutorialCount"]!));
        Assert.Equal((0, 0, 0), ((int)saved["gameEndCount"]!, (int)saved["sound"]!, (int)saved["vibration"]!));
        Assert.Equal("0,0,2", (string)saved["squareStr"]!);
        Assert.Equal("1,0,0,0,0,0,0,0,0,0,0", (string)saved["attackMonsterAlreadyGetStr"]!);
        Assert.Equal("1,0,0,0,0,0,0,0,0,0,0", (string)saved["shotMonsterAlreadyGetStr"]!);
        Assert.Equal(1, (int)saved["attackNum"]!);
        Assert.Equal("attack", (string)saved["board"]![0]!["kind"]!);
        Assert.Equal(2, (int)saved["board"]![0]!["square"]!);
        Assert.Equal(18, (int)dump["stage"]!["money"]!);
    }

    [Fact]
    public void Without_a_saved_state_or_a_stage_both_parts_are_null()
    {
        var world = new World();
        // The only scene adopts no objects, so this world has no component to supply saved
        // progress.
        world.SetBuildList([new SceneEntry("empty", _ => { })]);
        world.LoadScene(0);

        var dump = StateDump.Build(world, null);

        Assert.Null(dump["saved"]);
        Assert.Null(dump["stage"]);
        Assert.Equal(0, (int)dump["activeBuildIndex"]!);
    }
}
