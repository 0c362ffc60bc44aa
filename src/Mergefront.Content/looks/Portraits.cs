/*
 * Assembles a monster's picture as a tree of UI objects, with sizes and places given on a fixed
 * grid and scaled by the nested `Sketch`. `Build` is the entry point: it reads colours and part
 * names from the monster's record and calls the drawing helpers from back to front, so the order
 * of calls decides which part covers which. The helpers share one `Sketch`, which holds the root,
 * scale, offset and optional flat colour. `KeepInside` is a separate step for a finished portrait:
 * it measures the drawn rectangles through `Extent`, then scales and moves the root.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Flat 2D portraits of the monsters for the collection cards: a chunky bust drawn from rounded shapes in
/// the monster's own colours (monsters.json), with its headgear, its armour, its weapon and its glow. Higher tiers
/// stand taller in the frame. Melee monsters scowl and hold their weapon on the right; ranged monsters smile and
/// hold theirs on the left. A silhouette is the same outline in one flat colour, for cards not yet owned.</summary>
internal static class Portraits
{
    /// <summary>
    /// These colours are private copies: `Ink` and `GoldBottom` have the same values as
    /// `Palette.Ink` and `Palette.GoldDark`, but editing the palette does not change them here.
    /// </summary>
    static readonly Color Ink = Color.FromHex("#1E2233");
    static readonly Color Steel = Color.FromHex("#DCE3EC");
    static readonly Color SteelDark = Color.FromHex("#8E9AAE");
    static readonly Color Wood = Color.FromHex("#A8692E");
    static readonly Color WoodDark = Color.FromHex("#6E3F17");
    static readonly Color Ivory = Color.FromHex("#FFF4D8");
    static readonly Color Red = Color.FromHex("#EE4B44");
    /// <summary>
    /// `GoldTop` also serves as the light of robot eyes and ranged weapons when the monster has no
    /// glow colour.
    /// </summary>
    static readonly Color GoldTop = Color.FromHex("#FFE066");
    static readonly Color GoldBottom = Color.FromHex("#E59A12");

    /// <summary>Builds the portrait of <paramref name="monster"/> (tier <paramref name="tier"/>) into a square of
    /// <paramref name="size"/> reference units at <paramref name="position"/> of <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, string name, MonsterRecord monster, bool melee, int tier,
        Vector2 position, float size, Color? silhouette = null)
    {
        var root = Ui.At(name, parent, position, new Vector2(size, size));
        // Stronger tiers fill more of the frame; the bust stands on the bottom edge.
        var grow = 0.72f + 0.28f * tier / StageLayout.TopTier;
        // Shrinking by `grow` happens about the centre, so the offset moves the drawing down
        // again. With size 200 and tier 0, grow is 0.72: the grid's bottom at -100 scales to -72,
        // and the offset of -28 puts it back on -100. At the top tier grow is 1 and the offset is
        // zero.
        var s = new Sketch(root.transform, size / 200f * grow, new Vector2(0, -100 * (size / 200f) * (1 - grow)), silhouette);
        var look = monster.look;
        var body = Color.FromHex(look.body);
        var accent = Color.FromHex(look.accent);
        // These two headgear names replace the whole face with `RobotHead`; they also have their
        // own cases in `HeadgearBehind`.
        var robot = look.headgear is "mechVisor" or "robotDome";

        if (look.glow != null)
        {
            var glow = Color.FromHex(look.glow);
            // The glow comes first so that it lies behind everything. Both discs are details, so a
            // silhouette leaves them out; otherwise its outline would be lost in a disc 236 units
            // wide.
            s.Shape("Glow", 0, 5, 236, 236, glow.WithAlpha(0.35f), ImageShape.Circle, detail: true);
            s.Shape("GlowCore", 0, 5, 180, 180, glow.WithAlpha(0.45f), ImageShape.Circle, detail: true);
        }
        // Parts that must be covered by the head or body are drawn here, before either exists.
        // Moving this call below the head would put hoods and horn roots on top of the face.
        HeadgearBehind(s, look.headgear, body, accent);
        // Ranged monsters take the weapon name from `monster.weapon`, melee monsters from
        // `look.weapon`, so the field that matches `melee` must be filled. This call stands before
        // the body and the melee one after the head, which puts the two kinds of weapon on
        // different layers.
        if (!melee) RangedWeapon(s, monster.weapon!, body, look.glow);

        // Shoulders and chest.
        s.Shape("Body", 0, -68, 156, 84, body, radius: 40, bottom: Palette.Darker(body, 0.72f), outline: 4);
        if (look.armor)
        {
            s.Shape("Plate", 0, -66, 112, 64, Steel, radius: 26, bottom: SteelDark, outline: 3);
            s.Shape("Trim", 0, -42, 104, 10, GoldTop, radius: 5, detail: true);
            s.Shape("Boss", 0, -68, 22, 22, GoldTop, ImageShape.Circle, bottom: GoldBottom, detail: true);
        }
        else
        {
            s.Shape("Belly", 0, -70, 86, 50, accent, ImageShape.Circle, detail: true);
        }

        if (robot) RobotHead(s, look.headgear, body, accent, look.glow);
        else Face(s, body, accent, melee);
        // Must follow the head, since caps, bands, crowns and brims lie across the forehead.
        HeadgearFront(s, look.headgear, body, accent, look.glow);

        if (melee) MeleeWeapon(s, look.weapon!, body, accent);
        return root;
    }

    static void Face(Sketch s, Color body, Color accent, bool melee)
    {
        // The head is not marked as a detail, so it shapes the silhouette; the facial features
        // drawn on top of it are details and drop out.
        s.Shape("Head", 0, 20, 134, 124, body, ImageShape.Circle, bottom: Palette.Darker(body, 0.8f), outline: 4);
        s.Shape("Muzzle", 0, 0, 86, 54, accent, ImageShape.Circle, detail: true);
        // Each pass draws one eye, with side as the sign of x. The pupil sits 3 units nearer the
        // middle than the eye (24 against 27) and the glint 3 nearer again, so both eyes look
        // slightly inward.
        foreach (var side in new[] { -1f, 1f })
        {
            s.Shape("Eye", side * 27, 30, 36, 40, Color.white, ImageShape.Circle, detail: true, outline: 2);
            s.Shape("Pupil", side * 24, 27, 19, 22, Ink, ImageShape.Circle, detail: true);
            s.Shape("Glint", side * 21, 33, 7, 7, Color.white, ImageShape.Circle, detail: true);
            // A scowl for the fighters, a friendly look for the shooters.
            if (melee) s.Shape("Brow", side * 26, 53, 30, 9, Ink, radius: 4.5f, rotation: side * -16f, detail: true);
        }
        if (melee)
        {
            s.Shape("Mouth", 0, -6, 40, 16, Ink, radius: 8, detail: true);
            // The "play" sprite is used throughout as a triangle that points right at rotation 0.
            // Turned by -90 it points down and makes a fang; 90 points up and 180 left.
            s.Sprite("FangL", "play", -11, -9, 13, Color.white, -90, detail: true);
            s.Sprite("FangR", "play", 11, -9, 13, Color.white, -90, detail: true);
        }
        else
        {
            s.Shape("Smile", 0, -6, 30, 14, Ink, ImageShape.Circle, detail: true);
            s.Shape("Cheek", -44, 4, 18, 11, Red.WithAlpha(0.35f), ImageShape.Circle, detail: true);
            s.Shape("Cheek", 44, 4, 18, 11, Red.WithAlpha(0.35f), ImageShape.Circle, detail: true);
        }
    }

    static void RobotHead(Sketch s, string headgear, Color body, Color accent, string? glow)
    {
        // Without a glow colour the lamps still need a light, so gold stands in.
        var light = glow != null ? Color.FromHex(glow) : GoldTop;
        s.Shape("Head", 0, 18, 130, 112, body, radius: 30, bottom: Palette.Darker(body, 0.75f), outline: 4);
        s.Shape("Face", 0, 14, 106, 76, accent, radius: 20, detail: true);
        // `Build` comes here for just two headgear names, so the other branch is "robotDome". A
        // new robot name added there would get the two round lamps unless it gains a branch here.
        if (headgear == "mechVisor")
        {
            s.Shape("Visor", 0, 28, 96, 30, Ink, radius: 15, detail: true);
            s.Shape("VisorLight", 0, 28, 76, 10, light, radius: 5, detail: true);
        }
        else
        {
            s.Shape("EyeL", -26, 28, 28, 28, Ink, ImageShape.Circle, detail: true);
            s.Shape("EyeR", 26, 28, 28, 28, Ink, ImageShape.Circle, detail: true);
            s.Shape("LampL", -26, 28, 16, 16, light, ImageShape.Circle, detail: true);
            s.Shape("LampR", 26, 28, 16, 16, light, ImageShape.Circle, detail: true);
        }
        for (var i = -1; i <= 1; i++) s.Shape("Grille", i * 16, -6, 8, 18, Palette.Darker(body, 0.55f), radius: 4, detail: true);
    }

    static void HeadgearBehind(Sketch s, string headgear, Color body, Color accent)
    {
        // A name without a case draws nothing in this pass. "giantHorns", "crest", "feather",
        // "headdress", "mageHood" and "robotDome" also have a case in `HeadgearFront`, so a change
        // to one of them usually means checking both.
        switch (headgear)
        {
            case "none":
                // Two little feelers.
                foreach (var side in new[] { -1f, 1f })
                {
                    // The tip's place follows from the lean. The right feeler is centred on (24,
                    // 92), 40 long and turned 18 degrees outward, so its upper end lies near (30,
                    // 111), and the tip disc at (31, 112) covers it.
                    s.Shape("Feeler", side * 24, 92, 7, 40, Palette.Darker(body, 0.8f), radius: 3.5f, rotation: side * -18f);
                    s.Shape("FeelerTip", side * 31, 112, 18, 18, accent, ImageShape.Circle, outline: 2);
                }
                break;
            case "ears":
                foreach (var side in new[] { -1f, 1f })
                {
                    s.Shape("Ear", side * 50, 70, 44, 44, body, ImageShape.Circle, outline: 4);
                    s.Shape("EarIn", side * 50, 70, 24, 24, accent, ImageShape.Circle, detail: true);
                }
                break;
            case "horns":
                // Angles 115 and 65 add up to 180, which makes the horns mirror images, each
                // leaning 25 degrees outward from upright.
                s.Sprite("HornL", "play", -40, 88, 44, Ivory, 115);
                s.Sprite("HornR", "play", 40, 88, 44, Ivory, 65);
                break;
            case "bigHorns" or "giantHorns":
                var horn = headgear == "giantHorns" ? Ivory : Palette.Darker(accent, 0.9f);
                foreach (var side in new[] { -1f, 1f })
                {
                    // The right horn, 64 long and leaning 40 degrees, ends near (83, 103); the
                    // triangle at (80, 108) continues it to a point. Changing length or lean means
                    // moving the tip as well.
                    s.Shape("Horn", side * 62, 78, 26, 64, horn, radius: 13, rotation: side * -40f, outline: 3);
                    s.Sprite("HornTip", "play", side * 80, 108, 40, horn, side < 0 ? 120 : 60);
                }
                break;
            case "crest":
                // Reaches from 69 up to 139, beyond the grid's top at 100. The helmet dome, drawn
                // later up to about 97, hides the lower end.
                s.Shape("Plume", 0, 104, 30, 70, Red, radius: 15, bottom: Palette.Darker(Red, 0.7f), outline: 3);
                break;
            case "feather":
                // Leaning 24 degrees, the feather has its lower end near (25, 62), the top edge of
                // the band that `HeadgearFront` paints later, so it looks tucked in.
                s.Shape("Feather", 38, 92, 20, 66, Color.white, ImageShape.Circle, bottom: Red, rotation: -24f, outline: 2);
                break;
            case "hood" or "mageHood":
                var hood = Palette.Darker(body, headgear == "hood" ? 0.6f : 0.7f);
                // The hood is 160 wide and the head 134, so a rim of 13 units stays visible on
                // each side once the head is drawn over it.
                s.Shape("Hood", 0, 26, 160, 150, hood, ImageShape.Circle, bottom: Palette.Darker(hood, 0.8f), outline: 4);
                s.Sprite("HoodTip", "play", 0, 102, 50, hood, 90);
                break;
            case "headdress":
                for (var i = -3; i <= 3; i++)
                {
                    // Seven feathers fan out from -60 to 60 degrees on a circle of radius 64
                    // around (0, 40). A positive angle turns anticlockwise, hence the minus before
                    // the sine: i = 1 gives 20 degrees and a centre near (-22, 100). The same
                    // angle turns the feather, so it points away from the circle's centre.
                    var angle = i * 20f;
                    var a = angle * Mathx.Deg2Rad;
                    s.Shape("Feather", -MathF.Sin(a) * 64, 40 + MathF.Cos(a) * 64, 18, 60, Color.white, ImageShape.Circle,
                        bottom: i % 2 == 0 ? Red : Color.FromHex("#3B6FE0"), rotation: angle, outline: 2);
                }
                break;
            case "robotDome":
                // The glass dome comes in the front pass and is partly transparent, so the lower
                // part of this antenna shows through it.
                s.Shape("Antenna", 0, 96, 6, 40, SteelDark, radius: 3);
                s.Shape("AntennaTip", 0, 118, 18, 18, Red, ImageShape.Circle, outline: 2);
                break;
            case "mechVisor":
                s.Shape("AntennaL", -40, 86, 6, 36, SteelDark, radius: 3, rotation: 12);
                s.Shape("AntennaR", 40, 86, 6, 36, SteelDark, radius: 3, rotation: -12);
                break;
        }
    }

    static void HeadgearFront(Sketch s, string headgear, Color body, Color accent, string? glow)
    {
        switch (headgear)
        {
            case "cap":
                s.Shape("Cap", 0, 70, 114, 46, Red, radius: 23, bottom: Palette.Darker(Red, 0.75f), outline: 3);
                // Shifting the brim 16 to the right makes it span -44 to 76 under a cap that spans
                // -57 to 57, so it sticks out on one side like a peak.
                s.Shape("Brim", 16, 52, 120, 14, Palette.Darker(Red, 0.7f), radius: 7);
                break;
            case "helmet" or "crest" or "heavyHelmet" or "giantHorns":
                // Four headgears share this dome and band. "heavyHelmet" changes the colours and
                // adds goggles, "crest" adds a ridge, and the horns of "giantHorns" were already
                // drawn in the pass behind the head.
                var heavy = headgear is "heavyHelmet";
                var top = headgear == "heavyHelmet" ? Color.FromHex("#8C9A5E") : Steel;
                var bottom = headgear == "heavyHelmet" ? Color.FromHex("#5C6938") : SteelDark;
                s.Shape("Dome", 0, 70, 134, 54, top, radius: 27, bottom: bottom, outline: 3);
                s.Shape("Band", 0, 50, 142, 14, Palette.Darker(bottom, 0.9f), radius: 7);
                if (heavy)
                {
                    foreach (var side in new[] { -1f, 1f })
                    {
                        s.Shape("Goggle", side * 26, 62, 34, 30, Ink, ImageShape.Circle, detail: true);
                        s.Shape("Glass", side * 26, 62, 24, 20, Color.FromHex("#9FE3FF"), ImageShape.Circle, detail: true);
                    }
                }
                else if (headgear == "crest")
                {
                    s.Shape("Ridge", 0, 76, 14, 50, GoldTop, radius: 7, bottom: GoldBottom, detail: true);
                }
                break;
            case "crown":
                // The points come before the crown's band so that the band hides their bases. The
                // middle one is raised by 8, to 102 against 94.
                for (var i = -1; i <= 1; i++)
                    s.Sprite("Point", "play", i * 34, 94 + (i == 0 ? 8 : 0), 38, GoldTop, 90);
                s.Shape("Crown", 0, 76, 110, 30, GoldTop, radius: 8, bottom: GoldBottom, outline: 3);
                s.Shape("Ruby", 0, 76, 16, 16, Red, ImageShape.Circle, detail: true);
                s.Shape("Sapphire", -32, 76, 12, 12, Color.FromHex("#3B8BFF"), ImageShape.Circle, detail: true);
                s.Shape("Emerald", 32, 76, 12, 12, Color.FromHex("#2FCB6B"), ImageShape.Circle, detail: true);
                break;
            case "bandana":
                s.Shape("Bandana", 0, 58, 136, 20, Red, radius: 10, outline: 2);
                s.Shape("Knot", 66, 46, 14, 30, Red, radius: 7, rotation: -30);
                break;
            case "feather":
                s.Shape("Band", 0, 56, 132, 12, Palette.Darker(accent, 0.55f), radius: 6);
                break;
            case "headdress":
                s.Shape("Band", 0, 58, 136, 16, WoodDark, radius: 8, outline: 2);
                // Even positions are red and odd ones ivory. In C# -1 % 2 is -1, which is still
                // not 0, so the test also holds for negative i.
                for (var i = -2; i <= 2; i++) s.Shape("Bead", i * 24, 58, 9, 9, i % 2 == 0 ? Red : Ivory, ImageShape.Circle, detail: true);
                break;
            case "wizardHat":
                var hat = Color.FromHex("#4B3FB8");
                // The cone reaches from 56 to 152, well above the grid. The brim has to follow it
                // to cover its lower edge.
                s.Sprite("Cone", "play", 0, 104, 96, hat, 90);
                s.Shape("Brim", 0, 66, 168, 26, Palette.Darker(hat, 0.8f), ImageShape.Circle, outline: 3);
                s.Sprite("Star", "star", 4, 96, 30, Color.white, 0, detail: true);
                break;
            case "mageHood":
                // The gem takes the monster's glow colour, or red when there is none.
                var gem = glow != null ? Color.FromHex(glow) : Red;
                s.Shape("Gem", 0, 74, 20, 20, gem, ImageShape.Circle, outline: 2, detail: true);
                break;
            case "robotDome":
                s.Shape("Dome", 0, 76, 90, 44, Color.FromHex("#BFEFFF").WithAlpha(0.7f), ImageShape.Circle, outline: 2, detail: true);
                break;
        }
    }

    /// <summary>The melee weapon rises from the right hand.</summary>
    static void MeleeWeapon(Sketch s, string weapon, Color body, Color accent)
    {
        // Fists need no weapon group and no gripping hand, so this branch draws both itself and
        // returns before the hand at the end.
        if (weapon == "fists")
        {
            foreach (var side in new[] { -1f, 1f })
            {
                s.Shape("Fist", side * 58, -50, 44, 40, body, radius: 16, bottom: Palette.Darker(body, 0.8f), outline: 3);
                s.Shape("Knuckles", side * 58, -42, 30, 8, accent, radius: 4, detail: true);
            }
            return;
        }
        // Weapon parts are placed relative to the hand, with y running along the weapon, so one
        // rotation tilts them all. At -22 degrees the point (0, 82) lands near (105, 32) on the
        // grid, already past its right edge of 100. A name without a case below leaves the group
        // empty and draws just the hand.
        var hand = s.Group("Weapon", 74, -44, -22f);
        var gold = weapon == "goldHammer";
        var shaft = gold ? GoldBottom : Wood;
        switch (weapon)
        {
            case "club" or "spikedClub":
                s.Shape("Handle", 0, 30, 16, 70, Wood, radius: 8, bottom: WoodDark, outline: 3, parent: hand);
                s.Shape("Head", 0, 82, 38, 62, Wood, radius: 19, bottom: WoodDark, outline: 3, parent: hand);
                // Each tuple is x, y and rotation: spikes at x = -20 are turned 180 to point left,
                // those at 20 point right.
                if (weapon == "spikedClub")
                    foreach (var (x, y, r) in new[] { (-20f, 90f, 180f), (20f, 80f, 0f), (-20f, 70f, 180f), (20f, 100f, 0f) })
                        s.Sprite("Spike", "play", x, y, 16, Steel, r, parent: hand);
                break;
            case "sword" or "greatSword" or "flameSword":
                // Covers both "greatSword" and "flameSword", so the flaming one gets the long
                // blade, the wide guard and the gem too.
                var great = weapon != "sword";
                var length = great ? 130f : 100f;
                var width = great ? 24f : 16f;
                var blade = weapon == "flameSword" ? Color.FromHex("#FFB23D") : Steel;
                var edge = weapon == "flameSword" ? Color.FromHex("#FF4F1F") : SteelDark;
                // Flames are drawn before the blade. Their centres lie 14 from the axis and the
                // blade's edge at 12, so the blade hides their inner part and the rest licks out
                // on alternating sides.
                if (weapon == "flameSword")
                    for (var i = 0; i < 4; i++)
                        s.Sprite("Flame", "play", (i % 2 == 0 ? -1 : 1) * 14, 40 + i * 28, 26, Color.FromHex("#FF7A2A"),
                            i % 2 == 0 ? 120 : 60, parent: hand);
                // Adding half the length keeps the lower end at 16 for both sizes: a length of 100
                // spans 16 to 116, and 130 spans 16 to 146. The guard and grip then fit either
                // blade.
                s.Shape("Blade", 0, 16 + length / 2, width, length, blade, radius: width / 2, bottom: edge, outline: 3, parent: hand);
                s.Shape("Guard", 0, 14, great ? 56 : 42, 12, GoldTop, radius: 6, bottom: GoldBottom, outline: 2, parent: hand);
                s.Shape("Grip", 0, 0, 12, 26, WoodDark, radius: 6, parent: hand);
                if (great) s.Shape("Gem", 0, 14, 12, 12, Red, ImageShape.Circle, parent: hand, detail: true);
                break;
            case "axe" or "greatAxe":
                s.Shape("Handle", 0, 44, 12, 110, Wood, radius: 6, bottom: WoodDark, outline: 3, parent: hand);
                s.Shape("Blade", 22, 82, 48, 56, Steel, ImageShape.Circle, bottom: SteelDark, outline: 3, parent: hand);
                if (weapon == "greatAxe") s.Shape("Blade2", -22, 82, 48, 56, Steel, ImageShape.Circle, bottom: SteelDark, outline: 3, parent: hand);
                // Drawn last to cover the place where blade and handle meet.
                s.Shape("Collar", 0, 82, 18, 26, SteelDark, radius: 5, parent: hand);
                break;
            case "hammer" or "goldHammer":
                s.Shape("Handle", 0, 40, 12, 100, shaft, radius: 6, bottom: gold ? GoldBottom : WoodDark, outline: 3, parent: hand);
                s.Shape("Head", 0, 92, 76, 44, gold ? GoldTop : Steel, radius: 12, bottom: gold ? GoldBottom : SteelDark,
                    outline: 3, parent: hand);
                s.Shape("Band", 0, 92, 12, 48, gold ? Red : SteelDark, radius: 4, parent: hand, detail: true);
                break;
            case "mace":
                s.Shape("Handle", 0, 36, 12, 90, Wood, radius: 6, bottom: WoodDark, outline: 3, parent: hand);
                for (var i = 0; i < 6; i++)
                {
                    // Spikes stand every 60 degrees on a circle of radius 30 around the ball's
                    // centre, turned by the same angle so that they point outward; i = 1 gives
                    // about (15, 118). The ball, of radius 25, is drawn afterwards and covers
                    // their inner ends.
                    var a = i * 60f * Mathx.Deg2Rad;
                    s.Sprite("Spike", "play", MathF.Cos(a) * 30, 92 + MathF.Sin(a) * 30, 20, SteelDark, i * 60f, parent: hand);
                }
                s.Shape("Ball", 0, 92, 50, 50, Steel, ImageShape.Circle, bottom: SteelDark, outline: 3, parent: hand);
                break;
        }
        // The hand comes after the weapon so that it closes over the grip. It hangs on the root
        // and not on the group, so its position has to match the group's (74, -44).
        s.Shape("Hand", 74, -44, 30, 30, body, ImageShape.Circle, bottom: Palette.Darker(body, 0.8f), outline: 3);
    }

    /// <summary>The ranged weapon is held up on the left, behind the body's shoulder.</summary>
    static void RangedWeapon(Sketch s, string weapon, Color body, string? glow)
    {
        var light = glow != null ? Color.FromHex(glow) : GoldTop;
        // Mirrors the melee grip: the group sits on the left and leans 20 degrees to the left.
        // `Build` draws the body after this method, so the body covers whatever overlaps it.
        var hand = s.Group("Weapon", -74, -40, 20f);
        switch (weapon)
        {
            case "ShotKnif":
                for (var i = -1; i <= 1; i++)
                {
                    // A group inside the hand's group, so the turns add up: 38, 20 and 2 degrees
                    // for i = -1, 0 and 1, which fans the knives out.
                    var k = s.Group("Knife", i * 16, 20, i * -18f, hand);
                    s.Shape("Blade", 0, 30, 12, 40, Steel, radius: 6, bottom: SteelDark, outline: 2, parent: k);
                    s.Shape("Grip", 0, 4, 10, 18, Red, radius: 5, parent: k);
                }
                break;
            case "ShotArrow":
                s.Shape("Shaft", 0, 50, 9, 150, Wood, radius: 4.5f, bottom: WoodDark, outline: 2, parent: hand);
                s.Sprite("Tip", "play", 0, 130, 34, Steel, 90, parent: hand);
                break;
            case "ShotBow":
                s.Shape("String", 10, 40, 3, 124, Ivory, radius: 1.5f, parent: hand, detail: true);
                s.Shape("Upper", -6, 74, 12, 70, Wood, radius: 6, bottom: WoodDark, rotation: -16, outline: 2, parent: hand);
                // The two shades are swapped against the upper limb, so both limbs are dark near
                // the grip and light at their ends.
                s.Shape("Lower", -6, 6, 12, 70, WoodDark, radius: 6, bottom: Wood, rotation: 16, outline: 2, parent: hand);
                s.Shape("Arrow", 10, 40, 80, 5, WoodDark, radius: 2.5f, parent: hand);
                // The arrow spans -30 to 50, so the tip at -32, turned 180, sits on its left end
                // and points away from the monster.
                s.Sprite("ArrowTip", "play", -32, 40, 18, Steel, 180, parent: hand);
                break;
            case "ShotTomahawk":
                s.Shape("Handle", 0, 40, 11, 90, Wood, radius: 5.5f, bottom: WoodDark, outline: 2, parent: hand);
                s.Shape("Head", -16, 76, 38, 30, Steel, ImageShape.Circle, bottom: SteelDark, outline: 2, parent: hand);
                s.Shape("Tassel", 6, 62, 8, 22, Red, radius: 4, parent: hand, detail: true);
                break;
            case "ShotWizard" or "ShotMaze":
                var mage = weapon == "ShotMaze";
                s.Shape("Staff", 0, 50, 11, 140, mage ? Color.FromHex("#7A3FB8") : Wood, radius: 5.5f,
                    bottom: mage ? Color.FromHex("#4A2278") : WoodDark, outline: 2, parent: hand);
                // The halo is a detail and is left out of silhouettes, while the star or orb at
                // the same spot stays as part of the outline.
                s.Shape("Halo", 0, 126, 54, 54, light.WithAlpha(0.4f), ImageShape.Circle, parent: hand, detail: true);
                if (mage) s.Sprite("Star", "star", 0, 126, 44, Color.white, 0, parent: hand);
                else s.Shape("Orb", 0, 126, 32, 32, light, ImageShape.Circle, bottom: Palette.Darker(light, 0.75f), outline: 2, parent: hand);
                break;
            case "ShotGun1" or "ShotGun2":
                var heavy = weapon == "ShotGun2";
                // Turned -70 inside a group turned 20, the gun lies at -50 degrees, so its barrel
                // points up and to the right.
                var g = s.Group("Gun", 0, 36, -70f, hand);
                s.Shape("Stock", 0, -20, 22, 40, WoodDark, radius: 8, outline: 2, parent: g);
                s.Shape("Body", 0, 16, heavy ? 36 : 26, 56, Color.FromHex("#4A5060"), radius: 8, outline: 2, parent: g);
                s.Shape("Barrel", 0, 64, heavy ? 18 : 12, heavy ? 70 : 56, Color.FromHex("#2E323E"), radius: 5, outline: 2, parent: g);
                if (heavy) s.Shape("Drum", -18, 20, 30, 30, Color.FromHex("#7F8F55"), ImageShape.Circle, outline: 2, parent: g);
                break;
            case "ShotBigAxe":
                s.Shape("Handle", 0, 50, 14, 140, Wood, radius: 7, bottom: WoodDark, outline: 3, parent: hand);
                s.Shape("BladeL", -28, 104, 60, 70, Steel, ImageShape.Circle, bottom: SteelDark, outline: 3, parent: hand);
                s.Shape("BladeR", 28, 104, 60, 70, Steel, ImageShape.Circle, bottom: SteelDark, outline: 3, parent: hand);
                s.Shape("Collar", 0, 104, 20, 30, SteelDark, radius: 5, parent: hand);
                break;
            case "ShotHumanRobot" or "ShotRobot":
                var twin = weapon == "ShotRobot";
                for (var i = 0; i < (twin ? 2 : 1); i++)
                {
                    // Two cannons, each 30 wide, at -14 and 16 span -29 to 1 and 1 to 31, so they
                    // touch without overlapping. A single one is centred.
                    var x = twin ? (i == 0 ? -14f : 16f) : 0f;
                    s.Shape("Cannon", x, 50, 30, 96, Steel, radius: 10, bottom: SteelDark, outline: 3, parent: hand);
                    s.Shape("Muzzle", x, 96, 22, 22, Ink, ImageShape.Circle, parent: hand);
                    s.Shape("Charge", x, 96, 13, 13, light, ImageShape.Circle, parent: hand, detail: true);
                }
                break;
        }
        // Uses the group's own position (-74, -40) on the root, so the two must be changed
        // together.
        s.Shape("Hand", -74, -40, 30, 30, body, ImageShape.Circle, bottom: Palette.Darker(body, 0.8f), outline: 3);
    }

    /// <summary>Shrinks and nudges a built portrait so that everything it draws, weapons and headgear included,
    /// stays inside the box from <paramref name="min"/> to <paramref name="max"/> (units of the portrait's parent,
    /// relative to the portrait's centre). A portrait that already fits is left as it is: only the long hammers,
    /// maces and staffs of some tiers reach that far.</summary>
    public static void KeepInside(GameObject portrait, Vector2 min, Vector2 max)
    {
        // The box starts inside out, so the first corner measured sets both ends.
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        // Starting from the identity at the children leaves out the portrait's own position and
        // scale, which is why `min` and `max` are relative to its centre. Call this once per
        // portrait: a second call would measure the same box and add the shift again.
        for (var i = 0; i < portrait.transform.childCount; i++)
            Extent(portrait.transform.GetChild(i), Matrix3x2.Identity, ref lo, ref hi);
        // Still inside out means that no image was measured, so there is nothing to fit.
        if (lo.X > hi.X) return;
        var size = hi - lo;
        var box = max - min;
        // The tighter axis decides, and the cap of 1 prevents enlarging. For a drawing from -80 to
        // 170 in a box from -100 to 100, k is 200 / 250 = 0.8.
        var k = MathF.Min(1f, MathF.Min(size.X > 0 ? box.X / size.X : 1f, size.Y > 0 ? box.Y / size.Y : 1f));
        // The root scales about its centre, so the measured box shrinks by the same factor: -80 to
        // 170 becomes -64 to 136.
        lo *= k;
        hi *= k;
        var shift = Vector2.Zero;
        // After scaling, the drawing is no larger than the box, so it can stick out on just one
        // side per axis. In the example 136 exceeds 100, and the shift of -36 gives -100 to 100.
        if (lo.X < min.X) shift.X = min.X - lo.X;
        else if (hi.X > max.X) shift.X = max.X - hi.X;
        if (lo.Y < min.Y) shift.Y = min.Y - lo.Y;
        else if (hi.Y > max.Y) shift.Y = max.Y - hi.Y;
        var rect = portrait.GetComponent<RectTransform>()!;
        rect.anchoredPosition += shift;
        portrait.transform.localScale = new Vector3(k, k, 1f);
    }

    /// <summary>Grows the box lo..hi by the corners of <paramref name="t"/>'s rectangle and its children's, all seen
    /// from the portrait (every part is centred on its parent, turned about z only).</summary>
    static void Extent(Transform t, Matrix3x2 toPortrait, ref Vector2 lo, ref Vector2 hi)
    {
        // A child without a rectangle is skipped together with everything below it.
        if (t.gameObject.GetComponent<RectTransform>() is not { } rect) return;
        var z = t.localRotation;
        // For a turn about z alone the quaternion holds the sine and cosine of half the angle in Z
        // and W, so twice their arctangent gives the angle in radians.
        var angle = 2f * MathF.Atan2(z.Z, z.W);
        // `System.Numerics` applies matrices from left to right: scale, turn, move to the place in
        // the parent, then the parent's own path to the portrait. Another order would swing parts
        // around the wrong point.
        var m = Matrix3x2.CreateScale(t.localScale.X, t.localScale.Y) * Matrix3x2.CreateRotation(angle) *
                Matrix3x2.CreateTranslation(rect.anchoredPosition) * toPortrait;
        var half = rect.sizeDelta / 2f;
        // Groups have zero size and no image, so they add no corners, yet their children are still
        // visited below. Circles count with their full rectangle, and glow discs are measured like
        // other images.
        if (half.X > 0 && half.Y > 0 && t.gameObject.GetComponent<Image>() != null)
            foreach (var c in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y), half })
            {
                var p = Vector2.Transform(c, m);
                lo = Vector2.Min(lo, p);
                hi = Vector2.Max(hi, p);
            }
        for (var i = 0; i < t.childCount; i++) Extent(t.GetChild(i), m, ref lo, ref hi);
    }

    /// <summary>Puts shapes on a 200-unit square grid (origin in the centre, y up), scaled into the portrait.</summary>
    sealed class Sketch(Transform root, float scale, Vector2 offset, Color? flat)
    {
        /// <summary>
        /// Makes an empty pivot. It leaves the local scale alone, because the parts placed under it
        /// multiply their own positions and sizes by `scale`; scaling the group too would apply it
        /// twice.
        /// </summary>
        public Transform Group(string name, float x, float y, float rotation, Transform? parent = null)
        {
            // The offset is added for direct children of the root alone. Anything inside a group
            // already moves with its parent, so adding it again would shift the part twice.
            var at = parent == null ? new Vector2(x, y) * scale + offset : new Vector2(x, y) * scale;
            var go = Ui.At(name, parent ?? root, at, Vector2.Zero);
            go.transform.localRotation = Mathx.Euler(0, 0, rotation);
            return go.transform;
        }

        public void Shape(string name, float x, float y, float w, float h, Color color,
            ImageShape shape = ImageShape.RoundedRect, float radius = 0f, Color? bottom = null, float rotation = 0f,
            float outline = 0f, Transform? parent = null, bool detail = false)
        {
            // Details lie within the outline or are mere light, so in one flat colour they would
            // add nothing or spoil the shape.
            if (detail && flat != null) return;
            var go = Place(name, parent, x, y, w, h, rotation);
            // In a silhouette the flat colour replaces the main one, and the lower shade and
            // outline are dropped so that no second tone remains. Radius and outline are in grid
            // units and need scaling like the size.
            var image = Ui.Image(go, flat ?? color, shape, radius * scale, flat == null ? bottom : null,
                flat == null ? outline * scale : 0f);
            image.outlineColor = Ink.WithAlpha(0.8f);
        }

        public void Sprite(string name, string sprite, float x, float y, float size, Color color, float rotation,
            Transform? parent = null, bool detail = false)
        {
            if (detail && flat != null) return;
            var go = Place(name, parent, x, y, size, size, rotation);
            // Sprites take a single tint, with no lower shade or outline to switch off for a
            // silhouette.
            Ui.Image(go, flat ?? color).sprite = sprite;
        }

        GameObject Place(string name, Transform? parent, float x, float y, float w, float h, float rotation)
        {
            // Follows the same rule as `Group`: the offset counts for parts on the root and not
            // for those inside a group.
            var at = parent == null ? new Vector2(x, y) * scale + offset : new Vector2(x, y) * scale;
            var go = Ui.At(name, parent ?? root, at, new Vector2(w, h) * scale);
            if (rotation != 0f) go.transform.localRotation = Mathx.Euler(0, 0, rotation);
            return go;
        }
    }
}
