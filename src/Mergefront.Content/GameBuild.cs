using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The game as the executable runs it: registers the named resources in the world and returns the
/// scenes by build index: 0 the boot scene, 1 to 120 the stages in play order.</summary>
public static class GameBuild
{
    /// <summary>Name of the stage table among the world's resources.</summary>
    public const string StageTableResource = "StageTable";

    public static IReadOnlyList<SceneEntry> Create(World world) => Create(world, StageTable.LoadEmbedded());

    /// <summary>The game with other stage records than the shipped ones: the balance command plays a table it is
    /// tuning.</summary>
    public static IReadOnlyList<SceneEntry> Create(World world, StageTable table)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(table);
        // One earnings record and one price record for the whole game, shared by the saved state and every stage.
        var earnData = EarnData.CreateDefault();
        var needMoneyData = NeedMoneyData.CreateDefault();
        world.resources.Add(StageTableResource, table);
        world.resources.Add(nameof(EarnData), earnData);
        world.resources.Add(nameof(NeedMoneyData), needMoneyData);
        world.resources.Add(BonusDragonTemplate.ResourceName, BonusDragonTemplate.Create());
        SoundBank.Register(world);
        // The music loop is synthesised beside the boot scene, ready by the first stage.
        _ = BackgroundMusic.Prepare();

        var scenes = new List<SceneEntry>(table.Stages.Count + 1)
        {
            new("Boot", scene => BootScene.Build(scene, earnData, needMoneyData)),
        };
        foreach (var stage in table.Stages)
            scenes.Add(new SceneEntry($"Stage{stage.buildIndex:000}", scene => StageScene.Build(scene, stage)));
        return scenes;
    }
}
