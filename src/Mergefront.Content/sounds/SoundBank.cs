using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The game's sound effects in the order of the stage's clip list, with the index of each. The samples
/// are synthesised once per process, the first time any world asks (all recipes at once, in parallel); each world
/// then gets its own clip objects over the same samples, registered under their names so the audio device can
/// take them up front.</summary>
public static class SoundBank
{
    public const int Buy = 0;
    public const int Move = 1;
    public const int HitHeavy = 2;

    /// <summary>Also what a projectile plays when it lands unless its template says otherwise.</summary>
    public const int HitLight = 3;

    public const int Clear = 4;
    public const int Fail = 5;
    public const int Coins = 6;

    /// <summary>The clip the stage plays for a monster never owned before (the sound player's default index).</summary>
    public const int NewMonster = 7;

    public const int HitSlash = 8;
    public const int ShotThrow = 9;
    public const int ShotBow = 10;
    public const int ShotMagic = 11;
    public const int ShotGun = 12;
    public const int ShotLaser = 13;
    public const int ShotHeavy = 14;
    public const int Click = 15;

    /// <summary>The spin wheel's loop; played by the second audio source, not by index.</summary>
    public const int SpinLoop = 16;

    /// <summary>Something cannot be done just now (no video to show).</summary>
    public const int Notice = 17;

    static readonly Func<SoundRecipe>[] Recipes =
    [
        SoundRecipes.Buy, SoundRecipes.Move, SoundRecipes.HitHeavy, SoundRecipes.HitLight, SoundRecipes.Clear,
        SoundRecipes.Fail, SoundRecipes.Coins, SoundRecipes.NewMonster, SoundRecipes.HitSlash, SoundRecipes.ShotThrow,
        SoundRecipes.ShotBow, SoundRecipes.ShotMagic, SoundRecipes.ShotGun, SoundRecipes.ShotLaser, SoundRecipes.ShotHeavy,
        SoundRecipes.Click, SoundRecipes.SpinLoop, SoundRecipes.Notice,
    ];

    static readonly Lazy<SoundRecipe[]> RecipeList = new(() => Recipes.Select(r => r()).ToArray());

    static readonly Lazy<float[][]> Samples = new(Synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The recipes in clip-list order.</summary>
    public static IReadOnlyList<SoundRecipe> All => RecipeList.Value;

    public static int Count => Recipes.Length;

    /// <summary>The index of the clip named <paramref name="name"/> ("hitHeavy", "shotBow", ...), for data files
    /// that name sounds.</summary>
    public static int IndexOf(string name)
    {
        var list = RecipeList.Value;
        for (var i = 0; i < list.Length; i++)
            if (list[i].Name == name) return i;
        throw new KeyNotFoundException($"no sound effect named '{name}'");
    }

    /// <summary>The samples of clip <paramref name="index"/>; shared by every world, never to be written to.</summary>
    public static float[] SamplesOf(int index) => Samples.Value[index];

    static float[][] Synthesise()
    {
        var recipes = RecipeList.Value;
        var result = new float[recipes.Length][];
        Parallel.For(0, recipes.Length, i => result[i] = SoundSynth.Render(recipes[i]));
        return result;
    }

    /// <summary>This world's clips in clip-list order, registered with its audio system on the first call.</summary>
    public static IReadOnlyList<AudioClip> Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var recipes = RecipeList.Value;
        var clips = new AudioClip[recipes.Length];
        for (var i = 0; i < recipes.Length; i++)
        {
            var name = recipes[i].Name;
            if (!world.audio.TryGet(name, out var clip))
            {
                clip = new AudioClip(name, SamplesOf(i), SoundSynth.SampleRate);
                world.audio.Register(clip);
            }
            clips[i] = clip;
        }
        return clips;
    }

    /// <summary>The stage's sound object: tagged "AudioManager", with the effects source first and the spin
    /// wheel's looping source second, and the clip list and event indices set. Built as a template; the caller
    /// adopts it into the scene.</summary>
    public static GameObject CreateAudioManager(World world)
    {
        var clips = Register(world);
        var go = new GameObject("AudioManager") { tag = "AudioManager" };
        go.AddComponent<AudioSource>();
        var spin = go.AddComponent<AudioSource>();
        spin.clip = clips[SpinLoop];
        spin.loop = true;
        var manager = go.AddComponent<AudioManager>();
        manager.audioClips = clips.ToList();
        manager.buyMonsterSEIndex = Buy;
        manager.moveMonsterSEIndex = Move;
        manager.clearSEIndex = Clear;
        manager.failSEIndex = Fail;
        manager.getCoinSEIndex = Coins;
        manager.getNewMonsterSEIndex = NewMonster;
        return go;
    }
}
