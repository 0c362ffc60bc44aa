/*
 * Turns a monster's table entry into a jointed figure. Build asks MonsterRig for the skeleton,
 * hangs feet, body, face and arms on its bones, then lets Headgear and MeleeWeapon choose parts by
 * the names in the MonsterLook. Colours come from the LookKit, so the same look serves either
 * side. The returned MonsterBody carries a height that must match the parts, because LookFit.Fit
 * sizes the figure by it. A headgear or weapon name without a case stops the build with an
 * InvalidDataException.
 */
using Mergefront.Engine;
using static Mergefront.Content.Shapes;

namespace Mergefront.Content;

/// <summary>The melee monsters: wide, round-bodied brawlers whose body is their head, with stubby feet, thick arms
/// and a weapon that grows from bare fists to a glowing hammer. The side's colour runs round the belt and, from the
/// cap tier on, over the headgear, so it reads from behind as well as from the front.</summary>
internal static class MeleeLooks
{
    // Top of the body above the hips; the headgear sits on it.
    const float BodyTop = 1.0f;

    public static MonsterBody Build(Transform model, MonsterLook look, LookKit kit)
    {
        // No head height is given because the body is the head: eyes and headgear hang on the hips
        // and move with them.
        var b = MonsterRig.Skeleton(model, legX: 0.25f, legY: 0.3f, hipsY: 0.3f, armX: 0.56f, armY: 0.62f,
            armLength: 0.5f, headY: null);
        b.halfWidth = 0.74f;
        // The 0.3 repeats hipsY above, so change the two together. This is the bare figure, 1.3
        // high; the headgear's share is added further down, which is why this assignment has to
        // come first.
        b.height = 0.3f + BodyTop;

        // The foot reaches 0.3 down from a leg bone set at 0.3, so the sole rests on the ground.
        foreach (var leg in new[] { b.legL, b.legR })
            Part(leg, "Foot", PrimitiveShape.RoundedBox, V(0, -0.15f, 0.04f), V(0.34f, 0.3f, 0.44f), kit.dark, roundness: 0.45f);

        var hips = b.hips;
        // Centred at 0.5 and 1.0 high, the body ends exactly at BodyTop; a different size needs
        // that constant, and the headgear's positions, changed too.
        Part(hips, "Body", PrimitiveShape.RoundedBox, V(0, 0.5f, 0), V(1.0f, 1.0f, 0.86f), kit.body, roundness: 0.46f);
        // The layers are stacked without touching: belt 0.06 to 0.26, cuirass 0.27 to 0.67, eyes
        // from 0.68. Belt and cuirass are a little wider than the body so that they show all
        // round.
        Part(hips, "Belt", PrimitiveShape.RoundedBox, V(0, 0.16f, 0), V(1.05f, 0.2f, 0.91f), kit.trim, roundness: 0.45f);
        if (look.armor)
            Part(hips, "Cuirass", PrimitiveShape.RoundedBox, V(0, 0.47f, 0.01f), V(1.06f, 0.4f, 0.92f),
                kit.glows ? LookKit.Gold : LookKit.Steel, roundness: 0.45f);
        // The eyes reach z 0.46 and the body's front is at 0.43, so they bulge out only slightly.
        Part(hips, "EyeL", PrimitiveShape.Sphere, V(-0.19f, 0.78f, 0.4f), V(0.17f, 0.2f, 0.12f), kit.eye);
        Part(hips, "EyeR", PrimitiveShape.Sphere, V(0.19f, 0.78f, 0.4f), V(0.17f, 0.2f, 0.12f), kit.eye);
        b.height += Headgear(hips, look.headgear, kit);

        // A null weapon does not count as fists: it goes on to MeleeWeapon and ends in the
        // exception there.
        var fists = look.weapon == "fists";
        foreach (var arm in new[] { b.armL, b.armR })
            Part(arm, "Arm", PrimitiveShape.Capsule, V(0, -0.24f, 0), V(0.3f, 0.64f, 0.3f), kit.body);
        if (fists)
        {
            // Bare fists fill both hands, whereas a weapon is put in the right hand alone and the
            // left gets no part.
            Part(b.handL, "Fist", PrimitiveShape.Sphere, V(0, 0, 0.04f), S(0.42f), kit.accent);
            Part(b.handR, "Fist", PrimitiveShape.Sphere, V(0, 0, 0.04f), S(0.42f), kit.accent);
        }
        else
        {
            // Held forward and a little down, so the overhead swing ends with the weapon level at the target.
            var weapon = Bone(b.handR, "Weapon", V(0, 0, 0.04f), V(110, 0, 0));
            MeleeWeapon(weapon, look.weapon!, kit);
        }
        return b;
    }

    /// <summary>Puts the headgear on the body's top and gives back how much taller it makes the figure.</summary>
    static float Headgear(Transform hips, string headgear, LookKit kit)
    {
        // The returned heights are entered by hand, measured from the body's top at 1.0 and
        // rounded to or just above the highest part. Whoever moves or resizes a part must adjust
        // its number, or the figure is fitted to the wrong height.
        switch (headgear)
        {
            case "none":
                return 0f;
            case "ears":
                // Pointed goblin ears, tips out.
                Part(hips, "EarL", PrimitiveShape.Cone, V(-0.56f, 0.82f, 0), V(0.2f, 0.4f, 0.1f), kit.body, V(0, 0, 70));
                Part(hips, "EarR", PrimitiveShape.Cone, V(0.56f, 0.82f, 0), V(0.2f, 0.4f, 0.1f), kit.body, V(0, 0, -70));
                // Tilted 70 degrees, the ears stay below the body's top and add nothing.
                return 0f;
            case "cap":
                Part(hips, "Cap", PrimitiveShape.Sphere, V(0, 0.98f, -0.02f), V(0.86f, 0.42f, 0.78f), kit.trim);
                return 0.2f;
            case "horns":
                Part(hips, "HornL", PrimitiveShape.Cone, V(-0.28f, 1.1f, 0), V(0.16f, 0.34f, 0.16f), LookKit.Ivory, V(0, 0, 18));
                Part(hips, "HornR", PrimitiveShape.Cone, V(0.28f, 1.1f, 0), V(0.16f, 0.34f, 0.16f), LookKit.Ivory, V(0, 0, -18));
                // The tilted tip ends at 1.1 + 0.17 * cos 18°, about 1.26, which is 0.26 above the
                // body.
                return 0.26f;
            case "helmet":
                Part(hips, "Helmet", PrimitiveShape.Sphere, V(0, 0.95f, -0.02f), V(1.0f, 0.56f, 0.9f), kit.trim);
                return 0.24f;
            case "crest":
                Part(hips, "Helmet", PrimitiveShape.Sphere, V(0, 0.95f, -0.02f), V(1.0f, 0.56f, 0.9f), LookKit.Steel);
                Part(hips, "Crest", PrimitiveShape.RoundedBox, V(0, 1.24f, -0.06f), V(0.12f, 0.36f, 0.72f), kit.trim, roundness: 0.5f);
                // The crest sets the height here, not the helmet: it ends at 1.24 + 0.18 = 1.42.
                return 0.44f;
            case "bigHorns":
                Part(hips, "HornL", PrimitiveShape.Cone, V(-0.38f, 1.2f, 0), V(0.24f, 0.62f, 0.24f), LookKit.Ivory, V(0, 0, 32));
                Part(hips, "HornR", PrimitiveShape.Cone, V(0.38f, 1.2f, 0), V(0.24f, 0.62f, 0.24f), LookKit.Ivory, V(0, 0, -32));
                return 0.48f;
            case "crown":
                // The band starts at 0.91, sunk into the rounded top of the body so that it does
                // not hover.
                Part(hips, "Crown", PrimitiveShape.Cylinder, V(0, 1.06f, 0), V(0.64f, 0.3f, 0.64f), LookKit.Gold);
                Part(hips, "Jewel", PrimitiveShape.Sphere, V(0, 1.08f, 0.31f), S(0.16f), kit.trim);
                // Five tall points, the king's alone: the top tier stands the tallest.
                for (var i = 0; i < 5; i++)
                {
                    // Steps of 72 degrees. With sine on x and cosine on z, point 0 stands straight
                    // ahead at z 0.27, above the jewel, and point 1 at about x 0.26, z 0.08.
                    var a = i * MathF.PI * 2f / 5f;
                    Part(hips, "CrownPoint" + i, PrimitiveShape.Cone, V(0.27f * MathF.Sin(a), 1.36f, 0.27f * MathF.Cos(a)),
                        V(0.13f, 0.34f, 0.13f), LookKit.Gold);
                }
                // The gem rests on the band's top at 1.21 and stays below the points, which end at
                // 1.53 and set the returned height.
                Part(hips, "CrownGem", PrimitiveShape.Sphere, V(0, 1.3f, 0), S(0.2f), kit.glow);
                return 0.56f;
            default:
                throw new InvalidDataException($"monsters.json: unknown melee headgear \"{headgear}\"");
        }
    }

    /// <summary>A weapon along its bone's +y, grip at the bone.</summary>
    static void MeleeWeapon(Transform w, string weapon, LookKit kit)
    {
        // Names must match exactly. Lengths run along the bone's y, which Build has turned by 110
        // degrees, so a larger y lies further in front of the monster.
        switch (weapon)
        {
            case "club":
                Part(w, "Handle", PrimitiveShape.Cylinder, V(0, 0.12f, 0), V(0.1f, 0.5f, 0.1f), LookKit.Wood);
                Part(w, "Head", PrimitiveShape.Capsule, V(0, 0.56f, 0), V(0.3f, 0.6f, 0.3f), LookKit.Wood);
                break;
            case "spikedClub":
                Part(w, "Handle", PrimitiveShape.Cylinder, V(0, 0.14f, 0), V(0.1f, 0.55f, 0.1f), LookKit.Wood);
                Part(w, "Head", PrimitiveShape.Sphere, V(0, 0.6f, 0), S(0.42f), LookKit.Wood);
                // The spike starts at 0.73, inside the ball that ends at 0.81, so it looks driven
                // in.
                Part(w, "Spike", PrimitiveShape.Cone, V(0, 0.86f, 0), V(0.16f, 0.26f, 0.16f), LookKit.Steel);
                break;
            case "sword":
                Part(w, "Guard", PrimitiveShape.Box, V(0, 0.12f, 0), V(0.4f, 0.08f, 0.12f), LookKit.Gold);
                Part(w, "Blade", PrimitiveShape.Box, V(0, 0.6f, 0), V(0.14f, 0.9f, 0.05f), LookKit.Steel);
                break;
            case "axe":
                Part(w, "Handle", PrimitiveShape.Cylinder, V(0, 0.36f, 0), V(0.09f, 1.0f, 0.09f), LookKit.Wood);
                // The blade is offset along z, not x: after the bone's turn +z points mostly down,
                // so the edge leads in an overhead swing.
                Part(w, "Blade", PrimitiveShape.RoundedBox, V(0, 0.72f, 0.2f), V(0.06f, 0.4f, 0.42f), LookKit.Steel, roundness: 0.5f);
                break;
            case "hammer":
                Part(w, "Handle", PrimitiveShape.Cylinder, V(0, 0.36f, 0), V(0.1f, 1.0f, 0.1f), LookKit.Wood);
                // The long side of the head lies along z for the same reason, bringing one of its
                // ends down on the target.
                Part(w, "Head", PrimitiveShape.RoundedBox, V(0, 0.86f, 0), V(0.32f, 0.32f, 0.6f), LookKit.Iron, roundness: 0.2f);
                break;
            case "greatSword":
                Part(w, "Guard", PrimitiveShape.RoundedBox, V(0, 0.14f, 0), V(0.58f, 0.1f, 0.16f), LookKit.Gold, roundness: 0.4f);
                Part(w, "Blade", PrimitiveShape.Box, V(0, 0.84f, 0), V(0.2f, 1.3f, 0.06f), LookKit.Steel);
                break;
            case "mace":
                Part(w, "Handle", PrimitiveShape.Cylinder, V(0, 0.3f, 0), V(0.1f, 0.9f, 0.1f), LookKit.Iron);
                // The head wears the side's trim, so this weapon also tells player from enemy.
                Part(w, "Head", PrimitiveShape.Sphere, V(0, 0.86f, 0), S(0.5f), kit.trim);
                Part(w, "Spike", PrimitiveShape.Cone, V(0, 1.18f, 0), V(0.18f, 0.3f, 0.18f), LookKit.Steel);
                break;
            case "greatAxe":
                Part(w, "Handle", PrimitiveShape.Cylinder, V(0, 0.5f, 0), V(0.11f, 1.4f, 0.11f), LookKit.Wood);
                // Only the leading blade takes the glow material. LookKit fills kit.glow even for
                // a look without a glow colour, so no check is needed here.
                Part(w, "BladeF", PrimitiveShape.RoundedBox, V(0, 1.0f, 0.27f), V(0.07f, 0.6f, 0.5f), kit.glow, roundness: 0.5f);
                Part(w, "BladeB", PrimitiveShape.RoundedBox, V(0, 1.0f, -0.27f), V(0.07f, 0.6f, 0.5f), LookKit.Steel, roundness: 0.5f);
                break;
            case "flameSword":
                Part(w, "Guard", PrimitiveShape.RoundedBox, V(0, 0.15f, 0), V(0.62f, 0.12f, 0.18f), LookKit.Gold, roundness: 0.4f);
                Part(w, "Blade", PrimitiveShape.Box, V(0, 0.95f, 0), V(0.24f, 1.45f, 0.07f), kit.glow);
                break;
            case "goldHammer":
                Part(w, "Handle", PrimitiveShape.Cylinder, V(0, 0.42f, 0), V(0.12f, 1.2f, 0.12f), LookKit.Gold);
                // The head starts at 0.84 and the handle runs up to 1.02, so the two overlap and
                // stay joined.
                Part(w, "Head", PrimitiveShape.RoundedBox, V(0, 1.06f, 0), V(0.44f, 0.44f, 0.76f), kit.glow, roundness: 0.3f);
                break;
            default:
                throw new InvalidDataException($"monsters.json: unknown melee weapon \"{weapon}\"");
        }
    }
}
