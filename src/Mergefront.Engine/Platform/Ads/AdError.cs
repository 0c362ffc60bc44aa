namespace Mergefront.Engine;

/// <summary>Why the ad network could not do what it was asked; its text is what the logs print.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        this.code = code;
        this.message = message;
    }

    public int code { get; }

    public string message { get; }

    public override string ToString() => $"{message} (code {code})";
}
