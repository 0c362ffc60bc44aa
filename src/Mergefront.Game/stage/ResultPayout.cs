using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The result screen of a decided stage: opening the clear or fail panel, the bonus labels that follow the
/// wheel, the buttons with their lock, the payout into the controller's money, and the scene that follows.</summary>
internal sealed class ResultPayout(GameController stage)
{
    /// <summary>Seconds between the decision and the result panel, for the victory or defeat to be seen.</summary>
    const float ResultDelay = 1.8f;

    // Asked for as the stage is made: the fight's deciding frame, which starts the wait, then makes none.
    readonly Wait _resultWait = Wait.Seconds(ResultDelay);

    /// <summary>Seconds between a payout and the scene change, for the coins to be seen.</summary>
    const float PayoutDelay = 0.7f;

    /// <summary>Seconds the result buttons stay locked after an accepted press.</summary>
    const float ButtonLockTime = 10f;

    public void OpenResult(bool cleared)
    {
        var routine = cleared ? _clearDelay ?? ClearDelay() : _failDelay ?? FailDelay();
        _clearDelay = _failDelay = null;
        stage.StartCoroutine(routine);
    }

    IEnumerator<Wait>? _clearDelay;
    IEnumerator<Wait>? _failDelay;

    /// <summary>Makes both result routines ahead of the fight; a routine runs nothing until it is started.</summary>
    public void Ready()
    {
        _clearDelay ??= ClearDelay();
        _failDelay ??= FailDelay();
    }

    IEnumerator<Wait> ClearDelay()
    {
        yield return _resultWait;
        PrepareSpinTexts();
        stage.earnTextClear!.text = stage.GetMoneyStr(stage.earn);
        stage.spinUI!.SetActive(true);
        SpinUIUpdate();
        var clearUI = stage.clearUI!;
        clearUI.SetActive(true);
        stage.isSpin = true;
        BounusSpin();
        clearUI.GetComponent<TestUI>()?.SetUI();
        var buildIndex = stage.BuildIndex;
        if (buildIndex is 4 or 49 or 100 && !NotDestryDataMerge.instance!.AlredyReview()) stage.ShowReviewDialogForAndroid();
        stage.CheckNeedInternetConnect();
    }

    IEnumerator<Wait> FailDelay()
    {
        yield return _resultWait;
        PrepareSpinTexts();
        stage.earnTextFail!.text = stage.GetMoneyStr(stage.earn);
        SpinUIUpdate();
        stage.spinUI!.SetActive(true);
        var failUI = stage.failUI!;
        failUI.SetActive(true);
        stage.isSpin = true;
        BounusSpin();
        failUI.GetComponent<TestUI>()?.SetUI();
    }

    // The amount the wheel's labels show: it changes only when the arrow reaches another multiplier (the wheel
    // asks every frame while it turns), and the text of every multiplier on the wheel is made as the panel opens,
    // so the turning wheel makes none.
    long _labelled = -1;
    readonly List<(long amount, string text)> _spinTexts = new(8);

    public void SpinUIUpdate()
    {
        var amount = stage.earn * Multiplier;
        if (amount == _labelled) return;
        _labelled = amount;
        var text = SpinText(amount);
        if (stage.earnBonusTextClear != null) stage.earnBonusTextClear.text = text;
        if (stage.earnBonusTextFail != null) stage.earnBonusTextFail.text = text;
    }

    /// <summary>The texts of the reward times each multiplier the wheel can stop on (and times 1, what it shows
    /// before it turns), made once the reward is known.</summary>
    void PrepareSpinTexts()
    {
        _spinTexts.Clear();
        SpinText(stage.earn);
        if (stage.spiningManager is { } wheel)
            foreach (var multiplier in wheel.prizeAmount) SpinText(stage.earn * multiplier);
    }

    string SpinText(long amount)
    {
        foreach (var (known, text) in _spinTexts)
            if (known == amount) return text;
        var made = stage.GetMoneyStr(amount);
        _spinTexts.Add((amount, made));
        return made;
    }

    int Multiplier => stage.spiningManager?.amount ?? 1;

    public void BounusSpin()
    {
        stage.audioManager?.PlaySpinSE();
        stage.spiningManager?.StartSpin();
    }

    // ---------------------------------------------------------------- the buttons

    public void ClearGetBounus()
    {
        if (!TakeBonusPress()) return;
        stage.StartCoroutine(WaitStopSpinClear());
    }

    public void FailGetBonus()
    {
        if (!TakeBonusPress()) return;
        stage.StartCoroutine(WaitStopSpinFail());
    }

    /// <summary>The common start of both bonus buttons: refused while the buttons are locked, and, without a video
    /// ready, only the notice shows; the wheel turns on and the plain reward stays available.</summary>
    bool TakeBonusPress()
    {
        if (!stage.buttonOn) return false;
        var ads = AdManager.instance;
        if (ads == null || !ads.CheckRewardAdReady())
        {
            stage.ShowNoAdsPanel();
            return false;
        }
        ButtonStop();
        stage.audioManager?.StopSpinSE();
        stage.audioManager?.GetCoinsSE();
        ads.ShowRewardedAd();
        stage.spiningManager?.StopSpin();
        return true;
    }

    IEnumerator<Wait> WaitStopSpinClear()
    {
        yield return Wait.nextFrame;
        stage.money += stage.earn * Multiplier;
        SpinUIUpdate();
        stage.earnTextClear!.text = stage.earnBonusTextClear!.text;
        stage.clearUI!.GetComponent<TestUI>()?.GetMoneyEffect();
        yield return Wait.Seconds(PayoutDelay);
        NextScene();
    }

    IEnumerator<Wait> WaitStopSpinFail()
    {
        yield return Wait.Seconds(1.5f);
        stage.money += stage.earn * Multiplier;
        SpinUIUpdate();
        stage.earnTextFail!.text = stage.earnBonusTextFail!.text;
        stage.failUI!.GetComponent<TestUI>()?.GetMoneyEffect();
        yield return Wait.Seconds(PayoutDelay);
        RetryScene();
    }

    /// <summary>The wheel keeps turning under a no-thanks press.</summary>
    public void ClearNoThanks()
    {
        if (!TakeNoThanksPress()) return;
        stage.StartCoroutine(WaitClearNoTnaks());
    }

    public void FailNoThanks()
    {
        if (!TakeNoThanksPress()) return;
        stage.StartCoroutine(WaitFailNoTnaks());
    }

    bool TakeNoThanksPress()
    {
        if (!stage.buttonOn) return false;
        ButtonStop();
        stage.audioManager?.StopSpinSE();
        stage.audioManager?.GetCoinsSE();
        return true;
    }

    IEnumerator<Wait> WaitClearNoTnaks()
    {
        stage.money += stage.earn;
        stage.clearUI!.GetComponent<TestUI>()?.GetMoneyEffect();
        yield return Wait.Seconds(PayoutDelay);
        ShowInterstitialIfDue();
        NextScene();
    }

    IEnumerator<Wait> WaitFailNoTnaks()
    {
        stage.money += stage.earn;
        stage.failUI!.GetComponent<TestUI>()?.GetMoneyEffect();
        yield return Wait.Seconds(PayoutDelay);
        ShowInterstitialIfDue();
        RetryScene();
    }

    static void ShowInterstitialIfDue()
    {
        if (NotDestryDataMerge.instance is { } state && state.CheckShowInterstitialAd()) AdManager.instance?.ShowInterstitial();
    }

    public void ButtonStop()
    {
        stage.buttonOn = false;
        stage.StartCoroutine(ButtonOnDelay());
    }

    IEnumerator<Wait> ButtonOnDelay()
    {
        yield return Wait.Seconds(ButtonLockTime);
        stage.buttonOn = true;
    }

    // ---------------------------------------------------------------- leaving the stage

    /// <summary>Records the clear (money, level, the board as it stood when the fight started) and opens the next
    /// stage; past the last scene, or in random mode, a random one of the last 20 that is not this one.</summary>
    public void NextScene()
    {
        var world = stage.world!;
        var buildIndex = stage.BuildIndex;
        var state = NotDestryDataMerge.instance!;
        if (buildIndex is 1 or 2) state.PlusTutorialCount();
        stage.MakeSquareList();
        world.tweens.KillAll(complete: false);
        var sceneCount = world.sceneCountInBuildSettings;
        if (sceneCount == buildIndex + 1 || state.RandomMode())
        {
            state.NextLevel(stage.money, stage.specialMode);
            var (first, second) = LateStageDraw.Draw(world.random, sceneCount);
            world.LoadScene(first != buildIndex ? first : second);
            return;
        }
        state.NextLevel(stage.money, stage.specialMode);
        world.LoadScene(buildIndex + 1);
    }

    /// <summary>Records the fail (money with the fail reward, the board) and plays the same stage again.</summary>
    public void RetryScene()
    {
        var world = stage.world!;
        var buildIndex = stage.BuildIndex;
        var state = NotDestryDataMerge.instance!;
        if (buildIndex == 1) state.PlusTutorialCount();
        stage.MakeSquareList();
        state.RetryLevel(stage.money, stage.specialMode);
        world.tweens.KillAll(complete: false);
        world.LoadScene(buildIndex);
    }
}
