/*
 * Tests how storage reports a folder it cannot use. Plain files placed where a folder should be
 * make creation or writing fail on purpose, either before opening or between opening and saving. A
 * failure must surface as a StorageException, and a value set during one must stay in memory until
 * a later write succeeds.
 */
namespace Mergefront.Engine.Tests;

public sealed class UnwritableStorageTests : IDisposable
{
    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    // A folder that lies under a plain file can never be created, whoever runs the tests (root ignores modes).
    string Blocked()
    {
        File.WriteAllText(_dir.File("plain-file"), "");
        return Path.Combine(_dir.File("plain-file"), "mergefront");
    }

    /// <summary>
    /// None of these saves a value, so the exception must come from opening or checking alone.
    /// </summary>
    public static TheoryData<string, Action<string>> Openers => new()
    {
        { "save file", dir => SaveFile.Open(Path.Combine(dir, "save.json")) },
        { "device settings", dir => DeviceSettings.Open(Path.Combine(dir, "settings.json")) },
        { "folder check", StorageDirectory.EnsureWritable },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_folder_that_cannot_be_made_fails_at_open_with_the_path_and_the_reason(string what, Action<string> open)
    {
        var dir = Blocked();
        var e = Assert.Throws<StorageException>(() => open(dir));
        Assert.Equal(dir, e.path);
        Assert.False(string.IsNullOrWhiteSpace(e.reason), what);
        Assert.Contains(dir, e.Message);
    }

    [Fact]
    public void A_save_that_cannot_be_written_throws_keeps_the_value_and_writes_it_with_the_next_save()
    {
        // The folder does not exist yet and is made by the storage code.
        var dir = _dir.File("data");
        var file = SaveFile.Open(Path.Combine(dir, "save.json"));
        file.SaveInt("level", 1);

        // The folder is replaced by a plain file behind the game's back.
        Directory.Delete(dir, recursive: true);
        File.WriteAllText(dir, "");
        var e = Assert.Throws<StorageException>(() => file.SaveString("money", "30"));
        Assert.Contains("save.json", e.path);
        Assert.Equal("30", file.LoadString("money"));

        File.Delete(dir);
        // Only the level is set here, yet the money must reach the disk too, as a save writes the
        // values held in memory and not just the changed one.
        file.SaveInt("level", 2);
        var reopened = SaveFile.Open(Path.Combine(dir, "save.json"));
        Assert.Equal(("30", 2), (reopened.LoadString("money"), reopened.LoadInt("level")));
    }

    [Fact]
    public void A_pending_value_is_written_by_Save_of_the_settings()
    {
        var dir = _dir.File("config");
        var s = DeviceSettings.Open(Path.Combine(dir, "settings.json"));
        // Delete throws on a missing folder, so this line also relies on Open having created it
        // before anything was saved.
        Directory.Delete(dir, recursive: true);
        File.WriteAllText(dir, "");
        Assert.Throws<StorageException>(() => s.SetInt("sound", 0));
        File.Delete(dir);
        s.Save();
        // The fallback of 1 differs from the stored 0, so a lost value would show.
        Assert.Equal(0, DeviceSettings.Open(Path.Combine(dir, "settings.json")).GetInt("sound", 1));
    }
}
