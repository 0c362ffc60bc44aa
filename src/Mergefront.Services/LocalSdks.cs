using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>The local stand-ins for the platform's SDKs, as a host wires them into a world: the house ad
/// network, the analytics file, the remote configuration with its overrides file and the rating card. Nothing
/// leaves the machine. One object serves any number of worlds; what a world has started stays with that world.</summary>
public sealed class LocalSdks : IServiceSdks
{
    public IAdNetwork AddAdNetwork(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Adopt(new GameObject("LocalAdNetwork")).AddComponent<LocalAdNetwork>();
    }

    public IRemoteConfig AddRemoteConfig(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Adopt(new GameObject("LocalRemoteConfig")).AddComponent<LocalRemoteConfig>();
    }

    public IAnalytics CreateAnalytics(World world) => new LocalAnalytics(world);

    public void StartAnalytics(World world, StartOnlySdk sdk) => StartOnlyAnalytics.Initialize(world, sdk switch
    {
        StartOnlySdk.GameAnalytics => StartOnlyAnalytics.GameAnalytics,
        StartOnlySdk.ThirdAnalytics => StartOnlyAnalytics.ThirdAnalytics,
        _ => throw new ArgumentOutOfRangeException(nameof(sdk), sdk, "not a start-only analytics SDK"),
    });

    public IReviewManager review { get; } = new LocalReviewManager();

    /// <summary>The rating card's settings; the ads and the remote configuration write theirs as they wake.</summary>
    public void PrepareSettings(World world) => ServiceSettingsFile.Load<ReviewSettings>(world, ReviewSettings.FileName);
}
