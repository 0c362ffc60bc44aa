using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A melee monster of either side. It prepares itself when it first becomes active, waits on the board
/// until the fight starts, then every frame picks the nearest opponent, walks straight at it and strikes it in
/// time with its attack clip, until its own health runs out. It also answers the stage controller's calls around
/// the fight: the victory pose, the bonus-stage bar and number label, and the scripted moves of capture stages.
/// Health, the bar, the blows it takes and the death routine live in its <see cref="MonsterCore"/>, as for a
/// ranged monster; the fields of the same names read and write the core.</summary>
public sealed class AttackEnemyAI : Behaviour, IMonster
{
    public enum MoveState
    {
        SEARCH = 0,
        MOVE = 1,
        ATTACK = 2,
        IDLE = 3,
    }

    /// <summary>The monster's role in a capture stage.</summary>
    public enum MovieChar
    {
        monster = 0,
        boss = 1,
    }

    public MovieChar movieChar;

    /// <summary>When set, the monster is animated through this animator instead of the one on its own object.</summary>
    public Animator? movieAnimator;

    /// <summary>The monster has no death animation; it falls by a rotation instead.</summary>
    public bool noDeadAnim;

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

    /// <summary>Radius of the sphere around the monster within which it can strike its target.</summary>
    public float attackRange;

    /// <summary>Whether the last range test found any opponent at all inside the sphere.</summary>
    public bool playerInAttackRange;

    public int myMonsterLayer = 8192;
    public int enemyMonsterLayer = 16384;
    public Animator? animator;

    /// <summary>The health bar's root (a ranged monster's field of this name holds the slider).</summary>
    public Transform? hpSilderTransform
    {
        get => _core.bar;
        set
        {
            _core.bar = value;
            _core.barSlider = value is { childCount: > 0 } ? value.GetChild(0) : null;
        }
    }

    public Slider? hpSilder { get => _core.hpSilder; set => _core.hpSilder = value; }
    public AudioManager? audioManager { get => _core.audioManager; set => _core.audioManager = value; }

    /// <summary>Sound played when this monster's blow lands.</summary>
    public int attackSEIndex;

    public Outline? outline;
    public bool alredyStartFunc;
    public bool alreadyMovieBossAttack;

    /// <summary>Blows dealt since the monster last entered <see cref="MoveState.ATTACK"/>.</summary>
    public int preTime;

    /// <summary>Point of the attack clip, in clip lengths, at which a blow lands.</summary>
    public float damageTime = 0.9f;

    public float damagePoint;
    public Vector3 targetPos;

    /// <summary>Walking speed in world units per second.</summary>
    public float moveSpeed = 3f;

    /// <summary>The death routine has started; the monster no longer walks.</summary>
    public bool dead;

    /// <summary>Local rotation, in degrees, of a monster without death animation once it has fallen.</summary>
    public Vector3 deadRot;

    public float deadRotTime;
    public Ease deadRotEase = Ease.Linear;
    public Text? bonusText { get => _core.bonusText; set => _core.bonusText = value; }

    /// <summary>Haptic feedback on hits, from the saved setting.</summary>
    public bool vibOn { get => _core.vibOn; set => _core.vibOn = value; }

    [Owned] readonly MonsterCore _core;
    MonsterRef _target;

    public AttackEnemyAI() => _core = new MonsterCore(this, melee: true);

    MonsterCore IMonster.Core => _core;

    // ---------------------------------------------------------------- set-up

    /// <summary>The first activation in a scene: set-up, the capture stage's hidden merge result, the settings wait.</summary>
    protected override void Awake()
    {
        StartFunc();
        if (gameController is { movieMode: true } gc && gc.afterMergeMonsterForMovie == gameObject)
            StartCoroutine(WaitNavimesh());
        StartCoroutine(_core.WaitLoad());
        _core.PrepareDeadAnim();
    }

    void StartFunc()
    {
        alredyStartFunc = true;
        outline = GetComponent<Outline>();
        animator = movieAnimator != null ? movieAnimator : GetComponent<Animator>();
        _core.SetUp();
    }

    /// <summary>A capture stage's merge result stands in the scene only long enough to be laid out.</summary>
    IEnumerator<Wait> WaitNavimesh()
    {
        yield return Wait.Seconds(1f);
        gameObject.SetActive(false);
    }

    /// <summary>Joins the fight (both sides, at fight start).</summary>
    public void BattleStart()
    {
        if (!alredyStartFunc) StartFunc();
        _core.BattleStart();
    }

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
        if (gc.movieMode)
        {
            if (movieChar == MovieChar.monster) MovieMonsterMove();
            return;
        }
        switch (state)
        {
            case MoveState.SEARCH:
                Search();
                break;
            case MoveState.MOVE:
                SearchMoreNearMonster();
                if (!TargetExist()) state = MoveState.SEARCH;
                else if (!CheckInAttackRange()) MoveNotAgent();
                else
                {
                    state = MoveState.ATTACK;
                    preTime = 0;
                    SetAnim("move", false);
                    SetAnim("attack", true);
                }
                break;
            case MoveState.ATTACK:
                // A nearer opponent takes over in this very frame; the strike below already runs against it.
                SearchMoreNearMonster();
                if (!TargetExist()) state = MoveState.SEARCH;
                else if (CheckInAttackRange()) Attack();
                else
                {
                    state = MoveState.MOVE;
                    SetAnim("move", true);
                    SetAnim("attack", false);
                }
                break;
        }
    }

    void Search()
    {
        target = _core.NearestOpponent();
        if (target == null)
        {
            SetAnim("move", false);
            SetAnim("attack", false);
            SetAnim("dead", false);
            return;
        }
        state = MoveState.MOVE;
        SetAnim("move", true);
        SetAnim("attack", false);
    }

    void SearchMoreNearMonster()
    {
        var near = _core.NearestOpponent();
        if (near == null || near == target) return;
        target = near;
        state = MoveState.MOVE;
        SetAnim("move", true);
        SetAnim("attack", false);
    }

    bool TargetExist()
    {
        _target.Track(target);
        return _target.IsFighting;
    }

    /// <summary>Whether the target stands within <see cref="attackRange"/>; also notes whether any opponent does.
    /// The target is tested on its own first: when it is within reach, so is an opponent, and no one else needs
    /// looking at. Only when it is not does the whole opposing side get searched, and then only for anyone.</summary>
    bool CheckInAttackRange()
    {
        var physics = world!.physics;
        var mask = isEnemy ? myMonsterLayer : enemyMonsterLayer;
        var position = transform.position;
        var found = TargetWithin(physics, position, mask);
        playerInAttackRange = found || physics.CheckSphere(position, attackRange, mask);
        if (!playerInAttackRange) return false;
        // In a capture stage the player's monsters keep pressing against their target and never strike.
        if (gameController is { movieMode: true } && !isEnemy) return false;
        return found;
    }

    /// <summary>Any collider of the target's own object inside the sphere, as a sphere query would find it.</summary>
    bool TargetWithin(PhysicsWorld physics, Vector3 position, int mask)
    {
        if (target == null) return false;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c && !c.isDestroyed && physics.OverlapsSphere(c, position, attackRange, mask))
                return true;
        return false;
    }

    void MoveNotAgent()
    {
        if (dead || target == null) return;
        var goal = target.transform.position;
        transform.position = Mathx.MoveTowards(transform.position, goal, moveSpeed * world!.time.deltaTime);
        transform.LookAt(goal);
    }

    /// <summary>One blow at <see cref="damageTime"/> of every play of the attack clip.</summary>
    void Attack()
    {
        if (animator == null || target == null) return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        if (!info.IsName("attack")) return;
        targetPos = _core.FaceFlat(target);
        damagePoint = damageTime + preTime;
        if (info.normalizedTime > damagePoint)
        {
            _target.Track(target);
            _target.RecieveDamage(_core.BlowDamage(), attackSEIndex);
            preTime++;
        }
    }

    /// <summary>The capture stage's step: walk at the target and only reset the blow count when there.</summary>
    void MovieMonsterMove()
    {
        switch (state)
        {
            case MoveState.SEARCH:
                Search();
                break;
            case MoveState.MOVE:
                if (!TargetExist()) state = MoveState.SEARCH;
                else if (!CheckInAttackRange()) MoveNotAgent();
                else preTime = 0;
                break;
        }
    }

    void SetAnim(string name, bool value) => animator?.SetBool(name, value);

    // ---------------------------------------------------------------- damage and death

    public void RecieveDamage(float damage, int audioIndex) => _core.RecieveDamage(damage, audioIndex);

    public float GetHpDamage() => _core.GetHpDamage();

    /// <summary>Starts the death; called as is by the capture sequence, which leaves the fight flag and the health
    /// alone.</summary>
    public void Dead()
    {
        dead = true;
        StartCoroutine(_core.TakeDeadAnim());
    }

    /// <summary>The fall: walking and striking stop, then the death clip, or a rotation for a monster without one.</summary>
    void IMonster.Fall()
    {
        SetAnim("move", false);
        SetAnim("attack", false);
        if (noDeadAnim) transform.DOLocalRotate(deadRot, deadRotTime, RotateMode.Fast).SetEase(deadRotEase);
        else SetAnim("dead", true);
    }

    /// <summary>The victory pose. The fight step goes on, but with no opponent left it touches only "move",
    /// "attack" and "dead", so the pose holds.</summary>
    public void Win()
    {
        SetAnim("move", false);
        SetAnim("attack", false);
        SetAnim("dead", false);
        SetAnim("win", true);
    }

    // ---------------------------------------------------------------- bonus and capture stages

    public void HpBarOff() => _core.ShowSlider(false);

    public void HpBarOn(bool movieMode)
    {
        if (!movieMode) _core.ShowSlider(true);
    }

    /// <summary>Shows the number label; a capture stage keeps the label's own text.</summary>
    public void BonusHpTextOn(int num, bool movieMode) => _core.BonusHpTextOn(num, !movieMode);

    public void OutlineOn()
    {
        outline ??= GetComponent<Outline>();
        if (outline != null) outline.enabled = true;
    }

    /// <summary>The capture stage's boss strikes once, however often this is called.</summary>
    public void MovieBossAttack()
    {
        if (alreadyMovieBossAttack) return;
        alreadyMovieBossAttack = true;
        SetAnim("attack", true);
    }

    /// <summary>For content such as animation events.</summary>
    public void MovieAttack() => SetAnim("attack", true);
}
