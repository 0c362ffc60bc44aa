/*
 * Tests the check that the owner of a save file can pass to Open, which returns null to accept the
 * values or a reason to refuse them. Files with bad levels are prepared through an open without a
 * check, then opened again with one. A refusal must take the same path as a parse failure: the
 * file is set aside, the backup is tried under the same check, and values start empty if that is
 * refused too.
 */
namespace Mergefront.Engine.Tests;

/// <summary>The owner's check on what a file holds, through the real save file: a refused file is damaged like one
/// that does not parse, and ".bak" never ends up holding a refused copy.</summary>
public sealed class StoredValuesCheckTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly ListLogger _log = new();
    readonly FakeClock _clock = new(new DateTime(2026, 12, 22, 18, 45, 12, DateTimeKind.Local));

    public void Dispose() => _dir.Dispose();

    string SavePath => _dir.File("save.json");

    /// <summary>Refuses a level below 1, as a game would.</summary>
    static string? LevelAtLeastOne(IStoredValues values) =>
        values.TryGetInt("level", out var level) && level < 1 ? $"level {level} is below 1" : null;

    /// <summary>
    /// Leaving out the check means LevelAtLeastOne, not no check. A test that has to write a
    /// refused level calls SaveFile.Open directly.
    /// </summary>
    SaveFile Open(StoredValuesCheck? check = null) => SaveFile.Open(SavePath, _log, _clock, check ?? LevelAtLeastOne);

    /// <summary>A good save at level 3 kept as ".bak" and the file itself at <paramref name="level"/>.</summary>
    byte[] GoodCopyThenLevel(int level)
    {
        // Opened without a check so that any level can be written. The returned bytes are those of
        // the level 3 file, read before the second save moves it to ".bak".
        var file = SaveFile.Open(SavePath);
        file.SaveInt("level", 3);
        var good = File.ReadAllBytes(SavePath);
        file.SaveInt("level", level);
        return good;
    }

    [Fact]
    public void A_refused_file_is_set_aside_and_the_previous_copy_takes_its_place_on_disk()
    {
        var good = GoodCopyThenLevel(-5);
        var refused = File.ReadAllBytes(SavePath);

        var file = Open();

        Assert.Equal(LoadOutcome.RecoveredFromBackup, file.report.outcome);
        Assert.Equal("level -5 is below 1", file.report.problem);
        Assert.Equal(3, file.LoadInt("level"));
        Assert.Equal(refused, File.ReadAllBytes(_dir.File("save.json.corrupt-20261222-184512")));
        // The good copy is now under both names: restoring puts it in place of the refused file
        // without using up the backup.
        Assert.Equal(good, File.ReadAllBytes(SavePath));
        Assert.Equal(good, File.ReadAllBytes(SavePath + ".bak"));
        // The next save keeps the good copy as ".bak".
        file.SaveInt("level", 4);
        Assert.Equal(good, File.ReadAllBytes(SavePath + ".bak"));
        Assert.Equal(LoadOutcome.Loaded, Open().report.outcome);
    }

    /// <summary>
    /// Level 0 ends up in ".bak" and level -1 in the file, so both fail the check, each with bytes
    /// of its own to tell them apart.
    /// </summary>
    [Fact]
    public void When_both_copies_are_refused_both_are_set_aside_and_never_overwritten()
    {
        var file = SaveFile.Open(SavePath);
        file.SaveInt("level", 0);
        var older = File.ReadAllBytes(SavePath);
        file.SaveInt("level", -1);
        var newer = File.ReadAllBytes(SavePath);

        var reopened = Open();

        Assert.Equal(LoadOutcome.DefaultsAfterCorruption, reopened.report.outcome);
        Assert.Empty(reopened.keys);
        // Two saves are needed to fill both names again: level 1 moves to ".bak" when level 2 is
        // written. Neither may touch the copies set aside before.
        reopened.SaveInt("level", 1);
        reopened.SaveInt("level", 2);
        Assert.Equal(newer, File.ReadAllBytes(_dir.File("save.json.corrupt-20261222-184512")));
        Assert.Equal(older, File.ReadAllBytes(_dir.File("save.json.bak.corrupt-20261222-184512")));
        // The backup is a complete save file, so it can be opened under its own name to read its
        // level.
        Assert.Equal(1, SaveFile.Open(SavePath + ".bak").LoadInt("level"));
    }

    [Fact]
    public void The_check_sees_every_value_with_its_stored_type_and_reading_there_logs_nothing()
    {
        var file = SaveFile.Open(SavePath);
        // The batch groups the four saves. The file is read from disk only after the block has
        // ended.
        using (file.BeginBatch())
        {
            file.SaveInt("i", 7);
            file.SaveLong("l", 1L << 40);
            file.SaveString("s", "text");
            file.SaveBool("b", true);
        }
        // Adds an entry that is marked as an int but holds 1.5, which the API cannot write. The
        // search text must match the written layout, including the space after the colon. If it
        // did not, nothing would be added and the "odd" line below would differ.
        File.WriteAllText(SavePath, File.ReadAllText(SavePath).Replace("\"values\": {", "\"values\": {\"odd\": {\"t\":\"int\",\"v\":1.5},", StringComparison.Ordinal));
        var seen = new List<string>();

        var reopened = Open(values =>
        {
            seen.Add($"{values.TypeOf("i")} {values.TryGetInt("i", out var i)} {i}");
            // 1L << 40 is 1099511627776, far above the int range, so TryGetInt must answer False
            // instead of cutting the value down.
            seen.Add($"{values.TypeOf("l")} {values.TryGetLong("l", out var l)} {l} {values.TryGetInt("l", out _)}");
            seen.Add($"{values.TypeOf("s")} {values.TryGetString("s", out var s)} {s}");
            seen.Add($"{values.TypeOf("b")} {values.TryGetBool("b", out var b)} {b}");
            // An entry that cannot be read still exists: Contains is True while TryGetInt is
            // False.
            seen.Add($"{values.TypeOf("odd")} {values.TryGetInt("odd", out _)} {values.Contains("odd")}");
            seen.Add($"{values.TypeOf("none") ?? "null"} {values.Contains("none")}");
            return null;
        });

        Assert.Equal(LoadOutcome.Loaded, reopened.report.outcome);
        Assert.Equal(
            ["int True 7", $"long True {1L << 40} False", "string True text", "bool True True", "unreadable value False True", "null False"],
            seen);
        Assert.DoesNotContain(_log.Warnings, w => w.Contains("holds a", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fresh_start_is_not_checked_and_a_missing_file_restored_from_a_refused_copy_starts_empty()
    {
        var calls = 0;
        // This check would refuse anything, so the Fresh outcome and the zero count show that it
        // is not asked when there is no file.
        Assert.Equal(LoadOutcome.Fresh, Open(_ => { calls++; return "refused"; }).report.outcome);
        Assert.Equal(0, calls);

        GoodCopyThenLevel(-2);
        // Puts the level -2 file over the good backup and leaves no "save.json". Only a refused
        // backup remains, and it is the one name expected at the end.
        File.Move(SavePath, SavePath + ".bak", overwrite: true);

        var file = Open();

        Assert.Equal(LoadOutcome.DefaultsAfterCorruption, file.report.outcome);
        Assert.Equal(["save.json.bak.corrupt-20261222-184512"], _dir.Names());
    }
}
