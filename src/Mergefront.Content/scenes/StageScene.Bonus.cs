using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;
using static Mergefront.Content.LookBuilder;

namespace Mergefront.Content;

// Bonus and capture stages: the player's monsters standing ready with their tier numbers, the two markers of the
// line's longest step, the giant that the merge brings out, the hint to draw a line, and for capture stages the
// recording keys. Their line-ups come from data/bonus.json.
public static partial class StageScene
{
    /// <summary>Pool of the projectile stand-in given to ranged monsters whose templates carry no fighter yet.</summary>
    const string StandInPoolName = "bonusStandIn";

    static BonusTable BonusData => BonusTable.LoadEmbedded();

    /// <summary>Height over the ground at which the merge line is drawn, clear of the tiles.</summary>
    const float RibbonHeight = 0.8f;

    /// <summary>Builds the capture stage <paramref name="capture"/>: the stage it stands in for, with its own
    /// flags and line-ups, the recording keys and a camera that keeps the design's shape.</summary>
    public static void BuildCapture(Scene scene, CaptureRecord capture)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(capture);
        var stage = StageTable.LoadEmbedded()[capture.standsFor] with
        {
            specialMode = capture.specialMode,
            movieMode = true,
            screenShotMode = capture.screenShotMode,
        };
        Build(scene, stage, capture);
    }

    /// <summary>The enemy army of a capture stage from its line-up (its bosses among them); null for the stages of
    /// the play order, bonus stages included, whose army is that of the stage table.</summary>
    static List<GameObject>? SpecialArmy(Scene scene, MonsterTemplateSet enemy, CaptureRecord? capture)
    {
        var placed = capture?.enemies;
        if (placed == null) return null;
        var army = new List<GameObject>();
        foreach (var e in placed)
        {
            var monster = Fighter(scene, enemy, e, enemySide: true);
            monster.transform.localPosition = StageLayout.EnemySquare(e.square);
            if (e.boss && monster.GetComponent<AttackEnemyAI>() is { } boss) boss.movieChar = AttackEnemyAI.MovieChar.boss;
            army.Add(monster);
        }
        return army;
    }

    /// <summary>Everything a stage adds beyond the common layout: the screen fitting of every stage, and the set-up
    /// of bonus and capture stages (<paramref name="capture"/> is null for the stages of the play order).</summary>
    static void StageExtras(Scene scene, StageRecord stage, GameController gc, StageUi ui, List<GameObject> army,
        MonsterTemplateSet player, CaptureRecord? capture)
    {
        var camera = scene.rootObjects.First(r => r.CompareTag("MainCamera"));
        Fitting(camera, ui, recording: capture != null);

        var line = capture?.monsters ?? (stage.specialMode ? BonusData.ForStage(stage.buildIndex)?.monsters : null);
        if (line != null)
        {
            foreach (var m in line)
            {
                var monster = Fighter(scene, player, m, enemySide: false);
                monster.transform.localPosition = StageLayout.PlayerSquare(m.square);
                scene.Adopt(monster);
                gc.myMonsterList.Add(monster);
            }
        }
        if (stage.specialMode)
        {
            BonusSetup(scene, gc, ui, player, army);
            // The enemies show their tier numbers too: the player weighs the line against them.
            foreach (var monster in army) BigNumber(monster);
        }
        if (capture != null) Recording(scene, ui, army);
    }

    static void BonusSetup(Scene scene, GameController gc, StageUi ui, MonsterTemplateSet player, List<GameObject> army)
    {
        // Two markers whose distance on the ground is the longest step of the merge line: one and a half squares,
        // so a step reaches every neighbour, diagonals included, and never a square beyond.
        var from = scene.Adopt(new GameObject("BonusLineFrom"));
        from.transform.position = StageLayout.PlayerSquare(0);
        var to = scene.Adopt(new GameObject("BonusLineTo"));
        to.transform.position = StageLayout.PlayerSquare(0) + new Vector3(StageLayout.Pitch * 1.5f, 0, 0);
        gc.bonusDisStartPos = from.transform;
        gc.bonusDisStartEnd = to.transform;

        // The ribbon floats a little over the tiles: its points are the monsters' feet, drawn from a raised origin.
        gc.transform.position = new Vector3(0, RibbonHeight, 0);
        var line = gc.lineRenderer!;
        line.useWorldSpace = false;
        line.startWidth = 0.55f;
        line.endWidth = 0.4f;
        line.startColor = Palette.Gold;
        line.endColor = Color.FromHex("#FF4FD8");
        line.glow = true;
        // A capture stage's merge result stands for a moment at the start and hides itself; elsewhere it waits hidden.
        var giant = Giant(scene, player, army, active: gc.movieMode);
        gc.afterMergeMonsterForMovie = giant;

        var hint = BonusHint(ui.Canvas.transform, out var finger, out var cheer);
        var showObject = scene.Adopt(new GameObject("BonusStageShow"));
        showObject.transform.position = new Vector3(0, RibbonHeight, 0);
        var show = showObject.AddComponent<BonusStageShow>();
        show.controller = gc;
        show.hint = hint;
        show.finger = finger;
        show.cheer = cheer;
        var coreObject = new GameObject("RibbonCore");
        coreObject.transform.SetParent(showObject.transform, false);
        show.core = coreObject.AddComponent<LineRenderer>();
        show.core.useWorldSpace = false;
        show.core.glow = false;
        // A solid core in strong colours keeps the ribbon bright on the pale sand, where a glow alone washes out.
        show.core.startWidth = 0.45f;
        show.core.endWidth = 0.34f;
        show.core.startColor = Color.FromHex("#FFB21E");
        show.core.endColor = Color.FromHex("#FF47C8");
        show.tail = showObject.AddComponent<LineRenderer>();
        show.tail.useWorldSpace = false;
        show.tail.startWidth = 0.7f;
        show.tail.endWidth = 0.2f;
        show.tail.startColor = Color.FromHex("#FFD45E");
        show.tail.endColor = new Color(1f, 0.6f, 0.9f, 0.4f);
        show.source = showObject.AddComponent<AudioSource>();
        show.linkClip = BonusSounds.Clip(scene.world, BonusSounds.Link);
        show.gatherClip = BonusSounds.Clip(scene.world, BonusSounds.Gather);
        show.giantClip = BonusSounds.Clip(scene.world, BonusSounds.Giant);
        show.linkSparks = Sparks(showObject, "LinkSparks", Color.white, Palette.Gold, 22, 5f);
        show.gatherSparks = Sparks(showObject, "GatherSparks", Palette.Gold, Color.FromHex("#FF7BE5"), 60, 3f);
        show.giantBurst = Sparks(showObject, "GiantBurst", Palette.Gold, Color.white, 140, 10f);
        show.giantDust = Sparks(showObject, "GiantDust", new Color(0.95f, 0.88f, 0.7f, 0.9f), Palette.SandEdge, 60, 6f);
        show.giantDust.flat = true;
        show.giantDust.additive = false;
        show.giantDust.gravity = 0f;
    }

    static ParticleSystem Sparks(GameObject parent, string name, Color a, Color b, int count, float speed)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var p = go.AddComponent<ParticleSystem>();
        p.burstCount = count;
        p.startColor = a;
        p.startColor2 = b;
        p.startSpeed = speed;
        p.startLifetime = 0.9f;
        p.startSize = 0.4f;
        p.gravity = 3f;
        p.shapeRadius = 0.6f;
        p.maxParticles = count * 3;
        return p;
    }

    /// <summary>The merged giant: the top melee tier, much bigger and stronger, crowned and glowing, standing on
    /// the centre of the board.</summary>
    static GameObject Giant(Scene scene, MonsterTemplateSet player, List<GameObject> army, bool active)
    {
        var giantData = BonusData.Giant;
        var giant = Fighter(scene, player, new PlacedMonster("attack", giantData.baseTier, giantData.square), enemySide: false);
        giant.name = "MergedGiant";
        giant.transform.localPosition = StageLayout.PlayerSquare(giantData.square);
        giant.transform.localScale = new Vector3(giantData.scale);
        // The giant's own size already makes its bar and number big; keep them from covering the top of the screen.
        foreach (var child in giant.transform.children)
            if (child.CompareTag("hpSilder")) child.localScale *= 0.65f;
        if (giant.GetComponent<AttackEnemyAI>() is { monsterData: { } data } ai)
        {
            // Whatever the army, one merge wins the stage: a bonus stage that can be lost would be lost for ever,
            // since it is replayed with the same line-up.
            var (armyBlows, toughest) = ArmyStrength(army);
            ai.monsterData = new MonsterData
            {
                HP = MathF.Max(data.HP * giantData.hpRate, armyBlows * giantData.armyBlowSeconds),
                Attack = MathF.Max(data.Attack * giantData.attackRate, toughest * giantData.armyHpPerBlow),
                bulletPoolName = data.bulletPoolName,
            };
            ai.attackRange *= giantData.scale;
        }
        // A crown and a halo of rising sparks set it apart from any monster the shop can make.
        var top = giant.GetComponent<CapsuleCollider>() is { } body ? body.height * 0.97f : 2.4f;
        var crown = Group(giant.transform, "Crown", V(0, top, 0));
        Part(crown.transform, "Band", PrimitiveShape.Cylinder, Vector3.Zero, V(0.9f, 0.22f, 0.9f), Palette.Gold, gloss: 0.9f);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            Part(crown.transform, "Spike" + i, PrimitiveShape.Cone, V(MathF.Cos(a) * 0.38f, 0.24f, MathF.Sin(a) * 0.38f),
                V(0.2f, 0.32f, 0.2f), Palette.Gold, gloss: 0.9f);
            Part(crown.transform, "Gem" + i, PrimitiveShape.Sphere, V(MathF.Cos(a) * 0.45f, 0.02f, MathF.Sin(a) * 0.45f),
                S(0.11f), i % 2 == 0 ? Color.FromHex("#FF4FA0") : Color.FromHex("#4FD8FF"), gloss: 1f);
        }
        var halo = new GameObject("Halo");
        halo.transform.SetParent(giant.transform, false);
        halo.transform.localPosition = V(0, 0.2f, 0);
        var p = halo.AddComponent<ParticleSystem>();
        p.loop = true;
        p.playOnAwake = true;
        p.rateOverTime = 18f;
        p.burstCount = 0;
        p.startColor = Palette.Gold;
        p.startColor2 = Color.white;
        p.startSpeed = 1.2f;
        p.startSpeedRandom = 0.6f;
        p.startLifetime = 1.4f;
        p.startSize = 0.22f;
        p.gravity = -1.5f;
        p.shapeRadius = 1.1f;
        giant.SetActive(active);
        scene.Adopt(giant);
        return giant;
    }

    /// <summary>The damage of one blow of every enemy together, and the health of the toughest, as they will fight
    /// (the enemy rate applied).</summary>
    static (float blows, float toughest) ArmyStrength(List<GameObject> army)
    {
        float blows = 0f, toughest = 0f;
        foreach (var monster in army)
        {
            var (data, rate) = monster.GetComponent<AttackEnemyAI>() is { } melee ? (melee.monsterData, melee.enemyWeekRate)
                : monster.GetComponent<ShotEnemyAI>() is { } ranged ? (ranged.monsterData, ranged.enemyWeekRate)
                : (null, 0f);
            if (data == null) continue;
            blows += data.Attack * rate;
            toughest = MathF.Max(toughest, data.HP * rate);
        }
        return (blows, toughest);
    }

    /// <summary>A copy of a template that fights and shows its tier number. Templates that do not yet carry a
    /// fighter or a health bar get them here, so the line-ups always work.</summary>
    static GameObject Fighter(Scene scene, MonsterTemplateSet set, PlacedMonster m, bool enemySide)
    {
        var monster = Cloner.Clone((m.IsMelee ? set.attack : set.shot)[m.tier]);
        var record = (m.IsMelee ? MonsterTable.LoadEmbedded().attack : MonsterTable.LoadEmbedded().shot)[m.tier];
        if (m.IsMelee && monster.GetComponent<AttackEnemyAI>() == null)
        {
            var ai = monster.AddComponent<AttackEnemyAI>();
            ai.monsterData = new MonsterData { HP = record.HP, Attack = record.Attack };
            ai.isEnemy = enemySide;
            ai.attackRange = record.attackRange > 0 ? record.attackRange : 1.6f;
            ai.moveSpeed = record.moveSpeed;
        }
        else if (!m.IsMelee && monster.GetComponent<ShotEnemyAI>() == null)
        {
            if (!scene.world.pools.TryGetPool(StandInPoolName, out _))
                scene.world.pools.CreatePool(StandInPoolName, new GameObject("ProjectileStandIn"));
            var ai = monster.AddComponent<ShotEnemyAI>();
            ai.monsterData = new MonsterData { HP = record.HP, Attack = record.Attack, bulletPoolName = StandInPoolName };
            ai.isEnemy = enemySide;
        }
        if (!HasBar(monster)) NumberBar(monster, record.look.scale, enemySide);
        BigNumber(monster);
        return monster;
    }

    /// <summary>How far over the head (in the monster's own units) every health bar stands.</summary>
    const float BarOverHead = 0.45f;

    /// <summary>How far over the head a tier number's middle stands.</summary>
    const float NumberOverHead = 0.12f;

    /// <summary>The tier number is what the player reads to plan the line: make it big and bold.</summary>
    static void BigNumber(GameObject monster)
    {
        foreach (var child in monster.transform.children)
        {
            if (!child.CompareTag("hpSilder") || child.children.Count < 2) continue;
            if (child.GetChild(1).GetComponent<Text>() is not { } number) return;
            // Capture stages show the labels without writing them, so each starts with its own number.
            var tier = MonsterTemplates.AttackTags.ToList().IndexOf(monster.tag);
            if (tier < 0) tier = MonsterTemplates.ShotTags.ToList().IndexOf(monster.tag);
            number.text = (tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            number.fontSize = 80f;
            number.outlineWidth = 9f;
            number.color = Color.white;
            var rt = number.GetComponent<RectTransform>()!;
            rt.sizeDelta = new Vector2(200, 90);
            // Sitting on the head, its lower part over it, so each number reads as its own monster's and never as
            // the one's in the row behind; the bar, once it shows, goes over the number.
            var perUnit = 1f / MathF.Max(MathF.Abs(child.localScale.Y), 1e-4f);
            var centre = (NumberOverHead - BarOverHead) * perUnit;
            rt.anchoredPosition = new Vector2(0, centre);
            if (child.GetChild(0).GetComponent<RectTransform>() is { } bar)
                bar.anchoredPosition = new Vector2(bar.anchoredPosition.X, centre + rt.sizeDelta.Y / 2f + bar.rect.height / 2f);
            return;
        }
    }

    static bool HasBar(GameObject monster)
    {
        foreach (var child in monster.transform.children)
            if (child.CompareTag("hpSilder")) return true;
        return false;
    }

    /// <summary>A health bar over the head in the layout the monsters read (bar root tagged "hpSilder": the slider
    /// first, the number label second), with the big bold tier number of the bonus stages.</summary>
    static void NumberBar(GameObject monster, float size, bool enemySide)
    {
        var root = new GameObject("HpBar") { tag = "hpSilder" };
        root.transform.SetParent(monster.transform, false);
        root.transform.localPosition = V(0, 2.35f * size + BarOverHead, 0);
        root.transform.localScale = S(0.01f);
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        // Turned to the camera like every health bar, so the number reads square-on whichever way the monster faces.
        canvas.faceCamera = true;
        root.AddComponent<RectTransform>().sizeDelta = new Vector2(160, 120);

        var slider = Ui.At("Slider", root.transform, new Vector2(0, -30), new Vector2(140, 22));
        var bar = slider.AddComponent<Slider>();
        Ui.Image(Ui.Stretch("Background", slider.transform), new Color(0.08f, 0.1f, 0.2f, 0.8f), radius: 11f);
        var area = Ui.Stretch("FillArea", slider.transform);
        var fill = Ui.Stretch("Fill", area.transform);
        Ui.Image(fill, enemySide ? Palette.EnemyTrim : Palette.PlayerTrim, radius: 11f);
        bar.fillRect = fill.GetComponent<RectTransform>();
        bar.value = 1f;

        var number = Ui.Label("Number", root.transform, "", 84, new Vector2(0, 18), new Vector2(160, 100), outline: 9f);
        number.gameObject.SetActive(false);
    }

    /// <summary>The hint over a bonus stage: a pulsing call to draw, and a finger that traces a line over the
    /// first monsters. A cheer caption waits hidden for the merge.</summary>
    static GameObject BonusHint(Transform canvas, out RectTransform finger, out Text cheer)
    {
        var hint = Ui.Stretch("BonusHint", canvas);
        // Under every pop-up panel (settings, offline coins, results): it belongs to the board, not over a card.
        if (canvas.Find("BeforeFightUI") is { } board) hint.transform.SetSiblingIndex(board.GetSiblingIndex() + 1);
        // Low on the screen, where the shop stands in other stages, clear of both armies.
        var plate = Ui.At("Plate", hint.transform, Ui.Bottom, new Vector2(0, 330), new Vector2(900, 190));
        Ui.Image(plate, new Color(0.05f, 0.08f, 0.2f, 0.5f), radius: 60f, outline: 4f);
        Ui.Label("Call", plate.transform, "DRAW A LINE!", 84, new Vector2(0, 30), new Vector2(860, 100), Palette.Gold, outline: 8f);
        Ui.Label("Sub", plate.transform, "through your monsters to merge them", 44, new Vector2(0, -48), new Vector2(860, 60),
            outline: 4f);
        var fingerObject = Ui.Node("Finger", hint.transform, Vector2.Zero, Vector2.Zero, new Vector2(0.35f, 0.9f), Vector2.Zero,
            new Vector2(150, 150));
        Ui.Image(fingerObject, Color.white).sprite = "hand";
        finger = fingerObject.GetComponent<RectTransform>()!;

        cheer = Ui.Label("Cheer", canvas, "MEGA MERGE!", 130, new Vector2(0, 260), new Vector2(1000, 180), Palette.Gold, outline: 12f);
        cheer.gameObject.SetActive(false);
        return hint;
    }

    /// <summary>A capture stage's recording keys, over the interface parts that V hides and the enemies N defeats.</summary>
    static void Recording(Scene scene, StageUi ui, List<GameObject> army)
    {
        var go = scene.Adopt(new GameObject("MovieControl"));
        var control = go.AddComponent<MovieControl>();
        control.ui = [ui.Canvas.transform.Find("TopBar")!.gameObject, ui.beforeFightUI];
        if (ui.Canvas.transform.Find("BonusHint") is { } hint) control.ui.Add(hint.gameObject);
        if (ui.Canvas.transform.Find("OfflineEarn") is { } chest) control.ui.Add(chest.gameObject);
        control.enemy = army.ToList();
    }
}
