/*
 * Checks the queue behind World.Post, which holds actions until World.Frame runs them. The tests
 * post work, run frames by hand and compare what ran in which order. They cover the place of
 * posted work within a frame, work that posts more work or throws, and posts made from several
 * threads at once.
 */
namespace Mergefront.Engine.Tests;

public sealed class MainThreadQueueTests
{
    sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Set by the scene builder right after the component is added, which has to happen before
        /// Start uses it.
        /// </summary>
        public List<string> log = null!;

        protected internal override void Start() => log.Add("Start");

        protected internal override void Update() => log.Add("Update");
    }

    [Fact]
    public void Posted_work_runs_after_the_clock_and_before_the_behaviours()
    {
        var log = new List<string>();
        var world = new World();
        world.SetBuildList([new SceneEntry("s", scene => scene.CreateObject("r").AddComponent<Recorder>().log = log)]);
        world.LoadScene(0);

        world.Post(() => log.Add($"posted at frame {world.time.frameCount}"));
        Assert.Empty(log); // nothing runs outside a frame
        world.Frame(1f / 60);

        Assert.Equal(["posted at frame 1", "Start", "Update"], log);
    }

    [Fact]
    public void Work_posted_by_posted_work_waits_for_the_next_frame_and_a_failure_spares_the_rest()
    {
        var logger = new ListLogger();
        var world = new World(logger);
        var ran = new List<string>();
        world.Post(() =>
        {
            ran.Add("first");
            world.Post(() => ran.Add("chained"));
        });
        // The failing action sits between two good ones, so "third" shows that the queue goes on
        // after it, and the logger shows the failure was reported as an error.
        world.Post(() => throw new InvalidOperationException("boom"));
        world.Post(() => ran.Add("third"));

        world.Frame(1f / 60);
        Assert.Equal(["first", "third"], ran);
        Assert.Contains(logger.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error);

        world.Frame(1f / 60);
        Assert.Equal(["first", "third", "chained"], ran);
    }

    [Fact]
    public async Task Posts_from_many_threads_all_run_once_in_the_next_frame()
    {
        var world = new World();
        var count = 0;
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() =>
        {
            // Only the posting is concurrent. The increments run one after another inside Frame,
            // so a plain counter is enough, and 8 × 500 posts must give exactly 4000.
            for (var i = 0; i < 500; i++) world.Post(() => count++);
        })));
        world.Frame(1f / 60);
        Assert.Equal(4000, count);
        Assert.Equal(0, world.mainThread.pending);
    }
}
