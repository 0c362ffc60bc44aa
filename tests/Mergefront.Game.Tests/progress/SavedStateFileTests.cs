/*
 * Takes the saved state through real files on disk, from a damaged file to a normal stage end and
 * the restart after it. Each test prepares or plays a save, opens a new world on the same paths
 * and boots it, so whatever it then sees came from disk.
 */
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game.Tests;

/// <summary>The saved state over the real save file and settings on disk.</summary>
public sealed class SavedStateFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-state-" + Guid.NewGuid().ToString("N"));

    string SavePath => Path.Combine(_dir, "save.json");

    string SettingsPath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// No progress check is passed, so a readable file with an odd value is not set aside and
    /// reaches the state's own fallback to defaults.
    /// </summary>
    StateWorld Open()
    {
        var log = new ListLogger();
        var w = new StateWorld(sceneCount: 10, log: log);
        w.World.saveFile = SaveFile.Open(SavePath, log);
        w.World.settings = DeviceSettings.Open(SettingsPath, log);
        return w;
    }

    [Fact]
    public void A_damaged_save_file_is_set_aside_and_the_game_starts_from_the_defaults()
    {
        Directory.CreateDirectory(_dir);
        // The JSON breaks off inside the money string, so the file cannot be parsed and even the
        // "50" is lost.
        File.WriteAllText(SavePath, "{\"version\":1,\"values\":{\"money\":{\"t\":\"string\",\"v\":\"50");

        var w = Open();
        var s = w.Boot();

        Assert.Equal((20, 1, 1), (s.GetMoney(), s.GetLevel(), s.GetShowLevel()));
        Assert.True(s.firstLoad);
        Assert.Equal(LoadOutcome.DefaultsAfterCorruption, ((SaveFile)w.World.saveFile!).report.outcome);
        Assert.True(w.Log.Has(LogLevel.Warning, "unreadable"));
        Assert.Contains(Directory.GetFiles(_dir), f => f != SavePath && Path.GetFileName(f).StartsWith("save.json", StringComparison.Ordinal));
    }

    [Fact]
    public void Progress_stored_at_a_stage_end_is_there_at_the_next_start()
    {
        var first = Open();
        var s = first.BootInto(4);
        // The argument is the new money total, not a price; the counter goes up by one. NextLevel
        // then replaces the 300.
        s.PlusShotNum(300);
        s.isAttackList.Add(1);
        s.monsterIndexList.Add(3);
        s.monsterPlaceList.Add(8);
        s.ChangeAlreadyMonsterList(false, 3);
        s.NextLevel(12345678901, bonus: false);

        var again = Open().Boot();

        Assert.Equal(12345678901, again.GetMoney());
        Assert.Equal((2, 2, 1), (again.GetLevel(), again.GetShowLevel(), again.GetShotNum()));
        // The default monster on square 2 comes first, followed by the one added above on square
        // 8.
        Assert.Equal([0, 1], again.isAttackList);
        Assert.Equal([2, 8], again.monsterPlaceList);
        Assert.True(again.CheckAlreadyGetMonstershot(3));
        Assert.False(again.firstLoad);
    }

    [Fact]
    public void A_value_of_the_wrong_type_in_a_readable_file_reads_as_its_default()
    {
        var seed = SaveFile.Open(SavePath);
        seed.SaveString("money", "88");
        seed.SaveString("level", "six");
        // The board is normally a string, so an int under its key has the wrong type. Only the
        // level and the board fall back; the money of 88 is kept.
        seed.SaveInt("square", 4);

        var w = Open();
        var s = w.Boot();

        Assert.Equal((88, 1), (s.GetMoney(), s.GetLevel()));
        Assert.Equal([0], s.isAttackList);
        Assert.True(w.Log.Has(LogLevel.Warning, "level"));
    }
}
