/*
 * Checks the path of a token from a supply building to a production building. A supply building
 * with a road adds 0.125 s a frame to its timer, reports progress, and once strictly past its
 * cycle sends one token down each linked road and resets. Linking a road or entering Build primes
 * the timer to a full cycle, which is why the first token leaves in the first wave frame.
 * ResourceMovement carries the token along the cells and announces its arrival; the supply
 * building then hands it over, stops tracking it and destroys it.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Economy;

/// <summary>Supply buildings sending tokens along their roads, and the tokens' travel and hand-over.</summary>
public sealed class SupplyTests : EconomyTest
{
    /// <summary>A Wood at (0, 3) linked along row 3 to an Archer at (3, 3): a road of 4 cells, 3 units long.</summary>
    private (SupportBuilding Wood, ProductionBuilding Archer, FacilityConnectionController Link) WoodToArcher()
    {
        StartBuild();
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var archer = Place<ProductionBuilding>("Archer", 3, 3);
        return (wood, archer, Link(wood, archer, Row(3, 0, 3)));
    }

    /// <summary>Runs wave frames 1 to <paramref name="frames"/>, noting the frames in which the supply building sent and the production building's store changed.</summary>
    private (List<int> Sends, List<int> Deliveries) RunWave(SupportBuilding supply, ProductionBuilding production, int frames)
    {
        // Sends have no event here, so they are found after each step as tokens not seen before;
        // deliveries come from the store's update event, which fires twice when a set is spent.
        var sends = new List<int>();
        var deliveries = new List<int>();
        int frame = 0;
        production.OnResourceUpdate += () => deliveries.Add(frame);
        var seen = new HashSet<GameObject>();
        for (frame = 1; frame <= frames; frame++)
        {
            Host.Step(Dt);
            foreach (var token in supply.ActiveResources)
                if (seen.Add(token)) sends.Add(frame);
        }
        return (sends, deliveries);
    }

    [Fact]
    public void A_token_leaves_on_the_first_wave_frame_then_each_time_the_cycle_is_strictly_exceeded_and_arrives_after_its_road()
    {
        var (wood, archer, _) = WoodToArcher();
        float cycle = Definition("Wood").Upgrades[0].ProductionSpeed;
        Assert.Equal(3f, cycle);
        // Linking has already primed the timer, so the first wave frame makes it 3.125 s, which is
        // past the cycle.
        Assert.Equal(cycle, wood.LastManSpawnTime);
        Change(Enums.GameStates.Wave);

        // 24 frames make exactly 3 s, which is not more than the cycle: the next token leaves a frame later.
        // Each token takes 24 of its own frames for the 3 units at 1 unit/s, from the frame after it left.
        var (sends, deliveries) = RunWave(wood, archer, 100);
        Assert.Equal([1, 26, 51, 76], sends);
        Assert.Equal([25, 50, 50, 75, 100, 100], deliveries);
        // Every second Wood completes the Archer's set, which is spent at once: the store changes twice.
        Assert.Empty(archer.GatheredResources);
        // The token sent in frame 76 has just arrived in frame 100, and the next would leave in
        // 101.
        Assert.Empty(wood.ActiveResources);
    }

    /// <summary>
    /// Frame 1 reports the primed 3 s plus one frame, 3.125 of 3, then sends and resets. Frame 25
    /// reports exactly 1 and sends nothing; frame 26 passes it and sends, and the timer is 0
    /// instead of 0.125.
    /// </summary>
    [Fact]
    public void Progress_is_reported_before_the_send_so_it_passes_one_and_the_excess_is_dropped()
    {
        var (wood, _, _) = WoodToArcher();
        var progress = new List<float>();
        wood.OnSpawnProgressUpdate += progress.Add;
        Change(Enums.GameStates.Wave);
        Frames(26);
        Assert.Equal(3.125f / 3f, progress[0]);
        Assert.Equal(0.125f / 3f, progress[1]);
        Assert.Equal(1f, progress[24]);
        Assert.Equal(3.125f / 3f, progress[25]);
        Assert.Equal(0f, wood.LastManSpawnTime);
    }

    [Fact]
    public void A_token_travels_the_cells_one_unit_in_front_of_them_and_is_handed_over_once_in_its_arrival_frame()
    {
        var (wood, archer, link) = WoodToArcher();
        // The positions are copied before the wave so that the path can be compared with the cells
        // of the road.
        var cells = link.LinkedGrids.Select(c => c.Transform.Position).ToList();
        Change(Enums.GameStates.Wave);
        Frames(1);
        var token = Assert.Single(wood.ActiveResources);
        var movement = token.GetComponent<ResourceMovement>()!;
        Assert.Equal(cells, movement.PathPositions);
        Assert.Equal(3f, movement.TotalDistance, 5);
        // In the frame it leaves, the token still stands on the first cell itself; the offset of
        // one unit in front appears with its first move.
        Assert.Equal(cells[0], token.Transform.Position);
        Assert.Null(token.Transform.Parent);

        int arrivals = 0;
        // Another object would add 100, so the single total checks both the number of arrivals and
        // which token arrived.
        movement.OnResourceReachedDestination += go => arrivals += ReferenceEquals(go, token) ? 1 : 100;
        for (int frame = 2; frame <= 24; frame++)
        {
            Frames(1);
            // The token has moved one frame less than the wave has run: in frame 9 it has gone 8
            // times 0.125, one unit.
            float travelled = Dt * (frame - 1);
            AssertNear(cells[0] + new Vector3(travelled, 0, -1), token.Transform.Position);
            // Cells are a float pitch apart: only a point inside a segment names it for sure.
            if (travelled % 1 != 0) Assert.Equal((int)travelled, movement.CurrentSegment);
            Assert.Empty(archer.GatheredResources);
        }
        Frames(1);
        Assert.Equal(1, arrivals);
        Assert.False(movement.IsMoving);
        Assert.Equal(cells[3] + new Vector3(0, 0, -1), token.Transform.Position);
        Assert.Equal(1, archer.GatheredResources[Enums.ResourceTypes.Wood]);
        Assert.Empty(wood.ActiveResources);
        // Destroyed at the end of its arrival frame, never to move or arrive again.
        Assert.False(EngineObject.IsAlive(token));
        // Ten more frames give a second arrival the time to show.
        Frames(10);
        Assert.Equal(1, arrivals);
    }

    /// <summary>
    /// The road north is 2 units, 16 frames, and the one east 3 units, 24 frames, so tokens sent in
    /// frame 1 arrive in frames 17 and 25. The order of the tokens in the list follows the order of
    /// the Link calls, not the length or place of the roads.
    /// </summary>
    [Fact]
    public void Two_roads_get_a_token_each_in_the_same_frame_in_the_order_they_were_linked()
    {
        StartBuild();
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var east = Place<ProductionBuilding>("Archer", 3, 3);
        var north = Place<ProductionBuilding>("Archer", 0, 5);
        var up = Link(wood, north, [Cell(0, 3), Cell(0, 4), Cell(0, 5)]);
        var along = Link(wood, east, Row(3, 0, 3));
        Change(Enums.GameStates.Wave);
        Frames(1);
        Assert.Equal(2, wood.ActiveResources.Count);
        Assert.Equal(Cell(0, 5).Transform.Position, wood.ActiveResources[0].GetComponent<ResourceMovement>()!.PathPositions[^1]);
        Assert.Equal(Cell(3, 3).Transform.Position, wood.ActiveResources[1].GetComponent<ResourceMovement>()!.PathPositions[^1]);

        // The short road delivers first; each delivery goes to its own road's end.
        Frames(16);
        Assert.Equal(1, north.GatheredResources[Enums.ResourceTypes.Wood]);
        Assert.Empty(east.GatheredResources);
        Frames(8);
        Assert.Equal(1, east.GatheredResources[Enums.ResourceTypes.Wood]);
        Assert.Same(along, wood.ConnectedControllers[1]);
        Assert.Same(up, wood.ConnectedControllers[0]);
    }

    /// <summary>
    /// A single cell leaves nothing to travel, so no token is made, but the road still counts as
    /// linked: the primed timer passes the cycle in frame 1, resets and runs on.
    /// </summary>
    [Fact]
    public void A_road_of_one_cell_sends_nothing_while_the_timer_still_runs_and_resets()
    {
        StartBuild();
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var archer = Place<ProductionBuilding>("Archer", 1, 3);
        Link(wood, archer, [Cell(1, 3)]);
        var progress = new List<float>();
        wood.OnSpawnProgressUpdate += progress.Add;
        Change(Enums.GameStates.Wave);
        Frames(3);
        Assert.Empty(wood.ActiveResources);
        Assert.Equal([3.125f / 3f, 0.125f / 3f, 0.25f / 3f], progress);
    }

    [Fact]
    public void Without_a_road_there_is_no_progress_and_after_the_last_is_released_sending_and_progress_stop()
    {
        StartBuild();
        var lonely = Place<SupportBuilding>("Wood", 6, 3);
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var archer = Place<ProductionBuilding>("Archer", 3, 3);
        var link = Link(wood, archer, Row(3, 0, 3));
        var lonelyProgress = new List<float>();
        lonely.OnSpawnProgressUpdate += lonelyProgress.Add;
        var progress = new List<float>();
        wood.OnSpawnProgressUpdate += progress.Add;
        Change(Enums.GameStates.Wave);
        Frames(4);
        Assert.Empty(lonelyProgress);
        Assert.Equal(4, progress.Count);

        // A release is made on both ends. It takes the road away but leaves IsProductionBegin
        // true, unlike StopProduction on the last road; the missing road alone stops the cycle.
        wood.ReleaseConnection(link);
        archer.ReleaseConnection(link);
        Assert.True(wood.IsProductionBegin);
        // These frames run to 34, past the arrival in 25 and past 26, when a second token would
        // have left.
        Frames(30);
        Assert.Equal(4, progress.Count);
        // The token already on its way still arrives, and no other follows.
        Assert.Empty(wood.ActiveResources);
        Assert.Equal(1, archer.GatheredResources[Enums.ResourceTypes.Wood]);
    }

    [Fact]
    public void Stopping_production_on_the_last_road_switches_sending_off_until_a_road_registers_again()
    {
        StartBuild();
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var near = Link(wood, Place<ProductionBuilding>("Archer", 3, 3), Row(3, 0, 3));
        var far = Link(wood, Place<ProductionBuilding>("Archer", 0, 5), [Cell(0, 3), Cell(0, 4), Cell(0, 5)]);
        // Another road remains, so production stays on; only the call for the last one switches it
        // off.
        wood.StopProduction(near);
        Assert.True(wood.IsProductionBegin);
        Assert.Same(far, Assert.Single(wood.ConnectedControllers));
        wood.StopProduction(far);
        Assert.False(wood.IsProductionBegin);
        Change(Enums.GameStates.Wave);
        Frames(2);
        Assert.Empty(wood.ActiveResources);
        // Registering puts the road back, turns production on and primes the timer, so the token
        // leaves in the very next frame.
        wood.SetProduction(near);
        Frames(1);
        Assert.Single(wood.ActiveResources);
    }

    /// <summary>
    /// After 10 frames the token is still on the 24-frame road. Entering Build empties the list and
    /// primes the timer at once, and the 30 frames that follow are longer than the trip, so a token
    /// that had survived would have been delivered.
    /// </summary>
    [Fact]
    public void Entering_build_destroys_the_tokens_on_their_way_without_delivery_and_the_next_wave_sends_at_once()
    {
        var (wood, archer, _) = WoodToArcher();
        Change(Enums.GameStates.Wave);
        Frames(10);
        var token = Assert.Single(wood.ActiveResources);
        int updates = 0;
        archer.OnResourceUpdate += () => updates++;

        Change(Enums.GameStates.Build);
        Assert.Empty(wood.ActiveResources);
        Assert.Equal(3f, wood.LastManSpawnTime);
        Frames(30);
        Assert.False(EngineObject.IsAlive(token));
        Assert.Equal(0, updates);
        Assert.Empty(archer.GatheredResources);

        Change(Enums.GameStates.Wave);
        Frames(1);
        Assert.Single(wood.ActiveResources);
    }

    /// <summary>
    /// After three wave frames the linked building has sent and counted 0.25 s, while the offered
    /// one, with neither place nor road, is still at 0. Entering Build sets both to the full 3 s.
    /// </summary>
    [Fact]
    public void Entering_build_primes_every_supply_building_placed_or_not()
    {
        var (wood, _, _) = WoodToArcher();
        var offered = (SupportBuilding)SpawnBuilding("Wood");
        Change(Enums.GameStates.Wave);
        Frames(3);
        Assert.Equal(0.25f, wood.LastManSpawnTime);
        Assert.Equal(0f, offered.LastManSpawnTime);
        Change(Enums.GameStates.Build);
        Assert.Equal((3f, 3f), (wood.LastManSpawnTime, offered.LastManSpawnTime));
    }

    /// <summary>
    /// Registering a listed road adds no second entry, yet it still resets the timer to a full
    /// cycle, so a repeated call brings the next token forward: here it leaves in frame 4 instead
    /// of 26.
    /// </summary>
    [Fact]
    public void Registering_a_road_primes_the_timer_even_when_the_road_is_already_listed()
    {
        var (wood, _, link) = WoodToArcher();
        Change(Enums.GameStates.Wave);
        Frames(3);
        Assert.Equal(0.25f, wood.LastManSpawnTime);
        wood.SetProduction(link);
        Assert.Single(wood.ConnectedControllers);
        Assert.Equal(3f, wood.LastManSpawnTime);
        Frames(1);
        Assert.Equal(2, wood.ActiveResources.Count);
    }

    [Fact]
    public void A_level_up_shortens_the_cycle_from_the_next_frame_and_keeps_the_timer()
    {
        var (wood, _, _) = WoodToArcher();
        Change(Enums.GameStates.Wave);
        Frames(8);
        // The send in frame 1 reset the timer, and frames 2 to 8 add 7 times 0.125 s.
        Assert.Equal(0.875f, wood.LastManSpawnTime);
        wood.LevelUp();
        Assert.Equal(Definition("Wood").Upgrades[1].ProductionSpeed, wood.SpawnTreshold);
        Assert.Equal(0.875f, wood.LastManSpawnTime);
        // 2.4 s: the first frame past it is 20 frames after the last send (2.5 s).
        var sent = new List<int>();
        for (int frame = 9; frame <= 45; frame++)
        {
            int before = wood.ActiveResources.Count;
            Frames(1);
            // A send is seen as a growing count, which needs a frame where no token arrives, as an
            // arrival would hide it.
            if (wood.ActiveResources.Count > before) sent.Add(frame);
        }
        // 19 frames are 2.375 s, still under 2.4, and 20 are 2.5 s, so the sends after frame 1
        // fall in 21 and 41. The time counted before the level-up is kept, or the first would come
        // later.
        Assert.Equal([21, 41], sent);
        Assert.Same(Definition("Wood").Upgrades[1].ResourceTemplate, Template.Of(wood.ActiveResources[^1]));
    }

    /// <summary>
    /// The state changes straight from Build, so the primed timer sends in the first frame; that
    /// token arrives in frame 25 and the next leaves in 26, as in a wave.
    /// </summary>
    [Theory]
    [InlineData(Enums.GameStates.GameLost)]
    [InlineData(Enums.GameStates.Gamewon)]
    public void Sending_goes_on_after_the_level_is_lost_or_won(Enums.GameStates end)
    {
        var (wood, archer, _) = WoodToArcher();
        Change(end);
        Frames(25);
        Assert.Equal(1, archer.GatheredResources[Enums.ResourceTypes.Wood]);
        Frames(1);
        Assert.Single(wood.ActiveResources);
    }

    [Fact]
    public void A_building_taken_off_the_grid_stops_its_cycle()
    {
        var (wood, _, _) = WoodToArcher();
        Change(Enums.GameStates.Wave);
        Frames(2);
        EventBus.Publish(new GameEvents.LevelEvents.OnBuildingPlacementChanged { Building = wood, IsPlaced = false });
        float timer = wood.LastManSpawnTime;
        var token = Assert.Single(wood.ActiveResources);
        // The run ends at frame 22, before the token's arrival in 25, so it must still be listed
        // while the timer has not moved.
        Frames(20);
        Assert.Equal(timer, wood.LastManSpawnTime);
        Assert.Same(token, Assert.Single(wood.ActiveResources));
    }

    /// <summary>
    /// The two tokens meet different losses: one loses its road, but its movement goes on and its
    /// building still receives it; the other loses the building at the road's end and has nobody to
    /// take it. Both must leave the list and be destroyed.
    /// </summary>
    [Fact]
    public void A_token_is_delivered_when_its_road_was_removed_on_the_way_and_dropped_when_its_building_has_gone()
    {
        StartBuild();
        var wood = Place<SupportBuilding>("Wood", 0, 3);
        var kept = Place<ProductionBuilding>("Archer", 3, 3);
        var doomed = Place<ProductionBuilding>("Archer", 0, 5);
        var road = Link(wood, kept, Row(3, 0, 3));
        Link(wood, doomed, [Cell(0, 3), Cell(0, 4), Cell(0, 5)]);
        Change(Enums.GameStates.Wave);
        Frames(2);
        // Copied now, because the building's own list is empty by the time the tokens are checked.
        var tokens = wood.ActiveResources.ToList();
        wood.ReleaseConnection(road);
        kept.ReleaseConnection(road);
        road.DestroyConnection();
        doomed.SafeDestroy();
        // Together with the first two this makes 25 frames, the arrival on the longer road and one
        // frame before the next send.
        Frames(23);
        Assert.Equal(1, kept.GatheredResources[Enums.ResourceTypes.Wood]);
        Assert.Empty(wood.ActiveResources);
        Assert.All(tokens, t => Assert.False(EngineObject.IsAlive(t)));
    }

    [Fact]
    public void A_token_that_lost_its_resource_is_dropped_without_delivery()
    {
        var (wood, archer, _) = WoodToArcher();
        Change(Enums.GameStates.Wave);
        Frames(1);
        var token = wood.ActiveResources[0];
        // Removing the component at once leaves the movement in place, so the token still reaches
        // the end in frame 25 and the loss shows only at the hand-over.
        EngineObject.DestroyImmediate(token.GetComponent<FacilityResource>());
        Frames(24);
        Assert.Empty(archer.GatheredResources);
        Assert.Empty(wood.ActiveResources);
        Assert.False(EngineObject.IsAlive(token));
    }

    /// <summary>
    /// The arrival handler is called directly with an object missing from ActiveResources. It must
    /// not destroy or deliver it, and the step lets a delayed destruction take effect before the
    /// check.
    /// </summary>
    [Fact]
    public void The_arrival_of_a_token_the_building_does_not_track_changes_nothing()
    {
        var (wood, archer, _) = WoodToArcher();
        var stray = EngineObject.Clone(Content.Templates.Get("WoodToken"));
        wood.OnResourceCompleted(stray);
        Host.Step(Dt);
        Assert.True(EngineObject.IsAlive(stray));
        Assert.Empty(archer.GatheredResources);
    }

    [Theory]
    [InlineData("WoodToken", Enums.ResourceTypes.Wood)]
    [InlineData("IronToken", Enums.ResourceTypes.Iron)]
    public void Each_token_template_names_its_resource_and_draws_over_the_buildings(string template, Enums.ResourceTypes resource)
    {
        StartBuild();
        var token = EngineObject.Clone(Content.Templates.Get(template));
        // A delivery depends on this component: a token without it is dropped on arrival.
        Assert.Equal(resource, token.GetComponent<FacilityResource>()!.ResourceType);
        var picture = token.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(picture.Sprite);
        Assert.True(picture.SortingOrder > 0);
        Assert.Null(token.GetComponent<Collider2D>());
    }
}
