/*
 * Checks how World.Frame turns a raw frame length into scaled and unscaled time, first over single
 * frames with extreme inputs, then over a long run.
 */
namespace Mergefront.Engine.Tests;

public class TimeTests
{
    /// <summary>
    /// The cap comes before the scale. A raw 2 s becomes 1/3 s, a negative or NaN frame counts as
    /// 0, and a negative scale acts as 0 while unscaled time still advances. The frame is counted
    /// in every case.
    /// </summary>
    [Theory]
    // raw frame, time scale, longest frame, expected scaled, expected unscaled
    [InlineData(0.02f, 1f, 1f / 3, 0.02f, 0.02f)]
    [InlineData(2f, 1f, 1f / 3, 1f / 3, 1f / 3)]
    [InlineData(2f, 1f, 0.1f, 0.1f, 0.1f)]
    [InlineData(0.1f, 0.5f, 1f / 3, 0.05f, 0.1f)]
    [InlineData(0.1f, 0f, 1f / 3, 0f, 0.1f)]
    [InlineData(0.1f, -1f, 1f / 3, 0f, 0.1f)]
    [InlineData(-0.1f, 1f, 1f / 3, 0f, 0f)]
    [InlineData(float.NaN, 1f, 1f / 3, 0f, 0f)]
    public void A_frame_is_clamped_then_scaled(float raw, float scale, float max, float scaled, float unscaled)
    {
        var w = new World();
        w.time.timeScale = scale;
        w.time.maximumDeltaTime = max;
        w.Frame(raw);

        Assert.Equal(scaled, w.time.deltaTime, 6);
        Assert.Equal(unscaled, w.time.unscaledDeltaTime, 6);
        Assert.Equal(scaled, w.time.time, 6);
        Assert.Equal(unscaled, w.time.unscaledTime, 6);
        Assert.Equal(1, w.time.frameCount);
    }

    [Fact]
    public void Game_time_adds_up_frame_by_frame_without_drift()
    {
        var w = new World();
        // 36,000 frames of 1/60 s make 600 s, long enough for rounding errors in a running float
        // sum to show.
        var frames = 60 * 60 * 10;
        for (var i = 0; i < frames; i++) w.Frame(1f / 60);

        Assert.Equal(frames, w.time.frameCount);
        Assert.Equal(600f, w.time.time, 2);
        Assert.Equal(600d, w.time.realtimeSinceStartup, 2);
    }
}
