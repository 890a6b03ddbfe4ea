/*
 * Checks how production buildings turn delivered tokens into fighters and how those fighters leave
 * again. Most tests hand tokens straight to the building through Deliver, without roads, and
 * compare its fighters, its store and the log of its capacity reports, where true means the cap is
 * reached. A complete set is spent first; a fighter follows only if the building is placed, the
 * phase allows it, a place is free and the pool yields a fighter. The last test joins supply, road
 * and production, and follows them frame by frame.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>Production buildings training fighters from their stores: the spawn, the cap, deaths, and the clean-up at Build.</summary>
public sealed class ProductionFighterTests : EconomyTest
{
    private const Enums.ResourceTypes W = Enums.ResourceTypes.Wood;

    /// <summary>A placed Archer in the wave phase, with a log of its capacity reports.</summary>
    private (ProductionBuilding Archer, List<bool> Capacity) ArcherInWave()
    {
        // The log is attached after the change to Wave, so it holds no report from placing the
        // building or from the phase change.
        StartBuild();
        var archer = Place<ProductionBuilding>("Archer", 3, 3);
        Change(Enums.GameStates.Wave);
        var capacity = new List<bool>();
        archer.OnCapacityUpdate += capacity.Add;
        return (archer, capacity);
    }

    /// <summary>
    /// Skips supply and travel: each call is one arrival, and two Woods make an Archer's set.
    /// </summary>
    private static void Deliver(ProductionBuilding building, int woods)
    {
        for (int i = 0; i < woods; i++) building.ResourceReached(Token(W));
    }

    [Fact]
    public void A_complete_set_trains_a_fighter_of_the_level_at_the_building_under_the_level_object()
    {
        var (archer, capacity) = ArcherInWave();
        var spawned = new List<GameObject>();
        EventBus.Subscribe<OnAllySpawned>(e => spawned.Add(e.Ally));
        Deliver(archer, 2);

        var fighter = Assert.Single(archer.Fighters);
        Assert.Same(fighter.GameObject, Assert.Single(spawned));
        Assert.Same(Definition("Archer").Upgrades[0].FighterTemplate, fighter.PlayerData!.FighterTemplate);
        Assert.Same(Level.Transform, fighter.Transform.Parent);
        var at = archer.Transform.Position;
        // The fighter takes X and Y from the building but has a Z of its own.
        Assert.Equal(new Vector3(at.X, at.Y, Fighter.SpawnZ), fighter.Transform.Position);
        Assert.Same(archer, fighter.BaseBuilding);
        Assert.False(fighter.IsDead);
        // One fighter of two is out, so the report after the spawn says not full.
        Assert.Equal([false], capacity);
        Assert.Empty(archer.GatheredResources);
    }

    /// <summary>
    /// Four Woods give two fighters and the reports false, true. The third set is spent without a
    /// fighter or a report; a death brings the count to one and reports false, and the next set
    /// fills the place again.
    /// </summary>
    [Fact]
    public void At_the_cap_a_complete_set_is_spent_with_no_fighter_until_a_death_frees_a_place()
    {
        var (archer, capacity) = ArcherInWave();
        Assert.Equal(2, archer.MaxFighterCount);
        Deliver(archer, 4);
        Assert.Equal([false, true], capacity);
        var first = archer.Fighters[0];

        Deliver(archer, 2);
        Assert.Equal(2, archer.Fighters.Count);
        Assert.Empty(archer.GatheredResources);
        Assert.Equal([false, true], capacity);

        first.FighterDead();
        Assert.Equal([false, true, false], capacity);
        Assert.DoesNotContain(first, archer.Fighters);
        Deliver(archer, 2);
        Assert.Equal(2, archer.Fighters.Count);
        Assert.Equal([false, true, false, true], capacity);
    }

    /// <summary>
    /// The death event reaches both buildings. The one that does not own the fighter keeps its list
    /// and reports its unchanged state, here full with two of two.
    /// </summary>
    [Fact]
    public void Another_buildings_fighter_dying_only_repeats_this_buildings_report()
    {
        var (archer, capacity) = ArcherInWave();
        var other = Place<ProductionBuilding>("Archer", 3, 5);
        Change(Enums.GameStates.Wave);
        Deliver(archer, 4);
        Deliver(other, 2);
        capacity.Clear();

        other.Fighters[0].FighterDead();
        Assert.Equal([true], capacity);
        Assert.Equal(2, archer.Fighters.Count);
        Assert.Empty(other.Fighters);
    }

    /// <summary>
    /// The level-up raises no report itself: the third entry comes from the third fighter, which
    /// fills the new cap of 3. A report at the level-up would have added a false before it.
    /// </summary>
    [Fact]
    public void A_level_up_raises_the_cap_for_later_spawns_and_keeps_the_fighters_out()
    {
        var (archer, capacity) = ArcherInWave();
        Deliver(archer, 4);
        archer.LevelUp();
        Assert.Equal(3, archer.MaxFighterCount);
        Deliver(archer, 2);
        Assert.Equal(3, archer.Fighters.Count);
        Assert.Equal([false, true, true], capacity);
    }

    [Fact]
    public void Entering_build_destroys_the_live_fighters_instead_of_pooling_them_and_empties_the_store()
    {
        var (archer, capacity) = ArcherInWave();
        Deliver(archer, 4);
        var fallen = archer.Fighters[0];
        fallen.FighterDead();
        // Three Woods are one set and one over, so a second fighter stands again and the store is
        // not empty when Build begins.
        Deliver(archer, 3);
        // A copy is needed, because entering Build empties the building's own list.
        var standing = archer.Fighters.ToList();
        capacity.Clear();

        Change(Enums.GameStates.Build);
        Assert.Empty(archer.Fighters);
        Assert.Empty(archer.GatheredResources);
        Assert.Equal([false], capacity);
        // Destruction takes effect when the frame is stepped, so the fighters are checked only
        // after it.
        Host.Step(Dt);
        Assert.All(standing, f => Assert.False(EngineObject.IsAlive(f)));
        // The one that fell goes back to the pool as dead fighters do.
        Host.StepSeconds(1.5f, Dt);
        Assert.True(EngineObject.IsAlive(fallen));
        Assert.Same(ObjectPooler.Instance!.Transform, fallen.Transform.Parent);
    }

    /// <summary>
    /// Shows the two conditions apart: the placed building gets its set in the wrong phase, the
    /// offered one in the right phase but without a place on the grid. Both sets are spent.
    /// </summary>
    [Fact]
    public void In_build_or_waiting_in_a_slot_a_complete_set_trains_no_one()
    {
        StartBuild();
        var placed = Place<ProductionBuilding>("Archer", 3, 3);
        var offered = (ProductionBuilding)SpawnBuilding("Archer");
        Deliver(placed, 2);
        Change(Enums.GameStates.Wave);
        Deliver(offered, 2);
        Assert.Empty(placed.Fighters);
        Assert.Empty(offered.Fighters);
        Assert.Empty(placed.GatheredResources);
        Assert.Empty(offered.GatheredResources);
    }

    [Fact]
    public void No_object_from_the_pool_or_one_that_is_no_fighter_makes_no_spawn()
    {
        var (archer, capacity) = ArcherInWave();
        // A pool of size 0 that may not expand has no object to hand out, which gives the first
        // failing case; the second hands out an object without a Fighter.
        var drained = new Template("DrainedFighter", static _ => { });
        ObjectPooler.Instance!.PoolObjectData!.Add(drained, 0, autoExpand: false);
        var notAFighter = new Template("NotAFighter", static _ => { });
        foreach (var template in new[] { drained, notAFighter })
        {
            var data = (FacilityBuildingSO)Definition("Archer").Clone();
            // The with expression makes new upgrades for the cloned data, so the shared definition
            // keeps its real fighter template.
            data.Upgrades = data.Upgrades.Select(u => u with { FighterTemplate = template }).ToList();
            archer.BuildingData = data;
            Deliver(archer, 2);
            Assert.Empty(archer.Fighters);
            Assert.Empty(archer.GatheredResources);
        }
        // Neither attempt may report capacity, since the number of fighters did not change.
        Assert.Empty(capacity);
        Assert.Equal(1, ObjectPooler.Instance.GetPoolSize(notAFighter));
    }

    [Fact]
    public void The_resource_economy_runs_from_the_first_token_to_the_clean_up_in_the_frames_its_timers_give()
    {
        StartBuild();
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var archer = Place<ProductionBuilding>("Archer", 3, 3);
        Link(wood, archer, Row(3, 0, 3));
        var log = new List<string>();
        int frame = 0;
        archer.OnResourceUpdate += () => log.Add($"{frame} store {archer.GatheredResources.GetValueOrDefault(W)}");
        archer.OnCapacityUpdate += full => log.Add($"{frame} full {full}");
        EventBus.Subscribe<OnAllySpawned>(e => log.Add($"{frame} fighter"));
        Change(Enums.GameStates.Wave);

        // A token leaves in frames 1, 26, 51 ... and arrives 24 frames later; every second one completes a set.
        for (frame = 1; frame <= 150; frame++) Host.Step(Dt);
        // Each second delivery logs the full store, then the empty one, then the fighter and the
        // capacity, so the set is paid before the spawn. In frame 150 two fighters are already
        // out, and only the store lines appear.
        Assert.Equal(
        [
            "25 store 1",
            "50 store 2", "50 store 0", "50 fighter", "50 full False",
            "75 store 1",
            "100 store 2", "100 store 0", "100 fighter", "100 full True",
            "125 store 1",
            "150 store 2", "150 store 0",
        ], log);

        // What follows happens before frame 151.
        log.Clear();
        // The loop has left the frame variable at 151 and Frames does not advance it, so the
        // entries up to the next wave carry that number.
        archer.Fighters[1].FighterDead();
        Assert.Equal(["151 full False"], log);
        // Frames 151 to 170: a token leaves in 151 and would arrive in 175, so exactly one is on
        // the road when Build begins.
        Frames(20);
        var inFlight = Assert.Single(wood.ActiveResources);
        var standing = Assert.Single(archer.Fighters);

        log.Clear();
        Change(Enums.GameStates.Build);
        Assert.Equal(["151 full False"], log);
        Assert.Empty(wood.ActiveResources);
        Assert.Empty(archer.Fighters);
        Frames(1);
        Assert.False(EngineObject.IsAlive(inFlight));
        Assert.False(EngineObject.IsAlive(standing));

        // The next wave starts over: a token at once, its delivery 24 frames later.
        log.Clear();
        Change(Enums.GameStates.Wave);
        for (frame = 1; frame <= 25; frame++) Host.Step(Dt);
        // A store of 1 shows that neither the destroyed token nor an older store was carried into
        // the new wave.
        Assert.Equal(["25 store 1"], log);
    }
}
