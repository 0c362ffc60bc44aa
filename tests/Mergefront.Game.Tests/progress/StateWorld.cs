using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A world with a build of empty scenes whose boot scene (index 0) carries the saved state, over an
/// in-memory save file and settings.</summary>
sealed class StateWorld
{
    public World World { get; }
    public FakeSaveFile Save { get; }
    public FakeSettings Settings { get; }
    public ListLogger Log { get; }

    /// <summary>Build indices whose scene carries a second state object besides the boot scene's.</summary>
    public HashSet<int> ScenesWithState { get; } = new();

    readonly Action<NotDestryDataMerge>? _setup;

    public StateWorld(int sceneCount = 5, FakeSaveFile? save = null, FakeSettings? settings = null,
        Action<NotDestryDataMerge>? setup = null, ListLogger? log = null)
    {
        Log = log ?? new ListLogger();
        Save = save ?? new FakeSaveFile();
        Settings = settings ?? new FakeSettings();
        _setup = setup;
        World = new World(Log) { saveFile = Save, settings = Settings };
        World.SetBuildList(Enumerable.Range(0, sceneCount).Select(i => new SceneEntry($"scene{i}", s => Build(s, i))));
    }

    void Build(Scene scene, int index)
    {
        if (index != 0 && !ScenesWithState.Contains(index)) return;
        var go = new GameObject("NotDestryDataMerge");
        var state = go.AddComponent<NotDestryDataMerge>();
        _setup?.Invoke(state);
        scene.Adopt(go);
    }

    /// <summary>Opens the boot scene, which loads the saved state, and returns it.</summary>
    public NotDestryDataMerge Boot()
    {
        World.LoadScene(0);
        return State;
    }

    public NotDestryDataMerge State => NotDestryDataMerge.instance ?? throw new InvalidOperationException("no saved state");

    /// <summary>Boots, then opens the stage of this build index, and forgets what booting wrote.</summary>
    public NotDestryDataMerge BootInto(int buildIndex)
    {
        Boot();
        World.LoadScene(buildIndex);
        Save.ClearLog();
        Settings.Writes.Clear();
        return State;
    }
}
