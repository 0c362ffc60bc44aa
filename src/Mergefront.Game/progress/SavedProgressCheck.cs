using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>What a stored game must hold to be loaded, handed to the store as it opens the save file (and the
/// device settings, where an older build kept the game). A file that fails is set aside and its previous copy
/// is tried, so a damaged value never reaches play, and never reaches the next save (which would leave the file
/// and its ".bak" both holding it).
/// A game is in the file once any value only a full save writes is there (the level, the shown level, the
/// tutorial step, a purchase counter); then the level, money, tutorial step and both purchase counters must all
/// be there with their types and in range. Money alone is no game: leaving the first stage stores it before any
/// full save. The shown level may be missing (a game saved before it existed shows its level number).</summary>
public static class SavedProgressCheck
{
    // The keys as NotDestryDataMerge and OfflineEarn store them.
    internal const string MoneyKey = "money";
    internal const string LevelKey = "level";
    internal const string ShowLevelKey = "showLevel";
    internal const string TutorialKey = "tutorial";
    internal const string AttackNumKey = "attackNum";
    internal const string ShotNumKey = "shotNum";
    internal const string OfflineCountKey = "count";
    internal const string WaitTickKey = "waitTick";

    /// <summary>The build indices of the two tutorial stages end here; from the next stage on, the tutorial step
    /// is past the lessons (each clear of a tutorial stage advances it, and nothing moves it back).</summary>
    const int LastTutorialStage = 2;

    /// <summary>The check for a build of <paramref name="sceneCount"/> scenes (the boot scene and the stages): the level
    /// is a stage's build index, or one past the last stage once random mode has begun.</summary>
    public static StoredValuesCheck For(int sceneCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sceneCount, 2);
        return values => Problem(values, sceneCount);
    }

    static string? Problem(IStoredValues values, int sceneCount)
    {
        // Values a running series may store on its own, game or not.
        if (Optional(values, OfflineCountKey, 0, int.MaxValue) is { } count) return count;
        if (values.Contains(WaitTickKey) && !(values.TryGetString(WaitTickKey, out var tick) && Whole(tick) is >= 0))
            return Describe(values, WaitTickKey, "a time in ticks");

        if (!values.Contains(LevelKey) && !values.Contains(ShowLevelKey) && !values.Contains(TutorialKey) &&
            !values.Contains(AttackNumKey) && !values.Contains(ShotNumKey))
            return Optional(values, MoneyKey);

        if (Required(values, LevelKey, 1, sceneCount, out var level) is { } badLevel) return badLevel;
        if (Optional(values, MoneyKey) is { } badMoney) return badMoney;
        if (!values.Contains(MoneyKey)) return Missing(MoneyKey);
        if (Required(values, AttackNumKey, 0, int.MaxValue, out _) is { } badAttack) return badAttack;
        if (Required(values, ShotNumKey, 0, int.MaxValue, out _) is { } badShot) return badShot;
        if (Optional(values, ShowLevelKey, 1, int.MaxValue) is { } badShow) return badShow;
        // The step reached at least matches the stage: 1 in the first, 2 from the second, past the lessons after.
        var fewestSteps = Math.Min(level, LastTutorialStage + 1);
        if (Required(values, TutorialKey, fewestSteps, int.MaxValue, out _) is { } badTutorial)
            return level > LastTutorialStage ? badTutorial + $" (the tutorial is finished by level {level})" : badTutorial;
        return null;
    }

    static string? Required(IStoredValues values, string key, int min, int max, out int value)
    {
        value = 0;
        if (!values.Contains(key)) return Missing(key);
        if (!values.TryGetInt(key, out value)) return Describe(values, key, "an int");
        return value < min || value > max ? OutOfRange(key, value, min, max) : null;
    }

    static string? Optional(IStoredValues values, string key, int min, int max)
    {
        if (!values.Contains(key)) return null;
        if (!values.TryGetInt(key, out var value)) return Describe(values, key, "an int");
        return value < min || value > max ? OutOfRange(key, value, min, max) : null;
    }

    /// <summary>Money is kept as the text of a signed 64-bit whole number.</summary>
    static string? Optional(IStoredValues values, string key)
    {
        if (!values.Contains(key)) return null;
        return values.TryGetString(key, out var text) && Whole(text) != null ? null : Describe(values, key, "a whole number as text");
    }

    static long? Whole(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;

    static string Missing(string key) => $"the saved game has no {key}";

    static string Describe(IStoredValues values, string key, string expected) =>
        values.TryGetString(key, out var text)
            ? $"{key} holds the text \"{text}\", not {expected}"
            : $"{key} holds {Article(values.TypeOf(key))}, not {expected}";

    static string Article(string? type) => type is ['a' or 'e' or 'i' or 'o' or 'u', ..] ? "an " + type : "a " + type;

    static string OutOfRange(string key, int value, int min, int max) =>
        max == int.MaxValue ? $"{key} {value} is below {min}" : $"{key} {value} is outside {min} to {max}";
}
