namespace Mergefront.Engine.Tests.Audio;

/// <summary>The audio system reuses the voices of finished sounds. A voice may only be reused once neither the
/// system nor the source that played it holds it any more: otherwise stopping the source would silence someone
/// else's sound, or a reused voice would report the old sound's length.</summary>
public class VoiceReuseTests
{
    const float Dt = 1f / 60f;

    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(44100 * seconds)]);

    static (World w, AudioSource first, AudioSource second) Build()
    {
        var w = new World();
        AudioSource first = null!, second = null!;
        w.SetBuildList([
            new SceneEntry("a", s =>
            {
                first = s.CreateObject("first").AddComponent<AudioSource>();
                second = s.CreateObject("second").AddComponent<AudioSource>();
            }),
        ]);
        w.LoadScene(0);
        return (w, first, second);
    }

    [Fact]
    public void Stopping_a_source_leaves_a_sound_that_started_after_its_one_shot_finished()
    {
        var (w, first, second) = Build();
        first.PlayOneShot(Clip("hit", 0.1f));
        for (var i = 0; i < 12; i++) w.Frame(Dt);
        // The system has dropped the finished hit, but the first source still holds it until it plays again.
        w.audio.PlayOneShot(Clip("cheer", 1f));
        second.PlayOneShot(Clip("shot", 1f));

        first.Stop();

        Assert.True(second.isPlaying);
        Assert.Equal(2, w.audio.playingCount);
    }

    [Theory]
    [InlineData(1f, 0.2f, 20, false)]
    [InlineData(0.2f, 1f, 20, true)]
    [InlineData(0.2f, 1f, 65, false)]
    public void A_sound_on_a_reused_voice_lasts_its_own_length(float firstSeconds, float nextSeconds, int frames, bool playing)
    {
        var (w, first, _) = Build();
        first.PlayOneShot(Clip("first", firstSeconds));
        for (var i = 0; i < (int)(firstSeconds * 60) + 2; i++) w.Frame(Dt);
        Assert.False(first.isPlaying);

        // Both the source and the system let go of the finished sound here, so the next one reuses its voice.
        first.PlayOneShot(Clip("next", nextSeconds));
        for (var i = 0; i < frames; i++) w.Frame(Dt);

        Assert.Equal(playing, first.isPlaying);
    }

    [Fact]
    public void A_steady_stream_of_one_shots_allocates_nothing()
    {
        var (w, first, _) = Build();
        var hit = Clip("hit", 0.25f);
        void Burst()
        {
            for (var f = 0; f < 120; f++)
            {
                if (f % 3 == 0)
                {
                    first.PlayOneShot(hit);
                    w.audio.PlayOneShot(hit);
                }
                w.Frame(Dt);
            }
        }

        Burst();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
