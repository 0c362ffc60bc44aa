using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game;

// The shop: buying tier-0 monsters for money or for a rewarded video, the interface refresh, the price rule
// and the money text.
public sealed partial class GameController
{
    /// <summary>The running hide of the no-video notice; a second press starts its second afresh.</summary>
    RoutineHandle notAdPanelHide = RoutineHandle.None;

    /// <summary>The melee buy button. Its price is not checked against the money: the button only shows when
    /// the money suffices, and the merge lesson's panel offers the purchase whatever the money.</summary>
    public void BuyAttackMonster()
    {
        if (!CheckEnptySquare(1)) return;
        money -= CalcMonsterNeedMoney(true);
        if (NotDestryDataMerge.instance!.GetTutorialCount() == 2)
        {
            TutorialMergeAnimPlay();
            tutorialMergeUI!.SetActive(false);
        }
        CreateAttackMonster();
        audioManager?.BuyMonsterSE();
    }

    /// <summary>The ranged buy button; in the move lesson its purchase starts the drag hint.</summary>
    public void BuyShotMonster()
    {
        if (!CheckEnptySquare(1)) return;
        money -= CalcMonsterNeedMoney(false);
        if (NotDestryDataMerge.instance!.GetTutorialCount() == 1)
        {
            TutorialMoveAnimPlay();
            tutorialUI!.SetActive(false);
        }
        CreateShotMonster();
        audioManager?.BuyMonsterSE();
    }

    /// <summary>Melee monsters for a rewarded video: two when two squares are free, else one. They arrive as the
    /// video starts, cost nothing and count as purchases for the price.</summary>
    public void ShowMovieAttackMonster() => MovieMonsters(CreateAttackMonster);

    /// <summary>Ranged monsters for a rewarded video.</summary>
    public void ShowMovieShotMonster() => MovieMonsters(CreateShotMonster);

    void MovieMonsters(Action create)
    {
        var ads = AdManager.instance;
        var ready = ads != null && ads.CheckRewardAdReady();
        if (CheckEnptySquare(2) && ready)
        {
            ads!.ShowRewardedAd();
            create();
            create();
        }
        else if (CheckEnptySquare(1) && ready)
        {
            ads!.ShowRewardedAd();
            create();
        }
        else if (CheckEnptySquare(1))
        {
            ShowNoAdsPanel();
        }
    }

    /// <summary>Shows the notice that no video is ready and hides it a second later.</summary>
    public void ShowNoAdsPanel()
    {
        notAdPanel!.SetActive(true);
        StopCoroutine(notAdPanelHide);
        notAdPanelHide = StartCoroutine(NotAdPanelInactive());
    }

    IEnumerator<Wait> NotAdPanelInactive()
    {
        yield return Wait.Seconds(1f);
        notAdPanel!.SetActive(false);
    }

    /// <summary>Refreshes the level caption, money, prices and which shop buttons show.</summary>
    public void UpdateUI()
    {
        SetLevelText();
        moneyText!.text = GetMoneyStr(money);
        var attackPrice = CalcMonsterNeedMoney(true);
        var shotPrice = CalcMonsterNeedMoney(false);
        buyAttackMoneyText!.text = GetMoneyStr(attackPrice);
        buyShotMoneyText!.text = GetMoneyStr(shotPrice);

        if (screenShotMode)
        {
            SetShopButtons(false);
            startFightUI!.SetActive(false);
            return;
        }
        if (specialMode)
        {
            SetShopButtons(false);
            startFightUI!.SetActive(false);
            levelText!.text = "BONUS LEVEL";
            moneyUI!.SetActive(false);
            cardButtonUI!.SetActive(false);
            return;
        }
        if (!CheckEnptySquare(1))
        {
            SetShopButtons(false);
            return;
        }
        var buildIndex = BuildIndex;
        if (buildIndex != 1 && buildIndex != 2)
        {
            buyAttackButtonUI!.SetActive(money >= attackPrice);
            movieAttackButtonUI!.SetActive(money < attackPrice);
            buyShotButtonUI!.SetActive(money >= shotPrice);
            movieShotButtonUI!.SetActive(money < shotPrice);
            return;
        }

        tutorialBuyAttackMoneyText!.text = GetMoneyStr(attackPrice);
        tutorialBuyShotMoneyText!.text = GetMoneyStr(shotPrice);
        switch (NotDestryDataMerge.instance!.GetTutorialCount())
        {
            case 2:
                startFightUI!.SetActive(false);
                tutorialUI!.SetActive(false);
                tutorialMergeUI!.SetActive(true);
                break;
            case 1:
                startFightUI!.SetActive(false);
                tutorialMergeUI!.SetActive(false);
                tutorialUI!.SetActive(true);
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
        buyAttackButtonUI!.SetActive(shown);
        buyShotButtonUI!.SetActive(shown);
        movieAttackButtonUI!.SetActive(shown);
        movieShotButtonUI!.SetActive(shown);
    }

    /// <summary>"LEVEL " and the saved level number the player sees.</summary>
    public void SetLevelText() => levelText!.text = "LEVEL " + NotDestryDataMerge.instance!.GetShowLevel();

    /// <summary>The one form in which amounts are shown: plain below a thousand, else one decimal of K, M or B,
    /// always rounded down. Every step is single precision, so an amount whose float reaches the next step
    /// moves up (999999999 shows as 1B).</summary>
    public string GetMoneyStr(long money)
    {
        var f = (float)money;
        if (f < k) return money.ToString(CultureInfo.InvariantCulture);
        string unit;
        float step;
        if (f < m) (step, unit) = (k, "K");
        else if (f < b) (step, unit) = (m, "M");
        else (step, unit) = (b, "B");
        var v = MathF.Floor((float)((float)(f / step) * 10f)) / 10f;
        return ((float)v).ToString("G7", CultureInfo.CurrentCulture) + unit;
    }

    /// <summary>The price of the next monster of a kind: the base price its purchase count selects (capped at
    /// the table's end) times the stage's rate, worked out in double precision and truncated.</summary>
    public long CalcMonsterNeedMoney(bool attack)
    {
        var table = newNeedMoneyData!;
        var n = Math.Min(attack ? attackMonsterNum : shotMonsterNum, table.needMoney.Count - 1);
        var r = table.GetStageRate()[BuildIndex - 1];
        return (long)(r * 10 * table.needMoney[n] / 10);
    }
}
