/*
 * Pins down what Cloner does with a hierarchy of objects: which values it copies, which references
 * it redirects into the copy, which it shares and which it drops. Template builds a tree whose
 * fields mix these kinds, and the tests compare a copy with it, or change one side and look at the
 * other. Some call Cloner.Clone, which leaves the copy outside any scene, while others use
 * World.Instantiate, which also places the copy in the active scene. Keeper and Gauge extend the
 * checks to plain objects marked Owned, and the last test covers materials.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class ClonerTests
{
    public interface ITarget;

    public enum Side { Player, Enemy }

    /// <summary>
    /// Holds one field for each way a value or reference can be stored: plain values, references
    /// typed as object, component, interface or plain object, lists, arrays and delegates. A new
    /// kind of field that Cloner should handle needs a member here and a value in Template.
    /// </summary>
    sealed class Unit : Behaviour, ITarget
    {
        public int hp = 10;
        public string title = "";
        public Side side;
        public Vector3 offset;
        public GameObject? weapon;
        public Transform? muzzle;
        public Unit? buddy;
        public ITarget? focus;
        public object? anything;
        public List<GameObject> parts = [];
        public Transform[] points = [];
        public List<int> numbers = [];
        public int[,] grid = new int[2, 2];
        public Action? onHit;
        public event Action? Died;
        public int awakes;

        /// <summary>
        /// Outside its class an event can only be subscribed to or unsubscribed from, so the null
        /// test that shows whether a copy kept subscribers has to live here.
        /// </summary>
        public bool HasDied => Died != null;

        public void Subscribe(Action a) => Died += a;

        /// <summary>
        /// The counter is an ordinary field and is copied with the rest, so a copy continues from
        /// its source's count instead of starting at 0.
        /// </summary>
        protected internal override void Awake() => awakes++;
    }

    /// <summary>A unit with a weapon child carrying a muzzle and a second unit, all pointing at each other and
    /// at one object outside the hierarchy.</summary>
    static (GameObject root, Unit unit, GameObject outside) Template()
    {
        // Objects made with the constructor belong to no scene, so nothing here wakes and awakes
        // stays 0 until a test adopts the root.
        var outside = new GameObject("outside");
        var root = new GameObject("unit") { tag = "attack1", layer = 13 };
        root.transform.localPosition = new(1, 2, 3);
        var weapon = new GameObject("weapon");
        weapon.transform.SetParent(root.transform, false);
        weapon.transform.localScale = new(2, 2, 2);
        var muzzle = new GameObject("muzzle");
        muzzle.transform.SetParent(weapon.transform, false);
        muzzle.SetActive(false);
        var unit = root.AddComponent<Unit>();
        var buddy = weapon.AddComponent<Unit>();
        unit.hp = 42;
        unit.title = "boss";
        unit.side = Side.Enemy;
        unit.offset = new(0, 1, 0);
        unit.weapon = weapon;
        unit.muzzle = muzzle.transform;
        unit.buddy = buddy;
        unit.focus = buddy;
        unit.anything = outside;
        // The mix of inside and outside references in one list, in a known order, shows that
        // elements are redirected one by one.
        unit.parts = [weapon, outside, muzzle];
        unit.points = [muzzle.transform, outside.transform, root.transform];
        unit.numbers = [1, 2, 3];
        unit.grid[1, 1] = 5;
        unit.onHit = () => { };
        unit.Subscribe(() => { });
        // Closes a cycle between the two units. A copier that followed references without
        // remembering finished objects would not end here.
        buddy.buddy = unit;
        return (root, unit, outside);
    }

    [Fact]
    public void A_copy_has_the_same_objects_components_and_values()
    {
        var (root, _, _) = Template();
        var copy = Cloner.Clone(root);
        var u = copy.GetComponent<Unit>()!;

        Assert.Equal(("unit", "attack1", 13), (copy.name, copy.tag, copy.layer));
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        var weapon = copy.transform.GetChild(0);
        Assert.Equal("weapon", weapon.gameObject.name);
        Assert.Equal(new Vector3(2, 2, 2), weapon.localScale);
        Assert.False(weapon.GetChild(0).gameObject.activeSelf);
        Assert.NotNull(weapon.GetComponent<Unit>());
        Assert.Equal((42, "boss", Side.Enemy, new Vector3(0, 1, 0)), (u.hp, u.title, u.side, u.offset));
        Assert.Equal(5, u.grid[1, 1]);
        // Clone by itself attaches the copy to no scene; that step belongs to Instantiate.
        Assert.Null(copy.scene);
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copies_and_references_outside_stay()
    {
        var (root, t, outside) = Template();
        var copy = Cloner.Clone(root);
        var u = copy.GetComponent<Unit>()!;
        var weapon = copy.transform.GetChild(0).gameObject;
        var muzzle = weapon.transform.GetChild(0);
        var buddy = weapon.GetComponent<Unit>()!;

        Assert.Same(weapon, u.weapon);
        Assert.Same(muzzle, u.muzzle);
        Assert.Same(buddy, u.buddy);
        // The field's declared type is an interface, so the redirect has to go by the object it
        // holds, not by the field's type.
        Assert.Same(buddy, u.focus);
        Assert.Same(u, buddy.buddy);
        Assert.Same(outside, u.anything);
        Assert.Equal([weapon, outside, muzzle.gameObject], u.parts);
        Assert.Equal([muzzle, outside.transform, copy.transform], u.points);
        // Guards against redirecting the elements inside the template's own list, which would pass
        // the checks on the copy and still ruin the source.
        Assert.Equal([t.weapon!, outside, t.muzzle!.gameObject], t.parts);
    }

    /// <summary>Makes a copy of another template while it is itself being copied.</summary>
    sealed class Spawner : Behaviour
    {
        public GameObject? template;
        public GameObject? spawned;

        /// <summary>
        /// Runs on the copy once its fields are filled in: template lies outside the host's
        /// hierarchy, so the copy still refers to the original and starts a second Clone before the
        /// first has returned. Any record Cloner keeps of source and copy pairs must therefore
        /// belong to a single call.
        /// </summary>
        protected internal override void OnCloned(Component source)
        {
            if (template != null) spawned = Cloner.Clone(template);
        }
    }

    [Fact]
    public void Copies_made_one_after_another_or_one_inside_another_each_point_only_into_themselves()
    {
        var (root, _, outside) = Template();
        var host = new GameObject("host");
        host.AddComponent<Spawner>().template = root;

        // The same template is copied before, inside and after the nested run, so pairs left over
        // from one copy would show up as references into another.
        var first = Cloner.Clone(root);
        var hosted = Cloner.Clone(host);
        var second = Cloner.Clone(root);

        var inner = hosted.GetComponent<Spawner>()!.spawned!;
        foreach (var copy in new[] { first, inner, second })
        {
            var u = copy.GetComponent<Unit>()!;
            var weapon = copy.transform.GetChild(0).gameObject;
            Assert.Same(weapon, u.weapon);
            Assert.Same(weapon.GetComponent<Unit>(), u.buddy);
            Assert.Same(u, u.buddy!.buddy);
            Assert.Equal([weapon, outside, weapon.transform.GetChild(0).gameObject], u.parts);
        }
        // Three distinct weapons show that no two copies ended up with the same child.
        Assert.Equal(3, new[] { first, inner, second }.Select(c => c.GetComponent<Unit>()!.weapon).Distinct().Count());
    }

    [Fact]
    public void A_copy_shares_no_list_or_array_with_its_template_and_drops_delegates()
    {
        var (root, t, _) = Template();
        var u = Cloner.Clone(root).GetComponent<Unit>()!;

        // Writes go to the copy and the checks read the template, so a shared list, array or
        // two-dimensional grid would show the change.
        u.numbers.Add(4);
        u.points[0] = null!;
        u.grid[0, 0] = 9;
        Assert.Equal([1, 2, 3], t.numbers);
        Assert.NotNull(t.points[0]);
        Assert.Equal(0, t.grid[0, 0]);
        // Delegates are set to null in the copy, as their targets could still be the source's
        // objects. The event behaves like the plain delegate field, and the template keeps both.
        Assert.Null(u.onHit);
        Assert.False(u.HasDied);
        Assert.NotNull(t.onHit);
        Assert.True(t.HasDied);
    }

    [Fact]
    public void Instantiating_a_live_object_gives_the_copy_a_fresh_life_and_the_values_of_the_moment()
    {
        Unit live = null!;
        var w = TestKit.Load(s =>
        {
            var (root, unit, _) = Template();
            s.Adopt(root);
            live = unit;
        });
        w.Frame(TestKit.Dt);
        // Changed after loading, so the copy must show 3 and not the 42 that Template set. Being
        // disabled is copied as well, yet it does not hold back the copy's Awake.
        live.hp = 3;
        live.enabled = false;

        var copy = w.Instantiate(live.gameObject).GetComponent<Unit>()!;
        // The count was copied (1) and the copy's own Awake ran on top of it.
        Assert.Equal((1, 2), (live.awakes, copy.awakes));
        Assert.Equal(3, copy.hp);
        Assert.False(copy.enabled);
        Assert.False(copy.isDestroyed);
        Assert.Same(w.activeScene, copy.gameObject.scene);
        Assert.Contains(copy.gameObject, w.activeScene.rootObjects);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_wakes_only_when_activated()
    {
        var log = new List<string>();
        var template = new GameObject("t");
        Probe.On(template, log);
        template.SetActive(false);
        var w = TestKit.Load(_ => { });

        // The inactive state is copied, so placing the copy in a scene wakes nothing until
        // SetActive.
        var copy = w.Instantiate(template);
        Assert.Empty(log);
        copy.SetActive(true);
        Assert.Equal(["t:Awake", "t:OnEnable"], log);
    }

    [Fact]
    public void Instantiate_with_a_pose_and_a_parent_places_the_copy_in_world_space()
    {
        GameObject parent = null!;
        var w = TestKit.Load(s =>
        {
            parent = s.CreateObject("parent");
            parent.transform.localPosition = new(10, 0, 0);
            parent.transform.localRotation = Mathx.Euler(0, 90, 0);
            parent.transform.localScale = new(2, 2, 2);
        });
        var template = new GameObject("t");
        var rot = Mathx.Euler(0, 45, 0);

        // The parent is moved, turned and scaled so that local and world values differ. Were the
        // position taken as local, y alone would come out as 2 * 2 = 4 instead of 2.
        var copy = w.Instantiate(template, new Vector3(1, 2, 3), rot, parent.transform);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.transform.position) < 1e-4f);
        Assert.True(TestKit.AxisGap(rot, copy.transform.rotation) < 1e-4f);

        var loose = w.Instantiate(template, new Vector3(4, 5, 6), rot);
        Assert.Equal(new Vector3(4, 5, 6), loose.transform.position);
        // Instantiating twice must leave the template itself outside the scene, ready for further
        // copies.
        Assert.Null(template.scene);
    }

    /// <summary>State a component keeps in an object of its own, with a back reference to its owner.</summary>
    sealed class Gauge(Keeper owner)
    {
        public readonly Keeper owner = owner;
        public float level = 1f;
        public Transform? needle;
        public GameObject? watched;
        public List<Transform> marks = [];
        public Action? onEmpty;
        /// <summary>
        /// The attribute, not the type, decides: spare is duplicated with its owner, while
        /// sharedWith, also a Gauge, stays the same object in template and copy.
        /// </summary>
        [Owned] public Gauge? spare;
        public Gauge? sharedWith;
    }

    sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Creating a Keeper already fills this readonly field with a default gauge, so the test
        /// sets level to 0.25 to tell copied state from the constructor's 1.
        /// </summary>
        [Owned] public readonly Gauge gauge;
        public Gauge? lent;

        public Keeper() => gauge = new Gauge(this);
    }

    /// <summary>
    /// Transform references are redirected to their counterpart in the copy, not duplicated on
    /// their own, so Owned contradicts the field's type and Cloner rejects it.
    /// </summary>
    sealed class Misowned : Behaviour
    {
        [Owned] public Transform? where;
    }

    [Fact]
    public void An_owned_object_is_copied_with_its_component_and_remapped_like_the_component_itself()
    {
        var outside = new GameObject("outside");
        // Only the identity of this gauge matters to the test, so it needs no owner.
        var lent = new Gauge(null!);
        var root = new GameObject("keeper");
        var needle = new GameObject("needle");
        needle.transform.SetParent(root.transform, false);
        var keeper = root.AddComponent<Keeper>();
        var g = keeper.gauge;
        g.level = 0.25f;
        g.needle = needle.transform;
        g.watched = outside;
        g.marks = [needle.transform, outside.transform];
        g.onEmpty = () => { };
        // One level deeper than gauge, with its own references to the keeper and the needle, to
        // show that redirecting reaches nested owned objects.
        g.spare = new Gauge(keeper) { needle = needle.transform };
        g.sharedWith = lent;
        keeper.lent = lent;

        var copy = Cloner.Clone(root);
        var k = copy.GetComponent<Keeper>()!;
        var c = k.gauge;
        var copiedNeedle = copy.transform.GetChild(0);

        Assert.NotSame(g, c);
        Assert.Same(k, c.owner);
        Assert.Equal(0.25f, c.level);
        Assert.Same(copiedNeedle, c.needle);
        Assert.Same(outside, c.watched);
        Assert.Equal([copiedNeedle, outside.transform], c.marks);
        Assert.NotSame(g.marks, c.marks);
        Assert.Null(c.onEmpty);
        Assert.NotNull(g.onEmpty);
        // A marked field inside the owned object is copied in turn; unmarked ones are shared like assets.
        Assert.NotSame(g.spare, c.spare);
        Assert.Same(k, c.spare!.owner);
        Assert.Same(copiedNeedle, c.spare.needle);
        Assert.Same(lent, c.sharedWith);
        Assert.Same(lent, k.lent);

        // The remaining checks look at the source: changing the copy must not reach it, and its
        // own references must not have been redirected.
        c.level = 0.75f;
        Assert.Equal(0.25f, g.level);
        Assert.Same(keeper, g.owner);
        Assert.Same(needle.transform, g.needle);
    }

    [Fact]
    public void Marking_a_scene_reference_as_owned_is_refused_by_name()
    {
        var root = new GameObject("bad");
        root.AddComponent<Misowned>().where = root.transform;
        // The mistake surfaces when the object is cloned, not when the component is added, so the
        // message has to name the type and field to be findable.
        var e = Assert.Throws<InvalidOperationException>(() => Cloner.Clone(root));
        Assert.Contains("Misowned.where", e.Message);
    }

    [Fact]
    public void Tinting_one_copy_leaves_the_template_and_the_other_copies_alone()
    {
        var template = new GameObject("square");
        template.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
        var w = TestKit.Load(_ => { });
        var a = w.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = w.Instantiate(template).GetComponent<MeshRenderer>()!;

        // Reading material gives this renderer a material of its own, and from then on its
        // sharedMaterial returns that one too. Tinting through sharedMaterial instead would colour
        // the template and its other copies.
        a.material.color = Color.red;
        Assert.Equal(Color.white, template.GetComponent<MeshRenderer>()!.sharedMaterial.color);
        Assert.Equal(Color.white, b.material.color);

        // A copy of the tinted object looks the same but is tinted on its own from then on.
        var c = w.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.red, c.sharedMaterial.color);
        // Changes a after c was copied from it. If both still used the same material object, c
        // would turn green along with it.
        a.material.color = Color.green;
        Assert.Equal(Color.red, c.sharedMaterial.color);
        c.material.color = Color.blue;
        Assert.Equal((Color.green, Color.blue, Color.white), (a.sharedMaterial.color, c.sharedMaterial.color, b.sharedMaterial.color));
    }
}
