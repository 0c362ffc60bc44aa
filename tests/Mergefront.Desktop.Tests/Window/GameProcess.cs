using System.Collections.Concurrent;
using System.Diagnostics;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>The real executable (the Mergefront.dll built beside the tests) in a process of its own, with its own
/// HOME and data folder, its stderr read line by line as it comes so a test can wait for what the game logs.</summary>
internal sealed class GameProcess : IDisposable
{
    /// <summary>How long a run may take before the test gives up on it: a guard against a hang, not a speed check.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(3);

    readonly Process _process;
    readonly BlockingCollection<string> _fresh = new();
    readonly List<string> _stderr = new();
    readonly System.Text.StringBuilder _stdout = new();
    readonly TaskCompletionSource _stderrDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    readonly TaskCompletionSource _stdoutDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    GameProcess(Process process) => _process = process;

    public int Id => _process.Id;

    /// <summary>Starts the game with <paramref name="args"/>. <paramref name="display"/> is the X display, or null
    /// for an environment with no DISPLAY at all. HOME is <paramref name="home"/>, so nothing lands in the real one.</summary>
    public static GameProcess Start(string home, string? display, params string[] args) => Start(home, display, null, args);

    /// <summary>As <see cref="Start(string, string?, string[])"/>, with more environment variables set.</summary>
    public static GameProcess Start(string home, string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Mergefront.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("the game is not built beside the tests", dll);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = home,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "MERGEFRONT_LOG_LEVEL" })
            start.Environment.Remove(name);
        start.Environment["HOME"] = home;
        if (display != null) start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        Directory.CreateDirectory(home);

        var game = new GameProcess(new Process { StartInfo = start });
        game._process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                game._stderrDone.TrySetResult();
                return;
            }
            lock (game._stderr) game._stderr.Add(e.Data);
            game._fresh.Add(e.Data);
        };
        game._process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                game._stdoutDone.TrySetResult();
                return;
            }
            lock (game._stdout) game._stdout.AppendLine(e.Data);
        };
        game._process.Start();
        game._process.BeginErrorReadLine();
        game._process.BeginOutputReadLine();
        return game;
    }

    /// <summary>Runs the game to its end and returns what it said.</summary>
    public static GameResult Run(string home, string? display, params string[] args)
    {
        using var game = Start(home, display, args);
        return game.WaitForExit();
    }

    public static GameResult Run(string home, string? display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var game = Start(home, display, environment, args);
        return game.WaitForExit();
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the game to log a line containing <paramref name="text"/> and returns it; lines logged
    /// earlier than the last wait count too.</summary>
    public string WaitForLine(string text, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? HangGuard);
        while (true)
        {
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || _process.HasExited && _fresh.Count == 0)
                throw new TimeoutException($"the game never logged '{text}'{(_process.HasExited ? $" (it exited with {_process.ExitCode})" : "")}; it said:\n{Stderr}");
            if (_fresh.TryTake(out var line, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200)) &&
                line.Contains(text, StringComparison.Ordinal))
                return line;
        }
    }

    /// <summary>Waits for the opening (app-open) ad, then does <paramref name="close"/> (a click on its X, a key)
    /// until the game logs that the ad closed, and says whether it did. The close shows only once the ad's
    /// countdown is over; until then a try does nothing, so it is tried again.</summary>
    public bool CloseOpeningAd(Action close)
    {
        WaitForLine("Displayed app open ad");
        for (var i = 0; i < 20; i++)
        {
            close();
            if (TryWaitForLine("Closed app open ad", TimeSpan.FromMilliseconds(600))) return true;
        }
        return false;
    }

    /// <summary>Like <see cref="WaitForLine"/>, but false when the line did not come within <paramref name="timeout"/>.</summary>
    public bool TryWaitForLine(string text, TimeSpan timeout)
    {
        try
        {
            WaitForLine(text, timeout);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    /// <summary>Asks the game to stop as a desktop does at log-out (SIGTERM): it ends its run normally.</summary>
    public void Terminate()
    {
        if (_process.HasExited) return;
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit();
    }

    public GameResult WaitForExit()
    {
        if (!_process.WaitForExit(HangGuard))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {HangGuard.TotalMinutes} minutes; it said:\n{Stderr}");
        }
        Task.WaitAll([_stderrDone.Task, _stdoutDone.Task], TimeSpan.FromSeconds(10));
        string stdout;
        lock (_stdout) stdout = _stdout.ToString();
        return new GameResult(_process.ExitCode, stdout, Stderr);
    }

    /// <summary>What the game has logged so far.</summary>
    public string Stderr
    {
        get
        {
            lock (_stderr) return string.Join('\n', _stderr);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // it ended on its own
        }
        _process.Dispose();
        _fresh.Dispose();
    }
}

internal sealed record GameResult(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}";
}
