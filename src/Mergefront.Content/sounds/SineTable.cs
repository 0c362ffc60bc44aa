namespace Mergefront.Content;

/// <summary>A sine by table lookup with linear interpolation: far cheaper than a sine call per sample, and its
/// error (below -90 dB) is inaudible.</summary>
internal static class SineTable
{
    const int Size = 4096;
    static readonly float[] Table = Build();

    static float[] Build()
    {
        var t = new float[Size + 1];
        for (var i = 0; i <= Size; i++) t[i] = MathF.Sin(2f * MathF.PI * i / Size);
        return t;
    }

    /// <summary>sin(2 pi <paramref name="phase"/>) for a phase in 0..1.</summary>
    public static float Of(float phase)
    {
        var x = phase * Size;
        var i = (int)x;
        if ((uint)i >= Size) i &= Size - 1;
        var f = x - MathF.Floor(x);
        var t = Table;
        return t[i] + (t[i + 1] - t[i]) * f;
    }
}
