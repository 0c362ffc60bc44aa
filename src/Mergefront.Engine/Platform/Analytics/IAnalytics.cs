namespace Mergefront.Engine;

/// <summary>The analytics SDK: a readiness check, named events and a collection switch. Events may be logged
/// from any thread; the readiness check answers on a worker thread.</summary>
public interface IAnalytics
{
    /// <summary>The standard event logged when the app opens.</summary>
    const string EventAppOpen = "app_open";

    /// <summary>Where the events are kept, for reports; null when they stay in memory.</summary>
    string? path { get; }

    /// <summary>The application object, there once the readiness check has answered <see cref="DependencyStatus.Available"/>.</summary>
    IAnalyticsApp? defaultInstance { get; }

    /// <summary>Learns on a worker thread whether events can be kept and calls <paramref name="onCompleted"/>
    /// there with the answer.</summary>
    void CheckAndFixDependenciesAsync(Action<DependencyStatus> onCompleted);

    /// <summary>Logs an event by name; dropped when collection is off. Returns a write error, if any, for the caller
    /// to report.</summary>
    string? LogEvent(string name);

    void SetAnalyticsCollectionEnabled(bool enabled);
}
