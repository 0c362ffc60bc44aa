using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>Before the fight: the player's army and the enemy's set side by side, one figure each (the army power of
/// the monsters standing, from their health, attack and attack rate, the enemy rate included), a bar split in
/// their proportion, and a word on how the fight looks. It follows the board the frame it changes, so every buy,
/// merge and move shows at once. It shows while the start button does.</summary>
public sealed class PowerBar : Behaviour
{
    /// <summary>At or above this ratio of own power to the enemy's the fight looks easy. Measured with the built-in
    /// player over the campaign and with random boards over every third stage, none of these was lost; the closest
    /// lost fights stood at about 1.26.</summary>
    public const double EasyRatio = 1.3;

    /// <summary>Below this ratio it looks hard (in the same measurement about one in twenty-five of these was won);
    /// between the two, close, which goes either way.</summary>
    public const double HardRatio = 0.85;

    public GameController? stage;

    /// <summary>The bar itself, named "PowerBar"; this behaviour sits on an always active parent.</summary>
    public GameObject? bar;

    public Text? ownText;
    public Text? enemyText;
    public Text? verdictText;
    public Image? ownFill;

    /// <summary>The board as last counted: per square, 0 for empty, else 1 + tier, negative for ranged.</summary>
    readonly int[] counted = new int[16];
    readonly List<ArmyPower.Unit> units = new(16);
    bool enemyCounted;

    /// <summary>The figures shown: the player's army power and the enemy's.</summary>
    public double Own { get; private set; }

    public double Enemy { get; private set; }

    public enum Outlook { Easy, Close, Hard }

    /// <summary>How a fight of these two powers looks.</summary>
    public static Outlook Judge(double own, double enemy)
    {
        if (enemy <= 0) return Outlook.Easy;
        var ratio = own / enemy;
        return ratio >= EasyRatio ? Outlook.Easy : ratio < HardRatio ? Outlook.Hard : Outlook.Close;
    }

    protected override void Update()
    {
        if (stage is not { } gc || bar == null) return;
        var shown = gc.startFightUI is { activeInHierarchy: true } && !gc.isFight && !gc.specialMode;
        if (bar.activeSelf != shown) bar.SetActive(shown);
        if (!shown) return;
        if (!enemyCounted) CountEnemy(gc);
        if (BoardChanged(gc)) CountOwn(gc);
    }

    bool BoardChanged(GameController gc)
    {
        var changed = false;
        for (var place = 0; place < gc.squares.Count && place < counted.Length; place++)
        {
            var key = Key(gc, gc.squares[place].monster);
            if (counted[place] == key) continue;
            counted[place] = key;
            changed = true;
        }
        return changed;
    }

    static int Key(GameController gc, GameObject? monster)
    {
        if (monster == null) return 0;
        var melee = gc.attackMonsterTagList.IndexOf(monster.tag);
        if (melee >= 0) return 1 + melee;
        var ranged = gc.shotMonsterTagList.IndexOf(monster.tag);
        return ranged >= 0 ? -(1 + ranged) : 0;
    }

    void CountOwn(GameController gc)
    {
        units.Clear();
        foreach (var key in counted)
            if (key != 0) units.Add(MonsterPower.Unit(key > 0, Math.Abs(key) - 1));
        Own = ArmyPower.Of(units);
        Show(gc);
    }

    void CountEnemy(GameController gc)
    {
        enemyCounted = true;
        units.Clear();
        var rate = MonsterPower.EnemyRate;
        foreach (var enemy in gc.enemyMonsterList)
        {
            var key = Key(gc, enemy);
            if (key == 0) continue;
            units.Add(MonsterPower.Unit(key > 0, Math.Abs(key) - 1));
            // The enemies carry their own rate (weaker in the first lesson).
            if (enemy.GetComponent<AttackEnemyAI>() is { } a) rate = a.enemyWeekRate;
            else if (enemy.GetComponent<ShotEnemyAI>() is { } s) rate = s.enemyWeekRate;
        }
        Enemy = ArmyPower.Of(units, rate);
        Show(gc);
    }

    void Show(GameController gc)
    {
        ownText!.text = gc.GetMoneyStr((long)Math.Round(Own));
        enemyText!.text = gc.GetMoneyStr((long)Math.Round(Enemy));
        var total = Own + Enemy;
        ownFill!.fillAmount = total > 0 ? (float)(Own / total) : 0.5f;
        var outlook = Judge(Own, Enemy);
        verdictText!.text = outlook switch
        {
            Outlook.Easy => "LOOKS EASY",
            Outlook.Close => "LOOKS CLOSE",
            _ => "LOOKS HARD",
        };
        verdictText.color = outlook switch
        {
            Outlook.Easy => Palette.GreenTop,
            Outlook.Close => Palette.Gold,
            _ => Palette.RedTop,
        };
    }
}
