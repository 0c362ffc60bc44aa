namespace Mergefront.Desktop;

/// <summary>Either options to run the game with, or an answer to print before exiting at once (help, the version,
/// or a usage error with exit code 2).</summary>
internal sealed record CommandLineResult(GameOptions? Options, int ExitCode = 0, string Output = "", string Error = "")
{
    public bool ShouldRun => Options != null;
}
