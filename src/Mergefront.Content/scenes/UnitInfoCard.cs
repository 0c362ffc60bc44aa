using System.Globalization;
using System.Numerics;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The card that tells what a monster can do: its name, kind and tier, health, attack, attack rate, range and
/// weapon. The mouse resting on a monster of either side for <see cref="hoverSeconds"/>, a right click on one, or a
/// press on an owned card of the collection opens it; it closes when the pointer leaves what it was opened for, on
/// any press (so a drag that begins on the monster is never held up) and on Escape. None of it takes clicks: it
/// never stands between the pointer and the board or a button.</summary>
public sealed class UnitInfoCard : Behaviour
{
    public GameController? stage;

    /// <summary>The card itself, named "UnitInfo"; this behaviour sits on an always active parent.</summary>
    public GameObject? card;

    public Image? header;
    public Text? title;
    public Text? subtitle;
    public Text? values;

    public float hoverSeconds = 0.5f;

    /// <summary>Where the card's top edge stands (down from the canvas top) for something in the lower half of the
    /// screen, and for something in the upper half: always on the other half, so it never covers what it describes
    /// (and, low, still above the banner strip).</summary>
    public float upperY = -290f;

    public float lowerY = -1200f;

    /// <summary>Physics layers of the two sides' monsters.</summary>
    public int monsterMask = (1 << MonsterTemplates.PlayerLayer) | (1 << MonsterTemplates.EnemyLayer);

    GameObject? hovered;
    float hoveredSince;
    GameObject? shownFor;
    RectTransform? shownForCard;

    /// <summary>What the card shows now: the monster, or the collection card, it was opened for (null when closed).</summary>
    public object? ShownFor => card is { activeSelf: true } ? shownFor ?? (object?)shownForCard : null;

    protected override void Start()
    {
        // Every look the player can own, so hovering one of them makes no garbage even in the fight.
        for (var tier = 0; tier < MonsterTable.TierCount; tier++)
        {
            Texts(true, tier, false, 1f);
            Texts(false, tier, false, 1f);
        }
    }

    protected override void Update()
    {
        var world = this.world!;
        if (stage is { isFight: false } gc && gc.enemyMonsterList.Count != _readyEnemies) ReadyEnemies(gc.enemyMonsterList);
        var input = world.input;
        var pressed = input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began;
        if (input.GetKeyDown(Key.Escape) || pressed) Hide();
        if (shownForCard != null && (!shownForCard.gameObject.activeInHierarchy ||
                                     !shownForCard.GetScreenRect().Contains(input.mousePosition)))
            Hide();

        var monster = CanPoint() ? MonsterUnderPointer() : null;
        if (shownFor != null && monster != shownFor) Hide();
        if (monster != hovered)
        {
            hovered = monster;
            hoveredSince = world.time.unscaledTime;
        }
        if (monster == null || monster == shownFor) return;
        if (input.GetMouseButtonDown(1) || world.time.unscaledTime - hoveredSince >= hoverSeconds) Show(monster);
    }

    /// <summary>The board can be pointed at: no finger is down, the stage runs, and no panel is open over it.</summary>
    bool CanPoint()
    {
        if (stage is not { } gc || gc.gameEnd || gc.cardListOn || gc.settingPanel is { activeInHierarchy: true }) return false;
        var input = world!.input;
        if (input.touchCount != 0) return false;
        Look();
        return !overInterface;
    }

    GameObject? MonsterUnderPointer()
    {
        var go = underPointer;
        return go != null && Unit.Of(go) != null && Standing(go) ? go : null;
    }

    // What is under the pointer: the interface, and the first thing the board's ray meets. A host that does not draw
    // hover (a headless run) looks again only when the pointer moves or is pressed; the window looks every frame,
    // as things walk under a still pointer.
    Vector2 lookedAt = new(float.NaN);
    int lookedFrame = -1;
    bool overInterface;
    GameObject? underPointer;

    void Look()
    {
        var world = this.world!;
        var input = world.input;
        var pointer = input.mousePosition;
        var frame = world.time.frameCount;
        if (lookedFrame == frame) return;
        var again = world.ui.hoverEveryFrame || pointer != lookedAt || input.GetMouseButtonDown(1) ||
                    (underPointer != null && !underPointer.activeInHierarchy);
        lookedFrame = frame;
        if (!again) return;
        lookedAt = pointer;
        overInterface = world.ui.RaycastUI(pointer) != null;
        underPointer = null;
        if (world.mainCamera is not { } camera) return;
        var ray = camera.ScreenPointToRay(pointer);
        if (world.physics.Raycast(ray, out var hit, 500f, monsterMask)) underPointer = hit.collider.gameObject;
    }

    /// <summary>On the field and, in a fight, not yet fallen.</summary>
    bool Standing(GameObject go) =>
        go.activeInHierarchy && (stage is not { isFight: true } gc || gc.copyMyMonsterList.Contains(go) ||
                                 gc.copyEnemyMonsterList.Contains(go));

    /// <summary>Opens the card for a monster on the field, as it stands: an enemy's health and blows are its own,
    /// the enemy rate included.</summary>
    public void Show(GameObject monster)
    {
        if (Unit.Of(monster) is not { } unit) return;
        Fill(unit.melee, unit.tier, unit.enemy, unit.rate);
        if (world!.mainCamera is { } camera) Place(camera.WorldToScreenPoint(monster.transform.position).Y);
        shownFor = monster;
        shownForCard = null;
    }

    /// <summary>Opens the card for an owned card of the collection: the player's own monster of that kind and tier.</summary>
    public void ShowCard(bool melee, int tier, RectTransform from)
    {
        Fill(melee, tier, enemy: false, rate: 1f);
        Place(from.GetScreenRect().center.Y);
        shownFor = null;
        shownForCard = from;
    }

    /// <summary>Puts the card on the half of the screen away from a point at height <paramref name="screenY"/>
    /// (pixels from the bottom).</summary>
    void Place(float screenY)
    {
        if (card?.GetComponent<RectTransform>() is not { } rect) return;
        var upper = screenY > world!.screen.height / 2f;
        rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, upper ? lowerY : upperY);
    }

    public void Hide()
    {
        shownFor = null;
        shownForCard = null;
        if (card is { activeSelf: true }) card.SetActive(false);
    }

    void Fill(bool melee, int tier, bool enemy, float rate)
    {
        var texts = Texts(melee, tier, enemy, rate);
        title!.text = texts.title;
        subtitle!.text = texts.subtitle;
        header!.color = enemy ? Palette.RedTop : melee ? Palette.OrangeTop : Palette.BlueTop;
        header.gradientBottom = enemy ? Palette.RedBottom : melee ? Palette.OrangeBottom : Palette.BlueBottom;
        values!.text = texts.values;
        card!.SetActive(true);
    }

    readonly record struct CardLook(bool melee, int tier, bool enemy, float rate);

    readonly record struct CardTexts(string title, string subtitle, string values);

    // The card's words for each look, made once: the player's looks when the stage starts, the enemies' before the
    // fight, so a card opened during the fight makes no garbage.
    readonly Dictionary<CardLook, CardTexts> _texts = new(2 * 2 * MonsterTable.TierCount);
    int _readyEnemies = -1;

    void ReadyEnemies(List<GameObject> enemies)
    {
        _readyEnemies = enemies.Count;
        foreach (var enemy in enemies)
        {
            if (enemy != null && Unit.Of(enemy) is { } unit) Texts(unit.melee, unit.tier, unit.enemy, unit.rate);
        }
    }

    CardTexts Texts(bool melee, int tier, bool enemy, float rate)
    {
        var look = new CardLook(melee, tier, enemy, rate);
        if (_texts.TryGetValue(look, out var texts)) return texts;
        var table = MonsterTable.LoadEmbedded();
        var record = (melee ? table.attack : table.shot)[tier];
        texts = new CardTexts(record.name,
            (enemy ? "ENEMY " : "") + (melee ? "MELEE" : "RANGED") + " \u00b7 TIER " + (tier + 1).ToString(CultureInfo.InvariantCulture),
            string.Join('\n',
                Amount(record.HP * rate),
                Amount(record.Attack * rate),
                MonsterPower.AttacksPerSecond(melee, tier).ToString("0.00", CultureInfo.InvariantCulture) + " / s",
                melee ? record.attackRange.ToString("0.0#", CultureInfo.InvariantCulture) : "whole field",
                WeaponName(melee, tier, record)));
        _texts[look] = texts;
        return texts;
    }

    string Amount(float value) => stage?.GetMoneyStr((long)value) ?? ((long)value).ToString(CultureInfo.InvariantCulture);

    static readonly string[] RangedWeapons =
    [
        "Throwing knives", "Spears", "Bow", "Tomahawks", "Magic staff", "Fire orbs", "Pistol", "Heavy gun", "Giant axe",
        "Arm cannon", "Rocket cannon",
    ];

    /// <summary>The weapon in words: a melee monster's from its look ("spikedClub" reads "Spiked club").</summary>
    internal static string WeaponName(bool melee, int tier, MonsterRecord record)
    {
        if (!melee) return RangedWeapons[tier];
        var weapon = record.look.weapon ?? "fists";
        var words = new System.Text.StringBuilder();
        foreach (var c in weapon)
        {
            if (char.IsUpper(c)) words.Append(' ').Append(char.ToLowerInvariant(c));
            else words.Append(words.Length == 0 ? char.ToUpperInvariant(c) : c);
        }
        return words.ToString();
    }

    /// <summary>A monster of the field as the card reads it.</summary>
    readonly record struct Unit(bool melee, int tier, bool enemy, float rate)
    {
        public static Unit? Of(GameObject go)
        {
            var tag = go.tag ?? "";
            var melee = tag.StartsWith("attack", StringComparison.Ordinal);
            if (!melee && !tag.StartsWith("shot", StringComparison.Ordinal)) return null;
            if (!int.TryParse(tag.AsSpan(melee ? 6 : 4), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ||
                number is < 1 or > MonsterTable.TierCount)
                return null;
            if (go.GetComponent<AttackEnemyAI>() is { } a)
                return new Unit(true, number - 1, a.isEnemy, a.isEnemy ? a.enemyWeekRate : 1f);
            if (go.GetComponent<ShotEnemyAI>() is { } s)
                return new Unit(false, number - 1, s.isEnemy, s.isEnemy ? s.enemyWeekRate : 1f);
            return null;
        }
    }
}
