using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>What a melee and a ranged monster have in common, held by the behaviour of either kind: the side and
/// the enemy rate, health and the blows it takes, the health bar over the head that faces the camera, the number
/// label of bonus stages, the vibration setting, the nearest opponent, and death. The behaviour's fields of the same
/// names read and write these. A template copy gets a core of its own (<see cref="OwnedAttribute"/>).</summary>
internal sealed class MonsterCore
{
    /// <summary>The fallen stay on the field this long before they are cleared away.</summary>
    const float ClearAwaySeconds = 5f;

    // Asked for as the monster is made rather than at its fall: a death then never makes a wait, whatever the
    // shared cache of wait lengths holds by then.
    readonly Wait _clearAway = Wait.Seconds(ClearAwaySeconds);

    static readonly Color EnemyFill = new(1f, 0f, 0f, 1f);
    static readonly Color PlayerFill = new(0f, 0f, 1f, 1f);

    readonly Behaviour _owner;

    /// <summary>The kind of the owner. A melee monster turns its whole bar to the camera; a ranged one turns only the
    /// slider, and its number label keeps the body's turn.</summary>
    readonly bool _melee;

    public GameController? gameController;
    public AudioManager? audioManager;

    /// <summary>In the running fight: from the behaviour's BattleStart until health reaches 0.</summary>
    public bool isBattle;

    public MonsterData? monsterData;

    /// <summary>Factor on an enemy's health and damage; 0.7 in the first stage.</summary>
    public float enemyWeekRate = 0.9f;

    public float hp;
    public float maxHp;
    public bool isEnemy;

    /// <summary>The health bar's root: the first direct child tagged "hpSilder".</summary>
    public Transform? bar;

    /// <summary>The root's first child, which carries the slider; shown while fighting.</summary>
    public Transform? barSlider;

    public Slider? hpSilder;
    public Text? bonusText;

    /// <summary>Haptic feedback on hits, from the saved setting.</summary>
    public bool vibOn = true;

    Camera? _camera;

    public MonsterCore(Behaviour owner, bool melee)
    {
        _owner = owner;
        _melee = melee;
    }

    public bool IsMelee => _melee;

    /// <summary>What the behaviour's frame goes on with, after <see cref="Frame"/>.</summary>
    public enum Step
    {
        /// <summary>Not in the fight (placed, or already dying): nothing more this frame.</summary>
        Waiting,

        /// <summary>Health ran out: the monster has just left the fight and must die now.</summary>
        Beaten,

        /// <summary>In the fight: run the fight step.</summary>
        Fighting,
    }

    // ---------------------------------------------------------------- set-up

    /// <summary>The shared set-up at the first activation: the stage controller and the sound player, health by side
    /// and stage, the bar (coloured by side, hidden until the fight) and, in bonus stages, its number label.</summary>
    public void SetUp()
    {
        var world = _owner.world!;
        audioManager = world.FindWithTag("AudioManager")?.GetComponent<AudioManager>();
        gameController = world.FindWithTag("GameController")?.GetComponent<GameController>();

        hp = monsterData!.HP;
        if (world.activeScene.buildIndex == 1) enemyWeekRate = 0.7f;
        if (isEnemy) hp *= enemyWeekRate;
        maxHp = hp;

        FindHpBar();
        SetBonusText();
        barSlider?.gameObject.SetActive(false);
    }

    /// <summary>The health bar is the first direct child tagged "hpSilder": its first child carries the slider, set
    /// full, and the first child of the slider's second child the fill, coloured by side.</summary>
    void FindHpBar()
    {
        var children = _owner.transform.children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.CompareTag("hpSilder")) continue;
            bar = child;
            barSlider = child.GetChild(0);
            hpSilder = barSlider.GetComponent<Slider>();
            if (hpSilder == null) return;
            hpSilder.value = 1f;
            var fill = barSlider.GetChild(1).GetChild(0).GetComponent<Image>();
            if (fill != null) fill.color = isEnemy ? EnemyFill : PlayerFill;
            return;
        }
    }

    /// <summary>The number label is the bar root's second child; it is used only in bonus stages.</summary>
    void SetBonusText()
    {
        if (bar == null) FindHpBar();
        if (gameController is { specialMode: true } && bar != null)
            bonusText = bar.GetChild(1).GetComponent<Text>();
    }

    /// <summary>Reads the vibration setting once the saved state has loaded.</summary>
    public IEnumerator<Wait> WaitLoad()
    {
        while (NotDestryDataMerge.instance is not { alreadyLoad: true }) yield return Wait.endOfFrame;
        vibOn = NotDestryDataMerge.instance.CheckUseVibration();
    }

    /// <summary>Joins the fight: the vibration setting is read again (at once when the saved state is loaded, as
    /// it is by the time of any fight, else by a routine that waits for it).</summary>
    public void BattleStart()
    {
        if (NotDestryDataMerge.instance is { alreadyLoad: true } state) vibOn = state.CheckUseVibration();
        else _owner.StartCoroutine(WaitLoad());
        isBattle = true;
    }

    // ---------------------------------------------------------------- every frame

    /// <summary>The head of every frame: the bar faces the camera, before and during the fight; a fighter whose
    /// health has run out leaves the fight; one still fighting shows its bar.</summary>
    public Step Frame()
    {
        FaceCamera();
        if (!isBattle) return Step.Waiting;
        if (hp <= 0f)
        {
            isBattle = false;
            return Step.Beaten;
        }
        if (barSlider != null && !barSlider.gameObject.activeSelf) barSlider.gameObject.SetActive(true);
        return Step.Fighting;
    }

    void FaceCamera()
    {
        var facing = _melee ? bar : barSlider;
        if (facing == null) return;
        var cam = _camera;
        if (cam == null || cam.isDestroyed || !cam.isActiveAndEnabled)
        {
            cam = _camera = _owner.world?.mainCamera;
            if (cam == null) return;
        }
        facing.rotation = cam.transform.rotation;
    }

    /// <summary>The standing opponent nearest to the monster, or none.</summary>
    public GameObject? NearestOpponent()
    {
        var gc = gameController!;
        var position = _owner.transform.position;
        return isEnemy ? gc.GetNearMyMonster(position) : gc.GetNearEnemy(position);
    }

    /// <summary>Turns the body about the vertical axis to face <paramref name="target"/>; gives the point it faces.</summary>
    public Vector3 FaceFlat(GameObject target)
    {
        var transform = _owner.transform;
        var goal = target.transform.position;
        var point = new Vector3(goal.X, transform.position.Y, goal.Z);
        transform.LookAt(point);
        return point;
    }

    /// <summary>Damage of one blow or one projectile of this monster.</summary>
    public float BlowDamage()
    {
        var damage = monsterData!.Attack;
        if (isEnemy) damage *= enemyWeekRate;
        return damage;
    }

    // ---------------------------------------------------------------- damage and death

    /// <summary>Takes a blow or a projectile: its sound, a vibration, the health lowered to no less than 0, the bar.</summary>
    public void RecieveDamage(float damage, int audioIndex)
    {
        audioManager?.PlaySE(audioIndex);
        WeekVib();
        var left = hp - damage;
        hp = left <= 0f ? 0f : left;
        if (hpSilder != null) hpSilder.value = hp / maxHp;
    }

    void WeekVib()
    {
        if (!vibOn) return;
        var haptics = _owner.world?.haptics;
        if (haptics is { canVibrate: true }) haptics.Impact(ImpactStrength.Medium);
    }

    public float GetHpDamage() => maxHp - hp;

    IEnumerator<Wait>? _deadAnim;

    /// <summary>Makes the death routine ahead of time (when the monster starts, long before the fight), so a death
    /// in the fight starts its routine without making one.</summary>
    public void PrepareDeadAnim() => _deadAnim = DeadAnim();

    /// <summary>The death routine made ahead of time, or a new one for a second death.</summary>
    public IEnumerator<Wait> TakeDeadAnim()
    {
        var anim = _deadAnim ?? DeadAnim();
        _deadAnim = null;
        return anim;
    }

    /// <summary>Death, all in the frame it starts but the last step: the bar goes, the death is reported (from then
    /// on no opponent finds the monster), the body falls its own way; 5 seconds later the monster is deactivated.
    /// The object is not destroyed; it ends with the scene.</summary>
    public IEnumerator<Wait> DeadAnim()
    {
        bar?.gameObject.SetActive(false);
        var gc = gameController;
        var monster = _owner.gameObject;
        if (gc != null)
        {
            if (isEnemy) gc.DeadEnemyMonster(monster);
            else gc.DeadMyMonster(monster);
        }
        ((IMonster)_owner).Fall();
        yield return _clearAway;
        monster.SetActive(false);
    }

    // ---------------------------------------------------------------- bonus stages

    /// <summary>Shows or hides the bar's slider, finding the bar first if need be.</summary>
    public void ShowSlider(bool shown)
    {
        if (bar == null) FindHpBar();
        barSlider?.gameObject.SetActive(shown);
    }

    /// <summary>Shows the number label, finding it first if need be, and writes <paramref name="num"/> into it
    /// unless <paramref name="write"/> is false (capture stages keep the label's text).</summary>
    public void BonusHpTextOn(int num, bool write)
    {
        if (bonusText == null) SetBonusText();
        if (bonusText == null) return;
        bonusText.gameObject.SetActive(true);
        if (write) bonusText.text = num.ToString(CultureInfo.InvariantCulture);
    }
}
