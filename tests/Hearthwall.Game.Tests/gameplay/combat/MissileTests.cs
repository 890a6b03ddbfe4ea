/*
 * Tests missiles from the moment they are taken from the pool until they return to it. A shot
 * takes a missile, gives it damage and a target layer with Init, throws it, and then steps time
 * past arrival. Hits are read from dummies that record them, and the pool's idle count tells
 * whether the missile came back exactly once. Two clocks matter: the flight, which follows game
 * time, and a time-out of about two seconds per use, which runs on real time.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Gameplay;
using Xunit;

namespace Hearthwall.Game.Tests.Combat;

/// <summary>Missiles: the straight flight, the hit on arrival, the pool, and each use's own time-out.</summary>
public sealed class MissileTests : CombatTest
{
    [Fact]
    public void A_missile_flies_straight_for_its_distance_over_its_speed_turned_to_its_goal_and_hits_once()
    {
        StartCombatLevel();
        var target = MakeDummy(new Vector3(3, 4, 0));
        var shooter = new GameObject("Shooter");
        // Counted before the missile is taken, so the same number at the end means that it was
        // returned once.
        int idle = Pool.GetPoolSize(TemplateOf("Arrow"));
        var missile = TakeMissile("Arrow", Vector3.Zero);
        missile.Init(12, "Enemy");
        missile.ThrowAtTarget(target.GameObject, shooter);

        // The goal (3, 4) lies at atan2(4, 3) = 53.13 degrees. Its distance of 5 and a flight of
        // 0.5 s give a speed of 10 units per second.
        Assert.Equal(53.13f, missile.Transform.Rotation, 2);
        Assert.Equal(0.5f, missile.FlightDuration, 5);
        // Half the flight time must give half the way: (1.5, 2).
        Host.StepSeconds(0.25f);
        Assert.Equal(new Vector3(1.5f, 2f, 0), missile.Transform.Position, new Vector3Comparer(0.03f));
        // At 0.45 s the missile is still short of its goal; the hit may fall only after 0.5 s.
        Host.StepSeconds(0.2f);
        Assert.Empty(target.Hits);
        Host.StepSeconds(0.1f);
        var hit = Assert.Single(target.Hits);
        Assert.Equal((12, shooter), (hit.Damage, hit.Attacker));
        Assert.False(missile.GameObject.ActiveSelf);
        Assert.Equal(idle, Pool.GetPoolSize(TemplateOf("Arrow")));
        // Runs past the two-second time-out, which must not cause a second hit after the missile
        // has gone back.
        Host.StepSeconds(2.5f);
        Assert.Single(target.Hits);
    }

    [Fact]
    public void A_shot_allocates_nothing_from_its_start_through_its_flight_hit_and_return()
    {
        StartCombatLevel();
        var target = MakeDummy(new Vector3(0, 2, 0));
        var shooter = new GameObject("Shooter");
        void Shoot()
        {
            var missile = TakeMissile("Arrow", Vector3.Zero);
            missile.Init(7, "Enemy");
            missile.ThrowAtTarget(target.GameObject, shooter);
            // At 10 units per second the two units take 0.2 s, and the twenty frames must cover
            // flight, hit and return.
            for (int i = 0; i < 20; i++) Host.Step(Frame);
        }
        // The first use finds the pool and its lists at their working sizes.
        Shoot();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Shoot();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Both shots must have landed; otherwise zero allocations could come from a shot that
        // never finished.
        Assert.Equal(2, target.Hits.Count);
    }

    [Theory]
    [InlineData("walks away", true)]
    [InlineData("dies", false)]
    [InlineData("is switched off", false)]
    [InlineData("is destroyed", false)]
    // A pooled enemy that fell and was spawned again is another enemy, wherever it now walks.
    [InlineData("goes back to its pool and comes again", false)]
    public void A_target_is_hit_where_it_stands_at_arrival_only_while_it_is_valid(string meanwhile, bool hit)
    {
        StartCombatLevel();
        var target = MakeDummy(new Vector3(0, 5, 0));
        var missile = TakeMissile("Arrow", Vector3.Zero);
        missile.Init(5, "Enemy");
        missile.ThrowAtTarget(target.GameObject, null);
        // The target changes at 0.2 s of a 0.5 s flight, while the missile is on its way.
        Host.StepSeconds(0.2f);
        switch (meanwhile)
        {
            // The target is now four units from the landing point and is still hit: the hit goes
            // to the target itself, not to whatever stands at the goal.
            case "walks away": target.Transform.Position = new Vector3(4, 5, 0); break;
            case "dies": target.IsDead = true; break;
            case "is switched off": target.GameObject.SetActive(false); break;
            case "is destroyed": EngineObject.DestroyImmediate(target.GameObject); break;
            case "goes back to its pool and comes again":
                // Off, a step, and on again: at arrival the target is active and alive, so looking
                // at its present state alone would wrongly allow the hit.
                target.GameObject.SetActive(false);
                Host.Step();
                target.GameObject.SetActive(true);
                break;
        }
        Host.StepSeconds(0.4f);
        Assert.Equal(hit ? 1 : 0, target.Hits.Count);
        // It lands on the point it was thrown at, and goes back either way.
        Assert.Equal(new Vector3(0, 5, 0), missile.Transform.Position);
        Assert.False(missile.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throw_without_a_live_target_hands_the_missile_straight_back(bool destroyed)
    {
        StartCombatLevel();
        GameObject? target = null;
        // Two ways to have no target: a plain null, and a reference to an object that has already
        // been destroyed.
        if (destroyed)
        {
            target = MakeDummy(Vector3.One).GameObject;
            EngineObject.DestroyImmediate(target);
        }
        int idle = Pool.GetPoolSize(TemplateOf("Arrow"));
        var missile = TakeMissile("Arrow", Vector3.Zero);
        missile.Init(5, "Enemy");
        missile.ThrowAtTarget(target, null);
        // Checked without stepping time, so the return happens within the throw itself.
        Assert.False(missile.GameObject.ActiveSelf);
        Assert.False(missile.IsFlying);
        Assert.Equal(idle, Pool.GetPoolSize(TemplateOf("Arrow")));
    }

    [Fact]
    public void The_time_out_of_an_earlier_use_never_ends_a_later_use_of_the_same_missile()
    {
        StartCombatLevel();
        // A template of its own gives a pool of one copy, so the second shot gets the first one's missile.
        var template = new Template("SoloArrow", root => MissileTemplates.Build(root, "Arrow"));
        // At 10 units per second, 15 units take 1.5 s and 10 units take 1 s. Both flights end
        // before a time-out of their own.
        var near = MakeDummy(new Vector3(0, 15, 0));
        var far = MakeDummy(new Vector3(0, 10, 0));

        var first = Pool.GetObject(template)!.GetComponent<BasicMissileController>()!;
        first.Transform.Position = Vector3.Zero;
        first.Init(1, "Enemy");
        first.ThrowAtTarget(near.GameObject, null);
        Host.StepSeconds(1.55f);
        Assert.Single(near.Hits);

        // The first use's time-out would fall 0.45 s into this 1 s flight.
        var second = Pool.GetObject(template)!.GetComponent<BasicMissileController>()!;
        // The rest of the test depends on this: with two different missiles the old time-out could
        // not touch the second shot.
        Assert.Same(first, second);
        second.Transform.Position = Vector3.Zero;
        second.Init(2, "Enemy");
        second.ThrowAtTarget(far.GameObject, null);
        // By 0.9 s the first use's time-out, due at 0.45 s, has passed, and the missile must still
        // be flying.
        Host.StepSeconds(0.9f);
        Assert.True(second.IsFlying);
        Assert.Empty(far.Hits);
        Host.StepSeconds(0.2f);
        Assert.Equal(2, Assert.Single(far.Hits).Damage);
        Assert.Equal(1, Pool.GetPoolSize(template));
        // Use has reached 2 after two shots, which is how one use of the same missile can be told
        // from another.
        Assert.Equal(2, second.Use);
    }

    [Theory]
    [InlineData(1f, 30f)] // a flight longer than the time-out
    [InlineData(0f, 5f)] // the game paused: the flight stands still, the time-out runs on real time
    public void A_use_that_outlasts_its_time_out_goes_back_once_and_hits_nothing(float timeScale, float distance)
    {
        StartCombatLevel();
        var target = MakeDummy(new Vector3(distance, 0, 0));
        int idle = Pool.GetPoolSize(TemplateOf("EnemyArrow"));
        var missile = TakeMissile("EnemyArrow", Vector3.Zero);
        missile.Init(9, "Player");
        missile.ThrowAtTarget(target.GameObject, null);
        Time.TimeScale = timeScale;
        // At 1.95 s the use is just short of its two seconds; the next 0.1 s takes it over.
        Host.StepSeconds(1.95f);
        Assert.True(missile.GameObject.ActiveSelf);
        Host.StepSeconds(0.1f);
        Assert.False(missile.GameObject.ActiveSelf);
        Assert.Equal(idle, Pool.GetPoolSize(TemplateOf("EnemyArrow")));
        // Normal speed again, for longer than either flight needs. A flight left running after the
        // time-out would now arrive, hit the target or return the missile a second time.
        Time.TimeScale = 1f;
        Host.StepSeconds(3.5f);
        Assert.Empty(target.Hits);
        Assert.Equal(idle, Pool.GetPoolSize(TemplateOf("EnemyArrow")));
    }

    [Fact]
    public void A_thrown_projectile_hits_every_hittable_of_its_layer_around_its_goal_and_goes_back_to_the_pool()
    {
        StartCombatLevel();
        var goal = new Vector3(0, 6, 0);
        var inside = MakeDummy(goal + new Vector3(1.4f, 0, 0));
        var centre = MakeDummy(goal);
        var otherLayer = MakeDummy(goal, Layers.Player);
        // Its near edge lies 1.9 - 0.3 = 1.6 from the goal and must be out of reach, while the
        // dummy placed at 1.4 must be hit.
        var outside = MakeDummy(goal + new Vector3(0, 1.9f, 0), radius: 0.3f);
        var missile = TakeMissile("BalistaBolt_0", Vector3.Zero);
        missile.Init(10, "Enemy");
        // Init turns the layer name into a mask with that one layer's bit set, which keeps the
        // Player dummy at the goal unhurt.
        Assert.Equal(1 << Layers.Enemy, missile.enemyLayerMask);
        missile.ThrowProjectile(goal, null);
        Host.StepSeconds(0.6f);
        Assert.Single(inside.Hits);
        Assert.Single(centre.Hits);
        Assert.Empty(otherLayer.Hits);
        Assert.Empty(outside.Hits);
        // The projectile must be put back, not destroyed: it still exists, sits under the pool and
        // is inactive.
        Assert.False(missile.IsDestroyed);
        Assert.Contains(missile.GameObject, Pool.Transform.ChildList().Select(t => t.GameObject));
        Assert.False(missile.GameObject.ActiveSelf);
    }
}
