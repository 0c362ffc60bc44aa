/*
 * Runs damaged, borderline and ordinary saves through real files in a temporary directory, with
 * the game's progress check attached to both the save file and the device settings. Most tests
 * write two full saves, alter the JSON on disk, open a new world on the same paths and boot it,
 * then compare the load report, the values in memory and the bytes left on disk. The order
 * matters: a save must exist before it can be edited, and the second full save is what turns the
 * first into ".bak". Each new world stands for a restart of the game, because only the files carry
 * over.
 */
using System.Text.Json.Nodes;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Damaged progress in a save file that parses, through the real save file with the game's check: what
/// loads, what is set aside and what is on disk afterwards.</summary>
public sealed class SavedProgressCheckTests : IDisposable
{
    /// <summary>
    /// The check's upper bound for the level: 20 still loads as random mode, while 21 is refused.
    /// </summary>
    const int Scenes = 20;

    /// <summary>
    /// xUnit builds a new instance for each test case, so the Guid gives each case its own
    /// directory and no save leaks into another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-progress-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The stopped clock makes the names of set-aside copies predictable: this time gives the
    /// suffix ".corrupt-20261226-093000".
    /// </summary>
    readonly FakeClock _clock = new(new DateTime(2026, 12, 26, 9, 30, 0, DateTimeKind.Local));

    string SavePath => Path.Combine(_dir, "save.json");

    string SettingsPath => Path.Combine(_dir, "settings.json");

    /// <summary>
    /// Only the path is made up front, and Directory.Delete throws on a missing directory, hence
    /// the test for its existence.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Starts the game afresh over whatever is on disk. Opening already reads and checks the files,
    /// so a report can be asserted without a boot; Boot then loads the values into the state.
    /// </summary>
    StateWorld Open()
    {
        var log = new ListLogger();
        var w = new StateWorld(sceneCount: Scenes, log: log);
        var check = SavedProgressCheck.For(Scenes);
        w.World.saveFile = SaveFile.Open(SavePath, log, _clock, check);
        w.World.settings = DeviceSettings.Open(SettingsPath, log, _clock, check);
        return w;
    }

    LoadReport SaveReport(StateWorld w) => ((SaveFile)w.World.saveFile!).report;

    /// <summary>The game saves a run at level 12 and then at level 13, as full saves do at the end of a stage;
    /// returns the older file (which is now ".bak").</summary>
    byte[] TwoFullSaves()
    {
        var s = Open().Boot();
        (s.money, s.level, s.showLevel, s.tutorialCount, s.attackMonsterNum, s.shotMonsterNum) = (4000, 12, 12, 4, 7, 6);
        s.SaveDataNew();
        // Must be read before the second save, which moves this file to ".bak" and puts the level
        // 13 file in its place.
        var older = File.ReadAllBytes(SavePath);
        (s.money, s.level, s.showLevel) = (5000, 13, 13);
        s.SaveDataNew();
        return older;
    }

    /// <summary>Rewrites the file's values as a hand edit or a damaged disk would. A text "\\uXXXX" in a value
    /// is written as that escape, which lets a lone surrogate into the file.</summary>
    static void Edit(string path, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        edit(root["values"]!.AsObject());
        File.WriteAllText(path, root.ToJsonString().Replace(@"\\u", @"\u", StringComparison.Ordinal));
    }

    /// <summary>
    /// The returned action can run only once for a non-null value, since a JsonNode accepts a
    /// single parent. The data properties build new nodes each time they are read.
    /// </summary>
    static Action<JsonObject> Set(string key, string type, JsonNode? value) =>
        values => values[key] = new JsonObject { ["t"] = type, ["v"] = value };

    static Action<JsonObject> Remove(string key) => values => values.Remove(key);

    /// <summary>
    /// Name of the case, the damage, and a text the report must contain. A range error is reported
    /// as key and value, so Scenes + 1 gives "level 21", and a missing key as "no" and the key.
    /// Money is stored as a string, so an int of 5000 is damage although the number itself is fine.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Damaged => new()
    {
        { "level as a word", Set("level", "string", "seven"), "level" },
        { "level not whole", Set("level", "int", 12.5), "level" },
        { "level 0", Set("level", "int", 0), "level 0" },
        { "level below zero", Set("level", "int", -5), "level -5" },
        { "level past random mode", Set("level", "int", Scenes + 1), "level 21" },
        { "level missing", Remove("level"), "no level" },
        { "money missing", Remove("money"), "no money" },
        { "money not whole", Set("money", "string", "12.5"), "money" },
        { "money as an int", Set("money", "int", 5000), "money" },
        { "the merge lesson past the tutorial stages", Set("tutorial", "int", 2), "tutorial 2" },
        { "tutorial below zero", Set("tutorial", "int", -9), "tutorial -9" },
        { "tutorial missing", Remove("tutorial"), "no tutorial" },
        { "shown level below zero", Set("showLevel", "int", -7), "showLevel -7" },
        { "shown level 0", Set("showLevel", "int", 0), "showLevel 0" },
        { "purchase counter below zero", Set("attackNum", "int", -1), "attackNum -1" },
        { "purchase counter missing", Remove("shotNum"), "no shotNum" },
        { "offline count below zero", Set("count", "int", -1), "count -1" },
        { "offline time not a number", Set("waitTick", "string", "soon"), "waitTick" },
        { "a lone surrogate in the board", Set("square", "string", @"0,0,2,\udc00"), "cannot be decoded" },
    };

    /// <summary>
    /// One bad value condemns the whole file: nothing is patched up from the damaged copy, and all
    /// progress comes from the full save before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_save_with_damaged_progress_is_set_aside_and_the_previous_full_save_loads(string what, Action<JsonObject> damage, string problem)
    {
        var older = TwoFullSaves();
        Edit(SavePath, damage);
        var damaged = File.ReadAllBytes(SavePath);

        var w = Open();
        var s = w.Boot();

        var report = SaveReport(w);
        // Asserted through a message so that a failure names the row and prints the report.
        Assert.True(report.outcome == LoadOutcome.RecoveredFromBackup, $"{what}: {report}");
        Assert.Contains(problem, report.problem, StringComparison.Ordinal);
        // These are the first save's values; 5000 and 13 here would mean that the damaged file had
        // been used.
        Assert.Equal((4000L, 12, 12, 4), (s.GetMoney(), s.GetLevel(), s.GetShowLevel(), s.GetTutorialCount()));
        Assert.Equal(damaged, File.ReadAllBytes(report.corruptCopy!));
        // Recovery puts the older bytes back under the main name, so the next start finds a good
        // file there.
        Assert.Equal(older, File.ReadAllBytes(SavePath));
        // The next stage end keeps the good copy as ".bak", never the damaged one.
        s.NextLevel(4500, bonus: false);
        Assert.Equal(older, File.ReadAllBytes(SavePath + ".bak"));
        Assert.Equal(LoadOutcome.Loaded, SaveReport(Open()).outcome);
    }

    [Fact]
    public void When_the_previous_copy_is_damaged_too_the_game_starts_over_and_both_stay_set_aside()
    {
        TwoFullSaves();
        Edit(SavePath, Set("level", "string", "seven"));
        // Tutorial 2 is in range by itself but not together with the level 12 that this older copy
        // holds.
        Edit(SavePath + ".bak", Set("tutorial", "int", 2));
        var damaged = File.ReadAllBytes(SavePath);
        var damagedBackup = File.ReadAllBytes(SavePath + ".bak");

        var w = Open();
        var s = w.Boot();

        Assert.Equal(LoadOutcome.DefaultsAfterCorruption, SaveReport(w).outcome);
        Assert.Equal((20L, 1, 1, 1), (s.GetMoney(), s.GetLevel(), s.GetShowLevel(), s.GetTutorialCount()));
        // Saved twice because each full save pushes the previous file into ".bak"; the set-aside
        // copies have to survive both main and backup being replaced.
        s.SaveDataNew();
        s.SaveDataNew();
        Assert.Equal(damaged, File.ReadAllBytes(SavePath + ".corrupt-20261226-093000"));
        Assert.Equal(damagedBackup, File.ReadAllBytes(SavePath + ".bak.corrupt-20261226-093000"));
        Assert.Equal(LoadOutcome.Loaded, SaveReport(Open()).outcome);
    }

    /// <summary>
    /// Edge values the check has to let through. A missing showLevel is fine although a missing
    /// level is not, money may be negative or as large as long.MaxValue, and a level equal to
    /// Scenes is the last one allowed.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> Accepted => new()
    {
        { "as the game saved it", _ => { } },
        { "a save from before the shown level", Remove("showLevel") },
        { "the largest shown level", Set("showLevel", "int", int.MaxValue) },
        { "money in debt", Set("money", "string", "-476305") },
        { "money past 32 bits", Set("money", "string", "9223372036854775807") },
        { "the last stage cleared (random mode)", Set("level", "int", Scenes) },
        { "an offline series under way", v => { Set("count", "int", 12)(v); Set("waitTick", "string", "638700000000000000")(v); } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void A_save_in_range_loads_as_it_is(string what, Action<JsonObject> edit)
    {
        TwoFullSaves();
        Edit(SavePath, edit);
        var bytes = File.ReadAllBytes(SavePath);

        var w = Open();
        w.Boot();

        Assert.True(SaveReport(w).outcome == LoadOutcome.Loaded, $"{what}: {SaveReport(w)}");
        // Loading alone must not rewrite a good file, not even to add a showLevel that is missing.
        Assert.Equal(bytes, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void Saves_the_game_makes_on_its_way_through_the_tutorial_all_load()
    {
        // A first start, a quit before the first lesson (money only: no game yet), and each lesson's end.
        var s = Open().Boot();
        s.SaveOnQuit(15, storeBoard: true);
        // Opened without a check, just to list the keys. A file with no level at all passes here,
        // while a full save that has lost only its level is refused.
        Assert.Equal(["money", "square"], SaveFile.Open(SavePath).keys.Order(StringComparer.Ordinal));
        Assert.Equal(LoadOutcome.Loaded, SaveReport(Open()).outcome);
        // The same state plays on while a new world reads each save. The tutorial count goes 1, 2,
        // 3 and then stays, and the level after stages 1, 2 and 3 is 2, 3 and 4, so tutorial 2 is
        // met at level 2, where it is valid.
        for (var stage = 1; stage <= 3; stage++)
        {
            if (stage <= 2) s.PlusTutorialCount();
            s.NextLevel(100 * stage, bonus: false);
            var w = Open();
            Assert.Equal(LoadOutcome.Loaded, SaveReport(w).outcome);
            Assert.Equal(stage + 1, w.Boot().GetLevel());
        }
    }

    [Fact]
    public void The_shown_level_stops_at_the_largest_int_instead_of_wrapping()
    {
        TwoFullSaves();
        // One below the limit: the first stage end reaches 2147483647 and the second has to stay
        // there. A wrapped value would be negative, and the check would then refuse the game's own
        // save at the next start.
        Edit(SavePath, Set("showLevel", "int", int.MaxValue - 1));
        var s = Open().Boot();

        s.NextLevel(5000, bonus: false);
        s.NextLevel(5000, bonus: false);

        Assert.Equal(int.MaxValue, s.GetShowLevel());
        Assert.Equal(int.MaxValue, Open().Boot().GetShowLevel());
    }

    [Fact]
    public void A_damaged_game_left_in_the_device_settings_by_an_older_build_is_set_aside_too()
    {
        Directory.CreateDirectory(_dir);
        // Opened without the check so that the bad values can be written; the check applies when
        // Open reads them again.
        var settings = DeviceSettings.Open(SettingsPath);
        settings.SetString("money", "900");
        settings.SetInt("level", 8);
        // The only value out of range; the others are valid, so the refusal can come from nothing
        // else.
        settings.SetInt("tutorial", -9);
        settings.SetInt("attackNum", 1);
        settings.SetInt("shotNum", 1);

        var w = Open();
        var s = w.Boot();

        Assert.Equal(LoadOutcome.DefaultsAfterCorruption, ((DeviceSettings)w.World.settings!).report.outcome);
        Assert.Equal((20L, 1), (s.GetMoney(), s.GetLevel()));
        Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
    }

    /// <summary>
    /// The check and the game name their keys separately. If one were renamed alone, the check
    /// would look for a key the game no longer writes, so the two lists are compared pair by pair
    /// in the same order.
    /// </summary>
    [Fact]
    public void The_check_reads_the_keys_the_game_stores_under()
    {
        var w = Open();
        var s = w.Boot();
        var offline = new GameObject("offline").AddComponent<OfflineEarn>();

        Assert.Equal(
            [s.moneyKey, s.levelKey, s.showLevelKey, s.tutorialCountKey, s.attackMonsterNumKey, s.shotMonsterNumKey, offline.countKey, offline.waitTickStrKey],
            [SavedProgressCheck.MoneyKey, SavedProgressCheck.LevelKey, SavedProgressCheck.ShowLevelKey, SavedProgressCheck.TutorialKey,
             SavedProgressCheck.AttackNumKey, SavedProgressCheck.ShotNumKey, SavedProgressCheck.OfflineCountKey, SavedProgressCheck.WaitTickKey]);
    }
}
