/*
 * Plants links, leftovers and folders at the names used while storing a file, then saves through
 * SaveFile or AtomicFile and looks at what is on disk. The files under test live in one temporary
 * folder, and a second one holds the victim file that planted links lead to, so a write that
 * follows a link shows up there. The tests on folders expect a StorageException that says what is
 * in the way and leaves the folder in place.
 */
namespace Mergefront.Engine.Tests;

/// <summary>Whatever stands at the temporary name is never written through, and a folder where a file belongs is
/// named as such.</summary>
public sealed class AtomicFileTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly TempDir _outside = new();

    public void Dispose()
    {
        _dir.Dispose();
        _outside.Dispose();
    }

    string SavePath => _dir.File("save.json");

    string Victim => _outside.File("victim.txt");

    /// <summary>
    /// The actions get the temporary name and the victim's path, and run inside the test because
    /// the folders differ for each one. The link to nothing matters on its own: writing through it
    /// would create a new file outside and leave the victim's text unchanged.
    /// </summary>
    public static TheoryData<string, Action<string, string>> Planted => new()
    {
        { "a link to a file outside", (tmp, victim) => File.CreateSymbolicLink(tmp, victim) },
        { "a link to nothing", (tmp, victim) => File.CreateSymbolicLink(tmp, victim + ".missing") },
        { "a link to a folder outside", (tmp, victim) => Directory.CreateSymbolicLink(tmp, Path.GetDirectoryName(victim)!) },
        { "a leftover of an interrupted write", (tmp, _) => File.WriteAllText(tmp, "half a sa") },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_save_replaces_what_stands_at_the_temporary_name_and_writes_only_its_own_file(string what, Action<string, string> plant)
    {
        File.WriteAllText(Victim, "keep me");
        var file = SaveFile.Open(SavePath);
        // Planted after opening, so it is the save that meets it.
        plant(SavePath + ".tmp", Victim);

        file.SaveInt("level", 7);

        Assert.Equal("keep me", File.ReadAllText(Victim));
        // Catches a file created through the link to nothing, which the check of the victim's text
        // would miss.
        Assert.Equal(["victim.txt"], _outside.Names());
        Assert.Equal(7, SaveFile.Open(SavePath).LoadInt("level"));
        // File.Exists is false for a link to a folder, so the link target is looked at as well.
        Assert.False(File.Exists(SavePath + ".tmp") || new FileInfo(SavePath + ".tmp").LinkTarget != null, what);
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public void A_file_written_once_with_defaults_never_goes_through_the_temporary_name(string what, Action<string, string> plant)
    {
        File.WriteAllText(Victim, "keep me");
        var path = _dir.File("ads.json");
        plant(path + ".tmp", Victim);

        Assert.True(AtomicFile.WriteIfAbsent(path, "{}\n"u8), what);

        Assert.Equal("keep me", File.ReadAllText(Victim));
        Assert.Equal("{}\n", File.ReadAllText(path));
        // The listing must show the finished file alone, so the half-written leftover may not stay
        // beside it.
        Assert.Equal(["ads.json"], _dir.Names());
    }

    [Fact]
    public void The_folder_check_at_start_up_never_writes_through_a_link_in_the_folder()
    {
        File.WriteAllText(Victim, "keep me");
        // The name a probe of this process would once have taken.
        File.CreateSymbolicLink(_dir.File($".write-test-{Environment.ProcessId}"), Victim);

        StorageDirectory.EnsureWritable(_dir.Path);

        Assert.Equal("keep me", File.ReadAllText(Victim));
        // The link is still there and nothing else is, so the check neither replaced the link nor
        // left a file of its own.
        Assert.Equal([$".write-test-{Environment.ProcessId}"], _dir.Names());
    }

    [Fact]
    public void A_file_written_once_leaves_an_existing_file_alone()
    {
        var path = _dir.File("ads.json");
        File.WriteAllText(path, "edited by the player");

        Assert.False(AtomicFile.WriteIfAbsent(path, "{}\n"u8));

        Assert.Equal("edited by the player", File.ReadAllText(path));
        Assert.Equal(["ads.json"], _dir.Names());
    }

    [Theory]
    [InlineData("save.json")]
    [InlineData("save.json.bak")]
    public void A_folder_where_the_save_or_its_copy_belongs_is_reported_as_a_folder(string name)
    {
        // For the copy's name there is no save, so Open has to turn to the copy and finds the
        // folder there. File.Delete does not throw when the file is missing.
        if (name.EndsWith(".bak", StringComparison.Ordinal)) File.Delete(SavePath);
        Directory.CreateDirectory(_dir.File(name));

        var e = Assert.Throws<StorageException>(() => SaveFile.Open(SavePath));

        Assert.Equal(_dir.File(name), e.path);
        Assert.Contains("is a folder", e.reason, StringComparison.Ordinal);
        // Opening a folder as a file is commonly reported by the platform as access denied, which
        // would send the player looking for a rights problem.
        Assert.DoesNotContain("denied", e.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_folder_put_where_the_save_belongs_fails_the_next_save_as_a_folder_and_is_left_as_it_was()
    {
        var file = SaveFile.Open(SavePath);
        // A single save makes no .bak copy yet, so once the save is deleted the folder holds no
        // files, and the empty listing at the end is a sharp check.
        file.SaveInt("level", 1);
        File.Delete(SavePath);
        Directory.CreateDirectory(SavePath);
        // Gives the folder contents, so the test can tell whether it was emptied or replaced.
        File.WriteAllText(Path.Combine(SavePath, "inside"), "x");

        var e = Assert.Throws<StorageException>(() => file.SaveInt("level", 2));

        Assert.Equal(SavePath, e.path);
        Assert.Contains("is a folder", e.reason, StringComparison.Ordinal);
        Assert.Equal(["inside"], Directory.GetFileSystemEntries(SavePath).Select(Path.GetFileName));
        // No temporary file is left beside it.
        Assert.Empty(_dir.Names());
    }

    [Fact]
    public void A_folder_at_the_temporary_name_fails_the_save_without_being_removed()
    {
        var file = SaveFile.Open(SavePath);
        Directory.CreateDirectory(SavePath + ".tmp");
        File.WriteAllText(Path.Combine(SavePath + ".tmp", "inside"), "x");

        var e = Assert.Throws<StorageException>(() => file.SaveInt("level", 2));

        Assert.Contains("is a folder", e.Message, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(SavePath + ".tmp", "inside")));
    }
}
