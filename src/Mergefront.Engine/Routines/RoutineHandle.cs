namespace Mergefront.Engine;

/// <summary>Names one started routine. A handle carries the generation of its slot, so stopping a routine
/// that has already ended (and whose slot now runs another routine) does nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = new(-1, 0);

    public bool IsNone => Slot < 0;
}
