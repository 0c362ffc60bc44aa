using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The shop's two slots, each showing its buy button or, once the money is short of the price, its free-video
/// button in the same place. A player who keeps clicking to buy would otherwise land a click on the video button the
/// moment it appears and open a video by accident; so the change is shown with a quick flip, and the video button
/// ignores a press that went down before the change (on the buy button) or within <see cref="QuietSeconds"/> of
/// it.</summary>
internal sealed class ShopSwapGuard(GameController stage)
{
    /// <summary>How long a freshly shown video button takes no press.</summary>
    public const float QuietSeconds = 0.6f;

    /// <summary>Seconds the flip of a freshly shown video button takes.</summary>
    public const float FlipSeconds = 0.3f;

    sealed class Slot
    {
        public float swappedAt = float.NegativeInfinity;
        public bool shown;
    }

    readonly Slot attackSlot = new();
    readonly Slot shotSlot = new();
    float pressBeganAt = float.NegativeInfinity;

    float Now => stage.world!.time.unscaledTime;

    /// <summary>Notes when the pointer went down; a click is judged by when its press began.</summary>
    public void WatchPointer()
    {
        var input = stage.world!.input;
        if (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began) pressBeganAt = Now;
    }

    /// <summary>Shows a slot's buy button when <paramref name="affordable"/>, else its video button. The turn from the
    /// buy button to the video button is a swap: it starts the quiet time and the flip. The first showing of the shop
    /// is no swap (nothing was there to press).</summary>
    public void Show(bool attack, GameObject buy, GameObject video, bool affordable)
    {
        var slot = attack ? attackSlot : shotSlot;
        var swapped = slot.shown && !affordable && buy.activeSelf && !video.activeSelf;
        slot.shown = true;
        buy.SetActive(affordable);
        video.SetActive(!affordable);
        if (!swapped) return;
        slot.swappedAt = Now;
        Flip(video.transform);
    }

    /// <summary>The video button of a slot ignores this click.</summary>
    public bool Blocks(bool attack) => pressBeganAt < (attack ? attackSlot : shotSlot).swappedAt + QuietSeconds;

    /// <summary>The new button turns in from edge-on, as if the old one had flipped over to show its back.</summary>
    static void Flip(Transform button)
    {
        button.DOKill();
        button.localScale = new System.Numerics.Vector3(0f, 1f, 1f);
        button.DOScale(System.Numerics.Vector3.One, FlipSeconds).SetEase(Ease.OutBack).SetLink(button.gameObject);
    }
}
