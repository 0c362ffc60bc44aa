/*
 * Checks object pools, which hand out copies of template objects and take them back for reuse. A
 * pool is created through World.pools, Spawn gives an active copy, and Despawn deactivates it and
 * puts it in stock. The tests follow countSpawned and countInactive through these steps, and use
 * Probe to see when a copy wakes and is enabled. They also cover refused returns, copies destroyed
 * outside the pool, and pools that end with their scene.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Tests;

public class PoolTests
{
    /// <summary>Counts its life-cycle calls and remembers where it stood when enabled.</summary>
    public sealed class Probe : Behaviour
    {
        public int awakes;
        public int enables;
        public int disables;
        public Vector3 enabledAt;

        protected internal override void Awake() => awakes++;

        protected internal override void OnEnable()
        {
            enables++;
            // Records the position at the moment of enabling, so a test can tell whether the pool
            // placed the copy before or after activating it.
            enabledAt = transform.position;
        }

        protected internal override void OnDisable() => disables++;
    }

    /// <summary>
    /// The template is never added to a scene, so it does not wake itself and is not counted among
    /// a scene's root objects.
    /// </summary>
    static GameObject Template(string name)
    {
        var t = new GameObject(name);
        t.AddComponent<Probe>();
        return t;
    }

    [Fact]
    public void Spawn_reuses_a_returned_copy_and_makes_fresh_ones_only_when_none_is_waiting()
    {
        var rig = new TweenRig();
        var template = Template("fire");
        var pool = rig.World.pools.CreatePool("fire", template);

        var a = pool.Spawn(template);
        var b = pool.Spawn(template);
        Assert.NotSame(a, b);
        Assert.NotSame(template, a);
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.Same(rig.World.activeScene, a.scene);
        // Spawning copies the template and leaves the template itself outside the scene.
        Assert.Null(template.scene);
        Assert.Equal((2, 0), (pool.countSpawned, pool.countInactive));

        Assert.True(pool.Despawn(a));
        Assert.False(a.activeSelf);
        Assert.Equal((1, 1), (pool.countSpawned, pool.countInactive));

        var c = pool.Spawn(template);
        Assert.Same(a, c);
        Assert.Equal((2, 0), (pool.countSpawned, pool.countInactive));
        var probe = c.GetComponent<Probe>()!;
        // The reused copy woke once, was enabled by both spawns and disabled by the one return
        // between them. A second awake would mean it had been built anew.
        Assert.Equal((1, 2, 1), (probe.awakes, probe.enables, probe.disables));
    }

    [Fact]
    public void A_pool_of_several_templates_hands_out_copies_of_the_one_asked_for()
    {
        var rig = new TweenRig();
        var melee = Template("attack1");
        var ranged = Template("shot1");
        // No template is given here; the pool takes on each one when it is first spawned.
        var pool = rig.World.pools.CreatePool("monster");
        var m = pool.Spawn(melee);
        pool.Despawn(m);
        var r = pool.Spawn(ranged);
        // The returned melee copy is waiting, but a ranged one was asked for, so stock is kept
        // apart by template.
        Assert.NotSame(m, r);
        Assert.Equal("shot1", r.name);
        Assert.Same(m, pool.Spawn(melee));
        // Templates are listed in the order of first use, and the second melee spawn adds no
        // duplicate.
        Assert.Equal(new[] { melee, ranged }, pool.templates);
    }

    [Theory]
    [InlineData("twice")]
    [InlineData("foreign")]
    [InlineData("other pool")]
    [InlineData("destroyed")]
    public void Returns_that_do_not_belong_are_refused_and_logged_not_thrown(string how)
    {
        var rig = new TweenRig();
        var template = Template("label");
        var pool = rig.World.pools.CreatePool("PlusMoney", template);
        var other = rig.World.pools.CreatePool("other", template);
        var spawned = pool.Spawn();
        // "twice" and "destroyed" both use the pool's own copy. What sets them apart is done
        // below: one is returned beforehand, the other destroyed.
        var stranger = how switch
        {
            "twice" => spawned,
            "foreign" => rig.Make("stranger"),
            "other pool" => other.Spawn(),
            _ => spawned,
        };
        if (how == "twice") Assert.True(pool.Despawn(spawned));
        if (how == "destroyed") rig.World.Destroy(spawned);
        // Taken after the setup, so the comparison covers the refused return alone. For "twice" it
        // is (0, 1), for "foreign" (1, 0).
        var before = (pool.countSpawned, pool.countInactive);

        Assert.False(pool.Despawn(stranger));
        Assert.Equal(1, rig.Log.Count(LogLevel.Warning));
        Assert.Equal(before, (pool.countSpawned, pool.countInactive));
        // In the "twice" case one copy is waiting, so the first spawn takes it and the second must
        // make a new one. Had it been stocked twice, both spawns would return the same object.
        if (how != "destroyed") Assert.NotSame(pool.Spawn(), pool.Spawn()); // the refused return did not enter the stock twice
    }

    [Fact]
    public void Preloaded_copies_wait_inactive_and_wake_when_first_spawned_at_their_pose()
    {
        var rig = new TweenRig();
        var template = Template("fire");
        var pool = rig.World.pools.CreatePool("fire", template, preload: 3);
        Assert.Equal((0, 3), (pool.countSpawned, pool.countInactive));
        // Preloaded copies are already root objects of the scene, so the count must not rise when
        // one of them is spawned.
        var objectsBefore = rig.World.activeScene.rootObjects.Count;

        var shot = pool.Spawn(template, new Vector3(1, 2, 3), Mathx.Euler(0, 90, 0));
        Assert.Equal(objectsBefore, rig.World.activeScene.rootObjects.Count); // reused, not copied
        var probe = shot.GetComponent<Probe>()!;
        // A single awake and a single enable, both from this spawn, show that preloading did not
        // wake the copy.
        Assert.Equal((1, 1), (probe.awakes, probe.enables));
        Assert.Equal(new Vector3(1, 2, 3), probe.enabledAt); // placed before it woke
        Assert.Equal((1, 2), (pool.countSpawned, pool.countInactive));
    }

    [Fact]
    public void Copies_destroyed_elsewhere_are_neither_counted_nor_handed_out()
    {
        var rig = new TweenRig();
        var template = Template("fire");
        var pool = rig.World.pools.CreatePool("fire", template, preload: 1);
        // The preloaded copy was the last root object added, so this holds the one that the first
        // spawn should hand out, as checked further down.
        var waiting = rig.World.activeScene.rootObjects[^1];
        var out1 = pool.Spawn();
        var out2 = pool.Spawn();
        rig.World.Destroy(out2);
        // Two were out and one was destroyed without a return; the count drops without any call to
        // the pool.
        Assert.Equal((1, 0), (pool.countSpawned, pool.countInactive));
        pool.Despawn(out1);
        // out1 is destroyed while it waits in stock, so the next spawn has to pass over it and
        // make a fresh copy.
        rig.World.Destroy(out1);
        var fresh = pool.Spawn();
        Assert.False(fresh.isDestroyed);
        Assert.Same(waiting, out1);
        Assert.Equal((1, 0), (pool.countSpawned, pool.countInactive));
    }

    [Fact]
    public void Fresh_copies_go_under_the_pool_parent_and_a_given_parent_wins()
    {
        var rig = new TweenRig();
        var canvas = rig.Make("canvas").transform;
        var panel = rig.Make("panel").transform;
        var template = Template("label");
        // The pool's parent is used when Spawn gets none; the second spawn names the panel, which
        // takes its place.
        var pool = rig.World.pools.CreatePool("PlusMoney", template, parent: canvas);
        Assert.Same(canvas, pool.Spawn().transform.parent);
        var label = pool.Spawn(template, Vector3.Zero, Quaternion.Identity, panel);
        Assert.Same(panel, label.transform.parent);
    }

    [Fact]
    public void Pools_are_found_by_name_and_dropped_with_their_scene()
    {
        var rig = new TweenRig();
        var template = Template("m");
        var pool = rig.World.pools.CreatePool("monster", template);
        Assert.Same(pool, rig.World.pools.GetPool("monster"));
        Assert.True(rig.World.pools.TryGetPool("monster", out var found));
        Assert.Same(pool, found);
        Assert.False(rig.World.pools.TryGetPool("fire", out _));
        var missing = Assert.Throws<KeyNotFoundException>(() => rig.World.pools.GetPool("fire"));
        Assert.Contains("\"fire\"", missing.Message, StringComparison.Ordinal);
        // A name can be held by one live pool at a time; it becomes free again once the pool's
        // scene is gone, as the end of this test shows.
        Assert.Throws<InvalidOperationException>(() => rig.World.pools.CreatePool("monster"));
        var copy = pool.Spawn();

        rig.World.LoadScene(1);
        Assert.False(rig.World.pools.HasPool("monster"));
        Assert.False(pool.isAlive);
        Assert.True(copy.isDestroyed); // its copies lived in the scene
        // A pool that has ended treats the two calls differently: Spawn throws because it has
        // nothing to return, while Despawn just reports false.
        Assert.Throws<InvalidOperationException>(() => pool.Spawn());
        Assert.False(pool.Despawn(copy));
        // the next scene makes its own pool of that name
        Assert.NotSame(pool, rig.World.pools.CreatePool("monster", template));
    }

    [Fact]
    public void A_pool_made_while_its_scene_is_built_is_ready_when_the_scene_wakes()
    {
        var log = new TestLog();
        var world = new World(log);
        var template = Template("fire");
        ObjectPool? pool = null;
        // The pool is created and preloaded inside the scene's build function, before LoadScene
        // has finished and woken the scene's objects.
        world.SetBuildList(new[] { new SceneEntry("stage", s => pool = s.world.pools.CreatePool("fire", template, preload: 2)) });
        world.LoadScene(0);
        var shot = pool!.Spawn();
        // The copies were made during the build, yet the spawned one has woken exactly once,
        // neither missed nor woken twice.
        Assert.Equal(1, shot.GetComponent<Probe>()!.awakes);
        Assert.Equal((1, 1), (pool.countSpawned, pool.countInactive));
        Assert.Same(world.activeScene, pool.scene);
    }

    [Fact]
    public void Despawn_all_takes_every_copy_back()
    {
        var rig = new TweenRig();
        var template = Template("coin");
        var pool = rig.World.pools.CreatePool("coins", template);
        // ToList makes the four spawns happen here; without it the query would run only when
        // enumerated, after DespawnAll.
        var copies = Enumerable.Range(0, 4).Select(_ => pool.Spawn()).ToList();
        pool.DespawnAll();
        Assert.Equal((0, 4), (pool.countSpawned, pool.countInactive));
        Assert.All(copies, c => Assert.False(c.activeSelf));
    }
}
