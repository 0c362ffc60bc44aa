/*
 * Checks that settings survive a trip through their file. A test writes with one DeviceSettings
 * and reads with another opened on the same path, so a value kept only in memory would not be
 * found.
 */
namespace Mergefront.Engine.Tests;

public sealed class DeviceSettingsTests : IDisposable
{
    readonly TempDir _dir = new();
    readonly ListLogger _log = new();

    public void Dispose() => _dir.Dispose();

    DeviceSettings Open() => DeviceSettings.Open(_dir.File("settings.json"), _log);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(-1.5e-30f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Floats_come_back_bit_for_bit(float value)
    {
        Open().SetFloat("volume", value);
        // Compares bits, which also tells values apart that == treats alike. The default of 7 is
        // not among the tested values, so a failed read cannot pass for a good one.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().GetFloat("volume", 7f)));
    }

    [Fact]
    public void Ints_and_strings_come_back_and_other_types_give_the_default()
    {
        var s = Open();
        s.SetInt("money", 250);
        s.SetString("square", "1,0,1,0,0,12");
        s.SetString("ключ 🐉", "значение");

        var r = Open();
        Assert.Equal(250, r.GetInt("money"));
        Assert.Equal("1,0,1,0,0,12", r.GetString("square"));
        Assert.Equal("значение", r.GetString("ключ 🐉"));
        Assert.Equal(0f, r.GetFloat("money"));
        Assert.Equal(-1, r.GetInt("square", -1));
        // One warning for each of the two reads just made with the wrong type, money as a float
        // and square as an int.
        Assert.Equal(2, _log.Warnings.Count());
        Assert.True(r.HasKey("money"));
        Assert.False(r.HasKey("level"));
    }

    [Fact]
    public void DeleteAll_removes_every_setting_in_one_write()
    {
        var s = Open();
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteAll();
        Assert.False(s.HasKey("a"));
        Assert.Empty(Open().keys);
        // The copy holds the state before the last write, where b was still 2.
        Assert.Equal(2, DeviceSettings.Open(_dir.File("settings.json.bak")).GetInt("b"));
    }
}
