/*
 * Measures what it costs to step many animators at once through World.Frame. Setup builds two
 * clips and a controller, then a template object whose child names match the clips' paths, and
 * instantiates it 200 times into an empty scene. The benchmark keeps advancing that one world, so
 * animation state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>200 monsters copied from one template, each with an animator whose attack clip drives six limbs, a
/// marker bone and a blend shape; one frame steps all of them.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        var attack = new AnimationClip("attack", 1f)
            .SetCurve("Retargeter", AnimatedProperty.LocalPositionY, AnimationCurve.Linear((0, 0), (0.5f, 1), (1, 0)))
            .SetBlendShape("Bow", 0, AnimationCurve.Smooth((0, 0), (0.7f, 100), (1, 0)));
        // The slash paths must match the children built below: Body/Head is Head under Body, while
        // LegL sits directly under the root.
        foreach (var limb in new[] { "Body", "Body/Head", "Body/ArmL", "Body/ArmR", "LegL", "LegR" })
            attack.SetLocalEuler(limb, CurveInterpolation.Smooth, (0, Vector3.Zero), (0.5f, new Vector3(-40, 10, 5)), (1, Vector3.Zero));
        var idle = new AnimationClip("idle", 1.2f).SetLocalPosition("Body", CurveInterpolation.Smooth,
            (0, Vector3.Zero), (0.6f, new Vector3(0, 0.1f, 0)), (1.2f, Vector3.Zero));
        var controller = new AnimatorController("monster").AddBool("attack");
        controller.AddState("idle", idle);
        controller.AddState("attack", attack);
        controller.AddTransition("idle", "attack").When("attack").Blend(0.1f);
        controller.AddTransition("attack", "idle").When("attack", false);

        var template = new GameObject("monster");
        var body = Child(template, "Body");
        Child(body, "Head");
        Child(body, "ArmL");
        Child(body, "ArmR");
        Child(template, "LegL");
        Child(template, "LegR");
        Child(template, "Retargeter");
        Child(template, "Bow").AddComponent<SkinnedMeshRenderer>();
        template.AddComponent<Animator>().runtimeAnimatorController = controller;

        _world = new World();
        _world.SetBuildList(new[] { new SceneEntry("arena", _ => { }) });
        _world.LoadScene(0);
        for (var i = 0; i < 200; i++)
        {
            var m = _world.Instantiate(template);
            // Even-numbered monsters get the bool, so 100 are sent to attack and 100 stay in idle.
            // Nothing clears it later, so the transition back to idle isn't taken.
            if (i % 2 == 0) m.GetComponent<Animator>()!.SetBool("attack", true);
        }
        // Ten frames advance about 0.17 s, so the switch to attack is under way before measuring
        // starts.
        for (var i = 0; i < 10; i++) _world.Frame(1f / 60);
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go;
    }

    [Benchmark]
    public void Frame_of_200_animators() => _world.Frame(1f / 60);
}
