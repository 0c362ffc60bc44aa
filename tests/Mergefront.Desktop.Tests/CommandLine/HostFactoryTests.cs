using Mergefront.Desktop.Hosting;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests;

public sealed class HostFactoryTests
{
    /// <summary>Only the headless run tells the world that nobody watches it (so its animators may leave drawn-only
    /// parts unposed); the window draws every part, whatever it was asked to do besides.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Only_a_headless_run_goes_unwatched(bool headless, bool watched)
    {
        var world = new World();
        var host = HostFactory.Create(world, new GameOptions { Headless = headless, Screenshot = headless ? null : "x.png" });

        Assert.Same(world, host.world);
        Assert.Equal(headless, host is HeadlessHost);
        Assert.Equal(!headless, host is WindowGameHost);
        Assert.Equal(watched, world.watched);
    }
}
