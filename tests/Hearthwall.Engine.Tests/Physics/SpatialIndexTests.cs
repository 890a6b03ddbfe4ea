/*
 * Checks that physics queries answered through the index give the same text as a plain scan, and
 * that warm moves and queries allocate nothing. The comparison test fills a world with random
 * colliders, then repeats a round of a few changes followed by one query, run first with the index
 * and then without it. The helpers share one seeded random source, so the order of their draws
 * decides the whole scenario. Parents must exist before any collider is created, because creation
 * and mutation both pick from that list.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Engine.Tests.Physics;

/// <summary>The spatial index against the plain scan over colliders that keep changing.</summary>
public sealed class SpatialIndexTests : HostTest
{
    private static readonly int[] s_layers = { Layers.Default, Layers.Building, Layers.Grid, Layers.Player, Layers.Enemy };

    private readonly List<Collider2D> _colliders = new();
    private readonly List<GameObject> _parents = new();
    /// <summary>
    /// Reused by every query, so its capacity settles and stops causing allocations. The matching
    /// list of hits below is also what the text helper for unordered queries reads.
    /// </summary>
    private readonly List<Collider2D> _buffer = new();
    private readonly List<OverlapHit2D> _hits = new();
    /// <summary>
    /// Each test replaces this with its own seed before creating anything, so a failing run can be
    /// repeated exactly.
    /// </summary>
    private Random _rng = new(0);

    private PhysicsWorld Physics => World.Current!.Physics;

    private float Range(float min, float max) => min + (float)_rng.NextDouble() * (max - min);

    /// <summary>
    /// One position in forty lies up to 100,000 units out. The rest fall within 10 units of the
    /// origin on each axis, where queries centred within 12 units often meet them.
    /// </summary>
    private Vector2 Place() => _rng.Next(40) == 0 ? new Vector2(Range(-1e5f, 1e5f), Range(-1e5f, 1e5f)) : new Vector2(Range(-10, 10), Range(-10, 10));

    /// <summary>
    /// Throws if no parent has been added yet. Names can repeat, since a replacement made after a
    /// removal reuses a count already seen, so results are compared by instance id.
    /// </summary>
    private void Create()
    {
        var go = new GameObject("c" + _colliders.Count) { Layer = s_layers[_rng.Next(s_layers.Length)] };
        var p = Place();
        go.Transform.Position = new Vector3(p, _rng.Next(3) - 1);
        // One in four gets an exact quarter turn (0, 90, 180 or 270 degrees), the others an
        // arbitrary angle.
        go.Transform.LocalRotation = _rng.Next(4) == 0 ? 90 * _rng.Next(4) : Range(-180, 180);
        // A few span far more cells than the index files a collider under.
        float extent = _rng.Next(50) == 0 ? Range(20, 200) : Range(0.05f, 3f);
        Collider2D c;
        if (_rng.Next(2) == 0)
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(extent, Range(0.05f, 3f));
            c = box;
        }
        else
        {
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = extent / 2;
            c = circle;
        }
        if (_rng.Next(4) == 0) c.Offset = new Vector2(Range(-1, 1), Range(-1, 1));
        // The coin flip is whether the world placement is kept. When it is not, the values set
        // above are read relative to the parent and the collider ends up elsewhere.
        if (_rng.Next(3) == 0) go.Transform.SetParent(_parents[_rng.Next(_parents.Count)].Transform, _rng.Next(2) == 0);
        _colliders.Add(c);
    }

    /// <summary>
    /// One pick in four is a parent, so colliders also move without their own transform being
    /// touched.
    /// </summary>
    private Transform AnyTransform() =>
        _rng.Next(4) == 0 ? _parents[_rng.Next(_parents.Count)].Transform : _colliders[_rng.Next(_colliders.Count)].Transform;

    private void Mutate()
    {
        var c = _colliders[_rng.Next(_colliders.Count)];
        switch (_rng.Next(13))
        {
            case 0: AnyTransform().Position = new Vector3(Place(), Range(-1, 1)); break;
            // Two labels make this small nudge twice as likely as any other change. It moves at
            // most 0.3 units per axis.
            case 1: case 2: AnyTransform().Translate(new Vector3(Range(-0.3f, 0.3f), Range(-0.3f, 0.3f), 0)); break;
            case 3: AnyTransform().LocalRotation = Range(-360, 360); break;
            // The range crosses zero, so mirrored and nearly flat shapes come up as well.
            case 4: AnyTransform().LocalScale = new Vector3(Range(-2, 2), Range(-2, 2), 1); break;
            case 5:
                // Null detaches the collider from its parent.
                var parent = _rng.Next(3) == 0 ? null : _parents[_rng.Next(_parents.Count)].Transform;
                c.Transform.SetParent(parent, _rng.Next(2) == 0);
                break;
            case 6:
                var go = _rng.Next(4) == 0 ? _parents[_rng.Next(_parents.Count)] : c.GameObject;
                go.SetActive(!go.ActiveSelf);
                break;
            case 7: c.Enabled = !c.Enabled; break;
            case 8: c.GameObject.Layer = s_layers[_rng.Next(s_layers.Length)]; break;
            case 9:
                // Sizes start at zero, so boxes without area are covered too.
                if (c is BoxCollider2D box) box.Size = new Vector2(Range(0, 3), Range(0, 3));
                else ((CircleCollider2D)c).Radius = Range(0, 1.5f);
                break;
            case 10: c.Offset = new Vector2(Range(-1, 1), Range(-1, 1)); break;
            case 11:
                // The replacement keeps the number of colliders constant, so random picks from the
                // list stay in range however long the run is.
                EngineObject.DestroyImmediate(c.GameObject);
                _colliders.Remove(c);
                Create();
                break;
            case 12:
                // Read the transform between moves: the next move must still be noticed.
                _ = c.Transform.Position;
                c.Transform.Translate(new Vector3(Range(-2, 2), 0, 0));
                break;
        }
    }

    /// <summary>One random query, described with the creation stamps of what it found.</summary>
    private Func<string> NextQuery()
    {
        // Everything random is drawn here, before the function is returned. Calling that function
        // twice therefore asks the same question and does not advance the random source.
        var at = new Vector2(Range(-12, 12), Range(-12, 12));
        float size = _rng.Next(30) == 0 ? Range(30, 80) : Range(0, 4);
        // A third of the queries take all layers, the others a random pattern of the lowest ten
        // bits, 0 to 1023.
        int mask = _rng.Next(3) == 0 ? Layers.AllMask : _rng.Next(1 << 10);
        float angle = _rng.Next(3) == 0 ? 0 : Range(-180, 180);
        // One ray in five has no direction at all.
        var dir = _rng.Next(5) == 0 ? Vector2.Zero : new Vector2(Range(-1, 1), Range(-1, 1));
        float distance = _rng.Next(4) == 0 ? float.PositiveInfinity : Range(0, 6);
        // One to three slots, as the upper bound is exclusive, so queries with more matches than
        // room come up often.
        var array = new Collider2D[_rng.Next(1, 4)];
        switch (_rng.Next(13))
        {
            case 0: return () => "point " + Id(Physics2D.OverlapPoint(at, mask));
            case 1: return () => "point all " + Ids(Physics2D.OverlapPointAll(at, _buffer, mask), _buffer);
            case 2: return () => "circle " + Id(Physics2D.OverlapCircle(at, size, mask));
            case 3: return () => "circle all " + Ids(Physics2D.OverlapCircleAll(at, size, _buffer, mask), _buffer);
            case 4: return () => "circle array " + Ids(Physics2D.OverlapCircleAll(at, size, array, mask), array);
            case 5: return () => "box " + Id(Physics2D.OverlapBox(at, new Vector2(size, size / 2), angle, mask));
            case 6: return () => "box all " + Ids(Physics2D.OverlapBoxAll(at, new Vector2(size, size / 2), angle, _buffer, mask), _buffer);
            case 7: return () => "box array " + Ids(Physics2D.OverlapBoxAll(at, new Vector2(size / 2, size), angle, array, mask), array);
            // The same set as the ordered query, in whatever order the path met it.
            case 8: return () => "circle unordered " + Hits(Physics2D.OverlapCircleAllUnordered(at, size, _hits, mask));
            case 9: return () => "box unordered " + Hits(Physics2D.OverlapBoxAllUnordered(at, new Vector2(size, size / 2), angle, _hits, mask));
            case 10: return () => "objects within " + Hits(Physics2D.OverlapCircleObjectsWithinUnordered(at, size, _hits, mask));
            case 11: return () => "objects standing within " + Hits(Physics2D.OverlapCircleObjectsStandingWithinUnordered(at, size, _hits, mask));
            default:
                return () =>
                {
                    var hit = Physics2D.Raycast(at, dir, distance, mask);
                    // The round-trip format writes each float exactly, so the smallest difference
                    // in distance or point fails the comparison.
                    return $"ray {Id(hit.Collider)} {hit.Distance:R} {hit.Point.X:R} {hit.Point.Y:R}";
                };
        }
    }

    private static string Id(Collider2D? c) => c is null ? "-" : c.InstanceId.ToString();

    /// <summary>The same set as the ordered query, in whatever order the path met it, each with where its object stands.</summary>
    private string Hits(int count) =>
        count + ":" + string.Join(",", _hits.OrderBy(h => h.Collider.InstanceId)
            .Select(h => h.ObjectPosition == h.Collider.Transform.Position ? h.Collider.InstanceId.ToString() : $"{h.Collider.InstanceId} at {h.ObjectPosition}"));

    /// <summary>
    /// Entries past the count are skipped, because the array still holds what the previous run left
    /// there. A count of 2 over ids 5, 9 and a leftover 7 gives "2:5,9". The order is kept, so the
    /// same set in another order counts as a difference.
    /// </summary>
    private static string Ids(int count, IReadOnlyList<Collider2D> results) =>
        count + ":" + string.Join(",", results.Take(count).Select(c => c.InstanceId));

    [Theory]
    [InlineData(1, 150, 1500)]
    [InlineData(2, 400, 1000)]
    [InlineData(3, 900, 800)]
    public void The_index_answers_like_the_scan_while_colliders_change(int seed, int colliders, int queries)
    {
        _rng = new Random(seed);
        for (int i = 0; i < 6; i++)
        {
            var parent = new GameObject("parent" + i);
            parent.Transform.Position = new Vector3(Range(-8, 8), Range(-8, 8), 0);
            _parents.Add(parent);
        }
        for (int i = 0; i < colliders; i++) Create();

        for (int q = 0; q < queries; q++)
        {
            // Zero to three changes, so some queries run with nothing altered since the last one.
            int changes = _rng.Next(4);
            for (int i = 0; i < changes; i++) Mutate();
            var query = NextQuery();

            // The index has to answer first. Refreshing before it could hide the very move it had
            // missed.
            Physics.UseIndex = true;
            string indexed = query();
            // The reference reads every collider afresh from its transform, so a move the
            // index missed shows up as a difference here.
            Physics.RefreshAll();
            Physics.UseIndex = false;
            string scanned = query();
            // Switched back before the next round, whose changes run ahead of the assignment at
            // the top of the query step.
            Physics.UseIndex = true;
            // The query number is on both sides only so that a failure names the round it happened
            // in.
            Assert.Equal($"#{q} {scanned}", $"#{q} {indexed}");
        }
    }

    [Fact]
    public void Queries_and_moves_allocate_nothing_once_warm()
    {
        _rng = new Random(7);
        _parents.Add(new GameObject("parent"));
        for (int i = 0; i < 300; i++) Create();
        // Made outside the frames, since an array created inside them would count as an
        // allocation.
        var array = new Collider2D[8];
        int building = Layers.GetMask("Building");

        // Thirty movers on paths that repeat every 60 frames: after a few rounds every list
        // and bucket has reached the size it needs.
        void Frame(int f)
        {
            // One full turn every 60 frames: frame 15 is a quarter turn, and frame 75 gives the
            // same phase again.
            float phase = f % 60 * (MathF.Tau / 60);
            for (int i = 0; i < 30; i++)
                _colliders[i].Transform.Position = new Vector3(MathF.Sin(phase + i) * 8, MathF.Cos(phase + i) * 8, 0);
            // Twenty points with thirteen queries each make 260 queries a frame, after thirty
            // moves.
            for (int i = 0; i < 20; i++)
            {
                var p = new Vector2(MathF.Sin(i + phase) * 9, MathF.Cos(i * 2 + phase) * 9);
                Physics2D.OverlapCircleAll(p, 0.2f + i * 0.1f, _buffer);
                Physics2D.OverlapCircleAll(p, 4f, _buffer, 1 << Layers.Player);
                Physics2D.OverlapCircleAllUnordered(p, 2f, _hits, 1 << Layers.Enemy);
                Physics2D.OverlapBoxAllUnordered(p, new Vector2(3f, 2f), 0f, _hits, 1 << Layers.Player);
                Physics2D.OverlapCircleObjectsWithinUnordered(p, 0.5f + i * 0.2f, _hits, 1 << Layers.Enemy);
                Physics2D.OverlapCircleObjectsStandingWithinUnordered(p, 0.2f + i * 0.5f, _hits, 1 << Layers.Player);
                Physics2D.OverlapCircleAll(p, 1.5f, array, building);
                Physics2D.OverlapBoxAll(p, new Vector2(1.5f, 1.5f), 0f, _buffer, 1 << Layers.Player);
                Physics2D.OverlapPointAll(p, array);
                _ = Physics2D.OverlapPoint(p);
                _ = Physics2D.OverlapBox(p, Vector2.One, 30f);
                _ = Physics2D.Raycast(p, Vector2.Zero);
                _ = Physics2D.Raycast(p, new Vector2(1, 0.5f), 3f);
            }
        }

        // More than three full rounds, so the measured frames 200 to 399 only replay positions and
        // queries already seen.
        for (int f = 0; f < 200; f++) Frame(f);
        // The counter covers this thread alone, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 200; f < 400; f++) Frame(f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
