using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>An ad the house network has loaded, with the house ad it was filled with.</summary>
public sealed class HouseAdInfo : AdInfo
{
    public const string HouseNetworkName = "Mergefront House Ads";

    public HouseAdInfo(string adUnitId, AdFormat format, HouseAd creative)
        : base(adUnitId, format, HouseNetworkName) => Creative = creative;

    /// <summary>The house ad this load was filled with.</summary>
    public HouseAd Creative { get; }
}
