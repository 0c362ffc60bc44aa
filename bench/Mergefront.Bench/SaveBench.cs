using BenchmarkDotNet.Attributes;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Bench;

/// <summary>What the saved state costs while playing: a full save of every key (each stage end, each setting
/// toggle), a purchase record (each purchase) and a board save (each purchase and merge). The state holds a
/// full board of 15 monsters and a half-filled collection, as late in a game. <see cref="OnDisk"/> false
/// measures the state and the store alone; true adds the atomic file write (temporary file, flush, rename).</summary>
[MemoryDiagnoser]
public class SaveBench
{
    World _world = null!;
    NotDestryDataMerge _state = null!;
    string? _dir;

    [Params(false, true)]
    public bool OnDisk { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ISaveFile save = SaveFile.InMemory();
        IDeviceSettings settings = DeviceSettings.InMemory();
        if (OnDisk)
        {
            _dir = Path.Combine(Path.GetTempPath(), "mergefront-bench-" + Guid.NewGuid().ToString("N"));
            save = SaveFile.Open(Path.Combine(_dir, "save.json"));
            settings = DeviceSettings.Open(Path.Combine(_dir, "settings.json"));
        }
        _world = new World { saveFile = save, settings = settings };
        _world.SetBuildList(
        [
            new SceneEntry("boot", s => s.Adopt(new GameObject("state")).AddComponent<NotDestryDataMerge>()),
            new SceneEntry("stage1", _ => { }),
            new SceneEntry("stage2", _ => { }),
            new SceneEntry("stage3", _ => { }),
        ]);
        _world.LoadScene(0);
        _world.LoadScene(3);
        _state = NotDestryDataMerge.instance!;
        for (var square = 0; square < 15; square++)
        {
            _state.isAttackList.Add(square % 2);
            _state.monsterIndexList.Add(square % 11);
            _state.monsterPlaceList.Add(square);
        }
        for (var tier = 0; tier < 6; tier++)
        {
            _state.ChangeAlreadyMonsterList(true, tier);
            _state.ChangeAlreadyMonsterList(false, tier);
        }
        _state.MakeSquareString();
        _state.money = 123456789012;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_dir != null && Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    // Each call changes one value, as a real store does; the store skips writing values it already holds.

    [Benchmark]
    public void FullSave()
    {
        _state.money++;
        _state.SaveDataNew();
    }

    [Benchmark]
    public void PurchaseRecord() => _state.PlusAttackNum(_state.money + 1);

    [Benchmark]
    public void BoardSave()
    {
        _state.monsterIndexList[0] ^= 1;
        _state.SaveSquareInfo();
    }
}
