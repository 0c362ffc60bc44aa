using Mergefront.Engine;

namespace Mergefront.Game;

// The end of a stage: the fight watch that decides it, the reward, the result screen's buttons and the move to the
// next scene (or back into the same one after a fail).
public sealed partial class GameController
{
    /// <summary>Seconds between the decision and the result panel, for the victory or defeat to be seen.</summary>
    const float ResultDelay = 1.8f;

    /// <summary>Seconds between a payout and the scene change, for the coins to be seen.</summary>
    const float PayoutDelay = 0.7f;

    /// <summary>Seconds the result buttons stay locked after an accepted press.</summary>
    const float ButtonLockTime = 10f;

    // ---------------------------------------------------------------- deciding the stage

    /// <summary>Every frame of the fight: an empty enemy side is a clear, else an empty own side is a fail. The enemy
    /// side is tested first, so both falling in one frame is a clear. A capture stage is never decided.</summary>
    partial void AfterFight()
    {
        if (movieMode) return;
        var state = NotDestryDataMerge.instance!;
        if (copyEnemyMonsterList.Count == 0)
        {
            state.ClearFailCount();
            Clear();
        }
        else if (copyMyMonsterList.Count == 0)
        {
            state.PlusFailCount();
            Fail();
        }
    }

    /// <summary>The stage's clear reward; stages past the end of the table take its last entry.</summary>
    long StageEarnMoney()
    {
        var table = earnData!.EarnMoney;
        return table[Math.Min(BuildIndex - 1, table.Count - 1)];
    }

    public void Clear()
    {
        gameEnd = true;
        var buildIndex = BuildIndex;
        if (buildIndex == 1 && AnalyticsManager.instance is { m_valid: true } first) first.SendEndStage1();
        earn = CalcEarn(StageEarnMoney());
        foreach (var monster in copyMyMonsterList)
            if (monster is { IsDestroyed: false, activeInHierarchy: true }) Win(monster);
        audioManager?.ClearSE();
        clearParticle?.Play();
        if (AnalyticsManager.instance is { m_valid: true } analytics) analytics.SendStageClear(buildIndex);
        StartCoroutine(ClearDelay());
    }

    /// <summary>A lost stage pays a share of its clear reward in proportion to the health the enemies still standing
    /// have lost; a tenth of the share when they lost none.</summary>
    public void Fail()
    {
        gameEnd = true;
        var d = 0f;
        foreach (var enemy in copyEnemyMonsterList)
        {
            if (enemy == null) continue;
            d += Win(enemy);
        }
        var e = (float)StageEarnMoney();
        var rate = earnData!.GetFailEarnRate();
        // No enemy health at all would divide zero by zero; the damage share is then nothing.
        var share = allEnemyHp > 0f ? (float)((float)(d * (float)(rate * e)) / allEnemyHp) : 0f;
        earn = (long)share;
        if (earn == 0) earn = (long)(float)((float)(rate * e) * 0.1f);
        earn = CalcEarn(earn);
        audioManager?.FailSE();
        if (AnalyticsManager.instance is { m_valid: true } analytics) analytics.SendFailStage(BuildIndex);
        StartCoroutine(FailDelay());
    }

    /// <summary>The victory pose of a monster still standing; gives back the health it has lost.</summary>
    static float Win(GameObject monster)
    {
        if (monster.GetComponent<AttackEnemyAI>() is { } melee)
        {
            melee.Win();
            return melee.GetHpDamage();
        }
        if (monster.GetComponent<ShotEnemyAI>() is { } ranged)
        {
            ranged.Win();
            return ranged.GetHpDamage();
        }
        return 0f;
    }

    /// <summary>Rounds an amount down to what its money text shows, in single precision like the text itself.</summary>
    public long CalcEarn(long earn)
    {
        var f = (float)earn;
        if (f < k) return earn;
        var u = f < m ? k : f < b ? m : b;
        var q = MathF.Floor((float)((float)(f / u) * 10f)) / 10f;
        return (long)(float)(u * q);
    }

    // ---------------------------------------------------------------- opening the result screen

    IEnumerator<Wait> ClearDelay()
    {
        yield return Wait.Seconds(ResultDelay);
        earnTextClear!.text = GetMoneyStr(earn);
        spinUI!.SetActive(true);
        SpinUIUpdate();
        clearUI!.SetActive(true);
        isSpin = true;
        BounusSpin();
        clearUI.GetComponent<TestUI>()?.SetUI();
        var buildIndex = BuildIndex;
        if (buildIndex is 4 or 49 or 100 && !NotDestryDataMerge.instance!.AlredyReview()) ShowReviewDialogForAndroid();
        CheckNeedInternetConnect();
    }

    IEnumerator<Wait> FailDelay()
    {
        yield return Wait.Seconds(ResultDelay);
        earnTextFail!.text = GetMoneyStr(earn);
        SpinUIUpdate();
        spinUI!.SetActive(true);
        failUI!.SetActive(true);
        isSpin = true;
        BounusSpin();
        failUI.GetComponent<TestUI>()?.SetUI();
    }

    /// <summary>The multiplied reward under the arrow, on both bonus labels.</summary>
    partial void SpinUIUpdate()
    {
        var text = GetMoneyStr(earn * Multiplier);
        if (earnBonusTextClear != null) earnBonusTextClear.text = text;
        if (earnBonusTextFail != null) earnBonusTextFail.text = text;
    }

    int Multiplier => spiningManager?.amount ?? 1;

    /// <summary>The wheel starts turning, with its sound.</summary>
    public void BounusSpin()
    {
        audioManager?.PlaySpinSE();
        spiningManager?.StartSpin();
    }

    // ---------------------------------------------------------------- the result buttons

    /// <summary>The clear panel's bonus: the reward times the multiplier under the arrow, for a rewarded video. The
    /// payout does not wait for the video.</summary>
    public void ClearGetBounus()
    {
        if (!TakeBonusPress()) return;
        StartCoroutine(WaitStopSpinClear());
    }

    public void FailGetBonus()
    {
        if (!TakeBonusPress()) return;
        StartCoroutine(WaitStopSpinFail());
    }

    /// <summary>The common start of both bonus buttons: refused while the buttons are locked, and, without a video
    /// ready, only the notice shows; the wheel turns on and the plain reward stays available.</summary>
    bool TakeBonusPress()
    {
        if (!buttonOn) return false;
        var ads = AdManager.instance;
        if (ads == null || !ads.CheckRewardAdReady())
        {
            ShowNoAdsPanel();
            return false;
        }
        ButtonStop();
        audioManager?.StopSpinSE();
        audioManager?.GetCoinsSE();
        ads.ShowRewardedAd();
        spiningManager?.StopSpin();
        return true;
    }

    IEnumerator<Wait> WaitStopSpinClear()
    {
        yield return Wait.NextFrame;
        money += earn * Multiplier;
        SpinUIUpdate();
        earnTextClear!.text = earnBonusTextClear!.text;
        clearUI!.GetComponent<TestUI>()?.GetMoneyEffect();
        yield return Wait.Seconds(PayoutDelay);
        NextScene();
    }

    IEnumerator<Wait> WaitStopSpinFail()
    {
        yield return Wait.Seconds(1.5f);
        money += earn * Multiplier;
        SpinUIUpdate();
        earnTextFail!.text = earnBonusTextFail!.text;
        failUI!.GetComponent<TestUI>()?.GetMoneyEffect();
        yield return Wait.Seconds(PayoutDelay);
        RetryScene();
    }

    /// <summary>The plain reward of a cleared stage; an interstitial may follow before the next stage. The wheel
    /// keeps turning.</summary>
    public void ClearNoThanks()
    {
        if (!TakeNoThanksPress()) return;
        StartCoroutine(WaitClearNoTnaks());
    }

    public void FailNoThanks()
    {
        if (!TakeNoThanksPress()) return;
        StartCoroutine(WaitFailNoTnaks());
    }

    bool TakeNoThanksPress()
    {
        if (!buttonOn) return false;
        ButtonStop();
        audioManager?.StopSpinSE();
        audioManager?.GetCoinsSE();
        return true;
    }

    IEnumerator<Wait> WaitClearNoTnaks()
    {
        money += earn;
        clearUI!.GetComponent<TestUI>()?.GetMoneyEffect();
        yield return Wait.Seconds(PayoutDelay);
        ShowInterstitialIfDue();
        NextScene();
    }

    IEnumerator<Wait> WaitFailNoTnaks()
    {
        money += earn;
        failUI!.GetComponent<TestUI>()?.GetMoneyEffect();
        yield return Wait.Seconds(PayoutDelay);
        ShowInterstitialIfDue();
        RetryScene();
    }

    static void ShowInterstitialIfDue()
    {
        if (NotDestryDataMerge.instance is { } state && state.CheckShowInterstitialAd()) AdManager.instance?.ShowInterstitial();
    }

    /// <summary>Locks the result buttons; they take presses again 10 seconds later.</summary>
    public void ButtonStop()
    {
        buttonOn = false;
        StartCoroutine(ButtonOnDelay());
    }

    IEnumerator<Wait> ButtonOnDelay()
    {
        yield return Wait.Seconds(ButtonLockTime);
        buttonOn = true;
    }

    // ---------------------------------------------------------------- leaving the stage

    /// <summary>Records the clear (money, level, the board as it stood when the fight started) and opens the next
    /// stage; past the last scene, or in random mode, a random one of the last 20 that is not this one.</summary>
    public void NextScene()
    {
        var world = World!;
        var buildIndex = BuildIndex;
        var state = NotDestryDataMerge.instance!;
        if (buildIndex is 1 or 2) state.PlusTutorialCount();
        MakeSquareList();
        world.Tweens.KillAll(complete: false);
        var sceneCount = world.sceneCountInBuildSettings;
        if (sceneCount == buildIndex + 1 || state.RandomMode())
        {
            state.NextLevel(money, specialMode);
            var (first, second) = LateStageDraw.Draw(world.Random, sceneCount);
            world.LoadScene(first != buildIndex ? first : second);
            return;
        }
        state.NextLevel(money, specialMode);
        world.LoadScene(buildIndex + 1);
    }

    /// <summary>Records the fail (money with the fail reward, the board) and plays the same stage again.</summary>
    public void RetryScene()
    {
        var world = World!;
        var buildIndex = BuildIndex;
        var state = NotDestryDataMerge.instance!;
        if (buildIndex == 1) state.PlusTutorialCount();
        MakeSquareList();
        state.RetryLevel(money, specialMode);
        world.Tweens.KillAll(complete: false);
        world.LoadScene(buildIndex);
    }
}
