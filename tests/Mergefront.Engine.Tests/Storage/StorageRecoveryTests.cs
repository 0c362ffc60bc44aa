/*
 * Tests what opening a save or settings file does after damage to the copies on disk. A test makes
 * good saves, which leaves the older state in ".bak", then overwrites or deletes files by hand and
 * opens the path again as a new start would. The load report, the loaded value and the names left
 * in the folder then show which copy was used and where the damaged bytes went. The fixed clock
 * makes the names of the set-aside copies predictable.
 */
using System.Text;

namespace Mergefront.Engine.Tests;

public sealed class StorageRecoveryTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly ListLogger _log = new();
    /// <summary>
    /// The expected names end in 20261222-184512, which is this local time, so changing it means
    /// changing those names too.
    /// </summary>
    readonly FakeClock _clock = new(new DateTime(2026, 12, 22, 18, 45, 12, DateTimeKind.Local));

    public void Dispose() => _dir.Dispose();

    string SavePath => _dir.File("save.json");

    /// <summary>
    /// A new instance reads the disk again, so a second call stands for a restart and not for a
    /// look at values still in memory.
    /// </summary>
    SaveFile Open() => SaveFile.Open(SavePath, _log, _clock);

    /// <summary>Two saves: the backup holds level 1, the file level 2.</summary>
    byte[] TwoGoodSaves()
    {
        var file = Open();
        // SaveInt writes at once. The second save therefore turns the level 1 file into ".bak" and
        // puts level 2 under the real name.
        file.SaveInt("level", 1);
        file.SaveInt("level", 2);
        return File.ReadAllBytes(SavePath);
    }

    /// <summary>
    /// A crash while the temporary file is being written must not touch the real file, so the
    /// outcome is a plain Loaded with level 2 and not a recovery with level 1.
    /// </summary>
    [Fact]
    public void A_half_written_temporary_file_leaves_the_last_completed_save()
    {
        var good = TwoGoodSaves();
        File.WriteAllBytes(SavePath + ".tmp", good.AsSpan(0, good.Length / 2).ToArray());

        var file = Open();
        Assert.Equal(LoadOutcome.Loaded, file.report.outcome);
        Assert.Equal(2, file.LoadInt("level"));
        // The leftover temporary file must not block the next save either, and that save must
        // leave none behind.
        file.SaveInt("level", 3);
        Assert.Equal(3, Open().LoadInt("level"));
        Assert.DoesNotContain("save.json.tmp", _dir.Names());
    }

    /// <summary>
    /// Each row is a label for the failure message and a function from the good file's bytes to the
    /// damaged ones. Rows that need the original length, such as "cut short", use the argument and
    /// the others ignore it.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", good => good.AsSpan(0, good.Length / 2).ToArray() },
        { "empty", _ => [] },
        { "not JSON", _ => Encoding.UTF8.GetBytes("level=2") },
        { "zeros from a lost write", good => new byte[good.Length] },
        { "an array", _ => Encoding.UTF8.GetBytes("[1,2]") },
        { "no values", _ => Encoding.UTF8.GetBytes("""{"version":1}""") },
        { "unknown version", _ => Encoding.UTF8.GetBytes("""{"version":7,"values":{}}""") },
        // The JSON reader only decodes a text when it is taken out, so these parse and fail later.
        { "a byte that is not UTF-8 in a text", _ => Bytes("{\"version\":1,\"values\":{\"name\":{\"t\":\"string\",\"v\":\"a", 0xFF, "b\"}}}") },
        { "an escaped lone surrogate in a text", _ => Encoding.UTF8.GetBytes("""{"version":1,"values":{"v":{"t":"string","v":"\udc00"}}}""") },
        { "an escaped lone surrogate in a key", _ => Encoding.UTF8.GetBytes("""{"version":1,"values":{"\ud800":{"t":"int","v":1}}}""") },
        { "a byte that is not UTF-8 in an entry of no known type", _ => Bytes("{\"version\":1,\"values\":{\"x\":{\"t\":\"odd\",\"v\":\"", 0xC3, "\"}}}") },
    };

    /// <summary>
    /// Puts one raw byte between two texts. Writing it as a character would not do: U+00FF encodes
    /// to the two valid bytes C3 BF, and the file would then decode without trouble.
    /// </summary>
    static byte[] Bytes(string before, byte odd, string after) =>
        [.. Encoding.UTF8.GetBytes(before), odd, .. Encoding.UTF8.GetBytes(after)];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_set_aside_and_the_previous_copy_is_loaded(string what, Func<byte[], byte[]> damage)
    {
        // The damaged bytes are kept for comparison with the set-aside copy, which must match them
        // byte for byte so that nothing is lost for a later look.
        var damaged = damage(TwoGoodSaves());
        File.WriteAllBytes(SavePath, damaged);

        var file = Open();

        var report = file.report;
        Assert.Equal(LoadOutcome.RecoveredFromBackup, report.outcome);
        Assert.True(report.lostData, what);
        Assert.Equal(_dir.File("save.json.corrupt-20261222-184512"), report.corruptCopy);
        Assert.Equal(damaged, File.ReadAllBytes(report.corruptCopy!));
        Assert.NotNull(report.problem);
        // Level 1, not 2, proves that the value came from ".bak".
        Assert.Equal(1, file.LoadInt("level"));
        Assert.Contains(_log.Warnings, w => w.Contains(SavePath) && w.Contains(report.corruptCopy!));
        // The recovered copy is back under the real name: the next start loads it normally.
        Assert.Equal(LoadOutcome.Loaded, SaveFile.Open(SavePath).report.outcome);
    }

    [Fact]
    public void When_both_copies_are_damaged_both_are_set_aside_and_values_start_empty()
    {
        TwoGoodSaves();
        File.WriteAllText(SavePath, "{");
        // An empty backup counts as damaged, not as missing, so it gets a set-aside copy of its
        // own.
        File.WriteAllText(SavePath + ".bak", "");

        var file = Open();

        Assert.Equal(LoadOutcome.DefaultsAfterCorruption, file.report.outcome);
        Assert.Empty(file.keys);
        // The whole folder is compared, so neither "save.json" nor "save.json.bak" may remain
        // under its usual name.
        Assert.Equal(["save.json.bak.corrupt-20261222-184512", "save.json.corrupt-20261222-184512"], _dir.Names());
        file.SaveInt("level", 1);
        Assert.Equal(1, Open().LoadInt("level"));
    }

    [Fact]
    public void A_damaged_file_without_a_previous_copy_starts_empty_and_is_kept()
    {
        // A single save has no earlier file to keep, so no ".bak" exists here and the damaged copy
        // is the only name expected at the end.
        Open().SaveInt("level", 4);
        File.WriteAllText(SavePath, "{\"version\":1,\"values\":{\"level\":");

        var file = Open();

        Assert.Equal(LoadOutcome.DefaultsAfterCorruption, file.report.outcome);
        Assert.Equal(["save.json.corrupt-20261222-184512"], _dir.Names());
    }

    [Fact]
    public void A_missing_file_with_a_previous_copy_is_restored_from_it()
    {
        TwoGoodSaves();
        File.Delete(SavePath);

        var file = Open();

        Assert.Equal(LoadOutcome.RecoveredFromBackup, file.report.outcome);
        // Nothing was damaged, so there is no copy to point to, although the outcome is still a
        // recovery.
        Assert.Null(file.report.corruptCopy);
        Assert.Equal(1, file.LoadInt("level"));
    }

    /// <summary>
    /// The clock stands still, so the three rounds ask for the same name. The first gets it plain
    /// and the later ones get "-2" and "-3". With no backup, each Open leaves the real name free
    /// for the next round.
    /// </summary>
    [Fact]
    public void Copies_set_aside_in_the_same_second_never_overwrite_each_other()
    {
        for (var round = 0; round < 3; round++)
        {
            File.WriteAllText(SavePath, "damaged " + round);
            Open();
        }
        Assert.Equal(
            ["save.json.corrupt-20261222-184512", "save.json.corrupt-20261222-184512-2", "save.json.corrupt-20261222-184512-3"],
            _dir.Names());
        Assert.Equal("damaged 2", File.ReadAllText(_dir.File("save.json.corrupt-20261222-184512-3")));
    }

    /// <summary>
    /// Both texts hold half of a surrogate pair, which parses as JSON but cannot become a string.
    /// The second row has the type "float", so the text must be checked for numbers as well.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"values":{"volume":{"t":"string","v":"\udc00"}}}""")]
    [InlineData("""{"version":1,"values":{"volume":{"t":"float","v":"\ud83d"}}}""")]
    public void Settings_with_a_text_that_cannot_be_decoded_are_set_aside_and_the_previous_copy_loads(string damaged)
    {
        var path = _dir.File("settings.json");
        var settings = DeviceSettings.Open(path, _log, _clock);
        // 0.25 goes to ".bak" when 0.5 is saved. Both are exact in binary, so they can be compared
        // without a tolerance after the round trip through text.
        settings.SetFloat("volume", 0.25f);
        settings.SetFloat("volume", 0.5f);
        File.WriteAllText(path, damaged);

        var reopened = DeviceSettings.Open(path, _log, _clock);

        Assert.Equal(LoadOutcome.RecoveredFromBackup, reopened.report.outcome);
        Assert.Contains("cannot be decoded", reopened.report.problem, StringComparison.Ordinal);
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal(damaged, File.ReadAllText(_dir.File("settings.json.corrupt-20261222-184512")));
    }

    [Fact]
    public void The_device_settings_recover_the_same_way()
    {
        var settings = DeviceSettings.Open(_dir.File("settings.json"), _log, _clock);
        settings.SetFloat("volume", 0.25f);
        settings.SetFloat("volume", 0.5f);
        // Cut off after the version, so this fails in parsing, unlike the texts above that fail
        // only in decoding.
        File.WriteAllText(_dir.File("settings.json"), "{\"version\":1,");

        var reopened = DeviceSettings.Open(_dir.File("settings.json"), _log, _clock);

        Assert.Equal(LoadOutcome.RecoveredFromBackup, reopened.report.outcome);
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
    }
}
