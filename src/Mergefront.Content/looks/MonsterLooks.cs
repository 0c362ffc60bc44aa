/*
 * Builds a monster figure by hanging coloured primitives under a model transform. Melee and Ranged
 * are the two ways in: they take the body colour from the tier and the trim from the caller, put
 * up body and headgear, then open a Weapon group that MeleeWeapon or RangedWeapon fills by tier.
 * Legs, Head and Halo serve both kinds. The tier must be a valid index into Palette.Tier. Neither
 * entry applies Scale or removes earlier parts, so a second call on the same model stacks another
 * figure on the first.
 */
using System.Numerics;
using Mergefront.Engine;
using static Mergefront.Content.LookBuilder;

namespace Mergefront.Content;

/// <summary>The monsters' looks: chunky, friendly figures of lit primitives, each tier bigger and grander than
/// the one below, trimmed in the colour of their side. Melee monsters stand square with a weapon and (from
/// tier 2) a shield; ranged monsters wear a robe or, at the top, a machine body, and carry the weapon of their
/// tier.</summary>
public static class MonsterLooks
{
    /// <summary>
    /// These five colours do not depend on tier or side; the tier shows through Palette.Tier and
    /// the side through the trim passed in.
    /// </summary>
    static readonly Color Skin = Color.FromHex("#FFD9B8");
    static readonly Color Boots = Color.FromHex("#4A3B34");
    static readonly Color Wood = Color.FromHex("#9A6A3A");
    static readonly Color Steel = Color.FromHex("#D8DEE8");
    static readonly Color Dark = Color.FromHex("#2B2F3A");

    /// <summary>Height scale of a tier: tier 0 is 0.8 of a unit figure, tier 10 is 1.6.</summary>
    public static float Scale(int tier) => 0.8f + 0.08f * tier;

    /// <summary>Builds the look under <paramref name="model"/> (local units: about 2 high, facing +z).</summary>
    public static void Melee(Transform model, int tier, Color trim)
    {
        var body = Palette.Tier[tier];
        // The cast gives the conditional the type Color?; a null glow becomes black emission in
        // Part, so just the top tier's body shines.
        var glow = tier == StageLayoutTop ? Palette.Darker(Palette.Gold, 0.55f) : (Color?)null;
        Legs(model, Palette.Darker(body, 0.55f));
        // Heights overlap on purpose: the body spans 0.52 to 1.38, the legs reach up to 0.63 and
        // the head starts at 1.30, so no gap opens between them.
        Part(model, "Body", PrimitiveShape.RoundedBox, V(0, 0.95f, 0), V(0.92f, 0.86f, 0.7f), body, roundness: 0.38f, glow: glow);
        // Slightly wider and deeper than the body (0.96 against 0.92, 0.74 against 0.70), so the
        // band stands proud instead of being buried in it.
        Part(model, "Belt", PrimitiveShape.RoundedBox, V(0, 0.66f, 0), V(0.96f, 0.15f, 0.74f), trim, roundness: 0.3f);
        // The plate runs from z 0.30 to 0.38 and the body's front is at 0.35, so 0.03 of it shows.
        Part(model, "Chest", PrimitiveShape.RoundedBox, V(0, 1.05f, 0.34f), V(0.5f, 0.36f, 0.08f), trim, roundness: 0.4f);
        // The arm's inner edge is at 0.45, just inside the body's side at 0.46, which keeps the
        // two joined.
        Part(model, "ArmL", PrimitiveShape.Capsule, V(-0.58f, 0.98f, 0), V(0.26f, 0.56f, 0.26f), Palette.Darker(body, 0.8f));
        Part(model, "ArmR", PrimitiveShape.Capsule, V(0.58f, 0.98f, 0), V(0.26f, 0.56f, 0.26f), Palette.Darker(body, 0.8f));
        Head(model, 1.62f, 0.64f);

        // Crest and cap exclude each other, while the pads and horns below add to what lower tiers
        // wear. The crest is narrow across and long from front to back, and its foot at 1.87 is
        // sunk into the head, whose top is at 1.94.
        if (tier >= 4) Part(model, "Crest", PrimitiveShape.Cone, V(0, 2.05f, -0.02f), V(0.22f, 0.36f, 0.5f), trim);
        else Part(model, "Cap", PrimitiveShape.Sphere, V(0, 1.78f, -0.03f), V(0.6f, 0.34f, 0.6f), trim);
        if (tier >= 5)
        {
            Part(model, "PadL", PrimitiveShape.Sphere, V(-0.56f, 1.32f, 0), S(0.36f), trim, gloss: 0.6f);
            Part(model, "PadR", PrimitiveShape.Sphere, V(0.56f, 1.32f, 0), S(0.36f), trim, gloss: 0.6f);
        }
        if (tier >= 7)
        {
            // A positive turn about z leans the tip towards -x, so the left horn takes +28 and the
            // right one -28 to spread outwards.
            Part(model, "HornL", PrimitiveShape.Cone, V(-0.3f, 1.92f, 0), V(0.12f, 0.34f, 0.12f), Palette.Gold, V(0, 0, 28), 0.7f);
            Part(model, "HornR", PrimitiveShape.Cone, V(0.3f, 1.92f, 0), V(0.12f, 0.34f, 0.12f), Palette.Gold, V(0, 0, -28), 0.7f);
        }
        // The crest ends at 2.23, so a halo at 2.3 floats clear of it.
        if (tier == StageLayoutTop) Halo(model, 2.3f);

        // The group sits near the lower end of the right arm, and the weapon's own numbers count
        // from there: y 0 in MeleeWeapon is 0.78 on the model.
        var hand = Group(model, "Weapon", V(0.62f, 0.78f, 0.18f));
        MeleeWeapon(hand.transform, tier);
        if (tier >= 2)
        {
            // Disc and boss are siblings under an unscaled group. Hung under the flattened disc
            // instead, the boss would be flattened with it. The group's turn of -20 degrees angles
            // both together.
            var shield = Group(model, "Shield", V(-0.7f, 0.95f, 0.2f), V(0, -20, 0));
            // A cylinder's axis is y, so the quarter turn about x points its flat face forward.
            Part(shield.transform, "Disc", PrimitiveShape.Cylinder, Vector3.Zero, V(0.62f, 0.08f, 0.62f), trim, V(90, 0, 0), 0.5f);
            Part(shield.transform, "Boss", PrimitiveShape.Sphere, V(0, 0, 0.06f), S(0.2f),
                tier >= 6 ? Palette.Gold : Steel, gloss: 0.8f);
        }
    }

    static void MeleeWeapon(Transform hand, int tier)
    {
        // The bands are 0 to 1, 2 to 5, 6 to 8, and 9 upwards. They are literal numbers, so they
        // do not move if StageLayout.TopTier changes.
        if (tier <= 1)
        {
            // A club.
            Part(hand, "Handle", PrimitiveShape.Cylinder, V(0, 0.35f, 0), V(0.1f, 0.7f, 0.1f), Wood);
            Part(hand, "Head", PrimitiveShape.Capsule, V(0, 0.82f, 0), V(0.24f, 0.4f, 0.24f), Palette.Darker(Wood, 0.8f));
        }
        else if (tier <= 5)
        {
            // A sword, longer from tier to tier.
            var blade = 0.7f + 0.08f * tier;
            Part(hand, "Grip", PrimitiveShape.Cylinder, V(0, 0.1f, 0), V(0.08f, 0.25f, 0.08f), Wood);
            Part(hand, "Guard", PrimitiveShape.Box, V(0, 0.25f, 0), V(0.36f, 0.06f, 0.1f), Palette.Gold, gloss: 0.7f);
            // A box grows both ways from its centre, so half the length is added to keep the lower
            // end at 0.28, the guard's top. Tier 2 has a blade of 0.86 with its tip at 1.14; tier
            // 5 has 1.1 with its tip at 1.38.
            Part(hand, "Blade", PrimitiveShape.Box, V(0, 0.28f + blade / 2, 0), V(0.12f, blade, 0.04f), Steel, gloss: 0.9f);
        }
        else if (tier <= 8)
        {
            // A battle axe.
            Part(hand, "Handle", PrimitiveShape.Cylinder, V(0, 0.55f, 0), V(0.09f, 1.2f, 0.09f), Wood);
            Part(hand, "Blade", PrimitiveShape.RoundedBox, V(0.18f, 1.02f, 0), V(0.4f, 0.42f, 0.06f), Steel, gloss: 0.9f);
            // Turned a quarter about z, the cone points to -x, away from the blade on the other
            // side of the handle.
            Part(hand, "Back", PrimitiveShape.Cone, V(-0.12f, 1.02f, 0), V(0.14f, 0.2f, 0.14f), Steel, V(0, 0, 90));
        }
        else
        {
            // A glowing great sword.
            Part(hand, "Grip", PrimitiveShape.Cylinder, V(0, 0.12f, 0), V(0.1f, 0.3f, 0.1f), Dark);
            Part(hand, "Guard", PrimitiveShape.RoundedBox, V(0, 0.3f, 0), V(0.5f, 0.09f, 0.14f), Palette.Gold, gloss: 0.8f);
            // The blade starts at 0.325, a little inside the guard, whose top is at 0.345, so no
            // slit shows between them.
            Part(hand, "Blade", PrimitiveShape.Box, V(0, 0.95f, 0), V(0.18f, 1.25f, 0.05f), Palette.Lighter(Palette.Gold, 0.6f),
                gloss: 1f, glow: Palette.Darker(Palette.Gold, 0.7f));
        }
    }

    /// <summary>Builds a ranged monster's look; the weapon tells the eleven tiers apart.</summary>
    public static void Ranged(Transform model, int tier, Color trim)
    {
        var body = Palette.Tier[tier];
        var glow = tier == StageLayoutTop ? Palette.Darker(Palette.Gold, 0.55f) : (Color?)null;
        // The two branches share no body parts: machines stand on legs, while the robe reaches the
        // ground and needs none.
        if (tier >= 9)
        {
            // The battle mech and the war robot: machine bodies.
            Legs(model, Dark);
            Part(model, "Hull", PrimitiveShape.RoundedBox, V(0, 1.0f, 0), V(1.1f, 0.95f, 0.85f), body, roundness: 0.25f, gloss: 0.7f, glow: glow);
            // The stripe is 0.02 wider than the hull and its front lies 0.025 ahead of it, so it
            // stays visible from the front and at both sides.
            Part(model, "Stripe", PrimitiveShape.Box, V(0, 1.0f, 0.43f), V(1.12f, 0.16f, 0.04f), trim);
            Part(model, "Visor", PrimitiveShape.RoundedBox, V(0, 1.66f, 0.05f), V(0.7f, 0.42f, 0.6f), Steel, gloss: 0.8f);
            // The eye glows in the trim colour, as does the antenna's tip, so the side can be read
            // from the lit parts too.
            Part(model, "Eye", PrimitiveShape.Box, V(0, 1.68f, 0.36f), V(0.5f, 0.1f, 0.04f), trim, glow: trim);
            Part(model, "Antenna", PrimitiveShape.Cylinder, V(0.22f, 2.0f, 0), V(0.04f, 0.3f, 0.04f), Dark);
            Part(model, "Tip", PrimitiveShape.Sphere, V(0.22f, 2.17f, 0), S(0.1f), trim, glow: trim);
            if (tier == StageLayoutTop) Halo(model, 2.35f);
        }
        else
        {
            // The cone narrows to a point at 1.4, which is hidden inside the head that starts at
            // 1.23; the scarf covers the neck where they meet.
            Part(model, "Robe", PrimitiveShape.Cone, V(0, 0.7f, 0), V(1.05f, 1.4f, 1.0f), body, glow: glow);
            Part(model, "Hem", PrimitiveShape.Cylinder, V(0, 0.06f, 0), V(1.02f, 0.12f, 0.98f), trim);
            Part(model, "Scarf", PrimitiveShape.Cylinder, V(0, 1.26f, 0), V(0.5f, 0.12f, 0.5f), trim);
            Head(model, 1.52f, 0.58f);
            // The hat's centre stays at 1.98 while its height grows from 0.55 at tier 0 to 0.75 at
            // tier 5, so it rises by 0.1 and also sinks 0.1 deeper over the head.
            if (tier <= 5)
                Part(model, "Hat", PrimitiveShape.Cone, V(0, 1.98f, -0.03f), V(0.62f, 0.55f + 0.04f * tier, 0.62f), trim);
            else
                Part(model, "Helmet", PrimitiveShape.Sphere, V(0, 1.7f, -0.02f), V(0.64f, 0.42f, 0.64f), Steel, gloss: 0.8f);
        }
        var hand = Group(model, "Weapon", V(0.55f, 0.95f, 0.25f));
        RangedWeapon(hand.transform, tier, trim);
    }

    static void RangedWeapon(Transform hand, int tier, Color trim)
    {
        // One case per tier, with the default taking tier 10 and anything above. Positions count
        // from the hand, +y up and +z forward.
        switch (tier)
        {
            case 0: // knife thrower
                Part(hand, "Knife", PrimitiveShape.Box, V(0, 0.2f, 0), V(0.08f, 0.36f, 0.03f), Steel, gloss: 0.9f);
                Part(hand, "Grip", PrimitiveShape.Cylinder, V(0, -0.02f, 0), V(0.07f, 0.14f, 0.07f), Wood);
                break;
            case 1: // spear thrower
                Part(hand, "Shaft", PrimitiveShape.Cylinder, V(0, 0.45f, 0), V(0.06f, 1.4f, 0.06f), Wood);
                Part(hand, "Point", PrimitiveShape.Cone, V(0, 1.25f, 0), V(0.14f, 0.26f, 0.14f), Steel, gloss: 0.9f);
                break;
            case 2: // archer
                // The limbs lean opposite ways so that both outer ends bend back towards the
                // string, which runs behind them from about -0.42 to 0.54, just past the limb
                // ends.
                Part(hand, "LimbUp", PrimitiveShape.Capsule, V(0, 0.32f, 0.05f), V(0.07f, 0.42f, 0.07f), Wood, V(-20, 0, 0));
                Part(hand, "LimbDown", PrimitiveShape.Capsule, V(0, -0.2f, 0.05f), V(0.07f, 0.42f, 0.07f), Wood, V(20, 0, 0));
                Part(hand, "String", PrimitiveShape.Cylinder, V(0, 0.06f, -0.05f), V(0.015f, 0.95f, 0.015f), Color.White);
                break;
            case 3: // tomahawk thrower
                Part(hand, "Handle", PrimitiveShape.Cylinder, V(0, 0.25f, 0), V(0.07f, 0.6f, 0.07f), Wood);
                Part(hand, "Head", PrimitiveShape.RoundedBox, V(0.1f, 0.5f, 0), V(0.26f, 0.2f, 0.05f), Steel, gloss: 0.9f);
                // The half turn makes the cone's tip hang down from the handle's foot.
                Part(hand, "Feather", PrimitiveShape.Cone, V(0, 0.0f, 0), V(0.1f, 0.18f, 0.1f), trim, V(180, 0, 0));
                break;
            case 4: // wizard
                Part(hand, "Staff", PrimitiveShape.Cylinder, V(0, 0.35f, 0), V(0.07f, 1.5f, 0.07f), Wood);
                // The wizard's orb glows in the side's colour; the mage's orb below uses the
                // tier's colour, so there the side shows on the clothes instead.
                Part(hand, "Orb", PrimitiveShape.Sphere, V(0, 1.15f, 0), S(0.26f), Palette.Lighter(trim, 0.4f), gloss: 1f, glow: trim);
                break;
            case 5: // mage
                Part(hand, "Orb", PrimitiveShape.Sphere, V(0, 0.35f, 0.1f), S(0.36f), Palette.Lighter(Palette.Tier[5], 0.4f),
                    gloss: 1f, glow: Palette.Tier[5]);
                // At 0.55 across, the ring stands out around the 0.36 orb it passes through; the
                // tilt shows it as an ellipse rather than a line.
                Part(hand, "Ring", PrimitiveShape.Cylinder, V(0, 0.35f, 0.1f), V(0.55f, 0.03f, 0.55f), Palette.Gold, V(70, 0, 0), 0.8f);
                break;
            case 6: // gunner
                Part(hand, "Body", PrimitiveShape.RoundedBox, V(0, 0.05f, 0.15f), V(0.16f, 0.2f, 0.5f), Dark, roundness: 0.2f);
                // Turned a quarter about x, the cylinder lies along z and its y scale becomes the
                // barrel's length: 0.35 to 0.65, starting inside the gun body that ends at 0.40.
                Part(hand, "Barrel", PrimitiveShape.Cylinder, V(0, 0.1f, 0.5f), V(0.08f, 0.3f, 0.08f), Steel, V(90, 0, 0), 0.8f);
                break;
            case 7: // heavy gunner
                Part(hand, "Body", PrimitiveShape.RoundedBox, V(0, 0.05f, 0.2f), V(0.28f, 0.3f, 0.7f), Dark, roundness: 0.2f);
                Part(hand, "Barrel", PrimitiveShape.Cylinder, V(0, 0.08f, 0.7f), V(0.16f, 0.34f, 0.16f), Steel, V(90, 0, 0), 0.8f);
                Part(hand, "Drum", PrimitiveShape.Cylinder, V(0, -0.18f, 0.15f), V(0.26f, 0.12f, 0.26f), trim, V(0, 0, 90));
                break;
            case 8: // axe giant
                Part(hand, "Handle", PrimitiveShape.Cylinder, V(0, 0.6f, 0), V(0.11f, 1.6f, 0.11f), Wood);
                // The blades stop 0.01 short of the centre on either side, and the 0.11 thick
                // handle hides that gap.
                Part(hand, "BladeA", PrimitiveShape.RoundedBox, V(0.26f, 1.3f, 0), V(0.5f, 0.62f, 0.07f), Steel, gloss: 0.9f);
                Part(hand, "BladeB", PrimitiveShape.RoundedBox, V(-0.26f, 1.3f, 0), V(0.5f, 0.62f, 0.07f), Steel, gloss: 0.9f);
                break;
            case 9: // battle mech: a shoulder cannon
                // At 0.75 above the hand the cannon lies at 1.70 on the model, level with the
                // visor.
                Part(hand, "Cannon", PrimitiveShape.Cylinder, V(0, 0.75f, 0.25f), V(0.22f, 0.7f, 0.22f), Steel, V(90, 0, 0), 0.8f);
                Part(hand, "Muzzle", PrimitiveShape.Cylinder, V(0, 0.75f, 0.62f), V(0.28f, 0.08f, 0.28f), trim, V(90, 0, 0));
                break;
            default: // war robot: twin glowing cannons
                Part(hand, "CannonA", PrimitiveShape.Cylinder, V(0.12f, 0.2f, 0.3f), V(0.16f, 0.7f, 0.16f), Steel, V(90, 0, 0), 0.8f);
                Part(hand, "CannonB", PrimitiveShape.Cylinder, V(-0.14f, 0.2f, 0.3f), V(0.16f, 0.7f, 0.16f), Steel, V(90, 0, 0), 0.8f);
                Part(hand, "Core", PrimitiveShape.Sphere, V(0, 0.2f, 0), S(0.3f), Palette.Gold, gloss: 1f, glow: Palette.Gold);
                break;
        }
    }

    /// <summary>
    /// The glow and halo tests follow this value, so those marks stay with the top tier if the
    /// number of tiers changes.
    /// </summary>
    const int StageLayoutTop = StageLayout.TopTier;

    /// <summary>
    /// The legs go slightly into the ground end of the boots, whose soles lie at 0. The boots are
    /// set 0.06 forward so the toes stick out.
    /// </summary>
    static void Legs(Transform model, Color color)
    {
        Part(model, "LegL", PrimitiveShape.Capsule, V(-0.24f, 0.32f, 0), V(0.3f, 0.62f, 0.3f), color);
        Part(model, "LegR", PrimitiveShape.Capsule, V(0.24f, 0.32f, 0), V(0.3f, 0.62f, 0.3f), color);
        Part(model, "BootL", PrimitiveShape.RoundedBox, V(-0.24f, 0.07f, 0.06f), V(0.3f, 0.14f, 0.4f), Boots, roundness: 0.4f);
        Part(model, "BootR", PrimitiveShape.RoundedBox, V(0.24f, 0.07f, 0.06f), V(0.3f, 0.14f, 0.4f), Boots, roundness: 0.4f);
    }

    /// <summary>
    /// Eye sizes and spacing are written for a head of 0.6 and scaled by size / 0.6: at 0.64 the
    /// eyes sit 0.139 from the middle and are 0.171 wide. A new head size therefore needs no new
    /// eye numbers.
    /// </summary>
    static void Head(Transform model, float y, float size)
    {
        Part(model, "Head", PrimitiveShape.Sphere, V(0, y, 0.02f), S(size), Skin);
        var eyeZ = size * 0.44f;
        foreach (var x in new[] { -0.13f, 0.13f })
        {
            Part(model, x < 0 ? "EyeL" : "EyeR", PrimitiveShape.Sphere, V(x * size / 0.6f, y + 0.03f, eyeZ), S(0.16f * size / 0.6f),
                Color.White, gloss: 0.9f);
            // Set 0.06 ahead of the white, the smaller pupil breaks through its front; at the same
            // depth it would be swallowed.
            Part(model, x < 0 ? "PupilL" : "PupilR", PrimitiveShape.Sphere, V(x * size / 0.6f, y + 0.03f, eyeZ + 0.06f),
                S(0.08f * size / 0.6f), Palette.Ink, gloss: 1f);
        }
    }

    static void Halo(Transform model, float y) =>
        Part(model, "Halo", PrimitiveShape.Cylinder, V(0, y, 0), V(0.8f, 0.04f, 0.8f), Palette.Gold, gloss: 1f,
            glow: Palette.Gold);
}
