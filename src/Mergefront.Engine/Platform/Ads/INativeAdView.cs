namespace Mergefront.Engine;

/// <summary>A native ad laid out inside the rectangle it was created with; it shows itself as soon as it has loaded.</summary>
public interface INativeAdView : IAdView
{
    event Action? OnNativeAdLoadedEvent;
    event Action<AdError>? OnNativeAdFailedToLoadEvent;
}
