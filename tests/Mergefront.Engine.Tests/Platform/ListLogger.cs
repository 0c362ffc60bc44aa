/*
 * Stores each log call as a level and a finished message, in call order, with no level filtered
 * out.
 */
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Tests;

/// <summary>Keeps every log line so a test can check what was reported.</summary>
public sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>
    /// Takes in errors and critical lines too, since it compares by level, and is evaluated anew on
    /// each enumeration.
    /// </summary>
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The text is formatted at once; the exception is kept only as far as the formatter puts it
    /// into the message.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception)));
}
