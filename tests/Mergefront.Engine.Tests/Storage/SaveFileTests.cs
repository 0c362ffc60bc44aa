/*
 * Checks the save file's values, types, batches and copies through its public methods and, where
 * the format matters, through the JSON itself. Most tests change one SaveFile and then call Open
 * again, which makes a new instance from the disk, so they see what was stored and not what the
 * first instance remembers. The .bak copy is checked by opening it as a save in its own right. The
 * instances opened through Open share one log, so warnings from a reopened file count as well.
 */
namespace Mergefront.Engine.Tests;

public sealed class SaveFileTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly ListLogger _log = new();

    public void Dispose() => _dir.Dispose();

    string SavePath => _dir.File("save.json");

    SaveFile Open() => SaveFile.Open(SavePath, _log);

    /// <summary>
    /// A row holds a name, a save, the matching load and the expected value. The loads return
    /// object, so the expected value must have the getter's exact type.
    /// </summary>
    public static TheoryData<string, Action<SaveFile>, Func<SaveFile, object>, object> Values => new()
    {
        { "int", s => s.SaveInt("level", 7), s => s.LoadInt("level", -1), 7 },
        { "int min", s => s.SaveInt("k", int.MinValue), s => s.LoadInt("k"), int.MinValue },
        { "int max", s => s.SaveInt("k", int.MaxValue), s => s.LoadInt("k"), int.MaxValue },
        { "long min", s => s.SaveLong("waitTick", long.MinValue), s => s.LoadLong("waitTick"), long.MinValue },
        { "long max", s => s.SaveLong("waitTick", long.MaxValue), s => s.LoadLong("waitTick"), long.MaxValue },
        { "string digits", s => s.SaveString("money", "-9223372036854775808"), s => s.LoadString("money"), "-9223372036854775808" },
        { "empty string", s => s.SaveString("square", ""), s => s.LoadString("square", "x"), "" },
        { "string with escapes", s => s.SaveString("k", "a\"b\\c\n\t\u0001}"), s => s.LoadString("k"), "a\"b\\c\n\t\u0001}" },
        { "unicode string", s => s.SaveString("name", "Drache 🐉 龍 é\u0301"), s => s.LoadString("name"), "Drache 🐉 龍 é\u0301" },
        { "bool true", s => s.SaveBool("on", true), s => s.LoadBool("on"), true },
        { "bool false", s => s.SaveBool("on", false), s => s.LoadBool("on", true), false },
        { "unpaired surrogate reads as a replacement char", s => s.SaveString("k", "a\uD800b"), s => s.LoadString("k"), "a\uFFFDb" },
        { "unpaired surrogate in a key", s => s.SaveInt("k\uDC00", 6), s => s.LoadInt("k\uDC00"), 6 },
        { "unicode key", s => s.SaveInt("мост-🐉-\"x\"", 3), s => s.LoadInt("мост-🐉-\"x\""), 3 },
        { "empty key", s => s.SaveInt("", 4), s => s.LoadInt(""), 4 },
        { "keys differ by case", s => { s.SaveInt("Level", 1); s.SaveInt("level", 2); }, s => s.LoadInt("Level"), 1 },
        { "last save wins", s => { s.SaveInt("k", 1); s.SaveInt("k", 2); }, s => s.LoadInt("k"), 2 },
        { "type replaced", s => { s.SaveInt("k", 1); s.SaveString("k", "one"); }, s => s.LoadString("k"), "one" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_come_back_with_their_type_after_reopening(string what, Action<SaveFile> save, Func<SaveFile, object> load, object expected)
    {
        var first = Open();
        save(first);
        // Read before reopening as well. For the unpaired surrogate this means the replacement
        // character has to be there as soon as the value is saved, not only after a trip through
        // the file.
        Assert.Equal(expected, load(first));

        var reopened = Open();
        Assert.Equal(LoadOutcome.Loaded, reopened.report.outcome);
        // Equals on boxed values is false between an int and a long of the same number, so this
        // checks the type too.
        Assert.True(expected.Equals(load(reopened)), what);
        Assert.Empty(_log.Warnings);
    }

    /// <summary>
    /// In most rows the default differs from what a conversion would give: the text "20" read as an
    /// int must give -1, not 20. An int and a long do not stand in for each other either, even when
    /// the number would fit.
    /// </summary>
    public static TheoryData<string, Action<SaveFile>, Func<SaveFile, object>, object> WrongReads => new()
    {
        { "string read as int", s => s.SaveString("money", "20"), s => s.LoadInt("money", -1), -1 },
        { "int read as long", s => s.SaveInt("k", 5), s => s.LoadLong("k", -1), -1L },
        { "long read as int", s => s.SaveLong("k", 5), s => s.LoadInt("k", -1), -1 },
        { "bool read as int", s => s.SaveBool("k", true), s => s.LoadInt("k", -1), -1 },
        { "int read as bool", s => s.SaveInt("k", 1), s => s.LoadBool("k", false), false },
        { "int read as string", s => s.SaveInt("k", 1), s => s.LoadString("k", "none"), "none" },
    };

    [Theory]
    [MemberData(nameof(WrongReads))]
    public void A_value_read_as_another_type_gives_the_default_and_a_log_line(string what, Action<SaveFile> save, Func<SaveFile, object> load, object expected)
    {
        var file = Open();
        save(file);
        var reopened = Open();
        Assert.Equal(expected, load(reopened));
        // The refused read leaves the value in place. One row uses the key money and the others k,
        // hence the two checks.
        Assert.True(reopened.KeyExists("money") || reopened.KeyExists("k"), what);
        Assert.Contains(_log.Warnings, w => w.Contains("the default is used"));
    }

    [Fact]
    public void Absent_keys_give_the_default_without_a_log_line()
    {
        var file = Open();
        Assert.Equal(LoadOutcome.Fresh, file.report.outcome);
        Assert.False(file.KeyExists("money"));
        Assert.Equal(3, file.LoadInt("level", 3));
        Assert.Equal("d", file.LoadString("money", "d"));
        // Checks every line, not just the warnings: a missing key is a normal state on a first
        // start, unlike a value of the wrong type.
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(SavePath)); // reading alone does not create the file
    }

    /// <summary>
    /// Pins the format on disk, which existing saves depend on: a version number, and under values
    /// an entry for each key with its type in t and its value in v. The type is what keeps the text
    /// "20" from coming back as a number.
    /// </summary>
    [Fact]
    public void The_file_keeps_each_value_with_its_type()
    {
        var file = Open();
        file.SaveString("money", "20");
        file.SaveInt("level", 3);
        var json = File.ReadAllText(SavePath);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var values = doc.RootElement.GetProperty("values");
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal("string", values.GetProperty("money").GetProperty("t").GetString());
        Assert.Equal("20", values.GetProperty("money").GetProperty("v").GetString());
        Assert.Equal("int", values.GetProperty("level").GetProperty("t").GetString());
        Assert.Equal(3, values.GetProperty("level").GetProperty("v").GetInt32());
    }

    [Fact]
    public void Every_save_keeps_the_previous_file_beside_it()
    {
        var file = Open();
        file.SaveInt("level", 1);
        // The first save has no earlier file to keep. The second one keeps the file with level 1
        // as the copy and writes level 2.
        Assert.False(File.Exists(SavePath + ".bak"));
        file.SaveInt("level", 2);
        Assert.Equal(1, SaveFile.Open(SavePath + ".bak").LoadInt("level"));
        Assert.Equal(2, Open().LoadInt("level"));
        Assert.DoesNotContain("save.json.tmp", _dir.Names());
    }

    [Fact]
    public void Saving_the_value_already_stored_does_not_touch_the_disk()
    {
        var file = Open();
        file.SaveInt("level", 1);
        file.SaveInt("level", 1);
        file.DeleteKey("absent");
        // Only the first call wrote. Saving an equal value and deleting an absent key change
        // nothing, and a needless write would also replace the copy with a state equal to the
        // current one.
        Assert.Equal(1, file.DiskWrites);
    }

    [Fact]
    public void A_batch_writes_once_when_the_outermost_block_ends()
    {
        var file = Open();
        file.SaveInt("level", 1);
        using (file.BeginBatch())
        {
            file.SaveString("money", "100");
            using (file.BeginBatch())
            {
                file.SaveInt("level", 2);
                file.SaveInt("attackNum", 3);
            }
            // The inner block ending writes nothing: the disk still holds the state before the batch.
            Assert.False(Open().KeyExists("money"));
            file.SaveInt("shotNum", 4);
            Assert.Equal(2, file.LoadInt("level")); // reads inside a batch see the new values
        }
        // One write for the save before the batch and one for the whole batch, though four values
        // were changed within it.
        Assert.Equal(2, file.DiskWrites);
        var reopened = Open();
        Assert.Equal(("100", 2, 3, 4), (reopened.LoadString("money"), reopened.LoadInt("level"), reopened.LoadInt("attackNum"), reopened.LoadInt("shotNum")));
        // The copy beside it is the state before the whole batch, not a state halfway through it.
        var previous = SaveFile.Open(SavePath + ".bak");
        Assert.Equal(1, previous.LoadInt("level"));
        Assert.False(previous.KeyExists("money"));
    }

    [Fact]
    public void A_batch_handle_disposed_twice_ends_only_its_own_block()
    {
        var file = Open();
        var outer = file.BeginBatch();
        var inner = file.BeginBatch();
        file.SaveInt("level", 5);
        inner.Dispose();
        // Must have no effect. If it counted as the end of another block, the two open blocks
        // would both be closed by now and the level written before outer ends, which the check for
        // 0 writes would catch.
        inner.Dispose();
        Assert.Equal(0, file.DiskWrites);
        outer.Dispose();
        Assert.Equal(1, file.DiskWrites);
        using (file.BeginBatch()) { }
        Assert.Equal(1, file.DiskWrites); // a batch with no change writes nothing
    }

    [Fact]
    public void DeleteAll_empties_the_file_and_keeps_the_previous_one()
    {
        var file = Open();
        file.SaveInt("level", 9);
        file.SaveString("money", "5");
        file.DeleteAll();
        Assert.False(file.KeyExists("level"));
        var reopened = Open();
        // Loaded and not Fresh: deleting everything writes a save without values and does not
        // remove the file.
        Assert.Equal(LoadOutcome.Loaded, reopened.report.outcome);
        Assert.Empty(reopened.keys);
        Assert.Equal(9, SaveFile.Open(SavePath + ".bak").LoadInt("level"));
    }

    [Fact]
    public void DeleteKey_removes_one_value()
    {
        var file = Open();
        file.SaveInt("a", 1);
        file.SaveInt("b", 2);
        file.DeleteKey("a");
        var reopened = Open();
        Assert.Equal(["b"], reopened.keys);
    }

    [Fact]
    public void An_unreadable_value_is_kept_as_it_was_when_other_values_are_saved()
    {
        // Two entries cannot be read: level claims to be an int but holds text, and future has a
        // type the other tests do not use. Only money is in order, yet the file as a whole must
        // still load.
        File.WriteAllText(SavePath, """{"version":1,"values":{"level":{"t":"int","v":"three"},"future":{"t":"decimal","v":1.5},"money":{"t":"string","v":"7"}}}""");
        var file = Open();
        Assert.Equal(LoadOutcome.Loaded, file.report.outcome);
        Assert.Equal("7", file.LoadString("money"));
        // The key counts as present although its value cannot be read. The read gives the default
        // and logs a warning, as it does for a wrong type.
        Assert.True(file.KeyExists("level"));
        Assert.Equal(1, file.LoadInt("level", 1));
        Assert.Contains(_log.Warnings, w => w.Contains("level") && w.Contains("unreadable"));

        // Changing one value writes the file anew, so the unreadable entries have to be carried
        // over as they were. If they were skipped, this save would erase them for good.
        file.SaveString("money", "8");
        var json = File.ReadAllText(SavePath);
        Assert.Contains("\"three\"", json);
        Assert.Contains("\"decimal\"", json);
        Assert.Equal("8", Open().LoadString("money"));
    }

    [Fact]
    public void The_in_memory_save_has_the_same_rules_and_no_file()
    {
        var file = SaveFile.InMemory(_log);
        file.SaveInt("level", 2);
        using (file.BeginBatch()) file.SaveString("money", "1");
        // The int is refused when read as a long, just as with a file on disk, so the default
        // comes back and not 2.
        Assert.Equal(0, file.LoadLong("level", 0));
        Assert.Equal("1", file.LoadString("money"));
        Assert.Null(file.filePath);
        Assert.Empty(_dir.Names());
    }
}
