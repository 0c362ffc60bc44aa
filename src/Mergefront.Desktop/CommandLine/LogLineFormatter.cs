using Mergefront.Engine;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;

namespace Mergefront.Desktop;

/// <summary>Writes each stderr entry as the same <see cref="LogLine"/> the log file gets, so a line copied from
/// the terminal can be found in the file.</summary>
internal sealed class LogLineFormatter : ConsoleFormatter
{
    public const string FormatterName = "mergefront";

    readonly IClock _clock;

    public LogLineFormatter() : this(new SystemClock())
    {
    }

    internal LogLineFormatter(IClock clock) : base(FormatterName) => _clock = clock;

    public override void Write<TState>(in LogEntry<TState> logEntry, IExternalScopeProvider? scopeProvider, TextWriter textWriter)
    {
        var message = logEntry.Formatter(logEntry.State, logEntry.Exception) ?? "";
        textWriter.Write(LogLine.Format(_clock.now, logEntry.LogLevel, logEntry.Category, message, logEntry.Exception));
        textWriter.Write('\n');
    }
}
