namespace Mergefront.Engine;

/// <summary>The review API's manager object as the game holds it: one object for the whole run, whose requests go
/// to the review manager the host wired into the world whose frame is running. Outside any frame there is no
/// scene to show a dialog over, and a request ends at once with an error.</summary>
public sealed class ReviewManager : IReviewManager
{
    public ReviewOperation<PlayReviewInfo> RequestReviewFlow()
    {
        if (World.current is { } world) return world.RequireSdks().review.RequestReviewFlow();
        var none = new ReviewOperation<PlayReviewInfo>();
        none.Complete(null, ReviewErrorCode.NoActiveScene);
        return none;
    }

    public ReviewOperation<ReviewLaunched> LaunchReviewFlow(PlayReviewInfo? info)
    {
        if (World.current is { } world) return world.RequireSdks().review.LaunchReviewFlow(info);
        var none = new ReviewOperation<ReviewLaunched>();
        none.Complete(null, ReviewErrorCode.ErrorLaunchingFlow);
        return none;
    }
}
