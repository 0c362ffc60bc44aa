namespace Mergefront.Engine;

/// <summary>Folders of the player's data.</summary>
public static class StorageDirectory
{
    /// <summary>Creates the folder if needed and proves it takes a file, so an unusable folder is reported once at
    /// start-up instead of at the first save deep in a game.</summary>
    /// <exception cref="StorageException">The folder cannot be created or written, with the operating system's reason.</exception>
    public static void EnsureWritable(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Create(directory);
        // A fresh name, created exclusively: whatever already stands there (a leftover, a planted link) is never
        // opened, so the probe cannot write through a link to a file outside the folder.
        var probe = Path.Combine(directory, $".write-test-{Guid.NewGuid():N}");
        try
        {
            using var fs = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            fs.WriteByte(0);
            fs.Flush(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StorageException)
        {
            throw new StorageException(directory, "the folder cannot be written: " + e.Message, e);
        }
    }

    internal static void Create(string directory)
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StorageException)
        {
            throw new StorageException(directory, "the folder cannot be created: " + e.Message, e);
        }
    }
}
