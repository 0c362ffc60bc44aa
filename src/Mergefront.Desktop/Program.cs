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

    /// <summary>Exit code when a window was asked for and none can be opened (no display, or a build without the
    /// window host).</summary>
    internal const int NoWindow = HostExitCodes.NoDisplay;

    /// <summary>Exit code when the game stopped on an unexpected exception.</summary>
    internal const int Crashed = 70;

    public static int Main(string[] args) =>
        Run(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, consoleLog: true);

    /// <summary>The whole run, with its outputs and environment passed in so it can be run in-process.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, Func<string, string?> environment, bool consoleLog)
    {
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
            stderr.WriteLine($"mergefront: cannot use {e.Path}: {e.Reason}");
            return EnvironmentError;
        }

        using (logs)
        {
            Game.CrashReporter.Install(paths.State, stderr);
            var log = logs.CreateLogger("Mergefront");
            try
            {
                return RunGame(options, paths, log, stderr);
            }
            catch (StorageException e)
            {
                log.LogError(e, "the game's files cannot be used");
                stderr.WriteLine($"mergefront: cannot use {e.Path}: {e.Reason}");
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

    static int RunGame(GameOptions options, GamePaths paths, ILogger log, TextWriter stderr)
    {
        var seed = options.Seed ?? Random.Shared.Next();
        log.LogInformation("Mergefront {Version}: data in {Data}, config in {Config}, logs in {State}; seed {Seed}",
            GameCommandLine.Version, paths.Data, paths.Config, paths.State, seed);

        var save = SaveFile.Open(paths.SaveFile, log);
        var settings = DeviceSettings.Open(paths.SettingsFile, log);
        foreach (var report in new[] { save.Report, settings.Report })
            if (report.LostData)
                stderr.WriteLine($"mergefront: {report.Path} was damaged ({report.Problem}); " +
                                 (report.Outcome == LoadOutcome.RecoveredFromBackup ? "its previous copy was loaded" : "it starts empty") +
                                 (report.CorruptCopy != null ? $"; the damaged file is kept as {report.CorruptCopy}" : ""));

        var world = new World(log, seed)
        {
            SaveFile = save,
            Settings = settings,
            Clock = new SystemClock(),
            Haptics = new NoHaptics(),
            Sdks = new Services.LocalSdks(),
            DataDirectory = paths.Data,
            ConfigDirectory = paths.Config,
            StateDirectory = paths.State,
        };
        using var web = new HttpWebRequests(world.Post, log: log);
        world.Web = web;
        world.SetBuildList(GameBuild.Create(world));
        if (options.Capture != null && !CaptureStages.TryInstall(world, options.Capture, out var noCapture))
        {
            stderr.WriteLine("mergefront: " + noCapture);
            return GameCommandLine.UsageError;
        }
        if (options.Autoplay) AutoPlay.Attach(world, takeBonus: options.AutoplayBonus);

        var host = HostFactory.Create(world, options);
        if (host == null)
        {
            stderr.WriteLine("mergefront: this build has no game window; run it with --headless (see --help)");
            return NoWindow;
        }

        using var stop = new CancellationTokenSource();
        // Ctrl+C and a polite kill end the run normally, so the quit handlers still run.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => Stop(c, stop));
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => Stop(c, stop));
        try
        {
            var exit = host.Run(options.Limit, stop.Token);
            // A window that never opened has said why; there is no game to save or describe.
            if (host is WindowGameHost { Opened: false }) return exit;
            if (options.Headless && options.DumpUi != null) UiDump.WriteFor(world, options.DumpUi);
            world.NotifyQuitting();
            settings.Save();
            log.LogInformation("stopped after {Frames} frames in scene {Scene}", world.Time.frameCount, world.ActiveScene);
            if (options.DumpState != null) StateDump.Write(options.DumpState, world, ActiveStage(world), AutoPlay.Dump(world));
            return exit;
        }
        finally
        {
            (host as IDisposable)?.Dispose();
        }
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
