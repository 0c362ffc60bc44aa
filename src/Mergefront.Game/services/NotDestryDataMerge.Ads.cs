namespace Mergefront.Game;

// The interstitial policy: when a stage end may be followed by an interstitial.
public sealed partial class NotDestryDataMerge
{
    /// <summary>True when an interstitial should be shown now. In the first stage scenes (build index up to 4)
    /// it takes ten refusals since the last interstitial; from build index 5 on, any loaded interstitial is
    /// shown. The counter changes in memory only and reaches the store with the next full save.</summary>
    public bool CheckShowInterstitialAd()
    {
        var threshold = CurrentWorld.activeScene.buildIndex <= 4 ? 10 : 0;
        if (gameEndCount >= threshold && AdManager.instance is { } ads && ads.CheckInterAdReady())
        {
            gameEndCount = 0;
            return true;
        }
        gameEndCount++;
        return false;
    }
}
