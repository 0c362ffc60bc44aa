using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>The skeleton every monster shares, so one set of clips moves them all: the root holds "Model" (the
/// tier's size), which holds "Rig" (the whole body: jumps and falls) and the marker bones that time the weapons;
/// the rig holds the legs and the hips, the hips hold the arms (each ending in a hand) and, on figures with a
/// separate head, the head.</summary>
public static class MonsterRig
{
    public const string Model = "Model";
    public const string Rig = "Rig";
    public const string Hips = "Hips";
    public const string Head = "Head";
    public const string ArmL = "ArmL";
    public const string ArmR = "ArmR";
    public const string HandL = "HandL";
    public const string HandR = "HandR";
    public const string LegL = "LegL";
    public const string LegR = "LegR";

    // Marker bones: no mesh, only a local position that the weapon reads.
    public const string Retargeter = "retargeter";
    public const string ArrowHandRetargeter = "arrowHandRetargeter";
    public const string BowHandRetargeter = "bowHandRetargeter";

    public const string RigPath = Model + "/" + Rig;
    public const string HipsPath = RigPath + "/" + Hips;
    public const string HeadPath = HipsPath + "/" + Head;
    public const string ArmLPath = HipsPath + "/" + ArmL;
    public const string ArmRPath = HipsPath + "/" + ArmR;
    public const string LegLPath = RigPath + "/" + LegL;
    public const string LegRPath = RigPath + "/" + LegR;
    public const string RetargeterPath = Model + "/" + Retargeter;
    public const string ArrowHandRetargeterPath = Model + "/" + ArrowHandRetargeter;
    public const string BowHandRetargeterPath = Model + "/" + BowHandRetargeter;

    /// <summary>Makes the bones under <paramref name="model"/>: legs at ±<paramref name="legX"/> and height
    /// <paramref name="legY"/>, hips at <paramref name="hipsY"/>, shoulders at ±<paramref name="armX"/> and
    /// <paramref name="armY"/> above the hips with the hands <paramref name="armLength"/> below them, and a head
    /// <paramref name="headY"/> above the hips when the figure has one.</summary>
    public static MonsterBody Skeleton(Transform model, float legX, float legY, float hipsY, float armX, float armY,
        float armLength, float? headY)
    {
        var rig = Shapes.Bone(model, Rig, Vector3.Zero);
        var legL = Shapes.Bone(rig, LegL, new Vector3(-legX, legY, 0));
        var legR = Shapes.Bone(rig, LegR, new Vector3(legX, legY, 0));
        var hips = Shapes.Bone(rig, Hips, new Vector3(0, hipsY, 0));
        var armL = Shapes.Bone(hips, ArmL, new Vector3(-armX, armY, 0));
        var armR = Shapes.Bone(hips, ArmR, new Vector3(armX, armY, 0));
        var handL = Shapes.Bone(armL, HandL, new Vector3(0, -armLength, 0));
        var handR = Shapes.Bone(armR, HandR, new Vector3(0, -armLength, 0));
        Transform? head = headY is { } hy ? Shapes.Bone(hips, Head, new Vector3(0, hy, 0)) : null;
        return new MonsterBody
        {
            model = model,
            rig = rig,
            hips = hips,
            head = head,
            armL = armL,
            armR = armR,
            handL = handL,
            handR = handR,
            legL = legL,
            legR = legR,
        };
    }

    /// <summary>A marker bone under the model at its rest position.</summary>
    public static Transform Marker(Transform model, string name) => Shapes.Bone(model, name, Vector3.Zero);
}
