/*
 * Plays enemies through a running combat level and checks what their state machine, their target,
 * the castle's life and the pool show afterwards. Each test starts the level first, then places
 * its units, and from there either steps the host or calls GetHit and CheckTarget directly. An
 * enemy goes from EnemyMoveState to EnemyAttackState by range, and ends in EnemyDeadState by a
 * killing hit or in EnemyNoneState at the end of the level. Exact lives and times in the
 * assertions depend on the fighter records, so a change of those numbers shows up here.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>Enemies: the walk to the castle, the squared range, the choice of targets, the blows, the death and the end of the level.</summary>
public sealed class EnemyTests : CombatTest
{
    [Fact]
    public void A_spawned_enemy_starts_whole_on_its_layer_and_walks_straight_down_to_the_castle()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(1.5f, CastleY + 5, -2));
        Assert.Equal((40, 40, false), (enemy.MaxLife, enemy.CurrentLife, enemy.IsDead));
        Assert.Equal(Layers.Enemy, enemy.GameObject.Layer);
        Assert.True(enemy.StateMachine!.IsIn<EnemyMoveState>());
        Assert.Equal("Move", Animation(enemy));
        Assert.Same(Waves.EnemiesParent, enemy.Transform.Parent);
        Host.StepSeconds(2f);
        Assert.Same(Level.CastleBase, enemy.StateMachine.CurrentTarget);
        Assert.False(enemy.StateMachine.IsCurrentTargetFighter);
        var p = enemy.Transform.Position;
        // X stays at its starting value, so the distance walked can be measured from Y and Z
        // alone.
        Assert.Equal(1.5f, p.X, 4);
        // 0.75 units a second along the line to the castle's foot at z 0.
        float walked = new Vector2(CastleY + 5 - p.Y, -2 - p.Z).Length();
        // Two seconds at 0.75 units a second make 1.5 units; the 0.03 allowed either way is 0.04 s
        // of walking, room for the steps at the start and the end.
        Assert.InRange(walked, 1.5f - 0.03f, 1.5f + 0.03f);
    }

    [Fact]
    public void The_range_is_compared_with_the_squared_distance_entering_and_leaving_the_attack()
    {
        StartCombatLevel();
        // The record is cloned and its Stats replaced whole, so the numbers other enemies are
        // built from stay as they are.
        var record = (FighterData)EnemyRecord(Enums.FighterType.Melee).Clone();
        record.Stats = new FighterData.BaseStats { Health = 1000, Damage = 1, AttSpeed = 1, Range = 4 };
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(0, CastleY + 4, -2));
        enemy.EnemyData = record;
        // SpawnEnemy has already set the enemy up with its usual record, so it is initialised
        // again to take up the range of 4.
        enemy.Initialize();
        float before = 0, last = 0;
        // The two variables keep the squared distances of the last two steps spent walking. The
        // step that finds the attack state returns before recording, so last belongs to the step
        // just before the switch.
        Assert.True(Host.StepUntil(() =>
        {
            if (enemy.StateMachine!.IsIn<EnemyAttackState>()) return true;
            var p = enemy.Transform.Position;
            (before, last) = (last, (p.Y - CastleY) * (p.Y - CastleY) + p.Z * p.Z);
            return false;
        }, 10f));
        // It attacks from 2 units: the squared distance taken before the step that started the attack.
        Assert.True(last < 4f && before >= 4f, $"{before} then {last}");
        // Entering the state only sets the idle pose; the attack animation comes with the state's
        // first update, one step later.
        Assert.Equal("Idle", Animation(enemy));
        Host.Step();
        Assert.Equal("Attack", Animation(enemy));

        var at = enemy.Transform.Position;
        // Leaving has some slack that entering has not: with a range of 4, a squared height of
        // 4.09 over the castle keeps the attack and 4.11 ends it. Only Y is set, Z stays where the
        // walk had brought it.
        enemy.Transform.Position = at with { Y = CastleY + MathF.Sqrt(4.09f) };
        Host.Step();
        Assert.True(enemy.StateMachine!.IsIn<EnemyAttackState>());
        enemy.Transform.Position = at with { Y = CastleY + MathF.Sqrt(4.11f) };
        Host.Step();
        Assert.True(enemy.StateMachine.IsIn<EnemyMoveState>());
    }

    [Fact]
    public void The_first_blow_comes_at_once_then_one_every_attack_interval_of_game_time()
    {
        StartCombatLevel();
        var castle = Level.CastleBase!;
        var blows = new List<float>();
        // Each blow is timed by the castle's own life event, so what is measured is damage that
        // landed and not an animation.
        castle.OnRemainingLifeUpdate += _ => blows.Add(Time.Elapsed);
        var enemy = SpawnEnemy(Enums.FighterType.Cavalary, new Vector3(0, CastleY + 1.5f, -2));
        float? attacking = null;
        // The result is not asserted here; the castle's life at the end comes out right only if
        // four blows landed.
        Host.StepUntil(() =>
        {
            if (attacking is null && enemy.StateMachine!.IsIn<EnemyAttackState>()) attacking = Time.Elapsed;
            return blows.Count >= 4;
        }, 10f);
        Assert.NotNull(attacking);
        // The first blow comes with the attack state's first update.
        Assert.Equal(attacking!.Value + Frame, blows[0], 3);
        var gaps = blows.Zip(blows.Skip(1), (a, b) => b - a).ToList();
        // A blow can only fall on a step, so an interval of 1.2 s may run up to one step of 1/60 s
        // long but never short; 0.001 covers rounding.
        Assert.All(gaps, gap => Assert.InRange(gap, 1.2f - 0.001f, 1.2f + 1 / 60f + 0.001f));
        // Four blows of 14 take 56, which leaves 1444.
        Assert.Equal(1500 - 4 * 14, castle.CurrentLife);
    }

    [Fact]
    public void An_enemy_archer_shoots_its_target_with_missiles_of_its_damage_on_the_allies_layer()
    {
        StartCombatLevel();
        var castle = Level.CastleBase!;
        // The count of idle arrows is taken before the shot, so that one fewer afterwards proves
        // the arrow came from the pool.
        int idle = Pool.GetPoolSize(TemplateOf("EnemyArrow"));
        var enemy = SpawnEnemy(Enums.FighterType.Archer, new Vector3(-1, CastleY + 1.5f, -2));
        Assert.True(Host.StepUntil(() => enemy.StateMachine!.IsIn<EnemyAttackState>(), 5f));
        Host.Step();
        Assert.Equal(idle - 1, Pool.GetPoolSize(TemplateOf("EnemyArrow")));
        // Copies in use stay children of the pool, so the arrow in flight is the one active
        // missile among them; Single also fails if two were shot.
        var arrow = Pool.Transform.ChildList().Select(t => t.GameObject.GetComponent<BasicMissileController>())
            .Single(m => m is not null && m.GameObject.ActiveSelf)!;
        // The mask holds one bit for each layer, so 1 << Layers.Player lets the arrow meet allies
        // and nothing on another layer.
        Assert.Equal((6, 1 << Layers.Player), (arrow.Damage, arrow.enemyLayerMask));
        Assert.Same(enemy.GameObject, arrow.Attacker);
        // Shooting costs the castle nothing yet: the 6 points come off when the arrow arrives,
        // 1500 to 1494.
        Assert.Equal(1500, castle.CurrentLife);
        Assert.True(Host.StepUntil(() => castle.CurrentLife < 1500, 1f));
        Assert.Equal(1494, castle.CurrentLife);
    }

    /// <summary>
    /// CheckTarget is called by hand and the host is not stepped between the checks, so the units
    /// stand exactly where they are put.
    /// </summary>
    [Fact]
    public void Allies_count_above_the_castle_line_within_range_and_the_earlier_one_wins_a_tie()
    {
        StartCombatLevel();
        float line = CastleY + EnemyStateMachine.CastleLineOffset;
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(0, line + 0.5f, -2));
        var machine = enemy.StateMachine!;
        // This ally is only 0.5 from the enemy's height but stands exactly on the line, which does
        // not count as above it. The next one is above the line but 1.05 over the enemy, out of
        // its range. The castle therefore stays the target.
        var onTheLine = SpawnFighter("AllyMelee", new Vector3(0, line, 0));
        var outOfRange = SpawnFighter("AllyMelee", new Vector3(0, line + 1.55f, 0));
        machine.CheckTarget();
        Assert.Same(Level.CastleBase, machine.CurrentTarget);

        // Both stand 0.6 to the side at the enemy's height, so their distances are equal and only
        // the order of spawning can decide.
        var first = SpawnFighter("AllyMelee", new Vector3(-0.6f, line + 0.5f, 0));
        var second = SpawnFighter("AllyMelee", new Vector3(0.6f, line + 0.5f, 0));
        machine.CheckTarget();
        Assert.Same(first, machine.CurrentTarget);
        Assert.True(machine.IsCurrentTargetFighter);
        // A live fighter target is kept, even when another comes nearer.
        onTheLine.Transform.Position = enemy.Transform.Position;
        // The ally now stands 0.51 above the line and 0.01 from the enemy, so it counts and is the
        // nearest of all.
        onTheLine.Transform.Position += new Vector3(0, 0.01f, 0);
        machine.CheckTarget();
        Assert.Same(first, machine.CurrentTarget);
        // With its target dead the enemy chooses again, and now distance decides: 0.01 beats the
        // 0.6 of the second ally.
        first.GetHit(1000, null);
        machine.CheckTarget();
        Assert.Same(onTheLine, machine.CurrentTarget);
        Assert.NotSame(second, outOfRange);
    }

    [Fact]
    public void An_enemy_at_the_castle_keeps_attacking_until_an_ally_comes_near_then_turns_on_it()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(2.5f, CastleY + 1.2f, -2));
        Assert.True(Host.StepUntil(() => enemy.StateMachine!.IsIn<EnemyAttackState>(), 5f));
        Host.StepSeconds(2f);
        Assert.True(enemy.StateMachine!.IsIn<EnemyAttackState>());
        // After two seconds at the castle the enemy stands between the castle's foot and the line,
        // still attacking.
        Assert.InRange(enemy.Transform.Position.Y, CastleY, CastleY + EnemyStateMachine.CastleLineOffset);
        var ally = SpawnFighter("AllyMelee", new Vector3(enemy.Transform.Position.X + 0.5f, CastleY + 0.9f, 0));
        Host.Step();
        Assert.Same(ally, enemy.StateMachine.CurrentTarget);
        // Either state is right, since the ally may stand inside or outside the enemy's reach at
        // that moment.
        Assert.True(enemy.StateMachine.IsIn<EnemyMoveState>() || enemy.StateMachine.IsIn<EnemyAttackState>());
        // The ally's loss of life shows that the new target is really struck and not merely
        // chosen.
        Assert.True(Host.StepUntil(() => ally.CurrentLife < ally.MaxLife, 3f));
    }

    [Theory]
    [InlineData("an allied archer far away", true)]
    [InlineData("a ballista", false)]
    [InlineData("an object that cannot be hit", false)]
    public void A_struck_enemy_turns_on_the_unit_that_struck_it_at_any_distance(string striker, bool turns)
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(0, CastleY + 4, -2));
        Host.Step();
        // A ballista's bolt names no attacker, so that case falls through to null. The rock is an
        // object without a Fighter on it, which leaves the enemy nothing to turn on.
        GameObject? attacker = striker switch
        {
            "an allied archer far away" => SpawnFighter("AllyArcher", LevelGeometry.CellPosition(0, 0)).GameObject,
            "an object that cannot be hit" => new GameObject("Rock"),
            _ => null,
        };
        // The bolt starts one unit below the enemy, near enough to land within the 0.15 s stepped
        // below.
        var missile = TakeMissile("BalistaBolt_1", enemy.Transform.Position - new Vector3(0, 1, 0));
        missile.Init(10, "Enemy");
        missile.ThrowAtTarget(enemy.GameObject, attacker);
        Host.StepSeconds(0.15f);
        // The damage counts whoever struck: 40 less 10 leaves 30 in all three cases.
        Assert.Equal(30, enemy.CurrentLife);
        Assert.Equal(turns, enemy.StateMachine!.IsCurrentTargetFighter);
        if (turns) Assert.Same(attacker!.GetComponent<Fighter>(), enemy.StateMachine.CurrentTarget);
        else Assert.Same(Level.CastleBase, enemy.StateMachine.CurrentTarget);
    }

    [Fact]
    public void An_enemy_fighting_a_live_fighter_does_not_turn_on_another_striker()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Cavalary, new Vector3(0, CastleY + 4, -2));
        var first = SpawnFighter("AllyMelee", LevelGeometry.CellPosition(1, 1));
        var second = SpawnFighter("AllyMelee", LevelGeometry.CellPosition(5, 1));
        // The first hit finds the enemy without a fighter target and gives it one; the second
        // finds that fighter alive and changes nothing.
        enemy.GetHit(1, first.GameObject);
        enemy.GetHit(1, second.GameObject);
        Assert.Same(first, enemy.StateMachine!.CurrentTarget);
    }

    [Fact]
    public void A_hit_flashes_sounds_and_shows_a_red_number_and_the_killing_one_announces_the_kill_once()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(0, CastleY + 4, -2));
        Host.Step();
        var order = new List<string>();
        enemy.OnRemainingLifeUpdate += f => order.Add($"life {f:0.##}");
        // The handler reads the enemy during the event, so the text records whether it was already
        // dead and in its dead state when the kill was announced.
        EventBus.Subscribe<OnEnemyKilled>(e => order.Add($"killed {ReferenceEquals(e.Enemy, enemy)} dead {e.Enemy.IsDead} in {e.Enemy.StateMachine!.CurrentStateName}"));
        // Lives are announced as fractions of 40: 30 off leaves 10, or 0.25, and 12 more gives -2,
        // or -0.05, not cut at zero.
        enemy.GetHit(30, null);
        Assert.True(enemy.HitVfx!.GameObject.ActiveSelf);
        Assert.Contains(Content.SoundClips.EnemyGetHit, PlayingClips());
        enemy.GetHit(12, null);
        // The third hit meets a dead enemy and must add no life event and no second kill.
        enemy.GetHit(12, null);
        Assert.Equal(["life 0.25", "life -0.05", "killed True dead True in Dead"], order);
        Assert.Contains(PlayingClips(), clip => Content.SoundClips.EnemyDieSFXs.Contains(clip));
        Assert.DoesNotContain(enemy.GameObject, Waves.ActiveEnemies);
        Assert.Equal(Layers.Default, enemy.GameObject.Layer);
        Assert.True(enemy.DeadVfx!.GameObject.ActiveSelf);
        // Three hits but two numbers: the hit on the dead enemy shows none.
        Assert.Equal(2, Pool.Transform.ChildList().Count(t => t.GameObject.ActiveSelf && t.GameObject.GetComponent<DamageTakenText>() is not null));
    }

    [Fact]
    public void A_fallen_enemy_is_back_in_the_pool_a_second_of_real_time_later_even_while_paused_and_comes_back_whole_on_its_layer()
    {
        StartCombatLevel();
        var enemy = SpawnEnemy(Enums.FighterType.Archer, new Vector3(0, CastleY + 4, -2));
        Host.Step();
        var firstMove = enemy.StateMachine!.GetState<EnemyMoveState>();
        enemy.GetHit(100, null);
        // With the scale at 0 game time stands still, so only a delay counted in real time can
        // bring the enemy back to the pool.
        Time.TimeScale = 0;
        Host.StepSeconds(0.95f);
        Assert.True(enemy.GameObject.ActiveSelf);
        Host.StepSeconds(0.1f);
        Time.TimeScale = 1;
        Assert.False(enemy.GameObject.ActiveSelf);
        Assert.Same(Pool.Transform, enemy.Transform.Parent);

        GameObject again;
        // The pool hands out idle copies first, so archers are spawned until the newest active
        // enemy is the fallen one again.
        do Waves.SpawnEnemy(EnemyRecord(Enums.FighterType.Archer));
        while (!ReferenceEquals(again = Waves.ActiveEnemies[^1], enemy.GameObject));
        Assert.Equal(Enums.FighterType.Archer, enemy.EnemyData!.FighterId);
        Assert.Equal(Layers.Enemy, again.Layer);
        Assert.Equal((25, false), (enemy.CurrentLife, enemy.IsDead));
        Assert.True(enemy.StateMachine.IsIn<EnemyMoveState>());
        // The states are kept with the pooled enemy and used again, so anything they remember has
        // to be reset on entry.
        Assert.Same(firstMove, enemy.StateMachine.GetState<EnemyMoveState>());
        Assert.Null(enemy.StateMachine.CurrentTarget);
        Assert.Equal(-2f, enemy.Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData(Enums.GameStates.Gamewon)]
    [InlineData(Enums.GameStates.GameLost)]
    public void Once_the_level_is_over_enemies_stand_idle_and_never_strike_again_but_can_still_be_killed(Enums.GameStates end)
    {
        StartCombatLevel();
        var castle = Level.CastleBase!;
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(0, CastleY + 1.1f, -2));
        // The first blow has to land before the level ends, so that the enemy is stopped in the
        // middle of its fight.
        Assert.True(Host.StepUntil(() => castle.CurrentLife < 1500, 3f));
        int life = castle.CurrentLife;
        var at = enemy.Transform.Position;
        Game.ChangeGameState(end);
        Assert.True(enemy.StateMachine!.IsIn<EnemyNoneState>());
        Assert.False(enemy.StateMachine.IsActive);
        Assert.Equal("Idle", Animation(enemy));
        Host.StepSeconds(3f);
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(life, castle.CurrentLife);
        // A machine that is no longer active must still accept the change to the dead state, and
        // the return to the pool must still run.
        enemy.GetHit(100, null);
        Assert.True(enemy.StateMachine.IsIn<EnemyDeadState>());
        Host.StepSeconds(1.1f);
        Assert.False(enemy.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_last_kill_that_wins_the_level_leaves_its_enemy_fallen()
    {
        StartCombatLevel();
        // One wave of one enemy makes its death the last kill; the template is carried over from
        // the level already loaded.
        var lastWave = new LevelData { LevelTemplate = Waves.LevelData!.LevelTemplate };
        lastWave.Waves.Add(new LevelData.WaveEnemies());
        lastWave.Waves[0].Enemies.Add(new LevelData.WaveEnemy { Enemy = EnemyRecord(Enums.FighterType.Melee), Count = 1 });
        Waves.SetLevelData(lastWave);
        var states = RecordStates();
        Enter(Enums.GameStates.Wave);
        Host.StepSeconds(0.3f);
        var enemy = Waves.ActiveEnemies.Single().GetComponent<Enemy>()!;
        enemy.GetHit(100, null);
        // No step runs after the hit, so the win is declared inside the kill itself. The end of
        // the level sends enemies to their idle state, and the one just killed must not be pulled
        // out of its dead state by it.
        Assert.Equal([Enums.GameStates.Wave, Enums.GameStates.Gamewon], states);
        Assert.True(enemy.StateMachine!.IsIn<EnemyDeadState>());
        Assert.Equal("Dead", Animation(enemy));
        Assert.Equal(Layers.Default, enemy.GameObject.Layer);
    }
}
