namespace Mergefront.Game;

/// <summary>Tunables of the connectivity probe, stored in the config directory as <see cref="FileName"/>.</summary>
public sealed class ConnectivitySettings
{
    public const string FileName = "connectivity.json";

    /// <summary>The page the probe asks for: a well-known public page served over plain HTTP, so that a network
    /// that only lets a sign-in page through still counts as no connection.</summary>
    public string probeAddress = "http://example.com/";

    /// <summary>Seconds after which a probe without an answer counts as no connection.</summary>
    public float timeoutSeconds = 10f;

    /// <summary>Puts every value that makes no sense back to its default and says what was wrong.</summary>
    public List<string> Repair()
    {
        var problems = new List<string>();
        var d = new ConnectivitySettings();
        if (!Uri.TryCreate(probeAddress, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            problems.Add($"probeAddress \"{probeAddress}\" is not an http or https address; using \"{d.probeAddress}\"");
            probeAddress = d.probeAddress;
        }
        // Zero or less would wait for ever, which is the fault the time-out is there to prevent.
        if (timeoutSeconds is not (> 0f and <= 600f))
        {
            problems.Add($"timeoutSeconds {timeoutSeconds} is not a number of seconds above 0 and at most 600; using {d.timeoutSeconds}");
            timeoutSeconds = d.timeoutSeconds;
        }
        return problems;
    }
}
