using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>A native ad view: a house ad laid out inside the rectangle it was created with (top-left corner
/// and size in the network's units), shown as soon as it has loaded.</summary>
public sealed class NativeAdView : AdView, INativeAdView
{
    internal NativeAdView(MediationSdk sdk, string adUnitId, float x, float y, float width, float height)
        : base(sdk, AdFormat.Native, adUnitId, Place(x, y, width, height), 34f)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public event Action? OnNativeAdLoadedEvent;
    public event Action<AdError>? OnNativeAdFailedToLoadEvent;

    private protected override float FillRate => Settings.nativeFillRate;

    static GameObject Place(float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0, 1);
        return UiBuilder.Node("NativeAd", null, topLeft, topLeft, topLeft,
            new Vector2(x * AdUi.UnitsPerDp, -y * AdUi.UnitsPerDp),
            new Vector2(width * AdUi.UnitsPerDp, height * AdUi.UnitsPerDp));
    }

    private protected override void RaiseLoaded() => OnNativeAdLoadedEvent?.Invoke();

    private protected override void RaiseLoadFailed(AdError error) => OnNativeAdFailedToLoadEvent?.Invoke(error);
}
