namespace Mergefront.Game;

// What the offline-earnings panel asks of the stage: the amount it offers and the crediting of a collection.
public sealed partial class GameController
{
    /// <summary>Adds a collected offline reward to the money in play; it is stored with the next purchase or at the
    /// end of the stage.</summary>
    public void GetOfflineEarn(long temp)
    {
        money += temp;
        UpdateUI();
    }

    /// <summary>The offline reward: this stage's clear reward from the earnings table.</summary>
    public long CalcOfflineEarn() => StageEarnEntry();

    public string CalcOfflineEarnStr() => GetMoneyStr(CalcOfflineEarn());

    /// <summary>The earnings entry of this stage; stages past the table's end use its last entry.</summary>
    internal long StageEarnEntry() => pricing.StageEarnEntry();
}
