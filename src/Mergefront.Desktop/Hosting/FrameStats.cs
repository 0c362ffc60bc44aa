namespace Mergefront.Desktop.Hosting;

/// <summary>Frame times of one measured run, with each frame's split: the game's update, the drawing (the
/// renderer's calls) and the presenting (where the software renderer finishes the frame), and whether a collection
/// ran in it.</summary>
internal sealed class FrameStats
{
    readonly double[] _ms;
    readonly double[] _drawMs;
    readonly double[] _presentMs;
    readonly bool[] _collected;
    int _count;

    public FrameStats(int capacity)
    {
        capacity = Math.Max(1, capacity);
        _ms = new double[capacity];
        _drawMs = new double[capacity];
        _presentMs = new double[capacity];
        _collected = new bool[capacity];
    }

    public int Count => _count;

    public void Add(double milliseconds, double drawMilliseconds = 0, double presentMilliseconds = 0, bool collected = false)
    {
        if (_count == _ms.Length) return;
        _ms[_count] = milliseconds;
        _drawMs[_count] = drawMilliseconds;
        _presentMs[_count] = presentMilliseconds;
        _collected[_count] = collected;
        _count++;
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

    /// <summary>The <paramref name="n"/> slowest frames, slowest first, as "frame 12: 21.3 ms (update 4.1, drawing 8.0,
    /// presenting 9.2, a collection)" counted from the run's first measured frame.</summary>
    public IEnumerable<string> Slowest(int n)
    {
        var order = Enumerable.Range(0, _count).OrderByDescending(i => _ms[i]).ThenBy(i => i).Take(n);
        foreach (var i in order)
        {
            var update = _ms[i] - _drawMs[i] - _presentMs[i];
            yield return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"frame {i}: {_ms[i]:F1} ms (update {update:F1}, drawing {_drawMs[i]:F1}, presenting {_presentMs[i]:F1}{(_collected[i] ? ", a collection" : "")})");
        }
    }
}
