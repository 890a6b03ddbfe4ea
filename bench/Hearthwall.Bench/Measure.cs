using System.Diagnostics;

namespace Hearthwall.Bench;

/// <summary>Timing and allocation helpers: warm up, then measure a run of frames.</summary>
public static class Measure
{
    public readonly record struct Result(double MsPerFrame, double BytesPerFrame, int Frames);

    public static Result Frames(int warmup, int frames, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // The stopwatch is made first, so that its own allocation is not counted.
        var watch = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Result(watch.Elapsed.TotalMilliseconds / frames, allocated / (double)frames, frames);
    }

    public static void Print(string label, Result r) =>
        Console.WriteLine($"{label}: {r.MsPerFrame:F3} ms/frame, {r.BytesPerFrame:F1} bytes/frame over {r.Frames} frames");
}
