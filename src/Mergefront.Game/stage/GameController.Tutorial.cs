using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

// The two lessons of the first stages: a gliding finger and a filling arrow that show the gesture, from the
// purchase that starts a lesson to the gesture that ends it. The step itself lives in the saved state; the
// shop, the board and the drag ask it at their own points.
public sealed partial class GameController
{
    /// <summary>Where each finger and arrow stood before its first lesson. A lesson stopped half way leaves them
    /// there; the next lesson starts from these again.</summary>
    Vector2? fingerStartPos;
    Vector2? mergeFingerStartPos;

    /// <summary>The move lesson: the finger glides to <see cref="fingerMovePos"/> and the arrow fills over 1.5 s,
    /// both shown again at every repetition, 2.3 s each, without end.</summary>
    public void TutorialMoveAnimPlay() =>
        PlayLesson(tutorialFinger!, tutorialArrowImage!, fingerMovePos, ref fingerStartPos, 1.5f);

    /// <summary>The move lesson is over: the start button shows and the hints go away.</summary>
    public void TutorialAnimEnd() => EndLesson(tutorialFinger!, tutorialArrowImage!);

    /// <summary>The merge lesson: as the move lesson, towards <see cref="mergeFingerMovePos"/> in 0.7 s.</summary>
    public void TutorialMergeAnimPlay() =>
        PlayLesson(tutorialMergeFinger!, tutorialMergeArrowImage!, mergeFingerMovePos, ref mergeFingerStartPos, 0.7f);

    /// <summary>The merge lesson is over.</summary>
    public void TutorialMergeAnimEnd() => EndLesson(tutorialMergeFinger!, tutorialMergeArrowImage!);

    void PlayLesson(RectTransform finger, Image arrow, Vector2 to, ref Vector2? start, float glide)
    {
        sequence.Kill();
        sequence1.Kill();
        start ??= finger.anchoredPosition;
        finger.anchoredPosition = start.Value;
        arrow.fillAmount = 0f;

        var fingerObject = finger.gameObject;
        sequence1 = Tween.Sequence()
            .AppendCallback(() => fingerObject.SetActive(true))
            .Append(finger.DOAnchorPos(to, glide).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => fingerObject.SetActive(false))
            .AppendInterval(0.3f)
            .SetLoops(-1, LoopType.Restart);

        var arrowObject = arrow.gameObject;
        sequence = Tween.Sequence()
            .AppendCallback(() => arrowObject.SetActive(true))
            .Append(arrow.DOFillAmount(1f, glide))
            .AppendInterval(0.5f)
            .AppendCallback(() => arrowObject.SetActive(false))
            .AppendInterval(0.3f)
            .SetLoops(-1, LoopType.Restart);
    }

    void EndLesson(RectTransform finger, Image arrow)
    {
        startFightUI!.SetActive(true);
        sequence.Kill();
        sequence1.Kill();
        finger.gameObject.SetActive(false);
        arrow.gameObject.SetActive(false);
    }
}
