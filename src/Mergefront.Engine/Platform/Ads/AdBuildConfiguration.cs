namespace Mergefront.Game;

/// <summary>What the game tells the ad network before it starts it.</summary>
public sealed class AdBuildConfiguration
{
    /// <summary>Asks the network to run its user-privacy (consent) flow on start. The house network collects no
    /// personal data and serves only this game's own ads, so it has nothing to ask and records the wish only.</summary>
    public bool userPrivacyDialogEnabled;
}
