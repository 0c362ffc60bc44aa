using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Nodes;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The stage controller, one per stage scene on the object tagged "GameController". When the scene
/// starts it takes over the saved progress and rebuilds the board; every frame it hands control to exactly
/// one activity: the board input before the fight, the watch over a running fight, or the line drawing of a
/// bonus stage. Its public fields are the stage's whole working state and the references to its interface, as
/// the scenes set them and the monsters and panels read them; each topic's GameController.*.cs file declares
/// that topic's fields and operations, and the work itself is done by small collaborators (the board, the drag,
/// the shop, its pricing, the fight watch, the result payout, the bonus line, the lessons, the dragon, the
/// panels) that read and write those fields and keep their own bookkeeping to themselves.</summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>The stage is shown without its buy buttons and start button.</summary>
    public bool screenShotMode;

    /// <summary>A bonus stage: monsters placed in the scene, no shop, merging by drawing a line.</summary>
    public bool specialMode;

    /// <summary>A capture stage: the fight is never decided.</summary>
    public bool movieMode;

    /// <summary>The enemy monsters placed in the stage.</summary>
    public List<GameObject> enemyMonsterList = new();

    /// <summary>The player's monsters: restored, bought and merged; in a bonus stage, those placed in the scene.</summary>
    public List<GameObject> myMonsterList = new();

    /// <summary>Room the standing lists are made with: a full board or a stage's army fills them at the press on
    /// start without growing them.</summary>
    const int StandingCapacity = 32;

    /// <summary>Sounds a fight may have playing at once (a hit, a shot or a fall of every fighter) without the audio
    /// system allocating.</summary>
    const int FightVoices = 96;

    /// <summary>Enemies still standing during the fight.</summary>
    public List<GameObject> copyEnemyMonsterList = new(StandingCapacity);

    /// <summary>Own monsters still standing during the fight.</summary>
    public List<GameObject> copyMyMonsterList = new(StandingCapacity);

    public bool isFight;

    /// <summary>The stage has been decided, cleared or failed.</summary>
    public bool gameEnd;

    /// <summary>The player's money during the stage.</summary>
    public long money;

    /// <summary>Melee monsters obtained from the shop so far; selects the next price.</summary>
    public int attackMonsterNum;

    /// <summary>Ranged monsters obtained from the shop so far.</summary>
    public int shotMonsterNum;

    public AudioManager? audioManager;
    public EarnData? earnData;

    /// <summary>The group of ten the stage belongs to.</summary>
    public int stagePhaseNum;

    /// <summary>The stage's place in its group of ten.</summary>
    public int stageNum;

    /// <summary>Tests of the first-stage analytics wait so far.</summary>
    public int waitLoadAnalyticsManagerCnt;

    internal int BuildIndex => gameObject.scene!.buildIndex;

    /// <summary>The saved progress has been taken over; before that the stage's money means nothing.</summary>
    bool dataTaken;

    // The topics' working parts. Each holds this controller, so a copy must make its own (OnCloned).
    StageBoard board;
    BoardDrag drag;
    ShopPricing pricing;
    StageShop shop;
    FightWatch fight;
    ResultPayout result;
    BonusLine bonus;
    TutorialSteps tutorial;
    DragonBonus dragon;
    StagePanels panels;
    FightSpeed speed;

    public GameController() => MakeParts();

    /// <summary>A copy of a controller works on its own fields: its collaborators are its own, never the template's.</summary>
    protected override void OnCloned(Component source) => MakeParts();

    [MemberNotNull(nameof(board), nameof(drag), nameof(pricing), nameof(shop), nameof(fight), nameof(result),
        nameof(bonus), nameof(tutorial), nameof(dragon), nameof(panels), nameof(speed))]
    void MakeParts()
    {
        board = new(this);
        drag = new(this);
        pricing = new(this);
        shop = new(this);
        fight = new(this);
        result = new(this);
        bonus = new(this);
        tutorial = new(this);
        dragon = new(this);
        panels = new(this);
        speed = new(this);
    }

    // ---------------------------------------------------------------- scene start

    protected override void Start()
    {
        var world = this.world!;
        var buildIndex = BuildIndex;
        if (buildIndex == 1) StartCoroutine(WaitLoadAnalyticsManager());
        stagePhaseNum = (buildIndex - 1) / 10;
        stageNum = (buildIndex - 1) % 10;

        monsterPool = world.pools.GetPool(poolName);
        // What the fight starts is made now, long before it: the confetti's particles and the result routines of
        // its deciding frame, and voices for its sounds.
        clearParticle?.Reserve();
        result.Ready();
        world.audio.Reserve(FightVoices);
        speed.Prepare();

        audioManager = world.FindWithTag("AudioManager")!.GetComponent<AudioManager>();
        audioManager?.ReserveEffects(FightVoices);
        cardList = cardListUI!.GetComponent<CardList>();

        attackMonsterTemplate = attackMonsterList[0].transform;
        shotMonsterTemplate = shotMonsterList[0].transform;

        StartCoroutine(WaitDataLoad());
        if (specialMode) SetLine();

        world.Quitting += OnQuitting;
        world.links.Followed += FollowLink;
    }

    protected override void OnDestroy()
    {
        if (this.world is { } world)
        {
            world.Quitting -= OnQuitting;
            world.links.Followed -= FollowLink;
        }
        speed.Release();
    }

    /// <summary>Waits, a frame at a time and without limit, for the saved board; then takes over money,
    /// counters, settings and tables, refreshes the interface and rebuilds the board.</summary>
    IEnumerator<Wait> WaitDataLoad()
    {
        while (NotDestryDataMerge.instance is not { alreadyLoadMonsterData: true }) yield return Wait.endOfFrame;
        var state = NotDestryDataMerge.instance;
        attackMonsterNum = state.GetAttackNum();
        shotMonsterNum = state.GetShotNum();
        money = state.GetMoney();
        dataTaken = true;
        audioManager!.soundOn = state.CheckUseSounds();
        soundOn = state.CheckUseSounds();
        vibOn = state.CheckUseVibration();
        earnData = state.earnData;
        newNeedMoneyData = state.needMoneyData;
        UpdateUI();
        if (!specialMode) SetMonster();
        SendBonusDragon();
    }

    /// <summary>Sends the first-stage event once analytics is ready, testing at start and then once a second,
    /// 180 times at most.</summary>
    IEnumerator<Wait> WaitLoadAnalyticsManager()
    {
        while (true)
        {
            if (AnalyticsManager.instance is { m_valid: true } analytics)
            {
                analytics.SendOpenStage1();
                yield break;
            }
            yield return Wait.Seconds(1f);
            waitLoadAnalyticsManagerCnt++;
            if (waitLoadAnalyticsManagerCnt >= 180) yield break;
        }
    }

    // ---------------------------------------------------------------- every frame

    protected override void Update()
    {
        Dispatch();
        speed.Apply();
    }

    void Dispatch()
    {
        shop.WatchPointer();
        if (isSpin) SpinUIUpdate();
        if (specialMode && !isFight)
        {
            BonusStart();
            BonusModeUpdate();
            return;
        }
        if (gameEnd || cardListOn) return;
        if (isFight) AfterFight();
        else BeforeFight();
    }

    /// <summary>The board input before the fight: pick up, drag, drop.</summary>
    void BeforeFight() => drag.BeforeFight();

    /// <summary>The fight watch: decides the stage when a side is empty.</summary>
    void AfterFight() => fight.AfterFight();

    /// <summary>The multiplied reward under the result screen's arrow, on both bonus labels.</summary>
    void SpinUIUpdate() => result.SpinUIUpdate();

    /// <summary>The bonus stage's one-time set-up.</summary>
    void BonusStart() => bonus.BonusStart();

    /// <summary>The bonus stage's line input.</summary>
    void BonusModeUpdate() => bonus.BonusModeUpdate();

    /// <summary>The longest step of the bonus stage's merge line.</summary>
    void SetLine() => bonus.SetLine();

    // ---------------------------------------------------------------- closing the app

    /// <summary>A normal quit while the stage is undecided keeps the money won and the board as they stand;
    /// a decided stage has already stored its result, or is about to on the result screen.</summary>
    void OnQuitting()
    {
        if (gameEnd || !dataTaken || NotDestryDataMerge.instance is not { } state) return;
        MakeSquareList();
        state.SaveOnQuit(money, !specialMode);
    }

    // ---------------------------------------------------------------- tools

    /// <summary>The stage's working state for state dumps: flags, money, counters and list sizes.</summary>
    public JsonObject DumpStage() => new()
    {
        ["isFight"] = isFight,
        ["gameEnd"] = gameEnd,
        ["money"] = money,
        ["attackMonsterNum"] = attackMonsterNum,
        ["shotMonsterNum"] = shotMonsterNum,
        ["myMonsterList"] = myMonsterList.Count,
        ["enemyMonsterList"] = enemyMonsterList.Count,
        ["copyMyMonsterList"] = copyMyMonsterList.Count,
        ["copyEnemyMonsterList"] = copyEnemyMonsterList.Count,
        ["fightSpeed"] = speed.Speed,
    };
}
