using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>What the player sees of the blows: every monster that loses health flashes and throws up its damage as a
/// number, one that falls pops, health bars that would cover each other on screen are stacked apart, and (where the
/// host asks for it) the last blow of the stage plays in slow motion.
///
/// It only watches: each frame it compares the fighters' health with the frame before and changes nothing any
/// fighter or the stage reads, so the fight goes exactly as it would without it. The numbers and pops come from
/// pools, and a damage amount is formatted once and then reused, so a running fight makes no garbage.</summary>
public sealed class FightShow : Behaviour
{
    public const string NumberPoolName = "DamageNumber";
    public const string PopPoolName = "DeathPop";

    public GameController? stage;

    /// <summary>Seconds a hit monster stays lit.</summary>
    public float flashSeconds = 0.12f;

    public Color flashColor = new(1f, 1f, 1f, 1f);

    /// <summary>Colour of the damage the player's side does, and of the damage it takes.</summary>
    public Color dealtColor = Palette.Gold;

    public Color takenColor = new(1f, 0.42f, 0.36f, 1f);

    /// <summary>Screen pixels kept free between two stacked bars.</summary>
    public float barGap = 2f;

    /// <summary>How fast a bar slides to its stacked place, per second.</summary>
    public float barFollow = 12f;

    struct Fighter
    {
        public GameObject monster;
        public AttackEnemyAI? melee;
        public ShotEnemyAI? ranged;
        public Outline? outline;
        public Color outlineColor;
        public float outlineWidth;
        public float flashLeft;
        public Transform? bar;
        public Transform? barSlider;
        public Vector3 barHome;
        public Vector2 barSize;
        public float barOffset;
        public float lastHp;
        public float height;
        public bool enemy;
        public bool fallen;
    }

    Fighter[] _fighters = [];
    int _count;
    bool _started;
    bool _over;

    // One frame's bars on screen, lowest first, for the stacking.
    int[] _order = [];
    float[] _screenX = [];
    float[] _screenY = [];
    float[] _placedY = [];
    float[] _pixelsPerUnit = [];
    int _barCount;

    readonly Dictionary<long, string> _texts = new();
    readonly List<float> _blows = new();
    ObjectPool? _numbers;
    ObjectPool? _pops;
    SlowMotion? _slowMotion;
    float _slowUntil = float.NaN;
    float _slowFrom = 1f;

    protected override void Start()
    {
        var world = this.world!;
        world.pools.TryGetPool(NumberPoolName, out _numbers);
        world.pools.TryGetPool(PopPoolName, out _pops);
        _slowMotion = world.resources.Load<SlowMotion>(SlowMotion.ResourceName);
    }

    protected override void Update()
    {
        if (stage == null || _over) return;
        if (!_started)
        {
            if (!stage.isFight)
            {
                // Before the fight the board changes with every purchase and merge: the show keeps up with it, so
                // the fight's first frame finds its arrays and the amounts of the board's blows ready.
                Ready();
                return;
            }
            Gather();
            _started = true;
        }
        if (stage.clearUI is { activeSelf: true } || stage.failUI is { activeSelf: true })
        {
            End();
            return;
        }
        var dt = world!.time.deltaTime;
        for (var i = 0; i < _count; i++) Watch(ref _fighters[i], dt);
        SlowLastBlow();
        StackBars();
    }

    int _readyArmies = -1;
    bool _ready;

    /// <summary>Gathers again when the armies have changed since the last time (a purchase, a merge).</summary>
    void Ready()
    {
        var armies = Signature(stage!.myMonsterList, Signature(stage.enemyMonsterList, 17));
        if (_ready && armies == _readyArmies) return;
        _ready = true;
        _readyArmies = armies;
        Gather();
    }

    static int Signature(List<GameObject> side, int hash)
    {
        for (var i = 0; i < side.Count; i++)
            hash = unchecked(hash * 31 + (side[i] is { } m ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m) : 0));
        return unchecked(hash * 31 + side.Count);
    }

    /// <summary>Everyone who joined the fight, both sides, with what the show needs of each. The arrays are kept
    /// while they are large enough.</summary>
    void Gather()
    {
        var all = stage!.myMonsterList.Count + stage.enemyMonsterList.Count;
        if (_fighters.Length < all)
        {
            _fighters = new Fighter[all];
            _order = new int[all];
            _screenX = new float[all];
            _screenY = new float[all];
            _placedY = new float[all];
            _pixelsPerUnit = new float[all];
        }
        _count = 0;
        Add(stage.myMonsterList, enemy: false);
        Add(stage.enemyMonsterList, enemy: true);
        Prepare(enemy: false);
        Prepare(enemy: true);
    }

    /// <summary>Formats beforehand what the fight's numbers can say: a monster loses in one frame one blow of an
    /// opponent, a few of the same, or two different ones landing together, or all its health to its first blow,
    /// or, to a blow that fells it when already hurt, the health it had left, which is less than what that frame's
    /// blows could take; so those amounts are ready and the fight itself formats (and allocates) nothing but a rare
    /// pile-up.</summary>
    void Prepare(bool enemy)
    {
        var blows = _blows;
        blows.Clear();
        var mostHealth = 0f;
        for (var i = 0; i < _count; i++)
        {
            ref var f = ref _fighters[i];
            // A blow that fells a monster shows the health it had left: all of it when the first blow fells it.
            if (f.enemy == enemy)
            {
                Text(f.lastHp);
                mostHealth = MathF.Max(mostHealth, f.lastHp);
                continue;
            }
            var data = f.melee?.monsterData ?? f.ranged?.monsterData;
            if (data == null) continue;
            var rate = f.enemy ? f.melee?.enemyWeekRate ?? f.ranged!.enemyWeekRate : 1f;
            var blow = data.Attack * rate;
            if (!blows.Contains(blow)) blows.Add(blow);
        }
        var mostInFrame = 0f;
        for (var a = 0; a < blows.Count; a++)
        {
            for (var k = 1; k <= 3; k++) Text(blows[a] * k);
            for (var b = a + 1; b < blows.Count; b++) Text(blows[a] + blows[b]);
            mostInFrame = MathF.Max(mostInFrame, blows[a] * 3);
            for (var b = a + 1; b < blows.Count; b++) mostInFrame = MathF.Max(mostInFrame, blows[a] + blows[b]);
        }
        PrepareUpTo(MathF.Min(mostHealth, mostInFrame));
    }

    /// <summary>Texts ready for one side's health left at a fall.</summary>
    const int MostLeftTexts = 4096;

    /// <summary>Every text an amount from 1 to <paramref name="most"/> reads as (at most <see cref="MostLeftTexts"/>
    /// of them): every amount below the thousands step, then one per tenth of a step shown.</summary>
    void PrepareUpTo(float most)
    {
        var top = (long)MathF.Round(most);
        var made = 0;
        var below = Math.Min(top, (long)stage!.k - 1);
        for (var amount = 1L; amount <= below && made < MostLeftTexts; amount++, made++) Text(amount);
        for (var amount = Math.Max(1L, (long)stage.k); amount <= top && made < MostLeftTexts; made++)
        {
            var step = amount < stage.m ? stage.k : amount < stage.b ? stage.m : stage.b;
            var tenth = Math.Max(1L, (long)(step / 10f));
            // The float steps of the text put the first amount of a tenth on either side of it: both are taken.
            Text(amount);
            Text(amount + Math.Max(1L, tenth / 100));
            amount = (amount / tenth + 1) * tenth;
        }
    }

    string Text(float damage) => Text(Math.Max(1L, (long)MathF.Round(damage)));

    string Text(long amount)
    {
        // Amounts that read the same share one text: a thousand amounts of "12.3K" are one string.
        var key = stage!.MoneyTextKey(amount);
        if (!_texts.TryGetValue(key, out var text))
        {
            text = stage.GetMoneyStr(amount);
            _texts[key] = text;
        }
        return text;
    }

    void Add(List<GameObject> side, bool enemy)
    {
        foreach (var monster in side)
        {
            if (monster == null || monster.isDestroyed) continue;
            var f = new Fighter
            {
                monster = monster,
                melee = monster.GetComponent<AttackEnemyAI>(),
                ranged = monster.GetComponent<ShotEnemyAI>(),
                outline = monster.GetComponent<Outline>(),
                enemy = enemy,
            };
            if (f.melee == null && f.ranged == null) continue;
            if (f.outline != null)
            {
                f.outlineColor = f.outline.outlineColor;
                f.outlineWidth = f.outline.outlineWidth;
            }
            var t = monster.transform;
            for (var c = 0; c < t.childCount; c++)
            {
                var child = t.GetChild(c);
                if (!child.CompareTag(HealthBar.Tag)) continue;
                f.bar = child;
                f.barSlider = child.children.Count > 0 ? child.GetChild(0) : null;
                f.barHome = child.localPosition;
                var rect = child.GetComponent<RectTransform>();
                var size = rect != null ? rect.sizeDelta : new Vector2(120, 18);
                f.barSize = size * child.localScale.X;
                break;
            }
            var capsule = monster.GetComponent<CapsuleCollider>();
            f.height = capsule != null ? capsule.height : 2f;
            f.lastHp = Hp(in f);
            _fighters[_count++] = f;
        }
    }

    static float Hp(in Fighter f) => f.melee?.hp ?? f.ranged?.hp ?? 0f;

    void Watch(ref Fighter f, float dt)
    {
        if (f.flashLeft > 0f)
        {
            f.flashLeft -= dt;
            if (f.flashLeft <= 0f) Unlit(ref f);
        }
        if (f.fallen) return;
        var hp = Hp(in f);
        if (hp < f.lastHp)
        {
            var damage = f.lastHp - hp;
            f.lastHp = hp;
            Flash(ref f);
            Throw(in f, damage);
        }
        if (hp <= 0f)
        {
            f.fallen = true;
            Unlit(ref f);
            Pop(in f);
        }
    }

    void Flash(ref Fighter f)
    {
        if (f.outline == null) return;
        f.outline.outlineColor = flashColor;
        f.outline.outlineWidth = f.outlineWidth * 1.8f + 0.04f;
        f.outline.enabled = true;
        f.flashLeft = flashSeconds;
    }

    static void Unlit(ref Fighter f)
    {
        f.flashLeft = 0f;
        if (f.outline == null) return;
        f.outline.enabled = false;
        f.outline.outlineColor = f.outlineColor;
        f.outline.outlineWidth = f.outlineWidth;
    }

    void Throw(in Fighter f, float damage)
    {
        if (_numbers == null) return;
        var text = Text(damage);
        var number = _numbers.Spawn();
        // From just over the bar where it stands now (stacked bars included), so the number is not drawn under
        // another monster's bar.
        var top = f.bar != null
            ? f.bar.position + new Vector3(0, f.barSize.Y + 0.25f, 0)
            : f.monster.transform.position + new Vector3(0, f.height + 0.2f, 0);
        if (number.GetComponent<DamageNumber>() is { } show)
        {
            show.pool = _numbers;
            show.Throw(top, text, f.enemy ? dealtColor : takenColor);
        }
    }

    void Pop(in Fighter f)
    {
        if (_pops == null) return;
        var pop = _pops.Spawn();
        if (pop.GetComponent<DeathPop>() is { } show)
        {
            show.pool = _pops;
            show.Pop(f.monster.transform.position + new Vector3(0, f.height * 0.5f, 0), f.height);
        }
    }

    /// <summary>Once the deciding blow has landed, time runs slow for a moment, then as before. Only after the
    /// decision, so it changes nothing of the fight; and only where the host registered a <see cref="SlowMotion"/>.</summary>
    void SlowLastBlow()
    {
        if (_slowMotion == null || !stage!.gameEnd) return;
        var time = world!.time;
        if (float.IsNaN(_slowUntil))
        {
            _slowFrom = time.timeScale;
            time.timeScale = _slowFrom * _slowMotion.timeScale;
            _slowUntil = time.unscaledTime + _slowMotion.seconds;
            return;
        }
        if (_slowUntil > 0f && time.unscaledTime >= _slowUntil)
        {
            time.timeScale = _slowFrom;
            _slowUntil = 0f;
        }
    }

    void End()
    {
        _over = true;
        for (var i = 0; i < _count; i++)
        {
            ref var f = ref _fighters[i];
            Unlit(ref f);
            if (f.bar != null) f.bar.localPosition = f.barHome;
        }
        if (_slowUntil > 0f)
        {
            world!.time.timeScale = _slowFrom;
            _slowUntil = 0f;
        }
    }

    // ---------------------------------------------------------------- bars

    /// <summary>Bars whose rectangles would overlap on screen are stacked: the lowest on screen stays where it is,
    /// and each one above it rises just clear of every bar already placed that it would cover.</summary>
    void StackBars()
    {
        var camera = world!.mainCamera;
        if (camera == null) return;
        var projection = camera.GetScreenProjection();
        _barCount = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var f = ref _fighters[i];
            if (f.bar == null || f.barSlider == null || !f.barSlider.gameObject.activeInHierarchy) continue;
            var home = f.bar.parent!.TransformPoint(f.barHome);
            var screen = projection.WorldToScreenPoint(home);
            if (screen.Z <= 0f) continue;
            var above = projection.WorldToScreenPoint(home + Vector3.UnitY);
            var n = _barCount++;
            _order[n] = i;
            _screenX[i] = screen.X;
            _screenY[i] = screen.Y;
            _pixelsPerUnit[i] = MathF.Max(MathF.Abs(above.Y - screen.Y), 1e-3f);
        }
        // Lowest on screen first (insertion sort: a handful of bars, nearly in order from the last frame).
        for (var a = 1; a < _barCount; a++)
        {
            var key = _order[a];
            var b = a - 1;
            while (b >= 0 && _screenY[_order[b]] > _screenY[key])
            {
                _order[b + 1] = _order[b];
                b--;
            }
            _order[b + 1] = key;
        }
        var t = 1f - MathF.Exp(-barFollow * world.time.unscaledDeltaTime);
        for (var a = 0; a < _barCount; a++)
        {
            var i = _order[a];
            ref var f = ref _fighters[i];
            var ppu = _pixelsPerUnit[i];
            var w = f.barSize.X * ppu;
            var h = f.barSize.Y * ppu;
            var y = _screenY[i];
            // Each pass lifts the bar over the first one it still covers; a bar can be lifted at most once per
            // bar below it.
            for (var pass = 0; pass <= a; pass++)
            {
                var moved = false;
                for (var c = 0; c < a; c++)
                {
                    var j = _order[c];
                    ref var g = ref _fighters[j];
                    var gw = g.barSize.X * _pixelsPerUnit[j];
                    var gh = g.barSize.Y * _pixelsPerUnit[j];
                    if (MathF.Abs(_screenX[i] - _screenX[j]) >= (w + gw) * 0.5f) continue;
                    if (MathF.Abs(y - _placedY[j]) >= (h + gh) * 0.5f + barGap) continue;
                    y = _placedY[j] + (h + gh) * 0.5f + barGap;
                    moved = true;
                }
                if (!moved) break;
            }
            _placedY[i] = y;
            // The lift is in world units; the bar's place is in the monster's own, which a grown monster scales.
            var scale = MathF.Max(f.bar!.parent!.lossyScale.Y, 1e-3f);
            var target = (y - _screenY[i]) / ppu / scale;
            f.barOffset = Mathx.LerpUnclamped(f.barOffset, target, t);
            f.bar.localPosition = f.barHome + new Vector3(0, f.barOffset, 0);
        }
    }
}
