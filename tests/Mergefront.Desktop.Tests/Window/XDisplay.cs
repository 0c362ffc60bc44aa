using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Mergefront.Desktop.Hosting;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The X display the window tests open their windows on: the one in DISPLAY when it answers (the CI runs
/// the tests under xvfb-run), else a private Xvfb started once for the test run and stopped when it ends.</summary>
internal static class XDisplay
{
    static readonly Lazy<(string? Name, string? Why)> Shared = new(Find, LazyThreadSafetyMode.ExecutionAndPublication);

    static Process? _server;

    /// <summary>The display name (":99"), or null when no X server can be had.</summary>
    public static string? Name => Shared.Value.Name;

    /// <summary>Why there is no display, for the skip message.</summary>
    public static string? Unavailable => Shared.Value.Why;

    /// <summary>True when xdotool (scripted mouse and keys) is installed.</summary>
    public static bool HasXdotool => FindOnPath("xdotool") != null;

    static (string?, string?) Find()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrWhiteSpace(display) && DisplayCheck.Problem() == null) return (display, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
            return (null, "no X display to open the game window on: DISPLAY does not answer and Xvfb is not installed " +
                          "(apt-get install xvfb, or run the tests under xvfb-run -a)");
        try
        {
            // -displayfd writes the number of the display it picked once it is ready for clients.
            var start = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
            var server = Process.Start(start)!;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var read = server.StandardOutput.ReadLineAsync();
            if (!read.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(read.Result))
            {
                server.Kill();
                return (null, "Xvfb did not start within 20 s");
            }
            _server = server;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return (":" + read.Result.Trim(), null);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or AggregateException)
        {
            return (null, $"Xvfb could not be started: {e.Message}");
        }
    }

    static void Stop()
    {
        try
        {
            if (_server is { HasExited: false } s) s.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    internal static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A test that opens the game's window: skipped, with the reason, where no X server can be had.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsXdotool = false)
    {
        if (XDisplay.Name == null) Skip = XDisplay.Unavailable;
        else if (needsXdotool && !XDisplay.HasXdotool) Skip = "xdotool is not installed (apt-get install xdotool); the scripted mouse cannot run";
    }
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
internal sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute(bool needsXdotool = false)
    {
        if (XDisplay.Name == null) Skip = XDisplay.Unavailable;
        else if (needsXdotool && !XDisplay.HasXdotool) Skip = "xdotool is not installed (apt-get install xdotool); the scripted mouse cannot run";
    }
}

/// <summary>The window tests share one X server and the machine's one software renderer; they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
[SuppressMessage("Naming", "CA1711", Justification = "xunit's name for what this is: a test collection")]
public sealed class WindowCollection
{
    public const string Name = "game window";
}
