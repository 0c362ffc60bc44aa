
/*
 * Exercises scene loading in a World: what a load destroys and builds, what DontDestroyOnLoad
 * carries over, and how searches by tag, by name and for the main camera follow those changes.
 * Tests pass build callbacks to TestKit and catch the created objects in captured locals.
 * TestKit.Load loads scene 0 at once, while WithScenes only registers the list, so those tests
 * call LoadScene themselves. Probes write their hooks to a shared log, which makes the order of
 * events comparable.
 */
namespace Mergefront.Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Never finishes by itself, so if it is gone after a load, the load must have stopped it. Each
    /// step leaves one entry in the log.
    /// </summary>
    static IEnumerator<Wait> Forever(List<string> log, string name)
    {
        while (true)
        {
            log.Add(name);
            yield return Wait.nextFrame;
        }
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_one_with_its_routines_and_builds_the_new_one()
    {
        var log = new List<string>();
        GameObject old = null!;
        var w = TestKit.WithScenes(null,
            s =>
            {
                old = s.CreateObject("old");
                var p = Probe.On(old, log);
                p.onStart = b => b.StartCoroutine(Forever(log, "tick"));
            },
            s => Probe.On(s.CreateObject("new"), log));
        var first = w.LoadScene(0);
        w.Frames(2);
        // Drops the entries of the first scene, so the comparison below covers only the second
        // load and one frame.
        log.Clear();

        var second = w.LoadScene(1);
        w.Frame(TestKit.Dt);

        // The old object is torn down before the new one wakes, and the absence of "tick" shows
        // that its routine did not run again.
        Assert.Equal(["old:OnDisable", "old:OnDestroy", "new:Awake", "new:OnEnable", "new:Start", "new:Update"], log);
        Assert.True(old.isDestroyed);
        Assert.False(first.isLoaded);
        Assert.Same(second, w.activeScene);
        Assert.Equal(1, w.activeScene.buildIndex);
        Assert.Equal(0, w.routines.count);
        Assert.Equal(["new"], w.activeScene.rootObjects.Select(o => o.name));
    }

    [Fact]
    public void Kept_objects_live_on_with_their_routines_even_those_started_before_they_were_kept()
    {
        var log = new List<string>();
        GameObject kept = null!;
        var w = TestKit.WithScenes(null,
            s =>
            {
                kept = s.CreateObject("kept");
                var p = Probe.On(kept, log);
                // Set after Probe.On has added the probe, so the test depends on Awake coming
                // later than this line while a scene is being built.
                p.onAwake = b =>
                {
                    // Started while the object still belongs to the loaded scene; the move on the
                    // next line must take the running routine along.
                    b.StartCoroutine(Forever(log, "tick"));
                    b.world!.DontDestroyOnLoad(b.gameObject);
                };
                s.CreateObject("child", kept.transform);
            },
            _ => { });
        w.LoadScene(0);
        w.Frame(TestKit.Dt);
        w.LoadScene(1);
        log.Clear();
        w.Frames(2);

        Assert.False(kept.isDestroyed);
        Assert.Same(w.persistentScene, kept.scene);
        Assert.Same(w.persistentScene, kept.transform.GetChild(0).gameObject.scene);
        // Within each frame the routine steps after Update.
        Assert.Equal(["kept:Update", "tick", "kept:Update", "tick"], log);
    }

    [Fact]
    public void Keeping_a_child_keeps_its_whole_hierarchy()
    {
        GameObject root = null!, child = null!;
        var w = TestKit.WithScenes(null, s =>
        {
            root = s.CreateObject("root");
            child = s.CreateObject("child", root.transform);
        }, _ => { });
        w.LoadScene(0);
        // Only the child is named, yet the root has to move too: the child keeps its parent, and
        // the root is what persistentScene lists.
        w.DontDestroyOnLoad(child);
        w.LoadScene(1);

        Assert.False(root.isDestroyed);
        Assert.Same(root, child.transform.parent!.gameObject);
        Assert.Equal([root], w.persistentScene.rootObjects);
    }

    /// <summary>The usual one-per-run service: the first becomes the instance and is kept; later copies
    /// (the same object placed in a later scene) destroy themselves.</summary>
    sealed class Service : Behaviour
    {
        /// <summary>
        /// Reads through the current world, so the answer is null when no world is current or when
        /// that world has no holder.
        /// </summary>
        public static Service? instance => World.current?.singletons.Get<Service>();
        /// <summary>
        /// Marks the instance: the test sets 7 on the first one, and a replacement would read 0.
        /// </summary>
        public int loads;

        protected internal override void Awake() => world!.singletons.Claim(this);

        /// <summary>
        /// Runs for duplicates as well, whose release must leave the real holder in place.
        /// </summary>
        protected internal override void OnDestroy() => world?.singletons.Release(this);
    }

    [Fact]
    public void A_kept_singleton_survives_loads_and_later_duplicates_destroy_themselves()
    {
        var made = new List<Service>();
        var w = TestKit.WithScenes(null,
            s => made.Add(s.CreateObject("service").AddComponent<Service>()),
            s =>
            {
                made.Add(s.CreateObject("service").AddComponent<Service>());
                s.CreateObject("other");
            });
        w.LoadScene(0);
        var first = Service.instance;
        first!.loads = 7;
        w.LoadScene(1);
        // Loading scene 1 twice makes two duplicates, so with the first service the list holds
        // three.
        w.LoadScene(1);
        w.Frame(TestKit.Dt);

        Assert.Same(made[0], Service.instance);
        Assert.Equal(7, Service.instance!.loads);
        Assert.Equal(3, made.Count);
        Assert.All(made.Skip(1), d => Assert.True(d.gameObject.isDestroyed));
        // The duplicates took their whole objects with them, leaving only "other" in the scene.
        Assert.Equal(["other"], w.activeScene.rootObjects.Select(o => o.name));
        Assert.Equal(["service"], w.persistentScene.rootObjects.Select(o => o.name));
    }

    [Fact]
    public void Unloading_survives_OnDestroy_hooks_that_destroy_or_create_other_objects()
    {
        var log = new List<string>();
        GameObject first = null!, middle = null!, spawned = null!;
        var w = TestKit.WithScenes(null,
            s =>
            {
                first = s.CreateObject("first");
                Probe.On(first, log);
                middle = s.CreateObject("middle");
                var last = Probe.On(s.CreateObject("last"), log);
                // Runs in the middle of unloading scene 0, so it changes the set of objects while
                // the unload is working through it.
                last.onDestroy = p =>
                {
                    p.world!.Destroy(first);
                    p.world.Destroy(middle);
                    spawned = p.world.Instantiate(new GameObject("spawned"));
                };
            },
            s => s.CreateObject("next"));
        w.LoadScene(0);
        w.LoadScene(1);

        Assert.True(first.isDestroyed);
        Assert.True(middle.isDestroyed);
        // An object created during the unload must go with the old scene and not leak into the
        // next one.
        Assert.True(spawned.isDestroyed);
        Assert.Equal(["next"], w.activeScene.rootObjects.Select(o => o.name));
        // Both the unload and the hook of "last" destroy "first", but its OnDestroy may run only
        // once.
        Assert.Equal(1, log.Count(e => e == "first:OnDestroy"));
    }

    /// <summary>
    /// Pairs a setup with the name of the object the search should return; null means nothing is
    /// found.
    /// </summary>
    public static TheoryData<string, string?> TagCases => new()
    {
        { "active in scene", "scene" },
        { "inactive in scene", "kept" },
        { "under inactive parent", "kept" },
        { "only kept", "kept" },
        { "none", null },
    };

    [Theory]
    [MemberData(nameof(TagCases))]
    public void FindWithTag_finds_active_objects_of_the_scene_first_then_kept_ones(string setup, string? expected)
    {
        var w = TestKit.Load(s =>
        {
            if (setup == "none") return;
            // Made and tagged before the scene's own object, so a result of "scene" shows that the
            // active scene is searched first whatever the creation order.
            var keptObj = s.CreateObject("kept");
            keptObj.tag = "Player";
            s.world.DontDestroyOnLoad(keptObj);
            if (setup == "only kept") return;
            var parent = s.CreateObject("parent");
            var obj = s.CreateObject("scene", parent.transform);
            obj.tag = "Player";
            if (setup == "inactive in scene") obj.SetActive(false);
            // The object's own active flag stays on here; it is inactive only through its parent.
            if (setup == "under inactive parent") parent.SetActive(false);
        });

        Assert.Equal(expected, w.FindWithTag("Player")?.name);
        Assert.Null(w.FindWithTag("Nobody"));
    }

    /// <summary>
    /// Ways in which the carrier of a tag can change after a scene is loaded, each a case of the
    /// test below.
    /// </summary>
    public enum Retag { TaggedLater, TaggedAway, Destroyed, TemplateCopied, SceneReloaded, LaterOneFirstInHierarchy, MovedToKept }

    /// <summary>A search by tag sees every change to who carries the tag, and of several it finds the first in
    /// hierarchy order, not the first to be tagged.</summary>
    [Theory]
    [InlineData(Retag.TaggedLater, "obj")]
    [InlineData(Retag.TaggedAway, null)]
    [InlineData(Retag.Destroyed, null)]
    [InlineData(Retag.TemplateCopied, "copy")]
    [InlineData(Retag.SceneReloaded, null)]
    [InlineData(Retag.LaterOneFirstInHierarchy, "child")]
    [InlineData(Retag.MovedToKept, "obj")]
    public void FindWithTag_follows_every_change_of_who_carries_the_tag(Retag change, string? expected)
    {
        GameObject obj = null!, first = null!;
        var builds = 0;
        var w = TestKit.Load(s =>
        {
            first = s.CreateObject("first");
            var made = s.CreateObject("obj");
            // Only the first build tags its object: a reload makes an untagged one.
            if (builds++ > 0) return;
            // Assigned only on the first build, so after a reload this still refers to the
            // original object.
            obj = made;
            if (change != Retag.TaggedLater) obj.tag = "Player";
        });
        switch (change)
        {
            case Retag.TaggedLater:
                // Searching before the tag is given means that a remembered miss would make the
                // final search fail.
                Assert.Null(w.FindWithTag("Player"));
                obj.tag = "Player";
                break;
            case Retag.TaggedAway: obj.tag = "Enemy"; break;
            case Retag.Destroyed: w.Destroy(obj); break;
            case Retag.TemplateCopied:
                // Removes the original carrier, so that only the copy can be the answer.
                w.Destroy(obj);
                var template = new GameObject("template") { tag = "Player" };
                // The new name tells the copy from the template, which carries the same tag but
                // was never put in the world.
                w.Instantiate(template).name = "copy";
                break;
            case Retag.SceneReloaded: w.LoadScene(0); break;
            // Hierarchy order is now first, child, obj, so "child" wins although it was tagged
            // last.
            case Retag.LaterOneFirstInHierarchy: w.activeScene.CreateObject("child", first.transform).tag = "Player"; break;
            case Retag.MovedToKept:
                w.DontDestroyOnLoad(obj);
                // The reload builds another "obj" without the tag, so the one found has to be the
                // kept one.
                w.LoadScene(0);
                break;
        }
        Assert.Equal(expected, w.FindWithTag("Player")?.name);
    }

    [Fact]
    public void FindGameObjectsWithTag_and_Find_skip_inactive_objects()
    {
        var w = TestKit.Load(s =>
        {
            foreach (var n in "abc".Select(ch => ch.ToString()))
            {
                // The first object, "a", finds no roots and becomes one; "b" and "c" then become
                // its children.
                var o = s.CreateObject(n, s.rootObjects.Count > 0 ? s.rootObjects[0].transform : null);
                o.tag = "Enemy";
            }
            // Child 0 is "b" and child 1 is "c", so this switches off "c".
            s.rootObjects[0].transform.GetChild(1).gameObject.SetActive(false);
        });

        Assert.Equal(["a", "b"], w.FindGameObjectsWithTag("Enemy").Select(o => o.name));
        Assert.Equal("b", w.Find("b")?.name);
        Assert.Null(w.Find("c"));
    }

    [Fact]
    public void MainCamera_is_the_first_enabled_active_camera_tagged_MainCamera()
    {
        Camera Cam(Scene s, string name, string tag = "MainCamera")
        {
            var go = s.CreateObject(name);
            go.tag = tag;
            return go.AddComponent<Camera>();
        }

        // Each of the first three fails one condition: enabled, active or tagged. The kept one
        // meets them all but lives in the persistent scene.
        Camera disabled = null!, inactive = null!, untagged = null!, main = null!, kept = null!;
        var w = TestKit.Load(s =>
        {
            kept = Cam(s, "kept");
            s.world.DontDestroyOnLoad(kept.gameObject);
            disabled = Cam(s, "disabled");
            disabled.enabled = false;
            inactive = Cam(s, "inactive");
            inactive.gameObject.SetActive(false);
            untagged = Cam(s, "untagged", "Untagged");
            main = Cam(s, "main");
        });

        Assert.Same(main, w.mainCamera);
        w.Destroy(main.gameObject);
        // The kept camera was created first, yet it is chosen only once the active scene has no
        // usable camera left.
        Assert.Same(kept, w.mainCamera);
        w.Destroy(kept.gameObject);
        Assert.Null(w.mainCamera);
        // Enabling the component is enough to make it eligible, with no reload or new tag.
        disabled.enabled = true;
        Assert.Same(disabled, w.mainCamera);
    }

    /// <summary>
    /// With two scenes the valid indices are 0 and 1, so these lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Loading_a_build_index_outside_the_build_list_throws(int index)
    {
        var w = TestKit.WithScenes(null, _ => { }, _ => { });
        Assert.Equal(2, w.sceneCountInBuildSettings);
        Assert.Throws<ArgumentOutOfRangeException>(() => w.LoadScene(index));
    }

    [Fact]
    public void Adopt_refuses_objects_already_in_a_scene_and_parents_of_another_scene()
    {
        GameObject live = null!;
        var w = TestKit.Load(s => live = s.CreateObject("live"));
        Assert.Throws<InvalidOperationException>(() => w.activeScene.Adopt(live));
        // The new object is in no scene, so it is the parent, which belongs to the active scene,
        // that makes this call fail.
        Assert.Throws<InvalidOperationException>(() => w.persistentScene.Adopt(new GameObject("t"), live.transform));
    }
}
