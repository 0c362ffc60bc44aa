using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A stage of the real game with a finger over its board: presses, moves and releases at the screen
/// positions of squares or world points, one frame each, and a record of the sounds and pulses they cause.</summary>
sealed class BoardRun : IDisposable
{
    public GameRun Run { get; }
    public GameController Gc { get; }
    public RecordingHaptics Haptics { get; } = new();
    public List<string> Sounds { get; } = new();

    /// <summary>Opens the stage the saved progress names. <paramref name="board"/> is the saved board string,
    /// kind, tier and square per monster; the tutorial is over unless <paramref name="tutorial"/> says otherwise.</summary>
    public BoardRun(string board, long money = 100000, int level = 6, int tutorial = 3, int attackNum = 0, int shotNum = 0,
        string? ownedAttack = null, string? ownedShot = null, AdNetworkSettings? ads = null, IDeviceSettings? settings = null)
    {
        var save = new FakeSaveFile().With("money", money.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .With("level", level).With("square", board).With("tutorial", tutorial)
            .With("attackNum", attackNum).With("shotNum", shotNum);
        if (ownedAttack != null) save.With("attackMonsterAlreadyGetStr", ownedAttack);
        if (ownedShot != null) save.With("shotMonsterAlreadyGetStr", ownedShot);
        Run = new GameRun(save, ads);
        // The device settings of an earlier run, for a game started again on the same device.
        if (settings != null) Run.World.settings = settings;
        Gc = Run.Play();
        // Let the squares start and the ad network fill its first video, and close the ad that greets the opening
        // app, before anything is touched.
        Run.Host.Step(90);
        CloseAd();
        Run.World.haptics = Haptics;
        Run.World.audio.ClipStarted += clip => Sounds.Add(clip.name);
    }

    /// <summary>Closes the full-screen ad on show, as the player's close button would.</summary>
    public void CloseAd()
    {
        if (World.FindObjectOfType<LocalAdNetwork>() is { isShowingAd: true } ads) ads.CloseAd();
        Host.Step();
    }

    public HeadlessHost Host => Run.Host;
    public World World => Run.World;
    public NotDestryDataMerge State => NotDestryDataMerge.instance!;
    public FakeSaveFile Save => Run.Save;

    public Square Square(int place) => Gc.squares[place];

    public GameObject? MonsterOn(int place) => Gc.squares[place].monster;

    public string? TagOn(int place) => MonsterOn(place)?.tag;

    public Vector2 ScreenOf(int place) => Host.ToScreen(Square(place).transform.position);

    public Vector2 ScreenOf(Vector3 world) => Host.ToScreen(world);

    public void Press(Vector2 at)
    {
        Host.pointer.Press(at);
        Host.Step();
    }

    public void MoveTo(Vector2 at)
    {
        Host.pointer.Move(at);
        Host.Step();
    }

    public void Release()
    {
        Host.pointer.Release();
        Host.Step();
    }

    /// <summary>Press on one square, move over a couple of frames to the other, and lift there.</summary>
    public void Drag(int from, int to) => Drag(ScreenOf(from), ScreenOf(to));

    public void Drag(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(Vector2.Lerp(from, to, 0.5f));
        MoveTo(to);
        Release();
    }

    /// <summary>Taps the middle of an interface button, as a player's click: down one frame, up the next.</summary>
    public void Click(GameObject button)
    {
        var at = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        Host.pointer.Tap(at);
        Host.Step(2);
    }

    AudioManager Audio => Gc.audioManager!;
    public string MoveSound => Audio.audioClips[Audio.moveMonsterSEIndex].name;
    public string BuySound => Audio.audioClips[Audio.buyMonsterSEIndex].name;
    public string NewMonsterSound => Audio.audioClips[Audio.getNewMonsterSEIndex].name;

    /// <summary>The new-monster pop-up the stage holds, or a bare one tagged for it when the stage has none.</summary>
    public NewCardControl PopUp()
    {
        if (World.FindWithTag("NewCardControl")?.GetComponent<NewCardControl>() is { } existing) return existing;
        var go = World.activeScene.CreateObject("NewCardControl");
        go.tag = "NewCardControl";
        return go.AddComponent<NewCardControl>();
    }

    /// <summary>The board as the saved lists hold it: kind, tier and place of each monster.</summary>
    public (int kind, int tier, int place)[] SavedLists() =>
        State.isAttackList.Select((k, i) => (k, State.monsterIndexList[i], State.monsterPlaceList[i])).ToArray();

    public string StoredBoard() => Save.LoadString("square");

    public void Dispose() => Run.Dispose();
}

/// <summary>A vibration motor that records every pulse.</summary>
sealed class RecordingHaptics : IHaptics
{
    public List<ImpactStrength> Pulses { get; } = new();

    public bool canVibrate => true;

    public void Impact(ImpactStrength strength) => Pulses.Add(strength);
}
