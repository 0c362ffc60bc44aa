namespace Mergefront.Engine;

/// <summary>A uniform grid hashed into buckets, rebuilt every step from the world shapes' boxes, that finds the
/// shapes near a trigger without testing every pair. Shapes that span many cells (a ground plane) are kept
/// apart and offered to every query. Buffers grow to the largest scene seen and are then reused.</summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Shapes reaching over more cells than this along any axis are "large".</summary>
    const int MaxCellsPerAxis = 4;

    float _cellSize = 2f;
    int[] _bucketStart = new int[17];
    int[] _fill = new int[16];
    int[] _entries = new int[64];
    bool[] _large = new bool[64];
    int[] _stamp = new int[64];
    int _stampValue;
    readonly List<int> _largeList = new(8);
    int _mask = 15;
    int _count;

    /// <summary>Edge of a cell in world units; about the size of a typical collider works best.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "must be positive");
            _cellSize = value;
        }
    }

    public bool IsLarge(int index) => _large[index];

    static int Cell(float v, float inv) => (int)Math.Clamp(MathF.Floor(v * inv), -1_000_000f, 1_000_000f);

    static int Hash(int x, int y, int z) => (x * 73856093) ^ (y * 19349663) ^ (z * 83492791);

    public void Build(WorldShape[] shapes, int count)
    {
        _count = count;
        if (_large.Length < count)
        {
            var size = Math.Max(count, _large.Length * 2);
            _large = new bool[size];
            _stamp = new int[size];
            _stampValue = 0;
        }
        _largeList.Clear();
        var inv = 1f / _cellSize;

        var entryCount = 0;
        for (var i = 0; i < count; i++)
        {
            ref readonly var s = ref shapes[i];
            var sx = Cell(s.max.X, inv) - Cell(s.min.X, inv) + 1;
            var sy = Cell(s.max.Y, inv) - Cell(s.min.Y, inv) + 1;
            var sz = Cell(s.max.Z, inv) - Cell(s.min.Z, inv) + 1;
            var large = sx > MaxCellsPerAxis || sy > MaxCellsPerAxis || sz > MaxCellsPerAxis;
            _large[i] = large;
            if (large) _largeList.Add(i);
            else entryCount += sx * sy * sz;
        }

        var buckets = 16;
        while (buckets < entryCount * 2) buckets <<= 1;
        _mask = buckets - 1;
        if (_bucketStart.Length < buckets + 1)
        {
            _bucketStart = new int[buckets + 1];
            _fill = new int[buckets];
        }
        if (_entries.Length < entryCount) _entries = new int[Math.Max(entryCount, _entries.Length * 2)];
        Array.Clear(_bucketStart, 0, buckets + 1);

        for (var i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            ref readonly var s = ref shapes[i];
            int x0 = Cell(s.min.X, inv), x1 = Cell(s.max.X, inv);
            int y0 = Cell(s.min.Y, inv), y1 = Cell(s.max.Y, inv);
            int z0 = Cell(s.min.Z, inv), z1 = Cell(s.max.Z, inv);
            for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            for (var z = z0; z <= z1; z++)
                _bucketStart[(Hash(x, y, z) & _mask) + 1]++;
        }
        for (var b = 0; b < buckets; b++)
        {
            _bucketStart[b + 1] += _bucketStart[b];
            _fill[b] = _bucketStart[b];
        }
        for (var i = 0; i < count; i++)
        {
            if (_large[i]) continue;
            ref readonly var s = ref shapes[i];
            int x0 = Cell(s.min.X, inv), x1 = Cell(s.max.X, inv);
            int y0 = Cell(s.min.Y, inv), y1 = Cell(s.max.Y, inv);
            int z0 = Cell(s.min.Z, inv), z1 = Cell(s.max.Z, inv);
            for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            for (var z = z0; z <= z1; z++)
                _entries[_fill[Hash(x, y, z) & _mask]++] = i;
        }
    }

    /// <summary>Fills <paramref name="found"/> with the indices of shapes that may touch shape
    /// <paramref name="self"/> (each once, never itself): those in its cells and every large shape, or every
    /// shape when it is large itself.</summary>
    public void Query(WorldShape[] shapes, int self, List<int> found)
    {
        found.Clear();
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }
        var sv = _stampValue;
        _stamp[self] = sv;
        if (_large[self])
        {
            for (var j = 0; j < _count; j++)
                if (j != self) found.Add(j);
            return;
        }
        var inv = 1f / _cellSize;
        ref readonly var s = ref shapes[self];
        int x0 = Cell(s.min.X, inv), x1 = Cell(s.max.X, inv);
        int y0 = Cell(s.min.Y, inv), y1 = Cell(s.max.Y, inv);
        int z0 = Cell(s.min.Z, inv), z1 = Cell(s.max.Z, inv);
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        for (var z = z0; z <= z1; z++)
        {
            var b = Hash(x, y, z) & _mask;
            for (var k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
            {
                var j = _entries[k];
                if (_stamp[j] == sv) continue;
                _stamp[j] = sv;
                found.Add(j);
            }
        }
        foreach (var j in _largeList)
        {
            if (_stamp[j] == sv) continue;
            _stamp[j] = sv;
            found.Add(j);
        }
    }
}
