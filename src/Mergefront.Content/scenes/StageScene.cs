/*
 * Builds a whole stage in code. The public Build forwards to the private one, which fetches the
 * world's cached templates, adopts camera, light, ground, both boards and the army, creates the
 * pools and the interface, then fills in the GameController and passes it to the Bind helpers and
 * Show. The factory methods below Build return their objects without adopting them, so Build alone
 * decides when those join the scene. Order matters, because later steps look up or point to what
 * earlier ones made.
 */
using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;
using static Mergefront.Content.LookBuilder;

namespace Mergefront.Content;

/// <summary>Lays out every stage scene from its record: camera, sun, ground and arena, the player's board of 15
/// squares, the enemy's side with its army, the sound player, the pool of tier-0 monsters, the stage
/// controller and its interface.</summary>
public static partial class StageScene
{
    /// <summary>
    /// The pool is created under this name, and the controller and each Square are given the same
    /// name to find it by, so all three must keep using this constant.
    /// </summary>
    public const string MonsterPoolName = "monster";

    public static void Build(Scene scene, StageRecord stage) => Build(scene, stage, capture: null);

    const string TemplatesResource = "StageScene.Templates";

    /// <summary>
    /// Build takes this record apart by position. The last two members have the same type, so
    /// swapping them would still compile but give each side the other's monsters.
    /// </summary>
    sealed record StageTemplates(ProjectileTemplates projectiles, MonsterTemplateSet player, MonsterTemplateSet enemy);

    /// <summary>The monster and projectile templates are the same for every stage and only ever copied, so a world
    /// builds them once, with its first stage, and every later stage copies the same ones.</summary>
    static StageTemplates Templates(World world)
    {
        // The first call in a world finds nothing under the key and falls through to build and
        // store the set; later calls end here. Since stages share these objects, changing a
        // template while building one stage would carry over into the next.
        if (world.resources.Load<StageTemplates>(TemplatesResource) is { } kept) return kept;
        var projectiles = new ProjectileTemplates(MonsterTable.LoadEmbedded());
        // Both sides are built on the same projectile templates, whose pools Build creates just
        // once per stage.
        var made = new StageTemplates(projectiles, MonsterTemplates.Create(enemy: false, projectiles),
            MonsterTemplates.Create(enemy: true, projectiles));
        world.resources.Add(TemplatesResource, made);
        return made;
    }

    /// <summary>The one builder of every stage; a capture stage passes its record, which replaces the line-ups
    /// and adds the recording keys.</summary>
    static void Build(Scene scene, StageRecord stage, CaptureRecord? capture)
    {
        // Both checks come before Templates, which already reads scene.world. A null capture is
        // valid and means an ordinary stage.
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(stage);
        var (projectiles, player, enemy) = Templates(scene.world);

        scene.Adopt(MainCamera());
        scene.Adopt(Sun());
        scene.Adopt(Ground());
        var board = Board(out var squares);
        scene.Adopt(board);
        scene.Adopt(WithEnemySquareSet(EnemySide()));
        // A null from SpecialArmy means the stage has no special line-up, and the one in its
        // record is used. The result is walked here, copied for the controller and passed to
        // StageExtras, so it must yield the same monsters each time and not create new ones on
        // every pass.
        var army = SpecialArmy(scene, enemy, capture) ?? Army(stage, enemy);
        foreach (var monster in army) scene.Adopt(monster);
        var clear = Confetti();
        scene.Adopt(clear);

        scene.Adopt(SoundBank.CreateAudioManager(scene.world));

        // The pool copies the first melee template, so player.attack must not be empty.
        scene.world.pools.CreatePool(MonsterPoolName, player.attack[0]);
        projectiles.CreatePools(scene.world);

        var ui = Interface();
        scene.Adopt(ui.Canvas);
        ConnectNotice(scene);

        var controllerObject = new GameObject("GameController") { tag = "GameController" };
        var gc = controllerObject.AddComponent<GameController>();
        gc.lineRenderer = controllerObject.AddComponent<LineRenderer>();
        gc.lineRenderer.startWidth = gc.lineRenderer.endWidth = 0.35f;
        gc.lineRenderer.startColor = Palette.Gold;
        gc.lineRenderer.endColor = Palette.Lighter(Palette.Gold, 0.5f);
        gc.specialMode = stage.specialMode;
        gc.movieMode = stage.movieMode;
        gc.screenShotMode = stage.screenShotMode;
        gc.poolName = MonsterPoolName;
        // ToList gives the controller lists of its own here and for the templates and tags below,
        // so adding or removing entries leaves the cached sets alone. The objects inside are still
        // the shared ones. The squares list is handed over without a copy.
        gc.enemyMonsterList = army.ToList();
        gc.squares = squares;
        gc.attackMonsterList = player.attack.ToList();
        gc.shotMonsterList = player.shot.ToList();
        gc.attackMonsterTagList = MonsterTemplates.AttackTags.ToList();
        gc.shotMonsterTagList = MonsterTemplates.ShotTags.ToList();
        gc.suareColor = Palette.Highlight;
        gc.clearParticle = clear.GetComponent<ParticleSystem>();
        // Wiring and binding reach the buttons through ui and attach them to gc, so they need both
        // the finished interface and the controller component.
        ui.Wire(gc);
        BindSettings(ui, gc);
        BindCollection(ui, gc);
        BindUnitInfo(ui, gc);
        BindShop(ui, gc);
        ui.startFightUI.GetComponent<Button>()!.onClick.AddListener(gc.FightStart);
        var speedClick = ui.speedButton.GetComponent<Button>()!.onClick;
        speedClick.AddListener(gc.ChangeFightSpeed);
        // The audio manager is read at each press, not when binding, and a press is silent if
        // there is none.
        speedClick.AddListener(() => gc.audioManager?.PlaySE(SoundBank.Click));
        ClickSounds(ui, gc);
        BindResult(scene, ui, gc);
        LiftCoinEffect(ui);
        StageExtras(scene, stage, gc, ui, army, player, capture);
        BindKeys(scene, ui, gc);
        // Show searches the scene's root objects for the AudioManager and MainCamera tags and for
        // a VirtualCamera. It uses First, which throws when nothing matches, so those objects must
        // be adopted before this call.
        Show(scene, gc);
        // Adopted last, so the controller enters the scene with its fields set and its buttons
        // bound.
        scene.Adopt(controllerObject);
    }

    /// <summary>
    /// Show finds this object by its tag, so the tag must stay. Framing is changed in StageLayout,
    /// not here.
    /// </summary>
    static GameObject MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = StageLayout.CameraPosition;
        go.transform.rotation = StageLayout.CameraRotation;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = StageLayout.CameraFieldOfView;
        camera.backgroundColor = Palette.Sky;
        camera.farClipPlane = 300f;
        return go;
    }

    static GameObject Sun()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Mathx.Euler(52, -35, 0);
        var light = go.AddComponent<Light>();
        // Soft sun over a strong sky light: bright colours that still keep their shape.
        light.intensity = 0.7f;
        light.ambientColor = new Color(0.36f, 0.4f, 0.48f);
        return go;
    }

    /// <summary>Grass all round, the sandy arena under both boards, and the ground collider on layer 6.</summary>
    static GameObject Ground()
    {
        var ground = new GameObject("Ground") { layer = 6 };
        var collider = ground.AddComponent<BoxCollider>();
        // A height of 0.2 centred at -0.1 spans -0.2 to 0, so the collider's top lies exactly at y
        // = 0, the level the props stand on.
        collider.size = new Vector3(120, 0.2f, 120);
        collider.center = new Vector3(0, -0.1f, 0);
        var t = ground.transform;
        // The three surfaces are stacked at slightly different heights so they do not flicker
        // through each other: grass at -0.01, the rim's top at -0.05 + 0.05 = 0, the arena's top
        // at -0.03 + 0.05 = 0.02. The rim is 0.6 larger both ways, leaving a border of 0.3 on each
        // side.
        Part(t, "Grass", PrimitiveShape.Plane, V(0, -0.01f, 10), V(160, 1, 160), Palette.Grass, gloss: 0.05f);
        Part(t, "ArenaRim", PrimitiveShape.RoundedBox, V(0, -0.05f, 0.6f), V(14.6f, 0.1f, 19.4f), Palette.SandEdge,
            gloss: 0.05f, roundness: 0.08f);
        Part(t, "Arena", PrimitiveShape.RoundedBox, V(0, -0.03f, 0.6f), V(14f, 0.1f, 18.8f), Palette.Sand, gloss: 0.05f,
            roundness: 0.08f);
        // A few bushes and rocks round the arena for a sense of place.
        var props = new (Vector3 at, float size, bool bush)[]
        {
            (V(-9.5f, 0, -6), 1.6f, true), (V(9.8f, 0, -3), 1.3f, true), (V(-10, 0, 4), 1.1f, false),
            (V(10.2f, 0, 6.5f), 1.8f, true), (V(-9, 0, 11), 1.5f, true), (V(9.2f, 0, 12), 1f, false),
            (V(-4, 0, 14), 1.4f, true), (V(5, 0, 15), 1.7f, true),
        };
        for (var i = 0; i < props.Length; i++)
        {
            var (at, size, bush) = props[i];
            if (bush)
            {
                // The centre is raised by half the height so the bush rests on the ground: size
                // 1.6 gives a height of 1.28 and a centre at 0.64. Rocks do the same with 0.6 and
                // 0.3.
                Part(t, "Bush" + i, PrimitiveShape.Sphere, at + V(0, size * 0.4f, 0), V(size, size * 0.8f, size), Palette.GrassDark,
                    gloss: 0.1f);
                Part(t, "BushTop" + i, PrimitiveShape.Sphere, at + V(size * 0.3f, size * 0.7f, 0), S(size * 0.6f),
                    Palette.Lighter(Palette.GrassDark, 0.15f), gloss: 0.1f);
            }
            else
            {
                Part(t, "Rock" + i, PrimitiveShape.RoundedBox, at + V(0, size * 0.3f, 0), V(size, size * 0.6f, size * 0.8f),
                    Color.FromHex("#A8A29A"), gloss: 0.2f, roundness: 0.45f);
            }
        }
        return ground;
    }

    /// <summary>The player's board: squares in two greens, place numbers row by row from the front, each on
    /// layer 12 with its collider, and its own creation and merge effects beside it.</summary>
    static GameObject Board(out List<Square> squares)
    {
        var board = new GameObject("Board");
        squares = new List<Square>();
        for (var place = 0; place < StageLayout.SquareCount; place++)
        {
            var at = StageLayout.PlayerSquare(place);
            // Column plus row gives a checkerboard. Place 0 is light, and the first place of the
            // second row gives 0 + 1, so dark. Testing place % 2 alone would give stripes for an
            // even number of columns.
            var light = (place % StageLayout.Columns + place / StageLayout.Columns) % 2 == 0;
            var tile = Part(board.transform, "Square" + place, PrimitiveShape.RoundedBox, at + V(0, 0.06f, 0),
                V(StageLayout.SquareSize, 0.12f, StageLayout.SquareSize), light ? Palette.BoardLight : Palette.BoardDark,
                gloss: 0.15f, roundness: 0.12f);
            tile.layer = 12;
            tile.AddComponent<BoxCollider>();
            var square = tile.AddComponent<Square>();
            square.poolName = MonsterPoolName;
            square.createMonsterEffect = CreateEffect(board.transform, "CreateEffect" + place, at);
            square.mergeMonsterEffect = MergeEffect(board.transform, "MergeEffect" + place, at);
            // Squares are added in place order, so the index in the list equals the place number.
            squares.Add(square);
        }
        return board;
    }

    static GameObject CreateEffect(Transform parent, string name, Vector3 at)
    {
        var root = Group(parent, name, at + V(0, 0.3f, 0));
        Sparks(root, Color.white, Palette.Gold, 26, 4.5f, flat: true);
        var puff = Group(root.transform, "Puff", Vector3.Zero);
        // Sparks sets the common values, and its result is then adjusted: the puff is not
        // additive, so it reads as dust and not as glow, and its negative gravity makes it rise.
        var p = Sparks(puff, new Color(1, 1, 1, 0.8f), Palette.Lighter(Palette.BoardLight, 0.5f), 14, 2f, flat: true);
        p.additive = false;
        p.startSize = 0.6f;
        p.gravity = -1f;
        return root;
    }

    static GameObject MergeEffect(Transform parent, string name, Vector3 at)
    {
        var root = Group(parent, name, at + V(0, 0.6f, 0));
        Sparks(root, Palette.Gold, Color.FromHex("#FF8AE2"), 40, 7f, flat: false);
        var stars = Group(root.transform, "Stars", Vector3.Zero);
        var s = Sparks(stars, Color.white, Palette.Lighter(Palette.Gold, 0.5f), 18, 3f, flat: false);
        s.startSize = 0.45f;
        s.gravity = 2f;
        // The offset of -0.5 undoes most of the root's 0.6 lift, putting the ring 0.1 above the
        // square's position. With no gravity and little variation in speed, its particles spread
        // level and together, which keeps the ring shape.
        var ring = Group(root.transform, "Ring", V(0, -0.5f, 0));
        var r = Sparks(ring, Palette.Lighter(Palette.PlayerTrim, 0.5f), Color.white, 30, 5f, flat: true);
        r.gravity = 0f;
        r.startSpeedRandom = 0.2f;
        return root;
    }

    static ParticleSystem Sparks(GameObject go, Color a, Color b, int count, float speed, bool flat)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.burstCount = count;
        p.startColor = a;
        p.startColor2 = b;
        p.startSpeed = speed;
        p.flat = flat;
        // Keeps the effect quiet when its object appears; it has to be played explicitly.
        p.playOnAwake = false;
        return p;
    }

    /// <summary>The enemy's side: its 15 squares, tinted, facing the player's board.</summary>
    static GameObject EnemySide()
    {
        // Unlike the player's tiles, these get no layer, collider or Square here. They are also
        // thinner, with tops at 0.08 against 0.12.
        var side = new GameObject("EnemySide");
        for (var place = 0; place < StageLayout.SquareCount; place++)
        {
            Part(side.transform, "EnemySquare" + place, PrimitiveShape.RoundedBox,
                StageLayout.EnemySquare(place) + V(0, 0.04f, 0), V(StageLayout.SquareSize, 0.08f, StageLayout.SquareSize),
                Palette.EnemyTile, gloss: 0.1f, roundness: 0.12f);
        }
        return side;
    }

    static GameObject Confetti()
    {
        var go = new GameObject("ClearConfetti");
        go.transform.position = V(0, 6, 1);
        var p = go.AddComponent<ParticleSystem>();
        p.burstCount = 160;
        p.startColor = Palette.Gold;
        p.startColor2 = Color.FromHex("#FF5FA2");
        p.startSpeed = 9f;
        p.startSpeedRandom = 4f;
        p.startLifetime = 1.8f;
        p.startSize = 0.35f;
        p.gravity = 7f;
        p.shapeRadius = 2f;
        p.additive = false;
        // Leaves room for two full bursts of 160 at once; a third would pass the limit.
        p.maxParticles = 400;
        return go;
    }
}
