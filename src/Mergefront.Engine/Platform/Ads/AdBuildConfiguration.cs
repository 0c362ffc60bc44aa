namespace Mergefront.Engine;

/// <summary>What the game tells the ad network before it starts it.</summary>
public sealed class AdBuildConfiguration
{
    /// <summary>Asks the network to run its user-privacy (consent) flow on start.</summary>
    public bool userPrivacyDialogEnabled { get; set; }
}
