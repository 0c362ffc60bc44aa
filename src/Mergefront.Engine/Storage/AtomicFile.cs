namespace Mergefront.Engine;

/// <summary>Whole-file writes that never leave a half-written file under the real name. The new content goes to
/// "NAME.tmp" in the same folder and is flushed to the disk; then it is renamed over NAME while the previous NAME
/// stays reachable as "NAME.bak". On Linux the rename is atomic and the previous copy is hard-linked, not copied,
/// so at every instant NAME is either the whole old file or the whole new one.
/// Whatever already stands at the temporary name (a file left by an interrupted write, or a symbolic link someone
/// planted there) is removed, never opened, and the new file is created exclusively: a write never goes through a
/// link to a file outside the folder.</summary>
public static class AtomicFile
{
    internal static string TempPath(string path) => path + ".tmp";

    internal static string BackupPath(string path) => path + ".bak";

    /// <summary>Puts <paramref name="content"/> under <paramref name="path"/>, keeping the file it replaces as
    /// "NAME.bak".</summary>
    /// <exception cref="StorageException">The file could not be written, with the operating system's reason.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var tmp = TempPath(path);
        try
        {
            WriteTemporary(tmp, content);
            // A folder at the name is no file, so it is never replaced: the move onto it fails, and the failure
            // below says what stands there.
            if (File.Exists(path)) File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
            else File.Move(tmp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StorageException)
        {
            TryDelete(tmp);
            RefuseFolder(path);
            throw new StorageException(path, "cannot be written: " + e.Message, e);
        }
    }

    /// <summary>Puts <paramref name="content"/> under <paramref name="path"/> unless something is there already
    /// (then it is left alone and the answer is false): for files written once with defaults for the player to
    /// edit.</summary>
    /// <exception cref="StorageException">The file could not be written, with the operating system's reason.</exception>
    public static bool WriteIfAbsent(string path, ReadOnlySpan<byte> content)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var tmp = TempPath(path);
        try
        {
            CreateFolderOf(path);
            WriteTemporary(tmp, content);
            // Another run may have written the file meanwhile; theirs wins.
            if (Occupied(path))
            {
                File.Delete(tmp);
                return false;
            }
            File.Move(tmp, path, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StorageException)
        {
            TryDelete(tmp);
            throw new StorageException(path, "cannot be written: " + e.Message, e);
        }
    }

    /// <summary>Moves an unreadable file out of the way under a new, unused name with a time stamp
    /// ("save.json.corrupt-20261222-184512", "-2" and so on if that exists), and returns that name.</summary>
    internal static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        var target = stem;
        for (var n = 2; Occupied(target); n++) target = $"{stem}-{n}";
        try
        {
            File.Move(path, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StorageException)
        {
            throw new StorageException(path, "is unreadable and cannot be moved aside: " + e.Message, e);
        }
        return target;
    }

    /// <summary>The whole file, or null when there is none.</summary>
    /// <exception cref="StorageException">The file cannot be read, or a folder stands where it should be.</exception>
    internal static byte[]? ReadOrNull(string path)
    {
        RefuseFolder(path);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StorageException)
        {
            throw new StorageException(path, "cannot be read: " + e.Message, e);
        }
    }

    // The operating system answers "access denied" for a folder where a file is expected, which sends the
    // player looking at permissions; say what is actually there.
    static void RefuseFolder(string path)
    {
        if (Directory.Exists(path) && !IsLink(path))
            throw new StorageException(path, "is a folder, not a file; move or rename the folder so the game can keep its file there");
    }

    static void CreateFolderOf(string path)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }

    /// <summary>Creates the temporary file exclusively (an exclusive create fails on anything at the name, a link
    /// to nothing included, and never follows a link) and puts the content on the disk. Nearly every write finds
    /// the name free and the folder there; only when the create fails is the way cleared, and the create tried
    /// again.</summary>
    static void WriteTemporary(string tmp, ReadOnlySpan<byte> content)
    {
        FileStream fs;
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
                break;
            }
            catch (IOException) when (attempt < 2)
            {
                if (Occupied(tmp))
                {
                    // A link is removed as a link (its target is untouched); a folder is not ours to remove.
                    RefuseFolder(tmp);
                    File.Delete(tmp);
                }
                // The folder may have been removed while the game ran; a save puts it back.
                else CreateFolderOf(tmp);
            }
        }
        using (fs)
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
    }

    /// <summary>True when anything stands at the name: a file, a folder, or a link (even one to nothing).</summary>
    static bool Occupied(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            if (!Directory.Exists(path) || IsLink(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is removed and made afresh by the next attempt.
        }
    }
}
