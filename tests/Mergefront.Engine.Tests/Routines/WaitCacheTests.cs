namespace Mergefront.Engine.Tests;

/// <summary>Timed waits are shared by length, so a routine that waits the same length again and again makes no
/// garbage; lengths asked for once (a countdown's remainder, a random delay) must not crowd that out for good.</summary>
public class WaitCacheTests
{
    [Fact]
    public void A_length_first_asked_for_after_a_flood_of_one_off_lengths_is_still_shared()
    {
        // More one-off lengths than the cache keeps, from a range no other test asks for.
        for (var i = 0; i < 2 * Wait.CachedLengths + 10; i++) _ = Wait.Seconds(10_000f + i * 0.25f);

        const float Steady = 0.4375f;
        Assert.Same(Wait.Seconds(Steady), Wait.Seconds(Steady));
        Assert.Same(Wait.SecondsRealtime(Steady), Wait.SecondsRealtime(Steady));
        Assert.NotSame(Wait.Seconds(Steady), Wait.SecondsRealtime(Steady));
    }

    [Fact]
    public void A_flood_of_lengths_on_another_thread_leaves_this_threads_waits_shared()
    {
        const float Steady = 0.3125f;
        var mine = Wait.Seconds(Steady);
        var other = new Thread(() =>
        {
            for (var i = 0; i < 2 * Wait.CachedLengths + 10; i++) _ = Wait.Seconds(20_000f + i * 0.25f);
        });
        other.Start();
        other.Join();
        Assert.Same(mine, Wait.Seconds(Steady));
    }
}
