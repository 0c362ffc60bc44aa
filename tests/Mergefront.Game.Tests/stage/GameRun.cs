using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The whole game on the headless host: the real build of 121 scenes over an in-memory save file, with
/// the house ad network scripted through its settings file (quick start-up, every request filled).</summary>
sealed class GameRun : IDisposable
{
    readonly TempDir _config = new();

    public HeadlessHost Host { get; }
    public FakeSaveFile Save { get; }

    public GameRun(FakeSaveFile? save = null, AdNetworkSettings? ads = null, int seed = 7,
        Func<World, IReadOnlyList<SceneEntry>>? build = null)
    {
        File.WriteAllText(Path.Combine(_config.Path, LocalAdNetwork.SettingsFileName),
            ServiceSettingsFile.ToJson(ads ?? AdWorld.Scripted()));
        Host = HeadlessHost.Create([], seed);
        Save = save ?? new FakeSaveFile();
        World.saveFile = Save;
        World.configDirectory = _config.Path;
        World.sdks = new LocalSdks();
        World.SetBuildList((build ?? GameBuild.Create)(World));
    }

    public World World => Host.world;

    public GameController? Controller => World.FindWithTag("GameController")?.GetComponent<GameController>();

    /// <summary>Boots and runs until the stage the saved progress names has taken over the saved state.</summary>
    public GameController Play()
    {
        Host.Start(0);
        Host.RunUntil(() => World.activeScene.buildIndex != 0, 40 * 60, "leaving the boot scene");
        return WaitForStage();
    }

    /// <summary>Opens a stage directly (after booting) and waits until it has taken over the saved state.</summary>
    public GameController Open(int buildIndex)
    {
        if (!Host.started) Play();
        World.LoadScene(buildIndex);
        return WaitForStage();
    }

    GameController WaitForStage()
    {
        Host.RunUntil(() => Controller is { newNeedMoneyData: not null }, 120,
            "the stage taking over the saved state");
        return Controller!;
    }

    public void Dispose() => _config.Dispose();
}
