/*
 * Checks particle emission, ageing, motion and drawing values. Make builds a seeded world with one
 * system, and the tests then step it directly with Simulate or through whole frames with
 * World.Frame. Emission tests mostly count live particles, while motion tests compare stored
 * positions and velocities. Seeds make the runs repeatable, which lets two systems be compared
 * particle by particle.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Puts the emitter at (2, 1, 3), a position that later tests rely on.
    /// </summary>
    static (World world, ParticleSystem ps) Make(int seed = 1, Action<ParticleSystem>? setup = null)
    {
        var world = new World(seed: seed);
        var go = new GameObject("fx");
        go.transform.localPosition = new Vector3(2, 1, 3);
        var ps = go.AddComponent<ParticleSystem>();
        // The settings must be in place before Adopt, because a system with playOnAwake emits its
        // burst as it joins the scene.
        setup?.Invoke(ps);
        world.activeScene.Adopt(go);
        return (world, ps);
    }

    [Theory]
    [InlineData(24, 256, 24)]
    [InlineData(50, 16, 16)] // the fixed buffer caps a burst
    [InlineData(0, 16, 0)]
    public void Play_emits_the_burst_up_to_the_buffer(int burst, int max, int expected)
    {
        var (_, ps) = Make(setup: p =>
        {
            p.burstCount = burst;
            p.maxParticles = max;
        });
        ps.Play();
        Assert.Equal(expected, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_burst_plays_until_its_last_particle_dies()
    {
        var (world, ps) = Make(setup: p =>
        {
            // Half a second is 30 frames at 60 per second. After 29 frames the particles are about
            // 0.483 s old and alive, after 31 about 0.517 s and dead; frame 30 itself is not
            // checked, as rounding could tip it either way.
            p.startLifetime = 0.5f;
            p.startLifetimeRandom = 0f;
        });
        ps.Play();
        Assert.True(ps.isPlaying);
        // Emitting and playing differ: the burst is over at once, but the system counts as playing
        // while a particle lives.
        Assert.False(ps.isEmitting);
        for (var i = 0; i < 29; i++) world.Frame(1 / 60f);
        Assert.True(ps.isPlaying);
        Assert.Equal(24, ps.particleCount);
        for (var i = 0; i < 2; i++) world.Frame(1 / 60f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Theory]
    [InlineData(true, 2f, 20)]   // a loop keeps emitting past its duration
    [InlineData(false, 2f, 10)]  // a one-shot emits only for its duration
    public void Rate_emission_follows_the_rate_and_the_duration(bool loop, float seconds, int expected)
    {
        var (_, ps) = Make(setup: p =>
        {
            // No burst and a lifetime of 100 s mean that the count is exactly what the rate has
            // emitted: 10 per second for 2 s looping gives 20, and for the one-shot's 1 s gives
            // 10.
            p.burstCount = 0;
            p.rateOverTime = 10f;
            p.loop = loop;
            p.duration = 1f;
            p.startLifetime = 100f;
            p.startLifetimeRandom = 0f;
        });
        ps.Play();
        var steps = (int)(seconds * 50);
        for (var i = 0; i < steps; i++) ps.Simulate(1 / 50f);
        // One particle fewer is accepted, since 100 summed steps of 0.02 s may fall just short of
        // the last emission.
        Assert.InRange(ps.particleCount, expected - 1, expected);
        Assert.Equal(loop, ps.isEmitting);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_live_particles_finish()
    {
        var (_, ps) = Make(setup: p =>
        {
            p.loop = true;
            p.rateOverTime = 100f;
            p.startLifetime = 1f;
            p.startLifetimeRandom = 0f;
        });
        ps.Play();
        ps.Simulate(0.1f);
        ps.Stop();
        var alive = ps.particleCount;
        // The oldest particles are now 0.6 s old, under their lifetime of 1 s, so an unchanged
        // count shows that none died and none were added.
        ps.Simulate(0.5f);
        Assert.Equal(alive, ps.particleCount);
        Assert.True(ps.isPlaying);
        // This brings even the youngest particle past 1 s, and with the last one gone the system
        // stops playing.
        ps.Simulate(0.6f);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Particles_fly_with_their_velocity_and_fall_with_gravity()
    {
        var (_, ps) = Make(setup: p =>
        {
            p.burstCount = 1;
            p.gravity = 10f;
            // A radius of 0 makes the particle start exactly at the emitter, so its first position
            // is known.
            p.shapeRadius = 0f;
            p.startLifetime = 10f;
        });
        ps.Play();
        var before = ps.particles[0];
        Assert.Equal(new Vector3(2, 1, 3), before.position);
        ps.Simulate(0.1f);
        var after = ps.particles[0];
        // Gravity of 10 over 0.1 s takes 1 off the vertical speed and leaves the sideways speed
        // alone.
        Assert.Equal(before.velocity.Y - 1f, after.velocity.Y, 4);
        Assert.Equal(before.velocity.X, after.velocity.X, 4);
        // Velocity is updated before position, so the move uses the new velocity. Using the old
        // one would put the particle 0.1 higher and fail the check.
        var expected = before.position + after.velocity * 0.1f;
        Assert.Equal(expected.X, after.position.X, 4);
        Assert.Equal(expected.Y, after.position.Y, 4);
    }

    [Fact]
    public void A_flat_burst_starts_in_the_ground_plane_and_never_heads_down()
    {
        var (_, ps) = Make(setup: p =>
        {
            p.flat = true;
            p.burstCount = 200;
            p.shapeRadius = 0.5f;
        });
        ps.Play();
        foreach (var p in ps.particles)
        {
            // The height is that of the emitter, and the distance is measured in X and Z around
            // (2, 3); the extra 0.0001 allows for float rounding.
            Assert.Equal(1f, p.position.Y, 5);
            Assert.True(p.velocity.Y >= 0f);
            Assert.True(Vector2.Distance(new Vector2(p.position.X, p.position.Z), new Vector2(2, 3)) <= 0.5001f);
        }
    }

    /// <summary>A system with nothing to do leaves the frame's updates; played during the updates, it steps in that
    /// frame exactly when its turn is still to come, as it did when every system was updated every frame.</summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_resting_system_played_during_the_updates_steps_in_that_frame_only_if_its_turn_is_to_come(bool byEarlier, int stepsThatFrame)
    {
        var log = new List<string>();
        Probe early = null!, late = null!;
        ParticleSystem ps = null!;
        var world = TestKit.Load(s =>
        {
            // The creation order early, fx, late sets the order of the updates, so the system's
            // turn comes between the two probes.
            early = Probe.On(s.CreateObject("early"), log);
            ps = s.CreateObject("fx").AddComponent<ParticleSystem>();
            ps.burstCount = 1;
            ps.startLifetime = 10f;
            late = Probe.On(s.CreateObject("late"), log);
        });
        // Nothing has been played yet, so after these frames the system is at rest.
        world.Frames(2);
        (byEarlier ? early : late).onUpdate = p =>
        {
            // The hook removes itself, so Play runs in one frame only and the second check sees
            // the same particle one step older.
            p.onUpdate = null;
            ps.Play();
        };
        world.Frame(TestKit.Dt);
        Assert.Equal(stepsThatFrame * TestKit.Dt, ps.particles[0].age, 6);
        world.Frame(TestKit.Dt);
        Assert.Equal((stepsThatFrame + 1) * TestKit.Dt, ps.particles[0].age, 6);
    }

    /// <summary>Where nobody watches, particles stay where they were born; they live and die as they do in a
    /// watched world, so the system plays exactly as long and draws the same random numbers.</summary>
    [Fact]
    public void An_unwatched_world_leaves_particles_in_place_but_ages_them_as_ever()
    {
        static (World world, ParticleSystem ps) Run() => Make(seed: 3, setup: p =>
        {
            p.startLifetime = 0.5f;
            p.startLifetimeRandom = 0.3f;
            p.loop = true;
            p.rateOverTime = 30f;
        });
        // Both runs use the same seed and settings, so watching is the only difference between
        // them.
        var (seen, shown) = Run();
        var (unseen, hidden) = Run();
        unseen.watched = false;
        shown.Play();
        hidden.Play();
        // Copied before the first frame, this holds the starting position and velocity of the
        // burst.
        var born = hidden.particles.ToArray();
        for (var i = 0; i < 20; i++)
        {
            seen.Frame(1 / 60f);
            unseen.Frame(1 / 60f);
            Assert.Equal(shown.particleCount, hidden.particleCount);
        }
        // Both generators began from one seed, so equal values here mean that neither world drew
        // more numbers than the other.
        Assert.Equal(seen.random.value, unseen.random.value);
        // After 20 frames only particles born at Play are 20/60 s old. The cut-off half a frame
        // lower keeps rounding from dropping them and leaves out those emitted later.
        var stayed = hidden.particles.ToArray().Where(p => p.age >= 19.5f / 60f).ToArray();
        Assert.NotEmpty(stayed);
        Assert.All(stayed, p => Assert.Contains(born, b => b.position == p.position && b.velocity == p.velocity));
        Assert.DoesNotContain(shown.particles.ToArray(), p => born.Any(b => b.position == p.position));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        var (_, a) = Make(seed: 7);
        var (_, b) = Make(seed: 7);
        var (_, c) = Make(seed: 8);
        a.Play();
        b.Play();
        c.Play();
        a.Simulate(0.2f);
        b.Simulate(0.2f);
        c.Simulate(0.2f);
        Assert.True(a.particles.SequenceEqual(b.particles));
        // A different seed must change the result; otherwise the equality above could hold for a
        // system that ignores the seed.
        Assert.False(a.particles.SequenceEqual(c.particles));
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.6f, 0.5f)]
    [InlineData(1f, 0.2f, 0f)]
    public void Particles_shrink_and_fade_over_their_life(float lifeShare, float sizeShare, float alphaShare)
    {
        // Size falls evenly from 1 to endSizeFactor and alpha from its start value to 0. Halfway,
        // at age 1 of 2, the size is 2 × 0.6 = 1.2 and the alpha 0.8 × 0.5 = 0.4.
        var (_, ps) = Make(setup: p => p.endSizeFactor = 0.2f);
        var particle = new Particle { size = 2f, lifetime = 2f, age = lifeShare * 2f, color = new Color(1, 0.5f, 0, 0.8f) };
        Assert.Equal(2f * sizeShare, ps.CurrentSize(particle), 4);
        Assert.Equal(0.8f * alphaShare, ParticleSystem.CurrentColor(particle).a, 4);
    }

    [Fact]
    public void A_copy_of_a_playing_system_starts_empty_and_plays_on_its_own()
    {
        var (world, ps) = Make(setup: p => p.playOnAwake = true);
        Assert.Equal(24, ps.particleCount);
        var copy = world.Instantiate(ps.gameObject).GetComponent<ParticleSystem>()!;
        // The 24 come from the copy's own burst on waking; had it also taken over the live
        // particles, there would be more.
        Assert.Equal(24, copy.particleCount);
        // Clearing the copy must leave the source's 24 in place, which shows that the two do not
        // share a buffer.
        copy.Clear();
        Assert.Equal(0, copy.particleCount);
        Assert.Equal(24, ps.particleCount);
    }
}
