using System.Globalization;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game;

// Loading. The game opens its save file with SavedProgressCheck, so a stored game with a progress value that
// is missing, of the wrong type or out of range never gets here: the file is set aside and its previous copy
// loaded instead. The checks below are the second line, for stores opened without that check and for values
// the file check leaves alone (the board, the collection): such a value is logged and the field keeps its
// default.
public sealed partial class NotDestryDataMerge
{
    /// <summary>Loads from the save file; when it holds no game but the device settings do, moves that game
    /// into the save file first.</summary>
    public void LoadDataNew()
    {
        var save = SaveFile;
        // A full save always writes money and level together, so both present means a saved game.
        if (save.KeyExists(moneyKey) && save.KeyExists(levelKey))
        {
            money = ReadMoney(save.LoadString(moneyKey, ""), money);
            level = AtLeast(levelKey, ReadSaved(save, levelKey, level), 1, level);
            vibration = ReadSaved(save, vibrationKey, vibration);
            sound = ReadSaved(save, soundKey, sound);
            attackMonsterNum = AtLeast(attackMonsterNumKey, ReadSaved(save, attackMonsterNumKey, attackMonsterNum), 0, attackMonsterNum);
            shotMonsterNum = AtLeast(shotMonsterNumKey, ReadSaved(save, shotMonsterNumKey, shotMonsterNum), 0, shotMonsterNum);
            gameEndCount = ReadSaved(save, gameEndCountKey, gameEndCount);
            if (save.KeyExists(squareStrKey)) squareStr = ReadBoard(save.LoadString(squareStrKey, squareStr), squareStr);
            if (!tutorialDebug) tutorialCount = ReadSaved(save, tutorialCountKey, tutorialCount);
            LoadAlreadyGetMonsterNew();
            MarkFoundSavedGame();
        }
        else if (Settings.HasKey(moneyKey))
        {
            DataConvert();
            MarkFoundSavedGame();
        }

        SetAlreayMonsterList();
        if (save.KeyExists(checkGdprKey)) checkGdpr = save.LoadInt(checkGdprKey, checkGdpr);
        if (save.KeyExists(reviewKey)) review = save.LoadInt(reviewKey, review);
        LoadShowLevel();
        alreadyLoad = true;
    }

    /// <summary>Loads from the per-device settings. In their main group an absent int reads as 0 and an absent
    /// string as the empty string, as the settings store reports them.</summary>
    public void LoadData()
    {
        var settings = Settings;
        if (settings.HasKey(moneyKey))
        {
            money = ReadMoney(settings.GetString(moneyKey, ""), money);
            level = AtLeast(levelKey, settings.GetInt(levelKey, 0), 1, level);
            vibration = settings.GetInt(vibrationKey, 0);
            sound = settings.GetInt(soundKey, 0);
            attackMonsterNum = AtLeast(attackMonsterNumKey, settings.GetInt(attackMonsterNumKey, 0), 0, attackMonsterNum);
            shotMonsterNum = AtLeast(shotMonsterNumKey, settings.GetInt(shotMonsterNumKey, 0), 0, shotMonsterNum);
            gameEndCount = settings.GetInt(gameEndCountKey, 0);
            squareStr = ReadBoard(settings.GetString(squareStrKey, ""), squareStr);
            if (!tutorialDebug) tutorialCount = settings.GetInt(tutorialCountKey, 0);
            LoadAlreadyGetMonster();
        }

        SetAlreayMonsterList();
        if (settings.HasKey(checkGdprKey)) checkGdpr = settings.GetInt(checkGdprKey, checkGdpr);
        if (settings.HasKey(reviewKey)) review = settings.GetInt(reviewKey, review);
        LoadShowLevel();
        alreadyLoad = true;
    }

    /// <summary>Moves a game kept in the per-device settings into the save file, then clears the settings. The
    /// settings are cleared only after the save file has taken the whole game in one write.</summary>
    public void DataConvert()
    {
        LoadData();
        if (!TrySaveDataNew())
        {
            CurrentWorld.log.LogWarning("the device settings keep the saved game until the save file can take it");
            return;
        }
        Settings.DeleteAll();
        CurrentWorld.log.LogInformation("moved the saved game from the device settings into the save file (level {Level})", level);
    }

    /// <summary>The shown level comes from the save file. A game saved before the shown level existed shows
    /// its level number.</summary>
    public void LoadShowLevel()
    {
        var save = SaveFile;
        if (save.KeyExists(showLevelKey)) showLevel = AtLeast(showLevelKey, save.LoadInt(showLevelKey, showLevel), 1, showLevel);
        else if (showLevel == 1) showLevel = level;
    }

    /// <summary>Merges both stored collection strings from the save file into the fields.</summary>
    public void LoadAlreadyGetMonsterNew()
    {
        var save = SaveFile;
        if (save.KeyExists(attackMonsterAlreadyGetStrKey))
            attackMonsterAlreadyGetStr = MergeCollection(attackMonsterAlreadyGetStrKey, attackMonsterAlreadyGetStr,
                save.LoadString(attackMonsterAlreadyGetStrKey, ""));
        if (save.KeyExists(shotMonsterAlreadyGetStrKey))
            shotMonsterAlreadyGetStr = MergeCollection(shotMonsterAlreadyGetStrKey, shotMonsterAlreadyGetStr,
                save.LoadString(shotMonsterAlreadyGetStrKey, ""));
    }

    /// <summary>Merges both stored collection strings from the per-device settings into the fields.</summary>
    public void LoadAlreadyGetMonster()
    {
        var settings = Settings;
        attackMonsterAlreadyGetStr = MergeCollection(attackMonsterAlreadyGetStrKey, attackMonsterAlreadyGetStr,
            settings.GetString(attackMonsterAlreadyGetStrKey, ""));
        shotMonsterAlreadyGetStr = MergeCollection(shotMonsterAlreadyGetStrKey, shotMonsterAlreadyGetStr,
            settings.GetString(shotMonsterAlreadyGetStrKey, ""));
    }

    void MarkFoundSavedGame()
    {
        if (alreadyCheckFirstLoad) return;
        firstLoad = false;
        alreadyCheckFirstLoad = true;
    }

    // ---------------------------------------------------------------- reading single values

    static int ReadSaved(ISaveFile save, string key, int current) =>
        save.KeyExists(key) ? save.LoadInt(key, current) : current;

    long ReadMoney(string stored, long current)
    {
        if (long.TryParse(stored, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return value;
        CurrentWorld.log.LogWarning("stored {Key} \"{Value}\" is not a whole number; keeping {Default}", moneyKey, stored, current);
        return current;
    }

    // A level below 1 would reopen the boot scene, a negative purchase counter would price outside the table.
    int AtLeast(string key, int stored, int minimum, int current)
    {
        if (stored >= minimum) return stored;
        CurrentWorld.log.LogWarning("stored {Key} {Value} is below {Minimum}; keeping {Default}", key, stored, minimum, current);
        return current;
    }

    string ReadBoard(string stored, string current)
    {
        if (ParseBoard(stored, null, null, null)) return stored;
        CurrentWorld.log.LogWarning("stored {Key} \"{Value}\" is not a board; keeping \"{Default}\"", squareStrKey, stored, current);
        return current;
    }

    /// <summary>A collection stored when the game had fewer tiers is padded with the default's later entries (not
    /// owned); one longer than the default is ignored.</summary>
    string MergeCollection(string key, string current, string saved)
    {
        string merged;
        if (saved.Length == current.Length) merged = saved;
        else if (saved.Length < current.Length) merged = string.Concat(saved, current.AsSpan(saved.Length));
        else
        {
            CurrentWorld.log.LogWarning("stored {Key} \"{Value}\" has more entries than the game has tiers; keeping \"{Default}\"",
                key, saved, current);
            return current;
        }
        if (IsCollection(merged, CountEntries(current))) return merged;
        CurrentWorld.log.LogWarning("stored {Key} \"{Value}\" is not a collection; keeping \"{Default}\"", key, saved, current);
        return current;
    }

    static int CountEntries(string collection) => collection.Length == 0 ? 0 : collection.Count(c => c == ',') + 1;

    static bool IsCollection(string collection, int entries)
    {
        var pieces = collection.Split(',');
        if (pieces.Length != entries) return false;
        foreach (var piece in pieces)
            if (piece is not ("0" or "1")) return false;
        return true;
    }
}
