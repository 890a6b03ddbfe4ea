/*
 * Covers the behaviour that buildings share whatever their kind: pivot, merging, levelling up,
 * reaction to phases, merge highlight and the link to a resource spot. Placement and game state
 * reach a building as events, so tests publish OnBuildingPlacementChanged or enter a state, then
 * read the building's flags and effects. IsPlaced = false means picked up, and IsCanceled marks a
 * carry that was given up. Bare probes count hook calls where a full building is not needed; other
 * tests spawn real templates in a started level.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>What every building shares: footprint pivot, merge rule, level-up, phases, merge highlight.</summary>
public sealed class BuildingBaseTests : LevelTest
{
    /// <summary>A building that counts its hooks.</summary>
    public sealed class ProbeBuilding : AttackBuilding
    {
        /// <summary>
        /// Counts of hook calls, which show a doubled or missed subscription that a flag such as
        /// IsPlaced would hide.
        /// </summary>
        public int BuildPhases, WavePhases, PlacementEvents;

        protected override void OnBuildPhaseStarted() => BuildPhases++;

        protected override void OnWavePhaseStarted() => WavePhases++;

        protected override void BuildingPlaced(OnBuildingPlacementChanged e)
        {
            PlacementEvents++;
            // The base call keeps the building's own handling of the event, so counting does not
            // replace it.
            base.BuildingPlaced(e);
        }
    }

    /// <summary>A probe with footprint points at the given local positions (x, y pairs).</summary>
    private static ProbeBuilding Probe(params float[] points)
    {
        var go = new GameObject("probe");
        // Built inactive so that GridsParent is set before the building becomes active.
        go.SetActive(false);
        var grids = new GameObject("grids");
        grids.Transform.SetParent(go.Transform, keepWorld: false);
        // Takes two numbers per point, so the array must have an even length.
        for (int i = 0; i < points.Length; i += 2)
        {
            var point = new GameObject("point");
            point.Transform.SetParent(grids.Transform, keepWorld: false);
            point.Transform.LocalPosition = new Vector3(points[i], points[i + 1], 0);
        }
        var probe = go.AddComponent<ProbeBuilding>();
        probe.GridsParent = grids.Transform;
        go.SetActive(true);
        return probe;
    }

    /// <summary>
    /// Worked rows: points at y 0 and 1 have mean 0.5, so y = 2 * 0.5 - 1 = 0. Points at y 0, -1
    /// and -2 have mean -1, so y = -2 - 1 = -3. A single point at the origin gives -1.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 0 }, 0f, -1f)]
    [InlineData(new float[] { 0, 0, 1, 0 }, 0.5f, -1f)]
    [InlineData(new float[] { 0, 0, 0, 1 }, 0f, 0f)]
    [InlineData(new float[] { 0, 0, 1, 0, 0, 1, 1, 1 }, 0.5f, 0f)]
    [InlineData(new float[] { -1, 0, 0, 0, 1, 0 }, 0f, -1f)]
    [InlineData(new float[] { 0, 0, 0, -1, 0, -2 }, 0f, -3f)]
    public void The_pivot_is_the_mean_x_and_twice_the_mean_y_less_one(float[] points, float x, float y)
    {
        Host.Step();
        Assert.Equal(new Vector3(x, y, 0), Probe(points).CalculatePivot());
    }

    /// <summary>
    /// Level 2 is the top, so two equal buildings there have nothing to merge into.
    /// </summary>
    [Theory]
    // name and level of this building, of the other; merge?
    [InlineData("Wood", 0, "Wood", 0, true)]
    [InlineData("Wood", 1, "Wood", 1, true)]
    [InlineData("Wood", 2, "Wood", 2, false)]
    [InlineData("Wood", 0, "Wood", 1, false)]
    [InlineData("Archer", 0, "Wood", 0, false)]
    [InlineData("Balista", 1, "Balista", 1, true)]
    public void Two_buildings_merge_when_equal_in_name_and_level_below_two(string name, int level, string otherName, int otherLevel, bool mergeable)
    {
        StartLevel();
        var a = SpawnBuilding(name);
        var b = SpawnBuilding(otherName);
        for (int i = 0; i < level; i++) a.LevelUp();
        for (int i = 0; i < otherLevel; i++) b.LevelUp();
        Assert.Equal(mergeable, a.IsMergeableWith(b));
        // Asked both ways round, since either building may be the one that is carried.
        Assert.Equal(mergeable, b.IsMergeableWith(a));
    }

    [Fact]
    public void A_building_never_merges_with_itself_nothing_or_a_destroyed_one()
    {
        StartLevel();
        var a = SpawnBuilding("Wood");
        var b = SpawnBuilding("Wood");
        Assert.False(a.IsMergeableWith(a));
        Assert.False(a.IsMergeableWith(null));
        // The variable still holds a reference that is not null, so a plain null check would let
        // the merge through.
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.False(a.IsMergeableWith(b));
    }

    [Fact]
    public void Level_up_climbs_to_two_and_stays_there_replaying_picture_effect_and_scale_in()
    {
        StartLevel();
        var building = SpawnBuilding("Wood");
        Host.Step();
        var upgrades = Definition("Wood").Upgrades;
        // The third call finds the building at the top: the level stays at 2, yet the picture,
        // effect and scale-in must play again.
        foreach (int expected in new[] { 1, 2, 2 })
        {
            building.LevelUp();
            Assert.Equal(expected, building.BuildingLevel);
            Assert.Same(upgrades[expected].visual, building.Renderer!.Sprite);
            Assert.True(building.UpgradeVfx!.ActiveSelf);
            Assert.Equal(new Vector3(BuildingBase.LevelUpStartScale), building.Transform.LocalScale);
            Host.StepSeconds(BuildingBase.LevelUpDuration / 2);
            Assert.True(building.Transform.LocalScale.X > 1f, "OutBack overshoots half-way");
            // The extra 0.2 seconds lets the scale-in finish and the effect switch itself off.
            Host.StepSeconds(BuildingBase.LevelUpDuration / 2 + 0.2f);
            Assert.Equal(Vector3.One, building.Transform.LocalScale);
            // The effect plays once and switches itself off, ready for the next level-up.
            Assert.False(building.UpgradeVfx.ActiveSelf);
        }
    }

    [Fact]
    public void A_level_up_during_the_offers_scale_in_still_ends_at_the_rest_size()
    {
        StartLevel();
        var offer = Level.NextBuildingsPositions[1].GetChild(0).GameObject.GetComponent<BuildingBase>()!;
        // Stops early, with the offer still growing to its full size when the level-up begins.
        Host.StepSeconds(0.1f);
        offer.LevelUp();
        Host.StepSeconds(BuildingBase.LevelUpDuration + 0.1f);
        // A level-up that took the half-grown scale as its goal would leave the building too small
        // for good.
        Assert.Equal(Vector3.One, offer.Transform.LocalScale);
        Assert.Equal(offer.RestScale, offer.Transform.LocalScale);
    }

    [Fact]
    public void Only_placed_buildings_follow_the_state_once_per_change()
    {
        StartLevel();
        Host.Step();
        var placed = Probe(0, 0);
        // Alike but not placed; it must stay at zero counts through all the state changes below.
        var waiting = Probe(0, 0);
        Host.Step();
        EventBus.Publish(new OnBuildingPlacementChanged { Building = placed, IsPlaced = true });
        Assert.Equal(1, placed.PlacementEvents);
        Assert.True(placed.IsPlaced);
        Assert.False(waiting.IsPlaced);

        Enter(Enums.GameStates.Wave);
        Assert.True(placed.IsInWaveState);
        Assert.Equal((0, 1), (placed.BuildPhases, placed.WavePhases));
        Enter(Enums.GameStates.GameLost);
        // GameLost runs the wave hook again, so that hook can be called twice with no build phase
        // between. Code in it must stand a repeat.
        Assert.Equal((0, 2), (placed.BuildPhases, placed.WavePhases));
        Enter(Enums.GameStates.Build);
        Assert.False(placed.IsInWaveState);
        Assert.Equal((1, 2), (placed.BuildPhases, placed.WavePhases));
        Assert.Equal((0, 0), (waiting.BuildPhases, waiting.WavePhases));
        Assert.False(waiting.IsInWaveState);

        // Picked up, it keeps its phase and hears no state until it is placed again.
        EventBus.Publish(new OnBuildingPlacementChanged { Building = placed, IsPlaced = false });
        Enter(Enums.GameStates.Wave);
        // Counts stay as they were although the state did change, because the building is no
        // longer placed.
        Assert.Equal((1, 2), (placed.BuildPhases, placed.WavePhases));
    }

    [Fact]
    public void A_switched_off_building_hears_nothing_and_listens_once_again_when_back()
    {
        StartLevel();
        Host.Step();
        var probe = Probe(0, 0);
        Host.Step();
        probe.GameObject.SetActive(false);
        // Published while the probe is off, and not delivered later: the flag is still false
        // below.
        EventBus.Publish(new OnBuildingPlacementChanged { Building = probe, IsPlaced = true });
        Assert.False(probe.IsPlaced);
        probe.GameObject.SetActive(true);
        Host.Step();
        EventBus.Publish(new OnBuildingPlacementChanged { Building = probe, IsPlaced = true });
        // One call for two events: the missed one was not made up for, and coming back did not
        // subscribe the probe twice.
        Assert.Equal(1, probe.PlacementEvents);
        Assert.True(probe.IsPlaced);
    }

    [Theory]
    // carried kind and level; which placed buildings then show the merge effect
    [InlineData("Wood", 0, new[] { "woodA", "woodB" })]
    [InlineData("Wood", 1, new[] { "wood1" })]
    [InlineData("Wood", 2, new string[0])]
    [InlineData("Archer", 0, new[] { "archer" })]
    [InlineData("Balista", 0, new string[0])]
    public void Carrying_a_building_lights_up_the_placed_ones_it_could_merge_with(string kind, int level, string[] lit)
    {
        StartLevel();
        // Two Wood at level 0, one raised to level 1 below, and an Archer: enough to tell a match
        // by name from a match by name and level.
        var field = new Dictionary<string, BuildingBase>
        {
            ["woodA"] = PlaceBuilding("Wood", 1, 1),
            ["woodB"] = PlaceBuilding("Wood", 2, 1),
            ["wood1"] = PlaceBuilding("Wood", 3, 1),
            ["archer"] = PlaceBuilding("Archer", 4, 1),
        };
        field["wood1"].LevelUp();
        // Waits in an offer slot, so it is not placed and must stay dark whatever its kind.
        var offer = Level.NextBuildingsPositions[0].GetChild(0).GameObject.GetComponent<BuildingBase>()!;
        var carried = SpawnBuilding(kind);
        for (int i = 0; i < level; i++) carried.LevelUp();

        // Picking up the carried building is what makes the placed ones compare themselves with
        // it.
        EventBus.Publish(new OnBuildingPlacementChanged { Building = carried, IsPlaced = false });
        // Both sides are sorted because a dictionary promises no order of enumeration.
        Assert.Equal(lit.OrderBy(n => n), field.Where(f => f.Value.IsMergeHighlighted).Select(f => f.Key).OrderBy(n => n));
        Assert.False(offer.IsMergeHighlighted);

        // Any drop puts the effects out: a placement, or a cancel at once.
        EventBus.Publish(new OnBuildingPlacementChanged { Building = carried, IsPlaced = true });
        Assert.All(field.Values, b => Assert.False(b.IsMergeHighlighted));
        EventBus.Publish(new OnBuildingPlacementChanged { Building = carried, IsPlaced = false });
        EventBus.Publish(new OnBuildingPlacementChanged { Building = carried, IsPlaced = false, IsCanceled = true });
        Assert.All(field.Values, b => Assert.False(b.IsMergeHighlighted));
    }

    [Fact]
    public void Removal_mid_effect_stops_the_buildings_tweens_and_its_highlight()
    {
        StartLevel();
        var a = PlaceBuilding("Wood", 1, 1);
        a.LevelUp();
        EventBus.Publish(new OnBuildingPlacementChanged { Building = SpawnBuilding("Wood"), IsPlaced = false });
        // This one is at level 1 and the carried Wood at level 0, so they do not match; the
        // highlight needs the untouched Archer below.
        Assert.False(a.IsMergeHighlighted);
        var b = PlaceBuilding("Archer", 2, 2);
        EventBus.Publish(new OnBuildingPlacementChanged { Building = SpawnBuilding("Archer"), IsPlaced = false });
        Assert.True(b.IsMergeHighlighted);
        // Starts the scale tween while the highlight is on, so that removal meets both at once.
        b.LevelUp();
        b.SafeDestroy();
        // Checked before the next frame: the effect and the tweens end within SafeDestroy itself,
        // while the object is gone only after the step.
        Assert.False(b.MergeVfx!.ActiveSelf);
        Assert.False(Tween.IsTweening(b.Transform));
        Host.Step();
        Assert.False(EngineObject.IsAlive(b));
        // No assertion follows. The extra second gives a tween or callback left on the removed
        // building the chance to fail.
        Host.StepSeconds(1f);
    }

    [Fact]
    public void Every_building_template_runs_the_class_its_kind_needs_on_a_one_cell_footprint()
    {
        StartLevel();
        foreach (var definition in Content.BuildingsData.Buildings)
        {
            var building = SpawnBuilding(definition.BuildingName);
            // The guard on Attack lets only the Balista have AttackBuilding; other attack types,
            // and kinds not named, fall through to IdleBuilding.
            var expected = definition.BuildingType switch
            {
                Enums.BuildingTypes.Support => typeof(SupportBuilding),
                Enums.BuildingTypes.Production => typeof(ProductionBuilding),
                Enums.BuildingTypes.Attack when definition.AttackType == Enums.AttackBuildingTypes.Balista => typeof(AttackBuilding),
                _ => typeof(IdleBuilding),
            };
            // IsType asks for the exact class, so a derived one does not pass.
            Assert.IsType(expected, building);
            Assert.Same(definition, building.BuildingData);
            Assert.Equal(Layers.Building, building.GameObject.Layer);
            // One cell at the local origin, from which the pivot rule gives (0, 2 * 0 - 1) on the
            // next line.
            Assert.Equal(Vector3.Zero, Assert.Single(building.GridCells).LocalPosition);
            Assert.Equal(new Vector3(0, -1, 0), building.CalculatePivot());
            Assert.Same(definition.Upgrades[0].visual, building.Renderer!.Sprite);
            Assert.False(building.MergeVfx!.ActiveSelf);
            Assert.False(building.UpgradeVfx!.ActiveSelf);
            Assert.Equal(0, building.BuildingLevel);
            Assert.False(building.IsPlaced);
        }
    }

    [Fact]
    public void A_supply_building_remembers_its_spot_and_gives_it_back_once()
    {
        StartLevel();
        var spot = Level.GetComponentsInChildren<ResourceBuilding>().First(s => s.ResourceType == Enums.ResourceTypes.Wood);
        var wood = (SupportBuilding)SpawnBuilding("Wood");
        // The test hides the spot itself; linking it to the building is only expected to leave it
        // hidden.
        spot.SetActiveState(false);
        wood.SetRelatedResourceMine(spot);
        Assert.False(spot.IsActive);
        Assert.Same(spot, wood.ConnectedResourceBuilding);

        wood.ReleaseRelatedResourceMine();
        Assert.True(spot.IsActive);
        // Release shows the spot and also drops the link, and the dropped link is what makes a
        // second release harmless to a spot now used by another building.
        Assert.Null(wood.ConnectedResourceBuilding);
        // Another building takes the spot; the first one's later release leaves it hidden.
        spot.SetActiveState(false);
        wood.ReleaseRelatedResourceMine();
        Assert.False(spot.IsActive);
    }
}
