namespace Mergefront.Engine;

/// <summary>The device's local clock.</summary>
public interface IClock
{
    /// <summary>Local time now, in 100-nanosecond ticks since 0001-01-01 (DateTime ticks).</summary>
    long NowTicks { get; }

    DateTime Now => new(NowTicks, DateTimeKind.Local);
}

public sealed class SystemClock : IClock
{
    public long NowTicks => DateTime.Now.Ticks;
}
