using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The mind of a ranged monster of either side. It never walks and tests no range: it picks the nearest
/// opponent, turns to it and arms its weapon (the <see cref="ShotBase"/> beside it) with the target, the damage,
/// the projectile pool and the sound; the weapon fires in time with the animation, the projectiles carry the
/// damage. It keeps its own health and health bar and dies like a melee monster.</summary>
public sealed class ShotEnemyAI : Behaviour
{
    public enum MoveState
    {
        SEARCH = 0,
        MOVE = 1,
        ATTACK = 2,
        IDLE = 3,
    }

    public GameController? gameController;

    /// <summary>In the running fight: from <see cref="BattleStart"/> until health reaches 0.</summary>
    public bool isBattle;

    public MonsterData? monsterData;

    /// <summary>Factor on an enemy's health and damage; 0.7 in the first stage.</summary>
    public float enemyWeekRate = 0.9f;

    public float hp;
    public float maxHp;
    public bool isEnemy;
    public MoveState state = MoveState.SEARCH;
    public GameObject? target;

    /// <summary>The animators of a monster made of several bodies; when not empty, every parameter change goes to
    /// each of them and the animator of the monster's own object is left alone.</summary>
    public List<Animator> animList = new();

    public Animator? animator;

    /// <summary>The health bar's slider (its parent is the bar's root).</summary>
    public Transform? hpSilderTransform;

    public Slider? hpSilder;

    /// <summary>The projectile pool named by the stats record; handed to the weapon.</summary>
    public ObjectPool? pool;

    public AudioManager? audioManager;

    /// <summary>Sound the weapon plays each time it fires.</summary>
    public int attackSEIndex;

    /// <summary>The point the monster faces, taken when the weapon is armed.</summary>
    public Vector3 targetPos;

    /// <summary>The target the weapon was last armed with; none once that target stopped fighting.</summary>
    public GameObject? preTarget;

    /// <summary>How far the body rises when the monster dies.</summary>
    public Vector3 deadPosUp = new(0f, 0.1f, 0f);

    public Text? bonusText;

    /// <summary>Haptic feedback on hits, from the saved setting.</summary>
    public bool vibOn = true;

    MonsterRef _target;
    ShotBase? _weapon;
    Camera? _camera;

    ShotBase? Weapon => _weapon ??= GetComponent<ShotBase>();

    // ---------------------------------------------------------------- set-up

    /// <summary>The first activation in a scene.</summary>
    protected override void Awake()
    {
        var world = World!;
        gameController = world.FindWithTag("GameController")?.GetComponent<GameController>();
        audioManager = world.FindWithTag("AudioManager")?.GetComponent<AudioManager>();

        hp = monsterData!.HP;
        if (world.ActiveScene.buildIndex == 1) enemyWeekRate = 0.7f;
        if (isEnemy) hp *= enemyWeekRate;
        maxHp = hp;

        animator = GetComponent<Animator>();
        FindHpBar();
        pool = world.Pools.GetPool(monsterData.bulletPoolName);
        SetBonusText();
        // The bar stays hidden until the monster fights.
        hpSilderTransform?.gameObject.SetActive(false);
        StartCoroutine(WaitLoad());
    }

    /// <summary>The health bar is the first direct child tagged "hpSilder": its first child is the slider, and
    /// the first child of the slider's second child carries the fill, coloured by side.</summary>
    void FindHpBar()
    {
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.CompareTag("hpSilder")) continue;
            hpSilderTransform = child.GetChild(0);
            hpSilder = hpSilderTransform.GetComponent<Slider>();
            if (hpSilder == null) return;
            hpSilder.value = 1f;
            var fill = hpSilderTransform.GetChild(1).GetChild(0).GetComponent<Image>();
            if (fill != null) fill.color = isEnemy ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 0f, 1f, 1f);
            return;
        }
    }

    /// <summary>The number label sits where a melee monster's does: the bar root's second child, so both kinds
    /// share one bar layout.</summary>
    void SetBonusText()
    {
        if (hpSilderTransform == null) FindHpBar();
        if (gameController is { specialMode: true } && hpSilderTransform?.parent is { } root)
            bonusText = root.GetChild(1).GetComponent<Text>();
    }

    IEnumerator<Wait> WaitLoad()
    {
        while (NotDestryDataMerge.instance is not { alreadyLoad: true }) yield return Wait.EndOfFrame;
        vibOn = NotDestryDataMerge.instance.CheckUseVibration();
    }

    /// <summary>Joins the fight (both sides, at fight start). Set-up has run at the first activation.</summary>
    public void BattleStart()
    {
        StartCoroutine(WaitLoad());
        isBattle = true;
    }

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        FaceCamera();
        if (!isBattle) return;
        if (hp <= 0f)
        {
            isBattle = false;
            Dead();
            return;
        }
        if (hpSilderTransform != null && !hpSilderTransform.gameObject.activeSelf) hpSilderTransform.gameObject.SetActive(true);
        Move();
    }

    void FaceCamera()
    {
        if (hpSilderTransform == null) return;
        var cam = _camera;
        if (cam == null || cam.IsDestroyed || !cam.isActiveAndEnabled)
        {
            cam = _camera = World?.MainCamera;
            if (cam == null) return;
        }
        hpSilderTransform.rotation = cam.transform.rotation;
    }

    void Move()
    {
        var gc = gameController;
        if (gc == null || !gc.isFight) return;
        switch (state)
        {
            case MoveState.SEARCH:
                target = NearestOpponent();
                if (target == null)
                {
                    SetAnim("attack", false);
                    SetAnim("dead", false);
                    return;
                }
                state = MoveState.ATTACK;
                SetAnim("attack", true);
                break;
            case MoveState.ATTACK:
                var near = NearestOpponent();
                if (near != null && near != target)
                {
                    target = near;
                    SetAnim("attack", true);
                }
                _target.Track(target);
                if (_target.IsFighting) Attack();
                else
                {
                    preTarget = null;
                    state = MoveState.SEARCH;
                    SetAnim("attack", false);
                }
                break;
        }
    }

    GameObject? NearestOpponent()
    {
        var gc = gameController!;
        var position = transform.position;
        return isEnemy ? gc.GetNearMyMonster(position) : gc.GetNearEnemy(position);
    }

    /// <summary>Aims and arms the weapon on a new target; otherwise keeps facing the point taken then.</summary>
    void Attack()
    {
        if (target == null) return;
        if (preTarget == null || preTarget != target)
        {
            var position = transform.position;
            var goal = target.transform.position;
            targetPos = new Vector3(goal.X, position.Y, goal.Z);
            transform.LookAt(targetPos);
            preTarget = target;
            var weapon = Weapon;
            if (weapon == null) return;
            weapon.AnimOn = true;
            var damage = monsterData!.Attack;
            if (isEnemy) damage *= enemyWeekRate;
            weapon.attack = damage;
            weapon.target = target;
            weapon.audioManager = audioManager;
            weapon.shotSE = attackSEIndex;
            weapon.pool = pool;
        }
        else transform.LookAt(targetPos);
    }

    /// <summary>Sets a parameter on every body: each of <see cref="animList"/>, or else the own animator.</summary>
    void SetAnim(string name, bool value)
    {
        if (animList.Count == 0)
        {
            animator?.SetBool(name, value);
            return;
        }
        for (var i = 0; i < animList.Count; i++) animList[i]?.SetBool(name, value);
    }

    // ---------------------------------------------------------------- damage and death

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
        var haptics = World?.Haptics;
        if (haptics is { CanVibrate: true }) haptics.Impact(ImpactStrength.Medium);
    }

    public float GetHpDamage() => maxHp - hp;

    void Dead()
    {
        var weapon = Weapon;
        if (weapon != null) weapon.AnimOn = false;
        StartCoroutine(DeadAnim());
    }

    IEnumerator<Wait> DeadAnim()
    {
        hpSilderTransform?.parent?.gameObject.SetActive(false);
        transform.position += deadPosUp;
        var gc = gameController;
        if (gc != null)
        {
            if (isEnemy) gc.DeadEnemyMonster(gameObject);
            else gc.DeadMyMonster(gameObject);
        }
        SetAnim("attack", false);
        SetAnim("dead", true);
        yield return Wait.Seconds(5f);
        gameObject.SetActive(false);
    }

    /// <summary>The weapon's own victory (most stop firing), then the victory pose.</summary>
    public void Win()
    {
        Weapon?.Win();
        SetAnim("attack", false);
        SetAnim("dead", false);
        SetAnim("win", true);
    }

    // ---------------------------------------------------------------- bonus stages

    public void HpBarOff()
    {
        if (hpSilderTransform == null) FindHpBar();
        hpSilderTransform?.gameObject.SetActive(false);
    }

    public void HpBarOn()
    {
        if (hpSilderTransform == null) FindHpBar();
        hpSilderTransform?.gameObject.SetActive(true);
    }

    public void BonusHpTextOn(int num)
    {
        if (bonusText == null) SetBonusText();
        if (bonusText == null) return;
        bonusText.gameObject.SetActive(true);
        bonusText.text = num.ToString(CultureInfo.InvariantCulture);
    }
}
