using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Services;

/// <summary>The game's own in-app review manager. A request for a review flow answers after a short wait (or
/// fails, as its settings say); launching the flow puts up a small rating card (five stars and "Not now") over
/// the active scene, and the launch is done when the card closes. The card belongs to the scene, so leaving the
/// scene abandons it. The manager remembers nothing about ratings.</summary>
public sealed class LocalReviewManager : IReviewManager
{
    /// <summary>Sort order of the card's canvas: over the game's screens and the loading cover, under the ads.</summary>
    public const int CardSortingOrder = 25000;

    /// <summary>Asks for a review flow; done after the settings' delay, with a <see cref="PlayReviewInfo"/> or an error.</summary>
    public ReviewOperation<PlayReviewInfo> RequestReviewFlow()
    {
        var world = World.current;
        if (world == null)
        {
            var none = new ReviewOperation<PlayReviewInfo>();
            none.Complete(null, ReviewErrorCode.NoActiveScene);
            return none;
        }
        var settings = Settings(world);
        var due = world.time.unscaledTime + settings.requestSeconds;
        ReviewOperation<PlayReviewInfo>? op = null;
        op = new ReviewOperation<PlayReviewInfo>(() =>
        {
            if (world.time.unscaledTime < due) return false;
            if (settings.requestFails) op!.Complete(null, ReviewErrorCode.ErrorRequestingFlow);
            else op!.Complete(new PlayReviewInfo());
            return true;
        });
        return op;
    }

    /// <summary>Shows the rating card; done when the player has answered it. A used or missing info launches
    /// nothing and is done at once with an error.</summary>
    public ReviewOperation<ReviewLaunched> LaunchReviewFlow(PlayReviewInfo? info)
    {
        var op = new ReviewOperation<ReviewLaunched>();
        var world = World.current;
        if (info == null || info.isUsed || world == null)
        {
            op.Complete(null, ReviewErrorCode.ErrorLaunchingFlow);
            return op;
        }
        info.MarkUsed();
        var settings = Settings(world);
        RatingCard.Show(world.activeScene, settings.thanksSeconds, stars =>
        {
            ServiceLog.Line(world, stars > 0 ? $"review: rated {stars} of 5" : "review: not now");
            op.Complete(ReviewLaunched.value);
        });
        return op;
    }

    static ReviewSettings Settings(World world)
    {
        var settings = ServiceSettingsFile.Load<ReviewSettings>(world, ReviewSettings.FileName);
        foreach (var problem in settings.Repair()) world.log.LogError("{File}: {Problem}", ReviewSettings.FileName, problem);
        return settings;
    }
}
