using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Decoration: every time the object is shown it springs up from a smaller size to its own.</summary>
public sealed class PopInMotion : Behaviour
{
    /// <summary>Starting scale, relative to the object's own.</summary>
    public float from = 0.5f;

    /// <summary>Seconds of the spring.</summary>
    public float time = 0.35f;

    Vector3 restScale;
    bool restTaken;
    Tween pop;

    protected override void OnEnable()
    {
        if (!restTaken)
        {
            restScale = transform.localScale;
            restTaken = true;
        }
        pop.Kill();
        transform.localScale = restScale * from;
        pop = transform.DOScale(restScale, time).SetEase(Ease.OutBack);
    }

    protected override void OnDisable()
    {
        pop.Kill();
        if (restTaken) transform.localScale = restScale;
    }
}
