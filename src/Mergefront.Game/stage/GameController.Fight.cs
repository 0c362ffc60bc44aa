using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// The fight's start and the questions the monsters ask while it runs: who is the nearest opponent still
// standing, and who has just fallen.
public sealed partial class GameController
{
    /// <summary>No opponent this far away or farther is ever chosen.</summary>
    const float NearSearchLimit = 1000000f;

    /// <summary>The start button: every monster of both sides joins the fight, and the standing lists begin as
    /// copies of the two armies.</summary>
    public void FightStart()
    {
        isFight = true;
        bonusDragon?.StopMove();
        beforeFightUI?.SetActive(false);

        copyEnemyMonsterList = new List<GameObject>(enemyMonsterList);
        copyMyMonsterList = new List<GameObject>(myMonsterList);

        foreach (var monster in copyMyMonsterList) StartBattle(monster);
        foreach (var monster in copyEnemyMonsterList)
        {
            var data = StartBattle(monster);
            if (data != null) allEnemyHp += data.HP;
        }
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

    /// <summary>The enemy still standing nearest to <paramref name="position"/>; of two as near, the earlier.</summary>
    public GameObject? GetNearEnemy(Vector3 position) => Nearest(copyEnemyMonsterList, position);

    /// <summary>The player's monster still standing nearest to <paramref name="position"/>; of two as near, the earlier.</summary>
    public GameObject? GetNearMyMonster(Vector3 position) => Nearest(copyMyMonsterList, position);

    static GameObject? Nearest(List<GameObject> standing, Vector3 position)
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

    /// <summary>An enemy's death has begun: no one finds it any more.</summary>
    public void DeadEnemyMonster(GameObject monster) => copyEnemyMonsterList.Remove(monster);

    /// <summary>One of the player's monsters has begun to die: no one finds it any more.</summary>
    public void DeadMyMonster(GameObject monster) => copyMyMonsterList.Remove(monster);
}
