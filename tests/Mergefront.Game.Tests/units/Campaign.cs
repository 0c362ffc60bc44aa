using System.Globalization;
using System.Text;

namespace Mergefront.Game.Tests;

/// <summary>The balance check: a simple player plays the stages in order on the real build, headless. Before each
/// fight it buys whatever it can afford (the cheaper kind first) while a square is free, and merges every equal
/// pair (the later square's monster onto the earlier one), then presses start; the fight itself is the real one.
/// The money it wins follows the game's rules: a clear pays the stage's earnings, a fail the share of the damage
/// dealt to the enemies still standing. A fail replays the same stage with the same army, plus what the fail
/// reward buys. Bonus stages are counted as cleared.</summary>
/// <summary>How the simple player picks the kind it buys.</summary>
enum BuyPolicy
{
    /// <summary>The cheaper kind; melee when both cost the same.</summary>
    Cheaper,

    /// <summary>The cheaper kind; ranged when both cost the same.</summary>
    CheaperRangedOnTie,

    /// <summary>As the built-in player does: about two melee monsters on the board to each ranged one.</summary>
    TwoMeleePerRanged,
}

sealed class Campaign(BuyPolicy policy = BuyPolicy.Cheaper)
{
    public sealed record Attempt(int buildIndex, int attempt, bool clear, long earn, long moneyAfter, string army,
        float seconds);

    /// <summary>The saved state's starting money.</summary>
    const long StartMoney = 20;

    const float FailEarnRate = 1.7f;

    long _money = StartMoney;
    int _attackNum;
    int _shotNum;

    // The saved state's starting board: one melee monster of tier 0 on square 2.
    readonly (bool melee, int tier)?[] _board = StartBoard();

    static (bool, int)?[] StartBoard()
    {
        var board = new (bool, int)?[15];
        board[2] = (true, 0);
        return board;
    }

    public List<Attempt> Attempts { get; } = new();

    /// <summary>Plays stages 1 to <paramref name="lastStage"/>, at most <paramref name="maxTries"/> tries each.</summary>
    public void Play(int lastStage, int maxTries = 8)
    {
        using var run = new GameRun();
        run.Play();
        for (var s = 1; s <= lastStage; s++)
        {
            for (var attempt = 1; attempt <= maxTries; attempt++)
            {
                var result = Fight(run, s, attempt);
                Attempts.Add(result);
                if (result.clear) break;
            }
        }
    }

    Attempt Fight(GameRun run, int buildIndex, int attempt)
    {
        var gc = run.Open(buildIndex);
        if (gc.specialMode)
        {
            // A bonus stage is played with the line through its own monsters, not the board: the board and the
            // shop wait, and the clear pays as any other.
            var pay = Round(gc.earnData!.EarnMoney[Math.Min(buildIndex - 1, gc.earnData.EarnMoney.Count - 1)]);
            _money += pay;
            return new Attempt(buildIndex, attempt, true, pay, _money, "bonus", 0f);
        }
        StageFight.ClearBoard(gc);
        if (buildIndex == 1) Lesson(gc, melee: false);
        else if (buildIndex == 2)
        {
            // The merge lesson lays out its own board, a ranged monster on square 1 and a melee one on square 12,
            // and has the player buy a melee monster and merge it into the one on square 12.
            if (attempt == 1)
            {
                Array.Clear(_board);
                _board[1] = (false, 0);
                Lesson(gc, melee: true);
                Array.Clear(_board);
                _board[1] = (false, 0);
                _board[12] = (true, 1);
            }
        }
        else Shop(gc);
        var army = new StringBuilder();
        for (var place = 0; place < _board.Length; place++)
        {
            if (_board[place] is not { } m) continue;
            var square = gc.squares[place];
            if (m.melee) gc.SetAttackMonster(m.tier == 0, m.tier, square);
            else gc.SetShotMonster(m.tier == 0, m.tier, square);
            army.Append(CultureInfo.InvariantCulture, $"{(m.melee ? 'a' : 's')}{m.tier} ");
        }
        run.Host.Step();
        gc.FightStart();
        var frames = run.Host.RunUntil(() => gc.copyEnemyMonsterList.Count == 0 || gc.copyMyMonsterList.Count == 0,
            240 * 60, $"stage {buildIndex} to be decided");
        var clear = gc.copyEnemyMonsterList.Count == 0;
        var e = (float)gc.earnData!.EarnMoney[Math.Min(buildIndex - 1, gc.earnData.EarnMoney.Count - 1)];
        long earn;
        if (clear) earn = Round((long)e);
        else
        {
            var d = 0f;
            foreach (var enemy in gc.copyEnemyMonsterList)
                d += enemy.GetComponent<AttackEnemyAI>()?.GetHpDamage() ?? enemy.GetComponent<ShotEnemyAI>()!.GetHpDamage();
            earn = (long)(d * (FailEarnRate * e) / gc.allEnemyHp);
            if (earn == 0) earn = (long)(FailEarnRate * e * 0.1f);
            earn = Round(earn);
        }
        _money += earn;
        return new Attempt(buildIndex, attempt, clear, earn, _money, army.ToString().TrimEnd(), frames / 60f);
    }

    /// <summary>The lesson's one purchase of a kind, on the first free square.</summary>
    void Lesson(GameController gc, bool melee)
    {
        gc.attackMonsterNum = _attackNum;
        gc.shotMonsterNum = _shotNum;
        var price = gc.CalcMonsterNeedMoney(melee);
        var free = Array.FindIndex(_board, b => b == null);
        if (price > _money || free < 0 || (melee ? _attackNum : _shotNum) > 0) return;
        _money -= price;
        if (melee) _attackNum++;
        else _shotNum++;
        _board[free] = (melee, 0);
    }

    /// <summary>Buys while the chosen kind is affordable and a square is free, merging after every purchase.</summary>
    void Shop(GameController gc)
    {
        while (true)
        {
            var free = Array.FindIndex(_board, b => b == null);
            if (free < 0) return;
            gc.attackMonsterNum = _attackNum;
            gc.shotMonsterNum = _shotNum;
            var attackPrice = gc.CalcMonsterNeedMoney(true);
            var shotPrice = gc.CalcMonsterNeedMoney(false);
            bool melee;
            if (policy == BuyPolicy.TwoMeleePerRanged)
            {
                var meleeOnBoard = _board.Count(b => b is { melee: true });
                var rangedOnBoard = _board.Count(b => b is { melee: false });
                melee = meleeOnBoard <= rangedOnBoard * 2;
                // The wanted kind when it is affordable, else the other one.
                if ((melee ? attackPrice : shotPrice) > _money) melee = !melee;
            }
            else melee = policy == BuyPolicy.CheaperRangedOnTie ? attackPrice < shotPrice : attackPrice <= shotPrice;
            var price = melee ? attackPrice : shotPrice;
            if (price > _money) return;
            _money -= price;
            if (melee) _attackNum++;
            else _shotNum++;
            _board[free] = (melee, 0);
            MergeAll();
        }
    }

    void MergeAll()
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < _board.Length && !merged; i++)
            {
                if (_board[i] is not { } a || a.tier >= 10) continue;
                for (var j = i + 1; j < _board.Length; j++)
                {
                    if (_board[j] != a) continue;
                    _board[i] = (a.melee, a.tier + 1);
                    _board[j] = null;
                    merged = true;
                    break;
                }
            }
        }
    }

    /// <summary>An amount rounded down to what its money text shows (one decimal of K, M or B).</summary>
    static long Round(long earn)
    {
        var f = (float)earn;
        if (f < 1000f) return earn;
        var step = f < 1000000f ? 1000f : f < 1000000000f ? 1000000f : 1000000000f;
        return (long)(step * MathF.Floor(f / step * 10f) / 10f);
    }

    /// <summary>Stages cleared at the first try, as a share of the stages played.</summary>
    public double FirstTryClearRate =>
        (double)Attempts.Count(a => a.attempt == 1 && a.clear) / Attempts.Select(a => a.buildIndex).Distinct().Count();

    /// <summary>The most tries any stage took (a stage never cleared counts one more than the limit).</summary>
    public int MostTries(int maxTries = 8) =>
        Attempts.GroupBy(a => a.buildIndex).Max(g => g.Any(a => a.clear) ? g.Max(a => a.attempt) : maxTries + 1);

    public string Report()
    {
        var sb = new StringBuilder();
        foreach (var a in Attempts)
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"{a.buildIndex,4} try {a.attempt} {(a.clear ? "clear" : "FAIL ")} {a.seconds,6:0.0}s earn {a.earn,14} money {a.moneyAfter,14}  [{a.army}]");
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"{policy}: first-try clears {FirstTryClearRate:P1}, most tries {MostTries()}, fails {Attempts.Count(a => !a.clear)}");
        return sb.ToString();
    }
}
