/*
 * Damages a valid save at random and checks that SaveFile.Open copes with the result. GoodSave
 * makes the valid bytes, Mutate edits a copy of them, and the test writes that beside an intact
 * .bak in a new folder for each round. It opens the save, reads every key as several types, then
 * opens it again, and that second time must find nothing to repair. Failures are collected and
 * reported together at the end, with counts of the outcomes to show that the damage was neither
 * too mild nor too harsh.
 */
using System.Text;

namespace Mergefront.Engine.Tests;

/// <summary>Mutated saves by the thousand, from a fixed seed: opening one never throws, and leaves the folder in a
/// state the next start opens without repairs.</summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Gives null for an acceptable save and a reason for a bad one. A missing level passes, while
    /// one that is there must read as an int of at least 1, so -5, 0 and "seven" are refused
    /// although the JSON around them may be well formed.
    /// </summary>
    static string? LevelAtLeastOne(IStoredValues values) =>
        values.Contains("level") && !(values.TryGetInt("level", out var level) && level >= 1) ? "bad level" : null;

    /// <summary>
    /// The values cover several types and include escapes, quotes and characters of more than one
    /// byte, so an edit can land inside any of these. The batch puts them in the file with a single
    /// write.
    /// </summary>
    static byte[] GoodSave(string path)
    {
        var file = SaveFile.Open(path);
        using (file.BeginBatch())
        {
            file.SaveString("money", "12345678901");
            file.SaveInt("level", 13);
            file.SaveLong("waitTickLong", 638_700_000_000_000_000);
            file.SaveBool("seen", true);
            file.SaveString("square", "0,3,2,1,4,7,");
            file.SaveString("name", "Zoë ☃ \"quoted\" \\ 🐉");
        }
        return File.ReadAllBytes(path);
    }

    static byte[] Mutate(byte[] good, Random random)
    {
        var bytes = new List<byte>(good);
        // The upper bound of Next is exclusive, so this makes one to three edits. It stops early
        // if an edit has emptied the list, as there is then no position left to pick.
        for (var edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                case 3:
                    // Cut to what is left after the position, since RemoveRange throws on a longer
                    // count.
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, random.Next(1, 12)));
                    break;
                case 4:
                    // Cuts the file off at this point, like a write that was interrupted. At
                    // position 0 the file becomes empty.
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 5:
                    // Escapes that decode to lone surrogates or control characters.
                    string[] escapes = [@"\udc00", @"\ud83d", @"\u0000", @"\ud83d\ude00", @"\"];
                    bytes.InsertRange(at, Encoding.ASCII.GetBytes(escapes[random.Next(escapes.Length)]));
                    break;
                default:
                    string[] tokens = ["-5", "0", "12.5", "1e40", "\"seven\"", "null", "true", "{}", "[]", "99999999999"];
                    bytes.InsertRange(at, Encoding.ASCII.GetBytes(tokens[random.Next(tokens.Length)]));
                    break;
            }
        }
        return [.. bytes];
    }

    [Fact]
    public void No_mutated_save_makes_opening_throw_and_every_open_leaves_a_clean_start()
    {
        var random = new Random(20261226);
        var good = GoodSave(_dir.File("good.json"));
        var failures = new List<string>();
        var outcomes = new Dictionary<LoadOutcome, int>();
        // Stops after a few failures, to keep the message at the end readable.
        for (var round = 0; round < 2000 && failures.Count < 5; round++)
        {
            var folder = Path.Combine(_dir.Path, round.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var path = Path.Combine(folder, "save.json");
            Directory.CreateDirectory(folder);
            // An intact copy gives a save that is refused something to be recovered from.
            File.WriteAllBytes(path + ".bak", good);
            var damaged = Mutate(good, random);
            File.WriteAllBytes(path, damaged);
            try
            {
                var file = SaveFile.Open(path, check: LevelAtLeastOne);
                // Reads each key with getters of other types too: a mismatch has to give a default
                // and not an exception.
                foreach (var key in file.keys.ToArray())
                {
                    file.LoadInt(key);
                    file.LoadLong(key);
                    file.LoadString(key);
                    file.LoadBool(key);
                }
                _ = file.entries.Count();
                outcomes[file.report.outcome] = outcomes.GetValueOrDefault(file.report.outcome) + 1;
                // When a copy of the bad file was set aside, it must match the damaged bytes
                // exactly, so nothing of the player's data is lost to the repair.
                if (file.report.corruptCopy is { } copy && !File.ReadAllBytes(copy).AsSpan().SequenceEqual(damaged))
                    failures.Add($"round {round}: the copy set aside is not the damaged file");
                // The first open must have put its repair on disk, because this one reads the
                // files afresh and has to find a normal save.
                var again = SaveFile.Open(path, check: LevelAtLeastOne).report.outcome;
                if (again != LoadOutcome.Loaded)
                    failures.Add($"round {round}: the next start found {again}");
            }
            catch (Exception e)
            {
                // Caught for each round, so one failure does not end the run, and reported with
                // the damaged text that caused it.
                failures.Add($"round {round}: {e.GetType().Name}: {e.Message}\n{Encoding.UTF8.GetString(damaged)}");
            }
            Directory.Delete(folder, recursive: true);
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        // The mutations reach both sides: files that still load and files that are set aside.
        Assert.True(outcomes.GetValueOrDefault(LoadOutcome.Loaded) > 100, string.Join(", ", outcomes));
        Assert.True(outcomes.GetValueOrDefault(LoadOutcome.RecoveredFromBackup) > 100, string.Join(", ", outcomes));
    }
}
