/*
 * Checks that touch handlers added on eight threads at once are kept, and that one removed on a
 * further thread is gone. A scene object subscribes first, during the host's own step; then the
 * workers subscribe from behind a barrier, and once they are joined another thread removes one
 * handler. A single press at the end counts the calls, so each join has to come before the step
 * that relies on it.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>Touch subscriptions made from other threads while the game subscribes on its own.</summary>
public sealed class TouchSubscriptionThreadTests
{
    sealed class Listener : Behaviour
    {
        protected override void Start() => TouchInput.Started += _ => { };
    }

    [Fact]
    public void Subscriptions_from_many_threads_at_once_are_all_kept_and_a_removal_from_another_thread_counts()
    {
        var host = HeadlessHost.Create([new SceneEntry("scene", s => s.Adopt(new GameObject("listener")).AddComponent<Listener>())]);
        host.Step(); // the listener makes the touch object in this scene
        const int threads = 8, each = 200;
        var calls = 0;
        var handlers = Enumerable.Range(0, threads * each).Select(_ => new Action<TouchInfo>(_ => Interlocked.Increment(ref calls)))
            .ToArray();

        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        void Guarded(Action a)
        {
            // An exception that leaves a thread's body would end the test process, so it is queued
            // and asserted after the joins.
            try { a(); }
            catch (Exception e) { failures.Enqueue(e); }
        }

        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() => Guarded(() =>
        {
            using var _ = host.world.Enter(); // a worker names the world it joins
            start.SignalAndWait();
            for (var i = 0; i < each; i++) TouchInput.Started += handlers[t * each + i];
        }))).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        var remover = new Thread(() => Guarded(() =>
        {
            using var _ = host.world.Enter();
            TouchInput.Started -= handlers[0];
        }));
        remover.Start();
        remover.Join();
        Assert.Empty(failures);

        host.script.Press(2, new Vector2(50, 50));
        host.Step();
        // One press calls each handler left once: 8 * 200 - 1 = 1599.
        Assert.Equal(threads * each - 1, calls);
    }
}
