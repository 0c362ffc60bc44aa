using Mergefront.Engine;

namespace Mergefront.Content;

/// <summary>Decoration for a part of a panel that must wait its turn: each time it shows it stays clear for
/// <see cref="delay"/> seconds, then fades in.</summary>
internal sealed class ShowAfter : Behaviour
{
    public float delay = 0.5f;
    public float seconds = 0.2f;

    protected override void OnEnable()
    {
        if (world == null) return;
        var group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        group.DOKill();
        group.alpha = 0f;
        group.DOFade(1f, seconds).SetDelay(delay).SetEase(Ease.OutQuad);
    }
}
