using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine;

/// <summary>Work handed to the main thread from other threads (a finished web request, say). Any thread may
/// <see cref="Post"/>; the world runs what was posted at one fixed point of its frame, right after the clock
/// advances, so game code only ever sees results between two frames and in the order they were posted.</summary>
[SuppressMessage("Naming", "CA1711", Justification = "it is a queue: first posted, first run")]
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>Actions posted and not yet run.</summary>
    public int pending => _queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs the actions posted before this call; what they post in turn waits for the next drain, so a
    /// chain of posts cannot hold up a frame. A failing action is logged and the others still run.</summary>
    public int Drain(ILogger log)
    {
        var n = _queue.Count;
        var ran = 0;
        for (; ran < n && _queue.TryDequeue(out var action); ran++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                log.LogError(e, "work posted to the main thread failed");
            }
        }
        return ran;
    }
}
