using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The bonus stage's own sounds, outside the stage's numbered clip list: synthesised once per process
/// the first time a bonus stage is built, then one clip per world under its name.</summary>
public static class BonusSounds
{
    public const int Link = 0;
    public const int Gather = 1;
    public const int Giant = 2;

    static readonly Lazy<SoundRecipe[]> Recipes = new(() =>
        [SoundRecipes.BonusLink(), SoundRecipes.BonusGather(), SoundRecipes.BonusGiant()]);

    static readonly Lazy<float[][]> Samples = new(() => Recipes.Value.Select(r => SoundSynth.Render(r)).ToArray(),
        LazyThreadSafetyMode.ExecutionAndPublication);

    public static IReadOnlyList<SoundRecipe> All => Recipes.Value;

    /// <summary>This world's clip <paramref name="which"/>, registered with its audio system on first use.</summary>
    public static AudioClip Clip(World world, int which)
    {
        ArgumentNullException.ThrowIfNull(world);
        var name = Recipes.Value[which].Name;
        if (world.audio.TryGet(name, out var clip)) return clip;
        clip = new AudioClip(name, Samples.Value[which], SoundSynth.SampleRate);
        world.audio.Register(clip);
        return clip;
    }
}
