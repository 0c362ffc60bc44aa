using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The bonus dragon of a stage that follows a failed one: sending it across the stage with its reward on
/// its label, and paying five times the stage's earnings entry for a rewarded video once it is tapped.</summary>
internal sealed class DragonBonus(GameController stage)
{
    /// <summary>Name of the dragon's template among the application's resources.</summary>
    const string BonusDragonResource = "BonusDragon";

    /// <summary>Longest wait for the end of the dragon's video; the reward is paid then even without a report.</summary>
    const float BonusDragonAdTimeOut = 120f;

    /// <summary>After a failed stage the dragon flies, and the fail streak starts again from zero.</summary>
    public void SendBonusDragon()
    {
        var state = NotDestryDataMerge.instance!;
        if (!state.UseBonusBird()) return;
        var world = stage.world!;
        var template = world.resources.Load(BonusDragonResource)!;
        var dragon = world.Instantiate(template).GetComponent<BonusDragon>();
        stage.bonusDragon = dragon;
        dragon!.StartMove(stage.GetMoneyStr(Reward()));
        state.ClearFailCount();
    }

    /// <summary>Five times this stage's earnings entry (the last entry past the table's end).</summary>
    long Reward() => 5 * stage.StageEarnEntry();

    /// <summary>Every tap asks for its own video and waits on its own; the dragon keeps flying meanwhile.</summary>
    public void GetBonusDragon()
    {
        if (AdManager.instance is { } ads)
        {
            ads.rewardShown = false;
            ads.ShowRewardedAd();
        }
        stage.StartCoroutine(stage.GetBonusDragonWaitAd());
    }

    public IEnumerator<Wait> GetBonusDragonWaitAd()
    {
        var elapsed = 0f;
        while (AdManager.instance is not { rewardShown: true })
        {
            yield return Wait.endOfFrame;
            elapsed += stage.world!.time.deltaTime;
            if (elapsed >= BonusDragonAdTimeOut) break;
        }
        stage.money += Reward();
        stage.bonusDragon?.StopMove();
        stage.audioManager!.GetCoinsSE();
        stage.clearUI!.GetComponent<TestUI>()!.GetBonusCoinEffect();
        yield return Wait.Seconds(1.2f);
        stage.UpdateUI();
    }
}
