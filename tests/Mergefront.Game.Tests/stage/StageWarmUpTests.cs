using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The throwaway stage built beside the loading screen: a whole stage of its own, and nothing of it reaches
/// the game that runs at the same time.</summary>
public class StageWarmUpTests
{
    [Fact]
    public void The_warm_up_builds_and_starts_a_whole_stage_in_a_world_of_its_own()
    {
        var host = StageWarmUp.Run();

        Assert.Empty(host.errors);
        Assert.Equal(1, host.world.activeScene.buildIndex);
        Assert.NotNull(host.world.FindWithTag("GameController")?.GetComponent<GameController>());
        Assert.Equal(StageWarmUp.Frames, host.world.time.frameCount);
        Assert.Null(host.world.sdks);
        Assert.Null(host.world.dataDirectory);
        Assert.Null(World.current);
    }

    [Fact]
    public void A_game_played_beside_warm_ups_plays_as_it_does_without_them()
    {
        static FakeSaveFile Save() => new FakeSaveFile().With("money", "5000").With("tutorial", 3);

        var plain = Play(new GameRun(Save(), seed: 3), warmUps: false);
        var warmed = Play(new GameRun(Save(), seed: 3), warmUps: true);

        Assert.Equal(plain.writes, warmed.writes);
        Assert.Equal(plain.values, warmed.values);
        Assert.Equal(plain.nextDraw, warmed.nextDraw);
        Assert.Equal(plain.errors, warmed.errors);

        static (List<string> writes, List<string> values, float nextDraw, List<string> errors) Play(GameRun run, bool warmUps)
        {
            using (run)
            {
                // One on a worker through the boot and the first stage, one on the game's own thread between frames.
                var beside = warmUps ? StageWarmUp.Start() : Task.CompletedTask;
                var gc = run.Play();
                if (warmUps)
                {
                    StageWarmUp.Run();
                    Assert.Same(run.World, World.current);
                    Assert.Same(gc, run.Controller);
                }
                beside.Wait();
                run.Host.Step(30);
                gc.FightStart();
                run.Host.RunUntil(() => gc.gameEnd, 60 * 60, "the fight's end");
                run.Host.Step(120);
                return (run.Save.Writes.ToList(), run.Save.Values.Select(kv => $"{kv.Key}={kv.Value}").Order().ToList(),
                    run.World.random.value, run.Host.errors.ToList());
            }
        }
    }
}
