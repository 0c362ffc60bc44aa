using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The shop's buttons and the stage's interface refresh: the buy buttons, the video buttons with their
/// no-video notice, and which of them show for the money, the free squares, the stage's mode and the lessons. A buy
/// button that turns into a video button as the money runs short does so with a flip, and ignores presses for a
/// moment (ShopSwapGuard).</summary>
internal sealed class StageShop(GameController stage)
{
    /// <summary>The running hide of the no-video notice; a second press starts its second afresh.</summary>
    RoutineHandle notAdPanelHide = RoutineHandle.none;

    readonly ShopSwapGuard swaps = new(stage);

    /// <summary>Every frame before the fight: when the pointer went down (the swap guard's clock).</summary>
    public void WatchPointer() => swaps.WatchPointer();

    public void BuyAttackMonster()
    {
        if (!stage.CheckEnptySquare(1)) return;
        stage.money -= stage.CalcMonsterNeedMoney(true);
        if (NotDestryDataMerge.instance!.GetTutorialCount() == 2)
        {
            stage.TutorialMergeAnimPlay();
            stage.tutorialMergeUI!.SetActive(false);
        }
        stage.CreateAttackMonster();
        stage.audioManager?.BuyMonsterSE();
    }

    public void BuyShotMonster()
    {
        if (!stage.CheckEnptySquare(1)) return;
        stage.money -= stage.CalcMonsterNeedMoney(false);
        if (NotDestryDataMerge.instance!.GetTutorialCount() == 1)
        {
            stage.TutorialMoveAnimPlay();
            stage.tutorialUI!.SetActive(false);
        }
        stage.CreateShotMonster();
        stage.audioManager?.BuyMonsterSE();
    }

    public void MovieMonsters(Action create, bool attack)
    {
        if (swaps.Blocks(attack)) return;
        var ads = AdManager.instance;
        var ready = ads != null && ads.CheckRewardAdReady();
        if (stage.CheckEnptySquare(2) && ready)
        {
            ads!.ShowRewardedAd();
            create();
            create();
        }
        else if (stage.CheckEnptySquare(1) && ready)
        {
            ads!.ShowRewardedAd();
            create();
        }
        else if (stage.CheckEnptySquare(1))
        {
            ShowNoAdsPanel();
        }
    }

    public void ShowNoAdsPanel()
    {
        stage.notAdPanel!.SetActive(true);
        stage.StopCoroutine(notAdPanelHide);
        notAdPanelHide = stage.StartCoroutine(NotAdPanelInactive());
    }

    IEnumerator<Wait> NotAdPanelInactive()
    {
        yield return Wait.Seconds(1f);
        stage.notAdPanel!.SetActive(false);
    }

    public void UpdateUI()
    {
        SetLevelText();
        stage.moneyText!.text = stage.GetMoneyStr(stage.money);
        var attackPrice = stage.CalcMonsterNeedMoney(true);
        var shotPrice = stage.CalcMonsterNeedMoney(false);
        stage.buyAttackMoneyText!.text = stage.GetMoneyStr(attackPrice);
        stage.buyShotMoneyText!.text = stage.GetMoneyStr(shotPrice);

        if (stage.screenShotMode)
        {
            SetShopButtons(false);
            stage.startFightUI!.SetActive(false);
            return;
        }
        if (stage.specialMode)
        {
            SetShopButtons(false);
            stage.startFightUI!.SetActive(false);
            stage.levelText!.text = "BONUS LEVEL";
            stage.moneyUI!.SetActive(false);
            stage.cardButtonUI!.SetActive(false);
            return;
        }
        if (!stage.CheckEnptySquare(1))
        {
            SetShopButtons(false);
            return;
        }
        var buildIndex = stage.BuildIndex;
        var money = stage.money;
        if (buildIndex != 1 && buildIndex != 2)
        {
            swaps.Show(true, stage.buyAttackButtonUI!, stage.movieAttackButtonUI!, money >= attackPrice);
            swaps.Show(false, stage.buyShotButtonUI!, stage.movieShotButtonUI!, money >= shotPrice);
            return;
        }

        stage.tutorialBuyAttackMoneyText!.text = stage.GetMoneyStr(attackPrice);
        stage.tutorialBuyShotMoneyText!.text = stage.GetMoneyStr(shotPrice);
        switch (NotDestryDataMerge.instance!.GetTutorialCount())
        {
            case 2:
                stage.startFightUI!.SetActive(false);
                stage.tutorialUI!.SetActive(false);
                stage.tutorialMergeUI!.SetActive(true);
                break;
            case 1:
                stage.startFightUI!.SetActive(false);
                stage.tutorialMergeUI!.SetActive(false);
                stage.tutorialUI!.SetActive(true);
                break;
            case 0:
                break;
            default:
                // Past the lessons the shop buttons keep the state the scene gave them.
                return;
        }
        SetShopButtons(false);
    }

    void SetShopButtons(bool shown)
    {
        stage.buyAttackButtonUI!.SetActive(shown);
        stage.buyShotButtonUI!.SetActive(shown);
        stage.movieAttackButtonUI!.SetActive(shown);
        stage.movieShotButtonUI!.SetActive(shown);
    }

    /// <summary>The shown level. A capture stage is opened in place of the stage it stands for, whatever the saved
    /// progress, so it names that stage, as its row of markers does.</summary>
    public void SetLevelText() => stage.levelText!.text = "LEVEL " +
        (stage.movieMode ? stage.world!.activeScene.buildIndex : NotDestryDataMerge.instance!.GetShowLevel());
}
