/*
 * Checks which colliders a sphere query reports, by reach, layer mask, enabled state and trigger
 * setting, and how the array and list forms hand back results. Each test fills a fresh
 * PhysicsScene, so colliders do not leak between tests.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Physics;

public class OverlapTests
{
    [Fact]
    public void Sphere_overlap_finds_touching_colliders_of_the_mask_only()
    {
        var s = new PhysicsScene();
        // Reaches in to 2.4 - 0.5 = 1.9, within the radius of 2; the far one stops at 3.1.
        var enemyNear = s.Sphere("enemy near", new Vector3(2.4f, 0, 0), 0.5f, layer: 14);
        var enemyBox = s.Box("enemy box", new Vector3(0, 0, -2.4f), new Vector3(1), layer: 14, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        s.Sphere("enemy far", new Vector3(3.6f, 0, 0), 0.5f, layer: 14);
        s.Sphere("friend near", new Vector3(0, 1, 0), 0.5f, layer: 13);
        s.Capsule("enemy disabled", new Vector3(1, 0, 0), 0.5f, 2f, 1, layer: 14).enabled = false;
        s.Capsule("enemy inactive", new Vector3(-1, 0, 0), 0.5f, 2f, 1, layer: 14).gameObject.SetActive(false);

        var found = s.Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 14);
        Assert.Equal(new Collider[] { enemyNear, enemyBox }, found);
        Assert.True(s.Physics.CheckSphere(Vector3.Zero, 2f, 1 << 14));
        Assert.False(s.Physics.CheckSphere(Vector3.Zero, 2f, 1 << 6));
        // Without a mask the friend joins the two enemies, while the disabled and inactive
        // capsules stay out.
        Assert.Equal(3, s.Physics.OverlapSphere(Vector3.Zero, 2f).Count);
    }

    [Fact]
    public void NonAlloc_stops_at_the_buffer_and_the_list_form_is_refilled()
    {
        var s = new PhysicsScene();
        for (var i = 0; i < 5; i++) s.Sphere("s" + i, new Vector3(i * 0.1f, 0, 0), 0.5f);
        var buffer = new Collider[3];
        // Five spheres overlap, but the count returned is capped at the buffer's length of 3.
        Assert.Equal(3, s.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.Equal(0, s.Physics.OverlapSphereNonAlloc(new Vector3(50, 0, 0), 1f, buffer));

        // The stale entry is out of reach and must be cleared, or the list would hold six.
        var list = new List<Collider> { s.Sphere("stale", new Vector3(99, 0, 0)) };
        Assert.Equal(5, s.Physics.OverlapSphere(Vector3.Zero, 1f, list));
        Assert.Equal(5, list.Count);
    }

    [Fact]
    public void Triggers_count_unless_ignored()
    {
        var s = new PhysicsScene();
        s.Sphere("trigger", Vector3.Zero, 0.5f, trigger: true);
        Assert.True(s.Physics.CheckSphere(Vector3.Zero, 0.1f));
        // The mask is spelled out only to reach the trigger argument after it.
        Assert.False(s.Physics.CheckSphere(Vector3.Zero, 0.1f, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore));
    }
}
