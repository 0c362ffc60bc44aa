using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using Mergefront.Engine;
using Mergefront.Game;
using Microsoft.Extensions.Logging;

namespace Mergefront.Content;

/// <summary>One stage the built-in player finished: <see cref="earn"/> is the stage's reward before any bonus,
/// <see cref="money"/> the saved money once the result screen was left.</summary>
public sealed record AutoPlayStage(int buildIndex, int showLevel, string result, long earn, long money, string army,
    double gameSeconds);

/// <summary>A simple player for <c>--autoplay</c>: it looks at the screen as a player would and answers with the one
/// finger only — it presses the buttons it sees and drags monsters over the board — so everything it does goes
/// through the scene's own buttons and touch handling. It buys while it can afford a monster and a square is free,
/// merges every equal pair, presses start, and on the result screen takes the plain reward (or, when
/// <see cref="takeBonus"/> is set, the bonus video). It closes ads and pop-ups as they come.</summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Seconds between two decisions, so a watcher can follow; a drag and a tap take a few frames more.</summary>
    public float thinkSeconds = 0.3f;

    /// <summary>Take the bonus on the result screen instead of the plain reward.</summary>
    public bool takeBonus;

    /// <summary>Save for the next tier: buy a monster only when it completes a pair on the board or the money covers
    /// two of its price, so every purchase is merged at once and the rest of the money waits for a later stage.</summary>
    public bool thrifty;

    /// <summary>Frames a drag spends travelling from its square to the target.</summary>
    public int dragFrames = 8;

    readonly Queue<(Vector2 position, bool down)> _steps = new();
    readonly List<AutoPlayStage> _finished = new();
    float _nextThink;
    GameController? _watched;
    string _army = "";
    bool _recorded;
    AutoPlayStage? _pending;
    double _stageStart;

    /// <summary>The stages finished so far, in order.</summary>
    public IReadOnlyList<AutoPlayStage> Finished => _finished;

    protected override void Awake()
    {
        world!.DontDestroyOnLoad(gameObject);
        world.input.pointerScripted = true;
    }

    protected override void OnDestroy()
    {
        if (this.world is { } world) world.input.pointerScripted = false;
    }

    protected override void Update()
    {
        var world = this.world!;
        var gc = Controller(world);
        Watch(world, gc);

        if (_steps.Count > 0)
        {
            var (position, down) = _steps.Dequeue();
            world.input.FeedPointer(position, down);
            return;
        }
        if (world.time.unscaledTime < _nextThink) return;
        _nextThink = world.time.unscaledTime + thinkSeconds;
        Think(world, gc);
    }

    // ---------------------------------------------------------------- what it notices

    GameController? _controller;
    Scene? _controllerScene;

    /// <summary>The active stage's controller, looked up once per scene rather than searched for every frame; a
    /// controller that has gone (or was never found, as in the boot scene) is searched for again.</summary>
    GameController? Controller(World world)
    {
        var scene = world.activeScene;
        if (_controllerScene == scene && _controller is { isDestroyed: false } kept && kept.gameObject.activeInHierarchy)
            return kept;
        _controllerScene = scene;
        _controller = world.FindWithTag("GameController")?.GetComponent<GameController>();
        return _controller;
    }

    const string NewCardTag = "NewCardControl";

    GameObject? _newCard;
    Scene? _newCardScene;

    /// <summary>The new-monster pop-up while it shows, else null: what a search by its tag finds. The stage builds
    /// one, hidden, and a search for a hidden object walks the whole scene on every look, so it is looked for once
    /// per scene, shown or not, and then only asked whether it shows.</summary>
    GameObject? NewCardPopUp(World world)
    {
        var scene = world.activeScene;
        if (_newCardScene != scene || _newCard is { isDestroyed: true })
        {
            _newCardScene = scene;
            _newCard = null;
            foreach (var root in scene.rootObjects)
                if ((_newCard = Tagged(root.transform, NewCardTag)) != null) break;
        }
        return _newCard is { } popUp && popUp.activeInHierarchy && popUp.CompareTag(NewCardTag) ? popUp : null;
    }

    static GameObject? Tagged(Transform t, string tag)
    {
        if (t.gameObject.CompareTag(tag)) return t.gameObject;
        for (var i = 0; i < t.childCount; i++)
            if (Tagged(t.GetChild(i), tag) is { } found) return found;
        return null;
    }

    void Watch(World world, GameController? gc)
    {
        if (gc != _watched)
        {
            // The stage has been left: its payout is in the saved money now.
            if (_pending is { } done)
            {
                _pending = null;
                Finish(world, done with { money = NotDestryDataMerge.instance?.GetMoney() ?? done.money });
            }
            _watched = gc;
            _recorded = false;
            _army = "";
            _stageStart = (double)world.time.unscaledTime;
        }
        if (gc == null) return;
        if (gc.isFight && _army.Length == 0) _army = Army(gc);
        if (gc.gameEnd && !_recorded && (Shown(gc.clearUI) || Shown(gc.failUI)))
        {
            _recorded = true;
            var cleared = Shown(gc.clearUI);
            var state = NotDestryDataMerge.instance;
            _pending = new AutoPlayStage(gc.gameObject.scene!.buildIndex, state?.GetShowLevel() ?? 0,
                cleared ? "clear" : "fail", gc.earn, gc.money, _army,
                Math.Round((double)world.time.unscaledTime - _stageStart, 2));
        }
    }

    void Finish(World world, AutoPlayStage entry)
    {
        _finished.Add(entry);
        world.log.LogInformation(
            "autoplay: stage {BuildIndex} (level {Level}) {Result}, earn {Earn}, money {Money}, army {Army}, {Seconds} s",
            entry.buildIndex, entry.showLevel, entry.result, entry.earn, entry.money, entry.army, entry.gameSeconds);
    }

    /// <summary>The board as the saved board string writes it: kind, tier and square of each monster.</summary>
    static string Army(GameController gc)
    {
        var text = new StringBuilder();
        for (var place = 0; place < gc.squares.Count; place++)
        {
            var monster = gc.squares[place].monster;
            if (monster == null) continue;
            var attack = gc.attackMonsterTagList.IndexOf(monster.tag);
            var tier = attack >= 0 ? attack : gc.shotMonsterTagList.IndexOf(monster.tag);
            if (text.Length > 0) text.Append(',');
            text.Append(attack >= 0 ? '0' : '1').Append(',')
                .Append(tier.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(place.ToString(CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }

    // ---------------------------------------------------------------- what it does

    void Think(World world, GameController? gc)
    {
        // Whatever covers the game comes first: an ad, the new-monster pop-up, a notice.
        if (TapNamed(world, "CloseButton", "Close", "CloseButtonUI", "OkButton", "NotNow")) return;
        if (NewCardPopUp(world)?.GetComponent<NewCardControl>() is { button: { } newCard } &&
            newCard.gameObject.activeInHierarchy && Tap(newCard.gameObject)) return;
        if (gc == null) return;

        if (gc.gameEnd)
        {
            if (takeBonus && TapNamed(world, "BonusButton")) return;
            TapNamed(world, "NoThanks");
            return;
        }
        if (gc.specialMode && !gc.isFight && !gc.alreadyLine)
        {
            DrawBonusLine(world, gc);
            return;
        }
        if (gc.isFight || gc.specialMode || gc.cardListOn) return;

        // The lessons of the first two stages offer their purchase on their own panel.
        if (Shown(gc.tutorialUI) && TapFirstButton(gc.tutorialUI!)) return;
        if (Shown(gc.tutorialMergeUI) && TapFirstButton(gc.tutorialMergeUI!)) return;

        if (DragEqualPair(world, gc)) return;
        if (BuyOne(gc)) return;
        if (Shown(gc.startFightUI))
        {
            Tap(gc.startFightUI!);
            return;
        }
        // The move lesson waits for a monster to be picked up: do as the gliding finger shows.
        if (gc.tutorialFinger != null && gc.tutorialFinger.gameObject.activeInHierarchy) MoveOne(world, gc);
    }

    void MoveOne(World world, GameController gc)
    {
        if (world.mainCamera is not { } camera) return;
        Square? from = null;
        Square? to = null;
        foreach (var square in gc.squares)
        {
            if (square.monster != null) from ??= square;
            else to ??= square;
        }
        if (from != null && to != null) Drag(camera, from.transform.position, to.transform.position);
    }

    bool BuyOne(GameController gc)
    {
        var melee = Shown(gc.buyAttackButtonUI);
        var ranged = Shown(gc.buyShotButtonUI);
        if (!melee && !ranged) return false;
        // Keep the army about two melee monsters in front of each ranged one, the cheaper first when both are due.
        var meleeOnBoard = 0;
        var rangedOnBoard = 0;
        foreach (var square in gc.squares)
        {
            if (square.monster == null) continue;
            if (gc.attackMonsterTagList.Contains(square.monster.tag)) meleeOnBoard++;
            else rangedOnBoard++;
        }
        var wantMelee = meleeOnBoard <= rangedOnBoard * 2;
        if (thrifty)
        {
            melee = melee && WorthSaving(gc, true);
            ranged = ranged && WorthSaving(gc, false);
        }
        if (wantMelee && melee) return Tap(gc.buyAttackButtonUI!);
        if (ranged) return Tap(gc.buyShotButtonUI!);
        return melee && Tap(gc.buyAttackButtonUI!);
    }

    /// <summary>Whether the thrifty player buys the kind now: the purchase joins a lone monster of the first tier,
    /// or the money pays for this one and, at the same price or more, its partner.</summary>
    static bool WorthSaving(GameController gc, bool melee)
    {
        var tags = melee ? gc.attackMonsterTagList : gc.shotMonsterTagList;
        var lone = 0;
        foreach (var square in gc.squares)
            if (square.monster != null && tags.IndexOf(square.monster.tag) == 0) lone++;
        return lone % 2 == 1 || gc.money >= 2 * gc.CalcMonsterNeedMoney(melee);
    }

    bool DragEqualPair(World world, GameController gc)
    {
        var camera = world.mainCamera;
        if (camera == null) return false;
        var top = gc.allMonsterNum - 1;
        for (var i = 0; i < gc.squares.Count; i++)
        {
            var a = gc.squares[i].monster;
            if (a == null || !a.activeInHierarchy || IsTopTier(gc, a.tag, top)) continue;
            for (var j = i + 1; j < gc.squares.Count; j++)
            {
                var b = gc.squares[j].monster;
                if (b == null || b.tag != a.tag) continue;
                Drag(camera, gc.squares[j].transform.position, gc.squares[i].transform.position);
                return true;
            }
        }
        return false;
    }

    /// <summary>A bonus stage: one stroke through every monster on the field, always to the nearest one not yet
    /// visited, so each step stays as short as the field allows.</summary>
    void DrawBonusLine(World world, GameController gc)
    {
        if (world.mainCamera is not { } camera) return;
        var left = gc.myMonsterList.Where(m => m != null && m.activeInHierarchy).ToList();
        if (left.Count == 0) return;
        var path = new List<Vector3> { left[0].transform.position };
        left.RemoveAt(0);
        while (left.Count > 0)
        {
            var last = path[^1];
            var next = left.OrderBy(m => Vector2.Distance(new Vector2(m.transform.position.X, m.transform.position.Z),
                new Vector2(last.X, last.Z))).First();
            left.Remove(next);
            path.Add(next.transform.position);
        }
        // Aim at the middle of each body, where its collider is, rather than its feet.
        Vector2 Screen(Vector3 p)
        {
            var s = camera.WorldToScreenPoint(p + new Vector3(0, 1f, 0));
            return new Vector2(s.X, s.Y);
        }
        var previous = Screen(path[0]);
        _steps.Enqueue((previous, true));
        for (var i = 1; i < path.Count; i++)
        {
            var target = Screen(path[i]);
            for (var f = 1; f <= 4; f++) _steps.Enqueue((Vector2.Lerp(previous, target, f / 4f), true));
            _steps.Enqueue((target, true));
            previous = target;
        }
        _steps.Enqueue((previous, false));
        world.log.LogDebug("autoplay: line through {Count} monsters", path.Count);
    }

    static bool IsTopTier(GameController gc, string tag, int top) =>
        gc.attackMonsterTagList.IndexOf(tag) == top || gc.shotMonsterTagList.IndexOf(tag) == top;

    // ---------------------------------------------------------------- the finger

    void Drag(Camera camera, Vector3 from, Vector3 to)
    {
        var a = camera.WorldToScreenPoint(from);
        var b = camera.WorldToScreenPoint(to);
        var start = new Vector2(a.X, a.Y);
        var end = new Vector2(b.X, b.Y);
        world!.log.LogDebug("autoplay: drag {From} to {To}", start, end);
        _steps.Enqueue((start, true));
        for (var f = 1; f <= dragFrames; f++) _steps.Enqueue((Vector2.Lerp(start, end, f / (float)dragFrames), true));
        _steps.Enqueue((end, true));
        _steps.Enqueue((end, false));
    }

    bool Tap(GameObject target)
    {
        if (target.GetComponent<RectTransform>() is not { } rect) return false;
        if (target.GetComponent<Button>() is { } button && !UISystem.IsInteractable(button))
        {
            // The object is a panel around its button: tap the button inside.
            return TapFirstButton(target);
        }
        var r = rect.GetScreenRect();
        var centre = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        world!.log.LogDebug("autoplay: tap {Name} at {Position}", target.name, centre);
        _steps.Enqueue((centre, true));
        _steps.Enqueue((centre, false));
        return true;
    }

    bool TapFirstButton(GameObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (!button.gameObject.activeInHierarchy || !UISystem.IsInteractable(button)) continue;
            return Tap(button.gameObject);
        }
        return false;
    }

    bool TapNamed(World world, params string[] names)
    {
        // Walking the whole interface in draw order to find a button is costly and most looks find none: first see
        // whether any button of those names could be pressed at all (the walk finds nothing where none could).
        if (!AnyActiveButton(world, names)) return false;
        var found = world.ui.FirstInteractableElement(go =>
            Array.IndexOf(names, go.name) >= 0 && go.GetComponent<Button>() is { } button && UISystem.IsInteractable(button));
        return found != null && Tap(found);
    }

    static bool Shown(GameObject? go) => go != null && go.activeInHierarchy;

    /// <summary>Whether a button of these names shows and takes presses, asked of the world's buttons, not of a
    /// walk through every canvas: a fight's health bars are canvases too, a stage has far fewer buttons than
    /// interface objects, and a button that shows but does not take presses yet would send the walk looking every
    /// time in vain.</summary>
    static bool AnyActiveButton(World world, string[] names)
    {
        foreach (var button in world.ui.buttons)
        {
            var go = button.gameObject;
            if (go.activeInHierarchy && Array.IndexOf(names, go.name) >= 0 && UISystem.IsInteractable(button)) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- reporting

    /// <summary>The finished stages for a state dump, one entry per stage in order.</summary>
    public JsonArray Dump()
    {
        var list = new JsonArray();
        foreach (var s in _finished)
        {
            list.Add(new JsonObject
            {
                ["buildIndex"] = s.buildIndex,
                ["showLevel"] = s.showLevel,
                ["result"] = s.result,
                ["earn"] = s.earn,
                ["money"] = s.money,
                ["army"] = s.army,
                ["gameSeconds"] = s.gameSeconds,
            });
        }
        return list;
    }
}

/// <summary>Puts the built-in player into a world: it joins the first scene that loads and stays across loads.</summary>
public static class AutoPlay
{
    public static void Attach(World world, bool takeBonus, bool thrifty = false)
    {
        void Join(Scene scene)
        {
            world.SceneLoaded -= Join;
            var player = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
            player.takeBonus = takeBonus;
            player.thrifty = thrifty;
        }
        world.SceneLoaded += Join;
    }

    /// <summary>The built-in player's finished stages, or null when none plays.</summary>
    public static JsonArray? Dump(World world) =>
        world.FindObjectOfType<AutoPlayer>()?.Dump();
}
