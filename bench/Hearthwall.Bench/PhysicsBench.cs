using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Bench;

/// <summary>
/// Circle overlaps over a level-sized field of colliders, through the spatial index and through
/// the plain scan: 1,000 colliders (a 20 x 20 grid of cells, 100 buildings, 500 units of which
/// 300 walk every frame) and 200 overlap-circle-all queries per frame, like unit avoidance and
/// splash hits. Both paths play the same frames, so their results must be identical.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    // Whole walking cycles, so the hash has met every arrangement of the walkers, and long
    // enough (a few seconds of scanning) for the JIT to settle on its final code for both paths.
    private const int Cycle = 120;
    private const int Warmup = 25 * Cycle;
    private const int Frames = 600;
    private const int Chunk = 200;
    private const int Units = 500;
    private const int Walkers = 300;
    private const int Queries = 200;
    private const int FramesPerPath = Warmup + Frames / Chunk * (Chunk + 1);

    private readonly List<Collider2D> _results = new();
    private readonly List<Transform> _units = new();
    private readonly Vector2[] _home = new Vector2[Units];
    private readonly Vector2[] _heading = new Vector2[Units];
    private readonly Vector2[] _where = new Vector2[Units];
    private readonly long[][] _checksums = { new long[FramesPerPath], new long[FramesPerPath] };
    private readonly int[] _frame = new int[2];

    public string Name => "physics";

    public void Run()
    {
        using var host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 1 });
        Build(new Random(20240601));
        var physics = World.Current!.Physics;

        for (int path = 0; path < 2; path++)
        {
            physics.UseIndex = path == 0;
            for (int i = 0; i < Warmup; i++) Frame(path);
        }

        // The paths take turns in short runs, so that other work on the machine falls on both
        // alike. Each run starts with one unmeasured frame: switching refiles the colliders.
        var ms = new double[2];
        var bytes = new double[2];
        for (int chunk = 0; chunk < Frames / Chunk; chunk++)
        {
            for (int path = 0; path < 2; path++)
            {
                physics.UseIndex = path == 0;
                int p = path;
                var r = Measure.Frames(1, Chunk, () => Frame(p));
                ms[path] += r.MsPerFrame * Chunk;
                bytes[path] += r.BytesPerFrame * Chunk;
            }
        }
        physics.UseIndex = true;

        var indexed = new Measure.Result(ms[0] / Frames, bytes[0] / Frames, Frames);
        var scanned = new Measure.Result(ms[1] / Frames, bytes[1] / Frames, Frames);
        bool identical = _checksums[0].AsSpan().SequenceEqual(_checksums[1]);
        Measure.Print("physics index", indexed);
        Measure.Print("physics scan", scanned);
        Console.WriteLine($"physics speed-up: {scanned.MsPerFrame / indexed.MsPerFrame:F1} x (index over scan)");
        Console.WriteLine($"physics results identical: {(identical ? "yes" : "NO")} ({FramesPerPath * Queries} queries on each path)");
    }

    private void Build(Random rng)
    {
        for (int y = -10; y < 10; y++)
            for (int x = -10; x < 10; x++)
                Box("cell", x, y, 1, 1, 0f, Layers.Grid);
        for (int i = 0; i < 100; i++)
            Box("building", rng.Next(-10, 10), rng.Next(-10, 10), rng.Next(1, 3), 1, -0.5f, Layers.Building);
        for (int i = 0; i < Units; i++)
        {
            var go = new GameObject("unit") { Layer = i % 2 == 0 ? Layers.Player : Layers.Enemy };
            _home[i] = new Vector2((float)rng.NextDouble() * 20 - 10, (float)rng.NextDouble() * 20 - 10);
            float a = (float)(rng.NextDouble() * Math.Tau);
            _heading[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.5f;
            _where[i] = _home[i];
            go.Transform.Position = new Vector3(_home[i], -2f);
            go.AddComponent<CircleCollider2D>().Radius = 0.25f;
            _units.Add(go.Transform);
        }
    }

    private static void Box(string name, float x, float y, float width, float height, float z, int layer)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, y, z);
        go.AddComponent<BoxCollider2D>().Size = new Vector2(width, height);
    }

    private void Frame(int path)
    {
        int f = _frame[path]++;
        // Walkers pace back and forth through their home spot, each at its own point of a
        // common cycle, so the frame number alone decides where everyone is.
        for (int i = 0; i < Walkers; i++)
        {
            float phase = (f + i * 13) % Cycle / (float)Cycle;
            float along = (phase < 0.5f ? phase : 1f - phase) * 4f - 1f;
            _where[i] = _home[i] + _heading[i] * along;
            _units[i].Position = new Vector3(_where[i], -2f);
        }

        int enemyMask = 1 << Layers.Enemy;
        long sum = 17;
        for (int q = 0; q < Queries; q++)
        {
            // A unit asks around its own position (known here without reading its transform).
            var center = _where[(q * 7 + f) % Units];
            int n = q % 4 == 0
                ? Physics2D.OverlapCircleAll(center, 1.5f, _results, enemyMask)
                : Physics2D.OverlapCircleAll(center, 0.2f, _results);
            for (int i = 0; i < n; i++) sum = sum * 31 + _results[i].InstanceId;
            sum = sum * 31 + n;
        }
        _checksums[path][f] = sum;
    }
}
