/*
 * Supplies the banner-specific parts of AdView: a node anchored by the position flags, the fill
 * rate from the settings, and the events callers subscribe to. Place runs before the constructor
 * body, so the base constructor already receives the finished node. The Raise overrides turn the
 * base class's notifications into this view's own events, and do nothing when no one has
 * subscribed.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>A banner strip: the network places it by its position flags and shows it as soon as it has loaded.</summary>
public sealed class BannerView : AdView, IBannerView
{
    internal BannerView(MediationSdk sdk, string adUnitId, BannerSize size, AdPosition position)
        : base(sdk, AdFormat.Banner, adUnitId, Place(size, position), 30f)
    {
        this.size = size;
        this.position = position;
    }

    public BannerSize size { get; }

    public AdPosition position { get; }

    public event Action? OnBannerAdLoadedEvent;
    public event Action<AdError>? OnBannerAdFailedToLoadEvent;
    public event Action? OnBannerAdOpenedEvent;
    public event Action<AdError>? OnBannerAdFailedToOpenEvent;
    public event Action? OnBannerAdClosedEvent;

    private protected override float FillRate => Settings.bannerFillRate;

    static GameObject Place(BannerSize size, AdPosition position)
    {
        // Left wins over Right and Top over Bottom if both are set, and an axis with neither is
        // centred: Top alone gives (0.5, 1), the middle of the top edge.
        var x = position.HasFlag(AdPosition.Left) ? 0f : position.HasFlag(AdPosition.Right) ? 1f : 0.5f;
        var y = position.HasFlag(AdPosition.Top) ? 1f : position.HasFlag(AdPosition.Bottom) ? 0f : 0.5f;
        var anchor = new Vector2(x, y);
        return UiBuilder.Node("Banner", null, anchor, anchor, anchor, Vector2.Zero,
            new Vector2(size.width * AdUi.UnitsPerDp, size.height * AdUi.UnitsPerDp));
    }

    private protected override void RaiseLoaded() => OnBannerAdLoadedEvent?.Invoke();

    private protected override void RaiseLoadFailed(AdError error) => OnBannerAdFailedToLoadEvent?.Invoke(error);

    private protected override void RaiseOpened() => OnBannerAdOpenedEvent?.Invoke();

    private protected override void RaiseOpenFailed(AdError error) => OnBannerAdFailedToOpenEvent?.Invoke(error);

    private protected override void RaiseClosed() => OnBannerAdClosedEvent?.Invoke();
}
