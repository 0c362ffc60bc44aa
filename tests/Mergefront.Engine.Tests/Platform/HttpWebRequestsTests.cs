/*
 * Drives HttpWebRequests without a network: FakeHandler answers in place of the real transport,
 * and each test supplies the answer as a function. The first constructor argument decides where a
 * finished request is handed over. Most of the checks here run it inline with run => run(), while
 * the last test queues it on a World and proves that the result waits for a frame.
 */
using System.Net;

namespace Mergefront.Engine.Tests;

public sealed class HttpWebRequestsTests
{
    /// <summary>
    /// Passes the client's cancellation token on to the answer, which is how a test's endless delay
    /// gets to end on a timeout or a cancel.
    /// </summary>
    sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            answer(request, cancellationToken);
    }

    static Task<HttpResponseMessage> Respond(HttpStatusCode code, string body) =>
        Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) });

    /// <summary>
    /// Each row gives a label, the address, the fake answer, and the expected success, status and
    /// part of the error text. Status 0 means that no response was received, and a null error means
    /// success. In the two address rows the handler would answer 200, so a failure with status 0
    /// shows that the address itself was refused.
    /// </summary>
    public static TheoryData<string, string, Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>>, bool, int, string?> Cases => new()
    {
        { "ok", "http://probe.test/", (_, _) => Respond(HttpStatusCode.OK, "<html>hi</html>"), true, 200, null },
        { "not found", "http://probe.test/x", (_, _) => Respond(HttpStatusCode.NotFound, "gone"), false, 404, "HTTP 404" },
        { "server error", "http://probe.test/", (_, _) => Respond(HttpStatusCode.ServiceUnavailable, ""), false, 503, "HTTP 503" },
        { "network down", "http://probe.test/", (_, _) => throw new HttpRequestException("Network is unreachable"), false, 0, "Network is unreachable" },
        { "no answer", "http://probe.test/", async (_, token) => { await Task.Delay(Timeout.Infinite, token); return null!; }, false, 0, "timed out after 0.05 s" },
        { "not a web address", "ftp://probe.test/", (_, _) => Respond(HttpStatusCode.OK, ""), false, 0, "not an http or https address" },
        { "not an address at all", "probe", (_, _) => Respond(HttpStatusCode.OK, ""), false, 0, "not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Every_outcome_is_a_result_never_an_exception(string what, string url,
        Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer, bool success, int status, string? error)
    {
        using var web = new HttpWebRequests(run => run(), new FakeHandler(answer));
        // The 50 millisecond limit matters only to the "no answer" row, whose delay ends through
        // the token alone; it is also the source of "0.05 s" in the expected text.
        var result = await web.GetAsync(url, TimeSpan.FromMilliseconds(50));
        Assert.Equal((success, status), (result.success, result.statusCode));
        if (error == null) Assert.Null(result.error);
        else Assert.Contains(error, result.error, StringComparison.Ordinal);
        if (what == "ok") Assert.Equal("<html>hi</html>", result.body);
    }

    [Fact]
    public async Task A_cancelled_request_says_so()
    {
        using var web = new HttpWebRequests(run => run(), new FakeHandler(async (_, token) =>
        {
            await Task.Delay(Timeout.Infinite, token);
            return null!;
        }));
        // With a limit of five minutes, only the cancel can end this request soon, so the error
        // cannot be mistaken for a timeout.
        using var cancel = new CancellationTokenSource();
        var pending = web.GetAsync("http://probe.test/", TimeSpan.FromMinutes(5), cancel.Token);
        await cancel.CancelAsync();
        Assert.Equal("cancelled", (await pending).error);
    }

    [Fact]
    public async Task The_result_arrives_on_the_main_thread_at_the_start_of_a_frame()
    {
        var world = new World();
        using var posted = new ManualResetEventSlim();
        using var web = new HttpWebRequests(run =>
        {
            // The work is queued before the event is set, so once the wait below returns, the next
            // frame is sure to find it.
            world.Post(run);
            posted.Set();
        }, new FakeHandler((_, _) => Respond(HttpStatusCode.OK, "up")));
        world.web = web;
        var mainThread = Environment.CurrentManagedThreadId;
        // Neither a thread id nor a frame count is -1, so the final check fails if the
        // continuation did not run.
        var seenOn = -1;
        var seenInFrame = -1;

        var task = world.web.GetAsync("http://probe.test/", TimeSpan.FromSeconds(30));
        // ExecuteSynchronously runs the continuation on the thread that completes the task.
        // Without it the continuation would go to the thread pool, and the recorded thread would
        // say nothing about the handover.
        _ = task.ContinueWith(_ =>
        {
            seenOn = Environment.CurrentManagedThreadId;
            seenInFrame = world.time.frameCount;
        }, TaskContinuationOptions.ExecuteSynchronously);

        Assert.True(posted.Wait(TimeSpan.FromSeconds(30)), "the request never finished");
        Assert.False(task.IsCompleted); // finished on a worker, but not handed over until a frame runs
        world.Frame(1f / 60);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal((mainThread, 1), (seenOn, seenInFrame));
        Assert.Equal("up", (await task).body);
    }
}
