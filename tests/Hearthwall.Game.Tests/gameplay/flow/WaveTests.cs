/*
 * Drives waves through state changes and checks spawning, kill counting and how a wave or level
 * ends. Tests usually replace the level's waves with SetWaves, enter Wave, step the host past the
 * spawn times and kill what has arrived. Those times shape the step lengths: the first enemy comes
 * 0.2 s after the wave starts and the next ones 0.5 s apart, so 0.3 s yields one enemy, 0.8 s two
 * and 1.3 s three. A wave ends when its remaining count, lowered by kill events, reaches zero.
 * Clearing a wave leads back to Build, and clearing the last one wins the level.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Hearthwall.Game.GameEvents.LevelCurrecyEvents;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>Waves: the spawning timeline and places, the kill count, cleared waves, the won level, and the spawner's mends.</summary>
public sealed class WaveTests : CombatTest
{
    private const Enums.FighterType Archer = Enums.FighterType.Archer;
    private const Enums.FighterType Melee = Enums.FighterType.Melee;

    /// <summary>
    /// Iterates over a copy, because a kill removes the enemy from ActiveEnemies during the loop.
    /// It reaches just the enemies spawned so far; those still to come are untouched.
    /// </summary>
    private void KillAll()
    {
        foreach (var enemy in Waves.ActiveEnemies.ToList()) enemy.GetComponent<Enemy>()!.GetHit(1000, null);
    }

    [Fact]
    public void A_wave_is_announced_within_the_state_change_and_spawns_its_groups_a_fifth_then_half_a_second_apart_along_the_top_of_the_view()
    {
        StartCombatLevel();
        SetWaves([(Archer, 2), (Melee, 1)], [(Melee, 1)]);
        var log = new List<string>();
        EventBus.Subscribe<OnGameStateChanged>(e => log.Add("state " + e.State));
        EventBus.Subscribe<OnNewWaveStarted>(e => log.Add("wave " + e.Wave));
        // True only while ChangeGameState is running, so the log shows whether the wave is
        // announced inside that call or in a later frame.
        bool changing = false;
        EventBus.Subscribe<OnNewWaveStarted>(e => log.Add("inside the change " + changing));
        float start = Time.Elapsed;
        changing = true;
        Game.ChangeGameState(Enums.GameStates.Wave);
        changing = false;
        // Of the two OnNewWaveStarted handlers, the one subscribed last logs first: the bus calls
        // the newest subscriber first.
        Assert.Equal(["state Wave", "inside the change True", "wave 0"], log);
        Assert.True(Waves.IsWaveInProcess);

        var spawns = new List<(float At, GameObject Enemy, int Remaining, Vector3 Place)>();
        // The condition doubles as a probe: at each check it notes a newly listed enemy, with its
        // place before it walks on, and stops at the third.
        Host.StepUntil(() =>
        {
            if (Waves.ActiveEnemies.Count > spawns.Count)
                spawns.Add((Time.Elapsed - start, Waves.ActiveEnemies[^1], Waves.RemainingEnemiesOnWave, Waves.ActiveEnemies[^1].Transform.Position));
            return spawns.Count == 3;
        }, 3f);
        // Each wait ends at the first frame past it, so a spawn may come up to a frame late per wait.
        float[] expected = [0.2f, 0.7f, 1.2f];
        // The allowance grows by a frame per spawn because lateness adds up: the third spawn has
        // three waits behind it and may be three frames late.
        for (int i = 0; i < 3; i++) Assert.InRange(spawns[i].At, expected[i] - 0.001f, expected[i] + (i + 1) * Frame + 0.001f);
        // The count covers the whole wave from the first spawn on; it falls with kills and does
        // not rise with spawns.
        Assert.All(spawns, s => Assert.Equal(3, s.Remaining));
        Assert.Equal([Archer, Archer, Melee], spawns.Select(s => s.Enemy.GetComponent<Enemy>()!.EnemyData!.FighterId));
        Assert.Equal(3, Waves.CurrentSpawnPoint);

        float top = CameraController.WaveY + LevelGeometry.CameraSize + WaveTemplates.SpawnEdgeOffset;
        // The camera is still rising to the wave's view at the first spawn.
        var first = spawns[0].Place;
        // The lower bound is the view's top edge for a camera at height 0, the upper one just
        // under its final height.
        Assert.InRange(first.Y, LevelGeometry.CameraSize + WaveTemplates.SpawnEdgeOffset, top - 0.01f);
        foreach (var (_, enemy, _, place) in spawns)
        {
            Assert.InRange(place.X, -WaveTemplates.SpawnHalfWidth, WaveTemplates.SpawnHalfWidth);
            Assert.Equal(Enemy.SpawnLocalZ, place.Z);
            Assert.Same(Waves.EnemiesParent, enemy.Transform.Parent);
        }
        // From 0.7 s on the camera has finished its half-second move, so later spawns sit at the
        // full height.
        Assert.Equal([top, top], spawns.Skip(1).Select(s => s.Place.Y), new FloatComparer(0.0001f));
        // Each spawn point gets its puff, 2 units nearer the camera than the point (at z 0).
        var puff = Waves.EnemiesParent!.ChildList().Last(t => t.GameObject.ActiveSelf && t.GameObject.GetComponent<FlashEffect>() is not null);
        Assert.Equal(spawns[2].Place with { Z = -WaveManager.SpawnEffectNearer }, puff.Position);
    }

    [Fact]
    public void Entering_Wave_while_a_wave_runs_starts_nothing()
    {
        StartCombatLevel();
        SetWaves([(Melee, 3)], [(Melee, 1)]);
        int started = 0;
        EventBus.Subscribe<OnNewWaveStarted>(_ => started++);
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(0.3f);
        // Entered again between the first and second spawn. A second spawning run would bring more
        // than three enemies and another start event.
        Enter(Enums.GameStates.Wave);
        PressSpace();
        PressSpace();
        Host.StepSeconds(2f);
        Assert.Equal(1, started);
        Assert.Equal(3, Waves.ActiveEnemies.Count);
        Assert.Equal(3, Waves.RemainingEnemiesOnWave);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_last_kill_of_a_wave_clears_it_reports_it_counts_it_and_grants_ten_times_its_number(int k)
    {
        StartCombatLevel();
        // Three waves, so that neither wave 0 nor wave 1 is the last, which would win the level
        // instead of reporting.
        SetWaves([(Melee, 1)], [(Melee, 1)], [(Melee, 1)]);
        // Clears k waves first; the 0.2 s after the kill give the game time to return to Build.
        for (int i = 0; i < k; i++)
        {
            Enter(Enums.GameStates.Wave);
            Host.StepSeconds(0.3f);
            KillAll();
            Host.StepSeconds(0.2f);
        }
        Assert.Equal((k, Enums.GameStates.Build), (Waves.CurrentWave, Game.GameState));
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(0.3f);
        var log = new List<string>();
        EventBus.Subscribe<OnWaveCompleted>(e => log.Add($"cleared {e.CompletedWave}, listed {Waves.ActiveEnemies.Count}"));
        EventBus.Subscribe<OnXPGained>(e => log.Add($"xp {e.Amount}"));
        int xp = Game.TotalXP;
        KillAll();
        // The event carries the new total, not the gain. For k = 1 the total stands at 13 from the
        // first wave (10 and one kill of 3), then goes to 33 with the bonus and to 36 with the
        // kill. The bonus comes first because the wave is cleared while the kill is still being
        // handled.
        Assert.Equal([$"cleared {k}, listed 0", $"xp {xp + 10 * (k + 1)}", $"xp {xp + 10 * (k + 1) + 3}"], log);
        Assert.Equal(k + 1, Waves.CurrentWave);
        Assert.False(Waves.IsWaveInProcess);
        Host.StepSeconds(0.15f);
        Assert.Equal(Enums.GameStates.Build, Game.GameState);
    }

    [Fact]
    public void The_last_kill_of_the_last_wave_wins_the_level_without_reporting_the_wave()
    {
        StartCombatLevel();
        SetWaves([(Melee, 1)], [(Archer, 2)]);
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(0.3f);
        KillAll();
        Host.StepSeconds(0.2f);
        // Recorded and counted from here, so the first wave's states and its report stay out.
        var states = RecordStates();
        int cleared = 0;
        EventBus.Subscribe<OnWaveCompleted>(_ => cleared++);
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(0.8f);
        Assert.Equal(2, Waves.ActiveEnemies.Count);
        KillAll();
        Assert.Equal([Enums.GameStates.Wave, Enums.GameStates.Gamewon], states);
        Assert.Equal(0, cleared);
        // Unlike a cleared wave, a win neither advances the wave number nor resets the in-process
        // flag.
        Assert.Equal((1, true), (Waves.CurrentWave, Waves.IsWaveInProcess));
    }

    public static TheoryData<string> Endings => new() { "lost in an earlier wave", "lost in the last wave", "won, then the castle falls" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_level_ends_once_after_which_no_kill_counts_no_enemy_comes_no_ballista_shoots_and_no_progress_is_stored(string ending)
    {
        StartCombatLevel();
        SetWaves([(Melee, 3)], [(Melee, 3)]);
        var progress = PlayerChapterDataController.Instance!;
        (int Level, int Played) Stored() => (progress.GetChapterData(PlayerChapterDataController.ChapterDataType.CurrentLevel),
            progress.GetChapterData(PlayerChapterDataController.ChapterDataType.TotalPlayed));
        var ballista = (AttackBuilding)PlaceBuilding("Balista", 3, 6);
        // Skipping this block leaves the level in the first of two waves; running it clears that
        // wave, so the ending plays out in the last.
        if (ending != "lost in an earlier wave")
        {
            Enter(Enums.GameStates.Wave);
            Host.StepSeconds(1.3f);
            KillAll();
            Host.StepSeconds(0.2f);
        }
        // Read after the optional first wave, so the later comparison measures the ending alone.
        var stored = Stored();
        var states = RecordStates();
        int cleared = 0;
        EventBus.Subscribe<OnWaveCompleted>(_ => cleared++);
        var castle = Level.CastleBase!;

        Enter(Enums.GameStates.Wave);
        var end = ending.StartsWith("won") ? Enums.GameStates.Gamewon : Enums.GameStates.GameLost;
        if (end == Enums.GameStates.Gamewon)
        {
            Host.StepSeconds(1.3f);
            KillAll();
            // The win stores the next level, once.
            Assert.Equal((stored.Level + 1, stored.Played + 1), Stored());
        }
        else
        {
            // One enemy of three has come when the castle falls.
            Host.StepSeconds(0.3f);
            castle.GetHit(CastleBase.StartLife, null);
            Assert.Equal(stored, Stored());
        }
        Assert.Equal(end, Game.GameState);
        // A snapshot of what could still move after the end: spawns, kill count, the ballista's
        // cycle and stored progress.
        var atEnd = (Waves.CurrentSpawnPoint, Waves.RemainingEnemiesOnWave, ballista.ProgressTime, Stored());

        // Two seconds would cover the two enemies still due after a loss. The second hit on the
        // castle would bring a second loss or, after a win, turn it into one.
        Host.StepSeconds(2f);
        KillAll();
        castle.GetHit(CastleBase.StartLife, null);
        Host.StepSeconds(5f);

        // Exactly one ending follows Wave, whatever happened afterwards.
        Assert.Equal([Enums.GameStates.Wave, end], states);
        Assert.Equal(0, cleared);
        Assert.Equal(atEnd, (Waves.CurrentSpawnPoint, Waves.RemainingEnemiesOnWave, ballista.ProgressTime, Stored()));
    }

    [Fact]
    public void Every_kill_counts_listed_or_not_while_spawning_too_and_kills_past_the_count_end_nothing_again()
    {
        StartCombatLevel();
        SetWaves([(Melee, 3)], [(Melee, 1)]);
        int cleared = 0;
        EventBus.Subscribe<OnWaveCompleted>(_ => cleared++);
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(0.3f);
        // The first enemy falls before the others come.
        KillAll();
        Assert.Equal(2, Waves.RemainingEnemiesOnWave);
        // Made by hand and never spawned by the wave, so it is missing from the active list; its
        // kill event lowers the count all the same.
        var stray = new GameObject("Stray").AddComponent<Enemy>();
        EventBus.Publish(new OnEnemyKilled { Enemy = stray });
        Assert.Equal(1, Waves.RemainingEnemiesOnWave);
        Host.StepSeconds(0.5f);
        var second = Waves.ActiveEnemies[0];
        // The count goes 3, 2 (first enemy), 1 (stray), 0 here: the wave is cleared though its
        // third enemy has not come.
        second.GetComponent<Enemy>()!.GetHit(1000, null);
        Assert.Equal(1, cleared);
        Assert.Empty(Waves.ActiveEnemies);
        // The third comes after the wave was cleared; its death counts for nothing.
        Host.StepSeconds(0.6f);
        // Searches the scene instead of the active list, to reach the late enemy whether it is
        // listed or not.
        foreach (var enemy in FindEnemies()) enemy.GetHit(1000, null);
        EventBus.Publish(new OnEnemyKilled { Enemy = stray });
        Assert.Equal(1, cleared);
        Assert.Equal(1, Waves.CurrentWave);
        Assert.Equal(0, Waves.RemainingEnemiesOnWave);
    }

    [Fact]
    public void Equal_bounds_put_every_enemy_on_that_x_and_without_a_camera_the_spawn_point_is_the_origin()
    {
        StartCombatLevel();
        var spawn = Waves.SpawnPosController!;
        // With equal bounds the random x has a single possible value.
        spawn.MinX = spawn.MaxX = 3;
        SetWaves([(Melee, 3)], [(Melee, 1)]);
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(1.3f);
        Assert.All(Waves.ActiveEnemies, e => Assert.Equal(3f, e.Transform.Position.X, 2));
        // Destroyed at once and not at the end of the frame, so Camera.Main is already null in the
        // next check.
        EngineObject.DestroyImmediate(Camera.Main!.GameObject);
        Assert.Null(Camera.Main);
        Assert.Equal(Vector3.Zero, spawn.GetSpawnPos());
    }

    [Fact]
    public void An_enemy_the_pool_cannot_give_is_not_counted_so_the_wave_still_ends()
    {
        StartCombatLevel();
        var refused = new Template("Refused", static root => root.AddComponent<Enemy>());
        // An empty pool that may not grow, so each request for this template is turned down.
        Pool.PoolObjectData!.Add(refused, 0, autoExpand: false);
        // Cloned so that swapping the template leaves the shared record of the melee enemy as it
        // was.
        var ghost = (FighterData)EnemyRecord(Melee).Clone();
        ghost.FighterTemplate = refused;
        var bare = (FighterData)EnemyRecord(Melee).Clone();
        // Builds an object without an Enemy component, which the spawner cannot use as an enemy.
        bare.FighterTemplate = new Template("Bare", static _ => { });
        var level = new LevelData { LevelTemplate = Waves.LevelData!.LevelTemplate };
        var wave = new LevelData.WaveEnemies();
        wave.Enemies.Add(new LevelData.WaveEnemy { Enemy = ghost, Count = 1 });
        wave.Enemies.Add(new LevelData.WaveEnemy { Enemy = EnemyRecord(Melee), Count = 1 });
        wave.Enemies.Add(new LevelData.WaveEnemy { Enemy = null, Count = 1 });
        wave.Enemies.Add(new LevelData.WaveEnemy { Enemy = bare, Count = 1 });
        level.Waves.Add(wave);
        // An empty second wave keeps the first from being the last; otherwise clearing it would
        // win the level without the event counted below.
        level.Waves.Add(new LevelData.WaveEnemies());
        Waves.SetLevelData(level);
        int cleared = 0;
        EventBus.Subscribe<OnWaveCompleted>(_ => cleared++);
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(2f);
        Assert.Single(Waves.ActiveEnemies);
        // Of four entries, the refused, null and bare ones are taken off the count; had they
        // stayed, the wave could never end.
        Assert.Equal(1, Waves.RemainingEnemiesOnWave);
        KillAll();
        Assert.Equal(1, cleared);
    }

    [Fact]
    public void A_paused_game_pauses_the_spawning()
    {
        StartCombatLevel();
        SetWaves([(Melee, 3)], [(Melee, 1)]);
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(0.3f);
        Time.TimeScale = 0;
        // The host goes on stepping frames, but scaled time stands still, and the spawn waits
        // follow scaled time.
        Host.StepSeconds(3f);
        Assert.Single(Waves.ActiveEnemies);
        Time.TimeScale = 1;
        // Scaled time reaches 1.4 s, past the third spawn at 1.2 s. The three paused seconds count
        // for nothing.
        Host.StepSeconds(1.1f);
        Assert.Equal(3, Waves.ActiveEnemies.Count);
    }

    [Fact]
    public void The_spawning_stops_with_its_wave_manager()
    {
        StartCombatLevel();
        SetWaves([(Melee, 4)], [(Melee, 1)]);
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(0.8f);
        int spawned = FindEnemies().Count;
        Assert.Equal(2, spawned);
        EngineObject.DestroyImmediate(Waves.GameObject);
        // Long enough for the third and fourth enemies, due at 1.2 s and 1.7 s, had the spawning
        // outlived its manager.
        Host.StepSeconds(2f);
        Assert.Equal(spawned, FindEnemies().Count);
        Assert.Null(WaveManager.Instance);
    }

    /// <summary>
    /// Looks through the scene, so it works without a wave manager and also finds enemies missing
    /// from its list. Dead ones are left out because their objects can still be found.
    /// </summary>
    private static List<Enemy> FindEnemies()
    {
        var enemies = new List<Enemy>();
        EngineObject.FindAll(enemies);
        return enemies.Where(e => !e.IsDead).ToList();
    }
}
