using System.Text.Json;
using System.Text.Json.Nodes;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A JSON picture of a run for tools and checks: the active scene, the progress held by the saved
/// state, and whatever the active stage reports about itself.</summary>
public static class StateDump
{
    static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>Builds the picture. <paramref name="stage"/> is the stage's own part, already built by the stage
    /// (null when no stage is running); the dump takes it over as it is. "saved" is null when no saved state
    /// lives in this world. <paramref name="stages"/>, when given, lists the stages a built-in player finished.</summary>
    public static JsonObject Build(World world, JsonObject? stage, JsonArray? stages = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var dump = new JsonObject
        {
            ["activeBuildIndex"] = world.activeScene.buildIndex,
            ["sceneCount"] = world.sceneCountInBuildSettings,
            ["saved"] = Saved(world),
            ["stage"] = stage,
        };
        if (stages != null) dump["stages"] = stages;
        return dump;
    }

    public static string ToJson(World world, JsonObject? stage, JsonArray? stages = null) =>
        Build(world, stage, stages).ToJsonString(Indented);

    /// <summary>Writes the picture to a file, creating its folder.</summary>
    public static void Write(string path, World world, JsonObject? stage, JsonArray? stages = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(path, ToJson(world, stage, stages));
    }

    static JsonObject? Saved(World world)
    {
        if (world.singletons.Get<NotDestryDataMerge>() is not { } s) return null;
        var board = new JsonArray();
        var count = Math.Min(s.isAttackList.Count, Math.Min(s.monsterIndexList.Count, s.monsterPlaceList.Count));
        for (var i = 0; i < count; i++)
        {
            board.Add(new JsonObject
            {
                ["kind"] = s.isAttackList[i] == 0 ? "attack" : "shot",
                ["tier"] = s.monsterIndexList[i],
                ["square"] = s.monsterPlaceList[i],
            });
        }
        return new JsonObject
        {
            ["money"] = s.money,
            ["level"] = s.level,
            ["showLevel"] = s.showLevel,
            ["tutorialCount"] = s.tutorialCount,
            ["gameEndCount"] = s.gameEndCount,
            ["sound"] = s.sound,
            ["vibration"] = s.vibration,
            ["squareStr"] = s.squareStr,
            ["attackMonsterAlreadyGetStr"] = s.attackMonsterAlreadyGetStr,
            ["shotMonsterAlreadyGetStr"] = s.shotMonsterAlreadyGetStr,
            ["attackNum"] = s.attackMonsterNum,
            ["shotNum"] = s.shotMonsterNum,
            ["review"] = s.review,
            ["checkGdpr"] = s.checkGdpr,
            ["failCount"] = s.failCount,
            ["firstLoad"] = s.firstLoad,
            ["alreadyLoad"] = s.alreadyLoad,
            ["alreadyLoadMonsterData"] = s.alreadyLoadMonsterData,
            ["randomMode"] = s.RandomMode(),
            ["board"] = board,
        };
    }
}
