using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// The fight: its start, the questions the monsters ask while it runs (who is the nearest opponent still standing,
// who has just fallen) and the decision of the stage with its reward (FightWatch); its pace (FightSpeed).
public sealed partial class GameController
{
    public ParticleSystem? clearParticle;

    /// <summary>Total starting health of the enemies.</summary>
    public float allEnemyHp;

    /// <summary>The flying bonus of a stage that follows a failed one; none in other stages.</summary>
    public BonusDragon? bonusDragon;

    /// <summary>The fight's pace button (x1, x2, x3), shown while the fight runs, and its caption.</summary>
    public GameObject? speedButton;

    public Text? speedText;

    /// <summary>The chosen fight pace, 1 to 3.</summary>
    public int FightSpeedSetting => speed.Speed;

    /// <summary>The speed button: the next pace, stored and in force at once (FightSpeed).</summary>
    public void ChangeFightSpeed() => speed.Cycle();

    /// <summary>The start button: every monster of both sides joins the fight, and the standing lists begin as
    /// copies of the two armies.</summary>
    public void FightStart() => fight.FightStart();

    /// <summary>The enemy still standing nearest to <paramref name="position"/>; of two as near, the earlier.</summary>
    public GameObject? GetNearEnemy(Vector3 position) => FightWatch.Nearest(copyEnemyMonsterList, position);

    /// <summary>The player's monster still standing nearest to <paramref name="position"/>; of two as near, the earlier.</summary>
    public GameObject? GetNearMyMonster(Vector3 position) => FightWatch.Nearest(copyMyMonsterList, position);

    /// <summary>An enemy's death has begun: no one finds it any more.</summary>
    public void DeadEnemyMonster(GameObject monster) => copyEnemyMonsterList.Remove(monster);

    /// <summary>One of the player's monsters has begun to die: no one finds it any more.</summary>
    public void DeadMyMonster(GameObject monster) => copyMyMonsterList.Remove(monster);

    /// <summary>The stage is cleared: the reward is its earnings entry, the survivors cheer, and the result screen
    /// follows.</summary>
    public void Clear() => fight.Clear();

    /// <summary>The stage is lost: the reward is a share of the earnings entry by the damage done to the enemy.</summary>
    public void Fail() => fight.Fail();
}
