using Mergefront.Desktop.UI;

namespace Mergefront.Desktop.Tests.Rendering;

/// <summary>Rounded corners and circles are cut into as few chords as keep them round: each chord may stray at most
/// a fifth of a pixel from the true arc (hidden by the feathered rim) up to the largest rounding the game draws,
/// and tiny shapes still get enough points to be a shape.</summary>
public class PainterSegmentTests
{
    static float Stray(float radiusPixels, float sweep, int segments) => radiusPixels * (1f - MathF.Cos(sweep / segments / 2f));

    [Theory]
    [InlineData(0.5f)]
    [InlineData(4f)]
    [InlineData(12f)]
    [InlineData(30f)]
    [InlineData(64f)]
    [InlineData(100f)]
    public void A_rounded_corner_stays_within_a_fifth_of_a_pixel_of_its_arc(float radiusPixels)
    {
        var segments = Painter.CornerSegments(radiusPixels);
        Assert.InRange(segments, 3, 16);
        Assert.True(Stray(radiusPixels, MathF.PI / 2f, segments) <= Painter.ChordTolerancePixels + 0.01f,
            $"{segments} segments stray {Stray(radiusPixels, MathF.PI / 2f, segments):F3} px at radius {radiusPixels}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    [InlineData(25f)]
    [InlineData(60f)]
    [InlineData(150f)]
    public void A_circle_stays_within_a_fifth_of_a_pixel_of_its_arc(float radiusPixels)
    {
        var segments = Painter.CircleSegments(radiusPixels);
        Assert.InRange(segments, 12, 64);
        Assert.True(Stray(radiusPixels, MathF.Tau, segments) <= Painter.ChordTolerancePixels + 0.01f,
            $"{segments} segments stray {Stray(radiusPixels, MathF.Tau, segments):F3} px at radius {radiusPixels}");
    }

    [Fact]
    public void Bigger_roundings_never_get_fewer_segments()
    {
        int lastCorner = 0, lastCircle = 0;
        for (var r = 0f; r <= 400f; r += 0.25f)
        {
            var corner = Painter.CornerSegments(r);
            var circle = Painter.CircleSegments(r);
            Assert.True(corner >= lastCorner && circle >= lastCircle, $"fewer segments at radius {r}");
            lastCorner = corner;
            lastCircle = circle;
        }
    }
}
