namespace Mergefront.Engine;

/// <summary>The SDKs of the ad networks, analytics, remote configuration and in-app review, as the host wires
/// them into a world (<see cref="World.sdks"/>). The game reaches them only through this and the SDK faces it
/// hands out; which implementation serves them is the host's choice.</summary>
public interface IServiceSdks
{
    /// <summary>Puts the ad network's object into <paramref name="scene"/> (it keeps itself alive across scene
    /// loads). Made before the ad controllers, it wakes before them and delivers its reports early in each frame.</summary>
    IAdNetwork AddAdNetwork(Scene scene);

    /// <summary>Puts the remote configuration service's object into <paramref name="scene"/> (kept across loads).</summary>
    IRemoteConfig AddRemoteConfig(Scene scene);

    /// <summary>A new analytics SDK for <paramref name="world"/>.</summary>
    IAnalytics CreateAnalytics(World world);

    /// <summary>Starts one of the start-only analytics SDKs; a second start in the same world does nothing.</summary>
    void StartAnalytics(World world, StartOnlySdk sdk);

    /// <summary>The in-app review manager.</summary>
    IReviewManager review { get; }

    /// <summary>Reads the settings of the services first needed later in the run, writing the defaults of any
    /// that are missing, so the first run leaves every tunable file in the config directory.</summary>
    void PrepareSettings(World world);
}
