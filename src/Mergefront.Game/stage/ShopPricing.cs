using System.Globalization;

namespace Mergefront.Game;

/// <summary>What things cost and pay on this stage: the price of the next monster of a kind, the earnings entry of
/// the stage, and the one money text every amount is shown in, with the rounding that matches it. Every value comes
/// from the controller's tables and counters, read at the moment of asking.</summary>
internal sealed class ShopPricing(GameController stage)
{
    /// <summary>Every step is single precision, so an amount whose float reaches the next step moves up (999999999
    /// shows as 1B).</summary>
    public string GetMoneyStr(long money)
    {
        var f = (float)money;
        var (k, m, b) = (stage.k, stage.m, stage.b);
        if (f < k) return money.ToString(CultureInfo.InvariantCulture);
        string unit;
        float step;
        if (f < m) (step, unit) = (k, "K");
        else if (f < b) (step, unit) = (m, "M");
        else (step, unit) = (b, "B");
        var v = MathF.Floor((float)((float)(f / step) * 10f)) / 10f;
        return ((float)v).ToString("G7", CultureInfo.CurrentCulture) + unit;
    }

    /// <summary>Which money text an amount (not below zero) reads as, with no text made: the amount itself below the thousands step,
    /// else its step and the tenths of it shown. Two amounts of one key read the same.</summary>
    public long MoneyTextKey(long money)
    {
        var f = (float)money;
        var (k, m, b) = (stage.k, stage.m, stage.b);
        if (f < k) return money;
        long unit;
        float step;
        if (f < m) (step, unit) = (k, 1);
        else if (f < b) (step, unit) = (m, 2);
        else (step, unit) = (b, 3);
        var tenths = (long)MathF.Floor((float)((float)(f / step) * 10f));
        return -((unit << 56) | tenths) - 1;
    }

    /// <summary>Rounds down in single precision like the money text itself, so a paid amount is the amount shown.</summary>
    public long CalcEarn(long earn)
    {
        var f = (float)earn;
        var (k, m, b) = (stage.k, stage.m, stage.b);
        if (f < k) return earn;
        var u = f < m ? k : f < b ? m : b;
        var q = MathF.Floor((float)((float)(f / u) * 10f)) / 10f;
        return (long)(float)(u * q);
    }

    /// <summary>The base price the purchase count selects (capped at the table's end) times the stage's rate,
    /// worked out in double precision and truncated.</summary>
    public long CalcMonsterNeedMoney(bool attack)
    {
        var table = stage.newNeedMoneyData!;
        var n = Math.Min(attack ? stage.attackMonsterNum : stage.shotMonsterNum, table.needMoney.Count - 1);
        var r = table.GetStageRate()[stage.BuildIndex - 1];
        return (long)(r * 10 * table.needMoney[n] / 10);
    }

    /// <summary>The earnings entry of this stage; stages past the table's end use its last entry. Before the saved
    /// state has been taken over, its own table answers.</summary>
    public long StageEarnEntry()
    {
        var earnings = (stage.earnData ?? NotDestryDataMerge.instance!.earnData)!.EarnMoney;
        return earnings[Math.Min(stage.BuildIndex - 1, earnings.Count - 1)];
    }
}
