namespace Mergefront.Engine;

/// <summary>The in-app review API: ask for a review flow, then launch it. Whether a dialog shows, and what the
/// player does with it, is the API's business.</summary>
public interface IReviewManager
{
    ReviewOperation<PlayReviewInfo> RequestReviewFlow();

    /// <summary>A used or missing <paramref name="info"/> launches nothing and is done at once with an error.</summary>
    ReviewOperation<ReviewLaunched> LaunchReviewFlow(PlayReviewInfo? info);
}
