using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The lessons' hints: a finger that glides and an arrow that fills, looping from the purchase that starts
/// a lesson to the gesture that ends it. The running animations are the controller's
/// <see cref="GameController.sequence"/> and <see cref="GameController.sequence1"/>.</summary>
internal sealed class TutorialSteps(GameController stage)
{
    /// <summary>Where each finger stood before its first lesson. A lesson stopped half way leaves it there; the next
    /// lesson starts from here again.</summary>
    Vector2? fingerStartPos;
    Vector2? mergeFingerStartPos;

    public void TutorialMoveAnimPlay() =>
        PlayLesson(stage.tutorialFinger!, stage.tutorialArrowImage!, stage.fingerMovePos, ref fingerStartPos, 1.5f);

    public void TutorialAnimEnd() => EndLesson(stage.tutorialFinger!, stage.tutorialArrowImage!);

    public void TutorialMergeAnimPlay() =>
        PlayLesson(stage.tutorialMergeFinger!, stage.tutorialMergeArrowImage!, stage.mergeFingerMovePos, ref mergeFingerStartPos, 0.7f);

    public void TutorialMergeAnimEnd() => EndLesson(stage.tutorialMergeFinger!, stage.tutorialMergeArrowImage!);

    void PlayLesson(RectTransform finger, Image arrow, Vector2 to, ref Vector2? start, float glide)
    {
        stage.sequence.Kill();
        stage.sequence1.Kill();
        start ??= finger.anchoredPosition;
        finger.anchoredPosition = start.Value;
        arrow.fillAmount = 0f;

        var fingerObject = finger.gameObject;
        stage.sequence1 = Tween.Sequence()
            .AppendCallback(() => fingerObject.SetActive(true))
            .Append(finger.DOAnchorPos(to, glide).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => fingerObject.SetActive(false))
            .AppendInterval(0.3f)
            .SetLoops(-1, LoopType.Restart);

        var arrowObject = arrow.gameObject;
        stage.sequence = Tween.Sequence()
            .AppendCallback(() => arrowObject.SetActive(true))
            .Append(arrow.DOFillAmount(1f, glide))
            .AppendInterval(0.5f)
            .AppendCallback(() => arrowObject.SetActive(false))
            .AppendInterval(0.3f)
            .SetLoops(-1, LoopType.Restart);
    }

    void EndLesson(RectTransform finger, Image arrow)
    {
        stage.startFightUI!.SetActive(true);
        stage.sequence.Kill();
        stage.sequence1.Kill();
        finger.gameObject.SetActive(false);
        arrow.gameObject.SetActive(false);
    }
}
