using System.Globalization;
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>
/// The targets both sides find through the physics index against the scans of their lists that
/// the units always made: a whole seeded wave played each way, and the ties the index's order
/// could get wrong.
/// </summary>
public sealed class UnitSearchTests : CombatTest
{
    private static readonly (Enums.FighterType Kind, int Count)[] s_wave =
    [
        (Enums.FighterType.Melee, 12), (Enums.FighterType.Archer, 10), (Enums.FighterType.Cavalary, 8),
        (Enums.FighterType.Melee, 10), (Enums.FighterType.Archer, 8), (Enums.FighterType.Cavalary, 6),
    ];

    private static readonly string[] s_fighters = ["AllyMelee", "AllyArcher", "AllyHorseman"];

    // (most fighters alive at once, frames between two fighters, whether the enemies break
    // through): a thin line that fights at the walls and falls, and a crowd that jostles there,
    // neighbours standing right at the edge of each other's reach.
    [Theory]
    [InlineData(16, 60, true)]
    [InlineData(60, 6, false)]
    public void A_seeded_wave_ends_alike_with_the_scans_and_with_the_index_every_step_target_hit_and_kill_at_the_same_frame(int crowd, int every, bool breaks)
    {
        var scanned = PlayWave(scan: true, crowd, every);
        var searched = PlayWave(scan: false, crowd, every);

        Assert.Equal(scanned.Log, searched.Log);
        // The wave must have asked the searches a good deal for the comparison to mean something.
        Assert.True(scanned.Kills >= 40, $"{scanned.Kills} kills");
        Assert.True(scanned.Retargets >= 100, $"{scanned.Retargets} fighters took a new enemy");
        Assert.StartsWith("end", scanned.Log[^1]);
        if (!breaks) return;
        Assert.True(scanned.FighterDeaths >= 10, $"{scanned.FighterDeaths} fighter deaths");
        Assert.True(scanned.TurnsOnFighters >= 100, $"{scanned.TurnsOnFighters} enemies turned on a fighter");
        Assert.Contains(scanned.Log, line => line.Contains("castle life"));
    }

    private sealed record Outcome(List<string> Log, int Kills, int FighterDeaths, int TurnsOnFighters, int Retargets);

    /// <summary>
    /// The wave above on a fresh host: fighters come out of the grid every <paramref name="every"/>
    /// frames, up to <paramref name="crowd"/> alive, and every frame logs where the units stand,
    /// the targets and lives that changed and the deaths, until the wave is cleared or the castle
    /// falls (two minutes at most).
    /// </summary>
    private Outcome PlayWave(bool scan, int crowd, int every)
    {
        NewHost(development: true);
        UnitSearch.UseScan = scan;
        try
        {
            StartCombatLevel(0, 1);
            var wave = new LevelData.WaveEnemies();
            foreach (var (kind, count) in s_wave)
            {
                var group = new LevelData.WaveEnemy();
                group.SetEnemy(count, kind);
                wave.Enemies.Add(group);
            }
            Waves.SetLevelData(new LevelData { LevelId = Waves.LevelData!.LevelId, LevelTemplate = Waves.LevelData.LevelTemplate, Waves = [wave, new LevelData.WaveEnemies()] });

            var log = new List<string>();
            var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
            var targets = new Dictionary<object, object?>(ReferenceEqualityComparer.Instance);
            var lives = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
            int frame = 0, kills = 0, deaths = 0, turns = 0, retargets = 0;
            string Id(object? o) => o switch
            {
                null => "-",
                CastleBase => "castle",
                _ => (ids.TryGetValue(o, out int id) ? id : ids[o] = ids.Count).ToString(CultureInfo.InvariantCulture),
            };
            bool ended = false;
            EventBus.Subscribe<OnEnemyKilled>(e => { kills++; log.Add($"{frame} kill {Id(e.Enemy)}"); });
            EventBus.Subscribe<OnAllyDead>(e => { deaths++; log.Add($"{frame} fighter down {Id(e.Ally.GetComponent<Fighter>())}"); });
            EventBus.Subscribe<OnWaveCompleted>(_ => ended = true);
            EventBus.Subscribe<OnGameStateChanged>(e => ended |= e.State is Enums.GameStates.GameLost or Enums.GameStates.Gamewon);

            void Look(object unit, IHittable? target, int life)
            {
                if (!targets.TryGetValue(unit, out var before) || !ReferenceEquals(before, target))
                {
                    if (unit is Enemy && target is Fighter) turns++;
                    if (unit is Fighter && target is Enemy && before is not null) retargets++;
                    log.Add($"{frame} {Id(unit)} -> {Id(target)}");
                    targets[unit] = target;
                }
                if (lives.TryGetValue(unit, out int was) && was != life) log.Add($"{frame} {Id(unit)} life {life}");
                lives[unit] = life;
            }

            Game.ChangeGameState(Enums.GameStates.Wave);
            var castle = Level.CastleBase!;
            var registry = AllyStateController.Instance!;
            int spawned = 0;
            for (; frame < 120 * 60 && !ended; frame++)
            {
                if (frame % every == 0 && registry.ActiveAllies.Count < crowd)
                {
                    // Along the grid's top rows, as the production buildings there would send them.
                    var at = new Vector3(-2.4f + 1.2f * (spawned % 5), CastleY - 1.5f - 0.7f * (spawned % 3), Fighter.SpawnZ);
                    SpawnFighter(s_fighters[spawned % s_fighters.Length], at);
                    spawned++;
                }
                Host.Step(Frame);
                Look(castle, null, castle.CurrentLife);
                foreach (var enemy in Waves.ActiveEnemies)
                    if (enemy.GetComponent<Enemy>() is { } unit) Look(unit, unit.StateMachine!.CurrentTarget, unit.CurrentLife);
                foreach (var ally in registry.ActiveAllies)
                    if (ally.GetComponent<Fighter>() is { } unit) Look(unit, unit.StateMachine!.CurrentTarget, unit.CurrentLife);
                // Where every unit stands, to the bit: avoidance that weighed a neighbour
                // differently shows here long before it changes a target or a hit.
                long where = 0;
                foreach (var unit in Waves.ActiveEnemies.Concat(registry.ActiveAllies))
                {
                    var p = unit.Transform.Position;
                    int id = ids.TryGetValue(unit, out int known) ? known : ids[unit] = ids.Count;
                    where += (id + 1L) * (BitConverter.SingleToInt32Bits(p.X) * 31L + BitConverter.SingleToInt32Bits(p.Y));
                }
                log.Add($"{frame} units at {where}");
            }
            log.Add($"end at frame {frame}, castle {castle.CurrentLife}, state {Game.GameState}");
            return new Outcome(log, kills, deaths, turns, retargets);
        }
        finally
        {
            UnitSearch.UseScan = false;
        }
    }
}
