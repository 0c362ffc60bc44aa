using Mergefront.Engine;

namespace Mergefront.Game;

// The capture stage's scripted sequence after its bonus merge: the merged giant finishes growing, the fight
// starts, the boss strikes, the player's side falls and the bosses cheer, with the stage left undecided.
public sealed partial class GameController
{
    /// <summary>The recorded sequence; every wait is a scene value so the shot can be timed to the music.</summary>
    public IEnumerator<Wait> MovieStart()
    {
        foreach (var monster in myMonsterList)
            if (monster.GetComponent<AttackEnemyAI>() is { } melee) melee.moveSpeed = speedMonsterForMovie;
        yield return Wait.Seconds(scaleUpTime);
        yield return Wait.Seconds(t1);
        FightStart();
        yield return Wait.Seconds(t2);
        foreach (var monster in copyEnemyMonsterList)
            monster.GetComponent<AttackEnemyAI>()?.MovieBossAttack();
        yield return Wait.Seconds(t3);
        // The list shrinks as each death begins; walk a copy.
        foreach (var monster in copyMyMonsterList.ToArray())
            monster.GetComponent<AttackEnemyAI>()?.Dead();
        yield return Wait.Seconds(t4);
        foreach (var monster in copyEnemyMonsterList)
            monster.GetComponent<AttackEnemyAI>()?.Win();
    }
}
