namespace Mergefront.Engine;

/// <summary>Whole-file writes that never leave a half-written file under the real name. The new content goes to
/// "NAME.tmp" in the same folder and is flushed to the disk; then it is renamed over NAME while the previous NAME
/// stays reachable as "NAME.bak". On Linux the rename is atomic and the previous copy is hard-linked, not copied,
/// so at every instant NAME is either the whole old file or the whole new one.</summary>
internal static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <exception cref="StorageException">The file could not be written, with the operating system's reason.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var tmp = TempPath(path);
        try
        {
            // The folder may have been removed while the game ran; a save puts it back.
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 1))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(path)) File.Replace(tmp, path, BackupPath(path), ignoreMetadataErrors: true);
            else File.Move(tmp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StorageException)
        {
            TryDelete(tmp);
            throw new StorageException(path, "cannot be written: " + e.Message, e);
        }
    }

    /// <summary>Moves an unreadable file out of the way under a new, unused name with a time stamp
    /// ("save.json.corrupt-20261222-184512", "-2" and so on if that exists), and returns that name.</summary>
    public static string MoveAside(string path, DateTime now)
    {
        var stem = $"{path}.corrupt-{now:yyyyMMdd-HHmmss}";
        var target = stem;
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{stem}-{n}";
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
    public static byte[]? ReadOrNull(string path)
    {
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

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is rewritten from the start by the next attempt.
        }
    }
}
