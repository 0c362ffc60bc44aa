namespace Mergefront.Engine;

/// <summary>Names one started routine. A handle carries the generation of its slot, so stopping a routine
/// that has already ended (and whose slot now runs another routine) does nothing.</summary>
public readonly record struct RoutineHandle(int slot, int generation)
{
    public static readonly RoutineHandle none = new(-1, 0);

    public bool isNone => slot < 0;
}
