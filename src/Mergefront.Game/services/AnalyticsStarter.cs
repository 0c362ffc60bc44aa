using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Starts the third analytics service when its scene starts.</summary>
public sealed class AnalyticsStarter : Behaviour
{
    protected override void Start()
    {
        var world = this.world!;
        world.RequireSdks().StartAnalytics(world, StartOnlySdk.ThirdAnalytics);
    }
}
