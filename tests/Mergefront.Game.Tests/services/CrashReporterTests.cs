/*
 * Checks how CrashReporter.Write turns an exception into a text file and returns its path, or null
 * when nothing is written, and how CrashReporter.Notice words the outcome from the exception and
 * that path. Each test writes below a temporary directory of its own. One test flips a switch that
 * belongs to the whole process, so the class sits in the collection that keeps such classes from
 * running side by side.
 */
namespace Mergefront.Game.Tests;

[Collection(CrashSwitchCollection.Name)]
public class CrashReporterTests
{
    /// <summary>
    /// Throws and catches the exception instead of just constructing it, because .NET fills in a
    /// stack trace only on a throw. The last line is there for the compiler and runs only if
    /// ThrowDeep returns.
    /// </summary>
    static InvalidOperationException Thrown()
    {
        try
        {
            ThrowDeep(3);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
        throw new InvalidOperationException("unreachable");
    }

    /// <summary>
    /// Calls itself from 3 down to 0 before throwing, so the trace passes through this method,
    /// whose name the report must contain.
    /// </summary>
    static void ThrowDeep(int n)
    {
        if (n == 0)
        {
            try
            {
                throw new FormatException("the inner cause");
            }
            catch (FormatException inner)
            {
                throw new InvalidOperationException("the board fell over", inner);
            }
        }
        ThrowDeep(n - 1);
    }

    [Fact]
    public void A_crash_is_written_with_its_stack_trace_and_inner_cause_and_the_notice_names_the_file()
    {
        using var dir = new TempDir();
        // Neither "state" nor "nested" exists yet, so Write has to create both levels.
        var state = Path.Combine(dir.Path, "state", "nested");
        var e = Thrown();

        var path = CrashReporter.Write(e, state, new DateTime(2026, 3, 4, 5, 6, 7, 89));

        Assert.Equal(Path.Combine(state, "crash-20260304-050607-089.txt"), path);
        var text = File.ReadAllText(path!);
        Assert.Contains("System.InvalidOperationException: the board fell over", text, StringComparison.Ordinal);
        Assert.Contains("System.FormatException: the inner cause", text, StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowDeep), text, StringComparison.Ordinal);
        var notice = CrashReporter.Notice(e, path);
        Assert.Contains("the board fell over", notice, StringComparison.Ordinal);
        Assert.EndsWith("the crash report is in " + path, notice, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_crashes_in_the_same_millisecond_keep_both_reports()
    {
        using var dir = new TempDir();
        var at = new DateTime(2026, 3, 4, 5, 6, 7, 89);
        var first = CrashReporter.Write(new InvalidOperationException("one"), dir.Path, at);
        // Same directory and same instant as the first call, so a name built from the time alone
        // would collide and lose report "one".
        var second = CrashReporter.Write(new InvalidOperationException("two"), dir.Path, at);
        Assert.NotEqual(first, second);
        Assert.Contains("one", File.ReadAllText(first!), StringComparison.Ordinal);
        Assert.Contains("two", File.ReadAllText(second!), StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_is_written_where_it_cannot_be_or_when_collection_is_off_and_the_notice_says_so()
    {
        using var dir = new TempDir();
        // An ordinary file stands where the directory is wanted, so none can be created there;
        // Write must answer null instead of throwing.
        var blocked = Path.Combine(dir.Path, "a-file");
        File.WriteAllText(blocked, "");
        Assert.Null(CrashReporter.Write(new InvalidOperationException("x"), blocked));
        try
        {
            CrashReporter.IsCrashCollectionEnabled = false;
            Assert.Null(CrashReporter.Write(new InvalidOperationException("x"), dir.Path));
            Assert.Equal([blocked], Directory.GetFiles(dir.Path));
        }
        finally
        {
            // Restored even when an assertion fails, or later tests in this process would get null
            // from Write.
            CrashReporter.IsCrashCollectionEnabled = true;
        }
        Assert.EndsWith("no crash report could be written", CrashReporter.Notice(new InvalidOperationException("x"), null),
            StringComparison.Ordinal);
    }
}
