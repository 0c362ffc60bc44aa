using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Starts the game-analytics service 2 seconds after its scene starts, out of the way of the boot.</summary>
public sealed class DelayedAnalyticsStarter : Behaviour
{
    protected override void Start() => StartCoroutine(StartLater());

    IEnumerator<Wait> StartLater()
    {
        yield return Wait.Seconds(2f);
        var world = this.world!;
        world.RequireSdks().StartAnalytics(world, StartOnlySdk.GameAnalytics);
    }
}
