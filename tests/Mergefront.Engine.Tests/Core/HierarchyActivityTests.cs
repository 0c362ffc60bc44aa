/*
 * Tests how activity spreads through a hierarchy and which Start and Update calls follow from it.
 * Each row of Changes is run on a tree of four levels, built once in a scene and once as a
 * template, then undone, with the state checked before, between and after. The remaining tests
 * cover copies of inactive templates and the frame loop, where Counting, Inheriting and Quiet
 * count hook calls and Probe writes them to a log in the order they happen.
 */
namespace Mergefront.Engine.Tests;

/// <summary>activeInHierarchy is kept as a flag, set at each change; every kind of change must still be seen by the very
/// next question, on every object below the change, in a scene and on a template alike.</summary>
public class HierarchyActivityTests
{
    public enum Change { SelfOff, GrandparentOff, ParentOff, MovedUnderInactive, MovedToTop, InactiveParentGone }

    /// <summary>
    /// activeAfter is the expected activeInHierarchy of both obj and child once the change is made.
    /// The first four rows start from an active tree, the last two from an inactive one, so each
    /// row flips the state.
    /// </summary>
    static readonly (Change change, bool activeAfter)[] Changes =
    [
        (Change.SelfOff, false), (Change.GrandparentOff, false), (Change.ParentOff, false),
        (Change.MovedUnderInactive, false), (Change.MovedToTop, true), (Change.InactiveParentGone, true),
    ];

    /// <summary>Every change, in a scene and on a template.</summary>
    public static TheoryData<Change, bool, bool> Cases()
    {
        // Six changes times two ways of building give 12 cases. The values are added in the order
        // of the test method's parameters.
        var cases = new TheoryData<Change, bool, bool>();
        foreach (var template in new[] { false, true })
            foreach (var (change, activeAfter) in Changes) cases.Add(change, activeAfter, template);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_change_is_seen_at_once_by_the_object_and_its_child_and_undoing_it_is_too(Change change, bool activeAfter, bool template)
    {
        GameObject top = null!, middle = null!, obj = null!, child = null!, shelf = null!;
        // Builds top > middle > obj > child, with an inactive shelf beside it. The caller supplies
        // make, so scene objects and templates get exactly the same shape.
        void Build(Func<string, Transform?, GameObject> make)
        {
            top = make("top", null);
            middle = make("middle", top.transform);
            obj = make("obj", middle.transform);
            child = make("child", obj.transform);
            shelf = make("shelf", null);
            shelf.SetActive(false);
        }
        if (template)
            Build((name, parent) =>
            {
                var go = new GameObject(name);
                go.transform.SetParent(parent);
                return go;
            });
        else TestKit.Load(s => Build((name, parent) => s.CreateObject(name, parent)));

        // The MovedToTop and InactiveParentGone cases start from an inactive parent, so there is something to undo.
        if (change is Change.MovedToTop or Change.InactiveParentGone) middle.SetActive(false);
        // The expected state before the change, and again after undo: false for the two cases that
        // begin under the inactive middle.
        var before = !(change is Change.MovedToTop or Change.InactiveParentGone);
        Assert.Equal((before, before), (obj.activeInHierarchy, child.activeInHierarchy));

        Action undo;
        switch (change)
        {
            case Change.SelfOff:
                obj.SetActive(false);
                undo = () => obj.SetActive(true);
                break;
            case Change.GrandparentOff:
                top.SetActive(false);
                undo = () => top.SetActive(true);
                break;
            case Change.ParentOff:
                middle.SetActive(false);
                undo = () => middle.SetActive(true);
                break;
            case Change.MovedUnderInactive:
                obj.transform.SetParent(shelf.transform);
                undo = () => obj.transform.SetParent(middle.transform);
                break;
            case Change.MovedToTop:
                obj.transform.SetParent(null);
                undo = () => obj.transform.SetParent(middle.transform);
                break;
            // InactiveParentGone destroys nothing: obj moves from the inactive middle to the
            // active top, so the inactive object is no longer above it.
            default:
                obj.transform.SetParent(top.transform);
                undo = () => obj.transform.SetParent(middle.transform);
                break;
        }
        Assert.Equal((activeAfter, activeAfter), (obj.activeInHierarchy, child.activeInHierarchy));
        // Only SelfOff touches obj's own switch. The other changes must leave activeSelf true, or
        // reactivating the parent could not bring obj back.
        Assert.Equal(change != Change.SelfOff, obj.activeSelf);

        // Going back tests the opposite transition as well, so a flag that is updated only when
        // switching off, or only when switching on, fails here.
        undo();
        Assert.Equal((before, before), (obj.activeInHierarchy, child.activeInHierarchy));
    }

    [Fact]
    public void A_copy_of_an_inactive_template_is_inactive_until_switched_on_and_the_template_stays_off()
    {
        var template = new GameObject("t");
        var inner = new GameObject("inner");
        inner.transform.SetParent(template.transform);
        template.SetActive(false);
        Assert.False(inner.activeInHierarchy);

        var copy = TestKit.Load(_ => { }).Instantiate(template);
        var copiedInner = copy.transform.GetChild(0).gameObject;
        // The child's own switch is on in the copy; it is inactive only through the copied root,
        // which is why one SetActive on the root is enough below.
        Assert.False(copiedInner.activeInHierarchy);

        copy.SetActive(true);
        Assert.True(copiedInner.activeInHierarchy);
        Assert.False(inner.activeInHierarchy);
    }

    class Counting : Behaviour
    {
        public int updates;

        protected internal override void Update() => updates++;
    }

    // Overrides nothing itself: its Update is the one it inherits.
    sealed class Inheriting : Counting;

    /// <summary>
    /// Has a Start but no Update, so an engine that skips behaviours without an Update must still
    /// start this one.
    /// </summary>
    sealed class Quiet : Behaviour
    {
        public int starts;

        protected internal override void Start() => starts++;
    }

    [Fact]
    public void An_Update_inherited_from_a_base_class_runs_every_frame_and_a_behaviour_without_one_still_starts()
    {
        Inheriting inheriting = null!;
        Quiet quiet = null!;
        var w = TestKit.Load(s =>
        {
            var go = s.CreateObject("a");
            inheriting = go.AddComponent<Inheriting>();
            quiet = go.AddComponent<Quiet>();
        });
        w.Frames(3);
        // Three frames give three updates, so the first frame already updates after starting.
        Assert.Equal(3, inheriting.updates);
        Assert.Equal(1, quiet.starts);
    }

    [Fact]
    public void Starts_and_updates_keep_creation_order_and_one_added_by_a_Start_starts_the_frame_after()
    {
        var log = new List<string>();
        GameObject late = null!;
        var w = TestKit.Load(s =>
        {
            Probe.On(s.CreateObject("a"), log);
            s.CreateObject("quiet").AddComponent<Quiet>();
            var b = Probe.On(s.CreateObject("b"), log);
            // Creates an object in the middle of the start phase, the moment when the list of
            // behaviours waiting to start is being worked through.
            b.onStart = p => Probe.On(late = p.world!.activeScene.CreateObject("late"), log);
            var hidden = Probe.On(s.CreateObject("hidden"), log);
            // Switched off before the scene is finished, so it has not woken yet and leaves
            // nothing in the log.
            hidden.gameObject.SetActive(false);
            Probe.On(s.CreateObject("c"), log);
        });
        log.Clear();

        w.Frame(TestKit.Dt);
        // All starts come before the first update. The late object wakes inside b's Start, but its
        // own Start and Update wait for the next frame.
        Assert.Equal(["a:Start", "b:Start", "late:Awake", "late:OnEnable", "c:Start", "a:Update", "b:Update", "c:Update"], log);

        log.Clear();
        w.activeScene.rootObjects.Single(o => o.name == "hidden").SetActive(true);
        w.Frame(TestKit.Dt);
        // The hidden object wakes late but keeps the place its creation gave it: it starts ahead
        // of late and updates between b and c.
        Assert.Equal(["hidden:Awake", "hidden:OnEnable", "hidden:Start", "late:Start", "a:Update", "b:Update", "hidden:Update", "c:Update", "late:Update"], log);
        Assert.False(late.isDestroyed);
    }
}
