using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The bonus dragon that crosses a stage after a failed one. It only flies, shows its reward and hides
/// itself; the stage controller creates it, notices the tap and pays the reward.</summary>
public sealed class BonusDragon : Behaviour
{
    /// <summary>Displacement of one flight, in world units.</summary>
    public Vector3 moveVec = new(15, 0, 0);

    /// <summary>Seconds of one flight.</summary>
    public float t = 15f;

    /// <summary>The running flight; inactive while none runs.</summary>
    public Tween tweener;

    /// <summary>The reward label.</summary>
    public Text? moneyText;

    /// <summary>Starts the endless flight with <paramref name="money"/> on the label, but only when a rewarded video
    /// is ready: without one the dragon stays where its template put it and keeps the template's label.</summary>
    public void StartMove(string money)
    {
        if (AdManager.instance is not { } ads || !ads.CheckRewardAdReady()) return;
        moneyText!.text = money;
        tweener.Kill();
        // Each repetition starts again from the starting point; the library's default easing is kept on purpose.
        tweener = transform.DOMove(transform.position + moveVec, t).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Ends the flight and hides the dragon; it can no longer be tapped.</summary>
    public void StopMove()
    {
        tweener.Kill();
        gameObject.SetActive(false);
    }
}
