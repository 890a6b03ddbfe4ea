using System.Diagnostics;
using Hearthwall.Engine;
using Hearthwall.Game;

namespace Hearthwall.Bench;

/// <summary>
/// The level start on the real content: from the request to load "GameScene" to its first Build
/// (the scene, the level object, the hand-over, the first offers; on the very first start also the
/// kept managers and the stored records), wall time and bytes allocated, over repeated starts of
/// the tutorial level and of the last level; then the Build state's steady frames after the offers
/// have scaled in. Game time runs from the load request, one frame before the level's start frame.
/// </summary>
public sealed class LevelBench : IBenchmark
{
    private const int Warmup = 3;
    private const int Starts = 20;
    private const int SteadyFrames = 600;

    public string Name => "level";

    public void Run()
    {
        using var bench = new GameBenchHost("level");
        var host = bench.Host;

        var first = StartOnce(host, chapter: 0, level: 0);
        Console.WriteLine($"level start, first (kept managers made, records read): {first.Ms:F2} ms, {first.Bytes / 1024.0:F0} KiB, {first.Frames} frames, {first.Seconds:F3} s of game time");
        foreach (var (chapter, level, name) in new[] { (0, 0, "TutorialLevel"), (2, 4, "Level_3_5") })
        {
            for (int i = 0; i < Warmup; i++) StartOnce(host, chapter, level);
            var runs = Enumerable.Range(0, Starts).Select(_ => StartOnce(host, chapter, level)).ToList();
            var ms = runs.Select(r => r.Ms).OrderBy(v => v).ToList();
            Console.WriteLine($"level start {name}: median {ms[ms.Count / 2]:F2} ms, best {ms[0]:F2} ms, " +
                              $"{runs.Average(r => r.Bytes) / 1024.0:F0} KiB allocated, start frame {runs.Average(r => r.StartFrameMs):F2} ms, " +
                              $"{runs[0].Frames} frames, Build after {runs[0].Seconds:F3} s of game time (over {Starts} starts)");
        }

        // The offers have scaled in; nothing else moves while the player thinks.
        host.StepSeconds(1f);
        var steady = Measure.Frames(60, SteadyFrames, () => host.Step());
        Measure.Print("Build state, steady", steady);
    }

    private readonly record struct Start(double Ms, double StartFrameMs, long Bytes, int Frames, float Seconds);

    private static Start StartOnce(GameHost host, int chapter, int level)
    {
        // The first start makes the kept managers, which read this; later ones are told, as the menu's choice would.
        var progress = PlayerChapterDataController.Instance;
        if (EngineObject.IsAlive(progress))
        {
            progress!.SetChapterData(PlayerChapterDataController.ChapterDataType.CurrentChapter, chapter);
            progress.SetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel, level);
        }
        else
        {
            Preferences.SetString(PlayerPreferencesManager.PlayerChapterDataKey,
                $"{{\"CurrentChapter\":{chapter},\"CurrentLevel\":{level},\"LastRewardLevelNumb\":0,\"TotalPlayed\":3}}");
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var watch = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        float startTime = Time.UnscaledElapsed;
        watch.Start();
        host.LoadScene(GameSceneBuilder.Name);
        host.Step();
        double beforeStart = watch.Elapsed.TotalMilliseconds;
        host.Step();
        double startFrame = watch.Elapsed.TotalMilliseconds - beforeStart;
        int frames = 2;
        while (GameManager.Instance?.GameState != Enums.GameStates.Build)
        {
            host.Step();
            if (++frames > 600) throw new InvalidOperationException("The level never reached Build.");
        }
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Start(watch.Elapsed.TotalMilliseconds, startFrame, allocated, frames, Time.UnscaledElapsed - startTime);
    }
}
