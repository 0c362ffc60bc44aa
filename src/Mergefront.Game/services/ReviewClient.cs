using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The two asynchronous steps of the in-app review as routines: ask for a review flow, then launch it.
/// Whether the dialog shows, and what the player does with it, is the review manager's business.</summary>
public static class ReviewClient
{
    static readonly ReviewManager _reviewManager = new();

    /// <summary>Asks for a review flow and hands its info to <paramref name="onCompleted"/>; an error ends the
    /// attempt without a call.</summary>
    public static IEnumerator<Wait> RequestPlayReviewInfo(Action<PlayReviewInfo>? onCompleted)
    {
        var request = _reviewManager.RequestReviewFlow();
        yield return Wait.Until(() => request.isDone);
        if (request.error != ReviewErrorCode.NoError) yield break;
        onCompleted?.Invoke(request.GetResult()!);
    }

    /// <summary>Launches the review flow and waits until it is done; its outcome is not looked at.</summary>
    public static IEnumerator<Wait> Review(PlayReviewInfo info)
    {
        var launch = _reviewManager.LaunchReviewFlow(info);
        yield return Wait.Until(() => launch.isDone);
    }
}
