using System.Globalization;
using System.Text;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>How the built-in player spends and takes its rewards.</summary>
public enum PlayStyle
{
    /// <summary>Buys whatever it can afford, takes the plain reward.</summary>
    Plain,

    /// <summary>As <see cref="Plain"/>, but takes the bonus video on every result screen.</summary>
    BonusVideo,

    /// <summary>Buys in pairs that merge at once, keeping the rest for the next stage.</summary>
    Thrifty,
}

/// <summary>One try of one stage: the money the player had when the stage opened, both armies' power as the fight
/// started (none for a bonus stage) and what came of it.</summary>
public sealed record CampaignTry(int buildIndex, int attempt, bool bonus, long moneyBefore, double enemyPower,
    double playerPower, string board, bool clear, long earn, long moneyAfter);

/// <summary>The campaign as the built-in player meets it: the whole game on the headless host (the real build, its
/// shop, fights, rewards and ads), played from a fresh save up to a stage, one record per try. Each try's board is
/// read as the fight starts and its result from the player's own record of the stage.</summary>
public sealed class CampaignPlay
{
    /// <summary>The last stage of the play order; later levels are drawn at random from the late stages.</summary>
    public const int LastStage = 120;

    readonly IServiceSdks _sdks;

    /// <param name="sdks">The ad, analytics and review services, as the host wires them in.</param>
    /// <param name="stages">The stage table to play; by default the one that ships with the game.</param>
    public CampaignPlay(int seed, PlayStyle style, IServiceSdks sdks, StageTable? stages = null)
    {
        ArgumentNullException.ThrowIfNull(sdks);
        Seed = seed;
        Style = style;
        _sdks = sdks;
        Stages = stages ?? StageTable.LoadEmbedded();
    }

    public int Seed { get; }

    public PlayStyle Style { get; }

    public StageTable Stages { get; }

    readonly List<CampaignTry> _tries = new();

    /// <summary>Every try played so far, in order.</summary>
    public IReadOnlyList<CampaignTry> Tries => _tries;

    /// <summary>Plays stages 1 to <paramref name="lastStage"/> in order from a fresh save, each until it is cleared,
    /// giving up after <paramref name="maxSeconds"/> of game time or once a stage has failed
    /// <paramref name="maxTries"/> times (a wall: what comes after it says nothing).</summary>
    public CampaignPlay Play(int lastStage = LastStage, double maxSeconds = 14400, int maxTries = int.MaxValue)
    {
        if (_tries.Count > 0) throw new InvalidOperationException("a campaign is played once");
        var host = HeadlessHost.Create([], Seed, failOnError: false);
        var world = host.world;
        world.sdks = _sdks;
        world.SetBuildList(GameBuild.Create(world, Stages));
        AutoPlay.Attach(world, takeBonus: Style == PlayStyle.BonusVideo, thrifty: Style == PlayStyle.Thrifty);
        host.Start(0);

        GameController? watched = null;
        CampaignTry? visit = null;
        // Stages that reached their result screen, oldest first; the player records each once its payout is in.
        var decided = new Queue<CampaignTry>();
        var seen = 0;
        var maxFrames = (int)(maxSeconds * 60);
        while (host.frames < maxFrames)
        {
            host.Step();
            var gc = world.FindWithTag("GameController")?.GetComponent<GameController>();
            if (gc != null && gc != watched && gc.newNeedMoneyData != null)
            {
                watched = gc;
                var buildIndex = gc.gameObject.scene!.buildIndex;
                visit = new CampaignTry(buildIndex, 0, gc.specialMode, gc.money, 0, 0, "", false, 0, 0);
            }
            if (gc != null && gc == watched && visit != null)
            {
                if (gc.isFight && visit.board.Length == 0 && !gc.specialMode)
                {
                    // The fight's first frame: nobody has fallen yet.
                    var mine = gc.copyMyMonsterList.Select(m => Tier(gc, m.tag)).ToList();
                    visit = visit with
                    {
                        board = string.Join(' ', mine.Select(m => (m.melee ? "a" : "s") + m.tier.ToString(CultureInfo.InvariantCulture))),
                        playerPower = MonsterPower.Of(mine),
                        enemyPower = MonsterPower.Of(Stages[visit.buildIndex]),
                    };
                }
                if (gc.gameEnd)
                {
                    decided.Enqueue(visit);
                    visit = null;
                }
            }
            var player = world.FindObjectOfType<AutoPlayer>();
            if (player == null || player.Finished.Count == seen) continue;
            var done = player.Finished[seen++];
            var entry = decided.Dequeue();
            if (entry.buildIndex != done.buildIndex)
                throw new InvalidOperationException($"stage {done.buildIndex} finished while stage {entry.buildIndex} was watched");
            // Past the last scene the game draws late stages at random: the campaign is over.
            if (done.showLevel > lastStage) break;
            _tries.Add(entry with
            {
                attempt = 1 + TriesOf(done.buildIndex),
                clear = done.result == "clear",
                earn = done.earn,
                moneyAfter = done.money,
            });
            if (done.buildIndex == lastStage && done.result == "clear") break;
            if (done.result != "clear" && TriesOf(done.buildIndex) >= maxTries) break;
        }
        return this;
    }

    static (bool melee, int tier) Tier(GameController gc, string tag)
    {
        var attack = gc.attackMonsterTagList.IndexOf(tag);
        return attack >= 0 ? (true, attack) : (false, gc.shotMonsterTagList.IndexOf(tag));
    }

    /// <summary>How many tries stage <paramref name="buildIndex"/> took (0 when it was not reached).</summary>
    public int TriesOf(int buildIndex) => Tries.Count(t => t.buildIndex == buildIndex);

    /// <summary>The ordinary stages from <paramref name="from"/> to <paramref name="to"/> lost at the first try.</summary>
    public IReadOnlyList<int> FirstTryLosses(int from, int to) =>
        Tries.Where(t => t.attempt == 1 && !t.clear && t.buildIndex >= from && t.buildIndex <= to)
            .Select(t => t.buildIndex).ToList();

    /// <summary>The highest stage cleared.</summary>
    public int Reached => Tries.Where(t => t.clear).Select(t => t.buildIndex).DefaultIfEmpty(0).Max();

    /// <summary>The most tries any stage took.</summary>
    public int MostTries => Tries.Count == 0 ? 0 : Tries.GroupBy(t => t.buildIndex).Max(g => g.Count());

    /// <summary>The highest tier on the player's board in any fight.</summary>
    public int TopTier => Tries.SelectMany(t => t.board.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        .Select(m => int.Parse(m.AsSpan(1), CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();

    /// <summary>The stage-by-stage lines of the report.</summary>
    public string StageLines()
    {
        var sb = new StringBuilder();
        foreach (var t in Tries)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{t.buildIndex,4} try {t.attempt} {(t.clear ? "clear" : "FAIL "),-5} ");
            sb.Append(CultureInfo.InvariantCulture, $"money {Short(t.moneyBefore),8} -> {Short(t.moneyAfter),8}");
            if (t.bonus) sb.AppendLine("  bonus stage");
            else
                sb.AppendLine(CultureInfo.InvariantCulture,
                    $"  power {t.playerPower,9:0} vs {t.enemyPower,9:0} ({t.enemyPower / Math.Max(t.playerPower, 1):0.00})  [{t.board}]");
        }
        return sb.ToString();
    }

    /// <summary>One line: the first-try losses from stage 11 on, by third of the campaign, the most tries, the
    /// highest tier the player fielded.</summary>
    public string Summary()
    {
        const int from = 11;
        const int to = LastStage;
        var lost = FirstTryLosses(from, to);
        var played = Tries.Count(t => t.attempt == 1 && t.buildIndex >= from && t.buildIndex <= to);
        var thirds = Thirds.Select(r => lost.Count(b => b >= r.from && b <= r.to));
        return string.Create(CultureInfo.InvariantCulture,
            $"seed {Seed} {Style}: reached {Reached}, first-try losses {from}-{to}: {lost.Count}/{played} " +
            $"({(played == 0 ? 0 : (double)lost.Count / played):P0}; by third {string.Join('/', thirds)}), " +
            $"most tries {MostTries}, top tier {TopTier}, lost [{string.Join(' ', lost)}]");
    }

    /// <summary>The campaign after the lessons and the first bonus stage, cut in three: the opening (11-40), the
    /// middle (41-80) and the end (81-120).</summary>
    public static IReadOnlyList<(int from, int to)> Thirds { get; } = [(11, 40), (41, 80), (81, LastStage)];

    /// <summary>Money as a short figure: 950, 12.3K, 4.5M, 11.9B.</summary>
    static string Short(long m) => m switch
    {
        < 1000 => m.ToString(CultureInfo.InvariantCulture),
        < 1000000 => (m / 1e3).ToString("0.0", CultureInfo.InvariantCulture) + "K",
        < 1000000000 => (m / 1e6).ToString("0.0", CultureInfo.InvariantCulture) + "M",
        _ => (m / 1e9).ToString("0.0", CultureInfo.InvariantCulture) + "B",
    };
}
