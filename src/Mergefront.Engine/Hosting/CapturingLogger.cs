using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Mergefront.Engine;

/// <summary>Forwards every line to another logger and keeps the errors, so a headless run or a test can tell
/// that a behaviour threw (the world logs such exceptions and goes on).</summary>
public sealed class CapturingLogger : ILogger
{
    readonly ILogger _inner;
    readonly List<string> _errors = new();
    readonly object _gate = new();

    public CapturingLogger(ILogger? inner = null) => _inner = inner ?? NullLogger.Instance;

    /// <summary>Error and critical lines so far, each with its exception's type and message.</summary>
    public IReadOnlyList<string> errors
    {
        get
        {
            lock (_gate) return _errors.ToArray();
        }
    }

    public int errorCount
    {
        get
        {
            lock (_gate) return _errors.Count;
        }
    }

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => _inner.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error || _inner.IsEnabled(logLevel);

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception,
        Func<TState, Exception?, string> formatter)
    {
        if (logLevel is LogLevel.Error or LogLevel.Critical)
        {
            var text = formatter(state, exception);
            if (exception != null) text += $": {exception.GetType().Name}: {exception.Message}";
            lock (_gate) _errors.Add(text);
        }
        if (_inner.IsEnabled(logLevel)) _inner.Log(logLevel, eventId, state, exception, formatter);
    }
}
