/*
 * Scripts a finger frame by frame and checks both ways of reading it: the phase polled from
 * TouchInput.State and the Started, Moved and Ended events. Polling needs no scene object, while
 * subscribing creates one TouchInput object in the current world, which calls the subscribers and
 * goes when its scene ends. The world is the one entered on the running thread, so tests that
 * subscribe from outside a component enter it first. Frame numbers in the scripts count from 1,
 * the first step of the host.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The one-finger touch phase and the touch events, driven by the headless host's scripted finger.</summary>
public sealed class TouchInputTests
{
    /// <summary>Reads the phase three times every frame, as the stage controller does, and keeps what it saw.</summary>
    sealed class PhaseProbe : Behaviour
    {
        public readonly List<TouchState> seen = new();

        protected override void Update()
        {
            // Reading the phase must not use it up: each read within a frame has to give the same
            // answer.
            var a = TouchInput.State;
            var b = TouchInput.State;
            var c = TouchInput.State;
            Assert.Equal(a, b);
            Assert.Equal(a, c);
            seen.Add(a);
        }
    }

    /// <summary>Subscribes to the three events when it starts and logs every call.</summary>
    sealed class Subscriber : Behaviour
    {
        /// <summary>
        /// Position and movement are copied out at each call, because the record passed in is
        /// shared and overwritten by later frames.
        /// </summary>
        public readonly List<(string What, Vector2 Point, Vector2 Delta)> calls = new();
        /// <summary>
        /// The record itself and not a copy, so tests can compare its identity and see it cleared.
        /// </summary>
        public TouchInfo? info;

        protected override void Start()
        {
            TouchInput.Started += i => Log("started", i);
            TouchInput.Moved += i => Log("moved", i);
            TouchInput.Ended += i => Log("ended", i);
        }

        void Log(string what, TouchInfo i)
        {
            info = i;
            calls.Add((what, i.screenPoint, i.deltaScreenPoint));
        }
    }

    /// <summary>
    /// Two scenes with the same contents, each with its own new component, so that a test can load
    /// scene 1 and find a fresh one there.
    /// </summary>
    static HeadlessHost Host<T>() where T : Behaviour, new() =>
        HeadlessHost.Create(Enumerable.Range(0, 2).Select(i => new SceneEntry($"scene{i}", s =>
            s.Adopt(new GameObject("probe")).AddComponent<T>())));

    static readonly Vector2 P = new(100, 200);
    static readonly Vector2 Q = new(160, 260);

    /// <summary>
    /// The first number in each script call is its frame. In the second case the press gives
    /// Started on 1, frames 2 to 4 give Moved whether or not the finger moves, and the lift gives
    /// Ended on 5. A frame reports one phase only, so when press and lift share frame 1 Ended waits
    /// until 2, and when lift and press share frame 3 the new Started waits until 4.
    /// </summary>
    public static TheoryData<string, Action<InputScript>, TouchState[]> Gestures() => new()
    {
        { "no finger", _ => { }, [TouchState.None, TouchState.None] },
        {
            "press, hold still, move, lift",
            s => s.Press(1, P).Move(4, Q).Release(5),
            [TouchState.Started, TouchState.Moved, TouchState.Moved, TouchState.Moved, TouchState.Ended, TouchState.None]
        },
        { "a tap between two frames", s => s.Press(1, P).Release(1), [TouchState.Started, TouchState.Ended, TouchState.None] },
        {
            "cancelled by the system",
            s => s.Press(1, P).Cancel(3),
            [TouchState.Started, TouchState.Moved, TouchState.Ended, TouchState.None]
        },
        {
            "lifted and pressed again between two frames",
            s => s.Press(1, P).Release(3).Press(3, Q),
            [TouchState.Started, TouchState.Moved, TouchState.Ended, TouchState.Started, TouchState.Moved]
        },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void The_phase_of_each_frame_follows_the_finger_and_agrees_within_a_frame(string gesture, Action<InputScript> script, TouchState[] expected)
    {
        var host = Host<PhaseProbe>();
        script(host.script);

        host.Step(expected.Length);

        // One frame was run for each expected phase, and the comparison covers the length too, so
        // a skipped or doubled update fails.
        Assert.True(expected.SequenceEqual(host.world.FindObjectOfType<PhaseProbe>()!.seen), gesture);
        // Polling alone must not create the object that serves the events.
        Assert.Null(host.world.Find(nameof(TouchInput)));
    }

    [Fact]
    public void Outside_a_running_world_there_is_no_touch()
    {
        // Leaves this thread without a current world, whatever ran on it before.
        World.LeaveCurrent();
        Assert.Equal(TouchState.None, TouchInput.State);
    }

    [Fact]
    public void Subscribers_get_the_position_and_the_movement_since_the_last_frame()
    {
        var host = Host<Subscriber>();
        host.world.screen.SetSize(400, 800);
        host.Step(); // the subscriber starts and subscribes
        // The press waits for frame 2 because frame 1 went on subscribing. Frame 3 moves by Q - P
        // = (60, 60), frame 4 has no input and reports no movement, and frame 5 holds both a move
        // and the lift, which arrive as one Ended call. The fifth step below is frame 6, with no
        // finger, where the record is cleared.
        host.script.Press(2, P).Move(3, Q).Move(5, Q + new Vector2(10, 0)).Release(5);

        host.Step(5);

        var sub = host.world.FindObjectOfType<Subscriber>()!;
        Assert.Equal(
        [
            ("started", P, Vector2.Zero),
            ("moved", Q, Q - P),
            ("moved", Q, Vector2.Zero), // held still
            ("ended", Q + new Vector2(10, 0), new Vector2(10, 0)), // the last movement before the lift
        ], sub.calls);
        // Nothing raised while no finger is down, and the shared record is cleared.
        Assert.Equal((Vector2.Zero, Vector2.Zero), (sub.info!.screenPoint, sub.info.deltaScreenPoint));

        // On the 400 by 800 screen, 100 / 400 = 0.25 and 600 / 800 = 0.75; the movement gives -40
        // / 400 = -0.1 and 80 / 800 = 0.1.
        sub.info.screenPoint = new Vector2(100, 600);
        sub.info.deltaScreenPoint = new Vector2(-40, 80);
        Assert.Equal(new Vector2(0.25f, 0.75f), sub.info.ViewportPoint);
        Assert.Equal(new Vector2(-0.1f, 0.1f), sub.info.DeltaViewportPoint);
    }

    [Fact]
    public void Every_subscriber_is_called_with_the_one_shared_record_and_a_removed_one_no_more()
    {
        var host = Host<Subscriber>();
        host.Step();
        var infos = new List<TouchInfo>();
        void Keep(TouchInfo i) => infos.Add(i);
        // The static events act on the thread's current world, so it must be entered before
        // subscribing and stay entered for the removal.
        using var _ = host.world.Enter();
        TouchInput.Started += Keep;
        TouchInput.Moved += Keep;

        host.script.Press(2, P);
        host.Step(2);
        // Frames 2 and 3 have given Keep one Started and one Moved. The finger stays down for two
        // more frames, which would add calls if the removal failed.
        TouchInput.Moved -= Keep;
        host.Step(2);

        Assert.Equal(2, infos.Count);
        Assert.Same(infos[0], infos[1]);
        Assert.Same(infos[0], host.world.FindObjectOfType<Subscriber>()!.info);
        // Two subscribers share a single touch object; a second one would make this fail.
        Assert.Single(host.world.FindGameObjectsWithTag("Untagged"), g => g.name == nameof(TouchInput));
    }

    [Fact]
    public void Two_worlds_have_their_own_touch_object_and_a_finger_in_one_reaches_only_its_subscribers()
    {
        var a = Host<Subscriber>();
        var b = Host<Subscriber>();
        a.Step();
        b.Step();
        // The press is set for the next frame of this world, counted by its own clock.
        b.script.Press(b.world.time.frameCount + 1, P);

        a.Step(2);
        b.Step(2);

        Assert.Empty(a.world.FindObjectOfType<Subscriber>()!.calls);
        Assert.Equal(["started", "moved"], b.world.FindObjectOfType<Subscriber>()!.calls.Select(c => c.What));
        Assert.NotSame(a.world.Find(nameof(TouchInput)), b.world.Find(nameof(TouchInput)));
    }

    [Fact]
    public void A_thread_that_names_no_world_or_a_world_without_a_touch_object_is_refused()
    {
        // The probe only polls, so this world runs without a touch object, as the second attempt
        // below needs.
        var host = Host<PhaseProbe>();
        host.Step();
        static void Nothing(TouchInfo _) { }
        Exception? free = null, early = null;

        // A new thread starts with no current world, so the first attempt has none to act on and
        // the second has one without the object.
        var worker = new Thread(() =>
        {
            free = Record.Exception(() => TouchInput.Started += Nothing);
            using var _ = host.world.Enter();
            early = Record.Exception(() => TouchInput.Started += Nothing); // it cannot make the object itself
        });
        worker.Start();
        // Waiting for the thread to end makes both results ready to read.
        worker.Join();

        Assert.IsType<InvalidOperationException>(free);
        Assert.IsType<InvalidOperationException>(early);
        Assert.Null(host.world.Find(nameof(TouchInput)));
    }

    [Fact]
    public void After_a_scene_change_a_fresh_object_serves_and_the_old_scene_subscribers_are_gone()
    {
        var host = Host<Subscriber>();
        host.Step();
        // Both references are taken before the change, since afterwards a search finds only the
        // new scene's objects.
        var first = host.world.FindObjectOfType<Subscriber>()!;
        var firstObject = host.world.Find(nameof(TouchInput))!;

        host.world.LoadScene(1);
        // This frame lets the new scene's subscriber start and subscribe before the finger comes
        // down.
        host.Step();
        host.script.Press(host.world.time.frameCount + 1, P);
        host.Step(2);

        var second = host.world.FindObjectOfType<Subscriber>()!;
        Assert.True(firstObject.isDestroyed);
        Assert.NotSame(firstObject, host.world.Find(nameof(TouchInput)));
        // The finger touches only after the change, so any call here would mean the old
        // subscription had outlived its scene.
        Assert.Empty(first.calls);
        Assert.Equal(["started", "moved"], second.calls.Select(c => c.What));
    }

    [Fact]
    public void Removing_a_subscriber_after_its_scene_ended_makes_no_new_object()
    {
        var host = Host<PhaseProbe>();
        host.Step();
        static void Nothing(TouchInfo _) { }
        using var _ = host.world.Enter();
        TouchInput.Ended += Nothing;
        host.world.LoadScene(1);

        // Removing a handler must not create the object as adding one does, or a late clean-up
        // would leave a stray one in the new scene.
        TouchInput.Ended -= Nothing;

        Assert.Null(host.world.Find(nameof(TouchInput)));
    }
}
