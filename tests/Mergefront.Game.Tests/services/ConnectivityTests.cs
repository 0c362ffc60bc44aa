/*
 * Covers the connection probe from the choice of stages and its web request to the notice that the
 * player sees. HeldWeb stands in for the network in most tests and keeps each request open until
 * the test answers it, which makes the order of answers a matter of choice. RealProbe sends real
 * requests over loopback to a server, a closed port or a silent listener. The probe's state starts
 * at NONE and turns to CONNECT or ERROR with the answer, and the notice tests run the game and
 * check how its clear screen and buttons react to that state.
 */
using System.Net;
using System.Net.Sockets;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class ConnectivityTests
{
    /// <summary>Web requests answered by the test: each request waits until the test completes it.</summary>
    sealed class HeldWeb : IWebRequests
    {
        public List<(string url, TimeSpan timeout, TaskCompletionSource<WebResult> answer)> Requests { get; } = new();

        /// <summary>
        /// The cancellation token is ignored, so a request that the probe has given up can still be
        /// answered afterwards, which is what the TryAgain test relies on.
        /// </summary>
        public Task<WebResult> GetAsync(string url, TimeSpan timeout, CancellationToken cancel = default)
        {
            var answer = new TaskCompletionSource<WebResult>();
            Requests.Add((url, timeout, answer));
            return answer.Task;
        }

        /// <summary>
        /// A negative index counts from the end: with two requests, -1 picks index 1, the newest.
        /// Each request can be answered once, as a second SetResult throws.
        /// </summary>
        public void Answer(bool connected, int i = -1) =>
            Requests[i < 0 ? Requests.Count + i : i].answer.SetResult(connected
                ? new WebResult(true, 200, null, "ok")
                : new WebResult(false, 0, "Connection refused", ""));
    }

    /// <summary>A build whose scene <paramref name="buildIndex"/> carries the probe on a panel root.</summary>
    static (ServiceWorld w, CheckInternetConnection probe) Probe(int buildIndex, IWebRequests web, ConnectivitySettings? settings = null)
    {
        // Twenty scenes give build indices 0 to 19, enough for the highest row of the stage test.
        var w = new ServiceWorld(sceneCount: 20);
        w.World.web = web;
        CheckInternetConnection? probe = null;
        w.Scene(buildIndex, s =>
        {
            var root = new GameObject("InternetConnectUI") { tag = "InternetConnectUI" };
            probe = root.AddComponent<CheckInternetConnection>();
            // With null here the probe falls back on the settings file, or on its default address
            // and 10-second time-out.
            probe.settings = settings;
            s.Adopt(root);
        });
        w.Load(buildIndex);
        return (w, probe!);
    }

    /// <summary>
    /// The probing indices 7, 12 and 17 lie five apart; 2 would fit the same step but comes before
    /// the first of them.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(12, true)]
    [InlineData(17, true)]
    [InlineData(19, false)]
    public void Only_every_fifth_stage_from_build_index_7_probes_and_with_one_request(int buildIndex, bool probes)
    {
        var web = new HeldWeb();
        var (w, probe) = Probe(buildIndex, web);
        using var _ = w;
        w.Frames(3);
        Assert.Equal(probes ? 1 : 0, web.Requests.Count);
        Assert.Equal(probes, CheckInternetConnection.IsCheckStage(buildIndex));
        // The other stages have sent no request, so there is nothing further to inspect.
        if (!probes) return;
        Assert.Equal("http://example.com/", web.Requests[0].url);
        Assert.Equal(TimeSpan.FromSeconds(10), web.Requests[0].timeout);
        Assert.Equal(CheckInternetConnection.NetworkState.NONE, probe.networkState);
        web.Answer(connected: false);
        w.Frames(1);
        Assert.Equal(CheckInternetConnection.NetworkState.ERROR, probe.networkState);
        // A failed answer must not start another request by itself; after 60 more frames there is
        // still just the one.
        w.Frames(60);
        Assert.Single(web.Requests);
    }

    [Fact]
    public void TryAgain_gives_up_the_running_probe_so_only_the_new_answer_counts()
    {
        var web = new HeldWeb();
        var (w, probe) = Probe(7, web);
        using var _ = w;
        w.Frames(1);
        probe.TryAgain();
        // The new request goes out inside TryAgain itself, without waiting for a frame.
        Assert.Equal(2, web.Requests.Count);
        web.Answer(connected: true, i: 1);
        w.Frames(1);
        Assert.Equal(CheckInternetConnection.NetworkState.CONNECT, probe.networkState);
        // The abandoned first request now fails late. Had the probe still listened to it, the
        // state would turn from CONNECT to ERROR.
        web.Answer(connected: false, i: 0);
        w.Frames(2);
        Assert.Equal(CheckInternetConnection.NetworkState.CONNECT, probe.networkState);
    }

    // ---------------------------------------------------------------- the real request over loopback

    static int FreePort()
    {
        // Port 0 lets the system choose a free port. Its number is read before Stop releases it,
        // and the caller then either listens on it or leaves it closed.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static CheckInternetConnection.NetworkState RealProbe(string url, float timeoutSeconds, out ServiceWorld world)
    {
        var w = new ServiceWorld(sceneCount: 8);
        // Handed out before the wait; the caller owns the world and disposes it.
        world = w;
        var web = new HttpWebRequests(w.World.Post);
        CheckInternetConnection? probe = null;
        w.World.web = web;
        // Index 7 is the first probing stage, and eight scenes are just enough to contain it.
        w.Scene(7, s =>
        {
            var root = new GameObject("InternetConnectUI") { tag = "InternetConnectUI" };
            probe = root.AddComponent<CheckInternetConnection>();
            probe.settings = new ConnectivitySettings { probeAddress = url, timeoutSeconds = timeoutSeconds };
            s.Adopt(root);
        });
        w.Load(7);
        // NONE means that no answer has come, so the wait ends on success and failure alike and
        // the caller checks which it was.
        w.RunUntilAnswered(() => probe!.networkState != CheckInternetConnection.NetworkState.NONE, "the probe's answer");
        web.Dispose();
        return probe!.networkState;
    }

    [Fact]
    public async Task A_page_served_on_loopback_counts_as_connected()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        var served = 0;
        // The server has to run as a task of its own, because RealProbe blocks the test's thread
        // until the answer is there. It serves exactly one request.
        var server = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            Interlocked.Increment(ref served);
            Assert.Equal("GET", context.Request.HttpMethod);
            var body = "<html>ok</html>"u8.ToArray();
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });

        var state = RealProbe($"http://127.0.0.1:{port}/", 10f, out var w);
        using var _ = w;
        Assert.Equal(CheckInternetConnection.NetworkState.CONNECT, state);
        // Awaiting the task brings out any failed assertion inside it, such as a method other than
        // GET, which would otherwise go unnoticed.
        await server.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(1, served);
    }

    [Fact]
    public void A_closed_local_port_counts_as_no_connection()
    {
        // Nothing listens on the released port, so the connection is refused long before the
        // 10-second limit.
        var state = RealProbe($"http://127.0.0.1:{FreePort()}/", 10f, out var w);
        using var _ = w;
        Assert.Equal(CheckInternetConnection.NetworkState.ERROR, state);
        Assert.Contains(w.Log.Messages, m => m.Contains("no connection", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_the_probe_at_its_time_out_as_no_connection()
    {
        // Takes the connection and says nothing, like a network that swallows the answer.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var held = new List<TcpClient>();
        // Accepted clients are kept in the list so that their connections stay open and silent.
        // The loop has no exit of its own; Stop makes the pending accept throw, and the filter
        // takes that as the normal end.
        var accepting = Task.Run(async () =>
        {
            try
            {
                while (true) held.Add(await silent.AcceptTcpClientAsync());
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        });
        try
        {
            // The short limit of half a second is what ends this probe, as no answer ever comes.
            var state = RealProbe($"http://127.0.0.1:{port}/", 0.5f, out var w);
            using var _ = w;
            Assert.Equal(CheckInternetConnection.NetworkState.ERROR, state);
            Assert.Contains(w.Log.Messages, m => m.Contains("timed out", StringComparison.Ordinal));
        }
        finally
        {
            // The order matters: Stop ends the accept loop, awaiting it makes sure that the list
            // no longer grows, and only then are the held clients disposed.
            silent.Stop();
            await accepting.WaitAsync(TimeSpan.FromSeconds(5));
            foreach (var c in held) c.Dispose();
        }
    }

    /// <summary>
    /// Each row gives the file's text, the expected address and the expected time-out in seconds.
    /// Values are judged one by one: the ftp address is replaced while its time-out of 3 is kept.
    /// Zero and negative time-outs become 10, a long one of 600 is accepted, and a misspelt key
    /// counts as missing.
    /// </summary>
    public static TheoryData<string, string, float> BadSettings => new()
    {
        { """{ "probeAddress": "ftp://example.com/", "timeoutSeconds": 3 }""", "http://example.com/", 3f },
        { """{ "timeoutSeconds": 0 }""", "http://example.com/", 10f },
        { """{ "timeoutSeconds": -1 }""", "http://example.com/", 10f },
        { """{ "probeAddress": "http://10.0.0.1/", "timeoutSeconds": 600 }""", "http://10.0.0.1/", 600f },
        { """{ "probeAdress": "http://10.0.0.1/" }""", "http://example.com/", 10f },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void The_settings_file_sets_the_address_and_time_out_and_a_value_that_makes_no_sense_gets_its_default(string file,
        string url, float timeout)
    {
        var web = new HeldWeb();
        using var w = new ServiceWorld(sceneCount: 8);
        w.World.web = web;
        // The file has to be there before the scene loads, because this probe gets no settings
        // object and takes its values from the file.
        w.WriteConfig(ConnectivitySettings.FileName, file);
        w.Scene(7, s => s.Adopt(new GameObject("Root")).AddComponent<CheckInternetConnection>());
        w.Load(7);
        w.Frames(1);
        Assert.Equal(url, web.Requests.Single().url);
        Assert.Equal(TimeSpan.FromSeconds(timeout), web.Requests.Single().timeout);
    }

    // ---------------------------------------------------------------- the notice in the game's stages

    static bool Shown(GameObject root) =>
        root.GetComponent<Image>()!.enabled && root.transform.children.All(c => c.gameObject.activeSelf);

    /// <summary>
    /// Not simply the opposite of Shown: a notice with its image on and a child off is neither, so
    /// the tests can detect a half-switched state.
    /// </summary>
    static bool Hidden(GameObject root) =>
        !root.GetComponent<Image>()!.enabled && root.transform.children.All(c => !c.gameObject.activeSelf);

    /// <summary>
    /// Both conditions are needed: stages 7 and 12 show the notice when the probe fails, 7 stays
    /// quiet when connected, and 2 and 8 never ask, so their false value means nothing.
    /// </summary>
    [Theory]
    [InlineData(7, false, true)]
    [InlineData(7, true, false)]
    [InlineData(8, false, false)]
    [InlineData(2, false, false)]
    [InlineData(12, false, true)]
    public void On_the_clear_screen_the_notice_shows_only_in_a_probing_stage_whose_probe_failed(int buildIndex, bool connected,
        bool shows)
    {
        var web = new HeldWeb();
        using var run = new GameRun();
        run.World.web = web;
        run.Play();
        var analytics = AnalyticsManager.instance!;
        // Readiness comes from a worker thread, so it is waited for in real time, not in frames.
        Assert.True(SpinWait.SpinUntil(() => analytics.m_valid, TimeSpan.FromSeconds(20)), "analytics never became ready");
        var gc = run.Open(buildIndex);
        var root = run.World.FindWithTag("InternetConnectUI")!;
        Assert.True(Hidden(root));
        // A stage that does not probe leaves no request, and answering one would then index
        // outside the list.
        if (web.Requests.Count > 0) web.Answer(connected);
        run.Host.Step(2);

        gc.CheckNeedInternetConnect();
        Assert.Equal(shows, Shown(root));
        // Together with the line above this rules out a partly visible notice.
        Assert.Equal(shows, !Hidden(root));
        // The NoInternet event goes with the notice: once when it appears, and not at all
        // otherwise.
        Assert.Equal(shows ? 1 : 0, analytics.SentEvents.Count(e => e == "NoInternet"));
        Assert.True(root.activeSelf, "the probe's root stays active");
    }

    [Fact]
    public void A_probe_still_running_at_the_clear_shows_nothing()
    {
        var web = new HeldWeb();
        using var run = new GameRun();
        run.World.web = web;
        var gc = run.Open(7);
        // The request is unanswered, so the state is still NONE, which the clear screen does not
        // treat as a failure.
        gc.CheckNeedInternetConnect();
        Assert.True(Hidden(run.World.FindWithTag("InternetConnectUI")!));
    }

    [Fact]
    public void The_notice_stays_through_a_retry_until_a_close_button_hides_it()
    {
        var web = new HeldWeb();
        using var run = new GameRun();
        run.World.web = web;
        var gc = run.Open(7);
        web.Answer(connected: false);
        run.Host.Step(1);
        gc.CheckNeedInternetConnect();
        var root = run.World.FindWithTag("InternetConnectUI")!;
        Assert.Same(root, gc.connectUI);
        // The status text follows the state with a frame, so a step is needed before it is read.
        run.Host.Step(1);
        var window = root.transform.Find("Window")!;
        Assert.Equal("No internet connection.", window.Find("Status")!.GetComponent<Text>()!.text);

        window.Find("TryAgainButton")!.GetComponent<Button>()!.onClick.Invoke();
        // The retry resets the state at once, while the text changes only after the next step.
        Assert.Equal(CheckInternetConnection.NetworkState.NONE, root.GetComponent<CheckInternetConnection>()!.networkState);
        run.Host.Step(1);
        Assert.Equal("Checking the connection...", window.Find("Status")!.GetComponent<Text>()!.text);
        web.Answer(connected: false);
        run.Host.Step(2);
        Assert.Equal("Still offline.", window.Find("Status")!.GetComponent<Text>()!.text);

        window.Find("TryAgainButton")!.GetComponent<Button>()!.onClick.Invoke();
        run.Host.Step(1);
        web.Answer(connected: true);
        run.Host.Step(2);
        Assert.Equal(CheckInternetConnection.NetworkState.CONNECT, root.GetComponent<CheckInternetConnection>()!.networkState);
        Assert.Equal("Connected! You're all set.", window.Find("Status")!.GetComponent<Text>()!.text);
        // A successful retry changes the text but leaves the notice open; only the button closes
        // it.
        Assert.True(Shown(root));

        window.Find("OkButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(Hidden(root));

        // A later failed probe and clear bring it back; the corner cross closes it too.
        root.GetComponent<CheckInternetConnection>()!.networkState = CheckInternetConnection.NetworkState.ERROR;
        // The state was set to ERROR by hand, without a request, which is enough for this check to
        // show the notice again.
        gc.CheckInternetConnect();
        Assert.True(Shown(root));
        run.Host.Step(1);
        Assert.Equal("No internet connection.", window.Find("Status")!.GetComponent<Text>()!.text);
        window.Find("CloseButton")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.True(Hidden(root));
    }

    [Fact]
    public void The_small_close_buttons_hide_their_parent_and_their_own_panel()
    {
        using var w = new ServiceWorld();
        // Declared outside the scene's builder because that runs during the load, and the test
        // needs the objects afterwards.
        GameObject? bubble = null, privacy = null;
        Button? bubbleClose = null, privacyClose = null;
        w.Scene(0, s =>
        {
            bubble = new GameObject("Bubble");
            var closeGo = new GameObject("Close");
            closeGo.transform.SetParent(bubble.transform, false);
            bubbleClose = closeGo.AddComponent<Button>();
            // This component sits on the button's own object and hides the parent, here the
            // bubble.
            closeGo.AddComponent<CloseInternetConnection>();
            s.Adopt(bubble);

            privacy = new GameObject("PrivacyUI");
            var ok = new GameObject("Ok");
            ok.transform.SetParent(privacy.transform, false);
            privacyClose = ok.AddComponent<Button>();
            // This one sits on the panel, is told which button to listen to, and hides its own
            // object.
            privacy.AddComponent<ClosePrivacyUI>().button = privacyClose;
            s.Adopt(privacy);
        });
        w.Load(0);
        w.Frames(1);
        bubbleClose!.onClick.Invoke();
        privacyClose!.onClick.Invoke();
        Assert.False(bubble!.activeSelf);
        Assert.False(privacy!.activeSelf);
    }
}
