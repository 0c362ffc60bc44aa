using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// The two lessons of the first stages: their panels, and the gliding finger and filling arrow that show the
// gesture (TutorialSteps). The step itself lives in the saved state; the shop, the board and the drag ask it at
// their own points.
public sealed partial class GameController
{
    public GameObject? tutorialUI;
    public Text? tutorialBuyAttackMoneyText;
    public Text? tutorialBuyShotMoneyText;
    public GameObject? tutorialMergeUI;

    public Image? tutorialMergeArrowImage;
    public RectTransform? tutorialMergeFinger;
    public Vector2 mergeFingerMovePos = new(50, 0);
    public Image? tutorialArrowImage;
    public RectTransform? tutorialFinger;
    public Vector2 fingerMovePos = new(0, 240);

    /// <summary>The tutorial arrow's looping animation, and the tutorial finger's.</summary>
    public Sequence sequence;
    public Sequence sequence1;

    /// <summary>The move lesson: the finger glides to <see cref="fingerMovePos"/> and the arrow fills over 1.5 s,
    /// both shown again at every repetition, 2.3 s each, without end.</summary>
    public void TutorialMoveAnimPlay() => tutorial.TutorialMoveAnimPlay();

    /// <summary>The move lesson is over: the start button shows and the hints go away.</summary>
    public void TutorialAnimEnd() => tutorial.TutorialAnimEnd();

    /// <summary>The merge lesson: as the move lesson, towards <see cref="mergeFingerMovePos"/> in 0.7 s.</summary>
    public void TutorialMergeAnimPlay() => tutorial.TutorialMergeAnimPlay();

    /// <summary>The merge lesson is over.</summary>
    public void TutorialMergeAnimEnd() => tutorial.TutorialMergeAnimEnd();
}
