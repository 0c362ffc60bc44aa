using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The running fight: starting every monster, the nearest-opponent search over the monsters still
/// standing, and the watch that decides the stage once a side is empty, with the reward that decision earns.</summary>
internal sealed class FightWatch(GameController stage)
{
    /// <summary>No opponent this far away or farther is ever chosen.</summary>
    const float NearSearchLimit = 1000000f;

    public void FightStart()
    {
        stage.isFight = true;
        stage.bonusDragon?.StopMove();
        stage.beforeFightUI?.SetActive(false);

        // The standing lists are refilled in place: a press on start makes nothing.
        Refill(stage.copyEnemyMonsterList, stage.enemyMonsterList);
        Refill(stage.copyMyMonsterList, stage.myMonsterList);

        foreach (var monster in stage.copyMyMonsterList) StartBattle(monster);
        foreach (var monster in stage.copyEnemyMonsterList)
        {
            var data = StartBattle(monster);
            if (data != null) stage.allEnemyHp += data.HP;
        }
    }

    static void Refill(List<GameObject> copy, List<GameObject> army)
    {
        copy.Clear();
        copy.AddRange(army);
    }

    /// <summary>Starts one monster's fight through its melee behaviour, or else its ranged one, and gives back
    /// its stats.</summary>
    static MonsterData? StartBattle(GameObject monster)
    {
        if (monster.GetComponent<AttackEnemyAI>() is { } melee)
        {
            melee.BattleStart();
            return melee.monsterData;
        }
        if (monster.GetComponent<ShotEnemyAI>() is { } ranged)
        {
            ranged.BattleStart();
            return ranged.monsterData;
        }
        return null;
    }

    public static GameObject? Nearest(List<GameObject> standing, Vector3 position)
    {
        GameObject? nearest = null;
        var best = NearSearchLimit;
        // Every monster asks this every frame, so the square root is only taken for a monster at least as near
        // as the best so far: the root never decreases, so one farther in square distance cannot be nearer.
        var bestSquared = float.PositiveInfinity;
        for (var i = 0; i < standing.Count; i++)
        {
            var monster = standing[i];
            if (monster == null) continue;
            var squared = Vector3.DistanceSquared(position, monster.transform.position);
            if (squared > bestSquared) continue;
            var distance = MathF.Sqrt(squared);
            if (distance < best)
            {
                best = distance;
                bestSquared = squared;
                nearest = monster;
            }
        }
        return nearest;
    }

    /// <summary>Every frame of the fight: an empty enemy side is a clear, else an empty own side is a fail. The enemy
    /// side is tested first, so both falling in one frame is a clear. A capture stage is never decided.</summary>
    public void AfterFight()
    {
        if (stage.movieMode) return;
        var state = NotDestryDataMerge.instance!;
        if (stage.copyEnemyMonsterList.Count == 0)
        {
            state.ClearFailCount();
            stage.Clear();
        }
        else if (stage.copyMyMonsterList.Count == 0)
        {
            state.PlusFailCount();
            stage.Fail();
        }
    }

    /// <summary>The stage's clear reward; stages past the end of the table take its last entry.</summary>
    long StageEarnMoney()
    {
        var table = stage.earnData!.EarnMoney;
        return table[Math.Min(stage.BuildIndex - 1, table.Count - 1)];
    }

    public void Clear()
    {
        stage.gameEnd = true;
        var buildIndex = stage.BuildIndex;
        stage.earn = stage.CalcEarn(StageEarnMoney());
        foreach (var monster in stage.copyMyMonsterList)
            if (monster is { isDestroyed: false, activeInHierarchy: true }) Win(monster);
        stage.audioManager?.ClearSE();
        stage.clearParticle?.Play();
        // Reported from the next frame: the deciding frame of the fight makes no garbage.
        if (AnalyticsManager.instance is { m_valid: true } analytics) analytics.SendStageResultLater(buildIndex, cleared: true);
        stage.OpenResult(cleared: true);
    }

    /// <summary>A lost stage pays a share of its clear reward in proportion to the health the enemies still standing
    /// have lost; a tenth of the share when they lost none.</summary>
    public void Fail()
    {
        stage.gameEnd = true;
        var d = 0f;
        foreach (var enemy in stage.copyEnemyMonsterList)
        {
            if (enemy == null) continue;
            d += Win(enemy);
        }
        var e = (float)StageEarnMoney();
        var rate = stage.earnData!.GetFailEarnRate();
        var allEnemyHp = stage.allEnemyHp;
        // No enemy health at all would divide zero by zero; the damage share is then nothing.
        var share = allEnemyHp > 0f ? (float)((float)(d * (float)(rate * e)) / allEnemyHp) : 0f;
        var earn = (long)share;
        if (earn == 0) earn = (long)(float)((float)(rate * e) * 0.1f);
        stage.earn = stage.CalcEarn(earn);
        stage.audioManager?.FailSE();
        if (AnalyticsManager.instance is { m_valid: true } analytics) analytics.SendStageResultLater(stage.BuildIndex, cleared: false);
        stage.OpenResult(cleared: false);
    }

    /// <summary>The victory pose of a monster still standing; gives back the health it has lost.</summary>
    static float Win(GameObject monster)
    {
        if (monster.GetComponent<AttackEnemyAI>() is { } melee)
        {
            melee.Win();
            return melee.GetHpDamage();
        }
        if (monster.GetComponent<ShotEnemyAI>() is { } ranged)
        {
            ranged.Win();
            return ranged.GetHpDamage();
        }
        return 0f;
    }
}
