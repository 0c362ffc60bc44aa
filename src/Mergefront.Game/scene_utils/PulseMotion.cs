using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Decoration: the object breathes (grows a little and back) for as long as it is shown, to draw the eye to
/// something that waits for a tap.</summary>
public sealed class PulseMotion : Behaviour
{
    /// <summary>Scale at the top of a breath, relative to the object's own scale.</summary>
    public float scale = 1.1f;

    /// <summary>Seconds from rest to the top of a breath.</summary>
    public float period = 0.55f;

    Vector3 restScale;
    bool restTaken;
    Tween pulse;

    protected override void OnEnable()
    {
        if (!restTaken)
        {
            restScale = transform.localScale;
            restTaken = true;
        }
        transform.localScale = restScale;
        pulse = transform.DOScale(restScale * scale, period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        pulse.Kill();
        if (restTaken) transform.localScale = restScale;
    }
}
