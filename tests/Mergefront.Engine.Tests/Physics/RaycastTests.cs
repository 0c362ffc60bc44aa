/*
 * Checks what a ray cast through PhysicsWorld reports: where it enters a shape, which collider
 * wins, which are skipped and how a result buffer is filled. Each test builds its own
 * PhysicsScene, places colliders along the +z axis and casts a ray from the origin or from behind
 * it. Most casts follow placement with no frame stepped in between, so queries must see the world
 * as it stands at the call. The theories take their cases by name, and the test body turns the
 * name into a setup.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// An eighth of a turn about y points a vertical edge of a box at the ray. With half-extent 1
    /// that edge lies sqrt(2) from the centre, so the ray enters at about 10 - 1.414 = 8.586.
    /// </summary>
    static readonly Quaternion Yaw45 = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

    /// <summary>Each case: a shape 10 units down the +z axis from a ray origin at z = 0, and the distance at
    /// which the ray must enter it.</summary>
    public static TheoryData<string, float> ShapeCases => new()
    {
        { "sphere r1", 9f },
        { "box 2", 9f },
        { "box 2 turned 45 degrees (corner first)", 10f - MathF.Sqrt(2f) },
        { "capsule along z, r0.5 h3", 8.5f },
        { "capsule along y, r0.5 h3", 9.5f },
        { "capsule along y turned to lie along z", 8.5f },
        { "sphere r0.5 under a parent scaled 2", 9f },
        { "box 1x1x4 scaled by its own transform", 9f },
    };

    /// <summary>
    /// The expected distances are 10 minus the shape's reach towards the ray. A capsule's height
    /// includes its caps: with height 3 it reaches 1.5 along its axis (8.5) but only its radius
    /// across it (9.5). Direction 1 is the y axis and 2 is the z axis.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Ray_enters_each_shape_at_its_surface(string shape, float expected)
    {
        var s = new PhysicsScene();
        var at = new Vector3(0, 0, 10);
        Collider c = shape switch
        {
            "sphere r1" => s.Sphere("x", at, 1f),
            "box 2" => s.Box("x", at, new Vector3(2)),
            "box 2 turned 45 degrees (corner first)" => s.Box("x", at, new Vector3(2), rotation: Yaw45),
            "capsule along z, r0.5 h3" => s.Capsule("x", at, 0.5f, 3f, 2),
            "capsule along y, r0.5 h3" => s.Capsule("x", at, 0.5f, 3f, 1),
            "capsule along y turned to lie along z" => s.Capsule("x", at, 0.5f, 3f, 1,
                rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)),
            "sphere r0.5 under a parent scaled 2" => ScaledChildSphere(s, at),
            "box 1x1x4 scaled by its own transform" => ScaledBox(s, at),
            _ => throw new ArgumentException(shape),
        };

        Assert.True(s.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 30f));
        Assert.Same(c, hit.collider);
        Assert.Same(c.transform, hit.transform);
        Assert.Equal(expected, hit.distance, 3);
        // The ray starts at z = 0 with a unit direction along z, so the hit point's z must equal
        // the distance.
        Assert.Equal(expected, hit.point.Z, 3);
        // The limit is -0.7 and not -1 because the turned box is met at an edge, where either
        // adjoining face has a normal with z = -0.7071.
        Assert.True(hit.normal.Z < -0.7f, $"normal {hit.normal} should face the ray");
        // The same ray, a little too short, misses.
        Assert.False(s.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, expected - 0.01f));
    }

    /// <summary>
    /// The parent's scale of 2 doubles the child's radius of 0.5, giving a world radius of 1 and an
    /// entry at 9. The child keeps its default local position, so it takes its place from the
    /// parent.
    /// </summary>
    static SphereCollider ScaledChildSphere(PhysicsScene s, Vector3 at)
    {
        var parent = s.Scene.CreateObject("parent");
        parent.transform.localPosition = at;
        parent.transform.localScale = new Vector3(2f);
        var child = new GameObject("child");
        var c = child.AddComponent<SphereCollider>();
        c.radius = 0.5f;
        s.Scene.Adopt(child, parent.transform);
        return c;
    }

    /// <summary>
    /// The scale is set after the box has joined the scene, so the cast must read the current
    /// transform. A unit box scaled by 2 along z has its near face 1 before the centre, at 9.
    /// </summary>
    static BoxCollider ScaledBox(PhysicsScene s, Vector3 at)
    {
        var c = s.Box("x", at, Vector3.One);
        c.transform.localScale = new Vector3(1, 1, 2);
        return c;
    }

    /// <summary>
    /// The near sphere's surface is at 5 - 0.5 = 4.5 and the far one's at 9.5. A length of 4.5 must
    /// still hit, so the limit is inclusive, while 4 reaches neither. The spheres are on layers 13
    /// and 14, so the mask 1 &lt;&lt; 14 leaves just the far one and 1 &lt;&lt; 6 leaves none.
    /// </summary>
    public static TheoryData<string, int, float, int?> FilterCases => new()
    {
        // case, mask, length, expected hit (index into near, far) or none
        { "nearest of two", PhysicsWorld.AllLayers, 30f, 0 },
        { "mask skips the nearer", 1 << 14, 30f, 1 },
        { "mask matches neither", 1 << 6, 30f, null },
        { "too short for either", PhysicsWorld.AllLayers, 4f, null },
        { "exactly reaching the nearer", PhysicsWorld.AllLayers, 4.5f, 0 },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Mask_and_length_choose_the_hit(string _, int mask, float length, int? expected)
    {
        var s = new PhysicsScene();
        // Registered far first, so the nearest wins by distance and not by order.
        var far = s.Sphere("far", new Vector3(0, 0, 10), 0.5f, layer: 14);
        var near = s.Sphere("near", new Vector3(0, 0, 5), 0.5f, layer: 13);
        var hitSomething = s.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, length, mask);
        Assert.Equal(expected != null, hitSomething);
        if (expected != null) Assert.Same(expected == 0 ? near : far, hit.collider);
    }

    public static TheoryData<string> UnseenCases => new()
    {
        "collider disabled", "object inactive", "parent inactive", "destroyed", "template outside the scene",
        "trigger, ignoring triggers", "ray starts inside",
    };

    /// <summary>
    /// A visible sphere stands behind the one that must not count. Asserting a hit on it shows that
    /// the cast went on past the skipped collider, which a plain miss would not show.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnseenCases))]
    public void Colliders_that_do_not_count_are_passed_over(string why)
    {
        var s = new PhysicsScene();
        var behind = s.Sphere("behind", new Vector3(0, 0, 20), 1f);
        var origin = Vector3.Zero;
        var triggers = QueryTriggerInteraction.Collide;
        switch (why)
        {
            case "collider disabled":
                s.Sphere("x", new Vector3(0, 0, 10), 1f).enabled = false;
                break;
            case "object inactive":
                s.Sphere("x", new Vector3(0, 0, 10), 1f).gameObject.SetActive(false);
                break;
            case "parent inactive":
                var parent = s.Scene.CreateObject("p");
                var child = s.Sphere("x", new Vector3(0, 0, 10), 1f);
                // The child is itself still active; it drops out because its parent is switched
                // off on the next line.
                child.transform.SetParent(parent.transform);
                parent.SetActive(false);
                break;
            case "destroyed":
                // No frame runs before the cast, so a destroyed object must vanish from queries at
                // once and not at the next step.
                s.World.Destroy(s.Sphere("x", new Vector3(0, 0, 10), 1f).gameObject);
                break;
            case "template outside the scene":
                // The object is never given to Scene.Adopt, so it belongs to no scene although its
                // collider is complete.
                var template = new GameObject("x");
                template.transform.localPosition = new Vector3(0, 0, 10);
                template.AddComponent<SphereCollider>().radius = 1f;
                break;
            case "trigger, ignoring triggers":
                s.Sphere("x", new Vector3(0, 0, 10), 1f, trigger: true);
                triggers = QueryTriggerInteraction.Ignore;
                break;
            case "ray starts inside":
                // The sphere spans z from -0.5 to 1.5 and so holds the ray's origin. Neither that
                // start nor the way out through the far side counts as a hit.
                s.Sphere("x", new Vector3(0, 0, 0.5f), 1f);
                break;
        }
        Assert.True(s.Physics.Raycast(new Ray(origin, Vector3.UnitZ), out var hit, 30f, PhysicsWorld.AllLayers, triggers));
        Assert.Same(behind, hit.collider);
    }

    [Fact]
    public void Triggers_are_hit_by_default()
    {
        var s = new PhysicsScene();
        var trigger = s.Sphere("trigger", new Vector3(0, 0, 10), 1f, trigger: true);
        Assert.True(s.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 30f));
        Assert.Same(trigger, hit.collider);
    }

    /// <summary>
    /// The frame run first lets the physics step see the sphere at z = 10. The move to 20 is then
    /// followed by no step, so a position kept from that step would give 9 instead of 19.
    /// </summary>
    [Fact]
    public void A_collider_moved_this_frame_is_hit_where_it_stands_now()
    {
        var s = new PhysicsScene();
        var c = s.Sphere("x", new Vector3(0, 0, 10), 1f);
        s.Frame();
        c.transform.position = new Vector3(0, 0, 20);
        Assert.True(s.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, 30f));
        Assert.Equal(19f, hit.distance, 4);
    }

    /// <summary>
    /// The surfaces lie at 3.5 (a), 7.5 (b) and 11.5 (c), but c is added first. A buffer filled in
    /// order of creation would therefore fail, and with two slots it would wrongly hold c.
    /// </summary>
    [Fact]
    public void Hits_come_nearest_first_and_a_short_buffer_keeps_the_nearest()
    {
        var s = new PhysicsScene();
        var c = s.Box("c", new Vector3(0, 0, 12), Vector3.One);
        var a = s.Sphere("a", new Vector3(0, 0, 4), 0.5f);
        var b = s.Capsule("b", new Vector3(0, 0, 8), 0.5f, 2f, 0);
        s.Sphere("off the ray", new Vector3(3, 0, 6), 0.5f);

        var all = new RaycastHit[4];
        Assert.Equal(3, s.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), all, 30f));
        Assert.Equal(new Collider[] { a, b, c }, all.Take(3).Select(h => h.collider));

        var two = new RaycastHit[2];
        Assert.Equal(2, s.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), two, 30f));
        Assert.Equal(new Collider[] { a, b }, two.Select(h => h.collider));
    }

    /// <summary>
    /// GetPoint(4) reaches z = 3 + 4 = 7 only with the unit direction; the raw length of 5 would
    /// give 23. In the second half the sphere is big and near enough to be hit by a ray towards it,
    /// so the miss comes from the zero direction.
    /// </summary>
    [Fact]
    public void Ray_direction_is_normalised_and_a_zero_ray_hits_nothing()
    {
        var r = new Ray(new Vector3(1, 2, 3), new Vector3(0, 0, 5));
        Assert.Equal(Vector3.UnitZ, r.direction);
        Assert.Equal(new Vector3(1, 2, 7), r.GetPoint(4));

        var s = new PhysicsScene();
        s.Sphere("x", Vector3.Zero, 100f);
        Assert.False(s.Physics.Raycast(new Ray(new Vector3(0, 0, -200), Vector3.Zero), out _, 1000f));
    }
}
