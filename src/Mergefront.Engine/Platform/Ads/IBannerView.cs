namespace Mergefront.Engine;

/// <summary>A banner strip placed by its position flags; it shows itself as soon as it has loaded.</summary>
public interface IBannerView : IAdView
{
    BannerSize size { get; }

    AdPosition position { get; }

    event Action? OnBannerAdLoadedEvent;
    event Action<AdError>? OnBannerAdFailedToLoadEvent;
    event Action? OnBannerAdOpenedEvent;
    event Action<AdError>? OnBannerAdFailedToOpenEvent;
    event Action? OnBannerAdClosedEvent;
}
