namespace Mergefront.Game;

// How a finished stage moves progress on, the money rounding rule and the fail streak.
public sealed partial class NotDestryDataMerge
{
    /// <summary>True once the stage in the last scene of the build has been cleared; from then on stages are
    /// drawn at random from the last scenes.</summary>
    public bool RandomMode() => level > CurrentWorld.sceneCountInBuildSettings - 1;

    /// <summary>A stage was cleared: keeps the money, advances the level (up to the scene count, where random
    /// mode begins) and the shown level (without end, held at the largest int), and stores. A bonus stage stores only money and the
    /// settings, so its advance reaches the file with the next full save. The caller has already rebuilt the
    /// board lists and advanced the tutorial step.</summary>
    public void NextLevel(long currnetMoney, bool bonus)
    {
        money = currnetMoney;
        if (level <= CurrentWorld.sceneCountInBuildSettings - 1) level++;
        // Held at the top instead of wrapping to a negative level number.
        if (showLevel < int.MaxValue) showLevel++;
        MakeSquareString();
        if (bonus) SaveBonusSelected();
        else SaveSelected();
    }

    /// <summary>A stage was failed: keeps the money (fail reward included) and the board, and stores; the level
    /// stays.</summary>
    public void RetryLevel(long currnetMoney, bool bonus)
    {
        money = currnetMoney;
        MakeSquareString();
        if (bonus) SaveBonusSelected();
        else SaveSelected();
    }

    /// <summary>Rounds an amount down to what its money text shows: one decimal of thousands, millions or
    /// billions. Every step is single precision, so large amounts come out as the nearest float.</summary>
    public long CalcMoney(long earn)
    {
        var f = (float)earn;
        if (k > f) return earn;
        var u = m > f ? k : b > f ? m : b;
        var q = MathF.Floor((float)((float)(f / u) * 10f)) / 10f;
        return (long)(float)(u * q);
    }

    /// <summary>True when a stage has been failed since the last bonus dragon: the next stage sends one.</summary>
    public bool UseBonusBird() => failCount > 0;

    public void PlusFailCount() => failCount++;

    public void ClearFailCount() => failCount = 0;
}
