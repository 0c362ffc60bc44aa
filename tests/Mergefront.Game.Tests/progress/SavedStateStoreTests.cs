/*
 * Checks which keys each action of the saved state writes, in what order and in how many commits,
 * using a fake save file that records writes and can be made to fail. Small actions such as a
 * purchase write only their own keys, while a full save writes the whole group at once. Tests boot
 * into a stage by build index, act on the state, then compare the recorded writes with the values
 * in memory. Some boot a second world on the same fake to prove that the stored values load again.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class SavedStateStoreTests
{
    /// <summary>
    /// Compared as a sequence, so the order counts as well as the set of keys.
    /// </summary>
    static readonly string[] FullSaveKeys =
    [
        "money", "level", "sound", "vaibration", "attackNum", "shotNum", "gameEndCount", "square", "tutorial",
        "attackMonsterAlreadyGetStr", "shotMonsterAlreadyGetStr", "checkGdpr", "review", "showLevel",
    ];

    /// <summary>
    /// Adds to all three lists together, since they are matched by index. It changes memory only;
    /// nothing is stored until a save.
    /// </summary>
    static void PutMonster(NotDestryDataMerge s, int kind, int tier, int square)
    {
        s.isAttackList.Add(kind);
        s.monsterIndexList.Add(tier);
        s.monsterPlaceList.Add(square);
    }

    /// <summary>
    /// Build indexes 1 and 2 are tutorial stages, where these actions must write nothing; 3 is an
    /// ordinary stage. An empty key list also means that no commit is expected.
    /// </summary>
    public static TheoryData<string, int, string[]> StageStores => new()
    {
        { "melee purchase", 3, ["attackNum", "money"] },
        { "ranged purchase", 3, ["shotNum", "money"] },
        { "board save", 3, ["square"] },
        { "quit with board", 3, ["money", "square"] },
        { "quit without board", 3, ["money"] },
        { "melee purchase", 1, [] },
        { "ranged purchase", 2, [] },
        { "board save", 1, [] },
        { "board save", 2, [] },
        { "quit with board", 1, [] },
        { "quit without board", 2, [] },
    };

    [Theory, MemberData(nameof(StageStores))]
    public void Stores_while_playing_keep_their_own_keys_and_store_nothing_in_the_tutorial_stages(string store, int buildIndex, string[] keys)
    {
        var w = new StateWorld();
        var s = w.BootInto(buildIndex);
        PutMonster(s, 1, 4, 9);

        switch (store)
        {
            case "melee purchase": s.PlusAttackNum(150); break;
            case "ranged purchase": s.PlusShotNum(150); break;
            case "board save": s.SaveSquareInfo(); break;
            case "quit with board": s.SaveOnQuit(150, storeBoard: true); break;
            case "quit without board": s.SaveOnQuit(150, storeBoard: false); break;
        }

        Assert.Equal(keys, w.Save.Writes);
        Assert.Equal(keys.Length == 0 ? 0 : 1, w.Save.Commits);
        if (keys.Contains("money")) Assert.Equal("150", w.Save.Values["money"]);
        // The default monster's triple comes first, then the one placed above; each number is
        // followed by a comma, the last one included.
        if (keys.Contains("square")) Assert.Equal("0,0,2,1,4,9,", w.Save.Values["square"]);
        // Memory changes either way; the tutorial just does not reach the file.
        if (store != "board save") Assert.Equal(150, s.GetMoney());
        if (store == "melee purchase") Assert.Equal(1, s.GetAttackNum());
        if (store == "ranged purchase") Assert.Equal(1, s.GetShotNum());
    }

    [Fact]
    public void A_full_save_writes_the_whole_group_once_in_order_and_reloads_to_the_same_state()
    {
        var w = new StateWorld();
        var s = w.BootInto(3);
        s.PlusAttackNum(1000);
        // A negative total is valid, and it has to come back from its stored text as -40.
        s.PlusShotNum(-40);
        PutMonster(s, 1, 10, 14);
        s.SaveSquareInfo();
        s.ChangeAlreadyMonsterList(false, 10);
        s.PlusTutorialCount();
        s.PlusTutorialCount();
        // The purchases and the board save have already written keys; clearing them leaves only
        // the full save to be counted.
        w.Save.ClearLog();

        s.SetAlreadyCheckGdpr();

        Assert.Equal(FullSaveKeys, w.Save.Writes);
        Assert.Equal(1, w.Save.Commits);

        var again = new StateWorld(save: w.Save).Boot();
        Assert.Equal(-40, again.GetMoney());
        Assert.Equal((1, 1, 3), (again.GetAttackNum(), again.GetShotNum(), again.GetTutorialCount()));
        Assert.Equal([0, 1], again.isAttackList);
        Assert.Equal([0, 10], again.monsterIndexList);
        Assert.Equal([2, 14], again.monsterPlaceList);
        Assert.True(again.CheckAlreadyGetMonstershot(10));
        Assert.True(again.AlreadyCheckGdpr());
    }

    [Fact]
    public void Toggling_sound_twice_stores_it_each_time_and_returns_it_to_on()
    {
        var w = new StateWorld();
        var s = w.BootInto(3);

        s.ChangeUseSounds();
        Assert.False(s.CheckUseSounds());
        // Stored inverted: 1 is off and 0 is on.
        Assert.Equal(1, w.Save.Values["sound"]);

        s.ChangeUseSounds();
        Assert.True(s.CheckUseSounds());
        Assert.Equal(0, w.Save.Values["sound"]);
        Assert.Equal(2, w.Save.Commits);
        Assert.Equal(2, w.Save.Writes.Count(k => k == "sound"));
        Assert.True(s.CheckUseVibration());
    }

    /// <summary>
    /// The tier is a zero-based index, so tier 3 sets the fourth entry and tier 10 the eleventh and
    /// last. Both strings are written in one commit, and this happens even in stage 1, where
    /// purchases are not stored.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "1,0,0,1,0,0,0,0,0,0,0", "1,0,0,0,0,0,0,0,0,0,0")]
    [InlineData(false, 10, "1,0,0,0,0,0,0,0,0,0,0", "1,0,0,0,0,0,0,0,0,0,1")]
    public void A_new_tier_enters_the_collection_and_both_strings_are_stored(bool attack, int tier, string attackStr, string shotStr)
    {
        var w = new StateWorld();
        var s = w.BootInto(1);

        s.ChangeAlreadyMonsterList(attack, tier);

        Assert.True(attack ? s.CheckAlreadyGetMonsterAttack(tier) : s.CheckAlreadyGetMonstershot(tier));
        Assert.Equal(["attackMonsterAlreadyGetStr", "shotMonsterAlreadyGetStr"], w.Save.Writes);
        Assert.Equal(1, w.Save.Commits);
        Assert.Equal(attackStr, w.Save.Values["attackMonsterAlreadyGetStr"]);
        Assert.Equal(shotStr, w.Save.Values["shotMonsterAlreadyGetStr"]);
    }

    /// <summary>
    /// The question is tied to a count of exactly 5, not to reaching it: at 6 the answer is false
    /// again. Each step writes the counter by itself.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void The_review_counter_is_stored_alone_and_asks_only_at_five(int steps, bool asked)
    {
        var w = new StateWorld();
        var s = w.BootInto(3);

        for (var i = 0; i < steps; i++) s.SetReviewCount();

        Assert.Equal(asked, s.AlredyReview());
        Assert.Equal(Enumerable.Repeat("review", steps), w.Save.Writes);
        Assert.Equal(steps, w.Save.Values["review"]);
    }

    /// <summary>
    /// An attribute argument must be a constant, so null stands for the full save list; the empty
    /// array means that the key stores nothing.
    /// </summary>
    [Theory]
    [InlineData(Key.D, new[] { "square" })]
    [InlineData(Key.G, null)]
    [InlineData(Key.X, new string[0])]
    public void The_debug_keys_store_the_board_or_everything(Key key, string[]? keys)
    {
        var w = new StateWorld();
        var s = w.BootInto(3);
        PutMonster(s, 0, 2, 7);

        // The key press is only queued here; the state reacts to it during the next frame.
        w.World.input.FeedKeyDown(key);
        w.World.Frame(1f / 60f);

        Assert.Equal(keys ?? FullSaveKeys, w.Save.Writes);
    }

    /// <summary>
    /// Even with the settings chosen as the store, this key writes the full group to the save file
    /// and leaves the settings untouched.
    /// </summary>
    [Fact]
    public void The_debug_full_save_goes_to_the_save_file_whatever_the_back_end()
    {
        var w = new StateWorld(setup: s => s.useEasyData = false);
        w.BootInto(3);

        w.World.input.FeedKeyDown(Key.G);
        w.World.Frame(1f / 60f);

        Assert.Equal(FullSaveKeys, w.Save.Writes);
        Assert.Empty(w.Settings.Writes);
    }

    [Fact]
    public void A_store_that_fails_is_logged_and_play_goes_on_with_the_values_in_memory()
    {
        var w = new StateWorld(sceneCount: 10);
        var s = w.BootInto(4);
        w.Save.FailWrites = true;

        // Three separate stores, each failing and logging one error, while memory moves on: money
        // becomes 70 and then 90, and the level goes from 1 to 2.
        s.PlusAttackNum(70);
        s.SaveSquareInfo();
        s.NextLevel(90, bonus: false);

        Assert.Equal((90, 2, 1), (s.GetMoney(), s.GetLevel(), s.GetAttackNum()));
        Assert.Equal(3, w.Log.Lines.Count(l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error));

        w.Save.FailWrites = false;
        // Changing this switch writes the full group, so one successful store catches up on the
        // money and level that failed earlier.
        s.ChangeUseVibration();
        Assert.Equal("90", w.Save.Values["money"]);
        Assert.Equal(2, w.Save.Values["level"]);
    }

    /// <summary>
    /// The settings may be emptied only once the save file has the game. Here that write fails, so
    /// they remain the only stored copy, and the boot still finishes with the right values in
    /// memory.
    /// </summary>
    [Fact]
    public void A_move_from_the_device_settings_that_cannot_be_written_keeps_the_settings()
    {
        var settings = new FakeSettings().With("money", "640").With("level", 5);
        var save = new FakeSaveFile { FailWrites = true };
        var w = new StateWorld(save: save, settings: settings);
        var s = w.Boot();

        Assert.Equal((640, 5), (s.GetMoney(), s.GetLevel()));
        Assert.Equal("640", w.Settings.Values["money"]);
        Assert.True(s.alreadyLoad);
    }
}
