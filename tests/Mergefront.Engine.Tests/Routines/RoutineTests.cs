
/*
 * Checks when coroutines start, wait, resume and end in the engine's frame loop. A test builds a
 * Rig, which loads a world with one probe behaviour, writes its routine as a local iterator and
 * starts it with Run. It then drives frames by hand and compares the shared log, captured frame
 * numbers or the world's count of live routines with what is expected. Start, Update, render and
 * routine steps can land in the same log, so the order of its entries is the order of execution.
 * Nothing advances on its own: apart from the part run at the start, a routine moves only when a
 * test runs a frame.
 */
namespace Mergefront.Engine.Tests;

public class RoutineTests
{
    /// <summary>A scene with one behaviour "owner" (logging its updates) under a parent, and a logger.</summary>
    sealed class Rig
    {
        public readonly List<string> log = [];
        public readonly RecordingLogger logger = new();
        public readonly World world;
        /// <summary>
        /// The null! is only a placeholder: owner and parent are filled by the scene callback that
        /// the constructor passes to TestKit.Load, so they are usable once the constructor returns.
        /// </summary>
        public Probe owner = null!;
        public GameObject parent = null!;

        public Rig()
        {
            world = TestKit.Load(s =>
            {
                parent = s.CreateObject("parent");
                owner = Probe.On(s.CreateObject("owner", parent.transform), log);
            }, logger);
            // Drops whatever was logged while the scene was being built. The owner's Start is not
            // among it: that comes with the first frame, so a test that logs whole frames has to
            // expect it or step past it.
            log.Clear();
        }

        /// <summary>
        /// Stays 0 until the first frame is run, so a routine started on a new Rig does its first
        /// part in frame 0.
        /// </summary>
        public int Frame => world.time.frameCount;

        public void Step(int frames = 1)
        {
            // The render callback leaves a marker in the log, which shows whether a routine
            // resumed before the render, as nextFrame does, or after it, as endOfFrame does.
            for (var i = 0; i < frames; i++) world.Frame(TestKit.Dt, () => log.Add("render"));
        }

        public RoutineHandle Run(IEnumerator<Wait> routine) => owner.StartCoroutine(routine);

        /// <summary>
        /// Leaves only what the routines logged, by dropping the probe's entries and the render
        /// markers. A routine must therefore not log text that starts with "owner:" if the test is
        /// to see it.
        /// </summary>
        public List<string> Mark() => log.Where(e => !e.StartsWith("owner:", StringComparison.Ordinal) && e != "render").ToList();
    }

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait_and_resumes_after_the_updates_of_the_next_frame()
    {
        var rig = new Rig();
        IEnumerator<Wait> R()
        {
            rig.log.Add("a");
            yield return Wait.nextFrame;
            rig.log.Add("b");
            yield return Wait.nextFrame;
            rig.log.Add("c");
        }

        // Uses up the first frame, which would also log owner:Start, so the expected list below
        // needs only Update and render.
        rig.Step();
        rig.log.Clear();
        rig.Run(R());
        // The "a" is there before a frame has run, so StartCoroutine itself runs the body up to
        // the first yield.
        Assert.Equal(["a"], rig.log);
        rig.Step(3);
        // Three frames: the first resumes to "b" and the second to "c", in both cases between the
        // update and the render. The third has only the update and the render, because the routine
        // ended after "c".
        Assert.Equal(["a", "owner:Update", "b", "render", "owner:Update", "c", "render", "owner:Update", "render"], rig.log);
        Assert.Equal(0, rig.world.routines.count);
    }

    /// <summary>
    /// The wait ends on the first frame whose summed scaled time reaches the length. With frames of
    /// 0.1 s a wait of 0.25 s passes 0.1 and 0.2 and ends at 0.3, so 3 frames. At scale 2 a frame
    /// of 1/60 s counts as 1/30 s, so 1 s takes 30 frames. A wait of 0 s still costs one frame, and
    /// scale 0 adds nothing, so it does not end.
    /// </summary>
    [Theory]
    // frame length, seconds, time scale, frames until it resumes (0: not within 400 frames)
    [InlineData(1f / 60, 1f, 1f, 60)]
    [InlineData(1f / 60, 5f, 1f, 300)]
    [InlineData(1f / 50, 1f, 1f, 50)]
    [InlineData(0.1f, 0.25f, 1f, 3)]
    [InlineData(1f / 60, 0f, 1f, 1)]
    [InlineData(1f / 60, 1f, 2f, 30)]
    [InlineData(1f / 60, 1f, 0.5f, 120)]
    [InlineData(1f / 60, 1f, 0f, 0)]
    [InlineData(1f, 1f, 1f, 3)] // a long frame counts only a third of a second
    public void Seconds_resume_on_the_first_frame_at_or_past_the_scaled_game_time(float dt, float seconds, float scale, int frames)
    {
        var rig = new Rig();
        rig.world.time.timeScale = scale;
        var resumedAt = 0;
        var startFrame = 0;
        IEnumerator<Wait> R()
        {
            startFrame = rig.Frame;
            yield return Wait.Seconds(seconds);
            resumedAt = rig.Frame;
        }

        // Makes the routine start in frame 1 rather than 0, so the result has to be the distance
        // between two frames and not a bare frame number.
        rig.world.Frame(dt);
        rig.Run(R());
        // The limit ends the loop for scale 0, where the routine never resumes. It must stay above
        // the largest expected count, 300. A resumedAt of 0 can mean "not yet", since the routine
        // cannot resume before frame 2.
        for (var i = 0; i < 400 && resumedAt == 0; i++) rig.world.Frame(dt);
        Assert.Equal(frames, resumedAt == 0 ? 0 : resumedAt - startFrame);
    }

    [Fact]
    public void Realtime_seconds_ignore_the_time_scale()
    {
        var rig = new Rig();
        rig.world.time.timeScale = 0;
        var done = false;
        IEnumerator<Wait> R()
        {
            yield return Wait.SecondsRealtime(0.5f);
            done = true;
        }

        rig.Run(R());
        // With the scale at 0 a scaled wait would hang here. Half a second of real time is not yet
        // reached after 29 frames and is reached on the 30th.
        rig.Step(29);
        Assert.False(done);
        rig.Step();
        Assert.True(done);
    }

    [Fact]
    public void EndOfFrame_resumes_after_the_render_of_the_same_frame_and_a_loop_on_it_runs_once_a_frame()
    {
        var rig = new Rig();
        var frames = new List<int>();
        IEnumerator<Wait> Loop()
        {
            while (true)
            {
                yield return Wait.endOfFrame;
                frames.Add(rig.Frame);
                rig.log.Add("eof");
            }
        }

        // Starts the loop from inside the first frame's Update, so its first endOfFrame wait is
        // made before that frame's render and must end in the same frame. The frame check keeps
        // later updates from starting more loops.
        rig.owner.onUpdate = o =>
        {
            if (o.world!.time.frameCount == 1) o.StartCoroutine(Loop());
        };
        rig.Step(3);
        // One entry a frame shows that a wait made while end-of-frame routines are being resumed
        // holds until the next frame. If it were served in the same pass, the loop would never let
        // go of the frame.
        Assert.Equal([1, 2, 3], frames);
        Assert.Equal(["owner:Start", "owner:Update", "render", "eof", "owner:Update", "render", "eof", "owner:Update", "render", "eof"], rig.log);
    }

    [Fact]
    public void Until_resumes_after_the_updates_of_the_first_frame_the_condition_holds_and_skips_a_true_one()
    {
        var rig = new Rig();
        var open = false;
        IEnumerator<Wait> R()
        {
            yield return Wait.Until(() => true);
            rig.log.Add("passed");
            yield return Wait.Until(() => open);
            rig.log.Add("opened");
        }

        // The condition holds during frame 3 only, since the update of frame 4 would set it to
        // false again. The routine gets through only if it is tested in that frame, after the
        // owner's update.
        rig.owner.onUpdate = o => open = o.world!.time.frameCount == 3;
        rig.Run(R());
        // Logged inside Run: a condition that is already true is passed without waiting for a
        // frame.
        Assert.Equal(["passed"], rig.Mark());
        rig.Step(2);
        Assert.Equal(["passed"], rig.Mark());
        rig.Step();
        Assert.Equal(["passed", "opened"], rig.Mark());
        Assert.Equal(0, rig.world.routines.count);
    }

    [Fact]
    public void A_nested_routine_runs_inline_and_the_outer_one_goes_on_in_the_frame_it_ends()
    {
        var rig = new Rig();
        IEnumerator<Wait> Inner()
        {
            rig.log.Add($"inner{rig.Frame}");
            yield return Wait.nextFrame;
            rig.log.Add($"inner{rig.Frame}");
        }

        IEnumerator<Wait> Outer()
        {
            rig.log.Add("outer");
            yield return Wait.For(Inner());
            rig.log.Add($"after{rig.Frame}");
            yield return Wait.For(Inner());
            rig.log.Add($"done{rig.Frame}");
        }

        rig.Run(Outer());
        rig.Step(2);
        // Frame 0 logs outer and inner0. In frame 1 the first Inner ends, Outer goes on at once
        // and the second Inner starts, hence inner1, after1 and inner1 again. Frame 2 ends the
        // second Inner and Outer with it, so neither starting nor ending a nested routine costs a
        // frame.
        Assert.Equal(["outer", "inner0", "inner1", "after1", "inner1", "inner2", "done2"], rig.Mark());
    }

    [Fact]
    public void Yielding_a_handle_waits_for_that_routine_and_goes_on_in_the_frame_it_ends()
    {
        var rig = new Rig();
        IEnumerator<Wait> Worker()
        {
            yield return Wait.Seconds(0.1f);
            rig.log.Add($"worker{rig.Frame}");
        }

        IEnumerator<Wait> Boss()
        {
            // Worker is a routine of its own here, and Boss waits on its handle, unlike Wait.For
            // with an iterator, which runs inside the outer routine.
            yield return Wait.For(rig.owner.StartCoroutine(Worker()));
            rig.log.Add($"boss{rig.Frame}");
            // Empty has already ended when StartCoroutine returns, so the handle waited on is a
            // finished one. That must not block or cost a frame, which is why "again" carries the
            // same frame number as "boss".
            yield return Wait.For(rig.owner.StartCoroutine(Empty()));
            rig.log.Add($"again{rig.Frame}");
        }

        static IEnumerator<Wait> Empty()
        {
            yield break;
        }

        rig.Run(Boss());
        rig.Step(10);
        Assert.Equal(["worker6", "boss6", "again6"], rig.Mark());
    }

    /// <summary>
    /// Picks the call by which the routine ends itself from within its own step.
    /// </summary>
    public enum SelfStop { StopHandle, DeactivateOwnObject, DestroyOwnObject, LoadScene }

    [Theory]
    [InlineData(SelfStop.StopHandle)]
    [InlineData(SelfStop.DeactivateOwnObject)]
    [InlineData(SelfStop.DestroyOwnObject)]
    [InlineData(SelfStop.LoadScene)]
    public void A_routine_that_ends_itself_goes_no_further_and_runs_its_finally_once_after_its_step(SelfStop how)
    {
        var rig = new Rig();
        rig.world.SetBuildList([new SceneEntry("a", _ => { }), new SceneEntry("next", s => s.CreateObject("fresh"))]);
        // R captures this variable before it has its value. It can use it because R yields first:
        // by the time it is resumed, Run has returned and the handle has been stored.
        RoutineHandle self = default;
        IEnumerator<Wait> R()
        {
            try
            {
                yield return Wait.nextFrame;
                switch (how)
                {
                    case SelfStop.StopHandle: rig.owner.StopCoroutine(self); break;
                    case SelfStop.DeactivateOwnObject: rig.owner.gameObject.SetActive(false); break;
                    case SelfStop.DestroyOwnObject: rig.world.Destroy(rig.owner.gameObject); break;
                    case SelfStop.LoadScene: rig.world.LoadScene(1); break;
                }
                // Still runs, since an iterator cannot be broken off in the middle of a step. The
                // routine goes on to its next yield, and only there is it ended and its finally
                // block run, so "resumed" is not logged.
                rig.log.Add("after stop");
                yield return Wait.nextFrame;
                rig.log.Add("resumed");
            }
            finally
            {
                rig.log.Add("finally");
            }
        }

        self = rig.Run(R());
        rig.Step(3);
        Assert.Equal(["after stop", "finally"], rig.Mark());
        Assert.False(rig.world.routines.IsRunning(self));
        Assert.Equal(0, rig.world.routines.count);
    }

    /// <summary>
    /// Picks what happens to the owner, its parent or the scene from outside, while the routines
    /// are waiting.
    /// </summary>
    public enum Ending { DestroyOwner, DestroyOwnerComponent, DeactivateOwner, DeactivateParent, ReparentUnderInactive, StopAll, LoadScene }

    [Theory]
    [InlineData(Ending.DestroyOwner)]
    [InlineData(Ending.DestroyOwnerComponent)]
    [InlineData(Ending.DeactivateOwner)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.ReparentUnderInactive)]
    [InlineData(Ending.StopAll)]
    [InlineData(Ending.LoadScene)]
    public void Waiting_routines_end_with_their_owner_and_do_not_come_back(Ending how)
    {
        var rig = new Rig();
        rig.world.SetBuildList([new SceneEntry("a", _ => { }), new SceneEntry("b", _ => { })]);
        var ticks = 0;
        var finals = 0;
        // Takes a function and not a Wait, so that a new wait can be made on each turn of the
        // loop.
        IEnumerator<Wait> Tick(Func<Wait> wait)
        {
            try
            {
                while (true)
                {
                    ticks++;
                    yield return wait();
                }
            }
            finally
            {
                finals++;
            }
        }

        var shelf = rig.world.activeScene.CreateObject("shelf");
        // Needed for ReparentUnderInactive: the owner becomes inactive through its new parent,
        // without SetActive being called on it.
        shelf.SetActive(false);
        rig.Run(Tick(() => Wait.nextFrame));
        rig.Run(Tick(() => Wait.Seconds(0.05f)));
        rig.Run(Tick(() => Wait.endOfFrame));
        rig.Run(Tick(() =>
        {
            // Taken anew for each wait, so the condition is false now and true in the next frame.
            // With a frame number captured once it would stay true, and as a true condition is
            // passed without waiting, the loop would never give the frame back.
            var f = rig.Frame;
            return Wait.Until(() => rig.Frame > f);
        }));
        rig.Step(2);
        // One live routine for each of the four kinds of wait, so that an ending which misses one
        // kind shows up in the counts below.
        Assert.Equal(4, rig.world.routines.count);

        switch (how)
        {
            case Ending.DestroyOwner: rig.world.Destroy(rig.owner.gameObject); break;
            case Ending.DestroyOwnerComponent: rig.world.Destroy(rig.owner); break;
            case Ending.DeactivateOwner: rig.owner.gameObject.SetActive(false); break;
            case Ending.DeactivateParent: rig.parent.SetActive(false); break;
            case Ending.ReparentUnderInactive: rig.owner.transform.SetParent(shelf.transform); break;
            case Ending.StopAll: rig.owner.StopAllCoroutines(); break;
            case Ending.LoadScene: rig.world.LoadScene(1); break;
        }

        // Taken straight after the ending, with no frame in between. The two checks that follow
        // thus require the routines to be gone and their finally blocks run before the ending call
        // returns.
        var before = ticks;
        Assert.Equal(0, rig.world.routines.count);
        Assert.Equal(4, finals);
        // Undoes the deactivating and reparenting whichever ending was used. If the routines had
        // only been paused, they would resume in the five frames below and raise ticks.
        if (!rig.owner.isDestroyed)
        {
            rig.owner.gameObject.SetActive(true);
            rig.owner.transform.SetParent(rig.parent.transform);
            rig.parent.SetActive(true);
        }
        rig.Step(5);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void Disabling_the_behaviour_alone_lets_its_routines_run_on()
    {
        var rig = new Rig();
        var ticks = 0;
        IEnumerator<Wait> R()
        {
            while (true)
            {
                ticks++;
                yield return Wait.nextFrame;
            }
        }

        rig.Run(R());
        rig.owner.enabled = false;
        rig.Step(3);
        // One tick when the routine starts and one in each of the three frames, so enabled has no
        // say over routines, while deactivating the object does end them.
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_stale_handle_does_not_stop_the_routine_that_took_over_its_slot()
    {
        var rig = new Rig();
        static IEnumerator<Wait> Short()
        {
            yield return Wait.nextFrame;
        }

        static IEnumerator<Wait> Long()
        {
            while (true) yield return Wait.nextFrame;
        }

        var old = rig.Run(Short());
        // Short ends in the first of these frames, which frees its slot for Long.
        rig.Step(2);
        var fresh = rig.Run(Long());
        // The condition for the rest of the test: only if both handles name the same slot does
        // stopping the old one show that a handle is told apart by more than its slot.
        Assert.Equal(old.slot, fresh.slot);

        rig.owner.StopCoroutine(old);
        rig.owner.StopCoroutine(RoutineHandle.none);
        rig.owner.StopCoroutine(default);
        Assert.True(rig.world.routines.IsRunning(fresh));
        rig.owner.StopCoroutine(fresh);
        Assert.False(rig.world.routines.IsRunning(fresh));
    }

    [Fact]
    public void One_behaviour_runs_several_routines_and_stopping_one_leaves_the_others()
    {
        var rig = new Rig();
        IEnumerator<Wait> Count(string name)
        {
            while (true)
            {
                rig.log.Add(name);
                yield return Wait.nextFrame;
            }
        }

        var a = rig.Run(Count("a"));
        rig.Run(Count("b"));
        rig.Run(Count("c"));
        rig.Step();
        rig.owner.StopCoroutine(a);
        rig.Step();
        // Three entries at the start and three from the first frame, both in the order of
        // starting. After a is stopped, the second frame has b and c, still in that order.
        Assert.Equal(["a", "b", "c", "a", "b", "c", "b", "c"], rig.Mark());
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stops_alone_while_the_frame_goes_on()
    {
        var rig = new Rig();
        var other = 0;
        IEnumerator<Wait> Bad()
        {
            yield return Wait.nextFrame;
            throw new InvalidOperationException("boom");
        }

        IEnumerator<Wait> BadCondition()
        {
            // The exception comes from the condition, not from the routine's body, and has to end
            // the routine just the same.
            yield return Wait.Until(() => throw new InvalidOperationException("condition"));
        }

        IEnumerator<Wait> Good()
        {
            while (true)
            {
                other++;
                yield return Wait.nextFrame;
            }
        }

        rig.Run(Bad());
        rig.Run(BadCondition());
        rig.Run(Good());
        rig.Step(3);

        // Good was started last and still ticks once at the start and once in each of three
        // frames, so the failures of the other two do not cut its turn short.
        Assert.Equal(4, other);
        Assert.Equal(3, rig.log.Count(e => e == "owner:Update"));
        Assert.Equal(1, rig.world.routines.count);
        // One error for each failing routine over three frames: a routine that has thrown is
        // dropped and not tried again.
        Assert.Equal(2, rig.logger.Errors);
        Assert.Contains(rig.logger.Entries, e => e.Error?.Message == "boom");
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var rig = new Rig();
        var ran = false;
        IEnumerator<Wait> R()
        {
            ran = true;
            yield break;
        }

        rig.owner.gameObject.SetActive(false);
        var h = rig.Run(R());
        Assert.False(ran);
        // Starting on an inactive object does not throw. The caller gets an empty handle and the
        // body is not entered, not even up to its first yield.
        Assert.True(h.isNone);
        Assert.Equal(0, rig.world.routines.count);
        Assert.Throws<InvalidOperationException>(() => TestKit.Make<Host>().StartCoroutine(R()));
    }

    [Fact]
    public void A_finally_block_may_start_another_routine_while_routines_are_being_stopped()
    {
        var rig = new Rig();
        // On an object of its own, so stopping the owner's routines does not reach the ones
        // started here.
        var keeper = rig.world.activeScene.CreateObject("keeper").AddComponent<Host>();
        var started = 0;
        IEnumerator<Wait> Other()
        {
            started++;
            yield return Wait.nextFrame;
        }

        IEnumerator<Wait> R()
        {
            try
            {
                yield return Wait.nextFrame;
            }
            finally
            {
                // Runs in the middle of StopAllCoroutines, so a routine is added while others are
                // being removed.
                keeper.StartCoroutine(Other());
            }
        }

        rig.Run(R());
        rig.Run(R());
        rig.owner.StopAllCoroutines();
        // Both finally blocks ran, and each Other ran up to its yield at once. The two routines
        // counted below are the keeper's, as the owner's are gone.
        Assert.Equal(2, started);
        Assert.Equal(2, rig.world.routines.count);
    }
}
