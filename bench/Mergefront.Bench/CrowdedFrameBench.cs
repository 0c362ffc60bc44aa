using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>One frame of a crowded fight: 1,000 active monsters, each with one behaviour that moves it every
/// frame and a sphere collider (one in ten a trigger, like the projectiles and blades that report hits), with
/// 200 routines waiting (half on game seconds, half on a condition) at any time.</summary>
[MemoryDiagnoser]
public class CrowdedFrameBench
{
    const int Monsters = 1000;
    const int Routines = 200;

    World _world = null!;

    sealed class Marcher : Behaviour
    {
        public Vector3 home;
        public float phase;

        protected internal override void Update()
        {
            var t = world!.time.time + phase;
            transform.position = home + new Vector3(MathF.Sin(t) * 2f, 0, MathF.Cos(t * 0.5f));
        }

        /// <summary>A timed step, like an attack cycle: wait, act, wait again.</summary>
        public IEnumerator<Wait> Pulse(float seconds)
        {
            while (true)
            {
                yield return Wait.Seconds(seconds);
                phase += 0.01f;
            }
        }

        /// <summary>A watch, like waiting for a target to appear.</summary>
        public IEnumerator<Wait> Watch()
        {
            while (true)
            {
                yield return Wait.Until(() => transform.position.X > home.X + 1.9f);
                phase -= 0.01f;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 1);
        _world.SetBuildList([new SceneEntry("crowd", Build)]);
        _world.LoadScene(0);
        var marchers = _world.behaviours.OfType<Marcher>().ToArray();
        for (var i = 0; i < Routines; i++)
        {
            var m = marchers[i * (Monsters / Routines)];
            m.StartCoroutine(i % 2 == 0 ? m.Pulse(0.25f + i % 7 * 0.1f) : m.Watch());
        }
        // Start every behaviour and let the routines reach their waits before measuring.
        for (var i = 0; i < 10; i++) _world.Frame(1f / 60);
    }

    static void Build(Scene scene)
    {
        for (var i = 0; i < Monsters; i++)
        {
            var go = scene.CreateObject("monster " + i);
            go.layer = i % 2 == 0 ? 13 : 14;
            var home = new Vector3(i % 40 * 1.5f, 0, i / 40 * 1.5f);
            go.transform.position = home;
            var m = go.AddComponent<Marcher>();
            m.home = home;
            m.phase = i * 0.37f;
            var collider = go.AddComponent<SphereCollider>();
            collider.radius = 0.6f;
            collider.isTrigger = i % 10 == 0;
        }
    }

    [Benchmark]
    public void Frame() => _world.Frame(1f / 60);
}
