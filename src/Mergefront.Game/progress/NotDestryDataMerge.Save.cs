using System.Globalization;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game;

// Storing. A full save is one write of the whole group, so the file never holds half a game; the smaller
// stores write only their own keys. Nothing of the two tutorial stages (build indices 1 and 2) is stored by a
// purchase or a board save: the tutorial is replayed from its start if the app ends inside it.
// A store that fails (a full disk, a folder taken away) is logged and play goes on: the values stay in memory
// and reach the file with the next store that succeeds.
public sealed partial class NotDestryDataMerge
{
    /// <summary>Full save to the save file, in one write.</summary>
    public void SaveDataNew() => TrySaveDataNew();

    bool TrySaveDataNew()
    {
        var save = SaveFile;
        try
        {
            using var batch = save.BeginBatch();
            save.SaveString(moneyKey, MoneyString(money));
            save.SaveInt(levelKey, level);
            save.SaveInt(soundKey, sound);
            save.SaveInt(vibrationKey, vibration);
            save.SaveInt(attackMonsterNumKey, attackMonsterNum);
            save.SaveInt(shotMonsterNumKey, shotMonsterNum);
            save.SaveInt(gameEndCountKey, gameEndCount);
            save.SaveString(squareStrKey, squareStr);
            save.SaveInt(tutorialCountKey, tutorialCount);
            save.SaveString(attackMonsterAlreadyGetStrKey, attackMonsterAlreadyGetStr);
            save.SaveString(shotMonsterAlreadyGetStrKey, shotMonsterAlreadyGetStr);
            save.SaveInt(checkGdprKey, checkGdpr);
            save.SaveInt(reviewKey, review);
            save.SaveInt(showLevelKey, showLevel);
            return true;
        }
        catch (IOException e)
        {
            StoreFailed("the whole game", e);
            return false;
        }
    }

    /// <summary>Full save to the per-device settings (they never held the shown level).</summary>
    public void SaveData()
    {
        var settings = Settings;
        try
        {
            settings.SetString(moneyKey, MoneyString(money));
            settings.SetInt(levelKey, level);
            settings.SetInt(soundKey, sound);
            settings.SetInt(vibrationKey, vibration);
            settings.SetInt(attackMonsterNumKey, attackMonsterNum);
            settings.SetInt(shotMonsterNumKey, shotMonsterNum);
            settings.SetInt(gameEndCountKey, gameEndCount);
            settings.SetString(squareStrKey, squareStr);
            settings.SetInt(tutorialCountKey, tutorialCount);
            settings.SetString(attackMonsterAlreadyGetStrKey, attackMonsterAlreadyGetStr);
            settings.SetString(shotMonsterAlreadyGetStrKey, shotMonsterAlreadyGetStr);
            settings.SetInt(checkGdprKey, checkGdpr);
            settings.SetInt(reviewKey, review);
            settings.Save();
        }
        catch (IOException e)
        {
            StoreFailed("the whole game", e);
        }
    }

    /// <summary>End of a bonus stage, to the save file: money and the two settings only.</summary>
    public void SaveBonusNew()
    {
        var save = SaveFile;
        try
        {
            using var batch = save.BeginBatch();
            save.SaveString(moneyKey, MoneyString(money));
            save.SaveInt(soundKey, sound);
            save.SaveInt(vibrationKey, vibration);
        }
        catch (IOException e)
        {
            StoreFailed("money and settings", e);
        }
    }

    /// <summary>End of a bonus stage, to the per-device settings.</summary>
    public void SaveBonus()
    {
        var settings = Settings;
        try
        {
            settings.SetString(moneyKey, MoneyString(money));
            settings.SetInt(soundKey, sound);
            settings.SetInt(vibrationKey, vibration);
            settings.Save();
        }
        catch (IOException e)
        {
            StoreFailed("money and settings", e);
        }
    }

    /// <summary>Both collection strings to the save file, in one write.</summary>
    public void SaveAlreadyGetMonsterNew()
    {
        var save = SaveFile;
        try
        {
            using var batch = save.BeginBatch();
            save.SaveString(attackMonsterAlreadyGetStrKey, attackMonsterAlreadyGetStr);
            save.SaveString(shotMonsterAlreadyGetStrKey, shotMonsterAlreadyGetStr);
        }
        catch (IOException e)
        {
            StoreFailed("the collection", e);
        }
    }

    /// <summary>Both collection strings to the per-device settings.</summary>
    public void SaveAlreadyGetMonster()
    {
        var settings = Settings;
        try
        {
            settings.SetString(attackMonsterAlreadyGetStrKey, attackMonsterAlreadyGetStr);
            settings.SetString(shotMonsterAlreadyGetStrKey, shotMonsterAlreadyGetStr);
            settings.Save();
        }
        catch (IOException e)
        {
            StoreFailed("the collection", e);
        }
    }

    // ---------------------------------------------------------------- stores while a stage is played

    /// <summary>A melee monster was bought: keeps the stage's money and counts the purchase.</summary>
    public void PlusAttackNum(long currentMoney)
    {
        money = currentMoney;
        attackMonsterNum++;
        if (InTutorialStage()) return;
        StorePurchase(attackMonsterNumKey, attackMonsterNum);
    }

    /// <summary>A ranged monster was bought: keeps the stage's money and counts the purchase.</summary>
    public void PlusShotNum(long currentMoney)
    {
        money = currentMoney;
        shotMonsterNum++;
        if (InTutorialStage()) return;
        StorePurchase(shotMonsterNumKey, shotMonsterNum);
    }

    /// <summary>Holds the stores of one step of play (a purchase and the board it changes) until the returned
    /// handle is disposed, and then writes them at once, in one write: the file never holds the purchase without
    /// the monster bought, and the step is on disk as soon as it is done. A write that fails there is logged like
    /// any store that fails; its values go with the next store.</summary>
    public IDisposable HoldStores(string what) => new StoreHold(this, what, BeginStore());

    sealed class StoreHold(NotDestryDataMerge owner, string what, IDisposable? batch) : IDisposable
    {
        IDisposable? _batch = batch;

        public void Dispose()
        {
            var batch = _batch;
            _batch = null;
            try
            {
                batch?.Dispose();
            }
            catch (IOException e)
            {
                owner.StoreFailed(what, e);
            }
        }
    }

    void StorePurchase(string counterKey, int counter)
    {
        try
        {
            using var batch = BeginStore();
            StoreInt(counterKey, counter);
            StoreString(moneyKey, MoneyString(money));
        }
        catch (IOException e)
        {
            StoreFailed("a purchase", e);
        }
    }

    /// <summary>Board save: rebuilds the board string from the board lists and stores it.</summary>
    public void SaveSquareInfo()
    {
        MakeSquareString();
        if (InTutorialStage()) return;
        try
        {
            StoreString(squareStrKey, squareStr);
        }
        catch (IOException e)
        {
            StoreFailed("the board", e);
        }
    }

    /// <summary>Marks a tier of a kind as owned and stores both collection strings.</summary>
    public void ChangeAlreadyMonsterList(bool attack, int index)
    {
        (attack ? attackMonsterAlreadyGetList : shotMonsterAlreadyGetList)[index] = 1;
        MakeAlreadyGetStrList();
        if (useEasyData) SaveAlreadyGetMonsterNew();
        else SaveAlreadyGetMonster();
    }

    /// <summary>Counts one more review-prompt step and stores the counter alone.</summary>
    public void SetReviewCount()
    {
        review++;
        try
        {
            StoreInt(reviewKey, review);
        }
        catch (IOException e)
        {
            StoreFailed("the review counter", e);
        }
    }

    /// <summary>The app is closing in the middle of a stage. Money earned or spent since the last store and,
    /// when <paramref name="storeBoard"/> is true, the board as the caller last put it into the board lists are
    /// stored as a purchase and a board save would store them, in one write; nothing is stored in the two
    /// tutorial stages. The stage controller decides <paramref name="storeBoard"/>: never in a bonus stage (its
    /// board is not the player's), and only while the stage is undecided (a decided stage's board is the stage
    /// end's to store).</summary>
    public void SaveOnQuit(long stageMoney, bool storeBoard)
    {
        money = stageMoney;
        if (storeBoard) MakeSquareString();
        if (InTutorialStage()) return;
        try
        {
            using var batch = BeginStore();
            StoreString(moneyKey, MoneyString(money));
            if (storeBoard) StoreString(squareStrKey, squareStr);
        }
        catch (IOException e)
        {
            StoreFailed("money and board on quit", e);
        }
    }

    // ---------------------------------------------------------------- the selected back end

    /// <summary>Full save to the selected back end.</summary>
    void SaveSelected()
    {
        if (useEasyData) SaveDataNew();
        else SaveData();
    }

    /// <summary>Bonus save to the selected back end.</summary>
    void SaveBonusSelected()
    {
        if (useEasyData) SaveBonusNew();
        else SaveBonus();
    }

    bool InTutorialStage() => CurrentWorld.activeScene.buildIndex is 1 or 2;

    IDisposable? BeginStore() => useEasyData ? SaveFile.BeginBatch() : null;

    void StoreInt(string key, int value)
    {
        if (useEasyData) SaveFile.SaveInt(key, value);
        else Settings.SetInt(key, value);
    }

    void StoreString(string key, string value)
    {
        if (useEasyData) SaveFile.SaveString(key, value);
        else Settings.SetString(key, value);
    }

    void StoreFailed(string what, IOException e) =>
        CurrentWorld.log.LogError(e, "could not store {What}; it stays in memory and goes with the next store", what);

    static string MoneyString(long value) => value.ToString(CultureInfo.InvariantCulture);
}
