/*
 * Runs the engine without a window and checks frame stepping, input timing, run limits, error
 * handling and screen mapping. HostWith builds a host whose boot scene holds one probe behaviour,
 * and the test then drives it with Step, RunUntil or Run. The probes act in Update, keyed to the
 * world's frame count, which is 1 in the first update. A test reads the outcome from the host's
 * counters or from what the probe stored.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public sealed class HeadlessHostTests
{
    /// <summary>
    /// Logs touch 0 before the keys, as "frame phase x,y" and "frame key k", so expected lists put
    /// a touch ahead of a key of the same frame. A frame without input adds nothing.
    /// </summary>
    sealed class InputRecorder : Behaviour
    {
        public readonly List<string> seen = new();

        protected internal override void Update()
        {
            var input = world!.input;
            var frame = world.time.frameCount;
            if (input.touchCount > 0)
            {
                var t = input.GetTouch(0);
                seen.Add($"{frame} {t.phase} {t.position.X},{t.position.Y}");
            }
            foreach (var k in input.keysDown) seen.Add($"{frame} key {k}");
        }
    }

    /// <summary>
    /// Compares for equality, so it fails on a single frame and later updates run normally.
    /// </summary>
    sealed class Thrower : Behaviour
    {
        public int throwOnFrame;

        protected internal override void Update()
        {
            if (world!.time.frameCount == throwOnFrame) throw new InvalidOperationException("broken on purpose");
        }
    }

    sealed class Quitter : Behaviour
    {
        public int quitOnFrame;

        protected internal override void Update()
        {
            if (world!.time.frameCount == quitOnFrame) world.Quit();
        }
    }

    /// <summary>Asks for <see cref="speed"/> frames per shown frame until world frame <see cref="until"/>, then for one.</summary>
    sealed class Pacer : Behaviour
    {
        public int speed = 3;
        public int until = int.MaxValue;
        public readonly List<int> updates = new();

        protected internal override void Update()
        {
            updates.Add(world!.time.frameCount);
            // Set again in each update, so the pace drops to one on the very frame that reaches
            // until.
            world.framesPerShownFrame = world.time.frameCount < until ? speed : 1;
        }
    }

    /// <summary>
    /// The setup callback runs while the boot scene is being built, after the probe is added, so
    /// its fields are set before the first update.
    /// </summary>
    static HeadlessHost HostWith<T>(Action<T>? setup = null, bool failOnError = true) where T : Behaviour, new() =>
        HeadlessHost.Create(
        [
            new SceneEntry("Boot", scene =>
            {
                var probe = scene.CreateObject("probe").AddComponent<T>();
                setup?.Invoke(probe);
            }),
            new SceneEntry("Stage", scene => scene.CreateObject("stage")),
        ], failOnError: failOnError);

    static InputRecorder Recorder(HeadlessHost host) => host.world.FindObjectOfType<InputRecorder>()!;

    [Fact]
    public void Frames_start_at_the_boot_scene_and_advance_a_fixed_step()
    {
        var host = HostWith<InputRecorder>();
        // 90 frames of 1/60 second make 1.5 seconds.
        host.Step(90);
        Assert.Equal(0, host.world.activeScene.buildIndex);
        Assert.Equal((90, 90), (host.frames, host.world.time.frameCount));
        Assert.Equal(1.5f, host.world.time.time, 4);
        Assert.Equal(1f / 60, host.world.time.deltaTime);
    }

    [Fact]
    public void Scripted_input_is_seen_on_the_frames_it_was_planned_for()
    {
        var host = HostWith<InputRecorder>();
        // Frame 4 has no entry, so the held pointer reads Stationary there. Press and release both
        // planned for frame 8 still show as two phases, with Ended put off to frame 9.
        host.script
            .Press(3, new Vector2(100, 200))
            .Move(5, new Vector2(110, 220))
            .Release(6)
            .Key(6, Key.D)
            .Press(8, new Vector2(1, 1))
            .Release(8);
        host.Step(10);
        Assert.Equal(
        [
            "3 Began 100,200", "4 Stationary 100,200", "5 Moved 110,220", "6 Ended 110,220", "6 key D",
            "8 Began 1,1", "9 Ended 1,1",
        ], Recorder(host).seen);
        Assert.Equal(0, host.script.pending);
    }

    [Theory]
    [InlineData(3, int.MaxValue, 4, 1 + 3 * 3)] // the first shown frame sets the pace, each later one runs three
    // Lowered on frame 5, the first of the third shown frame: it ends with its drawn frame 6, and the rest run one each.
    [InlineData(3, 5, 6, 1 + 3 + 2 + 3)]
    [InlineData(0, int.MaxValue, 4, 4)] // below one counts as one
    public void A_sped_up_stretch_runs_whole_world_frames_of_the_fixed_step(int speed, int until, int shown, int worldFrames)
    {
        // For speed 3 until frame 5, the six shown frames run world frames 1, then 2 to 4, then 5
        // and 6, then 7, 8 and 9.
        var host = HostWith<Pacer>(p => (p.speed, p.until) = (speed, until));
        host.Step(shown);
        Assert.Equal((shown, worldFrames, worldFrames), (host.frames, host.worldFrames, host.world.time.frameCount));
        // Host seconds follow world frames, not shown ones: 9 world frames in 6 shown ones make
        // 0.15 seconds.
        Assert.Equal(worldFrames / 60.0, host.seconds, 6);
        // The updates must be numbered from 1 without a gap or a repeat, so speeding up skips no
        // world frame.
        Assert.Equal(Enumerable.Range(1, worldFrames), host.world.FindObjectOfType<Pacer>()!.updates);
        Assert.Equal(worldFrames / 60f, host.world.time.time, 4);
        Assert.Equal(1f / 60, host.world.time.deltaTime);
    }

    [Fact]
    public void In_a_sped_up_stretch_direct_input_is_seen_once_and_scripted_input_on_its_planned_frame()
    {
        var host = HostWith<InputRecorder>();
        // Set before the first step, so that step already runs world frames 1 to 3, and the next
        // two run 4 to 9. Direct input fed in between shows from frame 4 and is not repeated on 5
        // and 6; the scripted key lands on 8, in the middle of a shown frame.
        host.world.framesPerShownFrame = 3;
        host.Step();
        host.keys.Press(Key.G);
        host.pointer.Tap(new Vector2(5, 6));
        host.script.Key(8, Key.H);
        host.Step(2);
        Assert.Equal(["4 Began 5,6", "4 key G", "5 Ended 5,6", "8 key H"], Recorder(host).seen);
    }

    [Fact]
    public void Direct_input_is_seen_by_the_next_frame()
    {
        var host = HostWith<InputRecorder>();
        host.Step(2);
        host.pointer.Press(new Vector2(5, 6));
        host.keys.Press(Key.G);
        host.Step();
        host.pointer.Move(new Vector2(7, 8));
        host.Step();
        host.pointer.Release();
        host.Step();
        Assert.Equal(["3 Began 5,6", "3 key G", "4 Moved 7,8", "5 Ended 7,8"], Recorder(host).seen);
    }

    [Fact]
    public void A_scripted_drag_moves_in_even_steps_and_releases_at_the_end()
    {
        var host = HostWith<InputRecorder>();
        // The press takes frame 2, three moves of (10, 20) take frames 3 to 5, and the release
        // follows on frame 6.
        host.script.Drag(2, new Vector2(0, 0), new Vector2(30, 60), moveFrames: 3);
        host.Step(7);
        Assert.Equal(["2 Began 0,0", "3 Moved 10,20", "4 Moved 20,40", "5 Moved 30,60", "6 Ended 30,60"], Recorder(host).seen);
    }

    [Fact]
    public void RunUntil_counts_the_frames_it_took_and_takes_none_when_already_true()
    {
        var host = HostWith<InputRecorder>();
        Assert.Equal(12, host.RunUntil(() => host.world.time.frameCount == 12, 100, "frame 12"));
        // The condition is tested before any frame runs, so even a budget of 0 succeeds.
        Assert.Equal(0, host.RunUntil(() => true, 0));
        Assert.Equal(12, host.frames);
    }

    [Fact]
    public void RunUntil_fails_with_a_clear_message_instead_of_hanging()
    {
        var host = HostWith<InputRecorder>();
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 30, "the fight ends"));
        Assert.Equal("condition 'the fight ends' not met within 30 frames (frame 30, scene Boot (#0))", e.Message);
    }

    [Fact]
    public void An_error_in_a_frame_fails_the_step_unless_told_otherwise()
    {
        var strict = HostWith<Thrower>(t => t.throwOnFrame = 4);
        // The failing frame still counts, so the host stands at 4 and the other six frames are not
        // run.
        var e = Assert.Throws<InvalidOperationException>(() => strict.Step(10));
        Assert.Contains("frame 4", e.Message);
        Assert.Contains("broken on purpose", e.Message);
        Assert.Equal(4, strict.frames);

        // With failOnError off the host collects the error and goes on stepping.
        var lenient = HostWith<Thrower>(t => t.throwOnFrame = 4, failOnError: false);
        lenient.Step(10);
        Assert.Single(lenient.errors);
    }

    /// <summary>
    /// Null means that limit is not set. Seconds count at 60 frames each, so 0.25 is 15 frames and
    /// beats 100, while 2.0 is 120 and loses to 10.
    /// </summary>
    public static TheoryData<int?, double?, int> Limits => new()
    {
        { 25, null, 25 },
        { null, 1.0, 60 },
        { null, 0.5, 30 },
        { 100, 0.25, 15 },
        { 10, 2.0, 10 },
        { 0, null, 0 },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Run_stops_at_the_first_limit_reached(int? frames, double? seconds, int expectedFrames)
    {
        var host = HostWith<InputRecorder>();
        Assert.Equal(0, host.Run(new RunLimit(frames, seconds)));
        Assert.Equal(expectedFrames, host.frames);
    }

    [Fact]
    public void Run_without_a_limit_ends_when_the_game_quits_or_the_run_is_cancelled()
    {
        var host = HostWith<Quitter>(q => q.quitOnFrame = 42);
        // With no limit, only the quit ends this run; frame 42 itself is completed and counted.
        host.Run(RunLimit.none);
        Assert.Equal(42, host.frames);

        using var cancel = new CancellationTokenSource();
        // Cancelled before the run starts, so not even one frame is taken.
        cancel.Cancel();
        var other = HostWith<Quitter>(q => q.quitOnFrame = 42);
        other.Run(RunLimit.none, cancel.Token);
        Assert.Equal(0, other.frames);
    }

    [Fact]
    public void A_world_point_maps_to_the_screen_point_whose_ray_passes_through_it()
    {
        var host = HeadlessHost.Create([new SceneEntry("cam", scene =>
        {
            var go = scene.CreateObject("Main Camera");
            go.tag = "MainCamera";
            go.transform.position = new Vector3(0, 10, -10);
            go.transform.LookAt(Vector3.Zero);
            go.AddComponent<Camera>();
        })]);
        host.Start();
        // The camera looks straight at the origin, which therefore lands in the middle of the
        // screen.
        Assert.True(Vector2.Distance(new Vector2(540, 960), host.ToScreen(Vector3.Zero)) < 1e-3f);
        var target = new Vector3(2, 0, 3);
        var ray = host.world.mainCamera!.ScreenPointToRay(host.ToScreen(target));
        // Projects the target onto the ray to get the nearest point on it, which must be the
        // target itself. This relies on the ray's direction having length 1.
        var along = Vector3.Dot(target - ray.origin, ray.direction);
        Assert.True(Vector3.Distance(ray.origin + along * ray.direction, target) < 1e-3f);
        // This point lies directly behind the camera, where no screen point exists.
        Assert.Throws<InvalidOperationException>(() => host.ToScreen(new Vector3(0, 20, -20)));
    }

    [Fact]
    public void The_test_world_keeps_its_save_in_memory_and_its_clock_still()
    {
        var host = HostWith<InputRecorder>();
        host.world.saveFile!.SaveInt("level", 3);
        var before = host.world.clock.nowTicks;
        // 600 frames are ten seconds of game time, yet the clock's ticks must not move.
        host.Step(600);
        Assert.Equal(3, host.world.saveFile.LoadInt("level"));
        Assert.Equal(before, host.world.clock.nowTicks);
        Assert.Null(((SaveFile)host.world.saveFile).filePath);
    }
}
