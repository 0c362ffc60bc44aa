/*
 * Plays clips by two routes, chosen by the loop flag. A one-shot takes a voice from a small pool
 * cached on the clip itself in backendData; a loop reuses or creates a streamed voice kept in a
 * list. Both kinds are also recorded in _sounds and _loops, which is how Dispose finds the native
 * resources to release. The constructor opens the device and sets _open, which Play, Update and
 * Dispose test before they touch raylib. A started loop keeps sounding only while Update runs on
 * the following frames.
 */
using System.Runtime.InteropServices;
using Mergefront.Desktop.Hosting;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Mergefront.Desktop.Audio;

/// <summary>Sounds through raylib's audio device. A clip is uploaded on its first play: one-shots as a sound with a
/// few aliases so a clip can overlap itself, loops as a music stream (seamless, stepped every frame by
/// <see cref="Update"/>). Without a device every play is silent and the game says so once.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further play takes over the oldest.</summary>
    public const int VoicesPerClip = 4;

    readonly ILogger _log;
    readonly List<ClipSound> _sounds = new();
    readonly List<LoopVoice> _loops = new();
    /// <summary>
    /// Set once by the constructor and cleared by Dispose, so a device that appears later is not
    /// picked up and a second Dispose returns at once.
    /// </summary>
    bool _open;

    public RaylibAudioBackend(ILogger log)
    {
        _log = log;
        NativeQuiet.SilenceAlsa();
        Raylib.InitAudioDevice();
        _open = Raylib.IsAudioDeviceReady();
        if (_open) _log.LogDebug("audio device ready");
        else _log.LogInformation("no audio device found; the game runs silent");
    }

    public bool isAvailable => _open;

    /// <summary>
    /// Returns null for a missing device, an empty clip or a failed load, so callers must accept
    /// null. A null clip throws even when there is no device, because that check comes first.
    /// </summary>
    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_open || clip.samples.Length == 0) return null;
        if (loop) return PlayLoop(clip, volume, pitch);

        // The clip's backendData is the cache: null or an object of another type fails this test
        // and leads to a load. A failed load stores nothing, so the next play tries again and logs
        // again.
        if (clip.backendData is not ClipSound sound)
        {
            var loaded = ClipSound.Load(clip);
            if (loaded == null)
            {
                _log.LogWarning("the sound {Clip} could not be loaded", clip.name);
                return null;
            }
            sound = loaded;
            clip.backendData = sound;
            _sounds.Add(sound);
        }
        var voice = sound.Next();
        voice.Start(volume, pitch);
        return voice;
    }

    /// <summary>
    /// Only a voice of the same clip that is not playing is reused; two loops of one clip at the
    /// same time need two streams. The returned voice can therefore be the same object an earlier
    /// call returned.
    /// </summary>
    LoopVoice? PlayLoop(AudioClip clip, float volume, float pitch)
    {
        foreach (var existing in _loops)
        {
            if (existing.Clip != clip || existing.isPlaying) continue;
            existing.Start(volume, pitch);
            return existing;
        }
        var voice = LoopVoice.Load(clip);
        if (voice == null)
        {
            _log.LogWarning("the looping sound {Clip} could not be loaded", clip.name);
            return null;
        }
        _loops.Add(voice);
        voice.Start(volume, pitch);
        return voice;
    }

    /// <summary>Feeds the playing loops; the host calls it once a frame.</summary>
    public void Update()
    {
        if (!_open) return;
        foreach (var loop in _loops) loop.Feed();
    }

    public void Dispose()
    {
        if (!_open) return;
        // Sounds and streams are released while the device is still open; closing it first would
        // pull it from under them.
        foreach (var s in _sounds) s.Unload();
        foreach (var l in _loops) l.Unload();
        _sounds.Clear();
        _loops.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    /// <summary>One uploaded one-shot clip and its aliases.</summary>
    sealed class ClipSound
    {
        readonly Sound _sound;
        readonly OneShotVoice[] _voices;
        /// <summary>
        /// Slot where the next search starts: one past the last voice handed out.
        /// </summary>
        int _next;

        ClipSound(Sound sound)
        {
            _sound = sound;
            _voices = new OneShotVoice[VoicesPerClip];
            // Slot 0 plays the loaded sound itself, and the other slots are aliases that share its
            // sample data but have their own playback state. The flag tells Unload which of the
            // two it holds.
            _voices[0] = new OneShotVoice(sound, false);
            for (var i = 1; i < VoicesPerClip; i++) _voices[i] = new OneShotVoice(Raylib.LoadSoundAlias(sound), true);
        }

        public static ClipSound? Load(AudioClip clip)
        {
            var samples = clip.samples;
            // The buffer comes from raylib's allocator because UnloadWave frees it there. Each
            // sample takes 2 bytes, so 1000 samples need 2000.
            var data = (short*)Raylib.MemAlloc((uint)(samples.Length * sizeof(short)));
            for (var i = 0; i < samples.Length; i++) data[i] = WavEncoder.ToPcm16(samples[i]);
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            // LoadSoundFromWave has made its own copy of the samples, so the wave can go at once,
            // whether or not the sound is valid.
            Raylib.UnloadWave(wave);
            return Raylib.IsSoundValid(sound) ? new ClipSound(sound) : null;
        }

        public OneShotVoice Next()
        {
            // Prefer a copy that is free; else take over the one after the last started.
            for (var i = 0; i < _voices.Length; i++)
            {
                var v = _voices[(_next + i) % _voices.Length];
                if (v.isPlaying) continue;
                // With _next at 1, voices 1 and 2 playing and voice 3 free, i is 2, voice 3 is
                // returned and _next wraps to (1 + 2 + 1) % 4 = 0.
                _next = (_next + i + 1) % _voices.Length;
                return v;
            }
            // Reached when all the voices are playing. The choice goes by ring position, not by
            // start time, and Start then restarts the voice that is taken.
            var taken = _voices[_next];
            _next = (_next + 1) % _voices.Length;
            return taken;
        }

        public void Unload()
        {
            // Aliases go before the sound whose samples they share. Slot 0 is skipped because it
            // wraps _sound, which is released last.
            for (var i = 1; i < _voices.Length; i++) _voices[i].Unload();
            Raylib.UnloadSound(_sound);
        }
    }

    sealed class OneShotVoice : IAudioVoice
    {
        readonly Sound _sound;
        readonly bool _alias;
        float _volume = 1f;

        public OneShotVoice(Sound sound, bool alias)
        {
            _sound = sound;
            _alias = alias;
        }

        public void Start(float volume, float pitch)
        {
            // Assigning the property clamps to 0..1 and sends the volume to raylib before the
            // sound starts. Pitch has a floor instead: 0 or a negative value becomes 0.05.
            this.volume = volume;
            Raylib.SetSoundPitch(_sound, MathF.Max(0.05f, pitch));
            Raylib.PlaySound(_sound);
        }

        public bool isPlaying => Raylib.IsSoundPlaying(_sound);

        public float volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                Raylib.SetSoundVolume(_sound, _volume);
            }
        }

        public void Stop() => Raylib.StopSound(_sound);

        public void Unload()
        {
            if (_alias) Raylib.UnloadSoundAlias(_sound);
        }
    }

    /// <summary>A looping clip as a music stream over an in-memory WAV that lives as long as the stream.</summary>
    sealed class LoopVoice : IAudioVoice
    {
        Music _music;
        readonly GCHandle _pin;
        float _volume = 1f;
        bool _playing;

        LoopVoice(AudioClip clip, Music music, GCHandle pin)
        {
            Clip = clip;
            _music = music;
            _pin = pin;
            // Music is a struct passed to raylib by value, so the flag must be set on the stored
            // field; setting the constructor's parameter after the copy would not reach later
            // calls.
            _music.Looping = true;
        }

        public AudioClip Clip { get; }

        public static LoopVoice? Load(AudioClip clip)
        {
            var wav = WavEncoder.Encode(clip.samples, clip.frequency);
            // raylib goes on reading these bytes while it streams, so the array stays pinned until
            // Unload; otherwise the collector could move or reclaim it. When loading fails no
            // voice takes over the handle, so it is freed here.
            var pin = GCHandle.Alloc(wav, GCHandleType.Pinned);
            var music = Raylib.LoadMusicStreamFromMemory(".wav", wav);
            if (!Raylib.IsMusicValid(music))
            {
                pin.Free();
                return null;
            }
            return new LoopVoice(clip, music, pin);
        }

        public void Start(float volume, float pitch)
        {
            this.volume = volume;
            Raylib.SetMusicPitch(_music, MathF.Max(0.05f, pitch));
            Raylib.PlayMusicStream(_music);
            _playing = true;
        }

        public void Feed()
        {
            if (_playing) Raylib.UpdateMusicStream(_music);
        }

        public bool isPlaying => _playing && Raylib.IsMusicStreamPlaying(_music);

        public float volume
        {
            get => _volume;
            set
            {
                _volume = Math.Clamp(value, 0f, 1f);
                Raylib.SetMusicVolume(_music, _volume);
            }
        }

        public void Stop()
        {
            Raylib.StopMusicStream(_music);
            _playing = false;
        }

        public void Unload()
        {
            // The stream closes before the pin is released, because it reads from the pinned
            // array.
            Raylib.UnloadMusicStream(_music);
            _music = default;
            if (_pin.IsAllocated) _pin.Free();
        }
    }
}
