/*
 * Drives the stage's sound player through a headless host and reads from a fake device which clips
 * were started, in what order and whether they still play. The test framework makes a new instance
 * of the class for each test, so each starts with its own host and an empty device. The
 * constructor runs one frame before the test body; tests that must act on the scene earlier build
 * their own host. Delayed and looping sounds are followed by stepping frames.
 */
using Mergefront.Content;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>The stage's sound player over a recording sound device, in a scene built as the stages build it.</summary>
public sealed class AudioManagerTests
{
    readonly HeadlessHost _host;
    readonly FakeAudioBackend _device = new();

    public AudioManagerTests()
    {
        _host = HeadlessHost.Create([new SceneEntry("stage", s => s.Adopt(SoundBank.CreateAudioManager(s.world)))]);
        // The device goes in before the first frame, so that nothing played from then on is
        // missed.
        _host.world.audio.backend = _device;
        _host.Step();
    }

    /// <summary>
    /// Found by tag at each use, as nothing here holds on to the player.
    /// </summary>
    AudioManager Sound => _host.world.FindWithTag("AudioManager")!.GetComponent<AudioManager>()!;

    public static TheoryData<string, Action<AudioManager>, string> Events() => new()
    {
        { "buy", a => a.BuyMonsterSE(), "buy" },
        { "move", a => a.MoveMonsterSE(), "move" },
        { "clear", a => a.ClearSE(), "clear" },
        { "coins", a => a.GetCoinsSE(), "coins" },
        { "new monster", a => a.GetNewCardSE(), "newMonster" },
        { "a hit by index", a => a.PlaySE(SoundBank.HitLight), "hitLight" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_plays_its_clip_once_and_nothing_while_sound_is_off(string what, Action<AudioManager> play, string clip)
    {
        play(Sound);
        Assert.Equal([clip], _device.Names);
        Assert.False(_device.Played[0].Loop, what);

        Sound.soundOn = false;
        play(Sound);
        // The extra frames would reveal a sound that was merely put off; the single entry is the
        // one from the first call.
        _host.Step(40);
        Assert.Single(_device.Played);
    }

    [Fact]
    public void Both_sources_are_set_to_full_volume_and_effects_overlap_on_the_first()
    {
        var host = HeadlessHost.Create([new SceneEntry("stage", s =>
        {
            var go = SoundBank.CreateAudioManager(s.world);
            // Lowered before the scene takes the object, so the full volume seen later must have
            // been set by the player.
            foreach (var source in go.GetComponents<AudioSource>()) source.volume = 0.3f;
            s.Adopt(go);
        })]);
        var device = new FakeAudioBackend();
        host.world.audio.backend = device;
        host.Step();
        var sound = host.world.FindWithTag("AudioManager")!.GetComponent<AudioManager>()!;
        var sources = sound.gameObject.GetComponents<AudioSource>();

        sound.PlaySE(SoundBank.HitHeavy);
        sound.PlaySE(SoundBank.ShotGun);

        Assert.Equal((sources[0], sources[1]), (sound.audioSource, sound.audioSourceSpin));
        Assert.Equal((1f, 1f), (sources[0].volume, sources[1].volume));
        Assert.Equal(["hitHeavy", "shotGun"], device.Names);
        // Both voices still run, so the second effect did not cut off the first.
        Assert.All(device.Played, v => Assert.True(v.isPlaying));
    }

    [Fact]
    public void The_fail_sound_comes_half_a_second_later()
    {
        Sound.FailSE();
        // The wait is counted in frames, and multiplying by the frame time turns it into seconds.
        var waited = _host.RunUntil(() => _device.Played.Count > 0, 60, "the fail sound");

        Assert.Equal(["fail"], _device.Names);
        Assert.InRange(waited * HeadlessHost.FixedDeltaTime, 0.49f, 0.52f);
    }

    [Fact]
    public void A_waiting_fail_sound_stays_silent_when_sound_is_switched_off_before_it_is_due()
    {
        Sound.FailSE();
        // The switch is turned off during the wait, and 15 + 45 frames run past the moment the
        // sound is due. The setting therefore has to count when the sound is due, not just when it
        // is asked for.
        _host.Step(15);
        Sound.soundOn = false;
        _host.Step(45);

        Assert.Empty(_device.Played);
    }

    [Fact]
    public void The_spin_wheel_loops_on_the_second_source_until_stopped()
    {
        var spin = Sound.gameObject.GetComponents<AudioSource>()[1];

        Sound.PlaySpinSE();
        // A long run with one entry on the device shows that the loop goes round by itself and is
        // not started again.
        _host.Step(120);
        Assert.Equal([("spinLoop", true)], _device.Played.Select(v => (v.Clip.name, v.Loop)));
        Assert.True(spin.isPlaying);
        // A coin effect is left playing so that the stop can be seen to reach the wheel alone.
        Sound.GetCoinsSE();

        Sound.StopSpinSE();
        Assert.False(_device.Played[0].isPlaying);
        Assert.True(_device.Played[1].isPlaying);
        Assert.Same(spin, Sound.audioSourceSpin);
    }

    [Fact]
    public void The_spin_wheel_is_silent_with_sound_off_and_falls_silent_when_sound_is_switched_off()
    {
        Sound.soundOn = false;
        Sound.PlaySpinSE();
        Assert.Empty(_device.Played);

        Sound.soundOn = true;
        Sound.PlaySpinSE();
        Sound.soundOn = false;
        // One frame passes before the check, so the wheel may be silenced by the next update and
        // not by the assignment itself.
        _host.Step();
        Assert.False(_device.Played.Single().isPlaying);

        // Stopping makes no sound, so it goes through with sound off.
        Sound.soundOn = true;
        Sound.PlaySpinSE();
        Sound.soundOn = false;
        // No frame runs after the switch goes off, so it is this call that must silence the wheel.
        Sound.StopSpinSE();
        Assert.All(_device.Played, v => Assert.False(v.isPlaying));
    }

    [Fact]
    public void A_sound_called_for_before_the_first_frame_still_plays()
    {
        var host = HeadlessHost.Create([new SceneEntry("stage", s =>
        {
            var go = s.Adopt(SoundBank.CreateAudioManager(s.world));
            var early = new GameObject("caller");
            // The target is set after the component is added, so OnEnable must not run until the
            // object has joined the scene; otherwise it would meet a null target.
            early.AddComponent<CallsOnEnable>().target = go.GetComponent<AudioManager>();
            s.Adopt(early);
        })]);
        var device = new FakeAudioBackend();
        host.world.audio.backend = device;

        host.Start();

        Assert.Equal(["buy"], device.Names);
    }

    sealed class CallsOnEnable : Behaviour
    {
        public AudioManager? target;

        /// <summary>
        /// Calls the player while the scene is still being enabled, before any frame has run.
        /// </summary>
        protected override void OnEnable() => target!.BuyMonsterSE();
    }
}
