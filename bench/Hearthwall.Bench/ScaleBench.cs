using System.Diagnostics;
using Hearthwall.Engine;
using Hearthwall.Game;
using Hearthwall.Game.GameEvents.LevelEvents;

namespace Hearthwall.Bench;

/// <summary>
/// Big waves on the real content: the economy bench's field in the fight, with a steady mix of
/// enemies, fighters, tokens in flight and missiles in flight held between frames, as a hard wave
/// brings it (300 + 150 + 100 + 60 = 610 objects), and the same mix scaled to about 250 and about
/// 2,000 objects, each on a fresh level in the same run. Every frame the level is topped up the
/// way the game itself adds to it (the wave manager's spawn, a fighter from the pool at a
/// production building, a token sent on a road, an archer's shot) and the castle is restored
/// when it falls below half, so that nothing ends the fight; those top-ups are part of the frame,
/// timed and counted with it. Figures per case: median and p99 ms per frame, bytes per frame on
/// average and in the quiet frames (no spawn, no death, no token sent), and the cost of the
/// 2,000 case over the 250 case, per frame, by median.
/// </summary>
public sealed class ScaleBench : IBenchmark
{
    private const int WarmupFrames = 1500;
    private const int MeasuredFrames = 1200;
    private const float Dt = 1f / 60f;

    private const int MixEnemies = 300;
    private const int MixFighters = 150;
    private const int MixTokens = 100;
    private const int MixMissiles = 60;
    private const int MixTotal = MixEnemies + MixFighters + MixTokens + MixMissiles;

    public string Name => "scale";

    private readonly record struct Figures(int Objects, double Median, double P99, double Mean, double MeanBytes, double QuietBytes,
        int QuietFrames, int CleanQuietFrames, double SentPerFrame, double BytesPerSend, double Enemies, double Fighters, double Tokens, double Missiles, double Hits, double Kills);

    public void Run()
    {
        // Unmeasured runs first, so that the first case meets code the JIT has settled on: it
        // rewrites the hot code a second and a third time in the first second or two, and the small
        // case measured on code not yet settled came out a third to a half slower than on the same
        // code settled, which flattered the ratio.
        Fight(2000, WarmupFrames / 3, 0);
        Fight(250, WarmupFrames, 0);
        var small = Fight(250, WarmupFrames, MeasuredFrames);
        Print("small", small);
        var mix = Fight(MixTotal, WarmupFrames, MeasuredFrames);
        Print("mix", mix);
        var large = Fight(2000, WarmupFrames, MeasuredFrames);
        Print("large", large);
        double ratio = large.Median / small.Median;
        Console.WriteLine($"scale: {large.Objects} objects cost {ratio:F2}x what {small.Objects} cost per frame ({large.Objects / (double)small.Objects:F1}x the objects)");
        Console.WriteLine($"scale: 2000/250 = {ratio:F2}x; mix median {mix.Median:F3} ms, p99 {mix.P99:F3} ms; quiet {mix.QuietBytes:F1} B/frame; mean {mix.MeanBytes:F1} B/frame");
    }

    private static void Print(string label, Figures f) =>
        Console.WriteLine($"scale {label}, {f.Objects} objects ({f.Enemies:F0} enemies, {f.Fighters:F0} fighters, {f.Tokens:F0} tokens and {f.Missiles:F0} missiles in flight on average; " +
                          $"{f.Hits:F0} hits and {f.Kills:F1} kills per second): median {f.Median:F3} ms, p99 {f.P99:F3} ms, mean {f.Mean:F3} ms per frame; " +
                          $"{f.MeanBytes:F1} B/frame on average, {f.QuietBytes:F1} B/frame in {f.QuietFrames} quiet frames ({f.CleanQuietFrames} allocating nothing); " +
                          $"{f.SentPerFrame:F2} tokens sent per frame, {f.BytesPerSend:F0} B per token in frames that only sent tokens");

    private static Figures Fight(int objects, int warmup, int measured)
    {
        double scale = objects / (double)MixTotal;
        int enemiesHeld = (int)Math.Round(MixEnemies * scale);
        int fightersHeld = (int)Math.Round(MixFighters * scale);
        int tokensHeld = (int)Math.Round(MixTokens * scale);
        int missilesHeld = objects - enemiesHeld - fightersHeld - tokensHeld;

        using var bench = new GameBenchHost("scale");
        var host = bench.Host;
        // The game's sounds play as they would in a window (kept, as the start-up scene keeps them).
        var sound = new GameObject("SoundManager");
        EngineObject.DontDestroyOnLoad(sound);
        sound.AddComponent<SoundManager>().Clips = HearthwallGame.Content!.SoundClips;
        // The second level: the first is the tutorial, whose pointing hand no hard wave meets.
        bench.StartLevel(0, 1);
        var (supplies, productions, _) = EconomyBench.BuildField(host);
        var content = HearthwallGame.Content!;
        var enemyKinds = content.EnemyFighterDatabase.enemies;
        var allyKinds = content.AllyFighterDatabase.enemies;
        var archer = allyKinds.First(k => k.FighterId == Enums.FighterType.Archer);
        var roads = new List<(SupportBuilding Supply, FacilityConnectionController Road)>();
        foreach (var supply in supplies)
            foreach (var road in supply.ConnectedControllers)
                roads.Add((supply, road));
        // The bench sends every token itself, so that their number scales with the case: the
        // supply buildings' own cycles stop, while their roads still carry and deliver.
        foreach (var (supply, road) in roads) supply.StopProduction(road);

        // A wave with nothing of its own to spawn and no count to end it: the bench holds its enemies.
        var waves = WaveManager.Instance!;
        waves.SetLevelData(new LevelData { LevelId = waves.LevelData!.LevelId, LevelTemplate = waves.LevelData.LevelTemplate, Waves = [new LevelData.WaveEnemies(), new LevelData.WaveEnemies()] });
        var level = LevelController.Instance!;
        var castle = level.CastleBase!;
        var allies = AllyStateController.Instance!;
        var pooler = ObjectPooler.Instance!;
        GameManager.Instance!.ChangeGameState(Enums.GameStates.Wave);

        int hits = 0, kills = 0, allyDeaths = 0, allySpawns = 0, next = 0;
        // Lives are read between the frames: a listener on every unit would allocate in them.
        var lives = new Dictionary<IHittable, int>();
        void Killed(OnEnemyKilled _) => kills++;
        void AllyDied(OnAllyDead _) => allyDeaths++;
        void AllySpawned(OnAllySpawned _) => allySpawns++;
        EventBus.Subscribe<OnEnemyKilled>(Killed);
        EventBus.Subscribe<OnAllyDead>(AllyDied);
        EventBus.Subscribe<OnAllySpawned>(AllySpawned);

        int TokensInFlight()
        {
            int n = 0;
            for (int i = 0; i < supplies.Count; i++) n += supplies[i].ActiveResources.Count;
            return n;
        }
        int MissilesInFlight()
        {
            int n = 0;
            var children = pooler.Transform;
            for (int i = 0; i < children.ChildCount; i++)
            {
                var child = children.GetChild(i).GameObject;
                if (child.ActiveInHierarchy && child.GetComponent<BasicMissileController>() is { IsFlying: true }) n++;
            }
            return n;
        }
        // A unit or the castle whose life went down since the last look was hit (a unit that died
        // and left its list counts at its death, through the kill and death counts).
        void Watch()
        {
            Look(castle);
            var live = waves.ActiveEnemies;
            for (int i = 0; i < live.Count; i++)
                if (live[i].GetComponent<Enemy>() is { } enemy) Look(enemy);
            var fighters = allies.ActiveAllies;
            for (int i = 0; i < fighters.Count; i++)
                if (fighters[i].GetComponent<Fighter>() is { } fighter) Look(fighter);
        }
        void Look(IHittable unit)
        {
            int life = unit is Enemy e ? e.CurrentLife : unit is Fighter f ? f.CurrentLife : ((CastleBase)unit).CurrentLife;
            if (lives.TryGetValue(unit, out int before) && life < before) hits++;
            lives[unit] = life;
        }

        // Each kind holds its share, so that the kinds that die less never crowd out the others
        // (their pools would grow all along). Counted between the frames.
        var enemyNeed = new int[enemyKinds.Count];
        var allyNeed = new int[allyKinds.Count];
        void Count<T>(IReadOnlyList<GameObject> units, IReadOnlyList<FighterData> kinds, int held, int[] need) where T : Component
        {
            for (int k = 0; k < kinds.Count; k++) need[k] = held / kinds.Count + (k < held % kinds.Count ? 1 : 0);
            for (int i = 0; i < units.Count; i++)
            {
                var data = units[i].GetComponent<T>() switch { Enemy e => e.EnemyData, Fighter f => f.PlayerData, _ => null };
                for (int k = 0; k < kinds.Count; k++)
                    if (data is not null && kinds[k].FighterId == data.FighterId) need[k]--;
            }
        }
        void Plan()
        {
            Count<Enemy>(waves.ActiveEnemies, enemyKinds, enemiesHeld, enemyNeed);
            Count<Fighter>(allies.ActiveAllies, allyKinds, fightersHeld, allyNeed);
        }

        // What the game adds to a level in the fight, up to the held numbers.
        void TopUp(int missilesFlying, int tokensFlying)
        {
            if (castle.CurrentLife < castle.MaxLife / 2) castle.IncreaseHealth(castle.MaxLife);
            for (bool more = true; more;)
            {
                more = false;
                for (int k = 0; k < enemyKinds.Count; k++)
                {
                    if (enemyNeed[k] <= 0) continue;
                    enemyNeed[k]--;
                    more = true;
                    waves.SpawnEnemy(enemyKinds[k]);
                }
            }
            for (bool more = true; more;)
            {
                more = false;
                for (int k = 0; k < allyKinds.Count; k++)
                {
                    if (allyNeed[k] <= 0) continue;
                    allyNeed[k]--;
                    more = true;
                    var building = productions[next++ % productions.Count];
                    var spawned = Pooled.Take(allyKinds[k].FighterTemplate);
                    if (spawned?.GetComponent<Fighter>() is not { } fighter) continue;
                    spawned.Transform.Position = building.Transform.Position;
                    spawned.Transform.SetParent(level.Transform, keepWorld: true);
                    fighter.Init(building);
                }
            }
            for (int n = tokensFlying; n < tokensHeld; n++)
            {
                var (supply, road) = roads[next++ % roads.Count];
                supply.SendResource(road);
            }
            var live = waves.ActiveEnemies;
            var shooters = allies.ActiveAllies;
            for (int n = missilesFlying; n < missilesHeld && live.Count > 0; n++)
            {
                var target = live[next++ % live.Count];
                var shooter = shooters.Count > 0 ? shooters[next % shooters.Count] : castle.GameObject;
                var missile = Pooled.Take(archer.MissileTemplate);
                if (missile?.GetComponent<IMissile>() is not { } shot) break;
                missile.Transform.Position = shooter.Transform.Position;
                shot.Init(archer.Stats.Damage, "Enemy");
                shot.ThrowAtTarget(target, shooter);
            }
        }

        for (int frame = 0; frame < warmup; frame++)
        {
            Watch();
            Plan();
            TopUp(MissilesInFlight(), TokensInFlight());
            host.Step(Dt);
        }

        var ms = new double[measured];
        var bytes = new long[measured];
        var quiet = new bool[measured];
        var sent = new int[measured];
        var onlySent = new bool[measured];
        double enemies = 0, fighters = 0, tokens = 0, missiles = 0;
        int hitsBefore = hits, killsBefore = kills;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int frame = 0; frame < measured; frame++)
        {
            Watch();
            Plan();
            int missilesFlying = MissilesInFlight(), tokensFlying = TokensInFlight();
            int spawnsBefore = waves.CurrentSpawnPoint + allySpawns, deathsBefore = kills + allyDeaths;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            TopUp(missilesFlying, tokensFlying);
            host.Step(Dt);
            long end = Stopwatch.GetTimestamp();
            bytes[frame] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            ms[frame] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
            sent[frame] = Math.Max(0, tokensHeld - tokensFlying);
            bool still = waves.CurrentSpawnPoint + allySpawns == spawnsBefore && kills + allyDeaths == deathsBefore;
            quiet[frame] = sent[frame] == 0 && still;
            onlySent[frame] = sent[frame] > 0 && still;
            enemies += waves.ActiveEnemies.Count;
            fighters += allies.ActiveAllies.Count;
            tokens += TokensInFlight();
            missiles += MissilesInFlight();
        }
        EventBus.Unsubscribe<OnEnemyKilled>(Killed);
        EventBus.Unsubscribe<OnAllyDead>(AllyDied);
        EventBus.Unsubscribe<OnAllySpawned>(AllySpawned);
        if (measured == 0) return default;
        if (GameManager.Instance!.GameState != Enums.GameStates.Wave) throw new InvalidOperationException("The fight ended during the measurement.");

        var sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        long quietBytes = 0, allBytes = 0, sendBytes = 0;
        int quietFrames = 0, clean = 0, sentTotal = 0, sentAlone = 0;
        for (int i = 0; i < measured; i++)
        {
            allBytes += bytes[i];
            sentTotal += sent[i];
            if (onlySent[i])
            {
                sendBytes += bytes[i];
                sentAlone += sent[i];
            }
            if (!quiet[i]) continue;
            quietFrames++;
            quietBytes += bytes[i];
            if (bytes[i] == 0) clean++;
        }
        double seconds = measured * Dt;
        return new Figures(objects, sorted[measured / 2], sorted[Math.Min(measured - 1, (int)Math.Ceiling(measured * 0.99) - 1)], ms.Average(),
            allBytes / (double)measured, quietFrames == 0 ? 0 : quietBytes / (double)quietFrames, quietFrames, clean,
            sentTotal / (double)measured, sentAlone == 0 ? 0 : sendBytes / (double)sentAlone,
            enemies / measured, fighters / measured, tokens / measured, missiles / measured, (hits - hitsBefore) / seconds, (kills - killsBefore) / seconds);
    }
}
