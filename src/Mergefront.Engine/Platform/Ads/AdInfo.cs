namespace Mergefront.Engine;

/// <summary>One ad the network has loaded: its ad unit, its format, the network that filled it and, once
/// shown, where. A network may hand out its own kind with what it needs to draw the ad.</summary>
public class AdInfo
{
    public AdInfo(string adUnitId, AdFormat format, string networkName)
    {
        this.adUnitId = adUnitId;
        this.format = format;
        this.networkName = networkName;
    }

    public string adUnitId { get; }

    public AdFormat format { get; }

    public string networkName { get; }

    /// <summary>The placement name it was shown with; null until the network shows it.</summary>
    public string? placement { get; set; }
}
