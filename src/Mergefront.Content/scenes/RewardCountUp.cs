using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Content;

/// <summary>The result panel's reward counts up from nothing as it grows in, and ends on exactly the text the stage
/// controller gave it.</summary>
internal sealed class RewardCountUp : Behaviour
{
    public GameController? controller;
    public Text? label;

    /// <summary>Seconds the count takes.</summary>
    public float countTime = 0.8f;

    float progress = -1f;

    protected override void OnEnable() => progress = -1f;

    protected override void Update()
    {
        if (controller == null || label == null || progress >= 1f) return;
        if (progress < 0f)
        {
            // The count starts as the amount begins to grow in.
            if (transform.localScale.X <= 0.01f) return;
            progress = 0f;
        }
        progress = MathF.Min(1f, progress + world!.time.deltaTime / countTime);
        var eased = 1f - (1f - progress) * (1f - progress);
        label.text = controller.GetMoneyStr(progress >= 1f ? controller.earn : (long)(controller.earn * (double)eased));
    }
}
