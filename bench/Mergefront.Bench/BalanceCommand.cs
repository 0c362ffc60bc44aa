using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Mergefront.Content;
using Mergefront.Services;

namespace Mergefront.Bench;

/// <summary><c>balance [--seeds 1,2,3] [--styles plain,bonus,thrifty] [--stages FILE] [--until N] [--max-tries N] [--armies FILE --at N] [--quiet]</c>: the campaign played by the
/// built-in player on the headless host for every seed and play style, each in a process of its own (the game
/// keeps its singletons per process) and all at once; prints each campaign's tries stage by stage (money before and
/// after, both armies' power and the player's board), then one summary line per seed and style. <c>--stages</c> plays
/// a stage table being tuned in place of the shipped one, <c>--until</c> stops once that stage is cleared,
/// <c>--max-tries</c> once a stage has failed that often. <c>--armies FILE --at N</c> tries out armies for one stage:
/// FILE holds a JSON list of armies (each a list of <c>{ "kind", "tier", "square" }</c> as in stages.json); each is
/// put in stage N of the table and the campaign played with it, and one line per army, seed and style says how many
/// tries stage N took and how the campaign ended.</summary>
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
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException
                                       or System.Text.Json.JsonException or IOException)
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
        string? armies = null;
        var at = 0;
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
                case "--armies" when i + 1 < args.Length:
                    armies = Path.GetFullPath(args[++i]);
                    break;
                case "--at" when i + 1 < args.Length:
                    at = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--quiet":
                    quiet = true;
                    break;
                default:
                    Console.Error.WriteLine($"balance: unknown argument {args[i]}");
                    return 2;
            }
        }
        if (armies != null || at != 0)
        {
            if (armies == null || at < 1 || at > CampaignPlay.LastStage)
                throw new ArgumentException($"--armies FILE and --at N (1 to {CampaignPlay.LastStage}) go together");
            return TryArmies(armies, at, stages, seeds, styles, until, maxTries);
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

    /// <summary>Each army in stage <paramref name="at"/> of the table, every seed and style played with it at once:
    /// a line per run with the tries the stage took (or "no clear") and the run's summary.</summary>
    static int TryArmies(string armiesFile, int at, string? stages, List<int> seeds, List<PlayStyle> styles, int until,
        int maxTries)
    {
        var tableText = stages != null ? File.ReadAllText(stages) : EmbeddedTableText();
        JsonArray list;
        try
        {
            list = JsonNode.Parse(File.ReadAllText(armiesFile)) as JsonArray
                ?? throw new ArgumentException($"{armiesFile} holds no list of armies");
        }
        catch (System.Text.Json.JsonException e)
        {
            throw new ArgumentException($"{armiesFile}: {e.Message}", e);
        }
        var folder = Directory.CreateTempSubdirectory("mergefront-armies-");
        try
        {
            var tables = new List<string>();
            for (var k = 0; k < list.Count; k++)
            {
                var table = JsonNode.Parse(tableText)!;
                table["stages"]![at - 1]!["enemies"] = list[k]!.DeepClone();
                var path = Path.Combine(folder.FullName, $"army{k}.json");
                File.WriteAllText(path, table.ToJsonString());
                // A malformed army is refused here, with the table's own message, before anything is played.
                try
                {
                    StageTable.Parse(File.ReadAllText(path));
                }
                catch (Exception e) when (e is InvalidDataException or System.Text.Json.JsonException)
                {
                    throw new ArgumentException($"army {k}: {e.Message}", e);
                }
                tables.Add(path);
            }
            var runs = (from k in Enumerable.Range(0, list.Count)
                        from style in styles
                        from seed in seeds
                        select (k, seed, style)).ToList();
            var lines = runs.AsParallel().AsOrdered().WithDegreeOfParallelism(Math.Min(runs.Count, 9))
                .Select(r => ArmyLine(r.k, at, Child(r.seed, r.style, tables[r.k], Math.Max(until, at), maxTries)))
                .ToList();
            foreach (var line in lines) Console.WriteLine(line);
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    static string EmbeddedTableText()
    {
        using var stream = typeof(StageTable).Assembly.GetManifestResourceStream(StageTable.ResourceName)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>"army K: stage N took T tries | summary" (or "no clear") from one campaign's output.</summary>
    static string ArmyLine(int k, int at, string output)
    {
        var lines = output.TrimEnd().Split('\n');
        var prefix = string.Create(CultureInfo.InvariantCulture, $"{at,4} try ");
        var tries = lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        var cleared = tries.LastOrDefault(l => l.Contains(" clear ", StringComparison.Ordinal));
        var attempt = cleared?[prefix.Length..].Split(' ')[0];
        var took = attempt switch
        {
            null => "no clear",
            "1" => "took 1 try",
            _ => $"took {attempt} tries",
        };
        return string.Create(CultureInfo.InvariantCulture, $"army {k}: stage {at} {took} | {lines[^1]}");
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
