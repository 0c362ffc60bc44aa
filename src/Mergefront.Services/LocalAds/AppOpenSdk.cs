using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>The app-open face of the house network: loads app-open ads, and reports the app going to the
/// background and coming back through <see cref="appStateNotifier"/>.</summary>
public sealed class AppOpenSdk : IAppOpenSdk
{
    readonly LocalAdNetwork _network;

    internal AppOpenSdk(LocalAdNetwork network) => _network = network;

    public IAppStateEventNotifier appStateNotifier => _network.AppStateNotifier;

    /// <summary>The app-open ad unit of the network's settings.</summary>
    public string adUnitId => _network.Settings.appOpenAdUnit;

    /// <summary>Loads an app-open ad; <paramref name="completion"/> later receives either the ad or the reason
    /// there is none.</summary>
    public void Load(string adUnitId, AdOrientation orientation, Action<IAppOpenAd?, AdError?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        _network.Post(_network.Settings.appOpenLoadLatencySeconds, () =>
        {
            if (_network.Chance(_network.Settings.appOpenFillRate))
                completion(new AppOpenAd(_network, new HouseAdInfo(adUnitId, AdFormat.AppOpen, _network.PickCreative()), orientation), null);
            else
                completion(null, new AdError(204, "no fill"));
        });
    }
}
