/*
 * Follows the ballista through whole firing cycles: a timer runs during the wave, and once past
 * the level's ProductionSpeed it returns to zero and a pooled bolt is sent at the first listed
 * enemy, if there is one. Tests place the building in the build phase, add enemies to the wave
 * manager's list, change to Wave and count frames. A frame lasts 0.125 seconds, so 20 frames are
 * exactly 2.5. Shots are seen through pool sizes, flying missiles and the hits that targets
 * record.
 */
using System.Numerics;
using System.Reflection;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>The ballista's cycle: when it fires, at whom, with what; and that no state change resets it.</summary>
public sealed class AttackBuildingTests : EconomyTest
{
    /// <summary>A target that records its hits.</summary>
    private sealed class Target : Component, IHittable
    {
        public readonly List<(int Damage, GameObject? Attacker)> Hits = new();

        public event Action<float>? OnRemainingLifeUpdate { add { } remove { } }
        public event Action<int>? OnArmorUpdated { add { } remove { } }
        public GameObject GO => GameObject;
        public bool IsAlly { get; set; }
        /// <summary>
        /// Stays alive whatever it takes, so a hit cannot remove it from the choice of targets.
        /// </summary>
        public bool IsDead => false;
        public int MaxLife => 100;

        public void GetHit(int damage, GameObject? attacker) => Hits.Add((damage, attacker));
    }

    /// <summary>Targets listed as the wave's live enemies, in the order given, as the spawner lists them.</summary>
    private List<Target> Enemies(params Vector3[] positions)
    {
        // Reaches the manager's private list by name, so renaming that field breaks these tests at
        // run time, not when compiling. The list is the manager's own, and adding to it makes the
        // enemies count as live without running a spawn.
        var list = (List<GameObject>)typeof(WaveManager).GetField("_activeEnemies", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(Waves)!;
        var targets = new List<Target>();
        foreach (var p in positions)
        {
            // The layer has to match the mask that the bolt carries.
            var go = new GameObject("enemy") { Layer = Layers.Enemy };
            go.Transform.Position = p;
            targets.Add(go.AddComponent<Target>());
            list.Add(go);
        }
        return targets;
    }

    /// <summary>The bolts of a template flying now.</summary>
    private static List<BasicMissileController> Flying() =>
        ObjectPooler.Instance!.GetComponentsInChildren<BasicMissileController>().Where(m => m.IsFlying).ToList();

    [Fact]
    public void Each_cycle_throws_a_bolt_from_the_building_at_the_earliest_listed_enemy_not_the_nearest()
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        var at = ballista.Transform.Position;
        // The far enemy is listed first and the near one second, so choosing by distance and
        // choosing by order give different targets.
        var (far, near) = (Enemies(at + new Vector3(0, 8, 0))[0], Enemies(at + new Vector3(0, 1, 0))[0]);
        var template = Definition("Balista").Upgrades[0].FighterTemplate!;
        Change(Enums.GameStates.Wave);
        // Twenty frames bring the timer to 2.5 exactly, which does not yet end the cycle; the next
        // frame does.
        Frames(20);
        Assert.Empty(far.Hits);
        // Counts idle bolts just before the shot, so the bolt taken shows as one fewer.
        int idle = ObjectPooler.Instance!.GetPoolSize(template);
        Frames(1);
        Assert.Equal(idle - 1, ObjectPooler.Instance.GetPoolSize(template));
        Assert.Equal(0f, ballista.ProgressTime);

        // 8 units at the bolt's 12 units a second: two thirds of a second (6 frames), then the hit, with no attacker.
        Frames(5);
        // Five frames carry the bolt 7.5 units, still short of 8.
        Assert.Empty(far.Hits);
        Frames(1);
        Assert.Equal([(AttackBuilding.BoltDamage, (GameObject?)null)], far.Hits);
        Assert.Empty(near.Hits);
        // After the hit the bolt is back in the pool, ready for reuse.
        Assert.Equal(idle, ObjectPooler.Instance.GetPoolSize(template));
    }

    [Fact]
    public void The_bolt_leaves_from_the_building_with_the_damage_and_layer_of_every_level()
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        ballista.LevelUp();
        Enemies(ballista.Transform.Position + new Vector3(0, 6, 0));
        Change(Enums.GameStates.Wave);
        // Level 1 has a cycle of 2.0 seconds, which is 16 frames; the 17th is the first past it
        // and throws the bolt.
        Frames(17);
        var bolt = Assert.Single(Flying());
        Assert.Equal("BalistaBolt_1", bolt.Name);
        Assert.Equal(AttackBuilding.BoltDamage, bolt.Damage);
        Assert.Null(bolt.Attacker);
        Assert.Equal(Layers.GetMask(AttackBuilding.TargetLayer), bolt.enemyLayerMask);
        // Read in the frame of the throw, before the bolt has moved.
        Assert.Equal(ballista.Transform.Position, bolt.Transform.Position);
    }

    [Fact]
    public void With_no_enemy_a_cycle_ends_without_a_shot()
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        var template = Definition("Balista").Upgrades[0].FighterTemplate!;
        int idle = ObjectPooler.Instance!.GetPoolSize(template);
        Change(Enums.GameStates.Wave);
        Frames(21);
        // The timer goes back even without a target, so a waiting ballista does not hold a shot
        // ready for the next enemy.
        Assert.Equal(0f, ballista.ProgressTime);
        Assert.Equal(idle, ObjectPooler.Instance.GetPoolSize(template));
        Assert.Empty(Flying());
    }

    [Fact]
    public void No_object_from_the_pool_or_one_that_is_no_missile_makes_no_shot()
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        var target = Enemies(ballista.Transform.Position + new Vector3(0, 2, 0))[0];
        var drained = new Template("DrainedBolt", static _ => { });
        // Size 0 without expansion means that a request for this template gets no object.
        ObjectPooler.Instance!.PoolObjectData!.Add(drained, 0, autoExpand: false);
        var notAMissile = new Template("NotAMissile", static _ => { });
        Change(Enums.GameStates.Wave);
        foreach (var template in new[] { drained, notAMissile })
        {
            // Works on a clone, with copied upgrade records, so the shared definition keeps its
            // real bolt for other tests. The template is swapped at all levels.
            var data = (FacilityBuildingSO)Definition("Balista").Clone();
            data.Upgrades = data.Upgrades.Select(u => u with { FighterTemplate = template }).ToList();
            ballista.BuildingData = data;
            Frames(21);
            Assert.Equal(0f, ballista.ProgressTime);
        }
        // Time for a stray bolt to show itself: 2 units at 12 a second take about two frames.
        Frames(10);
        Assert.Empty(target.Hits);
        // The object drawn for this template turned out to be no missile and was given back to its
        // pool, not left in play.
        Assert.Equal(1, ObjectPooler.Instance.GetPoolSize(notAMissile));
    }

    /// <summary>Runs wave frames, noting each frame whose cycle ended (the timer went back).</summary>
    private static List<int> CycleEnds(AttackBuilding ballista, Action step, int frames)
    {
        var ends = new List<int>();
        for (int frame = 1; frame <= frames; frame++)
        {
            // Progress only grows within a cycle, so a drop during one step marks its end. Frames
            // are numbered from 1.
            float before = ballista.ProgressTime;
            step();
            if (ballista.ProgressTime < before) ends.Add(frame);
        }
        return ends;
    }

    [Theory]
    // building level, its cycle; the frames that end the first two cycles (the first frame strictly past each)
    [InlineData(0, 2.5f, 21, 42)]
    [InlineData(1, 2.0f, 17, 34)]
    [InlineData(2, 1.5f, 13, 26)]
    public void A_cycle_ends_the_first_frame_past_its_length_with_or_without_an_enemy_to_fire_at(int level, float cycle, int first, int second)
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        for (int i = 0; i < level; i++) ballista.LevelUp();
        // Guards the frame numbers above, which hold only for these cycle lengths.
        Assert.Equal(cycle, Definition("Balista").Upgrades[level].ProductionSpeed);
        Change(Enums.GameStates.Wave);
        // The time past the cycle's length is not carried over, so the second end comes at twice
        // the first: 2.5 seconds takes 21 frames, then 21 more. Carrying it over would bring the
        // second end forward to frame 41.
        Assert.Equal([first, second], CycleEnds(ballista, () => Host.Step(Dt), second));
        Assert.Equal(0f, ballista.ProgressTime);
    }

    [Fact]
    public void The_build_phase_pauses_the_cycle_without_resetting_it()
    {
        StartBuild();
        var ballista = Place<AttackBuilding>("Balista", 3, 3);
        Change(Enums.GameStates.Wave);
        Frames(16);
        Change(Enums.GameStates.Build);
        // These 30 frames are 3.75 seconds, longer than a full cycle, so a timer still running
        // would show.
        Frames(30);
        Assert.Equal(2f, ballista.ProgressTime);
        Change(Enums.GameStates.Wave);
        // Half a second more reaches 2.5 exactly; the cycle ends the frame after.
        Assert.Equal([5], CycleEnds(ballista, () => Host.Step(Dt), 8));
    }

    [Fact]
    public void Offered_or_lifted_it_neither_counts_nor_reports()
    {
        StartBuild();
        // Spawned but not placed, as a building on offer is.
        var offered = (AttackBuilding)SpawnBuilding("Balista");
        var lifted = Place<AttackBuilding>("Balista", 3, 3);
        int reports = 0;
        offered.OnSpawnProgressUpdate += _ => reports++;
        Change(Enums.GameStates.Wave);
        // Half a second of placed time, which the lifted building must keep unchanged.
        Frames(4);
        EventBus.Publish(new GameEvents.LevelEvents.OnBuildingPlacementChanged { Building = lifted, IsPlaced = false });
        // Subscribed only after the lift, because the reports of the first four frames were
        // rightful.
        lifted.OnSpawnProgressUpdate += _ => reports++;
        // Five seconds, enough for a cycle to end if either building were still counting.
        Frames(40);
        Assert.Equal(0, reports);
        Assert.Equal(0f, offered.ProgressTime);
        Assert.Equal(0.5f, lifted.ProgressTime);
    }
}
