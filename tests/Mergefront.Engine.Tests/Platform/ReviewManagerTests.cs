/*
 * Checks how ReviewManager finds the world that should serve a request. World.Enter makes a world
 * current until the returned scope is disposed, and the manager forwards to the review manager in
 * that world's sdks. With no current world the operation finishes with an error code, whereas a
 * current world that has no sdks makes the call throw.
 */
namespace Mergefront.Engine.Tests;

/// <summary>The game's one review manager object hands each request to the world whose frame is running.</summary>
public sealed class ReviewManagerTests
{
    /// <summary>A review manager that answers every request at once and counts them.</summary>
    sealed class Counting : IReviewManager
    {
        /// <summary>
        /// Kept apart from Launches so that a test can tell which of the two calls arrived, not
        /// just that something did.
        /// </summary>
        public int Requests;
        public int Launches;

        public ReviewOperation<PlayReviewInfo> RequestReviewFlow()
        {
            Requests++;
            var op = new ReviewOperation<PlayReviewInfo>();
            // Completed before it is returned, so a caller can read the result at once without
            // running a frame.
            op.Complete(new PlayReviewInfo());
            return op;
        }

        public ReviewOperation<ReviewLaunched> LaunchReviewFlow(PlayReviewInfo? info)
        {
            Launches++;
            var op = new ReviewOperation<ReviewLaunched>();
            op.Complete(ReviewLaunched.value);
            return op;
        }
    }

    /// <summary>Only the review manager is wired in; the tests ask nothing else of the SDKs.</summary>
    sealed class ReviewOnly(IReviewManager review) : IServiceSdks
    {
        public IReviewManager review { get; } = review;

        /// <summary>
        /// Throwing makes a test fail loudly if a request ever reaches a service other than the
        /// review manager.
        /// </summary>
        public IAdNetwork AddAdNetwork(Scene scene) => throw new NotSupportedException();

        public IRemoteConfig AddRemoteConfig(Scene scene) => throw new NotSupportedException();

        public IAnalytics CreateAnalytics(World world) => throw new NotSupportedException();

        public void StartAnalytics(World world, StartOnlySdk sdk) => throw new NotSupportedException();

        public void PrepareSettings(World world) => throw new NotSupportedException();
    }

    [Fact]
    public void Requests_go_to_the_manager_of_the_world_whose_frame_is_running()
    {
        var first = new Counting();
        var second = new Counting();
        var a = new World { sdks = new ReviewOnly(first) };
        var b = new World { sdks = new ReviewOnly(second) };
        var manager = new ReviewManager();
        PlayReviewInfo? info;
        // The info is obtained in world a and launched in world b. The launch is counted for b, so
        // the world current at the call decides, not the one the info came from.
        using (a.Enter()) info = manager.RequestReviewFlow().GetResult();
        using (b.Enter())
        {
            manager.LaunchReviewFlow(info);
            manager.RequestReviewFlow();
        }

        Assert.Equal((1, 0), (first.Requests, first.Launches));
        Assert.Equal((1, 1), (second.Requests, second.Launches));
    }

    [Fact]
    public void Outside_any_frame_a_request_ends_at_once_with_an_error()
    {
        // Clears the current world for this thread of the test, so the manager has nowhere to
        // forward to.
        World.LeaveCurrent();
        var manager = new ReviewManager();

        var request = manager.RequestReviewFlow();
        var launch = manager.LaunchReviewFlow(new PlayReviewInfo());

        // No frame runs in this test, so both operations must already be done when they are
        // returned. Each has its own code: NoActiveScene for the request and ErrorLaunchingFlow
        // for the launch.
        Assert.True(request.isDone);
        Assert.Equal(ReviewErrorCode.NoActiveScene, request.error);
        Assert.Null(request.GetResult());
        Assert.True(launch.isDone);
        Assert.Equal(ReviewErrorCode.ErrorLaunchingFlow, launch.error);
    }

    [Fact]
    public void A_world_without_sdks_says_the_host_forgot_them()
    {
        var world = new World();
        // Here the underscore is a real variable, not a discard: it keeps the world entered until
        // the method ends.
        using var _ = world.Enter();
        var e = Assert.Throws<InvalidOperationException>(() => new ReviewManager().RequestReviewFlow());
        Assert.Contains("World.Sdks", e.Message, StringComparison.Ordinal);
    }
}
