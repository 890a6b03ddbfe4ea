using System.Diagnostics;
using Hearthwall.Engine;
using Hearthwall.Game;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Bench;

/// <summary>
/// A wave fought on the real content: the economy bench's field of Woods and Archers trains its
/// fighters up to every cap, then one long wave of mixed enemies comes, walks to the castle and
/// meets the archers; units are hit, die, go back to the pool and are trained or spawned again,
/// with their life bars, damage numbers and the castle's panel. After a warm-up into the fight the
/// frames are timed (also as a share of a 60 Hz frame) and their allocations counted, split into
/// frames in which a unit or the castle is hit; frames with tokens sent or arriving, enemies
/// spawned or removed, fighters trained or lost; frames in which a unit only changes state; and
/// the rest, in which units only walk, aim, swing and shoot and their bars trail.
/// </summary>
public sealed class CombatBench : IBenchmark
{
    private const int TrainFrames = 1200;
    private const int WarmupFrames = 900;
    private const int MeasuredFrames = 2400;
    private const float Dt = 1f / 60f;
    private const int PerGroup = 40;

    public string Name => "combat";

    public void Run()
    {
        using var bench = new GameBenchHost("combat");
        var host = bench.Host;
        bench.StartFirstLevel();

        var (supplies, productions, _) = EconomyBench.BuildField(host);
        for (int i = 0; i < TrainFrames; i++) host.Step(Dt);

        // One wave long enough to outlast the measurement: every enemy kind, group after group.
        var waves = WaveManager.Instance!;
        var wave = new LevelData.WaveEnemies();
        foreach (var kind in new[] { Enums.FighterType.Melee, Enums.FighterType.Archer, Enums.FighterType.Cavalary })
        {
            var group = new LevelData.WaveEnemy();
            group.SetEnemy(PerGroup, kind);
            wave.Enemies.Add(group);
        }
        waves.SetLevelData(new LevelData { LevelId = waves.LevelData!.LevelId, LevelTemplate = waves.LevelData.LevelTemplate, Waves = [wave, new LevelData.WaveEnemies()] });
        var castle = LevelController.Instance!.CastleBase!;
        int hits = 0;
        Action<float> count = _ => hits++;
        castle.OnRemainingLifeUpdate += count;
        // Units are counted from the first frame they are seen in, between the measured frames.
        var seen = new HashSet<IHittable>();
        // Each live unit's state object, to tell the frames in which one changes state.
        var states = new Dictionary<Component, object?>();
        bool StatesChanged()
        {
            bool changed = false;
            var live = waves.ActiveEnemies;
            for (int i = 0; i < live.Count; i++)
                if (live[i].GetComponent<EnemyStateMachine>() is { } m) changed |= Moved(m, m.CurrentState);
            foreach (var p in productions)
                for (int i = 0; i < p.Fighters.Count; i++)
                    if (p.Fighters[i].GetComponent<FighterStateMachine>() is { } m) changed |= Moved(m, m.CurrentState);
            return changed;
        }
        bool Moved(Component machine, object? state)
        {
            bool known = states.TryGetValue(machine, out var before);
            states[machine] = state;
            return known && !ReferenceEquals(before, state);
        }
        int Trained()
        {
            int n = 0;
            foreach (var p in productions) n += p.Fighters.Count;
            return n;
        }
        void Watch()
        {
            // Index loops: a read-only list's enumerator would be boxed.
            var live = waves.ActiveEnemies;
            for (int i = 0; i < live.Count; i++)
                if (live[i].GetComponent<Enemy>() is { } enemy && seen.Add(enemy)) enemy.OnRemainingLifeUpdate += count;
            foreach (var p in productions)
                for (int i = 0; i < p.Fighters.Count; i++)
                    if (seen.Add(p.Fighters[i])) p.Fighters[i].OnRemainingLifeUpdate += count;
        }

        GameManager.Instance!.ChangeGameState(Enums.GameStates.Wave);
        for (int i = 0; i < WarmupFrames; i++)
        {
            Watch();
            host.Step(Dt);
        }

        int kills = 0;
        void Killed(OnEnemyKilled _) => kills++;
        EventBus.Subscribe<OnEnemyKilled>(Killed);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long quietBytes = 0, busyBytes = 0, enemies = 0, fighters = 0;
        int quietFrames = 0, busyHits = 0, busyFrames = 0, quietClean = 0;
        int castleBefore = castle.CurrentLife;
        var lastCount = new int[supplies.Count];
        var lastToken = new GameObject?[supplies.Count];
        for (int i = 0; i < supplies.Count; i++) EconomyBench.Snapshot(supplies[i], out _, out lastCount[i], out lastToken[i]);
        long tokenBytes = 0, turnBytes = 0;
        int tokenFrames = 0, turnFrames = 0;
        var watch = new Stopwatch();
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            Watch();
            StatesChanged();
            int hitsBefore = hits, killsBefore = kills, enemiesBefore = waves.ActiveEnemies.Count, fightersBefore = Trained();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            host.Step(Dt);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            bool tokens = false;
            for (int i = 0; i < supplies.Count; i++)
            {
                EconomyBench.Snapshot(supplies[i], out _, out int n, out var last);
                tokens |= n != lastCount[i] || !ReferenceEquals(last, lastToken[i]);
                (lastCount[i], lastToken[i]) = (n, last);
            }
            bool turned = StatesChanged();
            bool units = kills != killsBefore || waves.ActiveEnemies.Count != enemiesBefore || Trained() != fightersBefore;
            if (hits != hitsBefore)
            {
                busyBytes += allocated;
                busyHits += hits - hitsBefore;
                busyFrames++;
            }
            else if (tokens || units)
            {
                tokenBytes += allocated;
                tokenFrames++;
            }
            else if (turned)
            {
                turnBytes += allocated;
                turnFrames++;
            }
            else
            {
                quietBytes += allocated;
                quietFrames++;
                if (allocated == 0) quietClean++;
            }
            enemies += waves.ActiveEnemies.Count;
            fighters += Trained();
        }
        EventBus.Unsubscribe<OnEnemyKilled>(Killed);

        double ms = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        Console.WriteLine($"combat wave: {enemies / (double)MeasuredFrames:F1} live enemies and {fighters / (double)MeasuredFrames:F1} fighters on average, " +
                          $"{hits / (MeasuredFrames * Dt):F1} hits and {kills / (MeasuredFrames * Dt):F2} kills per second, " +
                          $"castle {castleBefore} -> {castle.CurrentLife}, wave still running: {waves.IsWaveInProcess && GameManager.Instance.GameState == Enums.GameStates.Wave}");
        Console.WriteLine($"combat, wave, steady: {ms:F3} ms/frame ({ms / (1000.0 / 60):P1} of a 60 Hz frame), " +
                          $"{(quietBytes + busyBytes + tokenBytes + turnBytes) / (double)MeasuredFrames:F1} bytes/frame over {MeasuredFrames} frames");
        Console.WriteLine($"combat, the other frames (walking, aiming, swings and shots, bars trailing): {quietFrames} of {MeasuredFrames}, {(quietFrames == 0 ? 0 : quietBytes / (double)quietFrames):F1} bytes/frame, " +
                          $"{quietClean} of them allocating nothing");
        Console.WriteLine($"combat, frames with tokens, spawns, trainings or deaths but no hit: {tokenFrames}, {(tokenFrames == 0 ? 0 : tokenBytes / (double)tokenFrames):F0} bytes/frame");
        Console.WriteLine($"combat, frames in which a unit only changes state: {turnFrames}, {(turnFrames == 0 ? 0 : turnBytes / (double)turnFrames):F0} bytes/frame");
        Console.WriteLine($"combat, frames with hits: {busyFrames}, {(busyHits == 0 ? 0 : busyBytes / (double)busyHits):F0} bytes per hit " +
                          "(with the deaths, spawns and trainings that fall in those frames)");
    }
}
