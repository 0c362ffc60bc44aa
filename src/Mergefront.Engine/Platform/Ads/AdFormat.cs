namespace Mergefront.Game;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    Native,
    AppOpen,
}
