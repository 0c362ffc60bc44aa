/*
 * Fixes the order and number of life cycle hooks a behaviour receives, from loading through
 * activation, frames and destruction. Probe writes each hook as "name:Hook" to a list and can run
 * a callback inside it, so a test can act in the middle of a phase. Most tests build a scene
 * through TestKit.Load, step it with Frame or Frames and compare the log. Awake and OnEnable are
 * expected inside the call that causes them, while Start waits for the next frame and comes before
 * that behaviour's first Update.
 */
namespace Mergefront.Engine.Tests;

public class LifeCycleTests
{
    [Fact]
    public void Object_of_a_loaded_scene_wakes_at_load_and_starts_before_its_first_update()
    {
        var log = new List<string>();
        var w = TestKit.Load(s => Probe.On(s.CreateObject("a"), log));
        // Checked before any frame has run, so both hooks must come from loading itself.
        Assert.Equal(["a:Awake", "a:OnEnable"], log);

        w.Frames(2);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:Update"], log);
    }

    public enum Hide { Self, Parent }

    [Theory]
    [InlineData(Hide.Self)]
    [InlineData(Hide.Parent)]
    public void Awake_of_an_inactive_object_waits_for_its_first_activation_and_runs_once(Hide hide)
    {
        var log = new List<string>();
        GameObject child = null!, toggle = null!;
        var w = TestKit.Load(s =>
        {
            var parent = s.CreateObject("p");
            child = s.CreateObject("c", parent.transform);
            Probe.On(child, log);
            // Switching off the parent must hold the child back just as switching off the child
            // does, so both variants share one expected log.
            toggle = hide == Hide.Self ? child : parent;
            toggle.SetActive(false);
        });
        w.Frames(2);
        Assert.Empty(log);

        toggle.SetActive(true);
        // No frame lies between SetActive and this check, so waking happens inside the call.
        Assert.Equal(["c:Awake", "c:OnEnable"], log);
        w.Frame(TestKit.Dt);
        // A second round off and on repeats OnDisable and OnEnable, but Awake and Start must not
        // appear again.
        toggle.SetActive(false);
        toggle.SetActive(true);
        w.Frame(TestKit.Dt);
        Assert.Equal(["c:Awake", "c:OnEnable", "c:Start", "c:Update", "c:OnDisable", "c:OnEnable", "c:Update"], log);
    }

    [Theory]
    [InlineData(Switch.SetActiveSelf)]
    [InlineData(Switch.SetActiveParent)]
    [InlineData(Switch.ReparentUnderInactive)]
    [InlineData(Switch.DisableBehaviour)]
    public void Every_way_of_switching_off_and_on_gives_OnDisable_and_OnEnable_and_no_update_in_between(Switch how)
    {
        var log = new List<string>();
        GameObject parent = null!, obj = null!, shelf = null!;
        Probe probe = null!;
        var w = TestKit.Load(s =>
        {
            parent = s.CreateObject("p");
            obj = s.CreateObject("o", parent.transform);
            probe = Probe.On(obj, log);
            shelf = s.CreateObject("shelf");
            shelf.SetActive(false);
        });
        w.Frame(TestKit.Dt);
        // Drops the hooks from loading and the first frame, so the log holds just what the
        // switching causes.
        log.Clear();

        void Set(bool on) => Switching.Set(how, on, obj, parent, shelf, probe);

        // Each state is set twice, and the second call changes nothing, so it must not produce a
        // second hook.
        Set(false);
        Set(false);
        w.Frames(2);
        Set(true);
        Set(true);
        w.Frame(TestKit.Dt);
        Assert.Equal(["o:OnDisable", "o:OnEnable", "o:Update"], log);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_with_its_object_but_starts_only_once_enabled()
    {
        var log = new List<string>();
        Probe p = null!;
        var w = TestKit.Load(s =>
        {
            p = Probe.On(s.CreateObject("a"), log);
            p.enabled = false;
        });
        w.Frames(2);
        // Awake depends on the object being active and ignores enabled; OnEnable, Start and Update
        // need both.
        Assert.Equal(["a:Awake"], log);

        p.enabled = true;
        w.Frame(TestKit.Dt);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update"], log);
    }

    [Fact]
    public void While_a_scene_is_built_every_Awake_runs_after_the_whole_scene_exists()
    {
        var log = new List<string>();
        GameObject? seenByFirst = null;
        var w = new World();
        w.SetBuildList([new SceneEntry("s", s =>
        {
            var first = Probe.On(s.CreateObject("first"), log);
            // Looks for an object that is created after this one. It is found only if Awake is
            // held back until the build callback has returned.
            first.onAwake = p => seenByFirst = p.world!.FindWithTag("Late");
            var late = s.CreateObject("late");
            late.tag = "Late";
            Probe.On(late, log);
            // A component added to an object during the build waits too, and so does one switched on.
            Probe.On(s.CreateObject("added"), log);
            var toggled = s.CreateObject("toggled");
            toggled.SetActive(false);
            Probe.On(toggled, log);
            toggled.SetActive(true);
            var reenabled = Probe.On(s.CreateObject("reenabled"), log);
            reenabled.enabled = false;
            reenabled.enabled = true;
            Assert.Empty(log);
        })]);
        w.LoadScene(0);

        Assert.NotNull(seenByFirst);
        Assert.Equal("late", seenByFirst.name);
        // One Awake for each of the five probed objects, so switching toggled and reenabled off
        // and on during the build did not wake them twice.
        Assert.Equal(5, log.Count(e => e.EndsWith(":Awake", StringComparison.Ordinal)));
        foreach (var name in new[] { "first", "late", "added", "toggled", "reenabled" })
            Assert.True(log.IndexOf($"{name}:Awake") < log.IndexOf($"{name}:OnEnable"), name);
    }

    [Fact]
    public void A_component_added_to_a_live_object_wakes_at_once_and_starts_next_frame()
    {
        var log = new List<string>();
        GameObject a = null!;
        var w = TestKit.Load(s => a = s.CreateObject("a"));
        w.Frame(TestKit.Dt);

        // The scene has finished loading and has run a frame, so there is no build phase left to
        // postpone the wake-up.
        Probe.On(a, log);
        Assert.Equal(["a:Awake", "a:OnEnable"], log);
        w.Frame(TestKit.Dt);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:Update"], log);
    }

    [Fact]
    public void A_behaviour_created_during_an_update_wakes_at_once_and_starts_the_next_frame()
    {
        var log = new List<string>();
        var w = TestKit.Load(s =>
        {
            // The maker writes to a list of its own, so its hooks stay out of the compared log.
            var maker = Probe.On(s.CreateObject("maker"), []);
            maker.onUpdate = m =>
            {
                // frameCount is 1 during the first frame. Without this check the second frame
                // would make another object and add its hooks to the log.
                if (m.world!.time.frameCount != 1) return;
                var template = new GameObject("made");
                Probe.On(template, log);
                m.world.Instantiate(template);
                // Written after Instantiate returns. Its place behind Awake and OnEnable in the
                // log proves that both ran inside that call.
                log.Add("made");
            };
        });

        w.Frame(TestKit.Dt);
        // The object appears while updates are running, yet gets neither Start nor Update in the
        // same frame.
        Assert.Equal(["made:Awake", "made:OnEnable", "made"], log);
        w.Frame(TestKit.Dt);
        Assert.Equal(["made:Awake", "made:OnEnable", "made", "made:Start", "made:Update"], log);
    }

    [Fact]
    public void Updates_run_in_the_order_behaviours_entered_the_scene()
    {
        var log = new List<string>();
        GameObject first = null!;
        var w = TestKit.Load(s =>
        {
            first = s.CreateObject("c");
            Probe.On(first, log);
            Probe.On(s.CreateObject("a"), log);
            // A child of the first object but created after a. Its update must follow a's, so
            // order comes from entry into the scene and not from the hierarchy.
            Probe.On(s.CreateObject("b", first.transform), log);
        });
        w.Frame(TestKit.Dt);
        Probe.On(first, log); // added later, to the first object: runs last
        w.Frame(TestKit.Dt);

        var updates = log.SkipWhile(e => e != "c:Start").Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).ToList();
        // The first frame gives c, a, b, and the second gives c, a, b and then the probe added in
        // between, which also logs as c.
        Assert.Equal(["c:Update", "a:Update", "b:Update", "c:Update", "a:Update", "b:Update", "c:Update"], updates);
    }

    /// <summary>
    /// Where the destroyed object stands in the update order, relative to the one that destroys it.
    /// </summary>
    public enum Victim { Later, Earlier, Self }

    [Theory]
    [InlineData(Victim.Later)]
    [InlineData(Victim.Earlier)]
    [InlineData(Victim.Self)]
    public void Destroying_during_an_update_is_safe_and_calls_OnDisable_and_OnDestroy_once(Victim victim)
    {
        var log = new List<string>();
        GameObject earlier = null!, killer = null!, later = null!;
        var w = TestKit.Load(s =>
        {
            earlier = s.CreateObject("earlier");
            Probe.On(earlier, log);
            killer = s.CreateObject("killer");
            var k = Probe.On(killer, log);
            later = s.CreateObject("later");
            Probe.On(later, log);
            // Destroys the target twice in one update, and again in later frames if the killer
            // survives. The repeated calls must not run the hooks again.
            k.onUpdate = p =>
            {
                var target = victim switch { Victim.Later => later, Victim.Earlier => earlier, _ => killer };
                p.world!.Destroy(target);
                p.world.Destroy(target);
            };
        });
        log.Clear();
        w.Frame(TestKit.Dt);
        var target = victim switch { Victim.Later => later, Victim.Earlier => earlier, _ => killer };
        var name = target.name;
        // A victim later in the order is gone before its turn; the others had their update already.
        string[] expected = victim == Victim.Later
            ? [$"{name}:Start", $"{name}:OnDisable", $"{name}:OnDestroy"]
            : [$"{name}:Start", $"{name}:Update", $"{name}:OnDisable", $"{name}:OnDestroy"];
        // Every victim has its Start in the log, because the start phase is complete before the
        // first update calls Destroy.
        Assert.Equal(expected, log.Where(e => e.StartsWith(name + ":", StringComparison.Ordinal)));
        log.Clear();
        w.Frames(2);

        Assert.True(target.isDestroyed);
        Assert.DoesNotContain(target, w.activeScene.rootObjects);
        Assert.DoesNotContain(log, e => e.StartsWith(name + ":", StringComparison.Ordinal));
        // Two survivors times two frames, one Update each, so losing a neighbour neither skips nor
        // repeats anyone's turn.
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void Destroy_gives_OnDisable_then_OnDestroy_to_the_whole_hierarchy_but_OnDestroy_only_to_awoken_behaviours()
    {
        var log = new List<string>();
        GameObject root = null!, sleeping = null!;
        var w = TestKit.Load(s =>
        {
            root = s.CreateObject("root");
            Probe.On(root, log);
            Probe.On(s.CreateObject("child", root.transform), log);
            sleeping = s.CreateObject("sleeping", root.transform);
            Probe.On(sleeping, log);
            // Switched off during the build, so this probe has never been awake when the root is
            // destroyed.
            sleeping.SetActive(false);
        });
        log.Clear();

        w.Destroy(root);
        // No frame runs after Destroy, so the hooks must have come within the call. Root and child
        // account for two of each.
        Assert.Equal(2, log.Count(e => e.EndsWith(":OnDisable", StringComparison.Ordinal)));
        Assert.Equal(2, log.Count(e => e.EndsWith(":OnDestroy", StringComparison.Ordinal)));
        Assert.DoesNotContain(log, e => e.StartsWith("sleeping:", StringComparison.Ordinal));
        // The last OnDisable comes before the first OnDestroy: the whole hierarchy is disabled
        // first, so an OnDestroy does not meet a behaviour that is still enabled.
        Assert.True(log.FindLastIndex(e => e.EndsWith(":OnDisable", StringComparison.Ordinal)) <
                    log.FindIndex(e => e.EndsWith(":OnDestroy", StringComparison.Ordinal)));
        // Without any hooks, the sleeping object and its components are still marked as destroyed,
        // so references to them can be recognised as dead.
        Assert.True(sleeping.isDestroyed);
        Assert.All(sleeping.components, c => Assert.True(c.isDestroyed));
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        var log = new List<string>();
        GameObject a = null!;
        Probe gone = null!;
        var w = TestKit.Load(s =>
        {
            a = s.CreateObject("a");
            gone = Probe.On(a, log);
            a.AddComponent<Host>();
        });
        w.Destroy(gone);
        w.Frame(TestKit.Dt);

        Assert.False(a.isDestroyed);
        Assert.Null(a.GetComponent<Probe>());
        Assert.NotNull(a.GetComponent<Host>());
        // The probe is removed before the first frame, so there is no Start or Update between its
        // waking and its end.
        Assert.Equal(["a:Awake", "a:OnEnable", "a:OnDisable", "a:OnDestroy"], log);
    }

    [Fact]
    public void OnEnable_that_activates_another_object_leaves_both_activations_complete()
    {
        var log = new List<string>();
        GameObject outer = null!, inner = null!;
        var w = TestKit.Load(s =>
        {
            inner = s.CreateObject("inner");
            Probe.On(inner, log);
            // Two probes on each object, because an activation cut short halfway would show only
            // as a missing second hook.
            Probe.On(inner, log);
            inner.SetActive(false);
            outer = s.CreateObject("outer");
            var first = Probe.On(outer, log);
            Probe.On(outer, log);
            // Activates inner while outer is still working through its own components. A nested
            // pass that shared or overwrote the outer pass's working list would lose outer's
            // second OnEnable; onDisable sets up the same situation for switching off.
            first.onEnable = _ => inner.SetActive(true);
            first.onDisable = _ => inner.SetActive(false);
            outer.SetActive(false);
        });
        w.Frame(TestKit.Dt);
        log.Clear();

        outer.SetActive(true);
        // Counts are compared instead of the order, since the test asks just that both activations
        // reach both probes.
        Assert.Equal(2, log.Count(e => e == "outer:OnEnable"));
        Assert.Equal(2, log.Count(e => e == "inner:OnEnable"));
        outer.SetActive(false);
        Assert.Equal(2, log.Count(e => e == "outer:OnDisable"));
        Assert.Equal(2, log.Count(e => e == "inner:OnDisable"));
        Assert.False(inner.activeSelf);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_other_behaviours_still_run()
    {
        var logger = new RecordingLogger();
        var log = new List<string>();
        var w = TestKit.Load(s =>
        {
            var bad = Probe.On(s.CreateObject("bad"), log);
            bad.onAwake = _ => throw new InvalidOperationException("awake");
            bad.onUpdate = _ => throw new InvalidOperationException("update");
            Probe.On(s.CreateObject("good"), log);
        }, logger);
        w.Frames(2);

        Assert.Equal(2, log.Count(e => e == "good:Update"));
        // The probe logs before it runs the callback, so two entries show that bad is still
        // updated in the frame after its first exception.
        Assert.Equal(2, log.Count(e => e == "bad:Update"));
        // One error from Awake and one from Update in each of two frames: 1 + 2 = 3.
        Assert.Equal(3, logger.Errors);
    }

    [Fact]
    public void A_template_never_wakes_and_a_scene_object_cannot_hang_under_a_template()
    {
        var log = new List<string>();
        var template = new GameObject("t");
        Probe.On(template, log);
        // Switching off and on wakes a scene object that was waiting, but a template belongs to no
        // scene, so neither this nor the frame below may reach the log.
        template.SetActive(false);
        template.SetActive(true);
        GameObject live = null!;
        var w = TestKit.Load(s => live = s.CreateObject("live"));
        w.Frame(TestKit.Dt);

        Assert.Empty(log);
        Assert.Throws<InvalidOperationException>(() => live.transform.SetParent(template.transform));
        // The refused call must leave the hierarchy as it was: live still has no parent and is
        // still a root of its scene.
        Assert.Null(live.transform.parent);
        Assert.Contains(live, w.activeScene.rootObjects);
    }

    [Fact]
    public void A_template_parented_under_a_scene_object_joins_that_scene_and_wakes()
    {
        var log = new List<string>();
        GameObject live = null!;
        var w = TestKit.Load(s => live = s.CreateObject("live"));
        var template = new GameObject("t");
        Probe.On(template, log);

        // The opposite direction is allowed: under a scene object the template becomes part of
        // that scene, and since it is active it wakes inside SetParent.
        template.transform.SetParent(live.transform, false);
        Assert.Same(w.activeScene, template.scene);
        Assert.Equal(["t:Awake", "t:OnEnable"], log);
    }
}
