using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The mind of a ranged monster of either side. It never walks and tests no range: it picks the nearest
/// opponent, turns to it and arms its weapon (the <see cref="ShotBase"/> beside it) with the target, the damage,
/// the projectile pool and the sound; the weapon fires in time with the animation, the projectiles carry the
/// damage. Its health and health bar, the blows it takes and its death are those of a melee monster, kept in its
/// <see cref="MonsterCore"/>; the fields of the same names read and write the core.</summary>
public sealed class ShotEnemyAI : Behaviour, IMonster
{
    public enum MoveState
    {
        SEARCH = 0,
        MOVE = 1,
        ATTACK = 2,
        IDLE = 3,
    }

    public GameController? gameController { get => _core.gameController; set => _core.gameController = value; }

    /// <summary>In the running fight: from <see cref="BattleStart"/> until health reaches 0.</summary>
    public bool isBattle { get => _core.isBattle; set => _core.isBattle = value; }

    public MonsterData? monsterData { get => _core.monsterData; set => _core.monsterData = value; }

    /// <summary>Factor on an enemy's health and damage; 0.7 in the first stage.</summary>
    public float enemyWeekRate { get => _core.enemyWeekRate; set => _core.enemyWeekRate = value; }

    public float hp { get => _core.hp; set => _core.hp = value; }
    public float maxHp { get => _core.maxHp; set => _core.maxHp = value; }
    public bool isEnemy { get => _core.isEnemy; set => _core.isEnemy = value; }
    public MoveState state = MoveState.SEARCH;
    public GameObject? target;

    /// <summary>The animators of a monster made of several bodies; when not empty, every parameter change goes to
    /// each of them and the animator of the monster's own object is left alone.</summary>
    public List<Animator> animList = new();

    public Animator? animator;

    /// <summary>The health bar's slider (its parent is the bar's root; a melee monster's field of this name holds
    /// the root).</summary>
    public Transform? hpSilderTransform
    {
        get => _core.barSlider;
        set
        {
            _core.barSlider = value;
            _core.bar = value?.parent;
        }
    }

    public Slider? hpSilder { get => _core.hpSilder; set => _core.hpSilder = value; }

    /// <summary>The projectile pool named by the stats record; handed to the weapon.</summary>
    public ObjectPool? pool;

    public AudioManager? audioManager { get => _core.audioManager; set => _core.audioManager = value; }

    /// <summary>Sound the weapon plays each time it fires.</summary>
    public int attackSEIndex;

    /// <summary>The point the monster faces, taken when the weapon is armed.</summary>
    public Vector3 targetPos;

    /// <summary>The target the weapon was last armed with; none once that target stopped fighting.</summary>
    public GameObject? preTarget;

    /// <summary>How far the body rises when the monster dies.</summary>
    public Vector3 deadPosUp = new(0f, 0.1f, 0f);

    public Text? bonusText { get => _core.bonusText; set => _core.bonusText = value; }

    /// <summary>Haptic feedback on hits, from the saved setting.</summary>
    public bool vibOn { get => _core.vibOn; set => _core.vibOn = value; }

    [Owned] readonly MonsterCore _core;
    MonsterRef _target;
    ShotBase? _weapon;

    public ShotEnemyAI() => _core = new MonsterCore(this, melee: false);

    MonsterCore IMonster.Core => _core;

    ShotBase? Weapon => _weapon ??= GetComponent<ShotBase>();

    // ---------------------------------------------------------------- set-up

    /// <summary>The first activation in a scene: set-up, the projectile pool, the settings wait.</summary>
    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        _core.SetUp();
        pool = world!.pools.GetPool(monsterData!.bulletPoolName);
        StartCoroutine(_core.WaitLoad());
        _core.PrepareDeadAnim();
    }

    /// <summary>Joins the fight (both sides, at fight start). Set-up has run at the first activation.</summary>
    public void BattleStart() => _core.BattleStart();

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        switch (_core.Frame())
        {
            case MonsterCore.Step.Beaten:
                Dead();
                break;
            case MonsterCore.Step.Fighting:
                Move();
                break;
        }
    }

    void Move()
    {
        var gc = gameController;
        if (gc == null || !gc.isFight) return;
        switch (state)
        {
            case MoveState.SEARCH:
                target = _core.NearestOpponent();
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
                var near = _core.NearestOpponent();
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

    /// <summary>Aims and arms the weapon on a new target; otherwise keeps facing the point taken then.</summary>
    void Attack()
    {
        if (target == null) return;
        if (preTarget == null || preTarget != target)
        {
            targetPos = _core.FaceFlat(target);
            preTarget = target;
            var weapon = Weapon;
            if (weapon == null) return;
            weapon.AnimOn = true;
            weapon.attack = _core.BlowDamage();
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

    public void RecieveDamage(float damage, int audioIndex) => _core.RecieveDamage(damage, audioIndex);

    public float GetHpDamage() => _core.GetHpDamage();

    /// <summary>The weapon stops firing, then the death.</summary>
    void Dead()
    {
        var weapon = Weapon;
        if (weapon != null) weapon.AnimOn = false;
        StartCoroutine(_core.TakeDeadAnim());
    }

    /// <summary>The fall: the body rises a little and plays its death clip.</summary>
    void IMonster.Fall()
    {
        transform.position += deadPosUp;
        SetAnim("attack", false);
        SetAnim("dead", true);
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

    public void HpBarOff() => _core.ShowSlider(false);

    public void HpBarOn() => _core.ShowSlider(true);

    public void BonusHpTextOn(int num) => _core.BonusHpTextOn(num, true);
}
