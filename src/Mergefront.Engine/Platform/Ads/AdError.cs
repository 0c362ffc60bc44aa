namespace Mergefront.Engine;

/// <summary>Why the ad network could not do what it was asked; its text is what the logs print.</summary>
public sealed class AdError
{
    public AdError(int code, string message)
    {
        Code = code;
        Message = message;
    }

    public int Code { get; }

    public string Message { get; }

    public override string ToString() => $"{Message} (code {Code})";
}
