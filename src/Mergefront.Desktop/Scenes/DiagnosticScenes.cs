/*
 * Builds two complete scenes in code, one for checking what is drawn and one for load. Each public
 * load method gives the world a build list of one entry, which carries the builder as a callback,
 * and loads index 0. Both builders start with Arena for the camera, light, ground and board, then
 * add monsters, effects and a screen canvas through the helpers of Figures. Apart from the props
 * object, which the scene creates itself, root objects are made loose and given to the scene with
 * Adopt after their children are attached, so a new root needs that call too.
 */
using System.Numerics;
using Mergefront.Engine;
using static Mergefront.Desktop.Scenes.Figures;

namespace Mergefront.Desktop.Scenes;

/// <summary>The window's built-in scenes: one with an example of every kind of drawn element (for looking at and
/// for the window's own checks), and a heavy one for measuring the frame time.</summary>
internal static class DiagnosticScenes
{
    /// <summary>An unlit magenta ball nothing else in the test scene shares the colour of: the window checks find
    /// it in a screenshot where the camera maths say it is.</summary>
    public static readonly Vector3 MarkerPosition = new(2.6f, 0.6f, 3.2f);

    /// <summary>
    /// The marker's material is unlit and takes this colour directly, so light and shadow do not
    /// shift it. Keep other objects of the test scene away from pure red plus blue.
    /// </summary>
    public static readonly Color MarkerColor = new(1f, 0f, 1f);

    public static void LoadTest(World world) => Load(world, "WindowTest", BuildTest);

    public static void LoadBench(World world) => Load(world, "RenderBench", BuildBench);

    static void Load(World world, string name, Action<Scene> build)
    {
        // The list holds this entry alone, so index 0 on the next line can only mean the scene
        // just named. The builder is handed over here, not called.
        world.SetBuildList([new SceneEntry(name, build)]);
        world.LoadScene(0);
    }

    // ---------------------------------------------------------------- shared set

    static void Arena(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.localPosition = new Vector3(0, 11.5f, -10.5f);
        // The position has to be set first, because the direction to look in is worked out from
        // where the camera stands.
        camera.transform.LookAt(new Vector3(0, 0, 1.2f));
        var cam = camera.AddComponent<Camera>();
        // This is the vertical angle. ViewMath.Perspective scales y by 1 / tan(25°), about 2.14,
        // and x by that value over the aspect, so a wider window shows more at the sides instead
        // of cutting the top and bottom.
        cam.fieldOfView = 50f;
        scene.Adopt(camera);

        var sun = new GameObject("Sun");
        sun.transform.localRotation = Mathx.Euler(52f, -35f, 0f);
        sun.AddComponent<Light>();
        scene.Adopt(sun);

        var ground = new GameObject("Ground");
        // Half the thickness of 0.5 below zero puts the top of a unit-high shape at y = 0, the
        // level that the heights of the squares, the path and the pool are reckoned from.
        ground.transform.localPosition = new Vector3(0, -0.25f, 2f);
        ground.transform.localScale = new Vector3(13f, 0.5f, 24f);
        ground.layer = 6;
        var gr = ground.AddComponent<MeshRenderer>();
        gr.sharedMaterial = new Material(new Color(0.56f, 0.82f, 0.42f)) { gloss = 0f };
        scene.Adopt(ground);

        var board = new GameObject("Board");
        for (var place = 0; place < 15; place++)
        {
            // Places run along a row of five, then to the next row nearer the camera. Place 7
            // gives row 1 and column 2, so x = 0 and z = -1.2 - 1.6 = -2.8.
            var row = place / 5;
            var col = place % 5;
            // A height of 0.06 is half of a square's thickness of 0.12, so it rests on the ground
            // and its top is at 0.12, which is the y the blue monsters are given.
            var square = Square(place, new Vector3((col - 2) * 1.6f, 0.06f, -1.2f - row * 1.6f));
            square.transform.SetParent(board.transform, false);
        }
        scene.Adopt(board);
    }

    // ---------------------------------------------------------------- test scene

    static void BuildTest(Scene scene)
    {
        // Arena also brings the camera and the sun, so a builder that leaves it out has to supply
        // both.
        Arena(scene);

        // A sand path across the middle and a see-through water pool: a plane and a transparent mesh.
        var path = new GameObject("Path");
        // Lifted 0.02 above the ground's top, because two surfaces at the same depth would flicker
        // through each other.
        path.transform.localPosition = new Vector3(0, 0.02f, 1.4f);
        path.transform.localScale = new Vector3(13f, 1f, 1.2f);
        path.AddComponent<MeshRenderer>().shape = PrimitiveShape.Plane;
        path.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(new Color(0.96f, 0.86f, 0.6f)) { gloss = 0f };
        scene.Adopt(path);

        var pool = new GameObject("Pool");
        pool.transform.localPosition = new Vector3(-4.6f, 0.05f, 5.5f);
        pool.transform.localScale = new Vector3(2.2f, 0.1f, 2.2f);
        var pr = pool.AddComponent<MeshRenderer>();
        pr.shape = PrimitiveShape.Cylinder;
        // The alpha of 0.6 is what makes the pool the see-through mesh of this scene.
        pr.sharedMaterial = new Material(new Color(0.3f, 0.7f, 1f, 0.6f)) { gloss = 0.8f };
        scene.Adopt(pool);

        // The canvas is made here but filled and adopted only at the end of the method.
        var ui = ScreenCanvas("HUD");
        // The loop adds one of each side per turn, so the order is Blue_0, Red_0, Blue_1, Red_1,
        // Blue_2, Red_2. The fixed indices 0 and 2 further down therefore mean Blue_0 and Blue_1,
        // and a change to the loop moves them.
        var monsters = new List<GameObject>();
        for (var i = 0; i < 3; i++)
        {
            var blue = Monster($"Blue_{i}", new Color(0.45f, 0.78f, 1f), Blue, i);
            // The step of two squares puts the three at x = -3.2, 0 and 3.2, on the first, middle
            // and last square of the board's second row. Their tier rises with i, while the red
            // tiers fall from 2 to 0.
            blue.transform.localPosition = new Vector3((i - 1) * 1.6f * 2, 0.12f, -2.8f);
            monsters.Add(blue);
            var red = Monster($"Red_{i}", new Color(1f, 0.62f, 0.4f), Red, 2 - i);
            red.transform.localPosition = new Vector3((i - 1) * 2.6f, 0f, 5f);
            red.transform.localRotation = Mathx.Euler(0, 180, 0);
            monsters.Add(red);
        }
        // The picked monster glows with its outline.
        monsters[0].AddComponent<Outline>().enabled = true;
        // A squashed one shows the blend shape at full weight.
        monsters[2].transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>()!.SetBlendShapeWeight(0, 100f);

        // One text per monster, matched by list position. More than six monsters would run past
        // the end of this array and throw.
        string[] numbers = ["12", "1.5K", "3M", "250", "7.2B", "x2"];
        for (var i = 0; i < monsters.Count; i++)
        {
            var m = monsters[i];
            // The side is read back from the name, so renaming the blue monsters would give them
            // red bars. The ordinal comparison keeps the result the same under any culture.
            var blueSide = m.name.StartsWith("Blue", StringComparison.Ordinal);
            // The values climb from 0.35 to 0.35 + 0.12 * 5 = 0.95, so each bar shows a different
            // fill below full. The offset is local to the monster: at tier 2, with scale 1.2, the
            // height of 1.75 becomes 2.1.
            HealthBar($"HealthBar_{m.name}", m.transform, new Vector3(0, 1.75f, 0), blueSide ? new Color(0.3f, 0.9f, 0.35f) : new Color(1f, 0.3f, 0.25f), 0.35f + 0.12f * i);
            NumberLabel($"Label_{m.name}", m.transform, new Vector3(0, 2.2f, 0), numbers[i]);
            scene.Adopt(m);
        }

        // A wizard's staff: cylinder, glowing sphere, and a glowing line to its target.
        var staff = new GameObject("Staff");
        staff.transform.localPosition = new Vector3(2.2f, 0.9f, -2.8f);
        Part("Pole", staff.transform, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.1f, 1.6f, 0.1f), new Material(new Color(0.55f, 0.35f, 0.2f)));
        Part("Orb", staff.transform, PrimitiveShape.Sphere, new Vector3(0, 0.9f, 0), new Vector3(0.36f), new Material(new Color(0.6f, 0.9f, 1f)) { emission = new Color(0.3f, 0.5f, 0.7f) });
        scene.Adopt(staff);

        var beam = new GameObject("Beam");
        var line = beam.AddComponent<LineRenderer>();
        line.positionCount = 9;
        // This is the orb's centre: the staff's y of 0.9 plus the orb's local 0.9. The other end
        // lies over Red_2, which stands at x = 2.6 and z = 5. Moving the staff or that monster
        // means moving these points as well.
        var from = new Vector3(2.2f, 1.8f, -2.8f);
        var to = new Vector3(2.6f, 1f, 5f);
        for (var i = 0; i < 9; i++)
        {
            // Dividing by 8, one less than the number of points, makes k run from exactly 0 to
            // exactly 1. The sine is zero at both ends, so they stay put, and largest in the
            // middle: point 4 has y = 1.4 + 2.2 = 3.6.
            var k = i / 8f;
            line.SetPosition(i, Vector3.Lerp(from, to, k) + new Vector3(0, MathF.Sin(k * MathF.PI) * 2.2f, 0));
        }
        line.startWidth = 0.35f;
        line.endWidth = 0.12f;
        line.startColor = new Color(0.5f, 0.9f, 1f);
        line.endColor = new Color(0.9f, 0.4f, 1f, 0.6f);
        scene.Adopt(beam);

        var sparks = new GameObject("Sparks");
        sparks.transform.localPosition = new Vector3(0, 1.2f, 5f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 40f;
        ps.playOnAwake = true;
        ps.startColor = new Color(1f, 0.85f, 0.2f);
        ps.startColor2 = new Color(1f, 0.4f, 0.1f);
        ps.gravity = 4f;
        scene.Adopt(sparks);

        var dust = new GameObject("Dust");
        dust.transform.localPosition = new Vector3(-3.2f, 0.2f, 1.4f);
        // The sparks leave the flat, additive, burst and size settings at their defaults; this
        // system sets them itself, so the scene covers both ways of drawing particles.
        var puff = dust.AddComponent<ParticleSystem>();
        puff.loop = true;
        puff.rateOverTime = 12f;
        puff.burstCount = 10;
        puff.playOnAwake = true;
        puff.flat = true;
        puff.additive = false;
        puff.startSpeed = 1.5f;
        puff.startSize = 0.6f;
        puff.gravity = -0.5f;
        puff.endSizeFactor = 1.6f;
        puff.startColor = new Color(1f, 1f, 1f, 0.8f);
        puff.startColor2 = new Color(0.95f, 0.9f, 0.8f, 0.6f);
        scene.Adopt(dust);

        // Shapes the monsters do not use.
        Part("Crate", scene.CreateObject("Props").transform, PrimitiveShape.Box, new Vector3(4.8f, 0.45f, 2.6f), new Vector3(0.9f), new Material(new Color(0.85f, 0.6f, 0.3f)));
        // Fetches the props object made in the statement above, counting on it being the last
        // root. Adding another root between the two would hang the tower and roof from that one
        // instead.
        var props = scene.rootObjects[^1].transform;
        Part("Tower", props, PrimitiveShape.Cylinder, new Vector3(-4.8f, 0.8f, 2.2f), new Vector3(0.8f, 1.6f, 0.8f), new Material(new Color(0.8f, 0.8f, 0.88f)));
        // The tower reaches 0.8 + 0.8 = 1.6, and the roof's base is at 2.05 - 0.45 = 1.6, so the
        // two meet without a gap.
        Part("Roof", props, PrimitiveShape.Cone, new Vector3(-4.8f, 2.05f, 2.2f), new Vector3(1.1f, 0.9f, 1.1f), new Material(new Color(0.9f, 0.3f, 0.3f)));

        var marker = new GameObject("Marker");
        marker.transform.localPosition = MarkerPosition;
        marker.transform.localScale = new Vector3(0.7f);
        var mr = marker.AddComponent<MeshRenderer>();
        mr.shape = PrimitiveShape.Sphere;
        mr.sharedMaterial = new Material(MarkerColor) { unlit = true };
        scene.Adopt(marker);

        BuildHud(ui);
        scene.Adopt(ui.gameObject);
    }

    static void BuildHud(Canvas canvas)
    {
        var c = canvas.transform;
        // Anchored to both upper corners, the bar takes its width from the canvas: a size of -48
        // leaves 24 units free on each side. The height of 130 is absolute, as both anchors share
        // one y.
        var top = Element("TopBar", c, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-48, 130));
        Image(top, new Color(0.08f, 0.12f, 0.25f, 0.55f), radius: 40f);

        var coin = Element("CoinIcon", top.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(90, 90));
        Image(coin, Color.white, sprite: "coin");
        var coinText = Element("CoinText", top.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(135, 0), new Vector2(300, 90));
        Label(coinText, "12.5K", 64f, TextAnchor.MiddleLeft).color = new Color(1f, 0.93f, 0.5f);

        var level = Element("LevelText", top.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(70, 0), new Vector2(300, 90));
        Label(level, "LEVEL 7", 56f);

        var settings = Element("SettingsButton", top.transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(96, 96));
        Image(settings, new Color(0.92f, 0.94f, 1f), sprite: "gear");
        settings.gameObject.AddComponent<Button>();

        // The big start button: a rounded gradient with an outline and a lip.
        var fight = Element("FightButton", c, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(520, 170));
        var fightImage = Image(fight, new Color(0.45f, 0.9f, 0.3f), radius: 60f);
        fightImage.gradientBottom = new Color(0.2f, 0.68f, 0.22f);
        fightImage.outlineWidth = 6f;
        fightImage.outlineColor = new Color(0.05f, 0.25f, 0.08f, 0.9f);
        fight.gameObject.AddComponent<Button>();
        var fightText = Stretch("Text", fight.transform);
        Label(fightText, "FIGHT!", 84f).outlineWidth = 5f;

        BuyButton(c, "BuyMelee", -290, "coin", "+ 250", new Color(1f, 0.62f, 0.2f));
        BuyButton(c, "BuyRanged", 290, "video", "× 2", new Color(0.35f, 0.6f, 1f));

        // One of each icon.
        string[] icons = ["star", "lock", "play", "hand", "arrow", "video", "coin", "gear"];
        for (var i = 0; i < icons.Length; i++)
        {
            // Centres are 127 apart for icons 100 wide, leaving gaps of 27. The eighth is centred
            // at 95 + 7 * 127 = 984 and ends at 1034, so a longer list needs a smaller step or a
            // wider canvas.
            var rt = Element($"Icon_{icons[i]}", c, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(95 + i * 127, -230), new Vector2(100, 100));
            Image(rt, icons[i] is "star" or "coin" ? Color.white : new Color(1f, 1f, 1f), sprite: icons[i]);
        }

        // A radial timer and a horizontal progress bar, both filled images; a slider beside them.
        var dial = Element("RadialTimer", c, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -330), new Vector2(150, 150));
        Image(dial, new Color(0, 0, 0, 0.35f), ImageShape.Circle);
        // The inset of 10 on a dial of 150 leaves a fill of 130, so the dark circle shows as a
        // ring around it.
        var dialFill = Stretch("Fill", dial.transform, 10f);
        var df = Image(dialFill, new Color(1f, 0.8f, 0.2f), ImageShape.Circle);
        df.type = ImageType.Filled;
        df.fillMethod = FillMethod.Radial360;
        df.fillOrigin = 2;
        // The caption below is a plain string, so it has to be changed together with this amount.
        df.fillAmount = 0.65f;
        Label(Stretch("Text", dial.transform), "65%", 40f);

        var bar = Element("ProgressBar", c, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -340), new Vector2(560, 56));
        Image(bar, new Color(0.1f, 0.12f, 0.2f, 0.7f), radius: 28f);
        var barFill = Stretch("Fill", bar.transform, 6f);
        var bf = Image(barFill, new Color(0.35f, 0.85f, 1f), radius: 22f);
        bf.type = ImageType.Filled;
        bf.fillAmount = 0.4f;
        Label(Stretch("Text", bar.transform), "Stage 3/5", 34f);

        var banner = Element("Banner", c, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(900, 80));
        var group = banner.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.9f;
        // The text goes beyond ASCII on purpose of coverage: accented letters, a star, a
        // multiplication sign, a long dash and a currency sign all need glyphs.
        Label(banner, "¡Añadir ★ ×2 — Bien! €5", 54f).color = new Color(1f, 1f, 1f);

        var touch = Element("TouchLog", c, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(-40, 60));
        var touchText = Label(touch, "", 32f);
        touchText.outlineWidth = 2f;
        canvas.gameObject.AddComponent<TouchProbe>().output = touchText;
    }

    static void BuyButton(Transform parent, string name, float x, string icon, string caption, Color color)
    {
        // The button starts at y = 370, which is 30 above the start button's top at 170 + 170.
        // With x at 290 either way and a width of 380, the pair leaves 200 free in the middle.
        var rt = Element(name, parent, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 370), new Vector2(380, 130));
        var image = Image(rt, color, radius: 44f);
        image.outlineWidth = 4f;
        rt.gameObject.AddComponent<Button>();
        var ic = Element("Icon", rt.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(86, 86));
        Image(ic, Color.white, sprite: icon);
        // The width is 380 - 120 = 260, shifted right by 50, so the caption spans 110 to 370. It
        // begins just where the icon ends, at 24 + 86 = 110.
        var text = Element("Text", rt.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(50, 0), new Vector2(-120, 0));
        Label(text, caption, 60f);
    }

    // ---------------------------------------------------------------- measuring scene

    /// <summary>60 monsters of eight primitives, the 15 squares, 40 number labels and 30 panels.</summary>
    static void BuildBench(Scene scene)
    {
        Arena(scene);
        // Counts through both sides, 0 to 29 for blue and 30 to 59 for red, whereas i starts again
        // for each side.
        var index = 0;
        for (var side = 0; side < 2; side++)
        {
            for (var i = 0; i < 30; i++)
            {
                var blue = side == 0;
                var m = Monster($"{(blue ? "Blue" : "Red")}_{i}", blue ? new Color(0.45f, 0.78f, 1f) : new Color(1f, 0.62f, 0.4f), blue ? Blue : Red, i % 4);
                var col = i % 6;
                var row = i / 6;
                m.transform.localPosition = blue
                    ? new Vector3((col - 2.5f) * 1.25f, 0.12f, -0.8f - row * 1.0f)
                    : new Vector3((col - 2.5f) * 1.25f, 0f, 3.4f + row * 1.1f);
                if (!blue) m.transform.localRotation = Mathx.Euler(0, 180, 0);
                // Bobber reads its resting height and yaw from the transform in Start, so the pose
                // is set before it is added. The phase differs per monster, which keeps them from
                // hopping in step.
                var bob = m.AddComponent<Bobber>();
                bob.phase = index * 0.37f;
                bob.body = m.transform.Find("Body")!.GetComponent<SkinnedMeshRenderer>();
                // Outlines go to indices 0, 15, 30 and 45, two on each side.
                if (index % 15 == 0) m.AddComponent<Outline>().enabled = true;
                // Labels go to all 30 blue monsters and the first ten red ones. The number stays
                // within 1 to 999: index 9 gives 1233 % 999 + 1 = 235, and as 9 divides by 3 the
                // text is "235K".
                if (index < 40) NumberLabel($"Label_{index}", m.transform, new Vector3(0, 1.9f, 0), (index * 137 % 999 + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + (index % 3 == 0 ? "K" : ""));
                scene.Adopt(m);
                index++;
            }
        }

        var canvas = ScreenCanvas("BenchHud");
        string?[] sprites = [null, "coin", null, "gear", null, "star", null, "video", null, "lock"];
        for (var i = 0; i < 30; i++)
        {
            var col = i % 5;
            var row = i / 5;
            var rt = Element($"Panel_{i}", canvas.transform, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1),
                new Vector2(30 + col * 208, -30 - row * 110), new Vector2(190, 96));
            var panel = Image(rt, new Color(0.1f, 0.15f, 0.3f, 0.6f), radius: 30f);
            panel.outlineWidth = i % 2 == 0 ? 3f : 0f;
            // The ten entries repeat three times, with an icon at the odd positions. Outlines go
            // to even panels, so a panel has either an outline or an icon.
            var sprite = sprites[i % sprites.Length];
            if (sprite != null)
            {
                var ic = Element("Icon", rt.transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(70, 70));
                Image(ic, Color.white, sprite: sprite);
            }
            if (i % 3 == 0) Label(Stretch("Text", rt.transform), $"{i * 50}", 40f);
        }
        scene.Adopt(canvas.gameObject);

        var sparks = new GameObject("Sparks");
        sparks.transform.localPosition = new Vector3(0, 1.2f, 4f);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.rateOverTime = 60f;
        ps.playOnAwake = true;
        ps.startColor = new Color(1f, 0.85f, 0.2f);
        scene.Adopt(sparks);
    }
}
