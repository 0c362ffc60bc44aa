using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The stage's background tune: the music loop, synthesised once per process like the effects (the first
/// time a world asks) and looped on its own source under the sound player. It follows the player's sound switch,
/// and drops under the result panel so the payout's coins and the wheel stand out.</summary>
public sealed class BackgroundMusic : Behaviour
{
    public const string ClipName = "music";

    /// <summary>The loop's volume over the board and the fight, and under the result panel.</summary>
    public float volume = 0.55f;

    public float underResult = 0.2f;

    /// <summary>How fast the volume moves to a new level, per second.</summary>
    public float fade = 3f;

    public AudioSource? source;
    public AudioManager? sounds;
    public GameController? stage;

    static readonly Lazy<float[]> Samples = new(() => SoundSynth.Render(SoundRecipes.Music()),
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts the loop's synthesis on a worker thread; safe to call more than once.</summary>
    public static Task Prepare() => Task.Run(() => Samples.Value);

    /// <summary>This world's music clip, registered on the first call.</summary>
    public static AudioClip Clip(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.audio.TryGet(ClipName, out var clip)) return clip;
        clip = new AudioClip(ClipName, Samples.Value, SoundSynth.SampleRate);
        world.audio.Register(clip);
        return clip;
    }

    /// <summary>The music's object under <paramref name="soundObject"/>, the stage's sound player, already in
    /// <paramref name="scene"/>.</summary>
    public static BackgroundMusic Attach(Scene scene, GameObject soundObject, GameController stage)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(soundObject);
        var go = new GameObject("Music");
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip(scene.world);
        source.loop = true;
        source.volume = 0f;
        var music = go.AddComponent<BackgroundMusic>();
        music.source = source;
        music.sounds = soundObject.GetComponent<AudioManager>();
        music.stage = stage;
        scene.Adopt(go, soundObject.transform);
        return music;
    }

    /// <summary>The level the music is heading for now: silent with sound off, low under a result panel.</summary>
    public float Wanted()
    {
        if (sounds is not { soundOn: true }) return 0f;
        var result = stage != null && (stage.clearUI is { activeSelf: true } || stage.failUI is { activeSelf: true });
        return result ? underResult : volume;
    }

    protected override void Update()
    {
        // Not a note before the saved sound setting is known: a player who switched sound off hears nothing.
        if (source == null || NotDestryDataMerge.instance is not { alreadyLoad: true }) return;
        var wanted = Wanted();
        if (wanted <= 0f)
        {
            // Switched off: stopped, not only silent, so nothing plays on under a muted game.
            if (source.isPlaying) source.Stop();
            source.volume = 0f;
            return;
        }
        if (!source.isPlaying) source.Play();
        var t = 1f - MathF.Exp(-fade * world!.time.unscaledDeltaTime);
        var next = Mathx.LerpUnclamped(source.volume, wanted, t);
        if (MathF.Abs(next - wanted) < 0.002f) next = wanted;
        if (next != source.volume) source.volume = next;
    }
}
