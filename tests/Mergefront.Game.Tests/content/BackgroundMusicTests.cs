/*
 * Tests the background tune twice over: first as rendered samples, for length, a smooth join and
 * loudness, then as a voice on a recording sound device while the game runs. The second test flips
 * the sound switch and shows the result panel, stepping the host after each change so that the
 * music can react before the voice is read.
 */
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The background tune: a loop that joins, synthesised like the effects, under the sound switch, and lower
/// under the result panel.</summary>
public sealed class BackgroundMusicTests
{
    [Fact]
    public void The_loop_is_a_few_seconds_long_joins_without_a_step_and_sits_under_the_effects()
    {
        var recipe = SoundRecipes.Music();
        var s = SoundSynth.Render(recipe);
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The median is the tune's typical change from one sample to the next, which a few sharp
        // jumps barely move.
        var median = steps[steps.Length / 2];

        Assert.True(recipe.IsLoop);
        Assert.InRange(s.Length / (float)SoundSynth.SampleRate, 4f, 12f);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        // On looping, the last sample is followed by the first, so that jump may be at most four
        // typical steps: a median of 0.001 allows 0.004. The 1e-4 floor keeps the limit above zero
        // for a very small median.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= MathF.Max(median * 4f, 1e-4f),
            $"join step {MathF.Abs(s[0] - s[^1])} against a median step of {median}");
        Assert.InRange(s.Average(), -0.005f, 0.005f);
        // Quieter than the effects, which the synthesiser brings to one common loudness.
        var effects = Enumerable.Range(0, SoundBank.Count).Where(i => !SoundBank.All[i].IsLoop)
            .Min(i => SoundSynth.ShortTermLoudness(SoundBank.SamplesOf(i)));
        // Compared with the quietest effect that does not loop, so the music is below them all.
        Assert.True(SoundSynth.ShortTermLoudness(s) < effects, "the music is as loud as an effect");
    }

    [Fact]
    public void The_music_loops_with_sound_on_stops_with_it_off_and_drops_under_the_result_panel()
    {
        var device = new FakeAudioBackend();
        using var run = new GameRun(new FakeSaveFile().With("tutorial", 3));
        // The device is set before the stage opens, so music started during opening is recorded
        // too.
        run.World.audio.backend = device;
        var gc = run.Open(11);
        var sound = run.World.FindWithTag("AudioManager")!.GetComponent<AudioManager>()!;
        var music = run.World.FindObjectOfType<BackgroundMusic>()!;
        sound.soundOn = true;
        run.Host.Step(120);

        // Stopped voices stay in Played, so the last match is the newest one.
        var voice = device.Played.Last(v => v.Clip.name == BackgroundMusic.ClipName);
        Assert.True(voice.Loop);
        Assert.True(voice.isPlaying);
        Assert.Equal(music.volume, voice.volume, 0.01f);

        sound.soundOn = false;
        run.Host.Step();
        Assert.False(voice.isPlaying);

        sound.soundOn = true;
        gc.clearUI!.SetActive(true);
        run.Host.Step(120);
        // A stopped fake voice never plays again, so the music can only return as a new voice.
        var again = device.Played.Last(v => v.Clip.name == BackgroundMusic.ClipName);
        Assert.True(again.isPlaying);
        Assert.Equal(music.underResult, again.volume, 0.01f);
        // Just one tune may be sounding, with no second copy layered over it.
        Assert.Equal(1, device.Played.Count(v => v.Clip.name == BackgroundMusic.ClipName && v.isPlaying));
    }
}
