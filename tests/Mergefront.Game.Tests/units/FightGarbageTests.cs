using System.Numerics;
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A fight in full swing makes no garbage: every frame of it (blows, shots, projectiles from the pools,
/// hit sounds, health bars, the pointer test over the bars) reuses what earlier frames made. Counted in bytes on
/// this thread, which runs the whole frame; the run is fixed-step and seeded, so the count is the same every time.</summary>
public class FightGarbageTests
{
    const int StageIndex = 11;
    const int Enemies = 22;
    const float Hp = 1e7f;

    [Fact]
    public void A_running_fight_of_every_weapon_allocates_nothing_per_frame()
    {
        using var run = new GameRun(new FakeSaveFile().With("tutorial", 3), build: BigArmy);
        var gc = run.Open(StageIndex);
        // The board's 15 squares: every ranged tier (one weapon each) and four melee tiers.
        for (var tier = 0; tier < MonsterTable.TierCount; tier++) gc.SetShotMonster(tier == 0, tier, gc.squares[tier]);
        for (var i = 0; i < 4; i++) gc.SetAttackMonster(i == 0, i * 3, gc.squares[MonsterTable.TierCount + i]);
        run.Host.Step();
        var fighters = gc.myMonsterList.Concat(gc.enemyMonsterList).ToList();
        foreach (var m in fighters) Sturdy(m);
        gc.FightStart();

        // Long enough for the melee monsters to reach their targets and for each pool and buffer to have grown to
        // all it will need.
        run.Host.Step(20 * 60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        run.Host.Step(5 * 60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Still mid-fight: no one has fallen and projectiles are on their way.
        Assert.Equal(fighters.Count, gc.copyMyMonsterList.Count + gc.copyEnemyMonsterList.Count);
        Assert.Contains(run.World.behaviours.OfType<Bullet>(), b => b.shotOn);
        Assert.Contains(fighters, m => m.GetComponent<AttackEnemyAI>() is { state: AttackEnemyAI.MoveState.ATTACK, preTime: > 0 });
        Assert.Equal(0, allocated);
    }

    /// <summary>The real build with the stage's army replaced by every kind and tier, melee and ranged in turn.</summary>
    static List<SceneEntry> BigArmy(World world)
    {
        var build = GameBuild.Create(world).ToList();
        var stage = StageTable.LoadEmbedded()[StageIndex];
        var enemies = Enumerable.Range(0, Enemies)
            .Select(i => new EnemyRecord(i % 2 == 0 ? "attack" : "shot", i / 2 % MonsterTable.TierCount, i)).ToList();
        var record = stage with { enemies = enemies };
        build[StageIndex] = new SceneEntry(build[StageIndex].name, scene => StageScene.Build(scene, record));
        return build;
    }

    /// <summary>Health no blow of the test's few seconds can use up, so the measured frames are all mid-fight.</summary>
    static void Sturdy(GameObject monster)
    {
        if (monster.GetComponent<AttackEnemyAI>() is { } melee) melee.hp = melee.maxHp = Hp;
        else if (monster.GetComponent<ShotEnemyAI>() is { } ranged) ranged.hp = ranged.maxHp = Hp;
    }
}
