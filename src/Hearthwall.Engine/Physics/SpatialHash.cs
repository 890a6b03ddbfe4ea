namespace Hearthwall.Engine;

/// <summary>
/// A uniform grid over the plane, one per layer, hashed into a table of buckets by cell and
/// layer. A bucket lists, for each collider whose bounds touch one of its cells, the collider's
/// id and layer bit: eight bytes, so buckets stay small and a move within the same cells touches
/// none of them. Filing by layer lets a query for one side's units walk past everything else in
/// a crowded cell without looking at it. A collider that spans too many cells (or has no finite
/// bounds) is kept on a short list that every query looks at. The exact test (on the caller's
/// shapes, by id) and de-duplication are the caller's; so is the layer test, since cells of
/// different layers may share a bucket.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>A collider spanning more cells than this goes on the oversized list.</summary>
    public const int MaxCellsPerCollider = 64;

    /// <summary>
    /// A query region spanning more cells than this is cheaper as a scan, unless there are more
    /// colliders than cells to walk (see <see cref="QueryCells"/>).
    /// </summary>
    public const int MaxQueryCells = 256;

    private const int InitialBuckets = 1024;

    internal struct Entry
    {
        public int Id;
        public int LayerBit;
    }

    private readonly float _cellSize;
    private readonly float _inverseCellSize;
    private readonly List<Collider2D> _oversized = new();
    private Entry[][] _buckets = null!;
    private int[] _counts = null!;
    private readonly int[] _layerEntries = new int[Layers.Count];
    // The cells each layer has ever had colliders in (it only grows): a query walks no cell
    // outside those of the layers it asks for.
    private readonly int[] _layerMinX = new int[Layers.Count], _layerMinY = new int[Layers.Count];
    private readonly int[] _layerMaxX = new int[Layers.Count], _layerMaxY = new int[Layers.Count];
    private int _shift;
    private int _entries;
    private int _filedLayers;

    public SpatialHash(float cellSize)
    {
        if (!(cellSize > 0) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        Allocate(InitialBuckets);
    }

    public float CellSize => _cellSize;

    /// <summary>Colliders filed on no cell, which every query must look at.</summary>
    public List<Collider2D> Oversized => _oversized;

    /// <summary>The layers that have colliders filed on cells, as a mask: a query walks no others.</summary>
    public int FiledLayers => _filedLayers;

    private void Allocate(int bucketCount)
    {
        // Every bucket gets its array now, so colliders wandering into new cells allocate nothing;
        // room for eight, as units crowding at a wall fill a cell's bucket past four.
        _buckets = new Entry[bucketCount][];
        for (int i = 0; i < bucketCount; i++) _buckets[i] = new Entry[8];
        _counts = new int[bucketCount];
        _shift = 32 - System.Numerics.BitOperations.Log2((uint)bucketCount);
        _entries = 0;
        _filedLayers = 0;
        Array.Clear(_layerEntries);
        ClearExtents();
    }

    private void ClearExtents()
    {
        Array.Fill(_layerMinX, int.MaxValue);
        Array.Fill(_layerMinY, int.MaxValue);
        Array.Fill(_layerMaxX, int.MinValue);
        Array.Fill(_layerMaxY, int.MinValue);
    }

    /// <summary>
    /// Narrows a block of cells to those where colliders of <paramref name="layers"/> have ever
    /// been filed; false when none is left.
    /// </summary>
    public bool ClipToLayers(int layers, ref int x0, ref int y0, ref int x1, ref int y1)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (int rest = layers; rest != 0; rest &= rest - 1)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(rest);
            minX = Math.Min(minX, _layerMinX[layer]);
            minY = Math.Min(minY, _layerMinY[layer]);
            maxX = Math.Max(maxX, _layerMaxX[layer]);
            maxY = Math.Max(maxY, _layerMaxY[layer]);
        }
        x0 = Math.Max(x0, minX);
        y0 = Math.Max(y0, minY);
        x1 = Math.Min(x1, maxX);
        y1 = Math.Min(y1, maxY);
        return x0 <= x1 && y0 <= y1;
    }

    /// <summary>Forgets every collider (which must forget its cells too).</summary>
    public void Clear()
    {
        _oversized.Clear();
        Array.Clear(_counts);
        Array.Clear(_layerEntries);
        ClearExtents();
        _entries = 0;
        _filedLayers = 0;
    }

    /// <summary>
    /// Files a collider under the cells its shape's bounds touch. When those cells stay the
    /// same nothing changes here, unless the layer did.
    /// </summary>
    public void Update(Collider2D c)
    {
        c.Shape.GetBounds(out float minX, out float minY, out float maxX, out float maxY);
        if (!CellRange(minX, minY, maxX, maxY, MaxCellsPerCollider, out int x0, out int y0, out int x1, out int y1))
        {
            if (c.InCells) RemoveFromCells(c);
            if (c.OversizedSlot < 0)
            {
                c.OversizedSlot = _oversized.Count;
                _oversized.Add(c);
            }
            return;
        }
        if (c.OversizedSlot >= 0) RemoveOversized(c);
        var entry = EntryOf(c);
        if (c.InCells && c.CellMinX == x0 && c.CellMinY == y0 && c.CellMaxX == x1 && c.CellMaxY == y1 && c.FiledLayerBit == c.LayerBit) return;
        if (c.InCells) RemoveFromCells(c);
        c.CellMinX = x0;
        c.CellMinY = y0;
        c.CellMaxX = x1;
        c.CellMaxY = y1;
        c.InCells = true;
        InsertIntoCells(c, entry);
    }

    public void Remove(Collider2D c)
    {
        if (c.InCells) RemoveFromCells(c);
        if (c.OversizedSlot >= 0) RemoveOversized(c);
    }

    /// <summary>Doubles the table when buckets hold more than two entries on average.</summary>
    public void GrowIfCrowded(List<Collider2D> members)
    {
        if (_entries <= 2 * _counts.Length) return;
        int size = _counts.Length;
        while (_entries > 2 * size) size *= 2;
        Allocate(size);
        foreach (var c in members)
            if (c.InCells) InsertIntoCells(c, EntryOf(c));
    }

    /// <summary>
    /// The cells a query region covers; false when walking them (once per layer asked for) would
    /// cost more than scanning <paramref name="colliders"/> colliders (scan instead).
    /// </summary>
    public bool QueryCells(float minX, float minY, float maxX, float maxY, int layers, int colliders, out int x0, out int y0, out int x1, out int y1) =>
        CellRange(minX, minY, maxX, maxY, Math.Max(MaxQueryCells, colliders) / Math.Max(1, layers), out x0, out y0, out x1, out y1);

    /// <summary>
    /// The entries filed in the bucket of a cell's layer. Other cells and layers may share the
    /// bucket and a collider spanning several cells is met in each, so callers test and de-duplicate.
    /// </summary>
    public ReadOnlySpan<Entry> Bucket(int x, int y, int layer)
    {
        int b = BucketIndex(x, y, layer);
        return new ReadOnlySpan<Entry>(_buckets[b], 0, _counts[b]);
    }

    private static Entry EntryOf(Collider2D c) => new() { Id = c.Id, LayerBit = c.LayerBit };

    private bool CellRange(float minX, float minY, float maxX, float maxY, int maxCells, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        float margin = Margin(minX, minY, maxX, maxY);
        if (!ToCell(minX - margin, out x0) || !ToCell(minY - margin, out y0) || !ToCell(maxX + margin, out x1) || !ToCell(maxY + margin, out y1))
            return false;
        long cells = ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1);
        return x1 >= x0 && y1 >= y0 && cells <= maxCells;
    }

    /// <summary>
    /// How far bounds are widened, so that rounding in the exact tests can never reach past the
    /// cells; far more than rounding needs, far less than a cell.
    /// </summary>
    public static float Margin(float minX, float minY, float maxX, float maxY) =>
        1e-5f * (1f + MathF.Max(MathF.Max(MathF.Abs(minX), MathF.Abs(maxX)), MathF.Max(MathF.Abs(minY), MathF.Abs(maxY))));

    private bool ToCell(float v, out int cell) => ToCell(v, _inverseCellSize, out cell);

    /// <summary>The cell of a coordinate on a grid of 1 / <paramref name="inverseCellSize"/>; false for NaN, infinities and the very far.</summary>
    internal static bool ToCell(float v, float inverseCellSize, out int cell)
    {
        float f = MathF.Floor(v * inverseCellSize);
        if (!(MathF.Abs(f) <= 1e9f))
        {
            cell = 0;
            return false;
        }
        cell = (int)f;
        return true;
    }

    private int BucketIndex(int x, int y, int layer) => BucketIndex(x, y, layer, _shift);

    // Neighbouring cells pack into distinct keys, each layer's offset far from the others';
    // Fibonacci hashing spreads them over a table of 2^(32 - shift) buckets.
    internal static int BucketIndex(int x, int y, int layer, int shift) =>
        (int)(((((uint)x & 0xFFFF) | ((uint)y << 16)) + (uint)layer * 0x9E3779B9u) * 2654435769u >> shift);

    private static int LayerOf(int layerBit) => System.Numerics.BitOperations.TrailingZeroCount(layerBit);

    private void InsertIntoCells(Collider2D c, in Entry entry)
    {
        c.FiledLayerBit = entry.LayerBit;
        int layer = LayerOf(entry.LayerBit);
        for (int y = c.CellMinY; y <= c.CellMaxY; y++)
        {
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            {
                int b = BucketIndex(x, y, layer);
                var items = _buckets[b];
                int n = _counts[b];
                if (n == items.Length)
                {
                    Array.Resize(ref items, n * 2);
                    _buckets[b] = items;
                }
                items[n] = entry;
                _counts[b] = n + 1;
            }
        }
        int cells = CellCount(c);
        _entries += cells;
        _layerEntries[layer] += cells;
        _filedLayers |= entry.LayerBit;
        if (c.CellMinX < _layerMinX[layer]) _layerMinX[layer] = c.CellMinX;
        if (c.CellMinY < _layerMinY[layer]) _layerMinY[layer] = c.CellMinY;
        if (c.CellMaxX > _layerMaxX[layer]) _layerMaxX[layer] = c.CellMaxX;
        if (c.CellMaxY > _layerMaxY[layer]) _layerMaxY[layer] = c.CellMaxY;
    }

    private static int CellCount(Collider2D c) => (c.CellMaxX - c.CellMinX + 1) * (c.CellMaxY - c.CellMinY + 1);

    private void RemoveFromCells(Collider2D c)
    {
        // The entries lie under the layer they were filed with, which may have changed since.
        int layer = LayerOf(c.FiledLayerBit);
        for (int y = c.CellMinY; y <= c.CellMaxY; y++)
        {
            for (int x = c.CellMinX; x <= c.CellMaxX; x++)
            {
                // One entry per cell went in, so one comes out, even when two cells share a bucket.
                int b = BucketIndex(x, y, layer);
                var items = _buckets[b];
                int last = _counts[b] - 1;
                for (int i = last; i >= 0; i--)
                {
                    if (items[i].Id != c.Id) continue;
                    items[i] = items[last];
                    _counts[b] = last;
                    break;
                }
            }
        }
        int cells = CellCount(c);
        _entries -= cells;
        if ((_layerEntries[layer] -= cells) == 0) _filedLayers &= ~c.FiledLayerBit;
        c.InCells = false;
    }

    private void RemoveOversized(Collider2D c)
    {
        int i = c.OversizedSlot;
        int last = _oversized.Count - 1;
        var moved = _oversized[last];
        _oversized[i] = moved;
        moved.OversizedSlot = i;
        _oversized.RemoveAt(last);
        c.OversizedSlot = -1;
    }
}
