/*
 * Runs the analytics controller inside a simulated world and checks which events reach its sent
 * list and its JSON-lines file. Boot builds and loads scene 0, WaitReady runs one frame and then
 * waits in real time because readiness comes from a worker thread, and the tests then send events
 * and read them back from SentEvents, the sink or the file. The order matters, since what is sent
 * before WaitReady is dropped. The app-open event reaches the file but not SentEvents, so the two
 * expected lists differ by that first entry. The last test leaves the controller aside and covers
 * the start-only services.
 */
using System.Text.Json;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game.Tests;

/// <summary>
/// One test here changes the static crash-collection switch, which is shared by the whole process.
/// xUnit runs the tests of one collection one after another, so classes in this collection cannot
/// disturb each other's value.
/// </summary>
[Collection(CrashSwitchCollection.Name)]
public class AnalyticsTests
{
    /// <summary>A boot scene with the saved state and the analytics controller; <paramref name="setUp"/> sets the
    /// controller's scene switches before it wakes.</summary>
    static (ServiceWorld w, AnalyticsManager analytics) Boot(Action<AnalyticsManager>? setUp = null, FakeSaveFile? save = null,
        bool withDirectories = true)
    {
        var w = new ServiceWorld(withDirectories: withDirectories);
        // Replaced before the load, so whatever reads the save while the scene wakes already sees
        // the given one.
        if (save != null) w.World.saveFile = save;
        w.Scene(0, s =>
        {
            s.Adopt(new GameObject("NotDestryDataMerge")).AddComponent<NotDestryDataMerge>();
            // This object is adopted last, after its component and switches are in place, whereas
            // the one above is adopted first and gets its component afterwards.
            var go = new GameObject("AnalyticsManager");
            var a = go.AddComponent<AnalyticsManager>();
            setUp?.Invoke(a);
            s.Adopt(go);
        });
        w.Load(0);
        // The instance is static and is set while the scene wakes, so it can be read only after
        // the load.
        return (w, AnalyticsManager.instance!);
    }

    /// <summary>
    /// The single frame makes the controller ask for its readiness check; from there on only
    /// wall-clock time helps. Running out of the 20 seconds fails the test, while the result of the
    /// second wait is ignored and the test simply goes on after 5 seconds.
    /// </summary>
    static void WaitReady(ServiceWorld w, AnalyticsManager a)
    {
        w.Frames(1);
        Assert.True(SpinWait.SpinUntil(() => a.m_valid, TimeSpan.FromSeconds(20)), "analytics never became ready");
        // The worker sets the flag just before it logs the app-open event; let that line land before a test sends
        // its own, so the order in the file is the order the test expects.
        SpinWait.SpinUntil(() => Sink(a)?.Events.Contains(IAnalytics.EventAppOpen) == true, TimeSpan.FromSeconds(5));
    }

    /// <summary>The local analytics file's sink behind the controller's service, once it has one.</summary>
    static AnalyticsSink? Sink(AnalyticsManager a) => (a.Service as LocalAnalytics)?.Sink;

    /// <summary>
    /// Parses each line as a JSON document of its own, so a line that is cut off, or lacks "time"
    /// or "event", throws and fails the test.
    /// </summary>
    static List<(string time, string name)> Lines(string path) =>
        File.ReadAllLines(path).Select(line =>
        {
            // GetString copies the values out, so they outlive the document that is disposed on
            // return.
            using var doc = JsonDocument.Parse(line);
            return (doc.RootElement.GetProperty("time").GetString()!, doc.RootElement.GetProperty("event").GetString()!);
        }).ToList();

    [Fact]
    public void The_readiness_check_sets_m_valid_from_a_worker_thread_and_logs_the_app_open_event_once()
    {
        var (w, a) = Boot();
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the world at the end of the test.
        using var _ = w;
        Assert.False(a.m_valid);
        Assert.False(a.isInit);
        // The check is asked for at the end of the first frame; from then on no frame runs, so only another
        // thread can set the flag.
        w.Frames(1);
        // isInit says that the check was asked for, m_valid that it succeeded; the first is set
        // within the frame, the second later from the worker.
        Assert.True(a.isInit);
        Assert.True(SpinWait.SpinUntil(() => a.m_valid, TimeSpan.FromSeconds(20)), "analytics never became ready");
        Assert.NotNull(a.App);
        // The closing newline shows that the line is complete; parsing as soon as the file exists
        // could meet half a line.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(w.StateFile(LocalAnalytics.FileName)) &&
            File.ReadAllText(w.StateFile(LocalAnalytics.FileName)).EndsWith('\n'), TimeSpan.FromSeconds(5)));

        var lines = Lines(w.StateFile(LocalAnalytics.FileName));
        Assert.Equal([IAnalytics.EventAppOpen], lines.Select(l => l.name));
        // DateTimeOffset equality compares the moment in UTC, so the offset written in the line
        // plays no part.
        Assert.Equal(new DateTimeOffset(new FakeClock().now), DateTimeOffset.Parse(lines[0].time, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Empty(a.SentEvents);
    }

    [Fact]
    public void Each_event_is_appended_as_one_json_line_after_the_ones_before()
    {
        var (w, a) = Boot();
        using var _ = w;
        WaitReady(w, a);
        a.SendOpenStage1();
        a.SendEndStage1();
        // Sent directly, a clear of stage 1 yields just StageClear_001; the EndStage001 expected
        // below comes from the call before it.
        a.SendStageClear(1);
        a.SendFailStage(9);
        a.SendNoInternet();

        // Plain UTF-8 without a byte-order mark, so line-oriented tools read the first line as JSON too.
        Assert.Equal((byte)'{', File.ReadAllBytes(w.StateFile(LocalAnalytics.FileName))[0]);
        Assert.Equal(["app_open", "OpenStage001", "EndStage001", "StageClear_001", "FailStage_009", "NoInternet"],
            Lines(w.StateFile(LocalAnalytics.FileName)).Select(l => l.name));
        Assert.Equal(["OpenStage001", "EndStage001", "StageClear_001", "FailStage_009", "NoInternet"], a.SentEvents);
    }

    /// <summary>A stage result from the deciding frame of a fight goes out at the start of the next frame, in the
    /// order given (the first stage's end before its clear), or at the quit when that comes first.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stage_result_is_sent_from_the_next_frame_or_at_the_quit(bool quit)
    {
        var (w, a) = Boot();
        using var _ = w;
        WaitReady(w, a);
        // Two calls make three events: the cleared first stage gives EndStage001 and
        // StageClear_001, the failed ninth gives FailStage_009 alone.
        a.SendStageResultLater(1, cleared: true);
        a.SendStageResultLater(9, cleared: false);
        Assert.Empty(a.SentEvents);

        if (quit) w.World.NotifyQuitting();
        else w.Frames(1);

        Assert.Equal(["EndStage001", "StageClear_001", "FailStage_009"], a.SentEvents);
        // One more frame shows that the waiting results were used up and are not sent twice.
        w.Frames(1);
        Assert.Equal(3, a.SentEvents.Count);
    }

    /// <summary>
    /// The number is padded with zeros to three digits and never cut: 9 becomes 009, 113 stays as
    /// it is and 1234 keeps its four digits.
    /// </summary>
    [Theory]
    [InlineData(1, "StageClear_001", "FailStage_001")]
    [InlineData(9, "StageClear_009", "FailStage_009")]
    [InlineData(12, "StageClear_012", "FailStage_012")]
    [InlineData(99, "StageClear_099", "FailStage_099")]
    [InlineData(113, "StageClear_113", "FailStage_113")]
    [InlineData(1234, "StageClear_1234", "FailStage_1234")]
    public void Stage_events_carry_the_build_index_with_at_least_three_digits(int buildIndex, string clear, string fail)
    {
        Assert.Equal(clear, AnalyticsManager.StageEventName("StageClear_", buildIndex, randomMode: false));
        Assert.Equal(fail, AnalyticsManager.StageEventName("FailStage_", buildIndex, randomMode: false));
    }

    [Fact]
    public void In_random_mode_every_stage_reports_random_instead_of_its_number()
    {
        // Level 200 lies past the last of the 9 scenes: the player has finished every stage in order.
        var (w, a) = Boot(save: new FakeSaveFile().With("money", "500").With("level", 200));
        using var _ = w;
        WaitReady(w, a);
        // Confirms the mode first, so that the names below are known to come from it and not from
        // the stage numbers.
        Assert.True(NotDestryDataMerge.instance!.RandomMode());
        a.SendStageClear(4);
        a.SendFailStage(113);
        Assert.Equal(["StageClear_random", "FailStage_random"], a.SentEvents);
    }

    /// <summary>
    /// The index is rounded up to a multiple of five, and a multiple stays itself: 5 gives 5, 6
    /// gives 10 and 11 gives 15.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 10)]
    [InlineData(7, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 15)]
    public void Skip_and_retry_events_name_the_next_multiple_of_five(int buildIndex, int next)
    {
        var (w, a) = Boot();
        using var _ = w;
        WaitReady(w, a);
        a.SendSkipStage(buildIndex);
        a.SendRetryAfterCompleted(buildIndex);
        Assert.Equal([$"SkipStage_To{next}", $"RetryStage_To{next}"], a.SentEvents);
    }

    /// <summary>
    /// Each row holds a label, the values of IsInvalid and debugMode, and the events still
    /// expected. debugMode alone lets OpenSelect through; IsInvalid stops that one too, so both
    /// together give the same result as IsInvalid alone.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> Switches => new()
    {
        // the game's flow sends nothing; the three events with their own rules follow them
        { "IsInvalid", true, false, ["StageClearRandom"] },
        { "debugMode", false, true, ["OpenSelect", "StageClearRandom"] },
        { "both", true, true, ["StageClearRandom"] },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_scene_switches_silence_the_games_events_but_not_the_app_open_event(string why, bool isInvalid, bool debug,
        string[] stillSent)
    {
        var (w, a) = Boot(m =>
        {
            m.IsInvalid = isInvalid;
            m.debugMode = debug;
        });
        using var _ = w;
        WaitReady(w, a);
        // The first eight calls are expected in none of the rows, OpenSelect depends on the row,
        // and the random-stage clear goes out in all three.
        a.SendOpenStage1();
        a.SendEndStage1();
        a.SendStageClear(3);
        a.SendFailStage(3);
        a.SendNoInternet();
        a.SendNoThanks();
        a.SendPowerAdFreqLow();
        a.SendPowerAdFreqHigh();
        a.SendOpenSelect();
        a.SendClearRandomStage();

        Assert.True(stillSent.SequenceEqual(a.SentEvents), $"{why}: sent {string.Join(", ", a.SentEvents)}");
        // The switches must act on the file as they do on the list, with the app-open event still
        // written ahead of the rest.
        Assert.Equal(["app_open", .. stillSent], Lines(w.StateFile(LocalAnalytics.FileName)).Select(l => l.name));
    }

    [Fact]
    public void Without_a_usable_service_nothing_is_sent_and_what_was_asked_before_is_not_sent_later()
    {
        var (w, a) = Boot();
        using var _ = w;
        // The state directory has become a file: the analytics file cannot be kept anywhere.
        Directory.Delete(w.World.stateDirectory!);
        File.WriteAllText(w.World.stateDirectory!, "not a folder");
        // The check is asked for in this first frame, so it already meets a file where the
        // directory should be.
        w.Frames(1);
        // The worker may log while the test polls, so a snapshot of the lines is searched instead
        // of the live log.
        Assert.True(SpinWait.SpinUntil(() => w.Log.Lines.ToArray().Any(l => l.Level == LogLevel.Error), TimeSpan.FromSeconds(20)));
        var error = w.Log.Lines.ToArray().Single(l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith("Could not resolve all analytics dependencies: Unavailable", error, StringComparison.Ordinal);
        Assert.False(a.m_valid);
        Assert.False(a.CheckEnableUseAnalytics());

        a.SendStageClear(2);
        a.SendFailStage(2);
        // These frames give a queued or retried event time to show up; the list has to stay empty
        // throughout.
        w.Frames(120);
        Assert.False(a.m_valid);
        Assert.Empty(a.SentEvents);
    }

    [Fact]
    public void Events_asked_for_before_the_service_is_ready_are_dropped_not_queued()
    {
        var (w, a) = Boot();
        using var _ = w;
        // No frame has run yet, so the readiness check has not even been asked for when these two
        // are sent.
        a.SendStageClear(5);
        a.SendNoInternet();
        WaitReady(w, a);
        a.SendFailStage(6);
        Assert.Equal(["FailStage_006"], a.SentEvents);
    }

    [Fact]
    public void Without_a_state_directory_events_are_kept_in_memory_only()
    {
        var (w, a) = Boot(withDirectories: false);
        using var _ = w;
        WaitReady(w, a);
        a.SendStageClear(2);
        // With no file to read back, the sink's own list is the evidence, and unlike SentEvents it
        // includes the app-open event.
        Assert.Equal(["app_open", "StageClear_002"], Sink(a)!.Events);
        Assert.Null(Sink(a)!.Path);
    }

    [Fact]
    public void Collection_switches_only_once_the_service_has_been_started()
    {
        var (w, a) = Boot();
        using var _ = w;
        try
        {
            // Before the service has started the call has no effect, which is why the crash switch
            // still reads true on the next line.
            a.GdprFalse();
            Assert.True(CrashReporter.IsCrashCollectionEnabled);
            WaitReady(w, a);
            a.GdprFalse();
            Assert.False(CrashReporter.IsCrashCollectionEnabled);
            // While collection is off the event does not reach the sink; after GdprTrue later
            // events arrive again.
            a.SendStageClear(2);
            Assert.DoesNotContain("StageClear_002", Sink(a)!.Events);
            a.GdprTrue();
            a.SendStageClear(3);
            Assert.Contains("StageClear_003", Sink(a)!.Events);
            Assert.True(CrashReporter.IsCrashCollectionEnabled);
        }
        finally
        {
            // Put back even when an assertion fails, because the static value would otherwise
            // carry over into later tests.
            CrashReporter.IsCrashCollectionEnabled = true;
        }
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_stays()
    {
        var (w, a) = Boot();
        using var _ = w;
        var second = w.World.activeScene.CreateObject("AnalyticsManager2").AddComponent<AnalyticsManager>();
        // Asserted without running a frame: the duplicate is already destroyed when AddComponent
        // returns.
        Assert.True(second.isDestroyed);
        Assert.Same(a, AnalyticsManager.instance);
        w.World.LoadScene(1);
        Assert.Same(a, AnalyticsManager.instance);
        Assert.False(a.isDestroyed);
    }

    [Fact]
    public void The_start_only_services_record_their_start_once_the_delayed_one_after_2_seconds()
    {
        using var w = new ServiceWorld();
        w.Scene(0, s =>
        {
            var go = new GameObject("Starters");
            go.AddComponent<DelayedAnalyticsStarter>();
            go.AddComponent<AnalyticsStarter>();
            s.Adopt(go);
        });
        w.Load(0);
        w.Frames(1);
        Assert.True(StartOnlyAnalytics.IsInitialized(w.World, StartOnlyAnalytics.ThirdAnalytics));
        // After the first frame the immediate starter has done its work while the delayed one
        // still waits.
        Assert.False(StartOnlyAnalytics.IsInitialized(w.World, StartOnlyAnalytics.GameAnalytics));
        w.Seconds(1.9f);
        Assert.False(StartOnlyAnalytics.IsInitialized(w.World, StartOnlyAnalytics.GameAnalytics));
        // The waits add up to about 2.1 seconds, so the 2-second mark falls between the check
        // before this line and the one after it.
        w.Seconds(0.2f);
        Assert.True(StartOnlyAnalytics.IsInitialized(w.World, StartOnlyAnalytics.GameAnalytics));

        // A second starter in the same run adds nothing.
        w.World.activeScene.CreateObject("Again").AddComponent<AnalyticsStarter>();
        w.Frames(1);
        // Each service has its own file, and a single line in it proves that the second starter
        // did not record another start.
        foreach (var sdk in new[] { StartOnlyAnalytics.GameAnalytics, StartOnlyAnalytics.ThirdAnalytics })
            Assert.Equal([StartOnlyAnalytics.StartedEvent], Lines(w.StateFile(sdk + ".jsonl")).Select(l => l.name));
    }
}
