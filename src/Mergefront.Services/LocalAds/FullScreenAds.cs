/*
 * Keeps at most one ready ad per ad unit and takes it from request to show. Load marks the unit as
 * loading and posts a delayed draw that either stores an ad or reports no fill; Show takes the
 * stored ad out and hands it to the network's shared card. Results go out through the MediationSdk
 * Raise methods from posted actions, so handlers never run inside Load or Show.
 */
using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>The loaded ad of each ad unit of one full-screen format, and its load and show.</summary>
internal sealed class FullScreenAds
{
    readonly LocalAdNetwork _network;
    readonly MediationSdk _sdk;
    readonly AdFormat _format;
    readonly Dictionary<string, HouseAdInfo> _loaded = new(StringComparer.Ordinal);
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    public FullScreenAds(LocalAdNetwork network, MediationSdk sdk, AdFormat format)
    {
        _network = network;
        _sdk = sdk;
        _format = format;
    }

    float FillRate => _format == AdFormat.Interstitial
        ? _network.Settings.interstitialFillRate
        : _network.Settings.rewardedFillRate;

    public bool IsReady(string unit) => _loaded.ContainsKey(unit);

    /// <summary>Requests an ad for <paramref name="unit"/>; a request while one is loading or loaded is ignored.</summary>
    public void Load(string unit)
    {
        if (!_sdk.isInitialized)
        {
            _network.LogDebug($"{_format} load for {unit} before start-up");
            _network.Post(0f, () => _sdk.RaiseLoadFailed(_format, unit, new AdError(-5, "the ad network has not been started")));
            return;
        }
        // Add both tests and sets the loading mark, so it must come after the loaded check. A
        // repeated request raises no event of its own.
        if (_loaded.ContainsKey(unit) || !_loading.Add(unit)) return;
        _network.Post(_network.LoadLatency(), () =>
        {
            // Cleared before any event, so a handler told of no fill can call Load again at once.
            _loading.Remove(unit);
            if (_network.Chance(FillRate))
            {
                var ad = new HouseAdInfo(unit, _format, _network.PickCreative());
                _loaded[unit] = ad;
                _sdk.RaiseLoaded(_format, unit, ad);
            }
            else
            {
                _sdk.RaiseLoadFailed(_format, unit, new AdError(204, "no fill"));
            }
        });
    }

    public void Show(string unit, string placement)
    {
        // The ad leaves the store before the checks below, so a show refused with -23 or -25 uses
        // it up too and the unit needs a new Load.
        if (!_loaded.Remove(unit, out var ad))
        {
            _network.Post(0f, () => _sdk.RaiseOpenFailed(_format, unit, new AdError(-24, "no ad is loaded for this ad unit")));
            return;
        }
        ad.placement = placement;
        if (_network.Card.IsShowing)
        {
            _network.Post(0f, () => _sdk.RaiseOpenFailed(_format, unit, new AdError(-23, "another ad is on screen")));
            return;
        }
        if (_network.Chance(_network.Settings.showFailRate))
        {
            _network.Post(0f, () => _sdk.RaiseOpenFailed(_format, unit, new AdError(-25, "the ad could not be displayed")));
            return;
        }
        // For interstitials this stays null, so only rewarded ads can raise the earned event.
        Action? earned = _format == AdFormat.Rewarded ? () => _network.Post(0f, () => _sdk.RaiseEarned(unit, ad)) : null;
        _network.Card.Show(_network.Settings, _format, ad.Creative, earned,
            () => _network.Post(0f, () => _sdk.RaiseClosed(_format, unit, ad)));
        _network.Post(0f, () => _sdk.RaiseOpened(_format, unit, ad));
    }
}
