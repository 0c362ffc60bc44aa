/*
 * Checks how an audio source and the world's audio system start, scale and end sounds. Most tests
 * call Build, which loads a scene holding one speaker under a parent, then act on the source and
 * read the voices that FakeBackend recorded in the order they were started. Fake voices end only
 * when they are stopped or a test marks them finished, so frames don't matter to them. Tests about
 * duration, clip names and logging set no backend and look at the source, the audio system or the
 * log instead.
 */
using Microsoft.Extensions.Logging;
namespace Mergefront.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Dt = 1f / 60f;

    sealed class FakeBackend : IAudioBackend
    {
        public List<FakeVoice> Voices { get; } = [];

        public bool isAvailable => true;

        /// <summary>
        /// Keeps each voice in the list even after it ends, so a test can tell a stopped voice from
        /// one that was never started. Volume stays settable, because later changes to the source
        /// or the system must reach a voice already playing; pitch and loop are fixed at the start.
        /// </summary>
        public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            var v = new FakeVoice(clip, pitch, loop) { volume = volume };
            Voices.Add(v);
            return v;
        }
    }

    sealed class FakeVoice(AudioClip clip, float pitch, bool loop) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        public float Pitch { get; } = pitch;
        public bool Loop { get; } = loop;
        public bool Stopped { get; private set; }
        public bool Finished { get; set; }
        public bool isPlaying => !Stopped && !Finished;
        public float volume { get; set; }
        public void Stop() => Stopped = true;
    }

    /// <summary>
    /// Builds a clip of silent samples, 44100 for each second, so 0.5 gives 22050.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(44100 * seconds)]);

    /// <summary>
    /// The scene's set-up callback assigns the source while LoadScene(0) runs, so the source is
    /// null until then and the load must come before the return. Scene "b" is empty, which lets a
    /// test load it just to end scene "a".
    /// </summary>
    static (World w, AudioSource source, FakeBackend? backend) Build(bool fake = true, bool keep = false)
    {
        var w = new World();
        FakeBackend? backend = fake ? new FakeBackend() : null;
        if (backend != null) w.audio.backend = backend;
        AudioSource source = null!;
        w.SetBuildList([
            new SceneEntry("a", s =>
            {
                var parent = new GameObject("parent");
                var go = new GameObject("speaker");
                go.transform.SetParent(parent.transform, false);
                source = go.AddComponent<AudioSource>();
                source.clip = Clip("spin", 0.5f);
                s.Adopt(parent);
                // The parent is kept rather than the speaker, so the speaker survives as its
                // child.
                if (keep) s.world.DontDestroyOnLoad(parent);
            }),
            new SceneEntry("b", _ => { }),
        ]);
        w.LoadScene(0);
        return (w, source, backend);
    }

    public enum Ending { Stop, Deactivated, ParentDeactivated, Disabled, ObjectDestroyed, ComponentDestroyed, SceneLoaded }

    [Theory]
    [InlineData(Ending.Stop)]
    [InlineData(Ending.Deactivated)]
    [InlineData(Ending.ParentDeactivated)]
    [InlineData(Ending.Disabled)]
    [InlineData(Ending.ObjectDestroyed)]
    [InlineData(Ending.ComponentDestroyed)]
    [InlineData(Ending.SceneLoaded)]
    public void Everything_a_source_plays_stops_with_it(Ending ending)
    {
        var (w, source, backend) = Build();
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip("hit", 0.2f), 0.5f);
        w.Frame(Dt);
        Assert.True(source.isPlaying);

        switch (ending)
        {
            case Ending.Stop: source.Stop(); break;
            case Ending.Deactivated: source.gameObject.SetActive(false); break;
            case Ending.ParentDeactivated: source.transform.parent!.gameObject.SetActive(false); break;
            case Ending.Disabled: source.enabled = false; break;
            case Ending.ObjectDestroyed: w.Destroy(source.gameObject); break;
            case Ending.ComponentDestroyed: w.Destroy(source); break;
            case Ending.SceneLoaded: w.LoadScene(1); break;
        }

        // No frame runs between the ending and these checks, so the sounds have to stop within the
        // call itself. Assert.All also passes on an empty list; the count of two proves that the
        // looping clip and the one-shot had both started.
        Assert.All(backend!.Voices, v => Assert.True(v.Stopped));
        Assert.Equal(2, backend.Voices.Count);
        Assert.False(source.isPlaying);
        Assert.Equal(0, w.audio.playingCount);
    }

    [Fact]
    public void A_source_kept_across_loads_keeps_playing()
    {
        var (w, source, backend) = Build(keep: true);
        source.loop = true;
        source.Play();
        w.LoadScene(1);
        Assert.True(source.isPlaying);
        Assert.False(backend!.Voices[0].Stopped);
    }

    /// <summary>
    /// At pitch 1 the half second lasts 30 frames, at pitch 2 it lasts 15. The cases sit one frame
    /// to either side, so rounding in the summed frame times can't decide the result. The looping
    /// case runs for 600 frames, twenty times the clip's length.
    /// </summary>
    [Theory]
    // loop, pitch, frames after Play, still playing (the clip is half a second; a frame is 1/60 s)
    [InlineData(false, 1f, 1, true)]
    [InlineData(false, 1f, 29, true)]
    [InlineData(false, 1f, 31, false)]
    [InlineData(false, 2f, 14, true)]
    [InlineData(false, 2f, 16, false)]
    [InlineData(true, 1f, 600, true)]
    public void On_the_silent_backend_a_source_plays_for_its_clips_length(bool loop, float pitch, int frames, bool playing)
    {
        var (w, source, _) = Build(fake: false);
        source.loop = loop;
        source.pitch = pitch;
        source.Play();
        for (var i = 0; i < frames; i++) w.Frame(Dt);
        Assert.Equal(playing, source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Volumes_multiply_and_reach_voices_already_playing()
    {
        var (w, source, backend) = Build();
        source.volume = 0.8f;
        source.PlayOneShot(Clip("a", 1), 0.5f);
        source.PlayOneShot(Clip("b", 1));
        // Source volume times one-shot scale: 0.8 × 0.5 = 0.4, and 0.8 × 1 where no scale is
        // given. Halving a float is exact, so these values can be compared without a tolerance.
        Assert.Equal([0.4f, 0.8f], backend!.Voices.Select(v => v.volume));

        w.audio.masterVolume = 0.5f;
        Assert.Equal([0.2f, 0.4f], backend.Voices.Select(v => v.volume));
        source.mute = true;
        Assert.Equal([0f, 0f], backend.Voices.Select(v => v.volume));
        // The source is unmuted first, so the zeros below can come only from the system's mute.
        source.mute = false;
        w.audio.mute = true;
        Assert.Equal([0f, 0f], backend.Voices.Select(v => v.volume));
        // Muted voices still play, unheard.
        Assert.True(source.isPlaying);

        backend.Voices[0].Finished = true;
        backend.Voices[1].Finished = true;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_and_one_shots_overlap()
    {
        var (_, source, backend) = Build();
        source.Play();
        source.Play();
        source.PlayOneShot(Clip("hit", 0.1f));
        source.PlayOneShot(Clip("hit", 0.1f));

        // The second Play stops the voice of the first, while one-shots stop nothing, which leaves
        // three of the four playing.
        Assert.Equal([true, false, false, false], backend!.Voices.Select(v => v.Stopped));
        Assert.Equal(3, backend.Voices.Count(v => v.isPlaying));
    }

    [Fact]
    public void A_source_that_is_not_running_plays_nothing_and_play_on_awake_plays_on_each_enable()
    {
        var (w, source, backend) = Build();
        source.gameObject.SetActive(false);
        source.Play();
        source.PlayOneShot(Clip("hit", 0.1f));
        // This object is never adopted by a scene, so its source isn't running although nothing
        // switched it off.
        var template = new GameObject("template").AddComponent<AudioSource>();
        template.clip = Clip("x", 1);
        template.Play();
        Assert.Empty(backend!.Voices);

        source.playOnAwake = true;
        source.gameObject.SetActive(true);
        source.gameObject.SetActive(false);
        source.gameObject.SetActive(true);
        // The first enable starts a voice, the deactivation stops it, and the second enable starts
        // a new voice instead of resuming the old one.
        Assert.Equal([true, false], backend.Voices.Select(v => v.Stopped));

        // A copy of a playing source starts silent and stops on its own.
        source.playOnAwake = false;
        // With playOnAwake switched off above, the copy has no reason of its own to start, so any
        // sound from it would have to come from the playing state of the source it was copied
        // from.
        var copy = w.Instantiate(source.gameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.isPlaying);
        copy.Stop();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Clips_are_found_by_name()
    {
        var w = new World();
        var coin = Clip("coin", 0.1f);
        w.audio.Register(coin);
        // Registering the same clip again is accepted; a different clip under a taken name throws,
        // as the last check shows. Lookup is case-sensitive: TryGet returns false for an unknown
        // name, where Get throws.
        w.audio.Register(coin);
        Assert.Same(coin, w.audio.Get("coin"));
        Assert.False(w.audio.TryGet("Coin", out _));
        Assert.Throws<KeyNotFoundException>(() => w.audio.Get("missing"));
        Assert.Throws<InvalidOperationException>(() => w.audio.Register(Clip("coin", 0.2f)));

        var started = new List<string>();
        w.audio.ClipStarted += c => started.Add(c.name);
        w.audio.PlayOneShot(coin, 0.3f);
        Assert.Equal(["coin"], started);
        Assert.Equal(1, w.audio.playingCount);
    }

    [Fact]
    public void Every_sound_started_is_a_debug_line_with_its_name_even_muted_or_without_a_device()
    {
        // The world gets a logger but no backend, so the lines must come from starting a sound and
        // not from a device playing it.
        var log = new ListLogger();
        var w = new World(log);
        var coin = Clip("coin", 0.1f);
        var loop = Clip("loop", 0.5f);
        AudioSource source = null!;
        w.SetBuildList([
            new SceneEntry("a", s =>
            {
                var go = new GameObject("speaker");
                source = go.AddComponent<AudioSource>();
                source.clip = loop;
                source.loop = true;
                s.Adopt(go);
            }),
        ]);
        w.LoadScene(0);

        w.audio.PlayOneShot(coin);
        w.audio.mute = true;
        source.Play();
        source.PlayOneShot(coin);

        // Other messages may reach the same log, so only those with the "sound " prefix are
        // compared, in starting order. The last two were started while the system was muted.
        var sounds = log.Lines.Where(l => l.Message.StartsWith("sound ", StringComparison.Ordinal)).ToList();
        Assert.Equal(["sound coin", "sound loop", "sound coin"], sounds.Select(l => l.Message));
        Assert.All(sounds, l => Assert.Equal(LogLevel.Debug, l.Level));
    }
}
