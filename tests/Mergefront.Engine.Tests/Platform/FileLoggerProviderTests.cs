/*
 * Runs the file logger against real files in a temporary directory that is removed when the test
 * object is disposed. The tests write through a provider, dispose it, and only then read the file
 * back. Between them they cover the line format, the size check made on opening, and the failure
 * to open.
 */
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Tests;

public sealed class FileLoggerProviderTests : IDisposable
{
    readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Lines_carry_time_level_category_and_exception_and_respect_the_minimum_level()
    {
        var path = _dir.File("logs/mergefront.log");
        // The fixed clock makes the time stamp predictable: 5 milliseconds must be padded to
        // ".005". The block ends before the file is read, so the provider has let go of it.
        using (var provider = new FileLoggerProvider(path, LogLevel.Information, now: () => new DateTime(2026, 12, 22, 18, 45, 12, 5)))
        {
            var log = provider.CreateLogger("Mergefront");
            log.LogDebug("hidden");
            log.LogWarning("save {Path} moved aside", "/x/save.json");
            log.LogError(new InvalidOperationException("bad"), "Update threw");
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal("2026-12-22 18:45:12.005 warn Mergefront: save /x/save.json moved aside", lines[0]);
        Assert.Equal("2026-12-22 18:45:12.005 fail Mergefront: Update threw", lines[1]);
        // The exception goes on a line of its own, indented by four spaces, after the message it
        // belongs to.
        Assert.Equal("    System.InvalidOperationException: bad", lines[2]);
        Assert.DoesNotContain(lines, l => l.Contains("hidden"));
    }

    [Fact]
    public void A_log_past_its_size_is_rolled_over_when_opened_and_a_small_one_is_appended_to()
    {
        var path = _dir.File("mergefront.log");
        File.WriteAllText(path, new string('x', 100));
        using (var p = new FileLoggerProvider(path, maxBytes: 200)) p.CreateLogger("a").LogInformation("one");
        Assert.StartsWith("xxx", File.ReadAllText(path));
        // The file now holds the 100 filler characters plus the first line, which is over 50, so
        // opening it moves the old content to ".1" and "two" starts a new file.
        using (var p = new FileLoggerProvider(path, maxBytes: 50)) p.CreateLogger("a").LogInformation("two");
        Assert.Contains("one", File.ReadAllText(path + ".1"));
        Assert.Single(File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_a_storage_error()
    {
        // A plain file stands where the log's directory would have to be, so the path cannot be
        // opened.
        File.WriteAllText(_dir.File("plain"), "");
        Assert.Throws<StorageException>(() => new FileLoggerProvider(_dir.File("plain/mergefront.log")));
    }
}
