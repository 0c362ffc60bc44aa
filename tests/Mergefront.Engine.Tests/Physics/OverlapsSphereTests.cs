/*
 * Puts one capsule into a chosen state, then asks both the single-collider test and the full
 * sphere query about it and expects the same answer from each.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Physics;

/// <summary>The one-collider sphere test answers exactly what the sphere query would say about that collider.</summary>
public class OverlapsSphereTests
{
    public enum Case { Touching, TooFar, OtherLayer, Disabled, Inactive, ParentInactive, Destroyed, TriggerIgnored, TriggerCounted, JustTouching }

    [Theory]
    [InlineData(Case.Touching, true)]
    [InlineData(Case.TooFar, false)]
    [InlineData(Case.OtherLayer, false)]
    [InlineData(Case.Disabled, false)]
    [InlineData(Case.Inactive, false)]
    [InlineData(Case.ParentInactive, false)]
    [InlineData(Case.Destroyed, false)]
    [InlineData(Case.TriggerIgnored, false)]
    [InlineData(Case.TriggerCounted, true)]
    [InlineData(Case.JustTouching, true)]
    public void One_collider_is_found_exactly_when_the_sphere_query_finds_it(Case c, bool expected)
    {
        var s = new PhysicsScene();
        var parent = s.Scene.CreateObject("squad");
        // The capsule's radius is 0.5, so its near side is at 2.6 when too far, 1.95 when just
        // touching and 1.0 otherwise, against a query radius of 2.
        var x = c switch { Case.TooFar => 3.1f, Case.JustTouching => 2.45f, _ => 1.5f };
        var col = s.Capsule("enemy", new Vector3(x, 0, 0), 0.5f, 2f, 1, layer: c == Case.OtherLayer ? 13 : 14,
            trigger: c is Case.TriggerIgnored or Case.TriggerCounted);
        // Keeps the world position, so x still holds, and lets the parent's inactive state reach
        // the capsule.
        col.transform.SetParent(parent.transform, true);
        // Overlaps in each case, so the query's list is not empty when the capsule is left out,
        // and a hit on another collider must not count for it.
        s.Sphere("bystander", new Vector3(0.5f, 0, 0), 0.5f, layer: 14);
        switch (c)
        {
            case Case.Disabled: col.enabled = false; break;
            case Case.Inactive: col.gameObject.SetActive(false); break;
            case Case.ParentInactive: parent.SetActive(false); break;
            case Case.Destroyed: s.World.Destroy(col); break;
        }
        var triggers = c == Case.TriggerIgnored ? QueryTriggerInteraction.Ignore : QueryTriggerInteraction.Collide;

        var one = s.Physics.OverlapsSphere(col, Vector3.Zero, 2f, 1 << 14, triggers);
        var all = s.Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 14, triggers);

        Assert.Equal(expected, one);
        Assert.Equal(expected, all.Contains(col));
    }
}
