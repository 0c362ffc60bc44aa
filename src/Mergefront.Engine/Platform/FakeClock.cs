namespace Mergefront.Engine;

/// <summary>A clock that stands still until told to move, for tests and replays of time-dependent rules
/// (offline earnings, time stamps in file names).</summary>
public sealed class FakeClock : IClock
{
    public FakeClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)) { }

    public FakeClock(DateTime start) => NowTicks = start.Ticks;

    public long NowTicks { get; set; }

    public DateTime Now
    {
        get => new(NowTicks, DateTimeKind.Local);
        set => NowTicks = value.Ticks;
    }

    public void Advance(TimeSpan by) => NowTicks += by.Ticks;
}
