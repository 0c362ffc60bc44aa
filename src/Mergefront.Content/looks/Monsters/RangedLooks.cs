/*
 * Builds the body of a ranged monster as primitives hung on the shared skeleton, and returns the
 * bones and weapon parts that other code moves or fires from. Build picks a body builder by weapon
 * name; the builder makes the skeleton, hangs the parts, adds up the height and calls HandWeapon
 * last, because weapons attach to bones that must already exist. Face and Headgear create parts
 * and also return heights, so skipping a call loses both. Positions are local to the bone that
 * carries the part, in model units before the tier's scale.
 */
using Mergefront.Engine;
using static Mergefront.Content.Shapes;

namespace Mergefront.Content;

/// <summary>The ranged monsters: slimmer figures with a round head, each tier known by its weapon — knife, spear,
/// bow, tomahawk, staff, orb, rifle, bazooka, a giant's axe, then two machines. Props are authored as held by a
/// hanging arm (+z forward, +y up); the clips turn the hand to aim them. A thrown prop is one primitive, since the
/// weapon hides only that renderer while its copy flies.</summary>
internal static class RangedLooks
{
    /// <summary>
    /// Weapons without a case of their own go to Humanoid, so a misspelt name is not caught here:
    /// the body gets built first and HandWeapon then throws. The two machines take no MonsterLook,
    /// so the headgear set for them is not read.
    /// </summary>
    public static MonsterBody Build(Transform model, string weapon, MonsterLook look, LookKit kit) => weapon switch
    {
        "ShotWizard" or "ShotMaze" => Robed(model, weapon, look, kit),
        "ShotBigAxe" => Giant(model, look, kit),
        "ShotHumanRobot" => Mech(model, kit),
        "ShotRobot" => Robot(model, kit),
        _ => Humanoid(model, weapon, look, kit),
    };

    /// <summary>
    /// The common figure, used for the knife, spear, tomahawk, bow and both guns. The weapon name
    /// changes the body as well as the hand: it decides the bulk and whether there is a belt.
    /// </summary>
    static MonsterBody Humanoid(Transform model, string weapon, MonsterLook look, LookKit kit)
    {
        // The hips and legs pivot at 0.28 because the feet are 0.28 tall and hang from there: 0.28
        // - 0.14 - 0.14 puts the soles at 0, the model's ground level. Change the leg height and
        // the foot size together.
        var b = MonsterRig.Skeleton(model, legX: 0.16f, legY: 0.28f, hipsY: 0.28f, armX: 0.38f, armY: 0.62f,
            armLength: 0.46f, headY: 0.78f);
        // Just over the outer edge of an arm: shoulder 0.38 plus half the arm's 0.17 width is
        // 0.465.
        b.halfWidth = 0.48f;
        foreach (var leg in new[] { b.legL, b.legR })
            Part(leg, "Foot", PrimitiveShape.RoundedBox, V(0, -0.14f, 0.03f), V(0.22f, 0.28f, 0.32f), kit.dark, roundness: 0.45f);
        // The bazooka carrier is widened in body and belt alone; his skeleton and half width are
        // those of the other humanoids.
        var heavy = weapon == "ShotGun2";
        Part(b.hips, "Body", PrimitiveShape.Capsule, V(0, 0.36f, 0), heavy ? V(0.74f, 0.86f, 0.6f) : V(0.6f, 0.84f, 0.5f), kit.body);
        // The archer's side colour is his quiver; everyone else wears it as a belt.
        if (weapon != "ShotBow")
            Part(b.hips, "Belt", PrimitiveShape.Cylinder, V(0, 0.14f, 0), heavy ? V(0.78f, 0.13f, 0.64f) : V(0.64f, 0.12f, 0.54f), kit.trim);
        foreach (var arm in new[] { b.armL, b.armR })
            Part(arm, "Arm", PrimitiveShape.Capsule, V(0, -0.22f, 0), V(0.17f, 0.54f, 0.17f), kit.body);
        // The first two numbers repeat hipsY and headY from the skeleton call and must follow
        // them. With a bandana the sum is 0.28 + 0.78 + 0.53 + 0.02 = 1.61.
        b.height = 0.28f + 0.78f + Face(b.head!, kit) + Headgear(b.head!, look.headgear, kit);
        HandWeapon(b, weapon, kit);
        return b;
    }

    /// <summary>
    /// A figure whose robe replaces the feet. The leg bones stay without meshes, so clips written
    /// for the shared skeleton still find them.
    /// </summary>
    static MonsterBody Robed(Transform model, string weapon, MonsterLook look, LookKit kit)
    {
        // The shoulders sit closer in than a humanoid's, 0.27 against 0.38, because the cone of
        // the robe narrows towards the top.
        var b = MonsterRig.Skeleton(model, legX: 0.14f, legY: 0.28f, hipsY: 0.28f, armX: 0.27f, armY: 0.48f,
            armLength: 0.44f, headY: 0.74f);
        // Taken from the hem, which is the widest part here: half of 0.9 is 0.45, while the
        // sleeves reach just 0.37.
        b.halfWidth = 0.46f;
        // The cone's centre is 0.26 above the hips and its half height 0.54, so the hem lies at
        // 0.28 + 0.26 - 0.54 = 0, on the ground. Raising the hips without lengthening the robe
        // would leave it floating.
        Part(b.hips, "Robe", PrimitiveShape.Cone, V(0, 0.26f, 0), V(0.9f, 1.08f, 0.84f), kit.body);
        Part(b.hips, "Sash", PrimitiveShape.Cylinder, V(0, 0.1f, 0), V(0.62f, 0.1f, 0.58f), kit.trim);
        foreach (var arm in new[] { b.armL, b.armR })
            Part(arm, "Sleeve", PrimitiveShape.Capsule, V(0, -0.2f, 0), V(0.2f, 0.52f, 0.2f), kit.body);
        b.height = 0.28f + 0.74f + Face(b.head!, kit) + Headgear(b.head!, look.headgear, kit);
        HandWeapon(b, weapon, kit);
        return b;
    }

    /// <summary>
    /// The big axe's carrier: broad, with a body block that starts at the hips and ends at the head
    /// bone (0.46 + 0.46 = 0.92).
    /// </summary>
    static MonsterBody Giant(Transform model, MonsterLook look, LookKit kit)
    {
        var b = MonsterRig.Skeleton(model, legX: 0.24f, legY: 0.32f, hipsY: 0.32f, armX: 0.58f, armY: 0.66f,
            armLength: 0.56f, headY: 0.92f);
        b.halfWidth = 0.74f;
        foreach (var leg in new[] { b.legL, b.legR })
            Part(leg, "Foot", PrimitiveShape.RoundedBox, V(0, -0.16f, 0.04f), V(0.32f, 0.32f, 0.42f), kit.dark, roundness: 0.45f);
        Part(b.hips, "Body", PrimitiveShape.RoundedBox, V(0, 0.46f, 0), V(0.92f, 0.92f, 0.7f), kit.body, roundness: 0.42f);
        foreach (var arm in new[] { b.armL, b.armR })
            Part(arm, "Arm", PrimitiveShape.Capsule, V(0, -0.26f, 0), V(0.3f, 0.68f, 0.3f), kit.body);
        // The larger head makes Face return 0.53 * 0.62 / 0.58, about 0.57. Headgear knows nothing
        // of that scale, so headgear for the giant has to be sized for the bigger head itself.
        b.height = 0.32f + 0.92f + Face(b.head!, kit, size: 0.62f) + Headgear(b.head!, look.headgear, kit);
        HandWeapon(b, "ShotBigAxe", kit);
        return b;
    }

    /// <summary>
    /// The war robot on legs. It builds its own head in place of Face and Headgear, so its height
    /// is written out by hand.
    /// </summary>
    static MonsterBody Mech(Transform model, LookKit kit)
    {
        var b = MonsterRig.Skeleton(model, legX: 0.22f, legY: 0.5f, hipsY: 0.5f, armX: 0.58f, armY: 0.62f,
            armLength: 0.66f, headY: 0.86f);
        b.halfWidth = 0.75f;
        foreach (var leg in new[] { b.legL, b.legR })
            Part(leg, "Leg", PrimitiveShape.RoundedBox, V(0, -0.24f, 0.02f), V(0.28f, 0.56f, 0.38f), LookKit.Iron, roundness: 0.3f);
        Part(b.hips, "Torso", PrimitiveShape.RoundedBox, V(0, 0.42f, 0), V(0.86f, 0.74f, 0.64f), kit.body, roundness: 0.25f);
        Part(b.hips, "Stripe", PrimitiveShape.Box, V(0, 0.5f, 0), V(0.89f, 0.15f, 0.67f), kit.trim);
        var head = b.head!;
        Part(head, "Head", PrimitiveShape.RoundedBox, V(0, 0.16f, 0), V(0.48f, 0.36f, 0.42f), kit.body, roundness: 0.3f);
        Part(head, "Visor", PrimitiveShape.Box, V(0, 0.18f, 0.21f), V(0.38f, 0.1f, 0.04f), kit.glow);
        Part(head, "Antenna", PrimitiveShape.Cylinder, V(0.16f, 0.44f, -0.04f), V(0.04f, 0.3f, 0.04f), LookKit.Iron);
        // The left arm alone gets a mesh here; the right one is the cannon, which HandWeapon hangs
        // on the arm bone.
        Part(b.armL, "Arm", PrimitiveShape.RoundedBox, V(0, -0.28f, 0), V(0.26f, 0.64f, 0.3f), LookKit.Iron, roundness: 0.3f);
        // The last term is the top of the antenna above the head bone: 0.44 + 0.3 / 2 = 0.59.
        // Moving or resizing the antenna changes it.
        b.height = 0.5f + 0.86f + 0.59f;
        HandWeapon(b, "ShotHumanRobot", kit);
        return b;
    }

    /// <summary>
    /// The machine on treads. Its hips (0.42) sit above the leg pivots (0.24), unlike the other
    /// figures, where the two are level; its gun rides on the hips, leaving both hands empty.
    /// </summary>
    static MonsterBody Robot(Transform model, LookKit kit)
    {
        var b = MonsterRig.Skeleton(model, legX: 0.4f, legY: 0.24f, hipsY: 0.42f, armX: 0.68f, armY: 0.52f,
            armLength: 0.46f, headY: 0.86f);
        b.halfWidth = 0.8f;
        foreach (var leg in new[] { b.legL, b.legR })
            Part(leg, "Tread", PrimitiveShape.RoundedBox, V(0, -0.02f, 0), V(0.34f, 0.46f, 1.0f), LookKit.Ink, roundness: 0.45f);
        Part(b.hips, "Body", PrimitiveShape.RoundedBox, V(0, 0.38f, 0), V(1.12f, 0.8f, 0.9f), kit.body, roundness: 0.3f);
        Part(b.hips, "Stripe", PrimitiveShape.Box, V(0, 0.2f, 0), V(1.15f, 0.16f, 0.93f), kit.trim);
        var head = b.head!;
        Part(head, "Dome", PrimitiveShape.Sphere, V(0, 0.06f, 0), V(0.66f, 0.56f, 0.66f), LookKit.Steel);
        Part(head, "Eye", PrimitiveShape.Box, V(0, 0.1f, 0.3f), V(0.44f, 0.1f, 0.06f), kit.glow);
        foreach (var arm in new[] { b.armL, b.armR })
            Part(arm, "Arm", PrimitiveShape.RoundedBox, V(0, -0.2f, 0), V(0.24f, 0.5f, 0.3f), LookKit.Iron, roundness: 0.3f);
        // The last term is the top of the dome above the head bone: 0.06 + 0.56 / 2 = 0.34.
        b.height = 0.42f + 0.86f + 0.34f;
        HandWeapon(b, "ShotRobot", kit);
        return b;
    }

    /// <summary>Head and eyes under the head bone; gives back the head's height above the bone.</summary>
    static float Face(Transform head, LookKit kit, float size = 0.58f)
    {
        // Scale against the usual head of 0.58. Positions and eye sizes are multiplied by it too,
        // so the eyes stay half sunk in the head's surface at another size.
        var k = size / 0.58f;
        Part(head, "Head", PrimitiveShape.Sphere, V(0, 0.24f * k, 0), S(size), kit.accent);
        Part(head, "EyeL", PrimitiveShape.Sphere, V(-0.12f * k, 0.27f * k, 0.25f * k), V(0.1f, 0.13f, 0.08f) * k, kit.eye);
        Part(head, "EyeR", PrimitiveShape.Sphere, V(0.12f * k, 0.27f * k, 0.25f * k), V(0.1f, 0.13f, 0.08f) * k, kit.eye);
        // Top of the head sphere at the usual size: centre 0.24 plus radius 0.29.
        return 0.53f * k;
    }

    /// <summary>Headgear over a head of the usual size; gives back how much taller it makes the figure.</summary>
    static float Headgear(Transform head, string headgear, LookKit kit)
    {
        // The returned heights count from the top of the head (0.53), not from the bone. The
        // hood's tip is at 0.5 + 0.34 = 0.84, so it returns 0.31. A new case must return its own
        // rise, or the figure's height will be wrong.
        switch (headgear)
        {
            case "bandana":
                Part(head, "Bandana", PrimitiveShape.Cylinder, V(0, 0.38f, -0.01f), V(0.6f, 0.13f, 0.6f), kit.trim, V(-10, 0, 0));
                return 0.02f;
            case "feather":
                Part(head, "Band", PrimitiveShape.Cylinder, V(0, 0.36f, 0), V(0.6f, 0.1f, 0.6f), kit.trim);
                // The negative x turn leans the feather backwards, and the lean is already counted
                // in the returned height.
                Part(head, "Feather", PrimitiveShape.Capsule, V(0.06f, 0.64f, -0.24f), V(0.1f, 0.48f, 0.05f), kit.trim, V(-25, 0, -10));
                return 0.34f;
            case "hood":
                Part(head, "Hood", PrimitiveShape.Cone, V(0, 0.5f, -0.1f), V(0.72f, 0.68f, 0.72f), kit.dark);
                return 0.31f;
            case "headdress":
                Part(head, "Band", PrimitiveShape.Cylinder, V(0, 0.36f, 0), V(0.6f, 0.1f, 0.6f), kit.trim);
                Part(head, "Fan", PrimitiveShape.Cone, V(0, 0.62f, -0.2f), V(0.82f, 0.56f, 0.08f), LookKit.Ivory, V(-15, 0, 0));
                return 0.36f;
            case "wizardHat":
                Part(head, "Brim", PrimitiveShape.Cylinder, V(0, 0.46f, 0), V(0.86f, 0.05f, 0.86f), kit.trim);
                Part(head, "Hat", PrimitiveShape.Cone, V(0, 0.84f, -0.04f), V(0.56f, 0.78f, 0.56f), kit.trim, V(-10, 0, 0));
                Part(head, "Beard", PrimitiveShape.Cone, V(0, 0.04f, 0.18f), V(0.36f, 0.42f, 0.2f), LookKit.Ivory, V(180, 0, 0));
                return 0.7f;
            case "mageHood":
                // A tall, curling hood, higher than the wizard's hat.
                Part(head, "Hood", PrimitiveShape.Cone, V(0, 0.62f, -0.1f), V(0.76f, 0.96f, 0.76f), kit.trim);
                Part(head, "HoodTip", PrimitiveShape.Cone, V(0, 1.2f, -0.22f), V(0.26f, 0.44f, 0.26f), kit.trim, V(-30, 0, 0));
                Part(head, "Gem", PrimitiveShape.Sphere, V(0, 0.44f, 0.13f), S(0.13f), kit.glow);
                return 0.86f;
            case "helmet":
                Part(head, "Helmet", PrimitiveShape.Sphere, V(0, 0.38f, -0.02f), V(0.66f, 0.44f, 0.66f), kit.trim);
                return 0.08f;
            case "heavyHelmet":
                Part(head, "Helmet", PrimitiveShape.Sphere, V(0, 0.38f, -0.02f), V(0.7f, 0.46f, 0.7f), LookKit.Iron);
                Part(head, "Visor", PrimitiveShape.Box, V(0, 0.3f, 0.27f), V(0.46f, 0.1f, 0.06f), kit.trim);
                return 0.1f;
            case "giantHorns":
                Part(head, "Helmet", PrimitiveShape.Sphere, V(0, 0.42f, -0.02f), V(0.72f, 0.48f, 0.72f), kit.trim);
                // A positive turn about z tips the cone towards -x, so the left horn leans
                // outwards; the right one mirrors it.
                Part(head, "HornL", PrimitiveShape.Cone, V(-0.38f, 0.58f, 0), V(0.16f, 0.46f, 0.16f), LookKit.Ivory, V(0, 0, 40));
                Part(head, "HornR", PrimitiveShape.Cone, V(0.38f, 0.58f, 0), V(0.16f, 0.46f, 0.16f), LookKit.Ivory, V(0, 0, -40));
                return 0.3f;
            // These names add no parts and no height; the machines' heads are made in Mech and
            // Robot.
            case "mechVisor":
            case "robotDome":
                return 0f;
            default:
                throw new InvalidDataException($"monsters.json: unknown ranged headgear \"{headgear}\"");
        }
    }

    /// <summary>
    /// Hangs the weapon and fills in the matching fields of the body: prop for what is thrown,
    /// muzzle for where shots start, and the bow and arrow fields for the archer. Fields of other
    /// weapons stay null, so readers must go by the weapon.
    /// </summary>
    static void HandWeapon(MonsterBody b, string weapon, LookKit kit)
    {
        var hand = b.handR;
        switch (weapon)
        {
            case "ShotKnif":
                b.prop = Part(hand, "Knife", PrimitiveShape.Cone, V(0, 0.16f, 0.04f), V(0.13f, 0.44f, 0.035f), LookKit.Steel).transform;
                break;
            case "ShotArrow":
                b.prop = Part(hand, "Spear", PrimitiveShape.Cone, V(0, 0.3f, 0.02f), V(0.11f, 1.5f, 0.11f), LookKit.Wood).transform;
                break;
            case "ShotTomahawk":
                // A wedge of a blade on a short grip, held blade up.
                b.prop = Part(hand, "Tomahawk", PrimitiveShape.Cone, V(0, 0.2f, 0.02f), V(0.36f, 0.5f, 0.07f), LookKit.Steel, V(180, 0, 0)).transform;
                break;
            case "ShotBow":
                Bow(b, kit);
                break;
            case "ShotWizard":
                Part(hand, "Staff", PrimitiveShape.Cylinder, V(0, 0.3f, 0.04f), V(0.07f, 1.5f, 0.07f), LookKit.Wood);
                // The orb itself serves as the muzzle, so shots start from its centre at the top
                // of the staff.
                b.muzzle = Part(hand, "Orb", PrimitiveShape.Sphere, V(0, 1.1f, 0.04f), S(0.26f), kit.glow).transform;
                break;
            case "ShotMaze":
                b.muzzle = Part(hand, "Orb", PrimitiveShape.Sphere, V(0, 0.02f, 0.14f), S(0.3f), kit.glow).transform;
                Part(hand, "Ring", PrimitiveShape.Cylinder, V(0, 0.02f, 0.14f), V(0.5f, 0.03f, 0.5f), LookKit.Gold, V(20, 0, 0));
                break;
            case "ShotGun1":
                Part(hand, "Rifle", PrimitiveShape.RoundedBox, V(0, 0, 0.22f), V(0.13f, 0.2f, 0.72f), LookKit.Ink, roundness: 0.25f);
                Part(hand, "Barrel", PrimitiveShape.Cylinder, V(0, 0.04f, 0.76f), V(0.07f, 0.5f, 0.07f), LookKit.Iron, V(90, 0, 0));
                // Just past the end of the barrel, which the 90 degree turn lays along +z: 0.76 +
                // 0.25 = 1.01.
                b.muzzle = Bone(hand, "Muzzle", V(0, 0.04f, 1.02f));
                break;
            case "ShotGun2":
                Part(hand, "Tube", PrimitiveShape.Cylinder, V(0, 0.12f, 0.12f), V(0.3f, 1.1f, 0.3f), LookKit.Ink, V(90, 0, 0));
                Part(hand, "Mouth", PrimitiveShape.Cylinder, V(0, 0.12f, 0.66f), V(0.37f, 0.14f, 0.37f), kit.trim, V(90, 0, 0));
                b.muzzle = Bone(hand, "Muzzle", V(0, 0.12f, 0.74f));
                break;
            case "ShotBigAxe":
                {
                    // Two parts need a shared parent, so the prop is a bone with no mesh of its
                    // own; hiding or copying it has to include its children.
                    var axe = Bone(hand, "BigAxe", V(0, 0, 0.04f));
                    Part(axe, "Handle", PrimitiveShape.Cylinder, V(0, 0.45f, 0), V(0.12f, 1.5f, 0.12f), LookKit.Wood);
                    Part(axe, "Blade", PrimitiveShape.RoundedBox, V(0, 1.0f, 0.3f), V(0.08f, 0.72f, 0.62f), LookKit.Steel, roundness: 0.5f);
                    b.prop = axe;
                    break;
                }
            case "ShotHumanRobot":
                Part(b.armR, "Cannon", PrimitiveShape.Cylinder, V(0, -0.3f, 0), V(0.3f, 0.78f, 0.3f), LookKit.Iron);
                Part(hand, "MuzzleRing", PrimitiveShape.Cylinder, V(0, 0, 0), V(0.34f, 0.1f, 0.34f), kit.glow);
                // The cannon runs down the arm, so its mouth faces the hand's -y and the muzzle
                // lies below the hand. The arm must be raised for it to point forward.
                b.muzzle = Bone(hand, "Muzzle", V(0, -0.1f, 0));
                break;
            case "ShotRobot":
                {
                    // Barrels, core and muzzle share one bone, so switching off robotGun removes
                    // the whole gun. The muzzle is midway between the barrels, a little ahead of
                    // their ends.
                    var gun = Bone(b.hips, "Gun", V(0, 0.84f, 0));
                    Part(gun, "BarrelL", PrimitiveShape.Cylinder, V(-0.44f, 0, 0.22f), V(0.2f, 0.92f, 0.2f), LookKit.Iron, V(90, 0, 0));
                    Part(gun, "BarrelR", PrimitiveShape.Cylinder, V(0.44f, 0, 0.22f), V(0.2f, 0.92f, 0.2f), LookKit.Iron, V(90, 0, 0));
                    Part(gun, "Core", PrimitiveShape.Sphere, V(0, -0.02f, -0.2f), S(0.32f), kit.glow);
                    b.muzzle = Bone(gun, "Muzzle", V(0, 0, 0.74f));
                    b.robotGun = gun.gameObject;
                    break;
                }
            default:
                throw new InvalidDataException($"monsters.json: no model for the weapon \"{weapon}\"");
        }
    }

    /// <summary>A longbow upright in the left hand, its string a flat cone whose apex the blend shape draws back
    /// towards the archer, an arrow nocked on it, a second arrow for the right hand and a quiver on the back.</summary>
    static void Bow(MonsterBody b, LookKit kit)
    {
        var grip = Bone(b.handL, "BowGrip", V(0, 0, 0.06f));
        Part(grip, "Stave", PrimitiveShape.Capsule, V(0, 0, 0.04f), V(0.07f, 1.05f, 0.07f), LookKit.Wood);
        // The string: a cone turned so its apex points back (-z) and its base spans the stave. At rest it is
        // nearly flat; the "pull" shape stretches it back to a V while keeping the base on the stave's tips.
        const float restDepth = 0.06f;
        const float pulledDepth = 0.38f;
        // About 6.33, the factor by which the pull lengthens the cone.
        var stretch = pulledDepth / restDepth;
        var stringRenderer = new GameObject("BowString").AddComponent<SkinnedMeshRenderer>();
        var s = stringRenderer.transform;
        s.SetParent(grip, false);
        // Half the depth behind the stave, so that the cone's base lies in the stave's plane at z
        // = 0.04.
        s.localPosition = V(0, 0, 0.04f - restDepth / 2);
        s.localRotation = Mathx.Euler(-90, 0, 0);
        // In the cone's own axes, before the turn: y becomes the depth towards the archer and z
        // the upright span between the stave's tips.
        s.localScale = V(0.02f, restDepth, 1.0f);
        stringRenderer.shape = PrimitiveShape.Cone;
        stringRenderer.sharedMaterial = LookKit.White;
        // Stretching about the centre would push the base forward too, so the offset moves it
        // back: -0.5 * 6.33 + 2.67 = -0.5, where it began. The apex ends 0.38 behind the stave.
        // This must stay the first blend shape, since the string is pulled by index.
        stringRenderer.blendShapes.Add(new BlendShape("pull", V(0, 0.5f * (stretch - 1), 0), V(1, stretch, 1)));
        stringRenderer.SetBlendShapeWeight(0, 0f);
        b.bow = s;

        b.arrowToShoot = Part(grip, "ArrowNocked", PrimitiveShape.Cone, V(0, 0, 0.2f), V(0.05f, 0.8f, 0.05f), LookKit.Ivory, V(90, 0, 0)).transform;
        var drawn = Part(b.handR, "ArrowDrawn", PrimitiveShape.Cone, V(0, 0.3f, 0), V(0.05f, 0.8f, 0.05f), LookKit.Ivory);
        // The archer starts with the nocked arrow showing, so the one in his right hand is off
        // until something switches it on.
        drawn.gameObject.SetActive(false);
        b.arrowToDraw = drawn.transform;
        // Behind the body, whose back is at -0.25, and leaning towards the right shoulder. It
        // carries the trim colour that Humanoid leaves out with the belt.
        Part(b.hips, "Quiver", PrimitiveShape.Cylinder, V(0.14f, 0.54f, -0.3f), V(0.2f, 0.62f, 0.2f), kit.trim, V(12, 0, -20));
    }
}
