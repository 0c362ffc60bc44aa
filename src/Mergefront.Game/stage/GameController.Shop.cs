using Mergefront.Engine;

namespace Mergefront.Game;

// The shop: buying tier-0 monsters for money or for a rewarded video and the refresh of the stage's interface
// (StageShop), and the price rule and the money text every amount is shown in (ShopPricing).
public sealed partial class GameController
{
    /// <summary>The panel of the shop and the start button, hidden when the fight starts.</summary>
    public GameObject? beforeFightUI;

    public Text? moneyText;
    public Text? buyAttackMoneyText;
    public Text? buyShotMoneyText;
    public GameObject? buyAttackButtonUI;
    public GameObject? buyShotButtonUI;
    public GameObject? movieAttackButtonUI;
    public GameObject? movieShotButtonUI;
    public GameObject? startFightUI;

    /// <summary>The notice that no video is available.</summary>
    public GameObject? notAdPanel;

    public Text? levelText;

    public NeedMoneyData? newNeedMoneyData;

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

    /// <summary>The melee buy button. Its price is not checked against the money: the button only shows when
    /// the money suffices, and the merge lesson's panel offers the purchase whatever the money.</summary>
    public void BuyAttackMonster() => shop.BuyAttackMonster();

    /// <summary>The ranged buy button; in the move lesson its purchase starts the drag hint.</summary>
    public void BuyShotMonster() => shop.BuyShotMonster();

    /// <summary>Melee monsters for a rewarded video: two when two squares are free, else one. They arrive as the
    /// video starts, cost nothing and count as purchases for the price. A press that went down before the buy button
    /// turned into this one, or within a moment of it, is ignored (ShopSwapGuard).</summary>
    public void ShowMovieAttackMonster() => shop.MovieMonsters(CreateAttackMonster, attack: true);

    /// <summary>Ranged monsters for a rewarded video.</summary>
    public void ShowMovieShotMonster() => shop.MovieMonsters(CreateShotMonster, attack: false);

    /// <summary>Shows the notice that no video is ready and hides it a second later.</summary>
    public void ShowNoAdsPanel() => shop.ShowNoAdsPanel();

    /// <summary>Refreshes the level caption, money, prices and which shop buttons show.</summary>
    public void UpdateUI() => shop.UpdateUI();

    /// <summary>"LEVEL " and the saved level number the player sees.</summary>
    public void SetLevelText() => shop.SetLevelText();

    /// <summary>The one form in which amounts are shown: plain below a thousand, else one decimal of K, M or B,
    /// always rounded down.</summary>
    public string GetMoneyStr(long money) => pricing.GetMoneyStr(money);

    /// <summary>Which money text an amount reads as, without making it: amounts of one key have one text.</summary>
    public long MoneyTextKey(long money) => pricing.MoneyTextKey(money);

    /// <summary>The price of the next monster of a kind, from its purchase count and the stage's rate.</summary>
    public long CalcMonsterNeedMoney(bool attack) => pricing.CalcMonsterNeedMoney(attack);

    /// <summary>Rounds an amount down to what its money text shows.</summary>
    public long CalcEarn(long earn) => pricing.CalcEarn(earn);
}
