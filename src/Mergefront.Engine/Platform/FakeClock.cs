namespace Mergefront.Engine;

/// <summary>A clock that stands still until told to move, for tests and replays of time-dependent rules
/// (offline earnings, time stamps in file names).</summary>
public sealed class FakeClock : IClock
{
    public FakeClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local)) { }

    public FakeClock(DateTime start) => nowTicks = start.Ticks;

    public long nowTicks { get; set; }

    public DateTime now
    {
        get => new(nowTicks, DateTimeKind.Local);
        set => nowTicks = value.Ticks;
    }

    public void Advance(TimeSpan by) => nowTicks += by.Ticks;
}
