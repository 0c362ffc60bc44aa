using Mergefront.Desktop.Hosting;

namespace Mergefront.Desktop;

/// <summary>The files the player names on the command line (--dump-state, --dump-ui, --screenshot). Each is tried
/// before the run starts, so a typo costs no game time, and written at the end; one that cannot be written is
/// said in one line naming the file and the reason, and the run ends with <see cref="CannotWrite"/> (after the
/// quit save, when the game ran).</summary>
internal static class OutputFile
{
    public const int CannotWrite = HostExitCodes.CannotWrite;

    /// <summary>Null when a file can be written at <paramref name="path"/>; else the line that says why not. Nothing
    /// is changed: an existing file is opened for writing and closed, a missing folder is judged by the nearest
    /// folder that exists (the write at the end makes the rest).</summary>
    public static string? Problem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return Line(path, "it is a folder");
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1)) { }
                return null;
            }
            var dir = Path.GetDirectoryName(full)!;
            while (!Directory.Exists(dir))
            {
                if (File.Exists(dir)) return Line(path, $"{dir} is a file, not a folder");
                dir = Path.GetDirectoryName(dir)!;
            }
            // A fresh name each time, created exclusively: a leftover or a planted link is never written through.
            var probe = Path.Combine(dir, $".mergefront-write-test-{Guid.NewGuid():N}");
            try
            {
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            catch (Exception e) when (IsWriteFailure(e))
            {
                // The system's words would name the probe, which the player never asked for.
                return Line(path, $"the folder {dir} does not take new files" + (e is UnauthorizedAccessException ? " (permission denied)" : ""));
            }
            return null;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            return Line(path, Reason(path, e));
        }
    }

    /// <summary>Runs <paramref name="write"/>; null when it wrote the file, else the line that says why it could
    /// not.</summary>
    public static string? TryWrite(string path, Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        try
        {
            write();
            return null;
        }
        catch (Exception e) when (IsWriteFailure(e))
        {
            return Line(path, Reason(path, e));
        }
    }

    public static string Line(string path, string reason) => $"cannot write {path}: {reason}";

    static bool IsWriteFailure(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    // Writing to a folder is refused as "access denied", which sends the player after permissions.
    static string Reason(string path, Exception e) => Directory.Exists(path) ? "it is a folder" : e.Message;
}
