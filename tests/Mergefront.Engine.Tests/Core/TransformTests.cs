/*
 * Checks how a transform combines position, rotation and scale through its parents, and how it is
 * reparented, aimed, turned and moved. Node builds the parent chains, and the two Near overloads
 * compare results within a tolerance because the maths is done in floats. Chains, LookCases and
 * RotateCases feed the theories, while the facts carry their numbers inline. Objects are made
 * without a world, except in the root list test, which loads a scene through TestKit because the
 * list belongs to the scene.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class TransformTests
{
    const float Eps = 1e-4f;

    /// <summary>
    /// The comparison is strict, so a result holding NaN fails too: its distance is NaN, which is
    /// not below eps.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float eps = Eps) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Goes through TestKit.AxisGap and not component by component, since q and -q are the same
    /// turn with opposite signs.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(TestKit.AxisGap(expected, actual) < Eps, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sets the local values first and then attaches with worldPositionStays false, so pos, euler
    /// (in degrees) and scale are relative to the parent. Attaching with the world pose kept would
    /// rewrite the locals just set.
    /// </summary>
    static Transform Node(Vector3 pos, Vector3 euler, Vector3 scale, Transform? parent = null)
    {
        var t = new GameObject().transform;
        t.localPosition = pos;
        t.localRotation = Mathx.Euler(euler);
        t.localScale = scale;
        if (parent != null) t.SetParent(parent, false);
        return t;
    }

    /// <summary>A grandparent, parent and child with rotations and non-uniform scales, as (position, euler, scale) each.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3> Chains => new()
    {
        { new(1, 2, 3), new(0, 90, 0), new(2, 1, 1), new(1, 0, 0), Vector3.Zero, Vector3.One, new(1, 0, 0) },
        { Vector3.Zero, new(30, 45, 10), new(1, 2, 3), new(0, 1, 0), new(0, 0, 90), new(2, 2, 1), new(1, 1, 1) },
        { new(-5, 0, 2), new(0, 180, 0), new(0.5f, 0.5f, 0.5f), new(3, -1, 4), new(-20, 10, 0), new(1, 3, 1), new(0, 0, -2) },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void World_values_agree_with_the_matrix_and_round_trip_through_InverseTransformPoint(
        Vector3 gp, Vector3 ge, Vector3 gs, Vector3 pp, Vector3 pe, Vector3 ps, Vector3 cp)
    {
        var g = Node(gp, ge, gs);
        var p = Node(pp, pe, ps, g);
        var c = Node(cp, new(5, 15, 25), Vector3.One, p);

        // The child's local origin has to land on its world position by both routes, the matrix
        // and TransformPoint.
        Near(Vector3.Transform(Vector3.Zero, c.localToWorldMatrix), c.position);
        Near(c.TransformPoint(Vector3.Zero), c.position);
        Near(c.TransformPoint(new(1, 2, 3)), Vector3.Transform(new Vector3(1, 2, 3), c.localToWorldMatrix));
        // cp is the child's position local to p, so p's inverse has to give it back from the world
        // position.
        Near(cp, p.InverseTransformPoint(c.position));
        Near(new(1, 2, 3), c.InverseTransformPoint(c.TransformPoint(new(1, 2, 3))));
        Near(Vector3.Transform(new Vector3(1, 2, 3), c.worldToLocalMatrix), c.InverseTransformPoint(new(1, 2, 3)));
        // The parents' turns apply after the child's own.
        Near(Vector3.Transform(Vector3.Transform(Vector3.Transform(Vector3.UnitZ, c.localRotation), p.localRotation), g.localRotation), c.forward);

        // Setting world values back gives the same locals.
        var before = (c.localPosition, c.localRotation);
        // Not a no-op: the getter composes through the parents, and the setter has to undo that to
        // store a local value.
        c.position = c.position;
        c.rotation = c.rotation;
        Near(before.localPosition, c.localPosition);
        Near(before.localRotation, c.localRotation);
    }

    /// <summary>
    /// Scale applies first, then rotation, then position: (1, 0, 0) stretches to (2, 0, 0), a
    /// quarter turn about y makes it (0, 0, -2), and adding (1, 2, 3) gives (1, 2, 1).
    /// </summary>
    [Fact]
    public void A_parent_turned_a_quarter_about_y_and_stretched_along_x_moves_a_child_on_x_to_minus_z()
    {
        var p = Node(new(1, 2, 3), new(0, 90, 0), new(2, 1, 1));
        var c = Node(new(1, 0, 0), Vector3.Zero, Vector3.One, p);

        Near(new(1, 2, 1), c.position);
        Near(new(1, 0, 0), c.forward);
        Near(new(0, 0, -1), c.right);
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void SetParent_keeps_the_world_pose_or_the_local_pose_as_asked(
        Vector3 gp, Vector3 ge, Vector3 gs, Vector3 pp, Vector3 pe, Vector3 ps, Vector3 cp)
    {
        var g = Node(gp, ge, gs);
        var p = Node(pp, pe, ps, g);
        // Still a root here, so its world pose equals the values passed in.
        var kept = Node(cp, new(10, 20, 30), new(1, 2, 3));
        var worldPos = kept.position;
        var worldRot = kept.rotation;
        var worldScale = kept.lossyScale;

        kept.SetParent(p);
        Assert.Same(p, kept.parent);
        Near(worldPos, kept.position);
        Near(worldRot, kept.rotation);
        // Scale has no shear: only the per-axis product is kept.
        Near(worldScale, kept.lossyScale);

        // Leaving the parent keeps the world pose as well, so the locals must take over what the
        // parents contributed.
        kept.SetParent(null);
        Near(worldPos, kept.position);
        Near(worldRot, kept.rotation);

        var local = Node(cp, new(10, 20, 30), new(1, 2, 3));
        local.SetParent(p, worldPositionStays: false);
        Near(cp, local.localPosition);
        Near(Mathx.Euler(10, 20, 30), local.localRotation);
        Near(new(1, 2, 3), local.localScale);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_itself_or_its_own_descendant()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var c = new GameObject("c").transform;
        b.SetParent(a);
        c.SetParent(b);

        // c is a grandchild of a, so the check has to look beyond direct children; accepting the
        // call would close a loop.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // The refused calls must leave the hierarchy as it was.
        Assert.Null(a.parent);
        Assert.Equal([b], a.children);
        // Find follows a path that starts at the direct children, so a bare "c" finds nothing from
        // a, while FindDeep reaches it by name alone.
        Assert.Same(c, a.Find("b/c"));
        Assert.Same(c, a.FindDeep("c"));
        Assert.Null(a.Find("c"));
    }

    [Fact]
    public void Reparenting_in_a_scene_keeps_the_list_of_root_objects_right()
    {
        GameObject a = null!, b = null!;
        var w = TestKit.Load(s =>
        {
            a = s.CreateObject("a");
            b = s.CreateObject("b");
        });
        b.transform.SetParent(a.transform);
        Assert.Equal([a], w.activeScene.rootObjects);
        // Without a parent b becomes a root again and is listed after a.
        b.transform.SetParent(null);
        Assert.Equal([a, b], w.activeScene.rootObjects);
        Assert.Equal(0, a.transform.childCount);
    }

    public static TheoryData<Vector3, Vector3, Vector3> LookCases => new()
    {
        // parent euler, own position (local), target (world)
        { Vector3.Zero, Vector3.Zero, new(0, 0, 5) },
        { Vector3.Zero, new(1, 1, 1), new(4, 1, 5) },
        { new(0, 90, 0), new(1, 0, 0), new(-3, 2, 7) },
        { new(20, -40, 15), new(0, 2, 0), new(0, -6, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookAt_points_forward_at_the_target_with_up_towards_world_up(Vector3 parentEuler, Vector3 local, Vector3 target)
    {
        var p = Node(new(2, 0, -1), parentEuler, Vector3.One);
        var t = Node(local, Vector3.Zero, Vector3.One, p);

        t.LookAt(target);
        Near(Vector3.Normalize(target - t.position), t.forward);
        // Needed beside the roll check below: a level right axis alone would also pass for a
        // transform hanging upside down.
        Assert.True(Vector3.Dot(t.up, Vector3.UnitY) >= -Eps, "upside down");
        Assert.True(MathF.Abs(Vector3.Dot(t.right, Vector3.UnitY)) < Eps, "rolled");
    }

    [Fact]
    public void LookAt_straight_up_or_at_itself_gives_a_valid_rotation()
    {
        var t = new GameObject().transform;
        // The direction is parallel to world up here, so up cannot be used to settle the roll.
        t.LookAt(new Vector3(0, 5, 0));
        Near(Vector3.UnitY, t.forward);
        var r = t.rotation;
        // A target at the transform's own position gives no direction, so the earlier rotation has
        // to stay.
        t.LookAt(t.position);
        Near(r, t.rotation);
    }

    public static TheoryData<Space, Vector3, Vector3> RotateCases => new()
    {
        // Start rolled a quarter about z (up now points along -x), then turn 90 about y.
        // About its own up the up stays put; about the world's y the up swings round.
        { Space.Self, new(-1, 0, 0), new(0, 1, 0) },
        { Space.World, new(0, 0, 1), new(1, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(RotateCases))]
    public void Rotate_turns_about_the_own_axes_or_the_world_axes(Space space, Vector3 up, Vector3 forward)
    {
        // The roll sits on the parent and the child's local rotation is identity, so a turn about
        // the world's y has to be converted into the parent's space.
        var parent = Node(Vector3.Zero, new(0, 0, 90), Vector3.One);
        var t = Node(Vector3.Zero, Vector3.Zero, Vector3.One, parent);
        Near(new(-1, 0, 0), t.up);

        t.Rotate(0, 90, 0, space);
        Near(up, t.up);
        Near(forward, t.forward);
    }

    [Fact]
    public void Translate_moves_along_own_axes_or_world_axes()
    {
        // The quarter turn points the own z along world x, so a step of 2 goes from x = 1 to x =
        // 3. The scale of 5 does not stretch the step, which would otherwise end at 11.
        var t = Node(new(1, 0, 0), new(0, 90, 0), new(5, 5, 5));
        t.Translate(new Vector3(0, 0, 2));
        Near(new(3, 0, 0), t.position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new(3, 0, 2), t.position);
    }
}
