namespace Mergefront.Game;

/// <summary>One ad the network has loaded: its ad unit, what it advertises and, once shown, where.</summary>
public sealed class AdInfo
{
    public AdInfo(string adUnitId, AdFormat format, HouseAd creative)
    {
        this.adUnitId = adUnitId;
        this.format = format;
        this.creative = creative;
    }

    public string adUnitId { get; }

    public AdFormat format { get; }

    /// <summary>The house ad this load was filled with.</summary>
    public HouseAd creative { get; }

    /// <summary>The placement name it was shown with; null until shown.</summary>
    public string? placement { get; internal set; }

    public string networkName => "Mergefront House Ads";
}
