/*
 * Checks the screen geometry that the interface is laid out on: the centred 9:16 viewport, the
 * canvas that fills it, and the conversions between window, screen and canvas coordinates. Screen
 * y grows upwards from the bottom and window y downwards from the top, so the conversions need the
 * window height set by SetSize first.
 */
using System.Numerics;
using static Mergefront.Engine.Tests.UI.UiKit;

namespace Mergefront.Engine.Tests.UI;

public class ScreenTests
{
    /// <summary>
    /// The viewport is in whole pixels: for 1920 x 1080 the width is 1080 * 9 / 16 = 607.5, taken
    /// as 608, and x is (1920 - 608) / 2 = 656. A window one pixel too wide leaves a margin of half
    /// a pixel, which becomes 0.
    /// </summary>
    [Theory]
    // window, expected letterboxed 9:16 viewport (x, y from the bottom, width, height)
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(800, 600, 231, 0, 338, 600)]
    [InlineData(1000, 3000, 0, 611, 1000, 1778)]
    [InlineData(1081, 1920, 0, 0, 1080, 1920)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_game_viewport_is_the_largest_centred_portrait_rectangle(int w, int h, float x, float y, float vw, float vh)
    {
        var screen = new ScreenInfo();
        screen.SetSize(w, h);
        Assert.Equal(new Rect(x, y, vw, vh), screen.gameViewport);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 3000)]
    [InlineData(777, 555)]
    public void A_screen_canvas_fills_the_viewport_exactly(int w, int h)
    {
        var world = NewWorld(w, h);
        var canvas = world.AddCanvas();
        var vp = world.screen.gameViewport;
        // Anchors at opposite corners with a zero sizeDelta stretch the element over its whole
        // parent.
        var full = canvas.Add("full", Vector2.Zero, Vector2.One, new Vector2(.5f, .5f), Vector2.Zero, Vector2.Zero);

        AssertNear(vp, full.GetScreenRect(), 0.01f);
        AssertNear(vp.center, canvas.CanvasToScreen(canvas.size / 2), 0.01f);
        AssertNear(new Vector2(123, 456), canvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(123, 456))), 0.01f);
        // The portrait design keeps its reference size whatever the window.
        AssertNear(new Vector2(1080, 1920), canvas.size, 2f);
    }

    [Fact]
    public void Window_and_screen_coordinates_flip_y_about_the_window_height()
    {
        var screen = new ScreenInfo();
        screen.SetSize(800, 600);
        Assert.Equal(new Vector2(10, 590), screen.WindowToScreen(new Vector2(10, 10)));
        Assert.Equal(new Vector2(10, 10), screen.ScreenToWindow(screen.WindowToScreen(new Vector2(10, 10))));
        // A rectangle keeps its size; its corner moves from bottom-left to top-left.
        Assert.Equal(new Rect(231, 0, 338, 600), screen.ScreenToWindow(screen.gameViewport));
        // The top edge is at 10 + 10 = 20 from the bottom, so the window y is 600 - 20 = 580.
        Assert.Equal(new Rect(5, 580, 20, 10), screen.ScreenToWindow(new Rect(5, 10, 20, 10)));
        Assert.Equal(new Rect(5, 10, 20, 10), screen.WindowToScreen(screen.ScreenToWindow(new Rect(5, 10, 20, 10))));
        Assert.Equal(new Rect(0, 0, 800, 600), screen.safeArea);
    }
}
