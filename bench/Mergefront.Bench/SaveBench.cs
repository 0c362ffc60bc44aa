using BenchmarkDotNet.Attributes;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Bench;

/// <summary>What the saved state costs while playing: a full save of every key (each stage end, each setting
/// toggle), a purchase record (each purchase) and a board save (each purchase and merge). The state holds a
/// full board of 15 monsters and a half-filled collection, as late in a game.</summary>
[MemoryDiagnoser]
public class SaveBench
{
    World _world = null!;
    NotDestryDataMerge _state = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World { SaveFile = new MemorySaveFile(), Settings = new MemorySettings() };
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

    [Benchmark]
    public void FullSave() => _state.SaveDataNew();

    [Benchmark]
    public void PurchaseRecord() => _state.PlusAttackNum(_state.money);

    [Benchmark]
    public void BoardSave() => _state.SaveSquareInfo();
}
