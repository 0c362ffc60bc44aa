namespace Mergefront.Desktop.Hosting;

/// <summary>Frame times of a measured run: the mean and the 99th percentile, and what was allocated meanwhile.</summary>
internal sealed class FrameStats
{
    readonly double[] _ms;
    int _count;

    public FrameStats(int capacity) => _ms = new double[Math.Max(1, capacity)];

    public int Count => _count;

    public void Add(double milliseconds)
    {
        if (_count < _ms.Length) _ms[_count++] = milliseconds;
    }

    public double Mean
    {
        get
        {
            if (_count == 0) return 0;
            var sum = 0.0;
            for (var i = 0; i < _count; i++) sum += _ms[i];
            return sum / _count;
        }
    }

    /// <summary>The frame time that <paramref name="share"/> of frames stay at or under (nearest rank).</summary>
    public double Percentile(double share)
    {
        if (_count == 0) return 0;
        var sorted = _ms[.._count];
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * _count);
        return sorted[Math.Clamp(rank - 1, 0, _count - 1)];
    }

    public double Max
    {
        get
        {
            var max = 0.0;
            for (var i = 0; i < _count; i++) max = Math.Max(max, _ms[i]);
            return max;
        }
    }
}
