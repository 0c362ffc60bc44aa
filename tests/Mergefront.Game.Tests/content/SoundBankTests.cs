/*
 * Checks every synthesised clip by measuring its samples, then checks how the bank hands the clips
 * to a world and to the sound player. The two data methods turn the bank's indices into theory
 * cases, so a failing clip shows up as its own case. The later tests compare clips with one
 * another, register them in separate worlds and build the sound object. No state is kept between
 * tests here, and samples are read straight from the bank without a sound device.
 */
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The synthesised effects: each one usable as it comes out of the synthesiser, and the bank wired the
/// way the stage's sound player expects.</summary>
public sealed class SoundBankTests
{
    public static TheoryData<int> Clips()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < SoundBank.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Loops are left out because they need not begin or end at silence; the spin loop has its own
    /// test for the join.
    /// </summary>
    public static TheoryData<int> OneShots()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < SoundBank.Count; i++)
            if (!SoundBank.All[i].IsLoop) data.Add(i);
        return data;
    }

    /// <summary>
    /// Full scale, an amplitude of 1, gives 0 dB and 0.1 gives -20 dB. Silence gives negative
    /// infinity, which falls outside the loudness range and so fails the test.
    /// </summary>
    static float Db(float amplitude) => 20f * MathF.Log10(amplitude);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_a_short_sound_below_the_ceiling_at_a_common_loudness(int index)
    {
        var s = SoundBank.SamplesOf(index);
        var name = SoundBank.All[index].Name;

        // Samples divided by samples per second gives the length in seconds.
        Assert.InRange(s.Length / (float)SoundSynth.SampleRate, 0.02f, 2f);
        Assert.All(s, x => Assert.True(float.IsFinite(x), $"{name} has a sample that is not a number"));
        // The lower bound catches a clip that is all but silent; the small addition to the ceiling
        // allows for float rounding.
        Assert.InRange(s.Max(MathF.Abs), 0.1f, SoundSynth.PeakCeiling + 1e-4f);
        // Background and interface sounds sit lower on purpose, but none is lost or shouting.
        Assert.InRange(Db(SoundSynth.ShortTermLoudness(s)), -24f, -12f);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_in_silence_without_an_offset(int index)
    {
        var s = SoundBank.SamplesOf(index);
        // A five-hundredth of a second, counted in samples.
        const int twoMs = SoundSynth.SampleRate / 500;

        Assert.Equal(0f, s[0], 1e-4f);
        Assert.Equal(0f, s[^1], 1e-4f);
        // A jump at the start is heard as a click; the sound must ramp in over a few samples.
        Assert.InRange(s.AsSpan(0, 8).ToArray().Max(MathF.Abs), 0f, 0.05f);
        // An offset at the end would click when the sound is cut off.
        Assert.InRange(s.AsSpan(s.Length - twoMs).ToArray().Average(), -0.005f, 0.005f);
        Assert.InRange(s.Average(), -0.01f, 0.01f);
    }

    [Fact]
    public void The_spin_loop_joins_its_end_to_its_start_without_a_step()
    {
        var s = SoundBank.SamplesOf(SoundBank.SpinLoop);
        var steps = new float[s.Length - 1];
        // Entry i - 1 holds the jump between samples i - 1 and i, so there is one step fewer than
        // there are samples.
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The median is hardly moved by a few sharp jumps, which would raise an average and loosen
        // the limit on the join.
        var median = steps[steps.Length / 2];

        Assert.True(SoundBank.All[SoundBank.SpinLoop].IsLoop);
        // Going round from the last sample to the first must look like any ordinary step inside the clip.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= MathF.Max(median * 4f, 1e-4f),
            $"join step {MathF.Abs(s[0] - s[^1])} against a median step of {median}");
        Assert.InRange(s.Average(), -0.005f, 0.005f);
    }

    [Fact]
    public void No_two_clips_are_near_copies_of_each_other()
    {
        for (var a = 0; a < SoundBank.Count; a++)
            for (var b = a + 1; b < SoundBank.Count; b++)
            {
                var x = SoundBank.SamplesOf(a);
                var y = SoundBank.SamplesOf(b);
                // Clips are compared from their first sample over the length of the shorter one,
                // with no shift in time.
                var n = Math.Min(x.Length, y.Length);
                double xy = 0, xx = 0, yy = 0;
                for (var i = 0; i < n; i++)
                {
                    xy += x[i] * y[i];
                    xx += x[i] * x[i];
                    yy += y[i] * y[i];
                }
                // Dividing by both energies takes loudness out: if y is x doubled, xy is 2S, xx is
                // S and yy is 4S, so r is 2S / 2S = 1. The tiny term keeps two silent stretches
                // from dividing by zero.
                var r = xy / Math.Sqrt(xx * yy + 1e-12);
                Assert.True(r < 0.8, $"{SoundBank.All[a].Name} and {SoundBank.All[b].Name} correlate at {r:F2}");
            }
    }

    [Fact]
    public void Names_are_unique_and_the_new_monster_clip_is_where_the_sound_player_looks_by_default()
    {
        var names = SoundBank.All.Select(r => r.Name).ToList();

        Assert.Equal(names.Count, names.Distinct().Count());
        // A newly made player has had nothing assigned, so this reads the default index.
        Assert.Equal(SoundBank.NewMonster, new AudioManager().getNewMonsterSEIndex);
        Assert.Equal("newMonster", names[SoundBank.NewMonster]);
        Assert.Equal(SoundBank.ShotBow, SoundBank.IndexOf("shotBow"));
        Assert.Throws<KeyNotFoundException>(() => SoundBank.IndexOf("trumpet"));
    }

    [Fact]
    public void Each_world_registers_its_own_clips_once_over_samples_synthesised_once()
    {
        var first = new World();
        var second = new World();

        var a = SoundBank.Register(first);
        var again = SoundBank.Register(first);
        var b = SoundBank.Register(second);

        Assert.Equal(SoundBank.Count, a.Count);
        Assert.Equal(a, again);
        Assert.Same(a[SoundBank.Coins], first.audio.Get("coins"));
        Assert.NotSame(a[SoundBank.Coins], b[SoundBank.Coins]);
        // Clip objects belong to one world, while the sample array beneath them is the same
        // instance in both.
        Assert.Same(a[SoundBank.Coins].samples, b[SoundBank.Coins].samples);
        Assert.All(a, c => Assert.Equal(SoundSynth.SampleRate, c.frequency));
    }

    [Fact]
    public void The_sound_object_plays_effects_on_its_first_source_and_loops_the_wheel_on_its_second()
    {
        var world = new World();
        var go = SoundBank.CreateAudioManager(world);
        var sources = go.GetComponents<AudioSource>();
        var manager = go.GetComponent<AudioManager>()!;
        // Looks an index up in the player's own clip array, so a wrong index or a reordered array
        // both show as a wrong name.
        string NameAt(int i) => manager.audioClips[i].name;

        Assert.Equal("AudioManager", go.tag);
        Assert.Equal(2, sources.Count);
        Assert.Null(sources[0].clip);
        Assert.Equal(("spinLoop", true), (sources[1].clip!.name, sources[1].loop));
        Assert.Equal(["buy", "move", "clear", "fail", "coins", "newMonster"],
            new[] { manager.buyMonsterSEIndex, manager.moveMonsterSEIndex, manager.clearSEIndex, manager.failSEIndex,
                manager.getCoinSEIndex, manager.getNewMonsterSEIndex }.Select(NameAt));
    }
}
