/*
 * Checks how a WindowPlacement is saved to device settings, loaded again and fitted to the screens
 * present now. CountingSettings replaces the settings file with a dictionary and counts the
 * integer writes, which lets a test see that unchanged values are not written again. Load gives
 * null for an incomplete or too small placement, and FitTo gives null when there is no screen.
 */
using Mergefront.Desktop.Hosting;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>Settings in memory that count the writes, as each set of the real file is one.</summary>
    sealed class CountingSettings : IDeviceSettings
    {
        readonly Dictionary<string, int> _ints = new();
        public int Writes { get; private set; }
        public bool HasKey(string key) => _ints.ContainsKey(key);
        public int GetInt(string key, int defaultValue = 0) => _ints.GetValueOrDefault(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => defaultValue;
        public string GetString(string key, string defaultValue = "") => defaultValue;

        /// <summary>
        /// Counts each call, even one that sets the same value again, so skipping unchanged values
        /// has to happen in WindowPlacement.Save.
        /// </summary>
        public void SetInt(string key, int value)
        {
            _ints[key] = value;
            Writes++;
        }

        /// <summary>
        /// A placement is stored as integers only, so a write of another type fails the test at
        /// once.
        /// </summary>
        public void SetFloat(string key, float value) => throw new NotSupportedException();
        public void SetString(string key, string value) => throw new NotSupportedException();
        public void DeleteKey(string key) => _ints.Remove(key);
        public void DeleteAll() => _ints.Clear();
        public void Save() { }
    }

    // Two screens side by side: the primary 1920x1080 at the origin, a second 1280x1024 to its right.
    static readonly Rect[] Screens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// The window's middle picks the screen. At x 1800 and width 540 the middle is 2070, on the
    /// second screen, so the left edge moves to 1920. At x 1500 the middle is 1770, on the primary,
    /// and the right edge of 2040 is pulled back to 1920, giving x 1380. With no screen under the
    /// middle, the window is centred: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60.
    /// </summary>
    [Theory]
    [InlineData("on the primary, as it was", 100, 50, 540, 960, 100, 50, 540, 960)]
    [InlineData("on the second screen, as it was", 2000, 20, 540, 960, 2000, 20, 540, 960)]
    [InlineData("hanging off the right edge, moved in", 1500, 50, 540, 960, 1380, 50, 540, 960)]
    [InlineData("across the two screens, kept on the one holding its middle", 1800, 10, 540, 960, 1920, 10, 540, 960)]
    [InlineData("taller than its screen now, shrunk to it", 2100, 0, 600, 1300, 2100, 0, 600, 1024)]
    [InlineData("on a screen that is gone, centred on the primary", 4000, 100, 540, 960, 690, 60, 540, 960)]
    [InlineData("above every screen, centred on the primary", 100, -2000, 540, 960, 690, 60, 540, 960)]
    public void A_remembered_window_opens_on_a_screen_that_is_there_now(string what, int x, int y, int w, int h,
        int ex, int ey, int ew, int eh)
    {
        var placed = new WindowPlacement(x, y, w, h, FullScreen: true).FitTo(Screens);
        Assert.True(new WindowPlacement(ex, ey, ew, eh, true) == placed, $"{what}: {placed}");
    }

    [Fact]
    public void With_no_screen_there_is_nowhere_to_put_it()
    {
        Assert.Null(new WindowPlacement(0, 0, 540, 960, false).FitTo([]));
    }

    [Fact]
    public void It_is_kept_and_read_back_and_an_unmoved_window_writes_nothing()
    {
        var settings = new CountingSettings();
        var placement = new WindowPlacement(-40, 30, 600, 900, FullScreen: true);
        placement.Save(settings);
        // One write for each of x, y, width, height and full screen. The negative x must survive
        // too, as a window may hang off the left edge.
        Assert.Equal(5, settings.Writes);
        Assert.Equal(placement, WindowPlacement.Load(settings));

        placement.Save(settings);
        (placement with { FullScreen = false }).Save(settings);
        // The repeated save adds nothing and the changed full-screen flag adds one write, so 5
        // becomes 6.
        Assert.Equal(6, settings.Writes);
        Assert.Equal(0, settings.GetInt(WindowPlacement.FullScreenKey));
    }

    [Theory]
    [InlineData(WindowPlacement.XKey)]
    [InlineData(WindowPlacement.HeightKey)]
    public void A_placement_with_a_side_missing_is_no_placement(string missing)
    {
        var settings = new CountingSettings();
        new WindowPlacement(10, 10, 540, 960, false).Save(settings);
        settings.DeleteKey(missing);
        Assert.Null(WindowPlacement.Load(settings));
    }

    /// <summary>
    /// Each case has one bad side and one good one, so either side alone is enough to refuse the
    /// placement.
    /// </summary>
    [Theory]
    [InlineData(179, 960)]
    [InlineData(540, 0)]
    [InlineData(-540, 960)]
    public void A_window_below_the_smallest_size_is_not_restored(int width, int height)
    {
        var settings = new CountingSettings();
        new WindowPlacement(10, 10, width, height, false).Save(settings);
        Assert.Null(WindowPlacement.Load(settings));
    }

    [Fact]
    public void Without_the_full_screen_key_it_opens_as_a_window()
    {
        var settings = new CountingSettings();
        // Saved as full screen first, so the false read back can only come from the missing key.
        new WindowPlacement(10, 10, 540, 960, true).Save(settings);
        settings.DeleteKey(WindowPlacement.FullScreenKey);
        Assert.Equal(new WindowPlacement(10, 10, 540, 960, false), WindowPlacement.Load(settings));
    }
}
