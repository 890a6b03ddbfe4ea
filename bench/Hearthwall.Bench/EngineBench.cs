using System.Numerics;
using Hearthwall.Engine;

namespace Hearthwall.Bench;

/// <summary>
/// Whole engine frames in a steady state: 2,000 active components (half of them with a running
/// looping tween), 1,000 colliders (a quarter of them moving) and 200 overlap-circle queries per frame from a ticking
/// component. Reports ms and bytes per frame over 600 frames, with the spatial index and with the
/// plain scan, and whether both gave the same results.
/// </summary>
public sealed class EngineBench : IBenchmark
{
    private const int Components = 2000;
    private const int Colliders = 1000;
    private const int Queries = 200;
    private const int Frames = 600;

    public string Name => "engine";

    /// <summary>Ticks every frame, like a unit's update.</summary>
    private sealed class Mover : Component
    {
        public Vector3 Velocity;
        protected override void Tick()
        {
            var p = Transform.LocalPosition + Velocity * Time.DeltaTime;
            if (p.X is < -10 or > 10) Velocity.X = -Velocity.X;
            if (p.Y is < -10 or > 10) Velocity.Y = -Velocity.Y;
            Transform.LocalPosition = p;
        }
    }

    /// <summary>Runs the queries, like units looking for targets.</summary>
    private sealed class Querier : Component
    {
        private readonly List<Collider2D> _results = new();
        public long Checksum;
        // Both runs build the same objects in the same order, so ids relative to the first match.
        public long FirstId;

        public long QueryTicks;

        protected override void Tick()
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; i < Queries; i++)
            {
                float a = i * 0.7f + Time.FrameCount * 0.01f;
                var c = new Vector2(MathF.Cos(a) * 9, MathF.Sin(a * 1.3f) * 9);
                int n = Physics2D.OverlapCircleAll(c, 0.8f, _results);
                for (int k = 0; k < n; k++) Checksum = Checksum * 31 + (_results[k].InstanceId - FirstId);
            }
            QueryTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        }
    }

    public void Run()
    {
        var ms = new double[2];
        var bytes = new double[2];
        var sums = new long[2];
        var queryMs = new double[2];
        for (int path = 0; path < 2; path++)
        {
            using var host = GameHost.CreateHeadless(new HostOptions { RandomSeed = 7 });
            World.Current!.Physics.UseIndex = path == 0;
            var rnd = new Random(99);
            long firstId = EngineObject.NewInstanceId();
            for (int i = 0; i < Components; i++)
            {
                var go = new GameObject("c" + i);
                go.Transform.LocalPosition = new Vector3(rnd.NextSingle() * 20 - 10, rnd.NextSingle() * 20 - 10, 0);
                var mover = go.AddComponent<Mover>();
                // A quarter of the objects walk; the rest stand still like cells and buildings.
                mover.Velocity = i % 4 == 0 ? new Vector3(rnd.Next(-2, 3), rnd.Next(-2, 3), 0) : Vector3.Zero;
                if (i < Colliders)
                {
                    if (i % 2 == 0) go.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
                    else go.AddComponent<CircleCollider2D>().Radius = 0.3f;
                }
                // The other half pulse, like offers and effects (their tweens do not touch colliders).
                else go.Transform.TweenLocalScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo);
            }
            var querier = new GameObject("querier").AddComponent<Querier>();
            querier.FirstId = firstId;
            // A long warm-up lets the JIT settle on its final code before measuring.
            for (int i = 0; i < 3000; i++) host.Step();
            querier.QueryTicks = 0;
            var r = Measure.Frames(0, Frames, () => host.Step());
            queryMs[path] = querier.QueryTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / Frames;
            ms[path] = r.MsPerFrame;
            bytes[path] = r.BytesPerFrame;
            sums[path] = querier.Checksum;
        }
        Console.WriteLine($"components: {Components} (half tweening), colliders: {Colliders}, queries/frame: {Queries}, frames: {Frames}");
        Console.WriteLine($"frame with index: {ms[0]:F3} ms, {bytes[0]:F1} bytes/frame");
        Console.WriteLine($"frame with scan:  {ms[1]:F3} ms, {bytes[1]:F1} bytes/frame");
        Console.WriteLine($"queries with index: {queryMs[0]:F3} ms/frame, with scan: {queryMs[1]:F3} ms/frame, speed-up {queryMs[1] / queryMs[0]:F1}x");
        Console.WriteLine($"frame speed-up: {ms[1] / ms[0]:F1}x; same results: {sums[0] == sums[1]}");
    }
}
