using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Keeps a figure on its own square as the stage camera sees it. The camera looks down over the player's
/// shoulder, so a tall figure covers the square behind it and a wide one the squares beside it: each tier is given
/// a height that grows gently and a breadth that grows faster, and is then shrunk evenly where needed so that on no
/// square of the board it covers ground beside its own column or past the middle of the square behind (the monster
/// standing there stays in full view). Only the figure's rig is scaled: the model's own size, its marker bones and
/// the collider stay as the table makes them.</summary>
public static class LookFit
{
    /// <summary>Figure height (feet to the top of the headgear) asked of the lowest and of the top tier, before the
    /// square has its say.</summary>
    public const float LowestHeight = 1.1f;

    public const float TopHeight = 1.7f;

    /// <summary>Half the breadth across and half the depth a figure may take, weapon included: the square is 2
    /// wide, with a strip of ground between squares.</summary>
    public const float HalfBreadth = 1.02f;

    public const float HalfDepth = 1.4f;

    /// <summary>The lowest tier's breadth relative to its height keeps its own shape; each tier up is this
    /// much broader for its height.</summary>
    const float BroadeningPerTier = 0.07f;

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
        foreach (var child in t.children) Gather(space, child, ref min, ref max);
    }

    /// <summary>The height a figure of <paramref name="tier"/> is fitted to.</summary>
    public static float HeightOf(int tier) => LowestHeight + (TopHeight - LowestHeight) * tier / StageLayout.TopTier;

    /// <summary>Scales <paramref name="body"/>'s rig so the figure, whose model is scaled by <paramref name="size"/>,
    /// stands about <see cref="HeightOf"/> tall and as broad as its tier asks, then shrinks it evenly as far as needed
    /// for it to keep inside its column and short of the middle of the square behind on every square of the board,
    /// as the stage camera sees them. Gives the figure's height in world units after the fit.</summary>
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
        var shape = new Vector3(broad, tall, broad);
        // Halving the bracket a dozen times finds the largest even shrink that fits to a fraction of a percent.
        float lo = 0f, hi = 1f;
        if (Fits(body, shape)) lo = 1f;
        else
            for (var i = 0; i < 12; i++)
            {
                var mid = (lo + hi) / 2f;
                if (Fits(body, shape * mid)) lo = mid;
                else hi = mid;
            }
        body.rig.localScale = shape * lo;
        return height * tall * lo;
    }

    /// <summary>Whether the figure, its rig at <paramref name="scale"/>, keeps to its square on every square.</summary>
    static bool Fits(MonsterBody body, Vector3 scale)
    {
        body.rig.localScale = scale;
        var root = body.model.parent;
        var corners = new List<Vector3>();
        Corners(root ?? body.model, body.model, corners);
        for (var place = 0; place < StageLayout.SquareCount; place++)
        {
            var square = StageLayout.PlayerSquare(place);
            // Only the rows with a row behind them (away from the camera) can hide a monster.
            var hasBehind = place >= StageLayout.Columns;
            foreach (var c in corners)
            {
                var spot = Covered(square + c);
                if (MathF.Abs(spot.X - square.X) > StageLayout.Pitch / 2f) return false;
                if (hasBehind && spot.Z - square.Z > StageLayout.Pitch) return false;
            }
        }
        return true;
    }

    /// <summary>Corners of every part under <paramref name="under"/>, relative to <paramref name="space"/> (the
    /// monster's root, which stands on its square's centre unturned on the player's side).</summary>
    static void Corners(Transform space, Transform under, List<Vector3> into)
    {
        if (under.GetComponent<MeshRenderer>() is { enabled: true })
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                into.Add(space.InverseTransformPoint(under.TransformPoint(corner)));
            }
        foreach (var child in under.children) Corners(space, child, into);
    }

    /// <summary>The body's outline as the camera faces it: height by breadth of every part under
    /// <paramref name="rig"/> but what the hands hold (a bow or a long spear is no bigger monster).</summary>
    public static float Outline(Transform rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        var root = rig.parent?.parent ?? rig;
        float top = 0f, left = float.MaxValue, right = float.MinValue;
        Body(root, rig, ref top, ref left, ref right);
        return right > left ? top * (right - left) : 0f;
    }

    static void Body(Transform space, Transform t, ref float top, ref float left, ref float right)
    {
        if (t.gameObject.name is MonsterRig.HandL or MonsterRig.HandR) return;
        if (t.GetComponent<MeshRenderer>() is { enabled: true })
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = space.InverseTransformPoint(t.TransformPoint(corner));
                top = MathF.Max(top, p.Y);
                left = MathF.Min(left, p.X);
                right = MathF.Max(right, p.X);
            }
        foreach (var child in t.children) Body(space, child, ref top, ref left, ref right);
    }

    /// <summary>Makes sure no tier of a kind is smaller on the board than the one below it: going down from the
    /// top, a tier that came out bigger than the one above (its weapon let it keep more of its size) is shrunk
    /// evenly to the same outline. Shrinking never leaves the square.</summary>
    public static void Order(IReadOnlyList<Transform> rigs)
    {
        ArgumentNullException.ThrowIfNull(rigs);
        for (var t = rigs.Count - 2; t >= 0; t--)
        {
            var mine = Outline(rigs[t]);
            var above = Outline(rigs[t + 1]);
            if (mine <= above || mine <= 0f) continue;
            rigs[t].localScale *= MathF.Sqrt(above / mine);
        }
    }

    /// <summary>Where the stage camera's ray through <paramref name="p"/> meets the ground: the spot it hides.</summary>
    public static Vector3 Covered(Vector3 p)
    {
        var eye = StageLayout.CameraPosition;
        return eye + (p - eye) * (eye.Y / MathF.Max(eye.Y - p.Y, 1e-3f));
    }
}
