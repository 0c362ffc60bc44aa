using Mergefront.Desktop.Rendering;

namespace Mergefront.Desktop.Tests.Rendering;

public class SoftwareRasterThreadsTests
{
    /// <summary>Small machines keep every raster thread Mesa would start; from eight processors on, three are left
    /// to the game's thread and the display server.</summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(4, null)]
    [InlineData(7, null)]
    [InlineData(8, 5)]
    [InlineData(15, 12)]
    [InlineData(64, 61)]
    public void Three_processors_are_left_free_on_a_machine_of_eight_or_more(int processors, int? threads) =>
        Assert.Equal(threads, SoftwareRasterThreads.For(processors));
}
