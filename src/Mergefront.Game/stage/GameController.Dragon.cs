using Mergefront.Engine;

namespace Mergefront.Game;

// The bonus dragon: sent across the stage that follows a failed one, and its reward of five times the stage's
// earnings for a rewarded video.
public sealed partial class GameController
{
    /// <summary>Name of the dragon's template among the application's resources.</summary>
    const string BonusDragonResource = "BonusDragon";

    /// <summary>Longest wait for the end of the dragon's video; the reward is paid then even without a report.</summary>
    const float BonusDragonAdTimeOut = 120f;

    /// <summary>Stage start, once the saved state is taken over: after a failed stage, the dragon flies with its
    /// reward on its label, and the fail streak starts again from zero.</summary>
    void SendBonusDragon()
    {
        var state = NotDestryDataMerge.instance!;
        if (!state.UseBonusBird()) return;
        var template = World!.Resources.Load(BonusDragonResource)!;
        bonusDragon = World.Instantiate(template).GetComponent<BonusDragon>();
        bonusDragon!.StartMove(GetMoneyStr(BonusDragonReward()));
        state.ClearFailCount();
    }

    /// <summary>The dragon's reward: five times this stage's earnings entry (the last entry past the table's end).</summary>
    long BonusDragonReward() => 5 * StageEarnEntry();

    /// <summary>The dragon was tapped: a rewarded video, and the reward once it has closed. Every tap asks for its own
    /// video and waits on its own; the dragon keeps flying meanwhile.</summary>
    public void GetBonusDragon()
    {
        if (AdManager.instance is { } ads)
        {
            ads.rewardShown = false;
            ads.ShowRewardedAd();
        }
        StartCoroutine(GetBonusDragonWaitAd());
    }

    /// <summary>Waits for the video to close or fail to open, at most 120 s, then pays: the money grows at once (even
    /// if the fight has started meanwhile), the coins fly, and the money text follows 1.2 s later.</summary>
    public IEnumerator<Wait> GetBonusDragonWaitAd()
    {
        var elapsed = 0f;
        while (AdManager.instance is not { rewardShown: true })
        {
            yield return Wait.EndOfFrame;
            elapsed += World!.Time.deltaTime;
            if (elapsed >= BonusDragonAdTimeOut) break;
        }
        money += BonusDragonReward();
        bonusDragon?.StopMove();
        audioManager!.GetCoinsSE();
        clearUI!.GetComponent<TestUI>()!.GetBonusCoinEffect();
        yield return Wait.Seconds(1.2f);
        UpdateUI();
    }

}
