using System.Text;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Writes log lines to one text file ("mergefront.log" in the state folder), one <see cref="LogLine"/> per
/// entry. Each line reaches the file
/// before the call returns, so the end of the log survives a crash. A file that grew past
/// <c>maxBytes</c> is renamed to "NAME.1" (replacing the older one) when the provider opens. Safe from any thread.</summary>
public sealed class FileLoggerProvider : ILoggerProvider
{
    readonly object _gate = new();
    readonly StreamWriter _writer;
    readonly LogLevel _minimum;
    readonly Func<DateTime> _now;
    bool _disposed;

    /// <exception cref="StorageException">The file cannot be opened for writing.</exception>
    public FileLoggerProvider(string path, LogLevel minimum = LogLevel.Information, long maxBytes = 4 * 1024 * 1024, Func<DateTime>? now = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        this.path = System.IO.Path.GetFullPath(path);
        _minimum = minimum;
        IClock clock = new SystemClock();
        _now = now ?? (() => clock.now);
        try
        {
            var dir = System.IO.Path.GetDirectoryName(this.path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var info = new FileInfo(this.path);
            if (info.Exists && info.Length > maxBytes) File.Move(this.path, this.path + ".1", overwrite: true);
            var stream = new FileStream(this.path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StorageException)
        {
            throw new StorageException(this.path, "the log cannot be written: " + e.Message, e);
        }
    }

    public string path { get; }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    internal bool IsEnabled(LogLevel level) => level != LogLevel.None && level >= _minimum;

    internal void Write(LogLevel level, string category, string message, Exception? exception)
    {
        var line = LogLine.Format(_now(), level, category, message, exception);
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                _writer.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still shows the line.
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _writer.Dispose();
        }
    }

    sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => provider.IsEnabled(logLevel);

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
            Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            provider.Write(logLevel, category, formatter(state, exception), exception);
        }
    }
}
