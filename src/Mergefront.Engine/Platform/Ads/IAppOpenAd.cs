namespace Mergefront.Engine;

/// <summary>A loaded app-open ad. It can be shown once; its events say when it is on screen and when it is gone.</summary>
public interface IAppOpenAd
{
    AdInfo info { get; }

    AdOrientation orientation { get; }

    /// <summary>The ad was dismissed.</summary>
    event Action? OnAdFullScreenContentClosed;

    /// <summary>The ad could not be presented.</summary>
    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>The ad is on screen.</summary>
    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdImpressionRecorded;

    bool canShowAd { get; }

    void Show();
}
