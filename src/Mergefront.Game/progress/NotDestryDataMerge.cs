using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The player's progress for the whole run of the app: money, the next stage, the shown level, the
/// purchase counters, the board, the collection of owned tiers, the settings and a few counters. Created in
/// the boot scene, it reads everything stored the moment it wakes and survives every scene change; every
/// other part reaches it through <see cref="instance"/>.
/// The save file is the store of record; the per-device settings are only read to move a game saved there by
/// an older build into the save file (the <see cref="useEasyData"/> switch selects the back end).</summary>
public sealed partial class NotDestryDataMerge : Behaviour
{
    /// <summary>The one live state object.</summary>
    public static NotDestryDataMerge? instance => World.current?.singletons.Get<NotDestryDataMerge>();

    /// <summary>True once loading has finished; the boot scene and the monsters wait for it.</summary>
    public bool alreadyLoad;

    public long money = 20;
    internal string moneyKey = "money";

    /// <summary>Build index of the next stage scene to open.</summary>
    public int level = 1;
    internal string levelKey = "level";

    /// <summary>The level number the player sees; rises with every clear, without a cap.</summary>
    internal int showLevel = 1;
    internal string showLevelKey = "showLevel";

    /// <summary>0 = sound on, 1 = off.</summary>
    internal int sound;
    internal string soundKey = "sound";

    /// <summary>0 = vibration on, 1 = off.</summary>
    internal int vibration;
    internal string vibrationKey = "vaibration";

    /// <summary>Melee monsters ever bought; indexes the price table.</summary>
    public int attackMonsterNum;
    internal string attackMonsterNumKey = "attackNum";

    /// <summary>Ranged monsters ever bought; indexes the price table.</summary>
    public int shotMonsterNum;
    internal string shotMonsterNumKey = "shotNum";

    /// <summary>Stage ends since the last interstitial ad.</summary>
    internal int gameEndCount;
    internal string gameEndCountKey = "gameEndCount";

    /// <summary>The board string: kind, tier and square of every monster on the board, each followed by a comma.
    /// The default (one tier-0 melee monster on square 2) is written without the trailing comma.</summary>
    internal string squareStr = "0,0,2";
    internal string squareStrKey = "square";

    /// <summary>Board entries: kind of each monster, 0 = melee, 1 = ranged.</summary>
    public List<int> isAttackList = new();

    /// <summary>Board entries: tier of each monster.</summary>
    public List<int> monsterIndexList = new();

    /// <summary>Board entries: index of the square in the stage's square list.</summary>
    public List<int> monsterPlaceList = new();

    /// <summary>True once the three board lists have been built; the stage controller waits for it.</summary>
    public bool alreadyLoadMonsterData;

    public int tutorialCount = 1;
    internal string tutorialCountKey = "tutorial";

    /// <summary>When true, loading leaves <see cref="tutorialCount"/> at its default (to replay the tutorial).</summary>
    public bool tutorialDebug;

    internal string attackMonsterAlreadyGetStr = "1,0,0,0,0,0,0,0,0,0,0";
    internal string attackMonsterAlreadyGetStrKey = "attackMonsterAlreadyGetStr";

    /// <summary>The melee collection: entry t is 1 once tier t has been owned.</summary>
    internal List<int> attackMonsterAlreadyGetList = new();

    internal string shotMonsterAlreadyGetStr = "1,0,0,0,0,0,0,0,0,0,0";
    internal string shotMonsterAlreadyGetStrKey = "shotMonsterAlreadyGetStr";

    /// <summary>The ranged collection: entry t is 1 once tier t has been owned.</summary>
    internal List<int> shotMonsterAlreadyGetList = new();

    /// <summary>Stages failed in a row during this run of the app; never stored, so a fail just before the app
    /// closes brings no bonus dragon at the next launch.</summary>
    internal int failCount;

    /// <summary>The earnings table handed to each stage controller; the boot scene sets the shared record.</summary>
    public EarnData earnData = EarnData.CreateDefault();

    /// <summary>The price table handed to each stage controller; the boot scene sets the shared record.</summary>
    public NeedMoneyData needMoneyData = NeedMoneyData.CreateDefault();

    /// <summary>False once loading has found a saved game.</summary>
    internal bool firstLoad = true;
    internal bool alreadyCheckFirstLoad;

    /// <summary>Back end: true = the save file (the store of record), false = the per-device settings.</summary>
    public bool useEasyData = true;

    /// <summary>Review-prompt counter.</summary>
    internal int review;
    internal string reviewKey = "review";

    // Thresholds of the money rounding rule: thousands, millions, billions.
    internal float k = 1000f;
    internal float m = 1000000f;
    internal float b = 1000000000f;

    /// <summary>1 once the privacy consent question has been handled.</summary>
    internal int checkGdpr;
    internal string checkGdprKey = "checkGdpr";

    World CurrentWorld => world ?? throw new InvalidOperationException("the saved state is not in a scene");

    ISaveFile SaveFile => CurrentWorld.saveFile
        ?? throw new InvalidOperationException("the host sets World.SaveFile before the first scene loads");

    IDeviceSettings Settings => CurrentWorld.settings
        ?? throw new InvalidOperationException("the host sets World.Settings before the first scene loads");

    // ---------------------------------------------------------------- life cycle

    protected override void Awake()
    {
        var world = CurrentWorld;
        // A copy placed in a later scene (or a second boot) must not replace the state that has been live
        // since the first scene: it would reload stale values over the run's progress.
        if (!world.singletons.Claim(this)) return;
        // The game is played with one finger.
        world.input.multiTouchEnabled = false;

        if (useEasyData) LoadDataNew();
        else LoadData();
        SetSquareList();
    }

    protected override void OnDestroy()
    {
        world?.singletons.Release(this);
    }

    /// <summary>Debug aids that stay in the build: D stores the board, G makes a full save to the save file.</summary>
    protected override void Update()
    {
        var input = CurrentWorld.input;
        if (input.GetKeyDown(Key.D)) SaveSquareInfo();
        else if (input.GetKeyDown(Key.G)) SaveDataNew();
    }

    // ---------------------------------------------------------------- small operations

    public long GetMoney() => money;

    public int GetLevel() => level;

    public int GetShowLevel() => showLevel;

    public int GetAttackNum() => attackMonsterNum;

    public int GetShotNum() => shotMonsterNum;

    /// <summary>True when sound is on.</summary>
    public bool CheckUseSounds() => sound == 0;

    /// <summary>True when vibration is on.</summary>
    public bool CheckUseVibration() => vibration == 0;

    /// <summary>Flips sound on or off and stores the whole state.</summary>
    public void ChangeUseSounds()
    {
        sound = sound == 1 ? 0 : 1;
        SaveSelected();
    }

    /// <summary>Flips vibration on or off and stores the whole state.</summary>
    public void ChangeUseVibration()
    {
        vibration = vibration == 1 ? 0 : 1;
        SaveSelected();
    }

    public int GetTutorialCount() => tutorialCount;

    /// <summary>Advances the tutorial step in memory (held at the largest int); the next full save stores it.</summary>
    public void PlusTutorialCount() => tutorialCount = tutorialCount == int.MaxValue ? tutorialCount : tutorialCount + 1;

    public bool CheckAlreadyGetMonsterAttack(int index) => attackMonsterAlreadyGetList[index] == 1;

    public bool CheckAlreadyGetMonstershot(int index) => shotMonsterAlreadyGetList[index] == 1;

    public bool AlredyReview() => review == 5;

    public bool AlreadyCheckGdpr() => checkGdpr == 1;

    /// <summary>Records that the consent question has been handled and stores the whole state.</summary>
    public void SetAlreadyCheckGdpr()
    {
        checkGdpr = 1;
        SaveSelected();
    }
}
