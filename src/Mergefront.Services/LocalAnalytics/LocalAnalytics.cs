using Mergefront.Engine;

namespace Mergefront.Services;

/// <summary>The game's own analytics service: nothing leaves the machine. Events go as JSON lines to
/// <see cref="FileName"/> in the state directory (in memory only when the host has none). Its readiness check
/// runs on the thread pool and reports there, as such services do; logging accepts calls from any thread.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    readonly AnalyticsSink _sink;
    volatile LocalAnalyticsApp? _app;

    public LocalAnalytics(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var dir = world.stateDirectory;
        _sink = new AnalyticsSink(string.IsNullOrEmpty(dir) ? null : System.IO.Path.Combine(dir, FileName), world.clock);
    }

    public AnalyticsSink Sink => _sink;

    public string? path => _sink.Path;

    /// <summary>The application object, there once the readiness check has answered <see cref="DependencyStatus.Available"/>.</summary>
    public LocalAnalyticsApp? DefaultInstance => _app;

    IAnalyticsApp? IAnalytics.defaultInstance => _app;

    /// <summary>Learns on a worker thread whether events can be kept (the state directory takes the analytics
    /// file) and calls <paramref name="onCompleted"/> there with the answer.</summary>
    public void CheckAndFixDependenciesAsync(Action<DependencyStatus> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        _ = Task.Run(() =>
        {
            DependencyStatus status;
            try
            {
                _sink.Probe();
                status = DependencyStatus.Available;
            }
            catch (UnauthorizedAccessException)
            {
                status = DependencyStatus.UnavailablePermission;
            }
            catch (Exception e) when (e is IOException or NotSupportedException or ArgumentException)
            {
                status = DependencyStatus.UnavailableMissing;
            }
            if (status == DependencyStatus.Available) _app ??= new LocalAnalyticsApp(this);
            onCompleted(status);
        });
    }

    /// <summary>Logs an event by name; dropped when collection is off. Returns a write error, if any, for the caller
    /// to report.</summary>
    public string? LogEvent(string name) => _sink.Log(name);

    public void SetAnalyticsCollectionEnabled(bool enabled) => _sink.CollectionEnabled = enabled;
}

/// <summary>The analytics service's application object, handed out once it is ready.</summary>
public sealed class LocalAnalyticsApp : IAnalyticsApp
{
    internal LocalAnalyticsApp(LocalAnalytics analytics) => Analytics = analytics;

    public LocalAnalytics Analytics { get; }

    IAnalytics IAnalyticsApp.analytics => Analytics;

    public AnalyticsSink Sink => Analytics.Sink;
}
