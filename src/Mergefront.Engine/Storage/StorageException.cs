namespace Mergefront.Engine;

/// <summary>A file or folder of the player's data could not be created, read or written. It names the path and
/// the reason the operating system gave, so a player (or the log) can tell what to fix.</summary>
public sealed class StorageException : IOException
{
    public StorageException(string path, string reason, Exception? inner = null)
        : base($"{path}: {reason}", inner)
    {
        this.path = path;
        this.reason = reason;
    }

    /// <summary>The file or folder that failed.</summary>
    public string path { get; }

    /// <summary>What went wrong, in the operating system's words where it gave any.</summary>
    public string reason { get; }
}
