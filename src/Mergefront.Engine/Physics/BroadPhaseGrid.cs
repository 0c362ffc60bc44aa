using System.Runtime.InteropServices;

namespace Mergefront.Engine;

/// <summary>A uniform grid hashed into buckets, rebuilt every step from the boxes of some of the world shapes
/// (the triggers), that finds which of them may touch a given shape without testing every pair. Members that
/// span many cells, or whose box is not finite, are kept apart and offered to every query; a query shape that
/// large is offered every member. Buffers grow to the largest scene seen and are then reused.</summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Shapes reaching over more cells than this along any axis are "large".</summary>
    const int MaxCellsPerAxis = 4;

    /// <summary>Cells farther out than this from the origin are treated as large, so cell numbers never overflow.</summary>
    const float MaxCell = 1e8f;

    float _cellSize = 2f;
    int[] _bucketStart = new int[17];
    int[] _fill = new int[16];
    int[] _entries = new int[64];
    bool[] _large = new bool[64];
    int[] _range = new int[64 * 6];
    int[] _stamp = new int[64];
    int _stampValue;
    readonly List<int> _largeList = new(8);
    int _mask = 15;
    int _count;
    List<int> _members = new();

    /// <summary>Edge of a cell in world units; about the size of a typical collider works best.</summary>
    public float cellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "must be positive");
            _cellSize = value;
        }
    }

    static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    /// <summary>The cell range of a box into <paramref name="r"/> (x0, y0, z0, nx, ny, nz); false for a large box.</summary>
    bool Range(in WorldShape s, Span<int> r)
    {
        var inv = 1f / _cellSize;
        var x0 = MathF.Floor(s.min.X * inv);
        var y0 = MathF.Floor(s.min.Y * inv);
        var z0 = MathF.Floor(s.min.Z * inv);
        var nx = MathF.Floor(s.max.X * inv) - x0 + 1;
        var ny = MathF.Floor(s.max.Y * inv) - y0 + 1;
        var nz = MathF.Floor(s.max.Z * inv) - z0 + 1;
        // Written so that NaN fails every test.
        if (!(nx <= MaxCellsPerAxis && ny <= MaxCellsPerAxis && nz <= MaxCellsPerAxis &&
              MathF.Abs(x0) < MaxCell && MathF.Abs(y0) < MaxCell && MathF.Abs(z0) < MaxCell)) return false;
        r[0] = (int)x0;
        r[1] = (int)y0;
        r[2] = (int)z0;
        r[3] = (int)nx;
        r[4] = (int)ny;
        r[5] = (int)nz;
        return true;
    }

    /// <summary>Makes room for <paramref name="count"/> shapes of up to <see cref="ReservedCellsPerShape"/> cells
    /// each, so that building the grid for as many later allocates nothing.</summary>
    public void Reserve(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        GrowShapes(count);
        GrowEntries(count * ReservedCellsPerShape);
    }

    /// <summary>Cells a shape is assumed to cover when room is made ahead (a box of two by two by two).</summary>
    const int ReservedCellsPerShape = 8;

    static int BucketsFor(int entryCount)
    {
        var buckets = 16;
        while (buckets < entryCount * 2) buckets <<= 1;
        return buckets;
    }

    void GrowShapes(int count)
    {
        if (_large.Length >= count) return;
        var size = Math.Max(count, _large.Length * 2);
        _large = new bool[size];
        _range = new int[size * 6];
        _stamp = new int[size];
        _stampValue = 0;
    }

    void GrowEntries(int entryCount)
    {
        var buckets = BucketsFor(entryCount);
        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
            _fill = new int[buckets];
        }
        if (_entries.Length < entryCount) _entries = new int[Math.Max(entryCount, _entries.Length * 2)];
    }

    /// <summary>Puts the shapes listed in <paramref name="members"/> (indices into <paramref name="shapes"/>,
    /// of which there are <paramref name="count"/>) into the grid.</summary>
    public void Build(WorldShape[] shapes, int count, List<int> members)
    {
        _count = count;
        _members = members;
        GrowShapes(count);
        _largeList.Clear();

        var entryCount = 0;
        foreach (var i in members)
        {
            var r = _range.AsSpan(i * 6, 6);
            var large = !Range(shapes[i], r);
            _large[i] = large;
            if (large) _largeList.Add(i);
            else entryCount += r[3] * r[4] * r[5];
        }

        var buckets = BucketsFor(entryCount);
        _mask = buckets - 1;
        GrowEntries(entryCount);
        Array.Clear(_bucketStart, 0, buckets + 1);

        foreach (var i in members)
        {
            if (_large[i]) continue;
            var k = i * 6;
            int x0 = _range[k], y0 = _range[k + 1], z0 = _range[k + 2];
            int x1 = x0 + _range[k + 3], y1 = y0 + _range[k + 4], z1 = z0 + _range[k + 5];
            for (var x = x0; x < x1; x++)
                for (var y = y0; y < y1; y++)
                    for (var z = z0; z < z1; z++)
                        _bucketStart[(Hash(x, y, z) & _mask) + 1]++;
        }
        for (var b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _fill[b] = _bucketStart[b];
        }
        foreach (var i in members)
        {
            if (_large[i]) continue;
            var k = i * 6;
            int x0 = _range[k], y0 = _range[k + 1], z0 = _range[k + 2];
            int x1 = x0 + _range[k + 3], y1 = y0 + _range[k + 4], z1 = z0 + _range[k + 5];
            for (var x = x0; x < x1; x++)
                for (var y = y0; y < y1; y++)
                    for (var z = z0; z < z1; z++)
                        _entries[_fill[Hash(x, y, z) & _mask]++] = i;
        }
    }

    /// <summary>Fills <paramref name="found"/> with the members that may touch <paramref name="shape"/>, each
    /// once: those in the cells its box covers and every large member, or every member when the shape is large.</summary>
    public void Query(in WorldShape shape, List<int> found)
    {
        found.Clear();
        Span<int> r = stackalloc int[6];
        if (!Range(shape, r))
        {
            // As spans: AddRange of a list as a collection goes through the untyped array copy, which costs more
            // than the few members it copies.
            found.AddRange(CollectionsMarshal.AsSpan(_members));
            return;
        }
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }
        var sv = _stampValue;
        int x1 = r[0] + r[3], y1 = r[1] + r[4], z1 = r[2] + r[5];
        for (var x = r[0]; x < x1; x++)
            for (var y = r[1]; y < y1; y++)
                for (var z = r[2]; z < z1; z++)
                {
                    var b = Hash(x, y, z) & _mask;
                    for (var e = _bucketStart[b]; e < _bucketStart[b + 1]; e++)
                    {
                        var j = _entries[e];
                        if (_stamp[j] == sv) continue;
                        _stamp[j] = sv;
                        found.Add(j);
                    }
                }
        found.AddRange(CollectionsMarshal.AsSpan(_largeList));
    }
}
