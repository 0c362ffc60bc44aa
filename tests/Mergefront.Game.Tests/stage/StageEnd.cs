using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Drives a stage of the real build to its end without playing the fight out: the fight is started, then
/// one side's standing list is emptied as the monsters' deaths would empty it, so the outcome does not hang on the
/// armies' balance.</summary>
static class StageEnd
{
    public const int Fps = 60;

    public static void Win(GameRun run, GameController gc)
    {
        gc.FightStart();
        foreach (var enemy in gc.copyEnemyMonsterList.ToList()) gc.DeadEnemyMonster(enemy);
        run.Host.RunUntil(() => gc.gameEnd, 5, "the stage being cleared");
    }

    public static void Lose(GameRun run, GameController gc)
    {
        gc.FightStart();
        foreach (var own in gc.copyMyMonsterList.ToList()) gc.DeadMyMonster(own);
        run.Host.RunUntil(() => gc.gameEnd, 5, "the stage being failed");
    }

    /// <summary>Sets a monster's starting and current health on whichever fight behaviour it carries.</summary>
    public static void SetHealth(GameObject monster, float max, float hp)
    {
        if (monster.GetComponent<AttackEnemyAI>() is { } melee) (melee.maxHp, melee.hp) = (max, hp);
        else if (monster.GetComponent<ShotEnemyAI>() is { } ranged) (ranged.maxHp, ranged.hp) = (max, hp);
        else throw new InvalidOperationException(monster.name + " has no fight behaviour");
    }

    /// <summary>Runs until the result panel is open and its no-thanks button shows.</summary>
    public static void WaitForButtons(GameRun run, GameController gc)
    {
        run.Host.RunUntil(() => (gc.clearUI!.activeSelf || gc.failUI!.activeSelf) && NoThanks(gc).activeSelf,
            8 * Fps, "the result panel's no-thanks button");
    }

    public static GameObject NoThanks(GameController gc) =>
        (gc.failUI!.activeSelf ? gc.failUI : gc.clearUI!).transform.Find("NoThanks")!.gameObject;

    /// <summary>Runs until the scene has changed (or reloaded) and the new stage has taken over the saved state.</summary>
    public static GameController WaitForNextStage(GameRun run, GameController old)
    {
        run.Host.RunUntil(() => run.Controller is { } c && c != old && c.newNeedMoneyData != null, 3 * Fps,
            "the next stage scene");
        return run.Controller!;
    }
}
