using System.Numerics;
using System.Text.Json.Nodes;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The stage controller, one per stage scene on the object tagged "GameController". When the scene
/// starts it takes over the saved progress and rebuilds the board; every frame it hands control to exactly
/// one activity: the board input before the fight, the watch over a running fight, or the line drawing of a
/// bonus stage. It holds the stage's whole working state and the references to its interface. Its operations
/// are split by topic over the GameController.*.cs files.</summary>
public sealed partial class GameController : Behaviour
{
    /// <summary>The monster that comes out of a bonus-stage merge in a capture stage; inactive until then.</summary>
    public GameObject? afterMergeMonsterForMovie;

    /// <summary>Walking speed of the player's melee monsters in a capture stage.</summary>
    public float speedMonsterForMovie = 2f;

    /// <summary>The stage is shown without its buy buttons and start button.</summary>
    public bool screenShotMode;

    /// <summary>A bonus stage: monsters placed in the scene, no shop, merging by drawing a line.</summary>
    public bool specialMode;

    /// <summary>A capture stage: the fight is never decided.</summary>
    public bool movieMode;

    /// <summary>The square whose monster is being dragged; none while no drag is under way.</summary>
    public Square? beforeSquare;

    /// <summary>The square under the dragged monster.</summary>
    public Square? afterSquare;

    /// <summary>Ray mask that finds squares and the bonus dragon (layer 12).</summary>
    public int layerMask = 4096;

    /// <summary>The enemy monsters placed in the stage.</summary>
    public List<GameObject> enemyMonsterList = new();

    /// <summary>The player's monsters: restored, bought and merged; in a bonus stage, those placed in the scene.</summary>
    public List<GameObject> myMonsterList = new();

    /// <summary>Enemies still standing during the fight.</summary>
    public List<GameObject> copyEnemyMonsterList = new();

    /// <summary>Own monsters still standing during the fight.</summary>
    public List<GameObject> copyMyMonsterList = new();

    public bool isFight;

    /// <summary>The stage has been decided, cleared or failed.</summary>
    public bool gameEnd;

    /// <summary>The panel of the shop and the start button, hidden when the fight starts.</summary>
    public GameObject? beforeFightUI;

    /// <summary>The player's money during the stage.</summary>
    public long money;

    public GameObject? tutorialUI;
    public Text? tutorialBuyAttackMoneyText;
    public Text? tutorialBuyShotMoneyText;
    public GameObject? tutorialMergeUI;
    public Text? moneyText;
    public Text? buyAttackMoneyText;
    public Text? buyShotMoneyText;
    public GameObject? buyAttackButtonUI;
    public GameObject? buyShotButtonUI;
    public GameObject? movieAttackButtonUI;
    public GameObject? movieShotButtonUI;
    public GameObject? startFightUI;

    /// <summary>Melee monsters obtained from the shop so far; selects the next price.</summary>
    public int attackMonsterNum;

    /// <summary>Ranged monsters obtained from the shop so far.</summary>
    public int shotMonsterNum;

    public ParticleSystem? clearParticle;

    /// <summary>The object pool named by <see cref="poolName"/>, taken when the scene starts.</summary>
    public ObjectPool? monsterPool;

    /// <summary>Name of the object pool of tier-0 monsters.</summary>
    public string poolName = "monster";

    /// <summary>The tier-0 melee template, the first of <see cref="attackMonsterList"/>.</summary>
    public Transform? attackMonsterTemplate;

    /// <summary>The tier-0 ranged template.</summary>
    public Transform? shotMonsterTemplate;

    /// <summary>The board; a square's position in this list is its place number in the saved board.</summary>
    public List<Square> squares = new();

    /// <summary>The notice that no video is available.</summary>
    public GameObject? notAdPanel;

    public Text? levelText;

    /// <summary>Melee monster templates; the position in the list is the tier.</summary>
    public List<GameObject> attackMonsterList = new();

    /// <summary>The tag of each melee tier, in tier order.</summary>
    public List<string> attackMonsterTagList = new();

    public List<GameObject> shotMonsterList = new();
    public List<string> shotMonsterTagList = new();

    /// <summary>Tiers of each kind; a monster of the highest tier does not merge.</summary>
    public int allMonsterNum = 11;

    /// <summary>Highlight of the picked and the targeted square.</summary>
    public Color suareColor;

    /// <summary>Height above the ground at which a dragged monster floats.</summary>
    public float movePosOffset = 5f;

    public AudioManager? audioManager;
    public CardList? cardList;
    public EarnData? earnData;

    /// <summary>Total starting health of the enemies.</summary>
    public float allEnemyHp;

    /// <summary>The group of ten the stage belongs to.</summary>
    public int stagePhaseNum;

    /// <summary>The stage's place in its group of ten.</summary>
    public int stageNum;

    /// <summary>The flying bonus of a stage that follows a failed one; none in other stages.</summary>
    public BonusDragon? bonusDragon;

    public NeedMoneyData? newNeedMoneyData;

    /// <summary>Tests of the first-stage analytics wait so far.</summary>
    public int waitLoadAnalyticsManagerCnt;

    public Image? tutorialMergeArrowImage;
    public RectTransform? tutorialMergeFinger;
    public Vector2 mergeFingerMovePos = new(50, 0);
    public Image? tutorialArrowImage;
    public RectTransform? tutorialFinger;
    public Vector2 fingerMovePos = new(0, 240);

    /// <summary>The tutorial arrow's looping animation, and the tutorial finger's.</summary>
    public Sequence sequence;
    public Sequence sequence1;

    public bool alreadyBonusStart;

    /// <summary>Draws the merge line; the one on the controller's own object.</summary>
    public LineRenderer? lineRenderer;

    public bool alreadyLine;

    /// <summary>Ray mask of the player's monsters (layer 13).</summary>
    public int myMonsterMask = 8192;

    /// <summary>The monsters on the merge line, in drawing order.</summary>
    public List<GameObject> lineObj = new();

    public int lineCount;

    /// <summary>Seconds in which the line's monsters fly together.</summary>
    public float bonusMergeTime = 1f;

    /// <summary>Easing of that flight.</summary>
    public Ease ease = Ease.Linear;

    /// <summary>Seconds in which the merged monster grows.</summary>
    public float scaleUpTime = 1f;

    /// <summary>Easing of the growth.</summary>
    public Ease scaleUpEase = Ease.Linear;

    /// <summary>Waits of the scripted capture sequence.</summary>
    public float t1 = 1f;
    public float t2 = 1f;
    public float t3 = 1f;
    public float t4 = 1f;

    /// <summary>Ray mask of the ground under a dragged monster (layer 6).</summary>
    public int groundMask = 64;

    /// <summary>The new-monster pop-up, found by its tag when a new tier is announced.</summary>
    public NewCardControl? newCardControl;

    /// <summary>Thousands step of the money text.</summary>
    public float k = 1000f;

    /// <summary>Millions step.</summary>
    public float m = 1000000f;

    /// <summary>Billions step.</summary>
    public float b = 1000000000f;

    /// <summary>The money display's panel; hidden in bonus stages.</summary>
    public GameObject? moneyUI;

    /// <summary>The button that opens the collection; hidden in bonus stages.</summary>
    public GameObject? cardButtonUI;

    public GameObject? spinUI;
    public GameObject? clearUI;
    public GameObject? failUI;

    /// <summary>The result screen's wheel is turning.</summary>
    public bool isSpin;

    public Text? earnTextClear;
    public Text? earnBonusTextClear;
    public Text? earnTextFail;
    public Text? earnBonusTextFail;

    /// <summary>The stage's earnings.</summary>
    public long earn;

    public SpiningManager? spiningManager;

    /// <summary>The result screen's buttons accept presses.</summary>
    public bool buttonOn = true;

    public GameObject? settingPanel;

    /// <summary>Easing of the settings and collection panels' opening.</summary>
    public Ease settingEase = Ease.OutCubic;

    /// <summary>Seconds of the settings panel's opening.</summary>
    public float settingOpenTime = 0.25f;

    public GameObject? vibOffIcon;
    public GameObject? vibOnSlider;
    public GameObject? vibOffSlider;
    public GameObject? soundOffIcon;
    public GameObject? soundOnIcon;
    public GameObject? soundOnSlider;
    public GameObject? soundOffSlider;
    public GameObject? privacyButton;

    public bool vibOn = true;
    public bool soundOn = true;

    /// <summary>The collection panel.</summary>
    public GameObject? cardListUI;

    /// <summary>The collection panel is open; board input pauses.</summary>
    public bool cardListOn;

    /// <summary>Two markers of a bonus stage whose distance is the longest allowed step of the merge line.</summary>
    public Transform? bonusDisStartPos;
    public Transform? bonusDisStartEnd;

    public float lineAllowDis;

    /// <summary>The monster last added to the merge line.</summary>
    public Transform? oldTrans;

    /// <summary>The no-connection notice.</summary>
    public GameObject? connectUI;

    int BuildIndex => gameObject.Scene!.buildIndex;

    /// <summary>The saved progress has been taken over; before that the stage's money means nothing.</summary>
    bool dataTaken;

    // ---------------------------------------------------------------- scene start

    protected override void Start()
    {
        var world = World!;
        var buildIndex = BuildIndex;
        if (buildIndex == 1) StartCoroutine(WaitLoadAnalyticsManager());
        stagePhaseNum = (buildIndex - 1) / 10;
        stageNum = (buildIndex - 1) % 10;

        monsterPool = world.Pools.GetPool(poolName);
        audioManager = world.FindWithTag("AudioManager")!.GetComponent<AudioManager>();
        cardList = cardListUI!.GetComponent<CardList>();

        attackMonsterTemplate = attackMonsterList[0].transform;
        shotMonsterTemplate = shotMonsterList[0].transform;

        StartCoroutine(WaitDataLoad());
        if (specialMode) SetLine();

        world.Quitting += OnQuitting;
    }

    protected override void OnDestroy()
    {
        if (World is { } world) world.Quitting -= OnQuitting;
    }

    /// <summary>Waits, a frame at a time and without limit, for the saved board; then takes over money,
    /// counters, settings and tables, refreshes the interface and rebuilds the board.</summary>
    IEnumerator<Wait> WaitDataLoad()
    {
        while (NotDestryDataMerge.instance is not { alreadyLoadMonsterData: true }) yield return Wait.EndOfFrame;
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

    // The activities and set-ups of the other topics; each topic file gives the body of its own.
    partial void SpinUIUpdate();
    partial void BonusStart();
    partial void BonusModeUpdate();
    partial void AfterFight();
    partial void BeforeFight();
    partial void SetLine();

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
    };
}
