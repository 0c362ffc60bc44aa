/*
 * Checks what the saved state holds after a boot, using in-memory fakes for the save file and the
 * device settings. A test fills the fakes, boots a StateWorld and reads the state back, often with
 * the log and the list of writes, since loading should report damage without altering what is
 * stored. Other tests cover the move of a game from the settings into the save file, and which
 * state object is the live one across scenes and worlds.
 */
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game.Tests;

public class SavedStateLoadTests
{
    /// <summary>
    /// The board lives in three parallel lists, where one index describes one monster. Each is
    /// shown as kind/tier/square, so "1/0/12" is kind 1, tier 0 on square 12.
    /// </summary>
    static string Board(NotDestryDataMerge s) =>
        string.Join(" ", s.isAttackList.Select((kind, i) => $"{kind}/{s.monsterIndexList[i]}/{s.monsterPlaceList[i]}"));

    /// <summary>
    /// Money and a level are enough to count as an existing game; keys left out load as their
    /// defaults.
    /// </summary>
    static FakeSaveFile SavedGame() => new FakeSaveFile().With("money", "500").With("level", 4);

    [Fact]
    public void A_first_start_with_nothing_stored_has_the_defaults_and_writes_nothing()
    {
        var w = new StateWorld();
        var s = w.Boot();

        Assert.Equal(20, s.GetMoney());
        Assert.Equal(1, s.GetLevel());
        Assert.Equal(1, s.GetShowLevel());
        Assert.Equal(1, s.GetTutorialCount());
        Assert.True(s.CheckUseSounds());
        Assert.True(s.CheckUseVibration());
        Assert.Equal("0/0/2", Board(s));
        // One entry for each of the 11 tiers, with the first already collected.
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], s.attackMonsterAlreadyGetList);
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], s.shotMonsterAlreadyGetList);
        Assert.True(s.firstLoad);
        Assert.True(s.alreadyLoad);
        Assert.True(s.alreadyLoadMonsterData);
        Assert.False(w.World.input.multiTouchEnabled);
        // Defaults stay in memory until something is saved, so a mere start leaves no file content
        // behind.
        Assert.Empty(w.Save.Writes);

        // It outlives the boot scene.
        w.World.LoadScene(3);
        Assert.Same(s, NotDestryDataMerge.instance);
        Assert.False(s.isDestroyed);
    }

    /// <summary>
    /// The move takes one commit and empties the settings afterwards, so the game is never left in
    /// two places. The settings hold no showLevel, and the stored one is taken from the level, 7.
    /// </summary>
    [Fact]
    public void A_game_kept_in_the_device_settings_moves_into_the_save_file()
    {
        var settings = new FakeSettings()
            .With("money", "123456789012").With("level", 7).With("vaibration", 1).With("sound", 1)
            .With("attackNum", 5).With("shotNum", 3).With("gameEndCount", 2).With("square", "0,3,5,1,0,12,")
            .With("tutorial", 3).With("attackMonsterAlreadyGetStr", "1,1,1,0,0,0,0,0,0,0,0")
            .With("shotMonsterAlreadyGetStr", "1,1,0,0,0,0,0,0,0,0,0").With("checkGdpr", 1).With("review", 2);
        var w = new StateWorld(settings: settings);
        var s = w.Boot();

        Assert.Empty(w.Settings.Values);
        Assert.False(s.firstLoad);
        Assert.Equal(1, w.Save.Commits);
        var stored = w.Save.Values;
        Assert.Equal("123456789012", stored["money"]);
        Assert.Equal(7, stored["level"]);
        Assert.Equal(7, stored["showLevel"]);
        // The two switches are stored inverted: 1 means off, as the second boot below shows.
        Assert.Equal(1, stored["vaibration"]);
        Assert.Equal(1, stored["sound"]);
        Assert.Equal(5, stored["attackNum"]);
        Assert.Equal(3, stored["shotNum"]);
        Assert.Equal(2, stored["gameEndCount"]);
        Assert.Equal("0,3,5,1,0,12,", stored["square"]);
        Assert.Equal(3, stored["tutorial"]);
        Assert.Equal("1,1,1,0,0,0,0,0,0,0,0", stored["attackMonsterAlreadyGetStr"]);
        Assert.Equal("1,1,0,0,0,0,0,0,0,0,0", stored["shotMonsterAlreadyGetStr"]);
        Assert.Equal(1, stored["checkGdpr"]);
        Assert.Equal(2, stored["review"]);

        // The next start finds the game in the save file alone.
        var next = new StateWorld(save: w.Save, settings: w.Settings);
        // Drops the writes of the move, so that the empty list below speaks for the second boot
        // alone.
        w.Save.ClearLog();
        var again = next.Boot();
        Assert.Empty(w.Save.Writes);
        Assert.Equal(123456789012, again.GetMoney());
        Assert.Equal(7, again.GetLevel());
        Assert.Equal(7, again.GetShowLevel());
        Assert.False(again.CheckUseSounds());
        Assert.False(again.CheckUseVibration());
        Assert.Equal((5, 3, 3), (again.GetAttackNum(), again.GetShotNum(), again.GetTutorialCount()));
        Assert.Equal("0/3/5 1/0/12", Board(again));
        // The same tier differs by kind: entry 2 is 1 in the attack string and 0 in the shot
        // string.
        Assert.True(again.CheckAlreadyGetMonsterAttack(2));
        Assert.False(again.CheckAlreadyGetMonstershot(2));
        Assert.True(again.AlreadyCheckGdpr());
        Assert.False(again.firstLoad);
    }

    /// <summary>
    /// Up to 11 entries of 0 or 1 are valid and are filled up with zeros, and an empty text quietly
    /// gives the default. Twelve entries, a letter or the number 12 make the whole text invalid, so
    /// "1,x,0..." loses its good entries too.
    /// </summary>
    public static TheoryData<string, string, bool> Collections => new()
    {
        // stored, loaded, reported
        { "1,1,0,0,0,0,0,0,0,0,1", "1,1,0,0,0,0,0,0,0,0,1", false },
        { "1,1,1", "1,1,1,0,0,0,0,0,0,0,0", false },
        { "", "1,0,0,0,0,0,0,0,0,0,0", false },
        { "1,1,1,1,1,1,1,1,1,1,1,1", "1,0,0,0,0,0,0,0,0,0,0", true },
        { "1,x,0,0,0,0,0,0,0,0,0", "1,0,0,0,0,0,0,0,0,0,0", true },
        { "12", "1,0,0,0,0,0,0,0,0,0,0", true },
    };

    [Theory, MemberData(nameof(Collections))]
    public void A_stored_collection_is_padded_to_every_tier_and_a_damaged_one_is_ignored(string stored, string loaded, bool reported)
    {
        var w = new StateWorld(save: SavedGame().With("attackMonsterAlreadyGetStr", stored));
        var s = w.Boot();

        Assert.Equal(loaded, string.Join(",", s.attackMonsterAlreadyGetList));
        Assert.Equal(11, s.shotMonsterAlreadyGetList.Count);
        Assert.Equal(reported, w.Log.Has(LogLevel.Warning, "attackMonsterAlreadyGetStr"));
        // The damaged text stays in the store; loading replaces it only in memory.
        Assert.Equal(stored, w.Save.Values["attackMonsterAlreadyGetStr"]);
    }

    /// <summary>
    /// Numbers are read as kind, tier, square. Leftovers short of a triple are dropped without a
    /// report: "0,3,5,1,0" gives one monster and "3,4" an empty board. A letter, tier 11, kind 2,
    /// square 15 or two monsters on square 4 discards the whole board for the default one.
    /// </summary>
    [Theory]
    [InlineData("0,3,5,1,0,12,", "0/3/5 1/0/12", false)]
    [InlineData("0,0,2", "0/0/2", false)]
    [InlineData("", "", false)]
    [InlineData("3,4", "", false)]
    [InlineData("0,3,5,1,0", "0/3/5", false)]
    [InlineData("a,b,c,", "0/0/2", true)]
    [InlineData("0,11,5,", "0/0/2", true)]
    [InlineData("2,0,5,", "0/0/2", true)]
    [InlineData("0,0,15,", "0/0/2", true)]
    [InlineData("0,0,4,1,2,4,", "0/0/2", true)]
    public void A_stored_board_loads_in_triples_and_a_damaged_one_loads_the_default(string stored, string board, bool reported)
    {
        var w = new StateWorld(save: SavedGame().With("square", stored));
        var s = w.Boot();

        Assert.Equal(board, Board(s));
        Assert.Equal(reported, w.Log.Has(LogLevel.Warning, "square"));
    }

    /// <summary>
    /// This step ignores the stored board, whether it holds monsters or is empty.
    /// </summary>
    [Theory]
    [InlineData("0,3,5,")]
    [InlineData("")]
    public void The_second_tutorial_step_always_has_the_fixed_board(string stored)
    {
        var w = new StateWorld(save: SavedGame().With("tutorial", 2).With("square", stored));
        var s = w.Boot();

        Assert.Equal("1/0/1 0/0/12", Board(s));
    }

    [Theory]
    [InlineData(null, 7)]
    [InlineData(3, 3)]
    public void The_shown_level_of_an_older_save_is_its_level(int? storedShowLevel, int shown)
    {
        var save = new FakeSaveFile().With("money", "20").With("level", 7);
        // With null the key is not written at all, which is how an older save looks; the level of
        // 7 is then shown.
        if (storedShowLevel is { } v) save.With("showLevel", v);
        var s = new StateWorld(save: save).Boot();

        Assert.Equal(shown, s.GetShowLevel());
    }

    [Theory]
    [InlineData("money", "12abc", "level")]
    [InlineData("money", "", "level")]
    [InlineData("level", 0, "money")]
    [InlineData("attackNum", -3, "money")]
    public void A_stored_value_that_does_not_parse_reads_as_its_default_and_is_reported(string key, object value, string otherKey)
    {
        // The last With replaces the good value under the same key, so exactly one of the three
        // values is bad.
        var save = new FakeSaveFile().With("money", "777").With("level", 9).With("attackNum", 4).With(key, value);
        var w = new StateWorld(save: save);
        var s = w.Boot();

        var defaults = new Dictionary<string, long> { ["money"] = 20, ["level"] = 1, ["attackNum"] = 0 };
        var read = new Dictionary<string, long> { ["money"] = s.GetMoney(), ["level"] = s.GetLevel(), ["attackNum"] = s.GetAttackNum() };
        Assert.Equal(defaults[key], read[key]);
        // The damage stays with its own key: a neighbouring value still loads as stored.
        Assert.Equal(otherKey == "money" ? 777 : 9, read[otherKey]);
        Assert.True(w.Log.Has(LogLevel.Warning, key));
        // The file is left as it was; the next save replaces the value.
        Assert.Equal(value, w.Save.Values[key]);
        Assert.Empty(w.Save.Writes);
    }

    [Fact]
    public void A_saved_game_clears_first_load_and_the_tutorial_debug_switch_keeps_the_first_step()
    {
        var save = SavedGame().With("tutorial", 3);
        var plain = new StateWorld(save: save).Boot();
        Assert.False(plain.firstLoad);
        Assert.Equal(3, plain.GetTutorialCount());

        // The same save with tutorial 3 is booted again, so the switch alone accounts for the 1.
        var debug = new StateWorld(save: save, setup: s => s.tutorialDebug = true).Boot();
        Assert.Equal(1, debug.GetTutorialCount());
    }

    [Fact]
    public void Two_worlds_in_one_process_each_keep_their_own_state_and_neither_destroys_the_others()
    {
        var a = new StateWorld(save: new FakeSaveFile().With("money", "100").With("level", 2));
        var b = new StateWorld(save: new FakeSaveFile().With("money", "200").With("level", 3));

        var stateA = a.Boot();
        var stateB = b.Boot(); // a boot beside a live state in another world is no duplicate
        // The static instance resolves to the world that ran last. Booting b made that b, and a
        // frame of a switches it back.
        a.World.Frame(1f / 60f);
        Assert.Same(stateA, NotDestryDataMerge.instance); // read where world a ran last
        // Enter makes b the current world only until the using ends.
        using (b.World.Enter()) Assert.Same(stateB, NotDestryDataMerge.instance);

        Assert.Equal((100L, 200L), (stateA.GetMoney(), stateB.GetMoney()));
        Assert.False(stateA.isDestroyed || stateB.isDestroyed);
        // Destroying b's state must clear b's registration and leave a's in place.
        b.World.Destroy(stateB.gameObject);
        Assert.Same(stateA, a.World.singletons.Get<NotDestryDataMerge>());
        Assert.Null(b.World.singletons.Get<NotDestryDataMerge>());
    }

    [Fact]
    public void A_second_state_object_in_a_later_scene_destroys_itself_and_the_first_keeps_its_values()
    {
        var w = new StateWorld();
        // Makes scene 3 bring a state object of its own, so loading it later creates a duplicate
        // beside the live one.
        w.ScenesWithState.Add(3);
        var first = w.Boot();
        w.World.LoadScene(4);
        first.PlusAttackNum(55);
        // Changes the store behind the live state. If the duplicate loaded its values into the
        // first, money would turn from 55 to 9999 and the level from 1 to 9.
        w.Save.With("money", "9999").With("level", 9);

        w.World.LoadScene(3);

        Assert.Same(first, NotDestryDataMerge.instance);
        Assert.Equal(55, first.GetMoney());
        Assert.Equal(1, first.GetLevel());
        Assert.Single(w.World.behaviours, b => b is NotDestryDataMerge && !b.isDestroyed);
    }

    [Fact]
    public void The_settings_back_end_loads_from_and_stores_to_the_device_settings()
    {
        var settings = new FakeSettings().With("money", "300").With("square", "1,4,7,");
        // With useEasyData off the settings are the store itself, so the game is read from there
        // and not moved into the save file.
        var w = new StateWorld(settings: settings, setup: s => s.useEasyData = false);
        var s = w.Boot();

        // Absent ints of the settings read as 0; a level of 0 would reopen the boot scene, so it stays 1.
        Assert.Equal(300, s.GetMoney());
        Assert.Equal(1, s.GetLevel());
        Assert.Equal(0, s.GetTutorialCount());
        Assert.Equal("1/4/7", Board(s));

        w.World.LoadScene(3);
        s.PlusShotNum(250);
        // Writes are listed in order: the purchase counter goes first, then the money.
        Assert.Equal(["shotNum", "money"], w.Settings.Writes);
        Assert.Equal("250", w.Settings.Values["money"]);
        Assert.Empty(w.Save.Writes);
    }
}
