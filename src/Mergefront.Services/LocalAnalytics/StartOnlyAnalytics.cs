using System.Runtime.CompilerServices;
using Mergefront.Engine;
using Microsoft.Extensions.Logging;

namespace Mergefront.Services;

/// <summary>The two further analytics services the game starts and then sends nothing: each only records, once
/// per run, that it was started, as a JSON line in a file of its own in the state directory.</summary>
public static class StartOnlyAnalytics
{
    /// <summary>The game-analytics service, started a little after the boot.</summary>
    public const string GameAnalytics = "game-analytics";

    /// <summary>The third analytics service, started with the boot.</summary>
    public const string ThirdAnalytics = "third-analytics";

    public const string StartedEvent = "initialized";

    static readonly ConditionalWeakTable<World, Dictionary<string, AnalyticsSink>> Started = new();

    /// <summary>Starts the named service in <paramref name="world"/>; a second start in the same run does nothing.</summary>
    public static AnalyticsSink Initialize(World world, string sdk)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(sdk);
        var sinks = Started.GetOrCreateValue(world);
        if (sinks.TryGetValue(sdk, out var sink)) return sink;
        var dir = world.stateDirectory;
        sink = new AnalyticsSink(string.IsNullOrEmpty(dir) ? null : Path.Combine(dir, sdk + ".jsonl"), world.clock, sdk);
        sinks[sdk] = sink;
        if (sink.Log(StartedEvent) is { } error)
            world.log.LogWarning("{Sdk}: could not record its start in {Path} ({Reason})", sdk, sink.Path, error);
        ServiceLog.Line(world, sdk + " initialized");
        return sink;
    }

    /// <summary>Whether the named service has been started in <paramref name="world"/>.</summary>
    public static bool IsInitialized(World world, string sdk) =>
        Started.TryGetValue(world, out var sinks) && sinks.ContainsKey(sdk);
}
