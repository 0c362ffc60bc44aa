namespace Mergefront.Content;

/// <summary>A resonant filter on one layer, its cutoff gliding along a sweep (a whoosh opens and closes, a zap
/// closes down). <see cref="Q"/> 0.707 is flat; higher values ring at the cutoff.</summary>
public readonly record struct Filter(FilterKind Kind, Sweep Cutoff, float Q = 0.707f)
{
    public static Filter None => default;

    public static Filter LowPass(Sweep cutoff, float q = 0.707f) => new(FilterKind.LowPass, cutoff, q);

    public static Filter HighPass(Sweep cutoff, float q = 0.707f) => new(FilterKind.HighPass, cutoff, q);

    public static Filter BandPass(Sweep cutoff, float q = 1.5f) => new(FilterKind.BandPass, cutoff, q);
}
