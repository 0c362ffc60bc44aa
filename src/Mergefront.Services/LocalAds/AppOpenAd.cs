using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>A loaded app-open ad. It can be shown once; its events say when it is on screen and when it is gone.</summary>
public sealed class AppOpenAd : IAppOpenAd
{
    readonly LocalAdNetwork _network;
    bool _used;

    internal AppOpenAd(LocalAdNetwork network, HouseAdInfo info, AdOrientation orientation)
    {
        _network = network;
        Info = info;
        this.orientation = orientation;
    }

    public HouseAdInfo Info { get; }

    AdInfo IAppOpenAd.info => Info;

    public AdOrientation orientation { get; }

    /// <summary>The ad was dismissed.</summary>
    public event Action? OnAdFullScreenContentClosed;

    /// <summary>The ad could not be presented.</summary>
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>The ad is on screen.</summary>
    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdImpressionRecorded;

    public bool canShowAd => !_used;

    public void Show()
    {
        if (_used)
        {
            _network.Post(0f, () => OnAdFullScreenContentFailed?.Invoke(new AdError(-30, "this ad has already been shown")));
            return;
        }
        _used = true;
        if (_network.Card.IsShowing)
        {
            _network.Post(0f, () => OnAdFullScreenContentFailed?.Invoke(new AdError(-23, "another ad is on screen")));
            return;
        }
        if (_network.Chance(_network.Settings.showFailRate))
        {
            _network.Post(0f, () => OnAdFullScreenContentFailed?.Invoke(new AdError(-25, "the ad could not be displayed")));
            return;
        }
        _network.Card.Show(_network.Settings, AdFormat.AppOpen, Info.Creative, null,
            () => _network.Post(0f, () => OnAdFullScreenContentClosed?.Invoke()));
        _network.Post(0f, () =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();
        });
    }
}
