using Mergefront.Engine;

namespace Mergefront.Content;

// The enemy's army: a copy of the enemy template of each listed kind and tier, standing on its square.
public static partial class StageScene
{
    static List<GameObject> Army(StageRecord stage, MonsterTemplateSet enemy)
    {
        var army = new List<GameObject>(stage.enemies.Count);
        foreach (var e in stage.enemies)
        {
            var monster = Cloner.Clone((e.IsMelee ? enemy.attack : enemy.shot)[e.tier]);
            monster.transform.localPosition = StageLayout.EnemySquare(e.square);
            army.Add(monster);
        }
        return army;
    }
}
