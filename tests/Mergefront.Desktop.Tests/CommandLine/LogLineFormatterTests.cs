/*
 * Sends the same entry, at the same fixed time, through FileLoggerProvider and LogLineFormatter
 * and compares the two texts, so the two formats cannot drift apart unnoticed.
 */
using Mergefront.Engine;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mergefront.Desktop.Tests;

public sealed class LogLineFormatterTests : IDisposable
{
    /// <summary>
    /// The 5 milliseconds make the expected 12.005 prove that the fraction is padded to three
    /// digits.
    /// </summary>
    static readonly DateTime At = new(2026, 12, 22, 18, 45, 12, 5, DateTimeKind.Local);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-logline-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    public static TheoryData<LogLevel, string, Exception?> Entries => new()
    {
        { LogLevel.Warning, "save /x/save.json moved aside", null },
        { LogLevel.Error, "Update threw", new InvalidOperationException("bad") },
        { LogLevel.Critical, "", new InvalidOperationException("only the exception") },
    };

    // stderr and the log file carry the same line for the same entry, byte for byte.
    [Theory]
    [MemberData(nameof(Entries))]
    public void The_stderr_line_is_the_log_file_line(LogLevel level, string message, Exception? exception)
    {
        var path = Path.Combine(_dir, "mergefront.log");
        // The provider is disposed at the end of this statement, before the file is read back, so
        // the comparison sees the finished text.
        using (var file = new FileLoggerProvider(path, LogLevel.Trace, now: () => At))
            file.CreateLogger("Mergefront").Log(level, default, message, exception, static (s, _) => s);

        using var stderr = new StringWriter();
        var entry = new LogEntry<string>(level, "Mergefront", default, message, exception, static (s, _) => s);
        // No scope provider is passed, so the line is made from the entry and the clock alone.
        new LogLineFormatter(new FakeClock(At)).Write(entry, null, stderr);

        Assert.Equal(File.ReadAllText(path), stderr.ToString());
        Assert.StartsWith("2026-12-22 18:45:12.005 ", stderr.ToString(), StringComparison.Ordinal);
    }
}
