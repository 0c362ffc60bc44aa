using System.Diagnostics;
using System.Globalization;
using Mergefront.Content;
using Mergefront.Services;

namespace Mergefront.Bench;

/// <summary><c>balance [--seeds 1,2,3] [--styles plain,bonus,thrifty] [--stages FILE] [--until N] [--max-tries N] [--quiet]</c>: the campaign played by the
/// built-in player on the headless host for every seed and play style, each in a process of its own (the game
/// keeps its singletons per process) and all at once; prints each campaign's tries stage by stage (money before and
/// after, both armies' power and the player's board), then one summary line per seed and style. <c>--stages</c> plays
/// a stage table being tuned in place of the shipped one, <c>--until</c> stops once that stage is cleared,
/// <c>--max-tries</c> once a stage has failed that often.</summary>
static class BalanceCommand
{
    static readonly Dictionary<string, PlayStyle> Styles = new(StringComparer.OrdinalIgnoreCase)
    {
        ["plain"] = PlayStyle.Plain,
        ["bonus"] = PlayStyle.BonusVideo,
        ["thrifty"] = PlayStyle.Thrifty,
    };

    public static int Run(string[] args)
    {
        try
        {
            return Parse(args);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            Console.Error.WriteLine($"balance: {e.Message}");
            return 2;
        }
    }

    static int Parse(string[] args)
    {
        var seeds = new List<int> { 1, 2, 3 };
        var styles = Styles.Values.ToList();
        var quiet = false;
        string? stages = null;
        var until = CampaignPlay.LastStage;
        var maxTries = int.MaxValue;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds" when i + 1 < args.Length:
                    seeds = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
                    break;
                case "--styles" when i + 1 < args.Length:
                    styles = args[++i].Split(',').Select(s => Styles.TryGetValue(s, out var st)
                        ? st
                        : throw new ArgumentException($"unknown style {s}; styles are {string.Join(", ", Styles.Keys)}")).ToList();
                    break;
                case "--stages" when i + 1 < args.Length:
                    stages = Path.GetFullPath(args[++i]);
                    break;
                case "--until" when i + 1 < args.Length:
                    until = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--max-tries" when i + 1 < args.Length:
                    maxTries = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--one" when i + 2 < args.Length:
                    return One(int.Parse(args[i + 1], CultureInfo.InvariantCulture), Enum.Parse<PlayStyle>(args[i + 2]), stages, until, maxTries);
                case "--quiet":
                    quiet = true;
                    break;
                default:
                    Console.Error.WriteLine($"balance: unknown argument {args[i]}");
                    return 2;
            }
        }
        var runs = (from style in styles from seed in seeds select (seed, style)).ToList();
        var outputs = runs.AsParallel().AsOrdered().WithDegreeOfParallelism(Math.Min(runs.Count, 9))
            .Select(r => Child(r.seed, r.style, stages, until, maxTries)).ToList();
        var summaries = new List<string>();
        foreach (var text in outputs)
        {
            var lines = text.TrimEnd().Split('\n');
            if (!quiet) Console.WriteLine(text.TrimEnd());
            summaries.Add(lines[^1]);
        }
        Console.WriteLine();
        foreach (var s in summaries) Console.WriteLine(s);
        return 0;
    }

    /// <summary>One campaign in this process: its stage lines, then its summary as the last line.</summary>
    static int One(int seed, PlayStyle style, string? stages, int until, int maxTries)
    {
        var table = stages == null ? null : StageTable.Parse(File.ReadAllText(stages));
        var play = new CampaignPlay(seed, style, new LocalSdks(), table).Play(until, maxTries: maxTries);
        Console.WriteLine($"== seed {seed} {style}");
        Console.Write(play.StageLines());
        Console.WriteLine(play.Summary());
        return 0;
    }

    static string Child(int seed, PlayStyle style, string? stages, int until, int maxTries)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // A `dotnet Mergefront.Bench.dll` run names the host first.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(BalanceCommand).Assembly.Location);
        // The options come before --one, which reads them as it goes.
        if (stages != null)
        {
            start.ArgumentList.Add("balance");
            start.ArgumentList.Add("--stages");
            start.ArgumentList.Add(stages);
        }
        else start.ArgumentList.Add("balance");
        start.ArgumentList.Add("--until");
        start.ArgumentList.Add(until.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add("--max-tries");
        start.ArgumentList.Add(maxTries.ToString(CultureInfo.InvariantCulture));
        foreach (var a in new[] { "--one", seed.ToString(CultureInfo.InvariantCulture), style.ToString() })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0
            ? output
            : $"seed {seed} {style}: the run failed (exit {process.ExitCode}): {error.Result.Trim()}\n";
    }
}
