/*
 * Checks the enter, stay and exit reports that the physics step sends to behaviours when triggers
 * touch other colliders. Tests give their objects a ContactLog writing to one shared list, step
 * frames with PhysicsScene and compare the lines, whose frame numbers and order are part of the
 * expected result. Shot and Target build the usual pair: a moving trigger ball with a body, and a
 * plain box without one. Some tests hook onReport to change the world from inside a report, and
 * the last one compares a crowded scene with a check of each pair.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Physics;

/// <summary>Writes every trigger report it gets into a shared log, as "frame receiver kind other".</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> log = new();
    /// <summary>
    /// Runs after the line is written, so a report is in the log even if this callback deactivates
    /// the object, destroys another or throws.
    /// </summary>
    public Action<ContactLog, string, Collider>? onReport;

    void Report(string kind, Collider other)
    {
        // The other collider's name is read at the time of the report, so an exit caused by
        // destroying an object still needs that object's name.
        log.Add($"{world!.time.frameCount} {gameObject.name} {kind} {other.gameObject.name}");
        onReport?.Invoke(this, kind, other);
    }

    protected internal override void OnTriggerEnter(Collider other) => Report("enter", other);
    protected internal override void OnTriggerStay(Collider other) => Report("stay", other);
    protected internal override void OnTriggerExit(Collider other) => Report("exit", other);
}

public class TriggerContactTests
{
    /// <summary>A flying shot: a rigid body without gravity and a trigger ball.</summary>
    static (GameObject go, Rigidbody body) Shot(PhysicsScene s, Vector3 at, Vector3 velocity, List<string> log, string name = "shot")
    {
        var go = new GameObject(name);
        go.transform.localPosition = at;
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = velocity;
        var c = go.AddComponent<SphereCollider>();
        c.radius = 0.25f;
        c.isTrigger = true;
        // The shared list replaces the component's own before the object joins the scene, so no
        // report can land in the wrong list.
        go.AddComponent<ContactLog>().log = log;
        s.Scene.Adopt(go);
        return (go, rb);
    }

    /// <summary>A monster: a plain box collider and no rigid body.</summary>
    static GameObject Target(PhysicsScene s, Vector3 at, List<string> log, string name = "target")
    {
        var go = new GameObject(name) { layer = 14 };
        go.transform.localPosition = at;
        go.AddComponent<BoxCollider>().size = Vector3.One;
        go.AddComponent<ContactLog>().log = log;
        s.Scene.Adopt(go);
        return go;
    }

    /// <summary>
    /// The ball's radius of 0.25 and the box's half-width of 0.5 give the reach of 0.75. The body
    /// moves before contacts are looked for, so frame 3 already sees x = -0.7. At frame 18 x is
    /// 0.8, which brings the exits.
    /// </summary>
    [Fact]
    public void A_shot_flying_through_a_target_enters_stays_and_exits()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        // 6 units per second at 60 frames: 0.1 per frame; the shot touches from x = -0.75 to x = 0.75,
        // so from frame 3 (x = -0.7) to frame 17 (x = 0.7).
        Shot(s, new Vector3(-1f, 0, 0), new Vector3(6, 0, 0), log);
        Target(s, Vector3.Zero, log);
        s.Frame(20);

        Assert.Equal(new[]
        {
            "3 shot enter target", "3 target enter shot",
            "4 shot stay target", "4 target stay shot",
        }, log.Take(4));
        var exits = log.Where(l => l.Contains("exit")).ToList();
        Assert.Equal(new[] { "18 shot exit target", "18 target exit shot" }, exits);
        Assert.Equal(14 * 2, log.Count(l => l.Contains("stay"))); // frames 4 to 17
        Assert.Equal(0, s.Physics.contactCount);
    }

    /// <summary>
    /// The shot appears at frame 3 already overlapping, and must still get an enter before its
    /// first stay. The shot's line comes first although the target joined the scene earlier, so the
    /// order of joining does not decide who hears first.
    /// </summary>
    [Fact]
    public void A_shot_that_starts_inside_its_target_enters_on_the_first_step_then_stays()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        Target(s, Vector3.Zero, log);
        s.Frame(2);
        Shot(s, new Vector3(0.1f, 0, 0), Vector3.Zero, log);
        s.Frame(3);
        Assert.Equal(new[]
        {
            "3 shot enter target", "3 target enter shot",
            "4 shot stay target", "4 target stay shot",
            "5 shot stay target", "5 target stay shot",
        }, log);
    }

    public static TheoryData<string> EndCases => new() { "deactivated", "collider disabled", "destroyed", "moved away" };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void A_contact_ends_with_an_exit_to_whoever_is_still_there(string how)
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        var (shot, _) = Shot(s, Vector3.Zero, Vector3.Zero, log);
        Target(s, Vector3.Zero, log);
        s.Frame();
        // Drops the enter lines of frame 1, so the log holds only what the ending causes.
        log.Clear();
        switch (how)
        {
            case "deactivated": shot.SetActive(false); break;
            case "collider disabled": shot.GetComponent<SphereCollider>()!.enabled = false; break;
            case "destroyed": s.World.Destroy(shot); break;
            case "moved away": shot.transform.position = new Vector3(5, 0, 0); break;
        }
        s.Frame(2);
        // An object that is still active hears the exit even if its collider is off or far away. A
        // deactivated or destroyed shot hears nothing, and only the target is told. Either way
        // there is one exit at frame 2 and nothing at frame 3.
        var expected = how is "collider disabled" or "moved away"
            ? new[] { "2 shot exit target", "2 target exit shot" }
            : new[] { "2 target exit shot" };
        Assert.Equal(expected, log);
        Assert.Equal(0, s.Physics.contactCount);
    }

    /// <summary>
    /// The shot switches itself off inside its own enter report, before the target has been told.
    /// The target must still get its enter in that frame and its exit in the next. Once moved and
    /// switched on again, the shot must be able to report anew.
    /// </summary>
    [Fact]
    public void A_shot_that_returns_itself_to_the_pool_on_contact_hits_once_and_can_hit_again()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        var (shot, _) = Shot(s, Vector3.Zero, Vector3.Zero, log);
        Target(s, Vector3.Zero, log);
        var hits = 0;
        shot.GetComponent<ContactLog>()!.onReport = (self, kind, _) =>
        {
            // Any report but an exit counts as a hit, so a stray stay after the deactivation would
            // raise the count and fail the test.
            if (kind == "exit") return;
            hits++;
            self.gameObject.SetActive(false);
        };
        s.Frame(3);
        Assert.Equal(1, hits);
        // The target still hears of the contact that the shot cut short, and of its end.
        Assert.Equal(new[] { "1 shot enter target", "1 target enter shot", "2 target exit shot" }, log);

        shot.transform.position = new Vector3(0.2f, 0, 0);
        shot.SetActive(true);
        s.Frame();
        Assert.Equal(2, hits);
    }

    /// <summary>
    /// Both boxes overlap the shot at frame 1, and the report to the first destroys the second
    /// before its pair has been reported. The second must then leave no line at all: no enter, and
    /// no exit for an enter that nobody heard. The two boxes overlap each other as well, but
    /// neither is a trigger, so that pair stays silent.
    /// </summary>
    [Fact]
    public void A_callback_that_removes_another_collider_cancels_its_report_without_a_later_exit()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        var (shot, _) = Shot(s, Vector3.Zero, Vector3.Zero, log);
        var first = Target(s, new Vector3(0.3f, 0, 0), log, "first");
        var second = Target(s, new Vector3(-0.3f, 0, 0), log, "second");
        first.GetComponent<ContactLog>()!.onReport = (_, kind, _) =>
        {
            if (kind == "enter") s.World.Destroy(second);
        };
        s.Frame(3);
        Assert.Equal(new[]
        {
            "1 shot enter first", "1 first enter shot",
            "2 shot stay first", "2 first stay shot",
            "3 shot stay first", "3 first stay shot",
        }, log);
    }

    /// <summary>
    /// The exception must not escape from Frame, nor stop the report to the other object of the
    /// pair.
    /// </summary>
    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_side_still_hears()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        var (shot, _) = Shot(s, Vector3.Zero, Vector3.Zero, log);
        Target(s, Vector3.Zero, log);
        shot.GetComponent<ContactLog>()!.onReport = (_, _, _) => throw new InvalidOperationException("boom");
        s.Frame();
        Assert.Contains("1 target enter shot", log);
    }

    public static TheoryData<string, bool> PairRuleCases => new()
    {
        { "moving trigger body, still plain collider", true },
        { "trigger without any body moved by a script", true },
        { "two triggers", true },
        { "two plain colliders with bodies", false },
        { "trigger and plain collider on one body", false },
    };

    /// <summary>
    /// A pair reports when at least one side is a trigger, with or without a body, unless both
    /// colliders belong to the same body. Objects are made at the origin, so they overlap unless a
    /// case moves them. A reporting pair gives two enter lines, one for each side.
    /// </summary>
    [Theory]
    [MemberData(nameof(PairRuleCases))]
    public void Which_pairs_report(string pair, bool reports)
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        GameObject Make(string name, bool trigger, bool body, Transform? parent = null)
        {
            var go = new GameObject(name);
            // Gravity is off so that a body stays where it was put and the overlap depends on the
            // case alone.
            if (body) go.AddComponent<Rigidbody>().useGravity = false;
            go.AddComponent<SphereCollider>().isTrigger = trigger;
            go.AddComponent<ContactLog>().log = log;
            if (parent != null) s.Scene.Adopt(go, parent);
            else s.Scene.Adopt(go);
            return go;
        }
        switch (pair)
        {
            case "moving trigger body, still plain collider":
                Make("a", true, true);
                Make("b", false, false);
                break;
            case "trigger without any body moved by a script":
                // The trigger begins away from the other collider and is put on it after one frame
                // by setting its transform. With no body on either side, the step must notice the
                // new position by itself.
                Make("a", true, false).transform.position = new Vector3(5, 0, 0);
                Make("b", false, false);
                s.Frame();
                s.World.Find("a")!.transform.position = Vector3.Zero;
                break;
            case "two triggers":
                Make("a", true, false);
                Make("b", true, false);
                break;
            case "two plain colliders with bodies":
                Make("a", false, true);
                Make("b", false, true);
                break;
            case "trigger and plain collider on one body":
                var root = Make("a", false, true);
                // The child has no body of its own and so counts as part of its parent's. Its
                // trigger must not report against the parent's plain collider.
                Make("b", true, false, root.transform);
                break;
        }
        s.Frame();
        var enters = log.Count(l => l.Contains("enter"));
        Assert.Equal(reports ? 2 : 0, enters);
    }

    /// <summary>
    /// The child carries the trigger but no log, and the root carries the body and the log, so the
    /// root's line shows that reports travel up to the body's object. The target is given the
    /// collider that touched it, hence the name child and not root.
    /// </summary>
    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_body_object_too()
    {
        var s = new PhysicsScene();
        var log = new List<string>();
        var root = new GameObject("root");
        root.AddComponent<Rigidbody>().useGravity = false;
        root.AddComponent<ContactLog>().log = log;
        var child = new GameObject("child");
        child.AddComponent<SphereCollider>().isTrigger = true;
        // Joined to the root before Adopt, so that adopting the root brings the child into the
        // scene too.
        child.transform.SetParent(root.transform);
        s.Scene.Adopt(root);
        Target(s, Vector3.Zero, log);
        s.Frame();
        Assert.Equal(new[] { "1 root enter target", "1 target enter child" }, log);
    }

    /// <summary>Scattered triggers and colliders of many sizes (and a ground slab), stepped once: the broad phase
    /// must report exactly the pairs that a test of every pair finds, whatever its cell size, and so must the
    /// step that tries a few triggers one by one.</summary>
    [Theory]
    [InlineData(0.3f, int.MaxValue)]
    [InlineData(2f, int.MaxValue)]
    [InlineData(40f, int.MaxValue)]
    [InlineData(2f, 8)]
    [InlineData(2f, 9)]
    public void The_broad_phase_finds_every_touching_pair(float cellSize, int maxTriggers)
    {
        var s = new PhysicsScene();
        s.Physics.broadPhaseCellSize = cellSize;
        var rng = new Random(3);
        var all = new List<Collider>();
        var log = new List<string>();
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("c" + i);
            go.transform.localPosition = new Vector3((float)rng.NextDouble() * 30, (float)rng.NextDouble() * 3, (float)rng.NextDouble() * 30);
            go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 6);
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            // Every seventeenth collider may be up to 6.2 in size, against 1.7 for the rest, so
            // that some span many small cells.
            var size = 0.2f + (float)rng.NextDouble() * (i % 17 == 0 ? 6f : 1.5f);
            switch (c)
            {
                case SphereCollider sc: sc.radius = size * 0.5f; break;
                case BoxCollider bc: bc.size = new Vector3(size, size * 0.7f, size * 1.3f); break;
                case CapsuleCollider cc:
                    cc.radius = size * 0.3f;
                    cc.height = size * 2;
                    cc.direction = i % 5 == 0 ? 0 : 1;
                    break;
            }
            // The random draw stands first so that it is made for each collider, whatever the cap.
            // With the cap first, a full quota would skip draws and shift the later shapes; as it
            // is, all rows test the same layout.
            c.isTrigger = rng.Next(4) == 0 && all.Count(x => x.isTrigger) < maxTriggers;
            go.AddComponent<ContactLog>().log = log;
            s.Scene.Adopt(go);
            all.Add(c);
        }
        // The slab's top is at -0.5 + 0.6 = 0.1 and it reaches from -5 to 35 on x and z, so it
        // lies under the whole scatter and touches the low shapes. It has no ContactLog.
        var ground = s.Box("ground", new Vector3(15, -0.5f, 15), new Vector3(40, 1.2f, 40));
        all.Add(ground);
        s.Frame();

        var expected = new HashSet<string>();
        for (var i = 0; i < all.Count; i++)
            for (var j = i + 1; j < all.Count; j++)
            {
                if (!all[i].isTrigger && !all[j].isTrigger) continue;
                // Nothing here has a body, so the shapes read after the frame are the ones the
                // step saw.
                if (ShapeTests.Overlap(all[i].GetWorldShape(), all[j].GetWorldShape()))
                {
                    expected.Add($"1 {all[i].gameObject.name} enter {all[j].gameObject.name}");
                    // The ground cannot log its own side. It is last in the list, so it can only
                    // turn up as j.
                    if (all[j] != ground) expected.Add($"1 {all[j].gameObject.name} enter {all[i].gameObject.name}");
                }
            }
        // Makes sure the scatter really produces contacts, with a lower bar when the number of
        // triggers is capped.
        Assert.True(expected.Count > (maxTriggers < 300 ? 10 : 100));
        // Both sides are sorted because the order of reports is not under test here. The log is
        // kept as a list and not a set, so a pair reported twice fails as surely as a missing one.
        Assert.Equal(expected.OrderBy(x => x, StringComparer.Ordinal), log.OrderBy(x => x, StringComparer.Ordinal));
    }
}
