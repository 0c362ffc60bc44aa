namespace Mergefront.Engine;

/// <summary>The app-open ad SDK: loads app-open ads, and reports the app going to the background and coming
/// back through <see cref="appStateNotifier"/>.</summary>
public interface IAppOpenSdk
{
    IAppStateEventNotifier appStateNotifier { get; }

    /// <summary>The app-open ad unit of the network's settings.</summary>
    string adUnitId { get; }

    /// <summary>Loads an app-open ad; <paramref name="completion"/> later receives either the ad or the reason
    /// there is none, on the main thread.</summary>
    void Load(string adUnitId, AdOrientation orientation, Action<IAppOpenAd?, AdError?> completion);
}
