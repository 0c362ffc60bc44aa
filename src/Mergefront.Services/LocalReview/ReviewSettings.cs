namespace Mergefront.Services;

/// <summary>Tunables of the local review manager, stored in the config directory as <see cref="FileName"/>.</summary>
public sealed class ReviewSettings
{
    public const string FileName = "review.json";

    /// <summary>Seconds the manager takes to answer a request for a review flow.</summary>
    public float requestSeconds = 0.3f;

    /// <summary>True makes every request fail, as a store without a review quota left does (to see the game
    /// without the rating card).</summary>
    public bool requestFails;

    /// <summary>Seconds the card stays up after a star is tapped, so the thanks can be read.</summary>
    public float thanksSeconds = 1f;

    public List<string> Repair()
    {
        var problems = new List<string>();
        var d = new ReviewSettings();
        if (requestSeconds is not (>= 0f and <= 60f))
        {
            problems.Add($"requestSeconds {requestSeconds} is not between 0 and 60; using {d.requestSeconds}");
            requestSeconds = d.requestSeconds;
        }
        if (thanksSeconds is not (>= 0f and <= 10f))
        {
            problems.Add($"thanksSeconds {thanksSeconds} is not between 0 and 10; using {d.thanksSeconds}");
            thanksSeconds = d.thanksSeconds;
        }
        return problems;
    }
}
