using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Mergefront.Desktop.Hosting;

/// <summary>raylib's own log, through the game's logger: its chatty information lines at debug level, warnings and
/// errors as such. A few warnings the host answers itself (no audio device) are demoted.</summary>
internal static unsafe class RaylibLog
{
    static ILogger? _log;

    /// <summary>Warnings that are expected and already reported by the host in its own words.</summary>
    static readonly string[] Expected =
    [
        "AUDIO: Failed to initialize playback device",
        // raylib's own F12 screenshot, sent to a folder it cannot write (the game saves its own; see WindowHost).
        "[/proc/screenshot",
    ];

    /// <summary>The OpenGL renderer and version raylib reported when the window opened.</summary>
    public static string? GlRenderer { get; private set; }

    public static string? GlVersion { get; private set; }

    /// <summary>What to do when the window library reports that it could not make the OpenGL context: raylib goes
    /// on without one and the process dies inside the next call, so this is the last moment to say why.</summary>
    static Action? _noContext;

    public static void Attach(ILogger log, Action? noContext = null)
    {
        _log = log;
        _noContext = noContext;
        // Information lines are kept (at debug level) for the few facts the host reports, such as the renderer.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        var log = _log;
        if (log == null) return;
        try
        {
            var message = Logging.GetLogMessage((nint)text, (nint)args);
            Remember(message);
            var mapped = Map((TraceLogLevel)level, message);
            if (log.IsEnabled(mapped)) log.Log(mapped, "raylib: {Message}", message);
            if (IsNoContext(message)) _noContext?.Invoke();
        }
        catch (Exception e)
        {
            // Never let an exception cross back into native code.
            System.Diagnostics.Debug.WriteLine(e);
        }
    }

    static void Remember(string message)
    {
        var trimmed = message.Trim();
        if (trimmed.StartsWith("> Renderer:", StringComparison.Ordinal)) GlRenderer = trimmed["> Renderer:".Length..].Trim();
        else if (trimmed.StartsWith("> Version:", StringComparison.Ordinal)) GlVersion = trimmed["> Version:".Length..].Trim();
    }

    /// <summary>The window library's report that no OpenGL context could be made for the window (the display's
    /// OpenGL is older than the window asked for, or offers no matching format).</summary>
    internal static bool IsNoContext(string message) =>
        message.Contains("GLFW", StringComparison.Ordinal) && message.Contains("Failed to create context", StringComparison.Ordinal);

    internal static LogLevel Map(TraceLogLevel level, string message)
    {
        switch (level)
        {
            case TraceLogLevel.Warning:
                foreach (var e in Expected)
                    if (message.Contains(e, StringComparison.Ordinal)) return LogLevel.Debug;
                return LogLevel.Warning;
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal:
                return LogLevel.Error;
            case TraceLogLevel.Trace:
                return LogLevel.Trace;
            default:
                return LogLevel.Debug;
        }
    }
}
