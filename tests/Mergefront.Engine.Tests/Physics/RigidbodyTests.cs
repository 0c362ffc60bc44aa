/*
 * Checks that the physics step moves a Rigidbody by its velocity, and when it must leave the body
 * alone. Each test sets up a body in a PhysicsScene, runs whole frames of 1/60 second and compares
 * the world position with one worked out by hand.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Physics;

public class RigidbodyTests
{
    public static TheoryData<string, bool, bool, bool, Vector3> Cases => new()
    {
        // case, gravity, kinematic, active, position after one second at 60 frames
        { "velocity only", false, false, true, new Vector3(2, 0, -1) },
        // Velocity is updated before the position each step, so gravity adds g * dt^2 * n(n+1)/2 over n steps.
        { "velocity and gravity", true, false, true, new Vector3(2, -9.81f * 61f / 120f, -1) },
        { "kinematic", true, true, true, Vector3.Zero },
        { "inactive", true, false, false, Vector3.Zero },
    };

    /// <summary>
    /// For gravity, 60 steps give 9.81 * (60 * 61 / 2) / 3600 = 9.81 * 61 / 120, a fall of about
    /// 4.987. Moving before updating the velocity would give 59 / 120 instead, about 4.82.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Bodies_move_by_their_velocity(string _, bool gravity, bool kinematic, bool active, Vector3 expected)
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("body");
        var rb = go.AddComponent<Rigidbody>();
        rb.velocity = new Vector3(2, 0, -1);
        rb.useGravity = gravity;
        rb.isKinematic = kinematic;
        go.SetActive(active);
        s.Frame(60);
        Assert.Equal(expected.X, go.transform.position.X, 3);
        Assert.Equal(expected.Y, go.transform.position.Y, 3);
        Assert.Equal(expected.Z, go.transform.position.Z, 3);
    }

    /// <summary>
    /// Ten frames at 6 units per second make 1 world unit along x. Were the velocity added to the
    /// local position, the parent's quarter turn and scale of 2 would send the body 2 units along z
    /// and leave x at 0.
    /// </summary>
    [Fact]
    public void A_body_under_a_moved_parent_moves_in_world_units_and_a_paused_game_does_not_move_it()
    {
        var s = new PhysicsScene();
        var parent = s.Scene.CreateObject("parent");
        parent.transform.localScale = new Vector3(2);
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = new GameObject("child");
        var rb = child.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(6, 0, 0);
        s.Scene.Adopt(child, parent.transform);
        s.Frame(10);
        Assert.Equal(1f, child.transform.position.X, 4);

        s.World.time.timeScale = 0;
        s.Frame(10);
        Assert.Equal(1f, child.transform.position.X, 4);
    }
}
