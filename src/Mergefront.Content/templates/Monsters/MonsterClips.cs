using System.Numerics;
using Mergefront.Engine;
using static Mergefront.Content.MonsterRig;

namespace Mergefront.Content;

/// <summary>The animator controllers of the monsters and the clips they play. Every monster shares one skeleton
/// (<see cref="MonsterRig"/>), so one set of clips moves them all; what differs between the ranged tiers is the
/// attack, which also carries the weapon's timing: the clip's own length for the clip-timed shooters, the states
/// "Throw" and "TakeProp" for the spear and tomahawk throwers, and the marker bones the knife, the bow and the big
/// axe read. Arms hang along -y from the shoulder, so a negative turn about x raises them forward; the hand turns
/// back by the same amount to keep a held weapon level.</summary>
public static class MonsterClips
{
    /// <summary>Seconds of one play of each attack clip; the shooters fire at 0.9 of it.</summary>
    public const float MeleeAttackLength = 1.0f;

    /// <summary>Knife clip: the marker rises once to throw, and again to pick the knife up once it has landed (the
    /// knife shows at the feet 2 s after a throw, at animator speed 1.4 that is 2.8 clip seconds).</summary>
    public const float KnifeLength = 3.4f;
    public const float KnifeThrowAt = 0.3f;
    public const float KnifePickUpAt = 3.15f;

    /// <summary>Spear and tomahawk throwers: one throw per pass of "Throw" and then "TakeProp".</summary>
    public const float SpearThrowLength = 0.9f;
    public const float SpearTakeLength = 0.7f;
    public const float TomahawkThrowLength = 0.7f;
    public const float TomahawkTakeLength = 0.5f;

    public const float BowLength = 1.5f;
    public const float BigAxeLength = 2.0f;

    /// <summary>The clip-timed shooters' attack lengths: a quick rifle, slow heavy guns.</summary>
    public static float ShooterLength(string weapon) => weapon switch
    {
        "ShotWizard" => 1.3f,
        "ShotMaze" => 1.1f,
        "ShotGun1" => 0.7f,
        "ShotGun2" => 1.4f,
        "ShotHumanRobot" => 1.0f,
        "ShotRobot" => 0.8f,
        _ => throw new ArgumentException($"{weapon} is not timed by its clip", nameof(weapon)),
    };

    const string ArmLP = ArmLPath;
    const string ArmRP = ArmRPath;
    const string HandLP = ArmLPath + "/" + HandL;
    const string HandRP = ArmRPath + "/" + HandR;

    static readonly Lazy<AnimatorController> MeleeController = new(BuildMelee);
    static readonly Dictionary<string, AnimatorController> RangedControllers = new();
    static readonly Lock RangedLock = new();

    /// <summary>The controller every melee monster plays: idle, "move", "attack", "dead", "win".</summary>
    public static AnimatorController Melee => MeleeController.Value;

    /// <summary>The controller of the ranged tier that carries <paramref name="weapon"/>.</summary>
    public static AnimatorController Ranged(string weapon)
    {
        lock (RangedLock)
        {
            if (!RangedControllers.TryGetValue(weapon, out var c))
                RangedControllers[weapon] = c = BuildRanged(weapon);
            return c;
        }
    }

    // ------------------------------------------------------------------ controllers

    static AnimatorController BuildMelee()
    {
        var c = Base("Melee");
        c.AddState("idle", Idle());
        c.AddState("move", Walk());
        c.AddState("attack", Strike());
        Tail(c);
        c.AddTransition("idle", "attack").When("attack");
        c.AddTransition("idle", "move").When("move");
        c.AddTransition("move", "attack").When("attack");
        c.AddTransition("move", "idle").When("move", false).Blend(0.1f);
        c.AddTransition("attack", "move").When("attack", false).When("move").Blend(0.1f);
        c.AddTransition("attack", "idle").When("attack", false).When("move", false).Blend(0.15f);
        return c;
    }

    static AnimatorController BuildRanged(string weapon)
    {
        var c = Base("Ranged " + weapon);
        c.AddState("idle", Idle());
        if (weapon is "ShotArrow" or "ShotTomahawk")
        {
            var spear = weapon == "ShotArrow";
            // One throw per pass of "Throw" (at half of it) and the next prop taken from the back in "TakeProp".
            c.AddState("Throw", ThrowClip(spear ? SpearThrowLength : TomahawkThrowLength), loop: false);
            c.AddState("TakeProp", TakePropClip(spear ? SpearTakeLength : TomahawkTakeLength), loop: false);
            Tail(c);
            c.AddTransition("idle", "Throw").When("attack");
            c.AddTransition("Throw", "TakeProp").ExitTime(1f);
            c.AddTransition("TakeProp", "Throw").When("attack").ExitTime(1f);
            c.AddTransition("TakeProp", "idle").When("attack", false).ExitTime(1f);
            return c;
        }
        var attack = weapon switch
        {
            "ShotKnif" => KnifeClip(),
            "ShotBow" => BowClip(),
            "ShotBigAxe" => BigAxeClip(),
            _ => ShooterClip(weapon),
        };
        c.AddState("attack", attack);
        Tail(c);
        c.AddTransition("idle", "attack").When("attack");
        c.AddTransition("attack", "idle").When("attack", false).Blend(0.15f);
        return c;
    }

    static AnimatorController Base(string name)
    {
        var c = new AnimatorController(name);
        c.AddBool("move").AddBool("attack").AddBool("dead").AddBool("win");
        c.defaultState = "idle";
        return c;
    }

    /// <summary>The fall and the cheer, reachable from every state; a fallen monster never cheers.</summary>
    static void Tail(AnimatorController c)
    {
        c.AddState("dead", Fall(), loop: false);
        c.AddState("win", Cheer());
        c.AddAnyStateTransition("dead").When("dead").Blend(0.08f);
        c.AddAnyStateTransition("win").When("win").When("dead", false).Blend(0.12f);
    }

    // ------------------------------------------------------------------ shared clips

    static (float, Vector3) K(float t, float x, float y, float z) => (t, new Vector3(x, y, z));

    static AnimationClip Idle()
    {
        var clip = new AnimationClip("idle", 1.6f);
        clip.SetLocalPosition(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.8f, 0, 0.05f, 0), K(1.6f, 0, 0, 0));
        clip.SetLocalScale(HipsPath, CurveInterpolation.Smooth, K(0, 1, 1, 1), K(0.8f, 1.03f, 0.97f, 1.03f), K(1.6f, 1, 1, 1));
        clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, 0, 0, -6), K(0.8f, 0, 0, -10), K(1.6f, 0, 0, -6));
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, 0, 0, 6), K(0.8f, 0, 0, 10), K(1.6f, 0, 0, 6));
        return clip;
    }

    /// <summary>A brisk waddle: legs swing in turn, the body bobs on every step and the arms swing against the legs.</summary>
    static AnimationClip Walk()
    {
        var clip = new AnimationClip("move", 0.6f);
        clip.SetLocalEuler(LegLPath, CurveInterpolation.Smooth, K(0, 35, 0, 0), K(0.3f, -35, 0, 0), K(0.6f, 35, 0, 0));
        clip.SetLocalEuler(LegRPath, CurveInterpolation.Smooth, K(0, -35, 0, 0), K(0.3f, 35, 0, 0), K(0.6f, -35, 0, 0));
        clip.SetLocalPosition(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.15f, 0, 0.12f, 0), K(0.3f, 0, 0, 0),
            K(0.45f, 0, 0.12f, 0), K(0.6f, 0, 0, 0));
        clip.SetLocalEuler(RigPath, CurveInterpolation.Smooth, K(0, 6, 0, -5), K(0.3f, 6, 0, 5), K(0.6f, 6, 0, -5));
        clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, -40, 0, -8), K(0.3f, 40, 0, -8), K(0.6f, -40, 0, -8));
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, 40, 0, 8), K(0.3f, -40, 0, 8), K(0.6f, 40, 0, 8));
        return clip;
    }

    /// <summary>An overhead blow that lands at 0.9 of the clip, where the blow is dealt: wind up, lunge, smash.</summary>
    static AnimationClip Strike()
    {
        var l = MeleeAttackLength;
        var clip = new AnimationClip("attack", l);
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -20, 0, 8), K(0.55f * l, -175, 0, 12),
            K(0.9f * l, 15, 0, 4), K(l, -20, 0, 8));
        clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, -30, 0, -10), K(0.55f * l, -60, 0, -25),
            K(0.9f * l, 10, 0, -10), K(l, -30, 0, -10));
        clip.SetLocalEuler(HipsPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.55f * l, -14, 0, 0),
            K(0.9f * l, 18, 0, 0), K(l, 0, 0, 0));
        clip.SetLocalPosition(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.55f * l, 0, 0.08f, -0.12f),
            K(0.9f * l, 0, 0, 0.25f), K(l, 0, 0, 0));
        clip.SetLocalScale(HipsPath, CurveInterpolation.Smooth, K(0, 1, 1, 1), K(0.55f * l, 0.95f, 1.07f, 0.95f),
            K(0.9f * l, 1.08f, 0.92f, 1.08f), K(l, 1, 1, 1));
        return clip;
    }

    /// <summary>Knocked over backwards, a little bounce, then lying flat (held: the state does not loop).</summary>
    static AnimationClip Fall()
    {
        var clip = new AnimationClip("dead", 0.9f);
        clip.SetLocalEuler(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.15f, 12, 0, 0), K(0.55f, -88, 0, 8),
            K(0.7f, -80, 0, 8), K(0.9f, -88, 0, 8));
        clip.SetLocalPosition(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.2f, 0, 0.25f, 0),
            K(0.55f, 0, 0.2f, -0.2f), K(0.9f, 0, 0.15f, -0.25f));
        clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.5f, 0, 0, -80), K(0.9f, 0, 0, -70));
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.5f, 0, 0, 80), K(0.9f, 0, 0, 70));
        clip.SetLocalEuler(LegLPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.6f, -30, 0, 0), K(0.9f, -20, 0, 0));
        clip.SetLocalEuler(LegRPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.6f, -40, 0, 0), K(0.9f, -25, 0, 0));
        return clip;
    }

    /// <summary>Hops on the spot with both arms thrown up.</summary>
    static AnimationClip Cheer()
    {
        var clip = new AnimationClip("win", 0.7f);
        clip.SetLocalPosition(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, 0, 0.55f, 0), K(0.55f, 0, 0, 0),
            K(0.7f, 0, 0, 0));
        clip.SetLocalScale(HipsPath, CurveInterpolation.Smooth, K(0, 1.1f, 0.9f, 1.1f), K(0.25f, 0.95f, 1.08f, 0.95f),
            K(0.55f, 1.1f, 0.9f, 1.1f), K(0.7f, 1.1f, 0.9f, 1.1f));
        clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, 0, 0, -150), K(0.35f, 0, 0, -170), K(0.7f, 0, 0, -150));
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, 0, 0, 150), K(0.35f, 0, 0, 170), K(0.7f, 0, 0, 150));
        clip.SetLocalEuler(LegLPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, 20, 0, -10), K(0.7f, 0, 0, 0));
        clip.SetLocalEuler(LegRPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, 20, 0, 10), K(0.7f, 0, 0, 0));
        return clip;
    }

    // ------------------------------------------------------------------ ranged attacks

    /// <summary>Aims forward and fires with a kick at 0.9 of the clip, where the shot leaves.</summary>
    static AnimationClip ShooterClip(string weapon)
    {
        var l = ShooterLength(weapon);
        var clip = new AnimationClip("attack " + weapon, l);
        switch (weapon)
        {
            case "ShotWizard":
                // The staff swung up, then thrust at the target.
                clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -40, 0, 10), K(0.6f * l, -130, 0, 20),
                    K(0.92f * l, -70, 0, 5), K(l, -40, 0, 10));
                clip.SetLocalEuler(HandRP, CurveInterpolation.Smooth, K(0, 40, 0, 0), K(0.6f * l, 110, 0, 0),
                    K(0.92f * l, 50, 0, 0), K(l, 40, 0, 0));
                clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, -30, 0, -20), K(0.6f * l, -70, 0, -40),
                    K(0.92f * l, -20, 0, -20), K(l, -30, 0, -20));
                break;
            case "ShotMaze":
                // Both hands gather the orb in front, then push it out.
                clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -60, 0, 20), K(0.6f * l, -40, 0, 40),
                    K(0.92f * l, -95, 0, 0), K(l, -60, 0, 20));
                clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, -60, 0, -20), K(0.6f * l, -40, 0, -40),
                    K(0.92f * l, -95, 0, 0), K(l, -60, 0, -20));
                break;
            case "ShotHumanRobot":
                clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -88, 0, 0), K(0.88f * l, -90, 0, 0),
                    K(0.92f * l, -105, 0, 0), K(l, -88, 0, 0));
                break;
            case "ShotRobot":
                break;
            default:
                // Rifle and bazooka held at the shoulder, pointing at the target.
                clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -80, 0, 0), K(0.88f * l, -82, 0, 0),
                    K(0.92f * l, -100, 0, 0), K(l, -80, 0, 0));
                clip.SetLocalEuler(HandRP, CurveInterpolation.Smooth, K(0, 80, 0, 0), K(0.88f * l, 82, 0, 0),
                    K(0.92f * l, 95, 0, 0), K(l, 80, 0, 0));
                clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, -70, 0, 25), K(l, -70, 0, 25));
                break;
        }
        // The recoil: the whole body rocks back as the shot leaves.
        clip.SetLocalPosition(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.88f * l, 0, 0, 0.04f),
            K(0.93f * l, 0, 0.03f, -0.14f), K(l, 0, 0, 0));
        clip.SetLocalEuler(HipsPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.88f * l, 4, 0, 0),
            K(0.93f * l, -10, 0, 0), K(l, 0, 0, 0));
        return clip;
    }

    /// <summary>Spear or tomahawk: the arm winds back and hurls at half the clip, where the prop leaves.</summary>
    static AnimationClip ThrowClip(float l)
    {
        var clip = new AnimationClip("Throw", l);
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -30, 0, 10), K(0.4f * l, -175, 0, 15),
            K(0.55f * l, -70, 0, 5), K(l, -20, 0, 8));
        clip.SetLocalEuler(HandRP, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.4f * l, 80, 0, 0), K(0.55f * l, 20, 0, 0),
            K(l, 0, 0, 0));
        clip.SetLocalEuler(HipsPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.4f * l, -10, 25, 0),
            K(0.55f * l, 14, -20, 0), K(l, 0, 0, 0));
        clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, -20, 0, -10), K(0.4f * l, -80, 0, -20),
            K(0.55f * l, 10, 0, -15), K(l, -10, 0, -10));
        return clip;
    }

    /// <summary>Reaches over the shoulder for the next one.</summary>
    static AnimationClip TakePropClip(float l)
    {
        var clip = new AnimationClip("TakeProp", l);
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -20, 0, 8), K(0.5f * l, -160, 0, -20), K(l, -30, 0, 10));
        clip.SetLocalEuler(HipsPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.5f * l, 0, -20, 0), K(l, 0, 0, 0));
        return clip;
    }

    /// <summary>The knife: a flick at <see cref="KnifeThrowAt"/> raises the marker (throw); then a wait, and a crouch
    /// to pick the landed knife up at <see cref="KnifePickUpAt"/>, the marker's second rise (recover).</summary>
    static AnimationClip KnifeClip()
    {
        const float l = KnifeLength;
        var clip = new AnimationClip("attack ShotKnif", l);
        clip.SetCurve(RetargeterPath, AnimatedProperty.LocalPositionY, AnimationCurve.Constant(
            (0, 0), (KnifeThrowAt, 1), (KnifeThrowAt + 0.1f, 0), (KnifePickUpAt, 1), (KnifePickUpAt + 0.1f, 0)));
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -30, 0, 8), K(0.22f, -170, 0, 12),
            K(0.36f, -60, 0, 4), K(0.8f, -20, 0, 8), K(2.7f, -20, 0, 8), K(3.1f, -40, 0, 0), K(3.4f, -30, 0, 8));
        clip.SetLocalEuler(HipsPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.22f, -8, 20, 0), K(0.36f, 12, -15, 0),
            K(0.8f, 0, 0, 0), K(2.7f, 0, 0, 0), K(3.1f, 35, 0, 0), K(3.4f, 0, 0, 0));
        clip.SetLocalPosition(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(2.7f, 0, 0, 0), K(3.1f, 0, -0.15f, 0.1f),
            K(3.4f, 0, 0, 0));
        // A little taunting bounce while the knife is away.
        clip.SetLocalScale(HipsPath, CurveInterpolation.Smooth, K(0, 1, 1, 1), K(1.3f, 1.04f, 0.96f, 1.04f),
            K(1.9f, 1, 1, 1), K(2.5f, 1.04f, 0.96f, 1.04f), K(3.4f, 1, 1, 1));
        return clip;
    }

    /// <summary>The bow: the arrow hand goes to the quiver (marker above 1.01), nocks (exactly 1) while the bow hand's
    /// marker draws the string back to −1, and releases (marker below 0.99) at 0.8 of the clip.</summary>
    static AnimationClip BowClip()
    {
        const float l = BowLength;
        var clip = new AnimationClip("attack ShotBow", l);
        clip.SetCurve(ArrowHandRetargeterPath, AnimatedProperty.LocalPositionY, AnimationCurve.Constant(
            (0, 1.5f), (0.35f, 1f), (1.2f, 0.5f)));
        clip.SetCurve(BowHandRetargeterPath, AnimatedProperty.LocalPositionZ, AnimationCurve.Linear(
            (0, 0), (0.45f, 0), (1.15f, -1), (1.2f, 0), (l, 0)));
        // The bow held out in the left hand, upright; the right hand reaches back, nocks and draws.
        clip.SetLocalEuler(ArmLP, CurveInterpolation.Smooth, K(0, -88, 0, 0), K(l, -88, 0, 0));
        clip.SetLocalEuler(HandLP, CurveInterpolation.Smooth, K(0, 88, 0, 0), K(l, 88, 0, 0));
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -170, 0, -10), K(0.3f, -160, 0, -20),
            K(0.45f, -90, 0, -30), K(1.15f, -95, 0, 10), K(1.22f, -70, 0, 30), K(l, -170, 0, -10));
        clip.SetLocalEuler(HipsPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.45f, 0, -15, 0), K(1.15f, 0, -25, 0),
            K(1.25f, -5, -20, 0), K(l, 0, 0, 0));
        return clip;
    }

    /// <summary>The giant winds up and hurls the axe: the marker stays up while the axe is out (longer than its
    /// two legs), then the hand catches it.</summary>
    static AnimationClip BigAxeClip()
    {
        const float l = BigAxeLength;
        var clip = new AnimationClip("attack ShotBigAxe", l);
        clip.SetCurve(RetargeterPath, AnimatedProperty.LocalPositionY, AnimationCurve.Constant((0, 0), (0.35f, 1), (1.6f, 0)));
        clip.SetLocalEuler(ArmRP, CurveInterpolation.Smooth, K(0, -30, 0, 10), K(0.3f, -175, 0, 15), K(0.42f, -70, 0, 5),
            K(1.4f, -80, 0, 10), K(1.6f, -110, 0, 10), K(l, -30, 0, 10));
        clip.SetLocalEuler(HipsPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, -12, 30, 0), K(0.45f, 16, -25, 0),
            K(1.2f, 0, 0, 0), K(l, 0, 0, 0));
        clip.SetLocalPosition(RigPath, CurveInterpolation.Smooth, K(0, 0, 0, 0), K(0.3f, 0, 0.1f, -0.1f),
            K(0.45f, 0, 0, 0.2f), K(1f, 0, 0, 0), K(l, 0, 0, 0));
        return clip;
    }
}
