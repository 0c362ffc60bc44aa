/*
 * Collects formatted log lines of every level in the order they arrive, so that a test can search
 * them afterwards with Has.
 */
using Microsoft.Extensions.Logging;

namespace Mergefront.Game.Tests;

/// <summary>A logger that keeps every line, to check what the game reported.</summary>
public sealed class ListLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        ArgumentNullException.ThrowIfNull(formatter);
        // An exception shows up only as far as the formatter writes it into the text.
        Lines.Add((logLevel, formatter(state, exception)));
    }

    /// <summary>
    /// Matches this level or a more severe one; the fragment is case-sensitive.
    /// </summary>
    public bool Has(LogLevel level, string fragment) =>
        Lines.Exists(l => l.Level >= level && l.Message.Contains(fragment, StringComparison.Ordinal));
}
