using System.Text.Json.Nodes;
using Mergefront.Content;

namespace Mergefront.Game.Tests;

public sealed class AutoPlayTests
{
    [Fact]
    public void The_built_in_player_plays_the_first_stages_through_the_lessons_and_reports_each_one()
    {
        using var run = new GameRun();
        AutoPlay.Attach(run.World, takeBonus: false);
        run.Host.Start(0);
        var player = () => run.World.FindObjectOfType<AutoPlayer>();
        run.Host.RunUntil(() => player() is { Finished.Count: >= 4 }, 60 * 60 * 4, "four finished stages");

        var finished = player()!.Finished;
        // Both lessons need their gesture before the start button shows, so two clears prove the finger works.
        Assert.Equal([(1, "clear"), (2, "clear")], finished.Take(2).Select(s => (s.buildIndex, s.result)));
        // Then the play order: a clear opens the next stage, a fail the same one again.
        for (var i = 1; i < finished.Count; i++)
        {
            var before = finished[i - 1];
            Assert.Equal(before.result == "clear" ? before.buildIndex + 1 : before.buildIndex, finished[i].buildIndex);
        }
        Assert.All(finished, s => Assert.True(s.result is "clear" or "fail", s.result));
        Assert.All(finished, s => Assert.True(s.earn > 0 && s.gameSeconds > 0));
        // The second lesson's board: the ranged monster on square 1 and the merged melee monster on square 12.
        Assert.Equal("1,0,1,0,1,12", finished[1].army);
        Assert.Equal(finished[^1].money, NotDestryDataMerge.instance!.GetMoney());

        var dump = JsonNode.Parse(StateDump.ToJson(run.World, run.Controller?.DumpStage(), AutoPlay.Dump(run.World)))!;
        var stages = dump["stages"]!.AsArray();
        Assert.Equal(finished.Count, stages.Count);
        Assert.Equal("clear", (string?)stages[0]!["result"]);
        Assert.Equal(1, (int)stages[0]!["showLevel"]!);
    }

    /// <summary>The thrifty player buys only what merges at once: a partner for a lone first-tier monster, or a pair
    /// when the money covers two; the plain player buys whatever it can afford.</summary>
    [Theory]
    [InlineData("0,1,2", false, 1.5, true)]
    [InlineData("0,1,2", true, 1.5, false)] // one purchase would stand alone: it saves
    [InlineData("0,1,2", true, 2.2, true)] // a pair's worth
    [InlineData("0,0,2,1,0,12", true, 1.5, true)] // the purchase joins a lone monster of the first tier
    public void The_thrifty_player_saves_unless_a_purchase_merges_at_once(string board, bool thrifty, double prices,
        bool buys)
    {
        using var b = new BoardRun(board, level: 12);
        var gc = b.Gc;
        var price = Math.Max(gc.CalcMonsterNeedMoney(true), gc.CalcMonsterNeedMoney(false));
        gc.money = (long)(price * prices);
        var bought = gc.attackMonsterNum + gc.shotMonsterNum;
        var player = gc.gameObject.scene!.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.thrifty = thrifty;
        b.Host.RunUntil(() => gc.isFight || gc.attackMonsterNum + gc.shotMonsterNum > bought, 10 * 60,
            "a purchase or the start of the fight");
        Assert.Equal(buys, gc.attackMonsterNum + gc.shotMonsterNum > bought);
    }

    [Fact]
    public void The_built_in_player_closes_the_new_monster_pop_up_each_time_it_shows()
    {
        using var b = new BoardRun("0,0,2", level: 12);
        var popUp = b.Run.World.ui.canvases
            .Select(c => c.gameObject.GetComponentInChildren<NewCardControl>(includeInactive: true))
            .First(p => p != null)!;
        b.Gc.gameObject.scene!.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        b.Host.Step(60);

        // Shown twice in one stage: the player looks for it anew each time, not only the first.
        for (var tier = 2; tier <= 3; tier++)
        {
            popUp.GetNewCard(attackListOn: true, tier);
            Assert.True(popUp.button!.gameObject.activeInHierarchy);
            b.Host.RunUntil(() => !popUp.button.gameObject.activeInHierarchy, 5 * 60, "the pop-up closed");
        }
    }
}
