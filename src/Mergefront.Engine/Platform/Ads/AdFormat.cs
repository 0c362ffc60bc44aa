/*
 * Tells apart the kinds of ad an AdInfo can describe.
 */
namespace Mergefront.Engine;

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    Native,
    AppOpen,
}
