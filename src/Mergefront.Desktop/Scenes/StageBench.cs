using System.Globalization;
using System.Text;
using Mergefront.Content;
using Mergefront.Engine;
using Mergefront.Game;
using Microsoft.Extensions.Logging;

namespace Mergefront.Desktop.Scenes;

/// <summary>The real game at its heaviest for --bench-render: the ordinary stage with the strongest full enemy army,
/// and a full board of fifteen high-tier monsters of both kinds on the player's side. The run keeps its progress in
/// memory, so the player's own save and settings are never touched.</summary>
internal static class StageBench
{
    /// <summary>Loads that stage into <paramref name="world"/> (whose build list is the game's) and returns its
    /// build index, or null when the build has no stage table.</summary>
    public static int? Load(World world, ILogger log)
    {
        var table = world.resources.Load<StageTable>(GameBuild.StageTableResource);
        if (table == null) return null;
        var stage = table.Stages.Where(s => !s.specialMode && !s.movieMode && !s.screenShotMode)
            .OrderByDescending(s => s.enemies.Count).ThenByDescending(s => s.enemies.Sum(e => e.tier)).ThenBy(s => s.buildIndex)
            .First();

        var save = SaveFile.InMemory(log);
        world.saveFile = save;
        world.settings = DeviceSettings.InMemory(log);
        var board = new StringBuilder();
        for (var square = 0; square < 15; square++)
        {
            // Ranged and melee by turns, tiers 6 to 8, so every look of the upper tiers is on the board.
            board.Append(square % 2).Append(',').Append(6 + square % 3).Append(',').Append(square).Append(',');
        }
        save.SaveString("money", "1000000000");
        save.SaveInt("level", stage.buildIndex);
        save.SaveInt("showLevel", stage.buildIndex);
        save.SaveInt("tutorial", 3);
        save.SaveString("square", board.ToString());
        save.SaveString("attackMonsterAlreadyGetStr", "1,1,1,1,1,1,1,1,1,0,0");
        save.SaveString("shotMonsterAlreadyGetStr", "1,1,1,1,1,1,1,1,1,0,0");

        // The boot scene makes the saved state and the services; its loading screen is skipped.
        world.LoadScene(0);
        world.Frame(1f / 60f);
        world.LoadScene(stage.buildIndex);
        return stage.buildIndex;
    }

    /// <summary>Presses start: both armies fight.</summary>
    public static bool StartFight(World world)
    {
        var controller = world.FindWithTag("GameController")?.GetComponent<GameController>();
        if (controller == null) return false;
        controller.FightStart();
        return true;
    }

    /// <summary>The fight has been decided: one side is gone and the stage has ended.</summary>
    public static bool FightDecided(World world) =>
        world.FindWithTag("GameController")?.GetComponent<GameController>() is not { } controller || controller.gameEnd;

    public static string Describe(World world)
    {
        var controller = world.FindWithTag("GameController")?.GetComponent<GameController>();
        if (controller == null) return "no stage controller";
        return string.Create(CultureInfo.InvariantCulture,
            $"{controller.copyMyMonsterList.Count}/{controller.myMonsterList.Count} of the player's monsters and {controller.copyEnemyMonsterList.Count}/{controller.enemyMonsterList.Count} enemies standing");
    }
}
