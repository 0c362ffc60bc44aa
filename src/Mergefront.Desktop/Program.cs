using System.Runtime.InteropServices;
using Mergefront.Content;
using Mergefront.Desktop.Hosting;
using Mergefront.Desktop.UI;
using Mergefront.Engine;
using Mergefront.Game;
using Microsoft.Extensions.Logging;

namespace Mergefront.Desktop;

public static class Program
{
    /// <summary>Exit code when the environment keeps the game from running (its folders, its files).</summary>
    internal const int EnvironmentError = 1;

    /// <summary>Exit code when a window was asked for and there is no display to open it on.</summary>
    internal const int NoWindow = HostExitCodes.NoDisplay;

    /// <summary>Exit code when the game stopped on an unexpected exception.</summary>
    internal const int Crashed = 70;

    public static int Main(string[] args) =>
        Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, consoleLog: true);

    /// <summary>The whole run, with its outputs and environment passed in so it can be run in-process.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment, bool consoleLog)
    {
        // Ctrl+C and a polite kill end the run as a normal quit from the first moment: before the game runs there
        // is nothing to save, and once it runs the quit handlers still run.
        using var stop = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, stop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, stop));

        var parsed = GameCommandLine.Parse(args);
        if (!parsed.ShouldRun)
        {
            stdout.Write(parsed.Output);
            stderr.Write(parsed.Error);
            return parsed.ExitCode;
        }
        var options = parsed.Options!;

        // Checked before anything is written: the window library would end the process without a word.
        if (!options.Headless && DisplayCheck.Problem(environment) is { } noDisplay)
        {
            stderr.WriteLine("mergefront: " + noDisplay);
            return NoWindow;
        }
        var unwritable = NamedOutputs(options).Select(OutputFile.Problem).OfType<string>().ToList();
        if (unwritable.Count > 0)
        {
            foreach (var line in unwritable) stderr.WriteLine("mergefront: " + line);
            return OutputFile.CannotWrite;
        }
        if (stop.IsCancellationRequested) return 0;

        GamePaths paths;
        ILoggerFactory logs;
        try
        {
            paths = GamePaths.Resolve(options.DataDir, environment);
            StorageDirectory.EnsureWritable(paths.Data);
            StorageDirectory.EnsureWritable(paths.Config);
            StorageDirectory.EnsureWritable(paths.State);
            logs = GameLogging.Create(paths, environment, consoleLog);
        }
        catch (GamePathsException e)
        {
            stderr.WriteLine("mergefront: " + e.Message);
            return EnvironmentError;
        }
        catch (StorageException e)
        {
            stderr.WriteLine($"mergefront: cannot use {e.path}: {e.reason}");
            return EnvironmentError;
        }

        using (logs)
        {
            Game.CrashReporter.Install(paths.State, stderr);
            var log = logs.CreateLogger("Mergefront");
            try
            {
                return RunGame(options, paths, log, stderr, stop);
            }
            catch (StorageException e)
            {
                log.LogError(e, "the game's files cannot be used");
                stderr.WriteLine($"mergefront: cannot use {e.path}: {e.reason}");
                return EnvironmentError;
            }
            catch (Exception e)
            {
                log.LogCritical(e, "the game stopped on an unexpected error");
                stderr.WriteLine(Game.CrashReporter.Notice(e, Game.CrashReporter.Write(e, paths.State)) + $"; the log is {paths.LogFile}");
                return Crashed;
            }
        }
    }

    static IEnumerable<string> NamedOutputs(GameOptions options) =>
        new[] { options.DumpState, options.DumpUi, options.Screenshot }.OfType<string>();

    static int RunGame(GameOptions options, GamePaths paths, ILogger log, TextWriter stderr, CancellationTokenSource stop)
    {
        // The window's start and the loading screen's wait for the ads leave time to build a throwaway first
        // stage on the side, so the real one opens warm.
        if (!options.Headless && !options.BenchRender && !options.TestScene) _ = StageWarmUp.Start(log);
        var seed = options.Seed ?? Random.Shared.Next();
        log.LogInformation("Mergefront {Version}: data in {Data}, config in {Config}, logs in {State}; seed {Seed}",
            GameCommandLine.Version, paths.Data, paths.Config, paths.State, seed);

        var world = new World(log, seed)
        {
            clock = new SystemClock(),
            haptics = new NoHaptics(),
            sdks = new Services.LocalSdks(),
            dataDirectory = paths.Data,
            configDirectory = paths.Config,
            stateDirectory = paths.State,
        };
        world.SetBuildList(GameBuild.Create(world));
        if (StoppedEarly(stop, log)) return 0;

        // A stored game is checked as it is read, against this build's scenes; one that fails is set aside like
        // a file that does not parse.
        var check = SavedProgressCheck.For(world.sceneCountInBuildSettings);
        var save = SaveFile.Open(paths.SaveFile, log, check: check);
        var settings = DeviceSettings.Open(paths.SettingsFile, log, check: check);
        foreach (var report in new[] { save.report, settings.report })
            if (report.lostData)
                stderr.WriteLine($"mergefront: {report.path} was damaged ({report.problem}); " +
                                 (report.outcome == LoadOutcome.RecoveredFromBackup ? "its previous copy was loaded" : "it starts empty") +
                                 (report.corruptCopy != null ? $"; the damaged file is kept as {report.corruptCopy}" : ""));
        world.saveFile = save;
        world.settings = settings;
        using var web = new HttpWebRequests(world.Post, log: log);
        world.web = web;
        if (options.Capture != null && !CaptureStages.TryInstall(world, options.Capture, out var noCapture))
        {
            stderr.WriteLine("mergefront: " + noCapture);
            return GameCommandLine.UsageError;
        }
        if (options.Autoplay) AutoPlay.Attach(world, takeBonus: options.AutoplayBonus);

        var host = HostFactory.Create(world, options);
        if (StoppedEarly(stop, log)) return 0;

        var unwritten = new List<string>();
        try
        {
            var exit = host.Run(options.Limit, stop.Token);
            // A window that never opened has said why; there is no game to save or describe.
            if (host is WindowGameHost { Opened: false }) return exit;
            if (host is WindowGameHost window) unwritten.AddRange(window.Window.UnwrittenOutputs);
            // The UI is described as it stands before the quit notice changes it; a file that cannot take it is
            // reported after the quit save, which must not wait on it.
            if (options.Headless && options.DumpUi is { } uiFile &&
                OutputFile.TryWrite(uiFile, () => UiDump.WriteFor(world, uiFile)) is { } noUi)
                unwritten.Add(noUi);
            world.NotifyQuitting();
            settings.Save();
            log.LogInformation("stopped after {Frames} frames in scene {Scene}", world.time.frameCount, world.activeScene);
            if (options.DumpState is { } stateFile &&
                OutputFile.TryWrite(stateFile, () => StateDump.Write(stateFile, world, ActiveStage(world), AutoPlay.Dump(world))) is { } noState)
                unwritten.Add(noState);
            // Said last, after the quit save, so the player's last line on the terminal is what went wrong.
            foreach (var line in unwritten)
            {
                log.LogError("{Problem}", line);
                stderr.WriteLine("mergefront: " + line);
            }
            return exit == 0 && unwritten.Count > 0 ? OutputFile.CannotWrite : exit;
        }
        finally
        {
            (host as IDisposable)?.Dispose();
        }
    }

    /// <summary>A signal during start-up is a quit before the game began: nothing has been played, so nothing is
    /// saved.</summary>
    static bool StoppedEarly(CancellationTokenSource stop, ILogger log)
    {
        if (!stop.IsCancellationRequested) return false;
        log.LogInformation("asked to stop while starting; the game did not begin and nothing was saved");
        return true;
    }

    /// <summary>The active stage's own description: its controller is on the object tagged "GameController" (none in
    /// the boot scene).</summary>
    static System.Text.Json.Nodes.JsonObject? ActiveStage(World world) =>
        world.FindWithTag("GameController")?.GetComponent<GameController>()?.DumpStage();

    static void Stop(PosixSignalContext context, CancellationTokenSource stop)
    {
        context.Cancel = true;
        stop.Cancel();
    }
}
