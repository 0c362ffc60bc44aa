namespace Mergefront.Engine;

/// <summary>An ad network as the game sees it: the mediation face for interstitials, rewarded videos, banners
/// and native views, and the app-open face. The host decides which network it is; the game finds it in the
/// world or is handed it by the scene.</summary>
public interface IAdNetwork
{
    IMediationSdk mediation { get; }

    IAppOpenSdk appOpen { get; }

    /// <summary>A full-screen ad (an interstitial, a rewarded video, an app-open ad) covers the game.</summary>
    bool isShowingAd { get; }

    /// <summary>The network's object has been destroyed: it reports nothing more.</summary>
    bool isDestroyed { get; }
}
