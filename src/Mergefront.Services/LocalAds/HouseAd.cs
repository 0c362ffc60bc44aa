using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>One of the network's own creatives: an ad for a feature of this very game. Its call to action does
/// what it says: with a <paramref name="link"/>, the game opens that place once the ad has closed; without one,
/// it reads as what a press does, closing the ad when the ad may close.</summary>
public sealed record HouseAd(string title, string body, string sprite, Color accent, string callToAction,
    string? link = null)
{
    /// <summary>The game place of the collection panel.</summary>
    public const string CollectionLink = "collection";

    /// <summary>The network's whole inventory.</summary>
    public static readonly IReadOnlyList<HouseAd> All =
    [
        new("MERGE & GROW", "Drop two equal monsters together and forge a stronger one. Eleven tiers to master!",
            "star", new Color(0.36f, 0.32f, 0.92f), "KEEP MERGING"),
        new("SPIN TO WIN", "Beat a stage, spin the wheel and multiply your coins up to five times!",
            "coin", new Color(0.96f, 0.55f, 0.12f), "BACK TO BATTLE"),
        new("CATCH THE DRAGON", "Lost a battle? Tap the flying dragon for five times the stage reward.",
            "arrow", new Color(0.9f, 0.26f, 0.34f), "BACK TO BATTLE"),
        new("COLLECT THEM ALL", "Knife throwers, wizards, battle mechs... Unlock every card of the collection.",
            "lock", new Color(0.12f, 0.62f, 0.55f), "SEE THE CARDS", CollectionLink),
        new("COINS WHILE AWAY", "Your army keeps earning while you rest. Come back and collect!",
            "coin", new Color(0.2f, 0.55f, 0.95f), "BACK TO BATTLE"),
    ];
}
