/*
 * Runs two endurance checks in sequence and reports both in one closing summary line. Each
 * campaign seed gets its own CampaignRun, whose wins within the scoring limit are added up. After
 * that a single SoakRun plays many levels in one host and keeps a sample per play. Run then
 * compares the last play's sample with an earlier play of the same level where there is one, so
 * that growth in heap, pools or subscribers shows up. The helpers only format what SoakRun
 * recorded, so they must be called after its Run has returned.
 */
using System.Diagnostics;
using System.Globalization;
using Hearthwall.Game;
using Hearthwall.Game.Tests.Player;

namespace Hearthwall.Bench;

/// <summary>
/// Real play to the end: the scripted player takes five seeds from a fresh record through every
/// level of every chapter (a level lost six times in a row ends that seed's run), then plays 100
/// levels in one host (<see cref="SoakRun"/>). Prints a table per seed, the sampled figures of
/// the long run, and as its last line the summary a script checks.
/// </summary>
public sealed class SoakBench : IBenchmark
{
    private const int Seeds = 5;
    /// <summary>
    /// Scoring limit, separate from MaxTries: a level won on the fifth try lets the campaign go on
    /// but does not count as won in the totals.
    /// </summary>
    private const int Tries = 3;
    private const int MaxTries = 6;
    private const int LongPlays = 100;
    /// <summary>
    /// Earliest play used as a baseline in a run that gets that far, and also one of the two plays
    /// whose frame times are kept.
    /// </summary>
    private const int From = 10;

    public string Name => "soak";

    public void Run()
    {
        int levels = 0, won = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var watch = Stopwatch.StartNew();
            using var run = new CampaignRun(seed);
            // Kept beyond the loop because the summary's denominator is Seeds times this count.
            levels = HearthwallGame.Content!.ChapterList.Sum(c => c.Levels.Count);
            run.Play(levels, MaxTries);
            foreach (var line in run.Table()) Console.WriteLine(line);
            foreach (var fault in run.Player.Faults) Console.WriteLine($"seed {seed}: fault: {fault}");
            // Only the first five are printed; the seed's closing line still gives the full count.
            foreach (var error in run.Errors.Take(5)) Console.WriteLine($"seed {seed}: exception: {error}");
            int w = run.WonWithin(Tries);
            won += w;
            Console.WriteLine($"seed {seed}: {w}/{levels} levels won within {Tries} tries, {run.Errors.Count} exceptions, "
                              + $"{run.Player.Seconds / 60:0} min played in {watch.Elapsed.TotalSeconds:0.0} s");
        }

        var watchLong = Stopwatch.StartNew();
        // The last two arguments are the timed plays, and PrintLongRun asks for the frame times of
        // exactly these.
        var soak = new SoakRun(LongPlays, From, LongPlays);
        // One past the campaign seeds, so the long run does not repeat any of them.
        soak.Run(seed: Seeds + 1);
        int last = soak.PlaysDone;
        // A play is counted when its level starts, so zero means no level was entered and there is
        // no sample to compare. The summary is still printed last, in the same form.
        if (last == 0)
        {
            foreach (var fault in soak.Faults) Console.WriteLine("long run: fault: " + fault);
            Console.WriteLine($"soak: {won}/{Seeds * levels} level-seeds won within three tries; 0-level run: {soak.Exceptions} exceptions, heap +0.0%, pools +0.0%, subscribers +0 between levels {From} and {LongPlays}");
            return;
        }
        PrintLongRun(soak, watchLong.Elapsed);

        // Levels differ in their maps and scenery: the last play is held against the first play of the same level from play 10 on.
        int baseline = soak.Baseline(Math.Min(From, last), last);
        // In a run that stops at play 7, the baseline is play 7 itself, so both samples are the
        // same and every growth figure is zero.
        var a = soak.Samples[baseline];
        var b = soak.Samples[last];
        double heap = Growth(a.Heap, b.Heap);
        double pools = Growth(a.PoolCopies, b.PoolCopies);
        int subscribers = b.Subscribers - a.Subscribers;
        Console.WriteLine($"compared: play {baseline} (level {a.Level}) and play {last} (level {b.Level}): heap {a.Heap / 1024} -> {b.Heap / 1024} KB, "
                          + $"scene objects {a.Census.SceneObjects} -> {b.Census.SceneObjects}, components {a.Census.Components} -> {b.Census.Components}, "
                          + $"routines {a.Census.Routines} -> {b.Census.Routines}, tweens {a.Census.Tweens} -> {b.Census.Tweens}, "
                          + $"subscribers {a.Subscribers} -> {b.Subscribers}, pool copies {a.PoolCopies} -> {b.PoolCopies}, sound sources {a.SoundSources} -> {b.SoundSources}");
        // PrintChanges names LongPlays in its text, so the per-kind lists are printed only when
        // the run got that far.
        if (last >= LongPlays)
        {
            PrintChanges("subscribers", baseline, soak.SubscribersAt(baseline), soak.SubscribersAt(last));
            PrintChanges("pool copies", baseline, soak.PoolsAt(baseline), soak.PoolsAt(last));
        }
        // The invariant culture keeps the decimal point the same on every machine, and the
        // three-part formats give zero and positive growth an explicit plus sign.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {won}/{Seeds * levels} level-seeds won within three tries; {last}-level run: {soak.Exceptions} exceptions, "
            + $"heap {heap:+0.0;-0.0;+0.0}%, pools {pools:+0.0;-0.0;+0.0}%, subscribers {subscribers:+0;-0;+0} between levels {From} and {LongPlays}"));
    }

    /// <summary>
    /// Percentage change, so 200 to 210 gives 5; a start of zero or less gives 0 instead of a
    /// division by zero.
    /// </summary>
    private static double Growth(double from, double to) => from <= 0 ? 0 : 100.0 * (to - from) / from;

    /// <summary>
    /// Needs at least one finished sample, because it reads the first sound count; Run returns
    /// early when there is none.
    /// </summary>
    private static void PrintLongRun(SoakRun soak, TimeSpan wall)
    {
        Console.WriteLine($"long run: {soak.PlaysDone} levels ({soak.Plays.Count(p => p.Won)} won), {soak.VirtualSeconds / 60:0} min played in {wall.TotalSeconds:0.0} s");
        foreach (var fault in soak.Faults) Console.WriteLine("long run: fault: " + fault);
        Console.WriteLine("play  level   heap KB  objects  components  routines  tweens  subscribers  pool copies (start / end / beyond peak demand)");
        for (int i = 1; i <= soak.PlaysDone; i++)
        {
            // Prints the first play, every tenth and the last, so a run of 23 shows plays 1, 10,
            // 20 and 23.
            if (i != 1 && i % 10 != 0 && i != soak.PlaysDone) continue;
            var s = soak.Samples[i];
            Console.WriteLine($"{i,4}  {s.Level,5}  {s.Heap / 1024,8}  {s.Census.SceneObjects,7}  {s.Census.Components,10}  {s.Census.Routines,8}  {s.Census.Tweens,6}  "
                              + $"{s.Subscribers,11}  {s.PoolCopies,5} / {s.PoolCopiesAtEnd} / {s.PoolExcess}");
        }
        // Index 0 of Samples is unused, hence the skip; the sum covers the plays left out of the
        // table too.
        int excess = soak.Samples.Skip(1).Take(soak.PlaysDone).Sum(s => s.PoolExcess);
        Console.WriteLine($"pool copies made beyond a level's own peak demand, all {soak.PlaysDone} levels: {excess}");
        var sounds = soak.Samples.Skip(1).Take(soak.PlaysDone).Select(s => s.SoundSources).ToList();
        Console.WriteLine($"sound sources (a pool of components on the kept sound manager): {sounds[0]} at level 1, {sounds[Math.Min(From, sounds.Count) - 1]} at level {From}, "
                          + $"{sounds[^1]} at level {sounds.Count}; most playing at once over the run: {soak.PeakSoundsPlaying}");
        foreach (int play in new[] { From, LongPlays })
        {
            // A timed play that was never reached yields zeros and 0 frames. A play not given to
            // the SoakRun constructor would fail on its lookup.
            var (p99, mean, frames) = soak.FrameTimes(play);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time at level {play}: p99 {p99:0.000} ms, mean {mean:0.000} ms over {frames} frames"));
        }
    }

    /// <summary>Every entry whose count differs between the two samples, or "none".</summary>
    private static void PrintChanges(string what, int baseline, IReadOnlyDictionary<string, int> a, IReadOnlyDictionary<string, int> b)
    {
        // A kind missing from one sample counts as 0, so a pool first made later appears as "name
        // 0 -> 3".
        var changed = a.Keys.Union(b.Keys).Where(k => a.GetValueOrDefault(k) != b.GetValueOrDefault(k))
            .Select(k => $"{k} {a.GetValueOrDefault(k)} -> {b.GetValueOrDefault(k)}").ToList();
        Console.WriteLine($"{what} per kind, play {baseline} against play {LongPlays}: {(changed.Count == 0 ? $"no change ({a.Count} kinds)" : string.Join(", ", changed))}");
    }
}
