using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Tests;

/// <summary>A logger that keeps what it was told, for checking that a refusal was reported.</summary>
public sealed class TestLog : ILogger
{
    public List<(LogLevel Level, string Message)> Entries { get; } = new();

    public int Count(LogLevel level) => Entries.Count(e => e.Level == level);

    public int AtLeast(LogLevel level) => Entries.Count(e => e.Level >= level);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter) =>
        Entries.Add((logLevel, formatter(state, exception)));
}
