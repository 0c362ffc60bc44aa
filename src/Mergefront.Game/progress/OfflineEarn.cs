using System.Globalization;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game;

/// <summary>The timed free reward of every stage after the tutorial. When its wait has run out the button lights
/// up; its panel offers this stage's clear reward, plain or doubled for a rewarded video. Every collection makes
/// the next wait 5 minutes longer, up to an hour, and a series left alone for 6 hours starts again with no wait.
/// The wait runs on the device's local clock and survives restarts through "waitTick" and "count" in the save
/// file.</summary>
public sealed class OfflineEarn : Behaviour
{
    /// <summary>The ready look of the button area.</summary>
    public GameObject? onUI;

    /// <summary>Opens the collect panel.</summary>
    public Button? onUIButton;

    /// <summary>The waiting look, with the timer.</summary>
    public GameObject? offUI;

    public Text? offTimerText;

    /// <summary>The collect panel.</summary>
    public GameObject? bonusPanel;

    /// <summary>Collects the plain amount.</summary>
    public Button? earnButton;

    /// <summary>Collects double the amount after a rewarded video.</summary>
    public Button? earnButtonBonus;

    /// <summary>The amount, as money text.</summary>
    public Text? earnText;

    /// <summary>The reward is ready to be collected.</summary>
    public bool enablePushButton;

    /// <summary>Seconds still to wait.</summary>
    public float needTime;

    /// <summary>The amount offered.</summary>
    public long earn;

    /// <summary>Hours after the last collection at which the series starts again.</summary>
    public int resetHour = 6;

    /// <summary>The clock at the last reading, in ticks.</summary>
    public long lastTick;

    public string waitTickStrKey = "waitTick";

    /// <summary>The last collection time as read, in ticks.</summary>
    public long waitTick;

    /// <summary>Collections in the current series, 0 to 12.</summary>
    public int count;

    public string countKey = "count";

    /// <summary>The coins that burst and fly to the money counter on a collection.</summary>
    public GetCoinEffect? coinEffect;

    /// <summary>Seconds added to the wait by each collection of a series.</summary>
    const int WaitStep = 300;

    /// <summary>The series count stops here: every later wait is an hour.</summary>
    const int MaxCount = 12;

    /// <summary>Longest wait for the end of the doubled collection's video.</summary>
    const float AdTimeOut = 120f;

    GameController? gameController;
    AudioManager? audioManager;

    ISaveFile SaveFile => world!.saveFile!;

    protected override void Start()
    {
        var buildIndex = gameObject.scene!.buildIndex;
        if (buildIndex == 1 || buildIndex == 2)
        {
            gameObject.SetActive(false);
            return;
        }
        gameController = world!.FindWithTag("GameController")?.GetComponent<GameController>();
        audioManager = world.FindWithTag("AudioManager")?.GetComponent<AudioManager>();
        onUIButton!.onClick.AddListener(OpenEarnUI);
        earnButton!.onClick.AddListener(GetEarn);
        earnButtonBonus!.onClick.AddListener(GetEarnBonus);

        if (SaveFile.KeyExists(countKey)) count = SaveFile.LoadInt(countKey);
        SetTimer();
        StartCoroutine(TimerTick());
    }

    /// <summary>Once a second, from one second after the start: while the reward is not ready, count the wait down
    /// and light the button when it has run out.</summary>
    IEnumerator<Wait> TimerTick()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (enablePushButton) continue;
            SetTimer();
            if (needTime <= 0) TimeWaitEnd();
        }
    }

    /// <summary>Whole seconds from the last collection to now; 0 on first use. A clock set back gives a negative
    /// count. Spans beyond the 32-bit range (a clock or a stored time decades off) are held at its ends.</summary>
    public int GetLaspedSec()
    {
        var clock = world!.clock;
        lastTick = clock.nowTicks;
        waitTick = ReadWaitTick(clock);
        var seconds = (lastTick - waitTick) / TimeSpan.TicksPerSecond;
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The stored time of the last collection, or now when none is stored. A stored time that is not a
    /// number (or none at all while a series is under way) cannot say when the wait ends, and read as "now" on every
    /// tick it would never end: the series' wait then runs from now, and that time is stored.</summary>
    long ReadWaitTick(IClock clock)
    {
        var save = SaveFile;
        var present = save.KeyExists(waitTickStrKey);
        if (present && long.TryParse(save.LoadString(waitTickStrKey), NumberStyles.Integer, CultureInfo.InvariantCulture,
                out var stored))
            return stored;
        var now = clock.nowTicks;
        if (present || count > 0)
        {
            world!.log.LogWarning("stored {Key} is missing or not a time; the offline-earnings wait starts from now",
                waitTickStrKey);
            save.SaveString(waitTickStrKey, now.ToString(CultureInfo.InvariantCulture));
        }
        return now;
    }

    /// <summary>Works out the wait left: the series' wait (5 minutes per collection) less the time since the last
    /// collection; 6 hours or more after it the series starts again with no wait. Shows it as minutes and seconds.</summary>
    public void SetTimer()
    {
        var e = GetLaspedSec();
        long wait;
        if (e < resetHour * 3600)
        {
            wait = (long)count * WaitStep;
        }
        else
        {
            count = 0;
            wait = 0;
        }
        var left = wait - e;
        needTime = left > 0 ? left : 0;
        // Minutes and seconds of the span only: a wait of exactly an hour shows 00:00 for its first second.
        offTimerText!.text = TimeSpan.FromSeconds(needTime).ToString("mm':'ss", CultureInfo.InvariantCulture);
    }

    /// <summary>The wait is over: the button lights up.</summary>
    void TimeWaitEnd()
    {
        enablePushButton = true;
        onUI!.SetActive(true);
        onUIButton!.gameObject.SetActive(true);
        offUI!.SetActive(false);
    }

    /// <summary>Opens the collect panel with this stage's clear reward.</summary>
    public void OpenEarnUI()
    {
        onUI!.SetActive(false);
        onUIButton!.gameObject.SetActive(false);
        offUI!.SetActive(true);
        earnText!.text = gameController!.CalcOfflineEarnStr();
        earn = gameController.CalcOfflineEarn();
        bonusPanel!.SetActive(true);
    }

    /// <summary>Collects the plain amount.</summary>
    public void GetEarn()
    {
        if (!enablePushButton) return;
        Collect(bonus: false);
    }

    /// <summary>Collects double the amount for a rewarded video; without a video ready the no-video notice shows and
    /// the panel stays open.</summary>
    public void GetEarnBonus()
    {
        if (!enablePushButton) return;
        if (AdManager.instance is not { } ads || !ads.CheckRewardAdReady())
        {
            gameController!.ShowNoAdsPanel();
            return;
        }
        ads.rewardShown = false;
        ads.ShowRewardedAd();
        Collect(bonus: true);
    }

    /// <summary>One collection: the series grows (up to 12), the payout starts, the time is stored and the next wait
    /// begins.</summary>
    void Collect(bool bonus)
    {
        if (count <= MaxCount - 1) count++;
        var save = SaveFile;
        save.SaveInt(countKey, count);
        StartCoroutine(WaitGetMoney(bonus));
        save.SaveString(waitTickStrKey, world!.clock.nowTicks.ToString(CultureInfo.InvariantCulture));
        SetTimer();
        enablePushButton = false;
        bonusPanel!.SetActive(false);
    }

    /// <summary>Pays out: for the doubled amount, after the video has closed (or 120 s at most); the coins fly at
    /// once and the money follows 1.3 s later.</summary>
    IEnumerator<Wait> WaitGetMoney(bool bonus)
    {
        if (bonus)
        {
            var elapsed = 0f;
            while (AdManager.instance is not { rewardShown: true } && elapsed < AdTimeOut)
            {
                yield return Wait.nextFrame;
                elapsed += world!.time.deltaTime;
            }
        }
        coinEffect?.GetBonusCoinEffect();
        audioManager?.GetCoinsSE();
        yield return Wait.Seconds(1.3f);
        gameController!.GetOfflineEarn(bonus ? earn * 2 : earn);
    }
}
