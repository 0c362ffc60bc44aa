/*
 * Pins down how GameCommandLine.Parse turns an argument array into a result, without starting the
 * game. A result either should run and carries options, or should not run and carries an exit code
 * with text in Error or Output. Accepted lines go through the Options helper, which insists on a
 * runnable result before handing back the options to compare. Refused lines and the two
 * informational options call Parse directly, because there the exit code and the text are what
 * matter.
 */
namespace Mergefront.Desktop.Tests;

public sealed class GameCommandLineTests
{
    static GameOptions Options(params string[] args)
    {
        var r = GameCommandLine.Parse(args);
        // Passing the parser's own error as the assertion message makes an unexpected refusal show
        // its reason, instead of failing later on null options.
        Assert.True(r.ShouldRun, r.Error);
        return r.Options!;
    }

    [Fact]
    public void No_arguments_plays_in_the_window_with_no_limits()
    {
        // Both sides use the record's own defaults, so this holds parsing to adding nothing; it
        // does not fix what those defaults are.
        Assert.Equal(new GameOptions(), Options());
    }

    [Fact]
    public void Every_option_reaches_the_options_record()
    {
        // Options that exclude each other cannot share this line: --headless is refused with
        // --screenshot, and --test-scene with --bench-render, so those two are parsed separately
        // below.
        var o = Options("--data-dir", "d", "--frames", "10", "--seconds", "2.5", "--seed", "-7", "--autoplay",
            "--dump-state", "s.json", "--dump-ui", "u.json", "--screenshot", "shot.png", "--screenshot-frame", "30",
            "--capture", "lineup", "--bench-render", "--window-size", "900x800");
        Assert.Equal(new GameOptions
        {
            DataDir = "d",
            Frames = 10,
            Seconds = 2.5,
            Seed = -7,
            Autoplay = true,
            DumpState = "s.json",
            DumpUi = "u.json",
            Screenshot = "shot.png",
            ScreenshotFrame = 30,
            Capture = "lineup",
            BenchRender = true,
            WindowSize = (900, 800),
        }, o);
        Assert.Equal(new Engine.RunLimit(10, 2.5), o.Limit);
        // Also covers the --name=value spelling and the lowest accepted frame count, 0.
        Assert.True(Options("--headless", "--frames=0").Headless);
        Assert.True(Options("--test-scene").TestScene);
    }

    [Theory]
    [InlineData("an unknown option", "'--fullscreen'", "--fullscreen")]
    [InlineData("a stray word", "'play'", "play")]
    [InlineData("frames not a number", "--frames needs a whole number, not 'ten'", "--frames", "ten")]
    [InlineData("negative frames", "--frames needs a whole number of 0 or more, not -1", "--frames", "-1")]
    [InlineData("seconds not a number", "--seconds needs a number of seconds, not '1s'", "--seconds", "1s")]
    [InlineData("seconds not finite", "--seconds needs a number of seconds of 0 or more", "--seconds", "NaN")]
    [InlineData("seed with a fraction", "--seed needs a whole number, not '1.5'", "--seed", "1.5")]
    [InlineData("a value missing", "--data-dir", "--data-dir")]
    [InlineData("an empty folder", "--data-dir needs a value", "--data-dir", "")]
    [InlineData("a screenshot without the window", "--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("render bench without the window", "--bench-render needs the window", "--headless", "--bench-render")]
    [InlineData("a screenshot frame alone", "--screenshot-frame needs --screenshot FILE", "--screenshot-frame", "5")]
    [InlineData("a window size with one side", "--window-size needs a width and a height like 540x960, not '540'", "--window-size", "540")]
    [InlineData("a window size with a sign", "--window-size needs a width and a height", "--window-size", "-540x960")]
    [InlineData("a window too small to draw in", "--window-size needs each side from 64 to 16384 pixels, not '63x960'", "--window-size", "63x960")]
    [InlineData("a window size without the window", "--window-size needs the window", "--headless", "--window-size", "540x960")]
    [InlineData("the test scene without the window", "--test-scene needs the window", "--headless", "--test-scene")]
    [InlineData("two scenes asked for", "--test-scene and --bench-render each choose the scene", "--test-scene", "--bench-render")]
    [InlineData("frame 0 of a screenshot", "--screenshot-frame needs a frame number of 1 or more", "--screenshot", "a.png", "--screenshot-frame", "0")]
    public void Bad_command_lines_are_refused_with_a_message_and_code_2(string what, string message, params string[] args)
    {
        // The first two values of each row fill what and message, and the rest become args: the
        // "negative frames" row parses ["--frames", "-1"].
        var r = GameCommandLine.Parse(args);
        Assert.False(r.ShouldRun, what);
        Assert.Equal(2, r.ExitCode);
        // A substring match, so a row may give only the telling part of the message.
        Assert.Contains(message, r.Error, StringComparison.Ordinal);
        Assert.Contains("--help", r.Error, StringComparison.Ordinal);
        Assert.Equal("", r.Output);
    }

    [Fact]
    public void Help_lists_every_option_and_version_prints_the_version()
    {
        var help = GameCommandLine.Parse(["--help"]);
        // Not running is no error by itself: help ends with code 0, a refused line with 2.
        Assert.Equal((false, 0), (help.ShouldRun, help.ExitCode));
        foreach (var option in new[] { "--data-dir <DIR>", "--headless", "--frames <N>", "--seconds <S>", "--seed <N>", "--autoplay",
                     "--dump-state <FILE>", "--dump-ui <FILE>", "--screenshot <FILE>", "--screenshot-frame <N>", "--capture <NAME>",
                     "--bench-render", "--test-scene", "--window-size <WxH>", "--version" })
            Assert.Contains(option, help.Output, StringComparison.Ordinal);

        var version = GameCommandLine.Parse(["--version"]);
        Assert.Equal(0, version.ExitCode);
        Assert.StartsWith(typeof(GameOptions).Assembly.GetName().Version!.ToString(3), version.Output, StringComparison.Ordinal);
    }
}
