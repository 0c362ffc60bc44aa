using Mergefront.Engine;

namespace Mergefront.Game;

// The result screen after the decision: the panels with their reward labels and the turning wheel, the bonus and
// no-thanks buttons, the payout and the move to the next scene or back into this one (ResultPayout).
public sealed partial class GameController
{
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

    /// <summary>The result panel of a cleared or a lost stage opens after a pause.</summary>
    internal void OpenResult(bool cleared) => result.OpenResult(cleared);

    /// <summary>The wheel starts turning, with its sound.</summary>
    public void BounusSpin() => result.BounusSpin();

    /// <summary>The clear panel's bonus: the reward times the multiplier under the arrow, for a rewarded video. The
    /// payout does not wait for the video.</summary>
    public void ClearGetBounus() => result.ClearGetBounus();

    /// <summary>The fail panel's bonus.</summary>
    public void FailGetBonus() => result.FailGetBonus();

    /// <summary>The plain reward of a cleared stage; an interstitial may follow before the next stage.</summary>
    public void ClearNoThanks() => result.ClearNoThanks();

    /// <summary>The plain reward of a lost stage.</summary>
    public void FailNoThanks() => result.FailNoThanks();

    /// <summary>Locks the result buttons; they take presses again 10 seconds later.</summary>
    public void ButtonStop() => result.ButtonStop();

    /// <summary>Records the clear and opens the next stage.</summary>
    public void NextScene() => result.NextScene();

    /// <summary>Records the fail and plays the same stage again.</summary>
    public void RetryScene() => result.RetryScene();
}
