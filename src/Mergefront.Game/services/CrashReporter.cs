using System.Globalization;
using System.Text;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The crash reporter of the game's analytics family. An exception that ends the game is written with
/// its stack trace to a file of its own in the state directory (<c>crash-YYYYMMDD-HHMMSS-fff.txt</c>), before the
/// process goes, and the player is told where it is. Once <see cref="Install"/>d it also catches exceptions that
/// escape any other thread, which end the process without passing the host's own handler.</summary>
public static class CrashReporter
{
    public const string FilePrefix = "crash-";

    static readonly object Gate = new();
    static string? _directory;
    static TextWriter? _notice;
    static bool _subscribed;
    static volatile bool _collectionEnabled = true;

    /// <summary>False keeps crash reports from being written (the privacy switch of the analytics family).</summary>
    public static bool IsCrashCollectionEnabled
    {
        get => _collectionEnabled;
        set => _collectionEnabled = value;
    }

    /// <summary>Where reports go and where the player is told about them; calling it again moves both.</summary>
    public static void Install(string stateDirectory, TextWriter notice)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateDirectory);
        ArgumentNullException.ThrowIfNull(notice);
        lock (Gate)
        {
            _directory = stateDirectory;
            _notice = notice;
            if (_subscribed) return;
            _subscribed = true;
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        }
    }

    static void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is not Exception e) return;
        var path = Write(e);
        TextWriter? notice;
        lock (Gate) notice = _notice;
        if (notice == null) return;
        try
        {
            notice.WriteLine(Notice(e, path));
            notice.Flush();
        }
        catch (Exception failure) when (failure is IOException or ObjectDisposedException)
        {
            // The process is going anyway; the report file is what matters.
        }
    }

    /// <summary>The line that tells the player what happened and where the report is.</summary>
    public static string Notice(Exception exception, string? reportPath)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var what = $"mergefront: the game stopped on an unexpected error ({exception.GetType().Name}: {exception.Message})";
        return reportPath == null ? what + "; no crash report could be written" : what + "; the crash report is in " + reportPath;
    }

    /// <summary>Writes the report of <paramref name="exception"/> into <paramref name="directory"/> (the installed
    /// state directory by default) and returns its path, or null when collection is off, there is no directory
    /// or the file cannot be written. Never throws: it runs while the game is already going down.</summary>
    public static string? Write(Exception exception, string? directory = null, DateTime? now = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (!_collectionEnabled) return null;
        lock (Gate) directory ??= _directory;
        if (string.IsNullOrEmpty(directory)) return null;
        var time = now ?? ((IClock)new SystemClock()).now;
        try
        {
            Directory.CreateDirectory(directory);
            var stem = FilePrefix + time.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(directory, stem + ".txt");
            // Two crashes in the same millisecond (two threads) keep both reports.
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(directory, $"{stem}-{n}.txt");
            var text = new StringBuilder()
                .Append("Mergefront crash report\n")
                .Append("time: ").Append(time.ToString("o", CultureInfo.InvariantCulture)).Append('\n')
                .Append("version: ").Append(typeof(CrashReporter).Assembly.GetName().Version?.ToString(3) ?? "?").Append('\n')
                .Append("runtime: ").Append(System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription).Append(", ")
                .Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append('\n')
                .Append("thread: ").Append(Environment.CurrentManagedThreadId).Append('\n')
                .Append('\n')
                .Append(exception.ToString()).Append('\n');
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read))
            using (var writer = new StreamWriter(stream, new UTF8Encoding(false)))
            {
                writer.Write(text.ToString());
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
