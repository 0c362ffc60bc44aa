using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Keeps a figure on its own square as the stage camera sees it. The camera looks down over the player's
/// shoulder, so a tall figure covers the square behind it and a wide one the squares beside it: each tier is given
/// a height that grows gently (its head never reaches past the middle of the square behind, so the monster standing
/// there stays in full view) and a breadth that grows faster, up to the square's edges. Only the figure's rig is
/// scaled: the model's own size, its marker bones and the collider stay as the table makes them.</summary>
public static class LookFit
{
    /// <summary>Figure height (feet to the top of the headgear) of the lowest and of the top tier. From the
    /// camera, a head this high over the middle row just reaches the middle of the square behind.</summary>
    public const float LowestHeight = 1.2f;

    public const float TopHeight = 1.85f;

    /// <summary>Half the breadth across and half the depth a figure may take, weapon included: the square is 2
    /// wide, with a strip of ground between squares.</summary>
    public const float HalfBreadth = 1.02f;

    public const float HalfDepth = 1.4f;

    /// <summary>The lowest tier's breadth relative to its height keeps its own shape; each tier up is this
    /// much broader for its height.</summary>
    const float BroadeningPerTier = 0.05f;

    /// <summary>A figure held in by the square's edges is made shorter too, so it is never squeezed by more than
    /// this share.</summary>
    const float Narrowest = 0.85f;

    /// <summary>Bounds of every part under <paramref name="under"/>, in <paramref name="space"/>'s coordinates.</summary>
    public static (Vector3 min, Vector3 max) Bounds(Transform space, Transform under)
    {
        ArgumentNullException.ThrowIfNull(space);
        ArgumentNullException.ThrowIfNull(under);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        Gather(space, under, ref min, ref max);
        return (min, max);
    }

    static void Gather(Transform space, Transform t, ref Vector3 min, ref Vector3 max)
    {
        if (t.GetComponent<MeshRenderer>() is { enabled: true })
        {
            // Every primitive fills the unit cube about its origin at most.
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = space.InverseTransformPoint(t.TransformPoint(corner));
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        foreach (var child in t.Children) Gather(space, child, ref min, ref max);
    }

    /// <summary>The height a figure of <paramref name="tier"/> is fitted to.</summary>
    public static float HeightOf(int tier) => LowestHeight + (TopHeight - LowestHeight) * tier / StageLayout.TopTier;

    /// <summary>Scales <paramref name="body"/>'s rig so the figure, whose model is scaled by <paramref name="size"/>,
    /// stands <see cref="HeightOf"/> tall and as broad as its tier asks within its square. Gives the figure's height
    /// in world units after the fit.</summary>
    public static float Fit(MonsterBody body, float size, int tier)
    {
        ArgumentNullException.ThrowIfNull(body);
        var (min, max) = Bounds(body.model, body.rig);
        // The figure's own height: a weapon raised above the head is thin and does not count.
        var height = body.height * size;
        var halfX = MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) * size;
        var halfZ = MathF.Max(MathF.Abs(min.Z), MathF.Abs(max.Z)) * size;
        if (height <= 0f || halfX <= 0f || halfZ <= 0f) return height;
        var tall = MathF.Min(1f, HeightOf(tier) / height);
        var broad = tall * (1f + BroadeningPerTier * tier);
        broad = MathF.Min(broad, MathF.Min(HalfBreadth / halfX, HalfDepth / halfZ));
        tall = MathF.Min(tall, broad / Narrowest);
        body.rig.localScale = new Vector3(broad, tall, broad);
        return height * tall;
    }
}
