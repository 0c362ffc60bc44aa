using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>The game's one log line, in the file and on stderr alike: local time to the millisecond, a four-letter
/// level, the category and the message ("2026-12-22 18:45:12.005 warn Mergefront: save moved aside"); an
/// exception follows on the next lines, indented by four spaces.</summary>
public static class LogLine
{
    public static string Format(DateTime time, LogLevel level, string category, string message, Exception? exception)
    {
        ArgumentNullException.ThrowIfNull(category);
        ArgumentNullException.ThrowIfNull(message);
        var line = new StringBuilder(64 + message.Length)
            .Append(time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            .Append(' ').Append(LevelName(level)).Append(' ').Append(category).Append(": ").Append(message);
        if (exception != null) line.Append('\n').Append("    ").Append(exception.ToString().Replace("\n", "\n    ", StringComparison.Ordinal));
        return line.ToString();
    }

    static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "    ",
    };
}
