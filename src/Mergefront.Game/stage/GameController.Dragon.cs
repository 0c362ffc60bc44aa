using Mergefront.Engine;

namespace Mergefront.Game;

// The bonus dragon: sent across the stage that follows a failed one, and its reward of five times the stage's
// earnings for a rewarded video (DragonBonus).
public sealed partial class GameController
{
    /// <summary>Stage start, once the saved state is taken over: after a failed stage, the dragon flies with its
    /// reward on its label, and the fail streak starts again from zero.</summary>
    void SendBonusDragon() => dragon.SendBonusDragon();

    /// <summary>The dragon was tapped: a rewarded video, and the reward once it has closed. Every tap asks for its own
    /// video and waits on its own; the dragon keeps flying meanwhile.</summary>
    public void GetBonusDragon() => dragon.GetBonusDragon();

    /// <summary>Waits for the video to close or fail to open, at most 120 s, then pays: the money grows at once (even
    /// if the fight has started meanwhile), the coins fly, and the money text follows 1.2 s later.</summary>
    public IEnumerator<Wait> GetBonusDragonWaitAd() => dragon.GetBonusDragonWaitAd();
}
