/*
 * Writes one save into a fresh temporary folder, then times opening that same path over and over.
 * Setup runs once for each value of Checked and leaves the path and the optional check in fields
 * that Open reads; Cleanup removes the folder afterwards.
 */
using BenchmarkDotNet.Attributes;
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Bench;

/// <summary>What opening the save file costs at start-up: reading and parsing a late game's save (a full board, a
/// half-filled collection, an offline series under way), with and without the game's check of the stored
/// progress.</summary>
[MemoryDiagnoser]
public class SaveOpenBench
{
    string _dir = null!;
    string _path = null!;
    StoredValuesCheck? _check;

    [Params(false, true)]
    public bool Checked { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each setup its own folder, so the recursive delete in Cleanup takes
        // nothing but this run's data.
        _dir = Path.Combine(Path.GetTempPath(), "mergefront-bench-" + Guid.NewGuid().ToString("N"));
        _path = Path.Combine(_dir, "save.json");
        var save = SaveFile.Open(_path);
        using (save.BeginBatch())
        {
            save.SaveString("money", "123456789012");
            save.SaveInt("level", 57);
            save.SaveInt("showLevel", 57);
            save.SaveInt("tutorial", 58);
            save.SaveInt("attackNum", 140);
            save.SaveInt("shotNum", 133);
            save.SaveInt("sound", 0);
            save.SaveInt("vaibration", 0);
            save.SaveInt("gameEndCount", 2);
            // Fifteen triples of kind, tier and square, each ending in a comma: i = 12 gives
            // "0,1,12,", as the tier wraps after 10.
            save.SaveString("square", string.Concat(Enumerable.Range(0, 15).Select(i => $"{i % 2},{i % 11},{i},")));
            save.SaveString("attackMonsterAlreadyGetStr", "1,1,1,1,1,1,0,0,0,0,0");
            save.SaveString("shotMonsterAlreadyGetStr", "1,1,1,1,1,1,0,0,0,0,0");
            save.SaveInt("checkGdpr", 1);
            save.SaveInt("review", 5);
            save.SaveInt("count", 4);
            save.SaveString("waitTick", "638700000000000000");
        }
        // Checked is already set when Setup runs; when false, Open passes a null check.
        _check = Checked ? SavedProgressCheck.For(121) : null;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Returning the outcome keeps the measured work from being optimised away.
    /// </summary>
    [Benchmark]
    public LoadOutcome Open() => SaveFile.Open(_path, check: _check).report.outcome;
}
