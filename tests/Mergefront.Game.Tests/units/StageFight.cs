using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A stage of the real build opened headless, with the player's monsters put on chosen squares, for
/// fights from the start button on.</summary>
sealed class StageFight : IDisposable
{
    readonly GameRun _run = new();

    /// <summary>Opens the stage with an empty board (the saved state's starting board taken off it).</summary>
    public StageFight(int buildIndex)
    {
        Controller = _run.Open(buildIndex);
        ClearBoard(Controller);
    }

    /// <summary>Takes every monster off the player's board.</summary>
    public static void ClearBoard(GameController gc)
    {
        foreach (var square in gc.squares)
        {
            square.monster?.SetActive(false);
            square.monster = null;
        }
        gc.myMonsterList.Clear();
    }

    public GameController Controller { get; }

    public World World => _run.World;

    public HeadlessHost Host => _run.Host;

    /// <summary>Puts a player's monster of <paramref name="tier"/> on <paramref name="square"/>, as the board does.</summary>
    public GameObject Place(bool melee, int tier, int square)
    {
        var gc = Controller;
        var sq = gc.squares[square];
        if (melee) gc.SetAttackMonster(tier == 0, tier, sq);
        else gc.SetShotMonster(tier == 0, tier, sq);
        return sq.monster!;
    }

    public GameObject Enemy(int i) => Controller.enemyMonsterList[i];

    /// <summary>Presses start (after a frame, so placed monsters have woken).</summary>
    public void Start()
    {
        Host.Step();
        Controller.FightStart();
    }

    public bool Decided => Controller.copyEnemyMonsterList.Count == 0 || Controller.copyMyMonsterList.Count == 0;

    /// <summary>Runs until one side has no monster standing; gives the frames it took.</summary>
    public int RunToDecision(int maxSeconds = 120) =>
        Host.RunUntil(() => Decided, maxSeconds * 60, "one side of the fight to be wiped out");

    public void Dispose() => _run.Dispose();
}
