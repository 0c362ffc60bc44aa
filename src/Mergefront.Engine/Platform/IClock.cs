namespace Mergefront.Engine;

/// <summary>The device's local clock.</summary>
public interface IClock
{
    /// <summary>Local time now, in 100-nanosecond ticks since 0001-01-01 (DateTime ticks).</summary>
    long nowTicks { get; }

    DateTime now => new(nowTicks, DateTimeKind.Local);
}

/// <summary>The one place the game reads the wall clock; everything else asks an <see cref="IClock"/>.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the clock abstraction itself
    public long nowTicks => DateTime.Now.Ticks;
#pragma warning restore RS0030
}
