using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hearthwall.Engine;

/// <summary>
/// The colliders of a world and the queries over them. Colliders that moved are queued and
/// refreshed at the next query, so queries always see live transforms; a spatial hash then
/// narrows each query to nearby colliders. The scan path (<see cref="UseIndex"/> off) tests
/// every collider and must give the same answers.
/// Orders: "all" results ascend by creation (<see cref="EngineObject.InstanceId"/>); a single
/// result is the lowest world z, ties to the newest; a ray takes the nearest hit first.
/// </summary>
internal sealed class PhysicsWorld
{
    /// <summary>About a building cell: small queries (unit avoidance) then touch one to four cells.</summary>
    public const float DefaultCellSize = 1f;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _dirty = new();
    private readonly List<Collider2D> _scratch = new();
    // Creation stamps of results being sorted, so that the sort compares numbers, not through a delegate.
    private long[] _sortKeys = new long[64];
    private ulong[] _packedKeys = new ulong[64];
    // Set by a visit whose hits went to the visitor in creation order already.
    private bool _visitedInOrder;
    private readonly SpatialHash _hash;
    private readonly PointIndex _points = new(PointCellSize, 16);
    // The same objects in larger cells, for the wider searches (a target within an archer's range).
    private readonly PointIndex _coarsePoints = new(CoarsePointCellSize, 400);

    /// <summary>About an avoidance reach: a query for the objects within it reads four to nine cells.</summary>
    public const float PointCellSize = 0.25f;

    /// <summary>About a unit's reach: a search a few units wide reads a few dozen cells.</summary>
    public const float CoarsePointCellSize = 1f;

    // Ids are stable while a collider is registered (slots in _colliders are not), so the hash
    // can name colliders by id; freed ids are reused.
    private Collider2D?[] _byId = new Collider2D?[64];
    private WorldShape[] _shapes = new WorldShape[64];
    private int[] _marks = new int[64];
    private int[] _hits = new int[64];
    // Creation stamps by id, so that ordering hits reads no collider; objects' positions by id,
    // taken with the shapes, for the queries that hand them out.
    private long[] _created = new long[64];
    private Vector3[] _origins = new Vector3[64];
    private int[] _freeIds = new int[64];
    private int _freeCount;
    private int _idCount;
    private int _stamp;

    // The world is not needed: colliders bring their own objects and transforms.
    public PhysicsWorld(World world, float cellSize = DefaultCellSize) => _hash = new SpatialHash(cellSize);

    /// <summary>
    /// Off: every query scans all colliders (the reference the index is checked and timed
    /// against). The hash is kept up to date either way, so switching hides no missed update.
    /// </summary>
    internal bool UseIndex { get; set; } = true;

    // ---------------------------------------------------------------- membership

    internal void Register(Collider2D c)
    {
        if (c.Slot >= 0) return;
        c.Slot = _colliders.Count;
        _colliders.Add(c);
        c.Id = _freeCount > 0 ? _freeIds[--_freeCount] : _idCount++;
        if (_byId.Length < _idCount)
        {
            int size = 2 * _byId.Length;
            Array.Resize(ref _byId, size);
            Array.Resize(ref _shapes, size);
            Array.Resize(ref _marks, size);
            Array.Resize(ref _hits, size);
            Array.Resize(ref _created, size);
            Array.Resize(ref _origins, size);
            Array.Resize(ref _freeIds, size);
        }
        _byId[c.Id] = c;
        _created[c.Id] = c.InstanceId;
        _marks[c.Id] = 0;
        MarkDirty(c);
    }

    internal void Unregister(Collider2D c)
    {
        int i = c.Slot;
        if (i < 0) return;
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[i] = moved;
        moved.Slot = i;
        _colliders.RemoveAt(last);
        c.Slot = -1;
        _hash.Remove(c);
        _points.Remove(c.Id);
        _coarsePoints.Remove(c.Id);
        _byId[c.Id] = null;
        _freeIds[_freeCount++] = c.Id;
        c.Id = -1;
        // A queued refresh is dropped when the dirty list is next flushed.
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.Dirty || c.Slot < 0) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    /// <summary>Refreshes every collider from its transform, queued or not (tests check the queue with it).</summary>
    internal void RefreshAll()
    {
        foreach (var c in _colliders) MarkDirty(c);
        Flush();
    }

    public void Clear()
    {
        for (int i = _colliders.Count - 1; i >= 0; i--) _colliders[i].Detach();
        foreach (var c in _dirty) c.Dirty = false;
        _dirty.Clear();
        _scratch.Clear();
        _hash.Clear();
        _points.Clear();
        _coarsePoints.Clear();
        Array.Clear(_byId);
        _freeCount = 0;
        _idCount = 0;
    }

    private void Flush()
    {
        if (_dirty.Count != 0) RefreshDirty();
    }

    // Kept out of the queries, whose tight loops it would otherwise crowd.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RefreshDirty()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            if (c.Slot >= 0) Refresh(c);
        }
        _dirty.Clear();
        _hash.GrowIfCrowded(_colliders);
    }

    private void Refresh(Collider2D c)
    {
        var owner = c.Owner!;
        var transform = owner.Transform;
        c.Shape = c.ComputeShape(transform);
        // The index tests this compact copy; the colliders themselves lie all over the heap.
        _shapes[c.Id] = c.Shape;
        var m = transform.LocalToWorldMatrix;
        _origins[c.Id] = new Vector3(m.M41, m.M42, m.M43);
        _points.Update(c.Id, owner.Layer, m.M41, m.M42);
        _coarsePoints.Update(c.Id, owner.Layer, m.M41, m.M42);
        float z = m.M43;
        // NaN would make "lowest z" depend on visiting order.
        c.Z = float.IsNaN(z) ? float.PositiveInfinity : z;
        c.LayerBit = 1 << owner.Layer;
        _hash.Update(c);
    }

    // ---------------------------------------------------------------- queries

    public Collider2D? OverlapPoint(Vector2 point, int layerMask) =>
        FindBest(new PointTest(point), WorldShape.Circle(point, 0f), layerMask);

    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask) =>
        FindAll(new PointTest(point), WorldShape.Circle(point, 0f), results, layerMask);

    public int OverlapPointAll(Vector2 point, Collider2D[] results, int layerMask)
    {
        OverlapPointAll(point, _scratch, layerMask);
        return CopyFirst(results);
    }

    public Collider2D? Overlap(in WorldShape shape, int layerMask) =>
        shape.IsRound ? FindBest(new CircleTest(shape), shape, layerMask) : FindBest(new BoxTest(shape), shape, layerMask);

    public int OverlapAll(in WorldShape shape, List<Collider2D> results, int layerMask) =>
        shape.IsRound ? FindAll(new CircleTest(shape), shape, results, layerMask) : FindAll(new BoxTest(shape), shape, results, layerMask);

    /// <summary>As <see cref="OverlapAll(in WorldShape, List{Collider2D}, int)"/> with each object's position, in the order the index meets them.</summary>
    public int OverlapAllUnordered(in WorldShape shape, List<OverlapHit2D> results, int layerMask)
    {
        results.Clear();
        shape.GetBounds(out float minX, out float minY, out float maxX, out float maxY);
        if (shape.IsRound)
        {
            var hits = new WithPositions<CircleTest>(new CircleTest(shape), results, _origins);
            Visit(ref hits, minX, minY, maxX, maxY, layerMask);
        }
        else
        {
            var hits = new WithPositions<BoxTest>(new BoxTest(shape), results, _origins);
            Visit(ref hits, minX, minY, maxX, maxY, layerMask);
        }
        return results.Count;
    }

    /// <summary>
    /// The colliders on the mask whose shapes reach the circle and whose objects stand within it
    /// (by x and y, with a hair of slack: a caller's own exact test of the object's distance,
    /// however it rounds, finds all it would accept), each with its object's position, in the
    /// order the index meets them.
    /// </summary>
    public int OverlapObjectsWithinUnordered(Vector2 center, float radius, List<OverlapHit2D> results, int layerMask) =>
        ObjectsWithin(center, radius, results, layerMask, shapesMustReach: true);

    /// <summary>
    /// The colliders on the mask whose objects stand within the circle, however far their shapes
    /// spread (by x and y, with the same hair of slack), each with its object's position, in the
    /// order the index meets them.
    /// </summary>
    public int OverlapObjectsStandingWithinUnordered(Vector2 center, float radius, List<OverlapHit2D> results, int layerMask) =>
        ObjectsWithin(center, radius, results, layerMask, shapesMustReach: false);

    private int ObjectsWithin(Vector2 center, float radius, List<OverlapHit2D> results, int layerMask, bool shapesMustReach)
    {
        results.Clear();
        Flush();
        var test = new CircleTest(WorldShape.Circle(center, radius));
        float reach = radius * radius * 1.001f;
        int x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        var index = !UseIndex ? null
            : _points.QueryCells(center.X, center.Y, radius, out x0, out y0, out x1, out y1) ? _points
            : _coarsePoints.QueryCells(center.X, center.Y, radius, out x0, out y0, out x1, out y1) ? _coarsePoints
            : null;
        if (index is null)
        {
            var all = CollectionsMarshal.AsSpan(_colliders);
            for (int i = 0; i < all.Length; i++)
            {
                var c = all[i];
                var at = _origins[c.Id];
                float dx = at.X - center.X, dy = at.Y - center.Y;
                if ((c.LayerBit & layerMask) != 0 && dx * dx + dy * dy <= reach && (!shapesMustReach || test.Hits(c.Shape))) results.Add(new OverlapHit2D(c, at));
            }
            return results.Count;
        }
        int layers = layerMask & index.FiledLayers;
        var shapes = _shapes;
        for (int y = y0; y <= y1 && layers != 0; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int rest = layers; rest != 0; rest &= rest - 1)
                {
                    int layer = BitOperations.TrailingZeroCount(rest);
                    var bucket = index.Bucket(x, y, layer);
                    for (int i = 0; i < bucket.Length; i++)
                    {
                        ref readonly var e = ref bucket[i];
                        float dx = e.X - center.X, dy = e.Y - center.Y;
                        if (dx * dx + dy * dy > reach || e.CellX != x || e.CellY != y || e.Layer != layer) continue;
                        if (shapesMustReach && !test.Hits(shapes[e.Id])) continue;
                        results.Add(new OverlapHit2D(_byId[e.Id]!, _origins[e.Id]));
                    }
                }
            }
        }
        return results.Count;
    }

    public int OverlapAll(in WorldShape shape, Collider2D[] results, int layerMask)
    {
        OverlapAll(shape, _scratch, layerMask);
        return CopyFirst(results);
    }

    /// <summary>The nearest hit along a unit direction within <paramref name="distance"/>.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var ray = new Ray(origin, direction, distance);
        // An endless ray has no finite region, so it scans.
        var end = origin + direction * distance;
        Visit(ref ray, MathF.Min(origin.X, end.X), MathF.Min(origin.Y, end.Y), MathF.Max(origin.X, end.X), MathF.Max(origin.Y, end.Y), layerMask);
        return ray.Found is null ? default : new RaycastHit2D(ray.Found, origin + direction * ray.Distance, ray.Distance);
    }

    private Collider2D? FindBest<TTest>(TTest test, in WorldShape region, int layerMask) where TTest : struct, IColliderTest
    {
        var best = new Best<TTest>(test);
        region.GetBounds(out float minX, out float minY, out float maxX, out float maxY);
        Visit(ref best, minX, minY, maxX, maxY, layerMask);
        return best.Found;
    }

    private int FindAll<TTest>(TTest test, in WorldShape region, List<Collider2D> results, int layerMask) where TTest : struct, IColliderTest
    {
        var all = new All<TTest>(test, results);
        results.Clear();
        region.GetBounds(out float minX, out float minY, out float maxX, out float maxY);
        Visit(ref all, minX, minY, maxX, maxY, layerMask, ordered: true);
        return _visitedInOrder ? results.Count : SortByCreation(results);
    }

    /// <summary>The first of the sorted scratch results that fit, so a short array keeps the oldest.</summary>
    private int CopyFirst(Collider2D[] results)
    {
        int n = Math.Min(_scratch.Count, results.Length);
        _scratch.CopyTo(0, results, 0, n);
        _scratch.Clear();
        return n;
    }

    /// <summary>
    /// Hands every collider in the mask that passes the visitor's exact test to it, once: those
    /// filed under the region's cells and the oversized ones, or all of them when scanning.
    /// </summary>
    private void Visit<TVisitor>(ref TVisitor visitor, float minX, float minY, float maxX, float maxY, int layerMask, bool ordered = false)
        where TVisitor : struct, IColliderVisitor
    {
        _visitedInOrder = false;
        Flush();
        int layers = layerMask & _hash.FiledLayers;
        if (!UseIndex || !_hash.QueryCells(minX, minY, maxX, maxY, BitOperations.PopCount((uint)layers), _colliders.Count, out int x0, out int y0, out int x1, out int y1))
        {
            var all = CollectionsMarshal.AsSpan(_colliders);
            for (int i = 0; i < all.Length; i++)
            {
                var c = all[i];
                if ((c.LayerBit & layerMask) != 0 && visitor.Hits(c.Shape)) visitor.Accept(c, c.Id);
            }
            return;
        }

        // Cells no collider of the asked layers ever touched hold none of them.
        if (layers != 0 && !_hash.ClipToLayers(layers, ref x0, ref y0, ref x1, ref y1)) layers = 0;

        // The walk reads only the buckets and arrays by id and makes no calls, so its counters
        // stay in registers. A hit is recorded once by id, however many cells it shares, and
        // handed to the visitor afterwards.
        int stamp = NextStamp();
        var shapes = _shapes;
        var marks = _marks;
        var hits = _hits;
        int count = 0;
        float cell = _hash.CellSize;
        float margin = SpatialHash.Margin(minX, minY, maxX, maxY);
        for (int y = y0; y <= y1 && layers != 0; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // A collider touching the query touches it at a point, and that point's cell is
                // one of the collider's and within the query's reach.
                if (!visitor.MayReachCell(x * cell, y * cell, cell, margin)) continue;
                for (int rest = layers; rest != 0; rest &= rest - 1)
                {
                    var bucket = _hash.Bucket(x, y, BitOperations.TrailingZeroCount(rest));
                    for (int i = 0; i < bucket.Length; i++)
                    {
                        ref readonly var e = ref bucket[i];
                        if ((e.LayerBit & layerMask) == 0 || marks[e.Id] == stamp || !visitor.Hits(shapes[e.Id])) continue;
                        marks[e.Id] = stamp;
                        hits[count++] = e.Id;
                    }
                }
            }
        }
        var oversized = CollectionsMarshal.AsSpan(_hash.Oversized);
        _visitedInOrder = ordered && oversized.Length == 0 && SortIdsByCreation(count);
        for (int i = 0; i < count; i++) visitor.Accept(_byId[hits[i]]!, hits[i]);

        for (int i = 0; i < oversized.Length; i++)
        {
            var c = oversized[i];
            if ((c.LayerBit & layerMask) != 0 && visitor.Hits(c.Shape)) visitor.Accept(c, c.Id);
        }
    }

    /// <summary>
    /// Puts the first <paramref name="count"/> hit ids in creation order, each packed with its
    /// stamp into one number so that the sort moves plain numbers; false (nothing done) when a
    /// stamp or an id is too large to pack.
    /// </summary>
    private bool SortIdsByCreation(int count)
    {
        if (count < 2) return true;
        if (_packedKeys.Length < count) _packedKeys = new ulong[Math.Max(count, 2 * _packedKeys.Length)];
        var keys = _packedKeys.AsSpan(0, count);
        var hits = _hits;
        var created = _created;
        for (int i = 0; i < keys.Length; i++)
        {
            int id = hits[i];
            long stamp = created[id];
            if ((ulong)stamp >= 1UL << (64 - IdBits) || id >= 1 << IdBits) return false;
            keys[i] = (ulong)stamp << IdBits | (uint)id;
        }
        keys.Sort();
        for (int i = 0; i < keys.Length; i++) hits[i] = (int)(keys[i] & ((1UL << IdBits) - 1));
        return true;
    }

    private const int IdBits = 24;

    private int NextStamp()
    {
        if (++_stamp == 0)
        {
            // The stamp wrapped: clear every mark so that no old one matches a new stamp.
            Array.Clear(_marks);
            _stamp = 1;
        }
        return _stamp;
    }

    /// <summary>
    /// Sorts by creation: a few results by insertion, more by their creation stamps copied into
    /// a key array, so that no comparison goes through a delegate.
    /// </summary>
    private int SortByCreation(List<Collider2D> results)
    {
        var span = CollectionsMarshal.AsSpan(results);
        if (span.Length > 16)
        {
            if (_sortKeys.Length < span.Length) _sortKeys = new long[Math.Max(span.Length, 2 * _sortKeys.Length)];
            var keys = _sortKeys.AsSpan(0, span.Length);
            for (int i = 0; i < span.Length; i++) keys[i] = span[i].InstanceId;
            // Stamps are unique, so the unstable sort still gives the one order.
            keys.Sort(span);
            return span.Length;
        }
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            long id = item.InstanceId;
            int j = i - 1;
            while (j >= 0 && span[j].InstanceId > id)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
        return span.Length;
    }

    /// <summary>Lower world z wins (nearer the camera); on equal z the newer collider.</summary>
    private static bool NearerOrNewer(Collider2D c, Collider2D best) =>
        c.Z < best.Z || (c.Z == best.Z && c.InstanceId > best.InstanceId);

    // ---------------------------------------------------------------- tests and visitors

    private interface IColliderTest
    {
        bool Hits(in WorldShape shape);

        /// <summary>False when nothing in the square cell at (x, y) can touch the query, given a rounding margin.</summary>
        bool MayReachCell(float x, float y, float size, float margin);
    }

    private readonly struct PointTest(Vector2 point) : IColliderTest
    {
        public bool Hits(in WorldShape shape) => shape.Contains(point);

        public bool MayReachCell(float x, float y, float size, float margin) => true;
    }

    private readonly struct CircleTest(in WorldShape circle) : IColliderTest
    {
        private readonly Vector2 _center = circle.Center;
        private readonly float _radius = circle.Radius;

        public bool Hits(in WorldShape shape) => shape.Reaches(_center, _radius);

        // The corners of the circle's block of cells lie mostly outside it.
        public bool MayReachCell(float x, float y, float size, float margin)
        {
            float dx = MathF.Max(MathF.Max(x - _center.X, _center.X - (x + size)), 0f);
            float dy = MathF.Max(MathF.Max(y - _center.Y, _center.Y - (y + size)), 0f);
            float r = _radius + margin;
            return dx * dx + dy * dy <= r * r;
        }
    }

    private readonly struct BoxTest(WorldShape box) : IColliderTest
    {
        private readonly WorldShape _box = box;

        public bool Hits(in WorldShape shape) => shape.ReachesBox(_box);

        public bool MayReachCell(float x, float y, float size, float margin) => true;
    }

    /// <summary>A query: its exact test, and what it does with each collider that passes it, once.</summary>
    private interface IColliderVisitor
    {
        bool Hits(in WorldShape shape);

        bool MayReachCell(float x, float y, float size, float margin);

        /// <summary>Takes a hit, with its id (so that the world's arrays by id need not read the collider).</summary>
        void Accept(Collider2D c, int id);
    }

    private readonly struct All<TTest>(TTest test, List<Collider2D> results) : IColliderVisitor where TTest : struct, IColliderTest
    {
        public bool Hits(in WorldShape shape) => test.Hits(shape);

        public bool MayReachCell(float x, float y, float size, float margin) => test.MayReachCell(x, y, size, margin);

        public void Accept(Collider2D c, int id) => results.Add(c);
    }

    private readonly struct WithPositions<TTest>(TTest test, List<OverlapHit2D> results, Vector3[] origins) : IColliderVisitor where TTest : struct, IColliderTest
    {
        public bool Hits(in WorldShape shape) => test.Hits(shape);

        public bool MayReachCell(float x, float y, float size, float margin) => test.MayReachCell(x, y, size, margin);

        public void Accept(Collider2D c, int id) => results.Add(new OverlapHit2D(c, origins[id]));
    }

    private struct Best<TTest>(TTest test) : IColliderVisitor where TTest : struct, IColliderTest
    {
        public Collider2D? Found;

        public readonly bool Hits(in WorldShape shape) => test.Hits(shape);

        public readonly bool MayReachCell(float x, float y, float size, float margin) => test.MayReachCell(x, y, size, margin);

        public void Accept(Collider2D c, int id)
        {
            if (Found is null || NearerOrNewer(c, Found)) Found = c;
        }
    }

    /// <summary>The nearest hit; the distance is worked out again, from the collider's own shape, for those that pass.</summary>
    private struct Ray(Vector2 origin, Vector2 direction, float maxDistance) : IColliderVisitor
    {
        public Collider2D? Found;
        public float Distance;

        public readonly bool Hits(in WorldShape shape) => shape.Raycast(origin, direction, maxDistance, out _);

        public readonly bool MayReachCell(float x, float y, float size, float margin) => true;

        public void Accept(Collider2D c, int id)
        {
            c.Shape.Raycast(origin, direction, maxDistance, out float t);
            if (Found is null || t < Distance || (t == Distance && NearerOrNewer(c, Found)))
            {
                Found = c;
                Distance = t;
            }
        }
    }
}
