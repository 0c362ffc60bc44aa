using Mergefront.Desktop.UI;

namespace Mergefront.Desktop.Tests.Rendering;

/// <summary>Rounded corners and circles are cut into as few chords as keep them round: each chord may stray at most
/// a fifth of a pixel from the true arc (hidden by the feathered rim) up to the largest rounding the game draws,
/// and tiny shapes still get enough points to be a shape.</summary>
public class PainterSegmentTests
{
    static float Stray(float radiusPixels, float sweep, int segments) => radiusPixels * (1f - MathF.Cos(sweep / segments / 2f));

    public static TheoryData<string, float> ArcCases => new()
    {
        { "corner", 0.5f }, { "corner", 4f }, { "corner", 12f }, { "corner", 30f }, { "corner", 64f }, { "corner", 100f },
        { "circle", 1f }, { "circle", 8f }, { "circle", 25f }, { "circle", 60f }, { "circle", 150f },
    };

    [Theory]
    [MemberData(nameof(ArcCases))]
    public void Corners_and_circles_stay_within_a_fifth_of_a_pixel_of_their_arc(string shape, float radiusPixels)
    {
        var (segments, sweep, least, most) = shape == "corner"
            ? (Painter.CornerSegments(radiusPixels), MathF.PI / 2f, 3, 16)
            : (Painter.CircleSegments(radiusPixels), MathF.Tau, 12, 64);
        Assert.InRange(segments, least, most);
        Assert.True(Stray(radiusPixels, sweep, segments) <= Painter.ChordTolerancePixels + 0.01f,
            $"{shape}: {segments} segments stray {Stray(radiusPixels, sweep, segments):F3} px at radius {radiusPixels}");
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
