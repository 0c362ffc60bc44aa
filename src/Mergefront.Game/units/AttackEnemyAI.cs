using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A melee monster of either side. It prepares itself when it first becomes active, waits on the board
/// until the fight starts, then every frame picks the nearest opponent, walks straight at it and strikes it in
/// time with its attack clip, until its own health runs out. It also answers the stage controller's calls around
/// the fight: the victory pose, the bonus-stage bar and number label, and the scripted moves of capture stages.</summary>
public sealed class AttackEnemyAI : Behaviour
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

    /// <summary>Radius of the sphere around the monster within which it can strike its target.</summary>
    public float attackRange;

    /// <summary>Whether the last range test found any opponent at all inside the sphere.</summary>
    public bool playerInAttackRange;

    public int myMonsterLayer = 8192;
    public int enemyMonsterLayer = 16384;
    public Animator? animator;

    /// <summary>The health bar's root.</summary>
    public Transform? hpSilderTransform;

    public Slider? hpSilder;
    public AudioManager? audioManager;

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
    public Text? bonusText;

    /// <summary>Haptic feedback on hits, from the saved setting.</summary>
    public bool vibOn = true;

    MonsterRef _target;
    Camera? _camera;

    // ---------------------------------------------------------------- set-up

    /// <summary>The first activation in a scene: set-up, the capture stage's hidden merge result, the settings wait.</summary>
    protected override void Awake()
    {
        StartFunc();
        if (gameController is { movieMode: true } gc && gc.afterMergeMonsterForMovie == gameObject)
            StartCoroutine(WaitNavimesh());
        StartCoroutine(WaitLoad());
    }

    void StartFunc()
    {
        alredyStartFunc = true;
        outline = GetComponent<Outline>();
        var world = World!;
        audioManager = world.FindWithTag("AudioManager")?.GetComponent<AudioManager>();
        gameController = world.FindWithTag("GameController")?.GetComponent<GameController>();

        hp = monsterData!.HP;
        if (world.ActiveScene.buildIndex == 1) enemyWeekRate = 0.7f;
        if (isEnemy) hp *= enemyWeekRate;
        maxHp = hp;

        animator = movieAnimator != null ? movieAnimator : GetComponent<Animator>();
        FindHpBar();
        SetBonusText();
        // The bar stays hidden until the monster fights.
        hpSilder?.gameObject.SetActive(false);
    }

    /// <summary>The health bar is the first direct child tagged "hpSilder": its first child carries the slider,
    /// and the first child of the slider's second child the fill, coloured by side.</summary>
    void FindHpBar()
    {
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.CompareTag("hpSilder")) continue;
            hpSilderTransform = child;
            hpSilder = child.GetChild(0).GetComponent<Slider>();
            if (hpSilder == null) return;
            hpSilder.value = 1f;
            var fill = hpSilder.transform.GetChild(1).GetChild(0).GetComponent<Image>();
            if (fill != null) fill.color = isEnemy ? new Color(1f, 0f, 0f, 1f) : new Color(0f, 0f, 1f, 1f);
            return;
        }
    }

    void SetBonusText()
    {
        if (hpSilderTransform == null) FindHpBar();
        if (gameController is { specialMode: true } && hpSilderTransform != null)
            bonusText = hpSilderTransform.GetChild(1).GetComponent<Text>();
    }

    /// <summary>Reads the vibration setting once the saved state has loaded.</summary>
    IEnumerator<Wait> WaitLoad()
    {
        while (NotDestryDataMerge.instance is not { alreadyLoad: true }) yield return Wait.EndOfFrame;
        vibOn = NotDestryDataMerge.instance.CheckUseVibration();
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
            dead = true;
            StartCoroutine(DeadAnim());
            return;
        }
        if (hpSilder != null && !hpSilder.gameObject.activeSelf) hpSilder.gameObject.SetActive(true);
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
        target = NearestOpponent();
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

    GameObject? NearestOpponent()
    {
        var gc = gameController!;
        var position = transform.position;
        return isEnemy ? gc.GetNearMyMonster(position) : gc.GetNearEnemy(position);
    }

    void SearchMoreNearMonster()
    {
        var near = NearestOpponent();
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
        var physics = World!.Physics;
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
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider c && !c.IsDestroyed && physics.OverlapsSphere(c, position, attackRange, mask))
                return true;
        return false;
    }

    void MoveNotAgent()
    {
        if (dead || target == null) return;
        var goal = target.transform.position;
        transform.position = Mathx.MoveTowards(transform.position, goal, moveSpeed * World!.Time.deltaTime);
        transform.LookAt(goal);
    }

    /// <summary>One blow at <see cref="damageTime"/> of every play of the attack clip.</summary>
    void Attack()
    {
        if (animator == null || target == null) return;
        var info = animator.GetCurrentAnimatorStateInfo(0);
        if (!info.IsName("attack")) return;
        var position = transform.position;
        var goal = target.transform.position;
        targetPos = new Vector3(goal.X, position.Y, goal.Z);
        transform.LookAt(targetPos);
        damagePoint = damageTime + preTime;
        if (info.normalizedTime > damagePoint)
        {
            var damage = monsterData!.Attack;
            if (isEnemy) damage *= enemyWeekRate;
            _target.Track(target);
            _target.RecieveDamage(damage, attackSEIndex);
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

    /// <summary>Starts the death without touching the fight flag or the health (capture sequence).</summary>
    public void Dead()
    {
        dead = true;
        StartCoroutine(DeadAnim());
    }

    IEnumerator<Wait> DeadAnim()
    {
        hpSilderTransform?.gameObject.SetActive(false);
        var gc = gameController;
        if (gc != null)
        {
            if (isEnemy) gc.DeadEnemyMonster(gameObject);
            else gc.DeadMyMonster(gameObject);
        }
        SetAnim("move", false);
        SetAnim("attack", false);
        if (noDeadAnim) transform.DOLocalRotate(deadRot, deadRotTime, RotateMode.Fast).SetEase(deadRotEase);
        else SetAnim("dead", true);
        yield return Wait.Seconds(5f);
        gameObject.SetActive(false);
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

    public void HpBarOff()
    {
        if (hpSilderTransform == null) FindHpBar();
        hpSilder?.gameObject.SetActive(false);
    }

    public void HpBarOn(bool movieMode)
    {
        if (movieMode) return;
        if (hpSilderTransform == null) FindHpBar();
        hpSilder?.gameObject.SetActive(true);
    }

    public void BonusHpTextOn(int num, bool movieMode)
    {
        if (bonusText == null) SetBonusText();
        if (bonusText == null) return;
        bonusText.gameObject.SetActive(true);
        if (!movieMode) bonusText.text = num.ToString(CultureInfo.InvariantCulture);
    }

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
