using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Game;

/// <summary>The connectivity probe, on the root of the no-connection panel (tagged "InternetConnectUI"). In every
/// fifth stage from build index 7 on it sends one HTTP GET to the probe address as the stage starts; the stage
/// controller looks at <see cref="networkState"/> on the clear screen. A probe without an answer within the
/// settings' time-out (10 s) counts as an error, so a network that swallows packets still ends the probe.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001",
    Justification = "A behaviour ends with OnDestroy, which cancels and disposes the running probe's token source.")]
public sealed class CheckInternetConnection : Behaviour
{
    public enum NetworkState
    {
        NONE = 0,
        CONNECT = 1,
        ERROR = 2,
    }

    /// <summary>The result of the latest probe.</summary>
    public NetworkState networkState;

    /// <summary>The probe's address and time-out; read from the settings file when the scene sets none.</summary>
    public ConnectivitySettings? settings;

    RoutineHandle probe = RoutineHandle.none;
    CancellationTokenSource? cancel;

    /// <summary>Build indices 7, 12, 17 and so on: the index minus 2 is at least 5 and a multiple of 5.</summary>
    public static bool IsCheckStage(int buildIndex) => buildIndex - 2 >= 5 && (buildIndex - 2) % 5 == 0;

    protected override void Start()
    {
        if (!IsCheckStage(world!.activeScene.buildIndex)) return;
        networkState = NetworkState.NONE;
        probe = StartCoroutine(Probe());
    }

    protected override void OnDestroy() => StopProbe();

    /// <summary>Starts the probe again (for a retry button). A probe still running is given up, so its late answer
    /// cannot overwrite the new one.</summary>
    public void TryAgain()
    {
        StopProbe();
        networkState = NetworkState.NONE;
        probe = StartCoroutine(Probe());
    }

    void StopProbe()
    {
        if (!probe.isNone) StopCoroutine(probe);
        probe = RoutineHandle.none;
        cancel?.Cancel();
        cancel?.Dispose();
        cancel = null;
    }

    ConnectivitySettings Settings()
    {
        if (settings != null) return settings;
        var world = this.world!;
        settings = ServiceSettingsFile.Load<ConnectivitySettings>(world, ConnectivitySettings.FileName);
        foreach (var problem in settings.Repair())
            world.log.LogError("{File}: {Problem}", ConnectivitySettings.FileName, problem);
        return settings;
    }

    IEnumerator<Wait> Probe()
    {
        var world = this.world!;
        var s = Settings();
        cancel = new CancellationTokenSource();
        var request = world.web.GetAsync(s.probeAddress, TimeSpan.FromSeconds(s.timeoutSeconds), cancel.Token);
        yield return Wait.Until(() => request.IsCompleted);
        var result = request.IsCompletedSuccessfully ? request.Result : new WebResult(false, 0, request.Exception?.GetBaseException().Message ?? "cancelled", "");
        if (result.success)
        {
            networkState = NetworkState.CONNECT;
            world.log.LogInformation("connectivity probe {Url}: connected", s.probeAddress);
        }
        else
        {
            networkState = NetworkState.ERROR;
            world.log.LogInformation("connectivity probe {Url}: no connection ({Reason})", s.probeAddress, result.error);
        }
    }
}
