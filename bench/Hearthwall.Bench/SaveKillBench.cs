using Hearthwall.Game.Tests;

namespace Hearthwall.Bench;

/// <summary>
/// The save guarantee at scale: 1,000 writers of the player's records killed with SIGKILL in the
/// middle of their saves (the test suite runs 200), each folder then loaded and the game started
/// on it. Not in the default set: it takes a minute or so. The writers are this program, started
/// with <see cref="SaveKillTrials.WriterVerb"/>.
/// </summary>
public sealed class SaveKillBench : IBenchmark
{
    public const int Trials = 1_000;

    public string Name => "savekill";

    public bool Headless => false;

    public void Run()
    {
        var r = SaveKillTrials.Run(typeof(SaveKillBench).Assembly.Location, Trials, seed: 2026, progress: Console.Out);
        Console.WriteLine($"savekill: trials {r.Trials}, corrupt {r.Corrupt}, lost {r.Lost}");
        Console.WriteLine($"savekill: killed while starting {r.KilledStarting}, inside a write {r.KilledInsideAWrite}; {r.Writes} writes reported; {r.Elapsed.TotalSeconds:F1} s");
        foreach (var fault in r.Faults.Take(20)) Console.WriteLine("savekill fault: " + fault);
    }
}
