using Mergefront.Engine;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Mergefront.Desktop;

/// <summary>The game's log: every line goes to the log file in the state folder and to stderr, as the same
/// <see cref="LogLine"/> in both. The level is
/// Information unless MERGEFRONT_LOG_LEVEL names another (trace, debug, information, warning, error).</summary>
internal static class GameLogging
{
    public const string LevelVariable = "MERGEFRONT_LOG_LEVEL";

    /// <exception cref="StorageException">The log file cannot be opened.</exception>
    public static ILoggerFactory Create(GamePaths paths, Func<string, string?> environment, bool console = true)
    {
        var level = ParseLevel(environment(LevelVariable));
        var file = new FileLoggerProvider(paths.LogFile, level);
        var factory = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(level);
            if (!console) return;
            b.AddConsole(o =>
            {
                o.LogToStandardErrorThreshold = LogLevel.Trace;
                o.FormatterName = LogLineFormatter.FormatterName;
            });
            b.AddConsoleFormatter<LogLineFormatter, ConsoleFormatterOptions>();
        });
        // Added to the factory itself so that disposing the factory closes the file.
        factory.AddProvider(file);
        return factory;
    }

    internal static LogLevel ParseLevel(string? text) =>
        Enum.TryParse<LogLevel>(text, ignoreCase: true, out var level) && level != LogLevel.None ? level : LogLevel.Information;
}
