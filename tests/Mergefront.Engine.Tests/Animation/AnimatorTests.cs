/*
 * Drives a small animated object frame by frame and checks the animator's state machine and the
 * poses it writes. Tests build a Rig around the controller from Monster, set bools or call Play,
 * advance the world with Frames, then read the current state and the local transforms or blend
 * shape weight. Timing depends on how a state is entered: a transition without a blend uses up one
 * frame and leaves the new state at time 0, while after Play the next frame already advances the
 * state. That is why many tests run one frame before the frames they count.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Frames of 1/64 s keep every time exact in binary, so thresholds are hit on known frames.</summary>
    const float Dt = 1f / 64f;

    /// <summary>
    /// A world with one empty scene and an object whose child names match the paths in Monster's
    /// clips: "Body/ArmR", "Retargeter" and "Bow". Renaming or moving a child here cuts it off from
    /// its curves.
    /// </summary>
    sealed class Rig
    {
        /// <summary>
        /// Builds the hierarchy outside any scene and adopts it last, so it enters the scene
        /// complete. With inScene false it stays outside as a template: the world's frames do not
        /// animate it, and tests instantiate copies from it.
        /// </summary>
        public Rig(AnimatorController controller, bool inScene = true)
        {
            World = new World();
            // The build list comes first because LoadScene(0) takes its scene from it by index;
            // the loader does nothing, so the scene starts empty.
            World.SetBuildList(new[] { new SceneEntry("t", _ => { }) });
            Scene = World.LoadScene(0);
            Root = new GameObject("monster");
            var body = new GameObject("Body");
            body.transform.SetParent(Root.transform);
            Arm = new GameObject("ArmR");
            Arm.transform.SetParent(body.transform);
            Marker = new GameObject("Retargeter");
            Marker.transform.SetParent(Root.transform);
            // X and Z start away from zero so that a test can tell an axis left alone from one
            // reset to zero. Y starts at 0, the rest value that tests expect once the attack no
            // longer drives it.
            Marker.transform.localPosition = new Vector3(0.3f, 0, -0.2f);
            var bow = new GameObject("Bow");
            bow.transform.SetParent(Root.transform);
            Bow = bow.AddComponent<SkinnedMeshRenderer>();
            // This is the renderer's first shape, so it has index 0, which the attack clip's blend
            // shape curve and the tests' weight checks use.
            Bow.blendShapes.Add(new BlendShape("pull", new Vector3(0, 0, -0.5f), Vector3.One));
            Animator = Root.AddComponent<Animator>();
            Animator.runtimeAnimatorController = controller;
            if (inScene) Scene.Adopt(Root);
        }

        public World World { get; }
        public Scene Scene { get; }
        public GameObject Root { get; }
        public GameObject Arm { get; }
        public GameObject Marker { get; }
        public SkinnedMeshRenderer Bow { get; }
        public Animator Animator { get; }

        /// <summary>
        /// Asks the animator again on each read, so a value taken before Frames must be read anew
        /// afterwards.
        /// </summary>
        public AnimatorStateInfo State => Animator.GetCurrentAnimatorStateInfo(0);

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++) World.Frame(Dt);
        }
    }

    /// <summary>A monster's controller: idle, move, attack (marker up and down, arm swing, bow pull), a dead
    /// state that plays once, and a one-shot "hit" that goes back to idle at its end.</summary>
    static AnimatorController Monster(float attackLength = 1f, float attackSpeed = 1f, bool attackLoops = true)
    {
        // The marker's Y rises from 0 to 1 at half the length and falls back to 0, while the arm
        // and the bow run straight through. A quarter into a play the marker is at 0.5, the arm at
        // -22.5 degrees and the bow at 25.
        var attack = new AnimationClip("attack", attackLength)
            .SetCurve("Retargeter", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0, 0), (attackLength / 2, 1), (attackLength, 0)))
            .SetLocalEuler("Body/ArmR", CurveInterpolation.Linear, (0, Vector3.Zero), (attackLength, new Vector3(-90, 0, 0)))
            .SetBlendShape("Bow", 0, AnimationCurve.Linear((0, 0), (attackLength, 100)));
        var dead = new AnimationClip("dead", 0.5f).SetCurve("Body", AnimatedProperty.LocalEulerZ, AnimationCurve.Linear((0, 0), (0.5f, 90)));
        var c = new AnimatorController("monster").AddBool("move").AddBool("attack").AddBool("dead").AddBool("win");
        c.AddState("idle", new AnimationClip("idle", 1f));
        c.AddState("move", new AnimationClip("move", 0.5f));
        c.AddState("attack", attack, attackSpeed, attackLoops);
        c.AddState("dead", dead, loop: false);
        c.AddState("hit", new AnimationClip("hit", 0.5f), loop: false);
        c.AddState("win", new AnimationClip("win", 1f));
        // The order of these calls is part of what the tests check: where two transitions out of a
        // state could fire in the same update, the one added first wins. Idle therefore prefers
        // "move" to "attack", and any-state transitions go ahead of a state's own.
        c.AddAnyStateTransition("dead").When("dead");
        c.AddAnyStateTransition("win").When("win");
        c.AddTransition("idle", "move").When("move");
        c.AddTransition("idle", "attack").When("attack");
        c.AddTransition("move", "attack").When("attack");
        c.AddTransition("move", "idle").When("move", false);
        // Has no exit time, so an attack gives way to "move" in the middle of a play, while the
        // return to idle below has to wait for 0.75 of a play.
        c.AddTransition("attack", "move").When("attack", false).When("move");
        c.AddTransition("attack", "idle").When("attack", false).ExitTime(0.75f);
        // No transition leads into "hit", so tests enter it with Play. It has no condition either:
        // reaching the end of the clip is enough to leave.
        c.AddTransition("hit", "idle").ExitTime(1f);
        return c;
    }

    /// <summary>
    /// The expected value is frames / 64 x state speed x animator speed / clip length. For the
    /// third row that is 48 / 64 x 2 x 1 / 1 = 1.5. The last row does not loop, yet its time runs
    /// on past 1 to 2.
    /// </summary>
    public static TheoryData<float, float, float, bool, int, float> TimeCases => new()
    {
        // clip length, state speed, animator speed, loops, frames of 1/64 s, normalized time
        { 1f, 1f, 1f, true, 160, 2.5f },
        { 0.5f, 1f, 1f, true, 64, 2f },
        { 1f, 2f, 1f, true, 48, 1.5f },
        { 1f, 1f, 1.5f, true, 64, 1.5f },
        { 1f, 1f, 1f, false, 128, 2f },
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void Normalized_time_counts_plays_and_keeps_growing(float length, float stateSpeed, float animatorSpeed, bool loops, int frames, float expected)
    {
        var rig = new Rig(Monster(length, stateSpeed, loops));
        rig.Animator.speed = animatorSpeed;
        rig.Animator.SetBool("attack", true);
        // This frame only takes the transition, so the state starts at exactly 0 and the frames
        // counted below belong to it alone.
        rig.Frames(1);
        Assert.True(rig.State.IsName("attack"));
        Assert.Equal(0f, rig.State.normalizedTime);
        rig.Frames(frames);
        var info = rig.State;
        Assert.True(info.IsName("attack"));
        Assert.Equal(expected, info.normalizedTime, 5);
        Assert.Equal(loops, info.loop);
        // The reported length includes the state's speed but not the animator's: a 1 s clip at
        // state speed 2 reports 0.5, and the row with animator speed 1.5 still reports 1.
        Assert.Equal(length / stateSpeed, info.length, 5);
        Assert.Equal(Animator.StringToHash("attack"), info.shortNameHash);
    }

    public static TheoryData<string[], string> BoolCases => new()
    {
        { [], "idle" },
        { ["move"], "move" },
        { ["attack"], "attack" },
        // Transitions from any state come first.
        { ["attack", "dead"], "dead" },
        // One transition per update: both conditions of idle hold, the first in the controller wins.
        { ["move", "attack"], "move" },
    };

    [Theory]
    [MemberData(nameof(BoolCases))]
    public void A_bool_moves_the_state_on_the_next_update(string[] on, string expected)
    {
        var rig = new Rig(Monster());
        rig.Frames(3);
        Assert.True(rig.State.IsName("idle"));
        foreach (var p in on) rig.Animator.SetBool(p, true);
        // SetBool only stores the value; the state changes in the next update, not inside the
        // call.
        Assert.True(rig.State.IsName("idle"));
        rig.Frames(1);
        Assert.Equal(expected, rig.State.name);
        // IsName accepts the bare state name and also the name with its layer in front.
        Assert.True(rig.State.IsName("Base Layer." + expected));
        // Idle has run since the first frame, so with no bool set it stands at 3 + 1 frames, and
        // its 1 s clip makes seconds and normalized time equal. A state just entered stands at 0.
        // The comparison can be exact because multiples of 1/64 are.
        Assert.Equal(expected == "idle" ? 4 * Dt : 0f, rig.State.normalizedTime);
        // Taking a transition does not use up the bool that caused it.
        foreach (var p in on) Assert.True(rig.Animator.GetBool(p));
    }

    [Fact]
    public void A_condition_that_stays_true_does_not_restart_an_any_state_target()
    {
        var rig = new Rig(Monster());
        rig.Animator.SetBool("dead", true);
        // One frame enters "dead" and 32 advance it: 32 / 64 s over a 0.5 s clip is exactly one
        // play. Had the true condition re-entered the state, its time would have gone back to 0.
        rig.Frames(33);
        Assert.True(rig.State.IsName("dead"));
        Assert.Equal(32 * Dt / 0.5f, rig.State.normalizedTime, 5);
        // The clip plays once and holds its last pose.
        Assert.Equal(90f, Mathx.ToEuler(rig.Root.transform.Find("Body")!.localRotation).Z, 2);
    }

    /// <summary>
    /// With a 1 s clip the exit point 0.75 falls on frame 48, and on 64 + 48 = 112 in the second
    /// play. Clearing at frame 56 (0.875) is past the point and leaves at once; clearing at 70
    /// (1.09) has to wait for 112. The 0.5 s "hit" ends on frame 32, and its clearAt of 0 never
    /// matches, as frames count from 1.
    /// </summary>
    public static TheoryData<string, bool, int, int> ExitCases => new()
    {
        // state, looping, frame (of 1/64 s) at which "attack" is cleared, frames spent in the state before leaving
        // A one-shot leaves at its end, by exit time alone.
        { "hit", false, 0, 32 },
        // A looping state leaves in the later part of a play: past 0.75 of the first play...
        { "attack", true, 10, 48 },
        // ...at once when the condition comes true past that point...
        { "attack", true, 56, 56 },
        // ...or in the next play when it comes true after the play's end.
        { "attack", true, 70, 112 },
    };

    [Theory]
    [MemberData(nameof(ExitCases))]
    public void Exit_time_holds_a_transition_until_its_point_in_the_play(string state, bool loops, int clearAt, int leaveAfter)
    {
        var rig = new Rig(Monster());
        rig.Animator.Play(state);
        // Without this the bool would be false from the start, and the attack would leave at frame
        // 48 whatever clearAt says.
        if (state == "attack") rig.Animator.SetBool("attack", true);
        // Stays -1 if the state is not left within 200 frames, which then fails the comparison
        // with leaveAfter.
        var left = -1;
        for (var f = 1; f <= 200 && left < 0; f++)
        {
            if (f == clearAt) rig.Animator.SetBool("attack", false);
            rig.Frames(1);
            if (!rig.State.IsName(state)) left = f;
        }
        Assert.Equal(loops, rig.Animator.runtimeAnimatorController!.FindState(state)!.loop);
        Assert.Equal(leaveAfter, left);
        Assert.True(rig.State.IsName("idle"));
    }

    [Fact]
    public void The_attack_clip_drives_the_marker_bone_the_arm_and_the_bow_and_other_states_return_them_to_rest()
    {
        var rig = new Rig(Monster());
        rig.Animator.SetBool("attack", true);
        rig.Frames(1);
        rig.Frames(16); // a quarter of the first play
        Assert.Equal(0.5f, rig.Marker.transform.localPosition.Y, 5);
        Assert.Equal(0.3f, rig.Marker.transform.localPosition.X, 5); // axes no clip drives are left alone
        Assert.Equal(-0.2f, rig.Marker.transform.localPosition.Z, 5);
        Assert.Equal(25f, rig.Bow.GetBlendShapeWeight(0), 4);
        // ToEuler gives this angle as 337.5, so a full turn is taken off to compare it with -90 x
        // 0.25 = -22.5.
        Assert.Equal(-22.5f, Mathx.ToEuler(rig.Arm.transform.localRotation).X - 360f, 3);

        rig.Frames(64); // the same point of the second play
        Assert.Equal(1.25f, rig.State.normalizedTime, 5);
        Assert.Equal(0.5f, rig.Marker.transform.localPosition.Y, 5);
        // 16 + 64 + 16 = 96 frames make 1.5 plays, the marker's peak, so the drop to 0 after the
        // change of state below is plain to see.
        rig.Frames(16);
        Assert.Equal(1f, rig.Marker.transform.localPosition.Y, 5);

        rig.Animator.SetBool("attack", false);
        rig.Animator.SetBool("move", true);
        // One frame both changes the state and restores the rest pose: the "move" clip has no
        // curves, so what the attack drove goes back to where it was before.
        rig.Frames(1);
        Assert.True(rig.State.IsName("move"));
        Assert.Equal(0f, rig.Marker.transform.localPosition.Y, 5);
        Assert.Equal(0f, rig.Bow.GetBlendShapeWeight(0), 5);
        Assert.Equal(Quaternion.Identity, rig.Arm.transform.localRotation);
    }

    [Fact]
    public void A_blend_keeps_the_source_as_current_state_until_it_is_over()
    {
        var c = Monster();
        // Changes the controller before the rig takes it, and only the idle to attack transition;
        // the others still switch within one frame.
        c.transitions.First(t => t.from == "idle" && t.to == "attack").Blend(0.25f);
        var rig = new Rig(c);
        rig.Frames(1);
        rig.Animator.SetBool("attack", true);
        // Starts the blend with the attack at time 0; the 8 + 8 frames below are its full 0.25.
        rig.Frames(1);
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.True(rig.State.IsName("idle"));
        rig.Frames(8); // half the blend: the attack is at 0.125 of its play, marker there at 0.25, shown at half weight
        Assert.True(rig.Animator.GetNextAnimatorStateInfo(0).IsName("attack"));
        Assert.Equal(0.125f, rig.Animator.GetNextAnimatorStateInfo(0).normalizedTime, 5);
        Assert.Equal(0.125f, rig.Marker.transform.localPosition.Y, 5);
        rig.Frames(8);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.True(rig.State.IsName("attack"));
        // The attack's clock ran during the blend and carries on from there: 16 frames are 0.25 of
        // its play, not a fresh start at 0.
        Assert.Equal(0.25f, rig.State.normalizedTime, 5);
        Assert.Equal(0.5f, rig.Marker.transform.localPosition.Y, 5);
    }

    [Fact]
    public void Copies_of_a_template_animate_their_own_children_and_play_independently()
    {
        var rig = new Rig(Monster(), inScene: false);
        var template = rig.Root;
        var a = rig.World.Instantiate(template);
        var b = rig.World.Instantiate(template);
        a.GetComponent<Animator>()!.SetBool("attack", true);
        // One frame to enter the attack and 32 to reach half of its play, where the marker is at 1
        // and the bow at 50. The other copy and the template must not move, which shows that the
        // copies share neither bools nor targets.
        rig.Frames(1 + 32);

        Assert.Equal(1f, a.transform.Find("Retargeter")!.localPosition.Y, 5);
        Assert.Equal(50f, a.transform.Find("Bow")!.GetComponent<SkinnedMeshRenderer>()!.GetBlendShapeWeight(0), 4);
        Assert.True(b.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0f, b.transform.Find("Retargeter")!.localPosition.Y);
        Assert.Equal(0f, rig.Marker.transform.localPosition.Y);
        Assert.Equal(0f, rig.Bow.GetBlendShapeWeight(0));

        // A copy of a copy that is playing starts over and drives its own children too.
        var c = rig.World.Instantiate(a);
        rig.Frames(1);
        Assert.True(c.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Equal(0f, c.transform.Find("Retargeter")!.localPosition.Y);
    }

    [Theory]
    [InlineData(false, "idle")]
    [InlineData(true, "attack")]
    public void Deactivation_resets_the_animator_unless_told_to_keep_its_state(bool keep, string afterReactivation)
    {
        var rig = new Rig(Monster());
        rig.Animator.keepAnimatorStateOnDisable = keep;
        rig.Animator.SetBool("attack", true);
        // The first frame enters the attack and 19 advance it.
        rig.Frames(20);
        rig.Root.SetActive(false);
        // These frames pass while the object is inactive and must not advance the attack, so the
        // kept pose below still counts 19 frames.
        rig.Frames(5);
        rig.Root.SetActive(true);
        // Read without another frame: the reset, or the kept state, must already show when the
        // object becomes active again.
        Assert.Equal(afterReactivation, rig.State.name);
        Assert.Equal(keep, rig.Animator.GetBool("attack"));
        // The marker climbs 1 in half a second, so 19 frames put it at 2 x 19 / 64 = 0.59375.
        // Without keeping, it is back at its rest height of 0.
        Assert.Equal(keep ? 2 * 19 * Dt : 0f, rig.Marker.transform.localPosition.Y, 5);
    }

    [Fact]
    public void A_child_moved_off_its_path_is_let_go_and_driven_again_when_it_comes_back()
    {
        var rig = new Rig(Monster());
        rig.Animator.Play("attack");
        rig.Frames(16);
        Assert.Equal(0.5f, rig.Marker.transform.localPosition.Y, 5);

        var elsewhere = rig.Scene.CreateObject("elsewhere");
        rig.Marker.transform.SetParent(elsewhere.transform, false);
        // A height the attack's curve never reaches, so any write by the animator would show.
        rig.Marker.transform.localPosition = new Vector3(0, 7, 0);
        rig.Frames(8);
        Assert.Equal(7f, rig.Marker.transform.localPosition.Y);

        rig.Marker.transform.SetParent(rig.Root.transform, false);
        rig.Frames(8);
        // 16 + 8 + 8 frames are half a play, the marker's peak: the clock kept running while the
        // child was away, and it rejoins at the current time.
        Assert.Equal(1f, rig.Marker.transform.localPosition.Y, 5);
    }

    [Fact]
    public void A_child_taken_to_the_top_of_the_scene_is_let_go_and_a_template_put_on_its_path_is_driven()
    {
        var rig = new Rig(Monster());
        rig.Animator.Play("attack");
        rig.Frames(16);

        rig.Marker.transform.SetParent(null, false);
        rig.Marker.transform.localPosition = new Vector3(0, 7, 0);
        rig.Frames(8);
        // Carries the same name as the child that left, since the path "Retargeter" is matched by
        // name under the animated object. The new object is driven to the peak at frame 32, while
        // the old one keeps its 7.
        var stand = new GameObject("Retargeter"); // made outside every scene: the move itself joins it to the world
        stand.transform.SetParent(rig.Root.transform, false);
        rig.Frames(8);

        Assert.Equal(7f, rig.Marker.transform.localPosition.Y);
        Assert.Equal(1f, stand.transform.localPosition.Y, 5);
    }

    [Fact]
    public void Unknown_names_change_nothing_and_other_layers_are_refused()
    {
        var rig = new Rig(Monster());
        // A name the controller does not declare is ignored: it is not added as a new bool, and
        // Play with an unknown state leaves the current one running. A layer other than 0, in
        // contrast, throws.
        rig.Animator.SetBool("jump", true);
        Assert.False(rig.Animator.GetBool("jump"));
        rig.Animator.Play("fly");
        rig.Frames(1);
        Assert.True(rig.State.IsName("idle"));
        Assert.Throws<ArgumentOutOfRangeException>(() => rig.Animator.GetCurrentAnimatorStateInfo(1));

        // An animator without a controller still answers for layer 0 instead of throwing, and the
        // state it reports matches no name from a controller.
        var empty = new GameObject("no controller").AddComponent<Animator>();
        Assert.Equal("", empty.GetCurrentAnimatorStateInfo(0).name);
        Assert.False(empty.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }
}
