/*
 * Carries references to the stage's interface objects from the code that builds them to the
 * GameController that runs them. The class creates nothing itself: its fields start out null and
 * have to be assigned from outside. Wire then copies most of them, name for name, into the
 * controller. The fields that Wire leaves out can be reached only through this object.
 */
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The stage's interface as built, before it is handed to the stage controller.</summary>
internal sealed class StageUi
{
    /// <summary>
    /// Not passed on by Wire, so code that needs the root object must take it from here.
    /// </summary>
    public GameObject Canvas = null!;

    public Text levelText = null!;
    public GameObject moneyUI = null!;
    public Text moneyText = null!;
    /// <summary>
    /// Stays here too: the controller receives the card and speed buttons, but not this one.
    /// </summary>
    public GameObject settingButton = null!;
    public GameObject cardButtonUI = null!;
    public GameObject speedButton = null!;
    public Text speedText = null!;

    public GameObject beforeFightUI = null!;
    public GameObject startFightUI = null!;
    public GameObject buyAttackButtonUI = null!;
    public GameObject buyShotButtonUI = null!;
    public Text buyAttackMoneyText = null!;
    public Text buyShotMoneyText = null!;
    public GameObject movieAttackButtonUI = null!;
    public GameObject movieShotButtonUI = null!;

    public GameObject tutorialUI = null!;
    public Text tutorialBuyShotMoneyText = null!;
    public GameObject tutorialMergeUI = null!;
    public Text tutorialBuyAttackMoneyText = null!;
    public RectTransform tutorialFinger = null!;
    public Image tutorialArrowImage = null!;
    public RectTransform tutorialMergeFinger = null!;
    public Image tutorialMergeArrowImage = null!;

    public GameObject notAdPanel = null!;

    /// <summary>
    /// Once wired, UnitInfoCard reads this panel through the controller and ignores monsters under
    /// the pointer while it is active in the hierarchy.
    /// </summary>
    public GameObject settingPanel = null!;
    public GameObject vibOffIcon = null!;
    public GameObject vibOnSlider = null!;
    public GameObject vibOffSlider = null!;
    public GameObject soundOffIcon = null!;
    public GameObject soundOnIcon = null!;
    public GameObject soundOnSlider = null!;
    public GameObject soundOffSlider = null!;
    public GameObject privacyButton = null!;
    /// <summary>
    /// Wire skips these five buttons and privacyUI, so their click handling has to be attached
    /// through this object.
    /// </summary>
    public Button soundSwitch = null!;
    public Button vibSwitch = null!;
    public Button settingClose = null!;
    public Button settingBackdrop = null!;
    public Button privacyClick = null!;
    public GameObject privacyUI = null!;

    public GameObject cardListUI = null!;
    /// <summary>
    /// Neither the info card nor the power bar goes to the controller.
    /// </summary>
    public UnitInfoCard unitInfo = null!;
    public PowerBar powerBar = null!;

    /// <summary>
    /// BackgroundMusic checks whether this panel or failUI is active, through the controller, and
    /// then lowers the music from 0.55 to 0.2.
    /// </summary>
    public GameObject clearUI = null!;
    public Text earnTextClear = null!;
    public Text earnBonusTextClear = null!;
    public GameObject failUI = null!;
    public Text earnTextFail = null!;
    public Text earnBonusTextFail = null!;
    public GameObject spinUI = null!;
    public SpiningManager spiningManager = null!;

    /// <summary>Hands every reference to the stage controller.</summary>
    public void Wire(GameController gc)
    {
        // Call this only after the fields are filled. It copies references as they are at that
        // moment: a field still null arrives as null without an error here, and a field reassigned
        // later does not reach the controller. A new field that the controller needs must get its
        // own line below.
        gc.levelText = levelText;
        gc.moneyUI = moneyUI;
        gc.moneyText = moneyText;
        gc.cardButtonUI = cardButtonUI;
        gc.speedButton = speedButton;
        gc.speedText = speedText;
        gc.beforeFightUI = beforeFightUI;
        gc.startFightUI = startFightUI;
        gc.buyAttackButtonUI = buyAttackButtonUI;
        gc.buyShotButtonUI = buyShotButtonUI;
        gc.buyAttackMoneyText = buyAttackMoneyText;
        gc.buyShotMoneyText = buyShotMoneyText;
        gc.movieAttackButtonUI = movieAttackButtonUI;
        gc.movieShotButtonUI = movieShotButtonUI;
        gc.tutorialUI = tutorialUI;
        gc.tutorialBuyShotMoneyText = tutorialBuyShotMoneyText;
        gc.tutorialMergeUI = tutorialMergeUI;
        gc.tutorialBuyAttackMoneyText = tutorialBuyAttackMoneyText;
        gc.tutorialFinger = tutorialFinger;
        gc.tutorialArrowImage = tutorialArrowImage;
        gc.tutorialMergeFinger = tutorialMergeFinger;
        gc.tutorialMergeArrowImage = tutorialMergeArrowImage;
        gc.notAdPanel = notAdPanel;
        gc.settingPanel = settingPanel;
        gc.vibOffIcon = vibOffIcon;
        gc.vibOnSlider = vibOnSlider;
        gc.vibOffSlider = vibOffSlider;
        gc.soundOffIcon = soundOffIcon;
        gc.soundOnIcon = soundOnIcon;
        gc.soundOnSlider = soundOnSlider;
        gc.soundOffSlider = soundOffSlider;
        gc.privacyButton = privacyButton;
        gc.cardListUI = cardListUI;
        gc.clearUI = clearUI;
        gc.earnTextClear = earnTextClear;
        gc.earnBonusTextClear = earnBonusTextClear;
        gc.failUI = failUI;
        gc.earnTextFail = earnTextFail;
        gc.earnBonusTextFail = earnBonusTextFail;
        gc.spinUI = spinUI;
        gc.spiningManager = spiningManager;
    }
}
