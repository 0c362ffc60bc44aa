/*
 * Tests the timed chest that pays a stage's reward after a wait. The nested Stage opens a game on
 * a prepared save with a clock of its own: Seconds runs game time, Later also moves the device
 * clock, and the wait depends on the latter. A collection raises the series count, stores it with
 * the present tick, and sets the next wait to 300 s times the count, at most 3600. Six hours
 * without a collection put the count back to 0. Payment comes 1.3 s after the collection, or after
 * the video closes when doubled.
 */
using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class OfflineEarnTests
{
    const float Dt = HeadlessHost.FixedDeltaTime;
    const long TicksPerSecond = TimeSpan.TicksPerSecond;

    /// <summary>A stage after the tutorial, opened from a save that holds the given offline-earnings keys, on a clock
    /// that moves only when a test moves it.</summary>
    sealed class Stage : IDisposable
    {
        public readonly GameRun Run;
        public readonly FakeClock Clock = new();
        public readonly GameController Gc;
        public readonly OfflineEarn Offline;

        /// <summary>
        /// The order matters: the keys go into the save before the run reads it, and the clock is
        /// replaced before Play, so that the chest starts on the test's time. The keys callback
        /// gets the same clock, which lets it store times relative to now.
        /// </summary>
        public Stage(int buildIndex = 5, Action<FakeSaveFile, FakeClock>? keys = null, AdNetworkSettings? ads = null)
        {
            var save = new FakeSaveFile().With("money", "100").With("level", buildIndex).With("tutorial", 3);
            keys?.Invoke(save, Clock);
            Run = new GameRun(save, ads);
            Run.World.clock = Clock;
            Gc = Run.Play();
            // The search takes in inactive objects because the tutorial stages hide the chest.
            Offline = Run.World.FindObjectOfType<OfflineEarn>(includeInactive: true)!;
        }

        public FakeSaveFile Save => Run.Save;

        /// <summary>
        /// Rounds up to whole steps, so at least the given time passes in the game. The device
        /// clock stands still meanwhile, and the wait does not shorten.
        /// </summary>
        public void Seconds(float s) => Run.Host.Step((int)MathF.Ceiling(s / Dt));

        /// <summary>Moves the device clock and lets the once-a-second timer see it.</summary>
        public void Later(TimeSpan span)
        {
            // The clock has to move first: the second of game time after it holds the tick that
            // reads the new value.
            Clock.Advance(span);
            Seconds(1f);
        }

        /// <summary>
        /// Gives up after 180 steps, three seconds, so a reward that stays locked fails the test
        /// instead of hanging it.
        /// </summary>
        public void WaitUntilReady() =>
            Run.Host.RunUntil(() => Offline.enablePushButton, 180, "the offline reward becoming ready");

        public LocalAdNetwork Network => Run.World.FindObjectOfType<LocalAdNetwork>()!;

        /// <summary>Closes the start's app-open ad (a video asked for over it would fail to open).</summary>
        public void CloseStartAd() => Run.Host.RunUntil(() =>
        {
            Network.CloseAd();
            return !Network.isShowingAd && AdManager.instance!.CheckRewardAdReady();
        }, 600, "the start's ad closing and a rewarded video loading");

        /// <summary>
        /// Null stands both for a missing key and for a stored value that is not text.
        /// </summary>
        public string? StoredWaitTick => Save.Values.TryGetValue("waitTick", out var v) ? v as string : null;

        public void Dispose() => Run.Dispose();
    }

    /// <summary>A last collection <paramref name="ago"/> before the clock's now, with the series count.</summary>
    static Action<FakeSaveFile, FakeClock> Collected(TimeSpan ago, int count) => (save, clock) => save
        .With("waitTick", (clock.nowTicks - ago.Ticks).ToString(CultureInfo.InvariantCulture))
        .With("count", count);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void In_the_tutorial_stages_the_chest_is_hidden_and_nothing_is_read_or_stored(int buildIndex)
    {
        using var s = new Stage(buildIndex, Collected(TimeSpan.FromHours(1), 4));
        s.Seconds(3f);

        Assert.False(s.Offline.gameObject.activeSelf);
        // The save holds a count of 4, so 0 shows that it was not read.
        Assert.Equal(0, s.Offline.count);
        Assert.DoesNotContain("count", s.Save.Writes);
        Assert.DoesNotContain("waitTick", s.Save.Writes);
    }

    [Fact]
    public void On_first_use_the_reward_is_ready_one_second_after_the_start_and_nothing_is_stored_before_a_collection()
    {
        using var s = new Stage();
        var o = s.Offline;
        Assert.False(o.enablePushButton);
        Assert.True(o.offUI!.activeSelf);
        Assert.False(o.onUI!.activeSelf || o.onUIButton!.gameObject.activeSelf);

        // Even with nothing to wait for, readiness comes from the timer's first tick; 70 steps
        // leave room for just over one second.
        s.Run.Host.RunUntil(() => o.enablePushButton, 70, "the reward becoming ready");
        Assert.True(s.Run.Host.seconds >= 1f);
        Assert.True(o.onUI.activeSelf && o.onUIButton!.gameObject.activeSelf);
        Assert.False(o.offUI.activeSelf);
        Assert.DoesNotContain(s.Save.Writes, k => k is "count" or "waitTick");
    }

    /// <summary>
    /// The wait is 300 s times the new count, so 2 gives 600 s, and the count stops at 12. The text
    /// has minutes and seconds but no hours, hence a full hour reads "00:00".
    /// </summary>
    [Theory]
    [InlineData(0, 1, 300, "05:00")]
    [InlineData(1, 2, 600, "10:00")]
    [InlineData(11, 12, 3600, "00:00")]
    [InlineData(12, 12, 3600, "00:00")] // the series stops growing at an hour
    public void Each_collection_makes_the_next_wait_five_minutes_longer_up_to_an_hour(int countBefore, int countAfter,
        float wait, string text)
    {
        // Collected exactly one series wait ago: ready now.
        using var s = new Stage(keys: Collected(TimeSpan.FromSeconds(countBefore * 300), countBefore));
        s.WaitUntilReady();

        // The buttons are used in the player's order: the first opens the panel, the second
        // collects.
        s.Offline.onUIButton!.onClick.Invoke();
        Assert.True(s.Offline.bonusPanel!.activeSelf);
        s.Offline.earnButton!.onClick.Invoke();

        var o = s.Offline;
        Assert.Equal(countAfter, o.count);
        Assert.Equal(countAfter, s.Save.Values["count"]);
        // The stored time is the clock's present tick as culture-free text, from which the next
        // wait is measured.
        Assert.Equal(s.Clock.nowTicks.ToString(CultureInfo.InvariantCulture), s.StoredWaitTick);
        Assert.Equal(wait, o.needTime);
        Assert.Equal(text, o.offTimerText!.text);
        Assert.False(o.enablePushButton);
        Assert.False(o.bonusPanel.activeSelf);
        Assert.True(o.offUI!.activeSelf);
        Assert.False(o.onUI!.activeSelf);
    }

    /// <summary>
    /// Six hours is inclusive: 359 minutes carry the series on and 360 end it. After a restart the
    /// count is 0 and the collection makes it 1, so the next wait is 300 s; without one, 5 becomes
    /// 6 and the wait 1800 s.
    /// </summary>
    [Theory]
    [InlineData(5 * 60 + 59, 12, 12, 3600)] // 5 h 59 min: the series goes on
    [InlineData(6 * 60, 12, 1, 300)] // 6 h: it starts again
    [InlineData(6 * 60 + 40, 5, 1, 300)]
    [InlineData(5 * 60 + 59, 5, 6, 1800)]
    public void A_series_left_alone_for_six_hours_starts_again(int minutesAgo, int countBefore, int countAfter, float wait)
    {
        using var s = new Stage(keys: Collected(TimeSpan.FromMinutes(minutesAgo), countBefore));
        s.Run.Host.RunUntil(() => s.Offline.enablePushButton, 70, "the reward becoming ready one second after the start");

        s.Offline.OpenEarnUI();
        s.Offline.GetEarn();
        Assert.Equal(countAfter, s.Offline.count);
        Assert.Equal(wait, s.Offline.needTime);
    }

    /// <summary>
    /// The chest is due at exactly 3 * 300 = 900 s, and collecting makes the count 4 and the wait
    /// 1200 s. The restart then happens while the stage is running, not on loading.
    /// </summary>
    [Fact]
    public void The_series_also_starts_again_on_a_tick_while_waiting_and_the_new_count_is_stored_with_the_next_collection()
    {
        using var s = new Stage(keys: Collected(TimeSpan.FromSeconds(900), 3));
        s.WaitUntilReady();
        s.Offline.OpenEarnUI();
        s.Offline.GetEarn();
        Assert.Equal(1200, s.Offline.needTime);

        s.Later(TimeSpan.FromHours(6));
        Assert.True(s.Offline.enablePushButton);
        Assert.Equal(0, s.Offline.count);
        // Memory says 0 while the save still holds 4: the restart itself writes nothing.
        Assert.Equal(4, s.Save.Values["count"]);

        s.Offline.OpenEarnUI();
        s.Offline.GetEarn();
        Assert.Equal(1, s.Save.Values["count"]);
        Assert.Equal(300, s.Offline.needTime);
    }

    [Fact]
    public void The_timer_counts_down_once_a_second_and_an_hour_left_shows_as_00_00_then_59_59()
    {
        using var s = new Stage(keys: Collected(TimeSpan.FromSeconds(3600), 12));
        s.WaitUntilReady();
        s.Offline.OpenEarnUI();
        s.Offline.GetEarn();
        Assert.Equal("00:00", s.Offline.offTimerText!.text);

        s.Later(TimeSpan.FromSeconds(1));
        Assert.Equal(3599, s.Offline.needTime);
        Assert.Equal("59:59", s.Offline.offTimerText.text);

        // One second has passed already, so this makes 3599 of 3600 and leaves one.
        s.Later(TimeSpan.FromSeconds(3598));
        Assert.Equal("00:01", s.Offline.offTimerText.text);
        Assert.False(s.Offline.enablePushButton);
        s.Later(TimeSpan.FromSeconds(1));
        Assert.True(s.Offline.enablePushButton);
    }

    /// <summary>
    /// The wait left is the series wait plus the time set back: 600 + 600 = 1200 s. In the second
    /// row 3600 + 25230 = 28830 s, which is 8 h 0 min 30 s and shows as "00:30".
    /// </summary>
    [Theory]
    [InlineData(600, 2, 1200, "20:00")] // clock set back 10 minutes: the wait left grows by as much
    [InlineData(7 * 3600 + 30, 12, 3600 + 7 * 3600 + 30, "00:30")] // 7 h back: no restart, and only minutes show
    public void A_clock_set_back_lengthens_the_wait_and_never_restarts_the_series(int secondsBack, int count,
        float need, string text)
    {
        // The last collection lies in the future of the device's clock.
        using var s = new Stage(keys: Collected(TimeSpan.FromSeconds(-secondsBack), count));
        // Several ticks pass on a still clock, so the need must stay the same rather than shrink
        // with game time.
        s.Seconds(3f);

        Assert.Equal(count, s.Offline.count);
        Assert.False(s.Offline.enablePushButton);
        Assert.Equal(need, s.Offline.needTime);
        Assert.Equal(text, s.Offline.offTimerText!.text);
    }

    /// <summary>
    /// Text that is no number, empty text, a number stored as an integer instead of text, and null,
    /// which leaves the key out.
    /// </summary>
    public static TheoryData<object?> DamagedTimes => new() { "garbage", "", "12x", 12345, null };

    [Theory]
    [MemberData(nameof(DamagedTimes))]
    public void A_damaged_or_missing_stored_time_during_a_series_starts_the_series_wait_from_now(object? stored)
    {
        using var s = new Stage(keys: (save, _) =>
        {
            save.With("count", 3);
            if (stored != null) save.With("waitTick", stored);
        });
        // The count of 3 survives and gives 3 * 300 = 900 s from now; the time is stored at the
        // start, before a collection.
        Assert.Equal(900, s.Offline.needTime);
        Assert.Equal(s.Clock.nowTicks.ToString(CultureInfo.InvariantCulture), s.StoredWaitTick);

        s.Later(TimeSpan.FromSeconds(899));
        Assert.False(s.Offline.enablePushButton);
        s.Later(TimeSpan.FromSeconds(1));
        Assert.True(s.Offline.enablePushButton);
    }

    [Fact]
    public void A_stored_time_decades_away_counts_as_a_long_absence()
    {
        // "0" parses as a valid time, so unlike damaged text it is not replaced by now; the long
        // gap ends the series of 9.
        using var s = new Stage(keys: (save, _) => save.With("waitTick", "0").With("count", 9));
        s.Run.Host.RunUntil(() => s.Offline.enablePushButton, 70, "the reward becoming ready");
        Assert.Equal(0, s.Offline.count);
    }

    [Fact]
    public void Collecting_pays_the_stages_clear_reward_once_1_3_seconds_later()
    {
        // Build index 90 lies past the earnings table: its last entry, 11.9 billion.
        using var s = new Stage(buildIndex: 90);
        s.WaitUntilReady();
        var before = s.Gc.money;

        s.Offline.OpenEarnUI();
        Assert.Equal("11.9B", s.Offline.earnText!.text);
        Assert.Equal(11900000000, s.Offline.earn);
        s.Offline.earnButton!.onClick.Invoke();
        // The second click finds the wait already restarted by the first, so it must not pay
        // again; the last check, three seconds on, would catch a late payment.
        s.Offline.earnButton.onClick.Invoke();
        s.Run.Host.Step(1);
        Assert.All(s.Offline.coinEffect!.coins, c => Assert.True(c.gameObject.activeInHierarchy));
        // With the single step above this is still short of 1.3 s, and the next 0.2 s goes past
        // it.
        s.Seconds(1.2f);
        Assert.Equal(before, s.Gc.money);
        s.Seconds(0.2f);
        Assert.Equal(before + 11900000000, s.Gc.money);
        Assert.Equal(s.Gc.GetMoneyStr(s.Gc.money), s.Gc.moneyText!.text);
        s.Seconds(3f);
        Assert.Equal(before + 11900000000, s.Gc.money);
    }

    [Fact]
    public void Before_the_wait_is_over_the_collect_buttons_do_nothing()
    {
        // A count of 2 means a wait of 600 s, of which 10 have passed.
        using var s = new Stage(keys: Collected(TimeSpan.FromSeconds(10), 2));
        s.Seconds(2f);
        var before = s.Gc.money;
        // Clears what the start wrote, so the log checked at the end covers the two refused calls
        // alone.
        s.Save.ClearLog();

        s.Offline.GetEarn();
        s.Offline.GetEarnBonus();
        s.Seconds(3f);
        Assert.Equal(before, s.Gc.money);
        Assert.Equal(2, s.Offline.count);
        Assert.Empty(s.Save.Writes);
    }

    [Fact]
    public void The_doubled_collection_pays_twice_the_reward_after_the_video_closes()
    {
        using var s = new Stage(buildIndex: 3);
        // Has to come first: with the start's ad still open, the doubled collection could not show
        // its video.
        s.CloseStartAd();
        s.WaitUntilReady();
        var before = s.Gc.money;

        s.Offline.OpenEarnUI();
        s.Offline.earnButtonBonus!.onClick.Invoke();
        Assert.True(s.Network.isShowingAd);
        Assert.False(s.Offline.bonusPanel!.activeSelf);
        // The collection counts as soon as the video opens, while the money waits for it to close.
        Assert.Equal(1, s.Offline.count);
        s.Seconds(5f);
        Assert.Equal(before, s.Gc.money);

        s.Network.CloseAd();
        // The 1.3 s run from the closing: nothing at 1.2 s, and 2 * 640 = 1280 by 1.5 s.
        s.Seconds(1.2f);
        Assert.Equal(before, s.Gc.money);
        s.Seconds(0.3f);
        Assert.Equal(before + 2 * 640, s.Gc.money);
    }

    [Fact]
    public void Without_a_video_the_doubled_collection_leaves_the_panel_open_and_the_plain_one_still_works()
    {
        var ads = AdWorld.Scripted();
        // With a fill rate of 0 no rewarded video loads, so the doubled button has nothing to
        // show.
        ads.rewardedFillRate = 0f;
        using var s = new Stage(buildIndex: 3, ads: ads);
        s.WaitUntilReady();
        var before = s.Gc.money;
        s.Offline.OpenEarnUI();
        s.Save.ClearLog();

        s.Offline.GetEarnBonus();
        s.Seconds(3f);
        Assert.True(s.Offline.bonusPanel!.activeSelf);
        Assert.True(s.Offline.enablePushButton);
        Assert.Equal(before, s.Gc.money);
        // Neither count nor time is stored, so the failed try does not use up the reward and the
        // plain collection below can pay 640.
        Assert.DoesNotContain(s.Save.Writes, k => k is "count" or "waitTick");

        s.Offline.GetEarn();
        s.Seconds(1.4f);
        Assert.Equal(before + 640, s.Gc.money);
    }

    [Fact]
    public void With_no_report_from_the_ads_the_doubled_amount_is_paid_after_120_seconds()
    {
        using var s = new Stage(buildIndex: 3);
        s.CloseStartAd();
        AdManager.instance!.debugMode = true; // shows nothing and never reports
        s.WaitUntilReady();
        var before = s.Gc.money;

        s.Offline.OpenEarnUI();
        s.Offline.GetEarnBonus();
        // The 120 s limit is followed by the usual 1.3 s, so payment falls at about 121.3 s,
        // between the two checks at 121 and 121.5.
        s.Seconds(121f);
        Assert.Equal(before, s.Gc.money);
        s.Seconds(0.5f);
        Assert.Equal(before + 2 * 640, s.Gc.money);
    }
}
