namespace Hearthwall.Engine;

/// <summary>
/// The colliders' objects filed by where they stand: each collider sits in exactly one small
/// cell of its layer, by its object's x and y, and its entry carries that position. A query for
/// the objects standing within a short distance then reads a few short runs of entries and no
/// collider, however large the colliders are; the spatial hash, which files colliders by their
/// bounds, would walk every collider whose bounds reach the query's cells. Colliders are named by
/// their world ids; an object standing at no finite place is filed nowhere (it is near nothing).
/// </summary>
internal sealed class PointIndex
{
    private const int InitialBuckets = 1024;

    internal struct Entry
    {
        public int Id;
        public int Layer;
        public int CellX;
        public int CellY;
        public float X;
        public float Y;
    }

    private readonly float _cellSize;
    private readonly int _maxQueryCells;
    private readonly float _inverseCellSize;
    private Entry[][] _buckets = null!;
    private int[] _counts = null!;
    private int _shift;
    private int _entries;
    private int _filedLayers;
    // Where each id is filed: its bucket (-1 for nowhere), its slot there, its layer.
    private int[] _bucketOf = [];
    private int[] _slotOf = [];
    private int[] _layerOf = [];

    /// <param name="maxQueryCells">A query spanning more cells than this is left to a scan or a coarser index (see <see cref="QueryCells"/>).</param>
    public PointIndex(float cellSize, int maxQueryCells)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxQueryCells);
        _cellSize = cellSize;
        _maxQueryCells = maxQueryCells;
        _inverseCellSize = 1f / cellSize;
        Allocate(InitialBuckets);
    }

    public float CellSize => _cellSize;

    /// <summary>The layers that have ever had an object filed, as a mask: a query walks no others.</summary>
    public int FiledLayers => _filedLayers;

    private void Allocate(int bucketCount)
    {
        // Every bucket gets its array now, so objects walking into new cells allocate nothing.
        _buckets = new Entry[bucketCount][];
        for (int i = 0; i < bucketCount; i++) _buckets[i] = new Entry[4];
        _counts = new int[bucketCount];
        _shift = 32 - System.Numerics.BitOperations.Log2((uint)bucketCount);
        _entries = 0;
    }

    /// <summary>Files <paramref name="id"/> on <paramref name="layer"/> at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public void Update(int id, int layer, float x, float y)
    {
        if (id >= _bucketOf.Length) GrowIds(id + 1);
        if (!ToCell(x, out int cx) || !ToCell(y, out int cy))
        {
            Remove(id);
            return;
        }
        int b = BucketIndex(cx, cy, layer);
        int filed = _bucketOf[id];
        if (filed == b && _layerOf[id] == layer)
        {
            ref var e = ref _buckets[b][_slotOf[id]];
            if (e.CellX == cx && e.CellY == cy)
            {
                // The common move: within its cell, only the position changes.
                e.X = x;
                e.Y = y;
                return;
            }
        }
        if (filed >= 0) Remove(id);
        Insert(b, new Entry { Id = id, Layer = layer, CellX = cx, CellY = cy, X = x, Y = y });
        _layerOf[id] = layer;
        _filedLayers |= 1 << layer;
        if (_entries > 2 * _counts.Length) Grow();
    }

    public void Remove(int id)
    {
        if (id >= _bucketOf.Length) return;
        int b = _bucketOf[id];
        if (b < 0) return;
        int slot = _slotOf[id];
        int last = --_counts[b];
        var bucket = _buckets[b];
        if (slot != last)
        {
            bucket[slot] = bucket[last];
            _slotOf[bucket[slot].Id] = slot;
        }
        _bucketOf[id] = -1;
        _entries--;
    }

    public void Clear()
    {
        Array.Clear(_counts);
        Array.Fill(_bucketOf, -1);
        _entries = 0;
    }

    /// <summary>
    /// The cells within <paramref name="radius"/> of a point, widened a little for rounding; false
    /// when there are more than the index's most of them (or the point is at no finite place),
    /// when a coarser index or a scan is the better walk.
    /// </summary>
    public bool QueryCells(float x, float y, float radius, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        float reach = radius * 1.001f + SpatialHash.Margin(x, y, x, y);
        if (!ToCell(x - reach, out x0) || !ToCell(y - reach, out y0) || !ToCell(x + reach, out x1) || !ToCell(y + reach, out y1))
            return false;
        return ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) <= _maxQueryCells;
    }

    /// <summary>
    /// The entries of the bucket holding a cell's layer. Other cells may share the bucket: callers
    /// keep only the entries whose cell and layer are the ones asked for, and each collider is then
    /// met once.
    /// </summary>
    public ReadOnlySpan<Entry> Bucket(int x, int y, int layer)
    {
        int b = BucketIndex(x, y, layer);
        return new ReadOnlySpan<Entry>(_buckets[b], 0, _counts[b]);
    }

    private void Insert(int b, in Entry entry)
    {
        var bucket = _buckets[b];
        int n = _counts[b];
        if (n == bucket.Length)
        {
            Array.Resize(ref bucket, 2 * n);
            _buckets[b] = bucket;
        }
        bucket[n] = entry;
        _counts[b] = n + 1;
        _bucketOf[entry.Id] = b;
        _slotOf[entry.Id] = n;
        _entries++;
    }

    private void GrowIds(int needed)
    {
        int old = _bucketOf.Length;
        int size = Math.Max(64, old);
        while (size < needed) size *= 2;
        Array.Resize(ref _bucketOf, size);
        Array.Resize(ref _slotOf, size);
        Array.Resize(ref _layerOf, size);
        Array.Fill(_bucketOf, -1, old, size - old);
    }

    /// <summary>Doubles the table when buckets hold more than two entries on average.</summary>
    private void Grow()
    {
        var oldBuckets = _buckets;
        var oldCounts = _counts;
        int size = _counts.Length;
        while (_entries > 2 * size) size *= 2;
        Allocate(size);
        for (int b = 0; b < oldBuckets.Length; b++)
        {
            for (int i = 0; i < oldCounts[b]; i++)
            {
                var e = oldBuckets[b][i];
                Insert(BucketIndex(e.CellX, e.CellY, e.Layer), e);
            }
        }
    }

    private bool ToCell(float v, out int cell) => SpatialHash.ToCell(v, _inverseCellSize, out cell);

    private int BucketIndex(int x, int y, int layer) => SpatialHash.BucketIndex(x, y, layer, _shift);
}
