/*
 * Runs allied fighters through a combat level, from the walk to the door, over the choice of a
 * target, to the blows and missiles of the fight. Each test starts the level, spawns an enemy
 * before the fighter so that there is a target to find, and then steps the host while reading
 * states, positions and life. The fighter's own state machine gives its target and current state.
 * The seconds passed to StepUntil are upper bounds, so where its result is asserted, a behaviour
 * that comes too late fails like one that never comes. Cards are chosen ahead of the spawn,
 * because a fighter takes its boosts when it spawns.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>Fighters in the field: out through the nearest door, after the nearest enemy, and fighting it.</summary>
public sealed class FighterFightTests : CombatTest
{
    [Fact]
    public void A_fighter_below_the_castle_walks_to_its_nearest_door_turns_straight_up_there_and_chases_once_above_the_castle_line()
    {
        StartCombatLevel();
        var door = Level.CastleBase!.Doors[0];
        var doorAt = door.Transform.Position;
        var enemy = SpawnEnemy(Enums.FighterType.Melee, new Vector3(1.5f, CastleY + 6, -2));
        var fighter = SpawnFighter("AllyMelee", LevelGeometry.CellPosition(1, 6));
        var move = fighter.StateMachine!.GetState<FighterMoveState>()!;
        // No step is made between the spawn and this check, so the move state must already hold
        // its door.
        Assert.Same(door, move.ClosestDoor);

        bool opened = false;
        float? upFromX = null;
        Assert.True(Host.StepUntil(() =>
        {
            // Gathered over all frames, because the door closes again once the fighter is through
            // and a single look at the end could miss it.
            opened |= door.AreDoorsOpen;
            var p = fighter.Transform.Position;
            if (move.IsGateReached)
            {
                // Keeps the X of the first frame after the gate was reached. Each later frame
                // below the castle limit is compared with it to four decimals, so any sideways
                // drift during the climb fails.
                upFromX ??= p.X;
                if (p.Y < CastleY + FighterMoveState.CastleLimitThreshold) Assert.Equal(upFromX.Value, p.X, 4);
            }
            return p.Y >= CastleY + FighterMoveState.CastleLimitThreshold;
        }, 15f));
        Assert.True(opened);
        Assert.NotNull(upFromX);
        // The gate counts as reached from a short distance away, so the climb may start off the
        // door's centre by up to that distance.
        Assert.InRange(upFromX!.Value, doorAt.X - FighterMoveState.GateReachedDistance, doorAt.X + FighterMoveState.GateReachedDistance);
        Assert.Same(enemy, fighter.StateMachine.CurrentTarget);

        // Above the line it heads for its target.
        var before = fighter.Transform.Position;
        Host.StepSeconds(0.5f);
        var step = fighter.Transform.Position - before;
        var toEnemy = enemy.Transform.Position - before;
        // The dot product of two unit vectors is the cosine of the angle between them; above 0.95
        // the step points within about 18 degrees of the enemy. Z is left out because the fighter
        // stays at SpawnZ, as checked below.
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(step.X, step.Y)), Vector2.Normalize(new Vector2(toEnemy.X, toEnemy.Y))) > 0.95f);
        Assert.True(Host.StepUntil(() => !door.AreDoorsOpen, 3f));
        Assert.Equal(Fighter.SpawnZ, fighter.Transform.Position.Z);
    }

    [Fact]
    public void A_fighter_goes_for_the_nearest_enemy_and_keeps_striking_it_wherever_it_goes()
    {
        StartCombatLevel();
        var above = new Vector3(0, CastleY + 2, Fighter.SpawnZ);
        // The farther enemy is spawned first, about 4.2 away against 2.8 for the other, so picking
        // by spawn order would give the wrong target.
        var far = SpawnEnemy(Enums.FighterType.Cavalary, above + new Vector3(-3, 3, 0));
        var near = SpawnEnemy(Enums.FighterType.Cavalary, above + new Vector3(2, 2, 0));
        var fighter = SpawnFighter("AllyMelee", above);
        Host.Step();
        Assert.Same(near, fighter.StateMachine!.CurrentTarget);
        Assert.True(Host.StepUntil(() => fighter.StateMachine.IsIn<FighterAttackState>(), 5f));
        var p = fighter.Transform.Position;
        var e = near.Transform.Position;
        // Measured in X and Y only. The upper bound is 0.8 with a margin of 0.1; the lower one
        // shows that the fighter halts short of its enemy instead of walking into it.
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(e.X, e.Y)), 0.5f, 0.8f + 0.1f);
        // The first blow falls almost at once after the attack state is entered: 90 - 12 = 78
        // within 0.2 seconds.
        Assert.True(Host.StepUntil(() => near.CurrentLife == 90 - 12, 0.2f));

        // Out of reach, it still lands its next blow: there is no range test in the fight.
        near.Transform.Position += new Vector3(0, 4, 0);
        Assert.True(Host.StepUntil(() => near.CurrentLife == 90 - 24, 1.1f));
        Assert.True(fighter.StateMachine.IsIn<FighterAttackState>());
        Assert.Equal(90, far.CurrentLife);
    }

    [Fact]
    public void An_archer_shoots_missiles_multiplied_by_its_damage_cards_at_the_pace_of_its_attack_speed_cards()
    {
        StartCombatLevel();
        ChooseCard(Enums.CardSkillType.ArcherDamage, 1);
        ChooseCard(Enums.CardSkillType.ArcherAttSpeed, 10);
        ChooseCard(Enums.CardSkillType.ArcherAttSpeed, 10);
        var above = new Vector3(0, CastleY + 1, Fighter.SpawnZ);
        var enemy = SpawnEnemy(Enums.FighterType.Cavalary, above + new Vector3(0, 3, 0));
        var fighter = SpawnFighter("AllyArcher", above);
        Assert.True(Host.StepUntil(() => fighter.StateMachine!.IsIn<FighterAttackState>(), 3f));
        var attack = fighter.StateMachine!.GetState<FighterAttackState>()!;
        // The two cards of 10 are summed to 20 percent before they shorten the interval: 1.2 * 0.8
        // = 0.96 seconds. Applied one after the other they would give 1.2 * 0.81 = 0.972 and fail
        // here.
        Assert.Equal(1.2f * 0.8f, attack.AttackSpeed, 5);

        var shots = new List<float>();
        Host.StepUntil(() =>
        {
            // Polled once a frame; a changed LastAttackTime means a new shot. The very first entry
            // is taken whatever its value is, even if no shot has been fired yet.
            if (shots.Count == 0 || shots[^1] != attack.LastAttackTime) shots.Add(attack.LastAttackTime);
            return shots.Count >= 4;
        }, 5f);
        // Leaves out that first entry, so four entries yield two gaps between real shots.
        var gaps = shots.Skip(1).Zip(shots.Skip(2), (a, b) => b - a);
        // A shot can only happen on a frame, so a gap may run over the interval by up to one frame
        // of 1/60 second but may not fall short of it.
        Assert.All(gaps, gap => Assert.InRange(gap, 0.96f - 0.001f, 0.96f + 1 / 60f + 0.001f));
        Assert.True(Host.StepUntil(() => enemy.CurrentLife < 90, 1f));
        // Tests for a multiple of 20 rather than a fixed loss, since more than one missile may
        // have landed by then.
        Assert.Equal(0, (90 - enemy.CurrentLife) % 20);
    }

    [Theory]
    [InlineData("AllyMelee", Enums.CardSkillType.MeleeDamage)]
    [InlineData("AllyHorseman", Enums.CardSkillType.HorsemanDamage)]
    public void Melee_and_horseman_blows_strike_with_their_plain_damage_the_damage_cards_boost_only_missiles(string template, Enums.CardSkillType card)
    {
        StartCombatLevel();
        ChooseCard(card, 2);
        var above = new Vector3(0, CastleY + 2, Fighter.SpawnZ);
        var enemy = SpawnEnemy(Enums.FighterType.Cavalary, above + new Vector3(0.5f, 0.3f, 0));
        var fighter = SpawnFighter(template, above);
        // The boost is recorded on the fighter all the same; the life lost below shows that its
        // blows do not use it.
        Assert.Equal(2, fighter.CurrentBoosts.damageBoost);
        var blows = new List<float>();
        enemy.OnRemainingLifeUpdate += blows.Add;
        Assert.True(Host.StepUntil(() => blows.Count >= 2, 5f));
        int damage = fighter.PlayerData!.Stats.Damage;
        // Stepping stops on the frame of the second blow, so the loss is exactly two plain blows.
        Assert.Equal(enemy.MaxLife - 2 * damage, enemy.CurrentLife);
    }

    [Fact]
    public void A_fighter_whose_target_falls_takes_the_next_nearest_and_walks_to_it_without_going_back_to_the_door()
    {
        StartCombatLevel();
        var above = new Vector3(0, CastleY + 2, Fighter.SpawnZ);
        var first = SpawnEnemy(Enums.FighterType.Melee, above + new Vector3(0.5f, 0.3f, 0));
        // About 3.9 away and to the left, against about 0.6 for the first enemy, which settles
        // both the order of targets and the direction of the later walk.
        var second = SpawnEnemy(Enums.FighterType.Melee, above + new Vector3(-2.5f, 3, 0));
        var fighter = SpawnFighter("AllyHorseman", above);
        Host.Step();
        Assert.Same(first, fighter.StateMachine!.CurrentTarget);
        Assert.True(Host.StepUntil(() => first.IsDead, 5f));
        Host.Step();
        Assert.Same(second, fighter.StateMachine.CurrentTarget);
        Assert.True(fighter.StateMachine.IsIn<FighterMoveState>());
        var before = fighter.Transform.Position;
        Host.StepSeconds(0.3f);
        Assert.True(fighter.Transform.Position.X < before.X);
        // Going back to the door would take the fighter down towards the castle line.
        Assert.True(fighter.Transform.Position.Y > CastleY);
    }

    [Fact]
    public void A_fighter_spawned_again_goes_for_the_enemy_it_chased_in_its_last_life_if_that_one_still_lives()
    {
        StartCombatLevel();
        var above = new Vector3(0, CastleY + 2, Fighter.SpawnZ);
        var chased = SpawnEnemy(Enums.FighterType.Cavalary, above + new Vector3(3, 4, 0));
        var fighter = SpawnFighter("AllyArcher", above);
        Host.Step();
        Assert.Same(chased, fighter.StateMachine!.CurrentTarget);
        fighter.GetHit(1000, null);
        // Long enough for the dead fighter to go back to the pool, which takes about a second.
        Host.StepSeconds(1.1f);
        Assert.False(fighter.GameObject.ActiveSelf);

        var nearer = SpawnEnemy(Enums.FighterType.Cavalary, above + new Vector3(0, 1, 0));
        GameObject again;
        // The pool chooses which object it hands out, so objects are drawn until the same one
        // returns. Only that instance can still remember its old target.
        do again = Pool.GetObject(TemplateOf("AllyArcher"))!;
        while (!ReferenceEquals(again, fighter.GameObject));
        again.Transform.Position = above;
        // The object came straight from the pool and not through SpawnFighter, so it has to be
        // started by hand.
        fighter.Init(null);
        Host.Step();
        // The remembered enemy is 5 away and the new one only 1, so a fresh search by distance
        // would have changed the target.
        Assert.Same(chased, fighter.StateMachine.CurrentTarget);
        Assert.NotSame(nearer, fighter.StateMachine.CurrentTarget);
    }
}
