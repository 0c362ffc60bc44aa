using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mergefront.Content;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Bench;

/// <summary>One frame of a big fight in the real game build, headless: 100 of the player's monsters against 100
/// enemies, half melee and half ranged, every tier of both kinds, so all eleven weapons fire and their
/// projectiles are in the air. The target is under 1 ms per frame on average and no allocation per frame once
/// the fight has settled. No one falls while the benchmark runs, so the measured frames are all mid-fight: a
/// medic tops every monster's health up again once it has dropped below half (their bars still move with every
/// hit). About 70 projectiles are in flight at any time. On the 15-core AMD EPYC build machine a frame cost
/// 1.06 ms and 1.36 KB before the fight path was tuned, and 0.40 ms and nothing after.</summary>
[MemoryDiagnoser]
public class FightBench
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BigFight.Start();
        // Ten seconds of fight: every weapon has fired many times, the pools hold what they will ever need, and
        // the melee monsters have reached their targets.
        _host.Step(600);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => BenchGame.Clean(_host);
}

/// <summary>The 100-versus-100 fight set up on a stage of the real build.</summary>
public static class BigFight
{
    public const int PerSide = 100;

    /// <summary>The stage whose scene is rebuilt with the big enemy army (an ordinary one: no bonus, no capture).</summary>
    public const int StageIndex = 11;

    const int Columns = 10;
    const float Pitch = 1.4f;

    /// <summary>Boots the game, opens the big stage, puts the player's army on the field and presses start.</summary>
    public static HeadlessHost Start(int seed = 7)
    {
        var stage = StageTable.LoadEmbedded()[StageIndex];
        var record = stage with { enemies = Enumerable.Range(0, PerSide).Select(Enemy).ToList() };
        var host = BenchGame.Boot(seed, build =>
            build[StageIndex] = new SceneEntry(build[StageIndex].name, scene => StageScene.Build(scene, record)));
        var world = host.world;
        world.LoadScene(StageIndex);
        host.RunUntil(() => Controller(world) is { newNeedMoneyData: not null }, 120, "the stage taking over the saved state");
        var gc = Controller(world)!;

        // The board is only 15 squares: the player's army (the saved board's monsters and the rest up to 100) stands
        // in a block of its own in front of it, as the enemies do on their side, each a fresh copy of its template
        // as the board makes them.
        for (var i = gc.myMonsterList.Count; i < PerSide; i++)
        {
            var (melee, tier) = Kind(i);
            var monster = world.Instantiate((melee ? gc.attackMonsterList : gc.shotMonsterList)[tier]);
            gc.myMonsterList.Add(monster);
            monster.SetActive(true);
        }
        for (var i = 0; i < gc.myMonsterList.Count; i++)
        {
            var t = gc.myMonsterList[i].transform;
            t.position = new Vector3((i % Columns - (Columns - 1) / 2f) * Pitch, t.position.Y, -2.8f - i / Columns * Pitch);
        }
        for (var i = 0; i < gc.enemyMonsterList.Count; i++)
            gc.enemyMonsterList[i].transform.position =
                new Vector3((i % Columns - (Columns - 1) / 2f) * Pitch, 0f, 2.8f + i / Columns * Pitch);

        host.Step();
        var medic = world.activeScene.CreateObject("Medic").AddComponent<Medic>();
        foreach (var monster in gc.myMonsterList.Concat(gc.enemyMonsterList)) medic.LookAfter(monster);
        gc.FightStart();
        return host;
    }

    static GameController? Controller(World world) =>
        world.FindWithTag("GameController")?.GetComponent<GameController>();

    /// <summary>Alternately melee and ranged, each kind through all its tiers.</summary>
    static (bool melee, int tier) Kind(int i) => (i % 2 == 0, i / 2 % MonsterTable.TierCount);

    static EnemyRecord Enemy(int i)
    {
        // Shifted by one against the player's army, so the two sides are not mirror images.
        var (melee, tier) = Kind(i + 1);
        return new EnemyRecord(melee ? "attack" : "shot", tier, i);
    }

    /// <summary>Keeps everyone standing: health this large takes many blows of the top tiers to halve, and at half
    /// it is full again.</summary>
    sealed class Medic : Behaviour
    {
        const float Hp = 1e7f;

        readonly List<AttackEnemyAI> _melee = new();
        readonly List<ShotEnemyAI> _ranged = new();

        public void LookAfter(GameObject monster)
        {
            if (monster.GetComponent<AttackEnemyAI>() is { } melee)
            {
                melee.hp = melee.maxHp = Hp;
                _melee.Add(melee);
            }
            else if (monster.GetComponent<ShotEnemyAI>() is { } ranged)
            {
                ranged.hp = ranged.maxHp = Hp;
                _ranged.Add(ranged);
            }
        }

        protected internal override void Update()
        {
            foreach (var m in _melee)
                if (m.hp < Hp / 2) m.hp = Hp;
            foreach (var r in _ranged)
                if (r.hp < Hp / 2) r.hp = Hp;
        }
    }
}
