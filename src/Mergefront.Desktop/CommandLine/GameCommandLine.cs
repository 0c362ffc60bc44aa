/*
 * Turns the argument list into a CommandLineResult without printing or exiting itself. Parse
 * builds a Definition, whose custom parsers check the form of single values, and lets
 * System.CommandLine read the arguments. Parse errors go to Refuse; help and version run into a
 * string; otherwise the values are copied into GameOptions and Check tests ranges and
 * combinations. Options in the result is set only when all of these steps pass.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;

namespace Mergefront.Desktop;

/// <summary>The game's command line. Unknown options and bad values are refused with a message and exit code 2.</summary>
internal static class GameCommandLine
{
    public const int UsageError = 2;

    /// <summary>The sides a window may be opened with (the window can still be resized afterwards).</summary>
    public const int MinWindowSide = 64, MaxWindowSide = 16384;

    /// <summary>
    /// Holds the option objects as fields, so Parse and Check look values up by object and type
    /// instead of by name.
    /// </summary>
    sealed class Definition
    {
        public readonly RootCommand Root = new("Mergefront: buy monsters, merge equal ones into stronger ones, and watch the two armies fight.");

        public readonly Option<string?> DataDir = new("--data-dir")
        {
            HelpName = "DIR",
            Description = "Keep the save file and settings in DIR, the service settings in DIR/config and the logs in DIR/logs " +
                          "(default: $XDG_DATA_HOME/mergefront, $XDG_CONFIG_HOME/mergefront, $XDG_STATE_HOME/mergefront).",
        };

        public readonly Option<bool> Headless = new("--headless") { Description = "No window and no audio device; frames advance a fixed 1/60 s." };

        /// <summary>
        /// Nullable, so that an omitted option (null) differs from a given 0; the other numeric
        /// options work the same way.
        /// </summary>
        public readonly Option<int?> Frames = new("--frames") { HelpName = "N", Description = "Stop after N frames." };

        public readonly Option<double?> Seconds = new("--seconds") { HelpName = "S", Description = "Stop after S seconds of game time." };

        public readonly Option<int?> Seed = new("--seed") { HelpName = "N", Description = "Seed of every random draw (default: a new one each run, written to the log)." };

        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "A built-in player plays the game as a simple player would." };
        public readonly Option<bool> AutoplayBonus = new("--autoplay-bonus") { Description = "With --autoplay: the built-in player takes the bonus video on the result screen instead of the plain reward." };

        public readonly Option<string?> DumpState = new("--dump-state") { HelpName = "FILE", Description = "At exit, write the saved state and the active stage as JSON to FILE." };

        public readonly Option<string?> DumpUi = new("--dump-ui") { HelpName = "FILE", Description = "At exit, write the active UI elements (name, shown, screen rectangle, text) to FILE." };

        public readonly Option<string?> Screenshot = new("--screenshot") { HelpName = "FILE", Description = "Save a frame as PNG to FILE and exit (window only)." };

        public readonly Option<int?> ScreenshotFrame = new("--screenshot-frame") { HelpName = "N", Description = "The frame --screenshot saves (default: 1)." };

        public readonly Option<string?> Capture = new("--capture") { HelpName = "NAME", Description = "Open the capture stage NAME (outside the play order)." };

        public readonly Option<bool> TestScene = new("--test-scene")
        {
            Description = "Show the window's own test scene (one of every drawn element and a touch log) instead of the game (window only).",
        };

        public readonly Option<(int Width, int Height)?> WindowSize = new("--window-size")
        {
            HelpName = "WxH",
            Description = "The window's size when it opens, in pixels (default: 540x960); a stage fills any shape from 9:21 to square, with bars outside that.",
        };

        public readonly Option<bool> BenchRender = new("--bench-render") { Description = "Draw a heavy test scene and print frame times (window only)." };

        public Definition()
        {
            // The custom parsers replace the library's conversion so that a bad value is reported
            // with the option's name and the text typed. Each adds an error and returns null, and
            // Parse then stops on the error before reading the null.
            Frames.CustomParser = r => WholeNumber(r, "--frames");
            Seed.CustomParser = r => WholeNumber(r, "--seed");
            ScreenshotFrame.CustomParser = r => WholeNumber(r, "--screenshot-frame");
            Seconds.CustomParser = r =>
            {
                // Without a token the text is empty, which fails to parse and ends in the error
                // below instead of indexing an empty list.
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // The invariant culture makes "0.5" mean the same under every locale. Negative
                // numbers, NaN and infinity can get through here; Check refuses them.
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
                r.AddError($"--seconds needs a number of seconds, not '{text}'");
                return null;
            };
            WindowSize.CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                var parts = text.Split('x', 'X');
                // NumberStyles.None takes digits only, so a sign or a space fails the form test.
                // "540X960" gives (540, 960), while "540x" and "540x960x2" fall through to the
                // last message.
                if (parts.Length == 2 &&
                    int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
                    int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
                {
                    // Both bounds are inclusive. "32x960" has the right form but a side below 64,
                    // so it gets the range message rather than the one about form.
                    if (w is >= MinWindowSide and <= MaxWindowSide && h is >= MinWindowSide and <= MaxWindowSide) return (w, h);
                    r.AddError($"--window-size needs each side from {MinWindowSide} to {MaxWindowSide} pixels, not '{text}'");
                    return null;
                }
                r.AddError($"--window-size needs a width and a height like 540x960, not '{text}'");
                return null;
            };
            // An option missing from this array is unknown to the parser and refused when typed. A
            // new option needs its field, an entry here and a line in the GameOptions initializer
            // in Parse.
            Option[] all = [DataDir, Headless, Frames, Seconds, Seed, Autoplay, AutoplayBonus, DumpState, DumpUi, Screenshot, ScreenshotFrame, Capture, BenchRender, TestScene, WindowSize];
            foreach (var o in all) Root.Options.Add(o);
            // The game's own version, whichever program hosts this parser.
            foreach (var v in Root.Options.OfType<VersionOption>()) v.Action = new PrintVersion();
        }

        /// <summary>
        /// A leading sign is accepted, so -5 is a valid seed, and a negative frame count reaches
        /// Check, which answers with the allowed range. "1.5" and numbers beyond the range of int
        /// are refused here.
        /// </summary>
        static int? WholeNumber(ArgumentResult r, string option)
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
            r.AddError($"{option} needs a whole number, not '{text}'");
            return null;
        }
    }

    /// <summary>
    /// Writes to the invocation's Output, which Parse points at a StringWriter, so the version ends
    /// up in the result's text and not directly on the console.
    /// </summary>
    sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            parseResult.InvocationConfiguration.Output.WriteLine(Version);
            return 0;
        }
    }

    /// <summary>The version with the commit it was built from ("0.1.0+1a2b3c…").</summary>
    public static string Version =>
        typeof(GameCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameCommandLine).Assembly.GetName().Version?.ToString(3) ?? "0";

    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var d = new Definition();
        var result = d.Root.Parse(args);
        // Tested before the action, so a command line with errors ends in Refuse and exit code 2
        // rather than in running an action.
        if (result.Errors.Count > 0) return Refuse(result.Errors.Select(e => e.Message));
        // --help and --version carry actions of their own; run them into a text the caller prints.
        if (result.Action is not null)
        {
            using var output = new StringWriter();
            // Both streams share one writer, so whatever the action prints is returned as Output.
            // The null options keep ShouldRun false even when the code is 0.
            var code = result.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return new CommandLineResult(null, code, Output: output.ToString());
        }
        // Options that were not given come out as null or false. --autoplay-bonus alone also
        // switches Autoplay on, so code that starts the built-in player needs to test only
        // Autoplay.
        var options = new GameOptions
        {
            DataDir = result.GetValue(d.DataDir),
            Headless = result.GetValue(d.Headless),
            Frames = result.GetValue(d.Frames),
            Seconds = result.GetValue(d.Seconds),
            Seed = result.GetValue(d.Seed),
            Autoplay = result.GetValue(d.Autoplay) || result.GetValue(d.AutoplayBonus),
            AutoplayBonus = result.GetValue(d.AutoplayBonus),
            DumpState = result.GetValue(d.DumpState),
            DumpUi = result.GetValue(d.DumpUi),
            Screenshot = result.GetValue(d.Screenshot),
            ScreenshotFrame = result.GetValue(d.ScreenshotFrame),
            Capture = result.GetValue(d.Capture),
            BenchRender = result.GetValue(d.BenchRender),
            WindowSize = result.GetValue(d.WindowSize),
            TestScene = result.GetValue(d.TestScene),
        };
        var problems = Check(options, result, d);
        return problems.Count == 0 ? new CommandLineResult(options) : Refuse(problems);
    }

    /// <summary>
    /// Repeated messages are dropped, then each gets a line with the program's name. Two different
    /// problems thus give two lines followed by the hint about --help.
    /// </summary>
    static CommandLineResult Refuse(IEnumerable<string> problems) =>
        new(null, UsageError, Error: string.Join('\n', problems.Distinct().Select(p => "mergefront: " + p)) + "\nTry 'mergefront --help' for the options.\n");

    /// <summary>Rules between values and options that the parser's types cannot say.</summary>
    static List<string> Check(GameOptions o, ParseResult result, Definition d)
    {
        // Problems are collected instead of stopping at the first, so the player sees them
        // together. An empty list means the options are accepted.
        var problems = new List<string>();
        // The pattern does not match null, so an omitted option passes; 0 frames is allowed.
        if (o.Frames is < 0) problems.Add($"--frames needs a whole number of 0 or more, not {o.Frames}");
        // NaN compares false with everything, so s < 0 alone would let it through; IsFinite
        // catches it along with infinity.
        if (o.Seconds is { } s && (!double.IsFinite(s) || s < 0)) problems.Add($"--seconds needs a number of seconds of 0 or more, not {s}");
        if (o.ScreenshotFrame is < 1) problems.Add($"--screenshot-frame needs a frame number of 1 or more, not {o.ScreenshotFrame}");
        // GetResult tells a given option from an omitted one, whose value is also null. Without
        // this rule a blank --data-dir would pass, and GamePaths.Resolve would treat it as not
        // given and use the XDG folders.
        foreach (var option in new[] { d.DataDir, d.DumpState, d.DumpUi, d.Screenshot, d.Capture })
            if (result.GetResult(option) != null && string.IsNullOrWhiteSpace(result.GetValue(option)))
                problems.Add($"{option.Name} needs a value");
        // The combination rules are independent, so one command line can break several: --headless
        // with --bench-render and --test-scene gives three messages, two about the window and one
        // about choosing a scene.
        if (o.Headless && o.Screenshot != null) problems.Add("--screenshot needs the window; leave out --headless");
        if (o.Headless && o.BenchRender) problems.Add("--bench-render needs the window; leave out --headless");
        if (o.Headless && o.TestScene) problems.Add("--test-scene needs the window; leave out --headless");
        if (o.TestScene && o.BenchRender) problems.Add("--test-scene and --bench-render each choose the scene; give one");
        if (o.Headless && o.WindowSize != null) problems.Add("--window-size needs the window; leave out --headless");
        // Reads the nullable value, so even an explicit --screenshot-frame 1, equal to the
        // default, is refused without a file to save to.
        if (o.ScreenshotFrame != null && o.Screenshot == null) problems.Add("--screenshot-frame needs --screenshot FILE");
        return problems;
    }
}
