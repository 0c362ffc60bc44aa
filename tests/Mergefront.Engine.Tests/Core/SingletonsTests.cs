/*
 * Exercises a world's singletons, which keep one holder per behaviour type in each World. Keeper
 * claims in Awake and releases in OnDestroy, while Forgetful only holds. Keeper.instance reads
 * through World.current, so its answer depends on which world was last stepped or entered.
 * KeeperWorld supplies the usual setup: a holder from scene 0 and a rival waiting in scene 1.
 */
namespace Mergefront.Engine.Tests;

/// <summary>One-per-world behaviours: claims, releases, and the static read through the current world.</summary>
public class SingletonsTests
{
    /// <summary>A kept one-per-run object read the way the game reads its singletons.</summary>
    sealed class Keeper : Behaviour
    {
        public static Keeper? instance => World.current?.singletons.Get<Keeper>();
        public string label = "";

        /// <summary>
        /// The tests rely on Claim to move the first holder to the persistent scene and to destroy
        /// a later claimant.
        /// </summary>
        protected internal override void Awake() => world!.singletons.Claim(this);

        protected internal override void OnDestroy() => world?.singletons.Release(this);
    }

    /// <summary>Holds without ever releasing, to show that a destroyed holder counts as none all the same.</summary>
    sealed class Forgetful : Behaviour
    {
        protected internal override void Awake() => world!.singletons.Hold(this);
    }

    /// <summary>
    /// Loads only scene 0. A test that loads scene 1 adds a second Keeper, whose label ends in "
    /// again" so that the two can be told apart.
    /// </summary>
    static World KeeperWorld(string label)
    {
        var w = TestKit.WithScenes(null,
            s => s.CreateObject("keeper").AddComponent<Keeper>().label = label,
            s => s.CreateObject("keeper").AddComponent<Keeper>().label = label + " again");
        w.LoadScene(0);
        return w;
    }

    [Fact]
    public void Two_worlds_stepped_in_turn_on_one_thread_each_read_their_own_instance()
    {
        var a = KeeperWorld("a");
        var b = KeeperWorld("b");
        var seen = new List<string>();
        // Both readers append to one list, so its order is the order in which the worlds were
        // stepped.
        foreach (var w in new[] { a, b }) w.activeScene.CreateObject("reader").AddComponent<Reader>().seen = seen;

        a.Frame(TestKit.Dt);
        Assert.Equal("a", Keeper.instance!.label); // the host between frames is still in the world it stepped
        b.Frame(TestKit.Dt);
        Assert.Equal("b", Keeper.instance!.label);
        a.Frame(TestKit.Dt);

        Assert.Equal(["a", "b", "a"], seen);
        Assert.NotSame(a.singletons.Get<Keeper>(), b.singletons.Get<Keeper>());
    }

    sealed class Reader : Behaviour
    {
        public List<string> seen = null!;

        protected internal override void Update() => seen.Add(Keeper.instance?.label ?? "none");
    }

    [Fact]
    public void Entering_a_world_nests_and_puts_back_the_one_from_before()
    {
        var a = KeeperWorld("a");
        var b = KeeperWorld("b");
        // Starts from no current world, so that leaving the outer scope must bring back null.
        World.LeaveCurrent();

        using (a.Enter())
        {
            // Disposing the inner scope restores a, not null, which the next line checks.
            using (b.Enter()) Assert.Equal("b", Keeper.instance!.label);
            Assert.Equal("a", Keeper.instance!.label);
        }

        Assert.Null(World.current);
        Assert.Null(Keeper.instance);
    }

    [Fact]
    public void The_first_claim_is_kept_a_later_duplicate_destroys_itself_and_its_end_leaves_the_holder_in_place()
    {
        var w = KeeperWorld("first");
        var first = w.singletons.Get<Keeper>()!;

        w.LoadScene(1);

        Assert.Same(first, w.singletons.Get<Keeper>());
        Assert.False(first.isDestroyed);
        Assert.Same(w.persistentScene, first.gameObject.scene);
        Assert.Empty(w.activeScene.rootObjects); // the duplicate went at once, and its release cleared nothing
        // This Keeper never held the place, so Release returns false and the holder stays.
        Assert.False(w.singletons.Release(new GameObject("stranger").AddComponent<Keeper>()));
        Assert.Same(first, w.singletons.Get<Keeper>());
    }

    [Fact]
    public void Once_the_holder_is_destroyed_there_is_none_and_the_next_claim_holds()
    {
        var w = KeeperWorld("first");
        w.Destroy(w.singletons.Get<Keeper>()!.gameObject);
        // The place counts as empty straight after Destroy, with no frame in between.
        Assert.Null(w.singletons.Get<Keeper>());

        w.LoadScene(1);

        // With no holder left, the Keeper of scene 1 is not a duplicate and takes the place.
        Assert.Equal("first again", w.singletons.Get<Keeper>()!.label);
    }

    [Fact]
    public void A_destroyed_holder_that_never_let_go_counts_as_none()
    {
        var w = TestKit.Load(s => s.CreateObject("one").AddComponent<Forgetful>());
        var one = w.singletons.Get<Forgetful>()!;
        w.Destroy(one.gameObject);

        Assert.Null(w.singletons.Get<Forgetful>());
        // The object is added to a live scene, so its Awake calls Hold inside AddComponent. That
        // must succeed although the destroyed holder never released.
        var two = w.activeScene.CreateObject("two").AddComponent<Forgetful>();
        Assert.Same(two, w.singletons.Get<Forgetful>());
    }

    [Fact]
    public void Another_worlds_object_or_a_template_cannot_hold()
    {
        var a = KeeperWorld("a");
        var b = KeeperWorld("b");

        // The keeper belongs to world a, so b refuses it; the template on the next line belongs to
        // no world at all.
        Assert.Throws<InvalidOperationException>(() => b.singletons.Hold(a.singletons.Get<Keeper>()!));
        Assert.Throws<InvalidOperationException>(() => b.singletons.Hold(new GameObject("template").AddComponent<Keeper>()));
        // Neither refused call may disturb the existing holder.
        Assert.Equal("b", b.singletons.Get<Keeper>()!.label);
    }
}
