/*
 * Times the physics step and three queries against one prepared arena. Setup loads a scene whose
 * Build callback places the ground, the plain colliders and the moving trigger shots, then steps
 * the physics so that the first measured call doesn't pay for warming up. The benchmarks share
 * that world, and the two overlap variants use the same probes, so their results can be compared.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mergefront.Engine;

namespace Mergefront.Bench;

/// <summary>A crowded arena: a ground slab, 900 plain colliders of the three shapes spread over 40 x 40 units,
/// and 100 flying trigger shots with rigid bodies. Measures the physics step (bodies and trigger contacts) and
/// the queries the monsters make every frame.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    World _world = null!;
    /// <summary>
    /// Limits the non-allocating query to 32 hits per probe; reusing it keeps array allocations out
    /// of the measurement.
    /// </summary>
    readonly Collider[] _buffer = new Collider[32];
    readonly List<Collider> _list = new(32);

    /// <summary>
    /// Counts plain colliders and shots together, but not the ground.
    /// </summary>
    [Params(1000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.SetBuildList(new[] { new SceneEntry("arena", Build) });
        _world.LoadScene(0);
        for (var i = 0; i < 10; i++) _world.physics.Step(1f / 60); // reach the steady state of buffers and contacts
    }

    void Build(Scene scene)
    {
        // The fixed seed repeats the same layout on every run; adding or reordering draws below
        // moves everything placed afterwards.
        var rng = new Random(1);
        var ground = new GameObject("ground") { layer = 6 };
        // Centred at -0.5 and 1 high, the slab has its top at y = 0 and reaches 10 units past the
        // 40 x 40 area on each side.
        ground.transform.localPosition = new Vector3(20, -0.5f, 20);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        scene.Adopt(ground);
        var shots = Colliders / 10;
        for (var i = 0; i < Colliders - shots; i++)
        {
            // Layers alternate, so the overlap probes' 1 << 14 mask selects only the odd-numbered
            // half, 450 of 900.
            var go = new GameObject("c" + i) { layer = i % 2 == 0 ? 13 : 14 };
            go.transform.localPosition = new Vector3((float)rng.NextDouble() * 40, 0.5f, (float)rng.NextDouble() * 40);
            go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 6);
            switch (i % 3)
            {
                case 0: go.AddComponent<SphereCollider>().radius = 0.5f; break;
                case 1: go.AddComponent<BoxCollider>().size = new Vector3(1, 1.5f, 1); break;
                default: go.AddComponent<CapsuleCollider>().height = 1.8f; break;
            }
            scene.Adopt(go);
        }
        for (var i = 0; i < shots; i++)
        {
            var go = new GameObject("shot" + i);
            go.transform.localPosition = new Vector3((float)rng.NextDouble() * 40, 0.7f, (float)rng.NextDouble() * 40);
            var rb = go.AddComponent<Rigidbody>();
            // Without gravity the shots keep their height of 0.7 and drift sideways, among the
            // plain colliders.
            rb.useGravity = false;
            rb.velocity = new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
            var c = go.AddComponent<SphereCollider>();
            c.radius = 0.25f;
            c.isTrigger = true;
            scene.Adopt(go);
        }
    }

    [Benchmark]
    public void Step() => _world.physics.Step(1f / 60);

    [Benchmark]
    public int OverlapSphere_50_probes()
    {
        var n = 0;
        // Probe centres run along z = 20 from x = 0 to 39.2, crossing the arena; returning the sum
        // keeps the calls from being optimised away.
        for (var i = 0; i < 50; i++) n += _world.physics.OverlapSphereNonAlloc(new Vector3(i * 0.8f, 0.5f, 20), 1.5f, _buffer, 1 << 14);
        return n;
    }

    [Benchmark]
    public int OverlapSphere_list_50_probes()
    {
        var n = 0;
        for (var i = 0; i < 50; i++) n += _world.physics.OverlapSphere(new Vector3(i * 0.8f, 0.5f, 20), 1.5f, _list, 1 << 14);
        return n;
    }

    [Benchmark]
    public bool Raycast() => _world.physics.Raycast(new Ray(new Vector3(20, 20, -10), new Vector3(0, -1, 1.2f)), out _, 30f, 1 << 6);
}
