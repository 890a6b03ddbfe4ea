/*
 * Plays touches against a level in its Build phase and checks what a carried building does between
 * the finger going down and the building coming to rest. A test calls StartBuild, takes an offer
 * or places a building, then runs Down, Move and Up, with Hold letting time pass. An offer is
 * lifted by the touch itself, a placed building only after half a second's hold. Results are read
 * from the grid cells, the building and the shared Events list. Events is compared in order, so
 * tests often clear it after their setup to see the gesture alone.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Gestures;

/// <summary>Carrying a building with the finger and what its drop does: place, spot, merge or fly back.</summary>
public sealed class DragAndDropTests : GestureTest
{
    /// <summary>
    /// Column 5, row 5. The tests rely on nothing standing there at the start, so a level change
    /// that fills this cell breaks them.
    /// </summary>
    private static readonly (int, int) Free = (5, 5);

    /// <summary>
    /// Colour and sprite are both needed: a cell without a mark is shown by a clear colour,
    /// whatever sprite it holds. The state's number is the index into the sprite list, so enum and
    /// list must keep the same order.
    /// </summary>
    private static bool Highlighted(GridCell cell, GridState state) =>
        cell.GridProgressRenderer!.Color == Color.White && ReferenceEquals(cell.GridProgressRenderer.Sprite, cell.GridProgressSprites[(int)state]);

    [Fact]
    public void An_offer_is_taken_at_once_carried_above_the_finger_and_snapped_onto_the_free_cell_it_is_dropped_over()
    {
        StartBuild();
        var archer = Offer(1);
        // Read before the touch, because the landing animates the scale and is measured against
        // this value.
        var rest = archer.Transform.LocalScale;
        Down(SlotPoint(1));
        Assert.Same(archer, Drag.CurrentBuilding);
        Assert.Equal(Enums.GameInputMode.Build, Mode);
        Assert.Equal(Layers.Default, archer.GameObject.Layer);
        // The three letters are flags. Across these tests the first is T once the building is
        // placed, the second when a drop sends it back or merges it, and the third on a merge
        // alone. A lift therefore reads FFF.
        Assert.Equal(["Placement Archer FFF", "Interact Archer True"], Events);

        // The finger a little off the cell's centre: the building rides 1.75 above it, in front of everything.
        var finger = Carrying(Free) + new Vector3(0.3f, 0.2f, 0);
        // The finger is below the target cell because the building rides above it. The offset of
        // 0.3 and 0.2 keeps the building over Free, and the drop has to snap that offset away.
        Move(finger);
        AssertNear(new Vector3(finger.X, finger.Y + CarryHeight, -6f), archer.Transform.Position);
        Assert.True(Highlighted(Cell(Free), GridState.Correct));
        Move(Carrying(Rocks));
        Assert.True(Highlighted(Cell(Rocks), GridState.Wrong));
        // Moving on must clear the mark of the cell just left, or marks would trail behind the
        // finger.
        Assert.Equal(Color.Clear, Cell(Free).GridProgressRenderer!.Color);
        Move(finger);
        Up();

        // The finger's offset is gone, and a placed building rests one unit in front of its cell.
        AssertNear(At(Free) + new Vector3(0, 0, -1), archer.Transform.Position);
        Assert.True(archer.IsPlaced);
        Assert.Same(archer.GameObject, Cell(Free).CurrentGO);
        Assert.True(Cell(Free).IsOccupied);
        Assert.Equal(Layers.Building, archer.GameObject.Layer);
        Assert.Same(Level.BuiltBuildingsParent, archer.Transform.Parent);
        Assert.Equal(Enums.GameInputMode.Connect, Mode);
        Assert.Null(Drag.CurrentBuilding);
        Assert.Equal(Color.Clear, Cell(Free).GridProgressRenderer!.Color);
        // A landing closes the interaction with no building named, while a refused or merged drop
        // names the one that was carried.
        Assert.Equal(["Placement Archer FFF", "Interact Archer True", "Placement Archer TFF", "Interact - False"], Events);
        // It bounces in from three quarters of its size.
        AssertNear(rest * 0.75f, archer.Transform.LocalScale, "scale");
        Hold(0.25f);
        AssertNear(rest, archer.Transform.LocalScale, "scale");
    }

    /// <summary>
    /// Each case breaks a different condition for landing, yet all must give the same events, the
    /// same flight and the same end state in the slot.
    /// </summary>
    [Theory]
    [InlineData("half off the grid")]
    [InlineData("on scenery")]
    [InlineData("on another kind of building")]
    [InlineData("on a road")]
    public void An_offer_dropped_where_it_cannot_stand_flies_back_to_its_slot_in_0_15_s(string where)
    {
        StartBuild();
        var archer = Offer(1);
        var home = archer.Transform.Position;
        (int, int) cell = where switch
        {
            "on scenery" => Rocks,
            "on another kind of building" => WoodSpotA,
            _ => (3, 6),
        };
        // The Wood offer stands on its spot either as the building to be dropped on or as the
        // start of the road. For scenery it is not needed.
        if (where != "on scenery") DropOffer(0, WoodSpotA);
        if (where == "on a road")
        {
            // The link runs from (2, 6) to this Archer at (5, 6), which makes (3, 6) an inner road
            // cell and so the target of the drop.
            PlaceBuilding("Archer", 5, 6);
            Draw(WoodSpotA, (3, 6), (4, 6), (5, 6));
            Assert.True(Cell((3, 6)).IsOnConnectionPath);
        }
        Events.Clear();
        // Half off: over the grid's right edge the one footprint point has no cell.
        var finger = where == "half off the grid" ? Carrying((6, 5)) + new Vector3(0.7f, 0, 0) : Carrying(cell);
        Down(SlotPoint(1));
        Move(finger);
        // Kept so that the check in mid-flight can tell a moving building from one that has not
        // left the drop point.
        var dropped = archer.Transform.Position;
        Up();

        Assert.Equal(["Placement Archer FFF", "Interact Archer True", "Placement Archer FTF", "Interact Archer False"], Events);
        Assert.Equal(Enums.GameInputMode.Connect, Mode);
        // With Dt at 0.125 s, four quarter steps add up to 0.125 s, short of the 0.15 s flight.
        // The fifth brings it to about 0.156 s and must end it.
        for (int frame = 0; frame < 4; frame++) Host.Step(Dt / 4);
        Assert.NotEqual(home, archer.Transform.Position);
        Assert.NotEqual(dropped, archer.Transform.Position);
        Host.Step(Dt / 4);
        AssertNear(home, archer.Transform.Position);
        Assert.Equal(Layers.Building, archer.GameObject.Layer);
        Assert.False(archer.IsPlaced);
        Assert.Same(Level.NextBuildingsPositions[1], archer.Transform.Parent);
        Assert.Null(Drag.CurrentBuilding);
        // Arriving in a slot publishes nothing more. A building that returns to cells does publish
        // a placement on arrival.
        Assert.Equal(4, Events.Count);
    }

    [Fact]
    public void A_placed_building_dropped_where_it_cannot_stand_takes_its_cells_back_at_once_and_is_placed_again_on_arrival()
    {
        StartBuild();
        var archer = DropOffer(1, Free);
        Events.Clear();
        Down(archer.Transform.Position);
        // Half a second of holding still is what lifts a placed building.
        Hold(0.5f);
        // The lift frees the cell, so the checks after the drop prove that it was taken back and
        // not merely kept.
        Assert.False(Cell(Free).IsOccupied);
        Move(Carrying(Rocks));
        Up();

        // Nothing else can land on its cells while it flies back.
        Assert.Same(archer.GameObject, Cell(Free).CurrentGO);
        Assert.True(Cell(Free).IsOccupied);
        // Cell and building disagree on purpose during the flight: the cell is already taken, but
        // the building counts as placed only on arrival.
        Assert.False(archer.IsPlaced);
        Hold(0.25f);
        Assert.True(archer.IsPlaced);
        AssertNear(At(Free) + new Vector3(0, 0, -1), archer.Transform.Position);
        Assert.Equal(Layers.Building, archer.GameObject.Layer);
        // The last entry comes from the arrival, after the interaction has already been closed by
        // the drop.
        Assert.Equal(["Placement Archer FFF", "Interact Archer True", "Placement Archer FTF", "Interact Archer False", "Placement Archer TFF"], Events);
    }

    /// <summary>
    /// Two buildings are in motion at once here. The end of the first one's flight must touch only
    /// that building, not the state of the current drag.
    /// </summary>
    [Fact]
    public void A_return_that_ends_during_the_next_drag_leaves_that_drag_alone()
    {
        StartBuild();
        var archer = Offer(1);
        var wood = Offer(0);
        var home = archer.Transform.Position;
        Down(SlotPoint(1));
        Move(Carrying(Rocks));
        Up();
        // 0.375 s after the first touch the next is taken, while the Archer still flies back.
        Down(SlotPoint(0));
        Assert.Same(wood, Drag.CurrentBuilding);
        Assert.NotEqual(home, archer.Transform.Position);
        // The flight began with Up. One step later, at 0.125 s, the Archer was still on its way;
        // this second step reaches 0.25 s and so carries it past 0.15 s while Wood is in hand.
        Move(Carrying(WoodSpotA));
        AssertNear(home, archer.Transform.Position);
        Assert.Equal(Layers.Building, archer.GameObject.Layer);
        Assert.Same(wood, Drag.CurrentBuilding);
        // Had the arrival reset the shared drag state, Wood would now hang in the air and the Up
        // below would not place it.
        Assert.True(Drag.IsDragging);
        Assert.Equal(Layers.Default, wood.GameObject.Layer);
        Up();
        Assert.True(wood.IsPlaced);
        Assert.False(archer.IsPlaced);
        AssertNear(home, archer.Transform.Position);
    }

    [Fact]
    public void An_offer_dropped_while_it_still_scales_in_ends_at_its_rest_scale()
    {
        StartBuild();
        // The first press starts the wave and the second returns to Build, where the offer is met
        // while still growing.
        PressSpace();
        PressSpace();
        var archer = Offer(1);
        // Taken from RestScale because LocalScale is in the middle of its animation at this
        // moment.
        var rest = archer.RestScale;
        // Taken a quarter second into its 0.35 s scale-in (which overshoots), dropped at once.
        const float step = Dt / 4;
        Host.StepSeconds(0.25f, step);
        Assert.NotEqual(rest, archer.Transform.LocalScale);
        // Small steps keep the whole gesture inside the scale-in: 0.25 s plus three steps of
        // 0.03125 s is about 0.344 s, just under 0.35 s.
        Down(SlotPoint(1), dt: step);
        Move(Carrying(Free), dt: step);
        Up(dt: step);
        AssertNear(rest * 0.75f, archer.Transform.LocalScale, "scale");
        // A second outlasts both animations. A scale-in still running, or a bounce that took the
        // half-grown size as its goal, would show in the final scale.
        Hold(1f);
        Assert.True(archer.IsPlaced);
        AssertNear(rest, archer.Transform.LocalScale, "scale");
    }

    /// <summary>
    /// Equal levels 0 and 1 merge. Two buildings at level 2 are refused for being at the top, and
    /// levels 1 and 0 for being unequal.
    /// </summary>
    public static TheoryData<int, int, bool, bool> Merges => new()
    {
        // level of the placed building, of the carried one, the carried one taken from a slot?, merge?
        { 0, 0, true, true },
        { 0, 0, false, true },
        { 1, 1, false, true },
        { 2, 2, false, false },
        { 1, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Two_equal_buildings_below_level_2_merge_into_one_a_level_higher(int targetLevel, int carriedLevel, bool fromSlot, bool merges)
    {
        StartBuild();
        // Both are Archers, so labels are needed to tell them apart in the events.
        var target = Label(PlaceBuilding("Archer", 5, 5), "Target");
        var carried = Label(fromSlot ? Offer(1) : PlaceBuilding("Archer", 1, 4), "Carried");
        for (int i = 0; i < targetLevel; i++) target.LevelUp();
        for (int i = 0; i < carriedLevel; i++) carried.LevelUp();
        Settle();
        Events.Clear();
        Down(carried.Transform.Position);
        if (!fromSlot) Hold(0.5f);
        Assert.Same(carried, Drag.CurrentBuilding);
        // The lift alone marks possible partners, before the finger has moved towards them.
        Assert.Equal(merges, target.IsMergeHighlighted);
        Move(Carrying((5, 5)));
        // Held over the placed building, its cell shows whether the drop will merge: allowed or refused.
        Assert.True(Highlighted(Cell((5, 5)), merges ? GridState.Correct : GridState.Wrong));
        Up();

        Assert.False(target.IsMergeHighlighted);
        // Merged or refused, the building that stood there keeps the cell.
        Assert.Same(target.GameObject, Cell((5, 5)).CurrentGO);
        if (merges)
        {
            Assert.Equal(["Placement Carried FFF", "Interact Carried True", "Placement Carried FTT", "Interact Carried False"], Events);
            Assert.Equal(targetLevel + 1, target.BuildingLevel);
            // The sprite follows the new level: a target at level 0 becomes level 1 and shows the
            // visual of Upgrades[1].
            Assert.Same(target.BuildingData!.Upgrades[targetLevel + 1].visual, target.Renderer!.Sprite);
            Assert.False(EngineObject.IsAlive(carried));
            // An offer that merged leaves its slot empty. If the carried building came from the
            // board, the slot still holds its own untouched offer.
            Assert.Equal(fromSlot ? 0 : 1, Level.NextBuildingsPositions[1].ChildCount);
            if (!fromSlot) Assert.False(Cell((1, 4)).IsOccupied);
            return;
        }
        Assert.Equal(["Placement Carried FFF", "Interact Carried True", "Placement Carried FTF", "Interact Carried False"], Events);
        Settle();
        Assert.Equal(targetLevel, target.BuildingLevel);
        // After the flight a building from the board is placed again, while a refused offer is
        // back in its slot and still unplaced.
        Assert.Equal(!fromSlot, carried.IsPlaced);
        if (!fromSlot) Assert.Same(carried.GameObject, Cell((1, 4)).CurrentGO);
    }

    [Theory]
    // where the Wood offer is dropped, and whether it lands there
    [InlineData(2, 6, true)]
    [InlineData(4, 2, true)]
    [InlineData(1, 1, false)]
    [InlineData(5, 5, false)]
    public void A_supply_building_that_needs_a_spot_lands_only_on_a_spot_of_its_resource_and_hides_it(int column, int row, bool lands)
    {
        StartBuild();
        // Collected before the drop, so that a spot hidden by the landing is in the list however
        // the lookup treats inactive objects.
        var spots = Level.GetComponentsInChildren<ResourceBuilding>();
        var wood = (SupportBuilding)DropOffer(0, (column, row));
        Assert.Equal(lands, wood.IsPlaced);
        if (!lands)
        {
            Assert.Same(Level.NextBuildingsPositions[0], wood.Transform.Parent);
            Assert.All(spots, spot => Assert.True(spot.IsActive && spot.Collider!.Enabled));
            return;
        }
        var spot = SpotAt((column, row));
        // The building has to remember the spot it covers, since lifting it later must bring that
        // same spot back.
        Assert.Same(spot, wood.ConnectedResourceBuilding);
        Assert.False(spot.ResourceRenderer!.Enabled);
        Assert.False(spot.Collider!.Enabled);
        // The cell now names the building as its holder in place of the spot.
        Assert.Same(wood.GameObject, Cell((column, row)).CurrentGO);
        AssertNear(At((column, row)) + new Vector3(0, 0, -1), wood.Transform.Position);
        Assert.All(spots.Where(s => s != spot), other => Assert.True(other.IsActive));
    }

    [Fact]
    public void A_supply_building_lifted_off_its_spot_shows_it_at_once_and_the_spot_holds_its_cell_again()
    {
        StartBuild();
        var wood = (SupportBuilding)DropOffer(0, WoodSpotA);
        var spotA = SpotAt(WoodSpotA);
        Down(wood.Transform.Position);
        Hold(0.5f);
        // The spot comes back on the lift, without waiting to see where the building goes.
        Assert.True(spotA.IsActive && spotA.Collider!.Enabled);
        Assert.Null(wood.ConnectedResourceBuilding);
        // A plain cell becomes free when its building is lifted. This one stays occupied, because
        // the spot beneath takes it over.
        Assert.True(Cell(WoodSpotA).IsOccupied);
        Assert.Same(spotA.GameObject, Cell(WoodSpotA).CurrentGO);
        // Carried back over its own spot, the cell reads as a place it can take.
        Move(Carrying(WoodSpotA));
        Assert.True(Highlighted(Cell(WoodSpotA), GridState.Correct));
        Move(Carrying(WoodSpotB));
        Up();
        Settle();
        Assert.Same(SpotAt(WoodSpotB), wood.ConnectedResourceBuilding);
        Assert.True(spotA.IsActive);
        // Landing on spot B must leave spot A as the lift restored it.
        Assert.Same(spotA.GameObject, Cell(WoodSpotA).CurrentGO);
        Assert.Same(wood.GameObject, Cell(WoodSpotB).CurrentGO);
    }

    [Fact]
    public void A_supply_building_sent_back_stands_on_its_spot_again()
    {
        StartBuild();
        var wood = (SupportBuilding)DropOffer(0, WoodSpotA);
        var spot = SpotAt(WoodSpotA);
        Events.Clear();
        Down(wood.Transform.Position);
        Hold(0.5f);
        // An Archer could stand on this cell, but Wood needs a spot, so the drop is refused.
        Move(Carrying(Free));
        Up();
        // Spot and cell are taken back at the drop itself, before the flight ends, so nothing else
        // can claim them in between.
        Assert.Same(spot, wood.ConnectedResourceBuilding);
        Assert.False(spot.IsActive || spot.Collider!.Enabled);
        Assert.Same(wood.GameObject, Cell(WoodSpotA).CurrentGO);
        Settle();
        Assert.True(wood.IsPlaced);
        AssertNear(At(WoodSpotA) + new Vector3(0, 0, -1), wood.Transform.Position);
        Assert.Equal("Placement Wood TFF", Events[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wider_supply_building_lands_on_its_spot_only_when_its_other_cells_are_free(bool otherCellTaken)
    {
        StartBuild();
        var wood = (SupportBuilding)Offer(0);
        // Widens the footprint by hand: the added point lies one cell pitch to the right, so with
        // the anchor over (2, 6) it falls on (3, 6).
        var second = new GameObject("Cell_1");
        second.Transform.SetParent(wood.GridsParent!, keepWorld: false);
        second.Transform.LocalPosition = new Vector3(LevelGeometry.CellPitch, 0, 0);
        wood.GridCells.Add(second.Transform);
        // Blocks the second point alone. The spot under the anchor is still a valid place.
        if (otherCellTaken) PlaceBuilding("Archer", 3, 6);

        // The pivot of two points side by side lies half a cell right of the anchor.
        Down(SlotPoint(0));
        Move(Carrying(WoodSpotA) + new Vector3(LevelGeometry.CellPitch / 2, 0, 0));
        Up();
        Settle();

        Assert.Equal(!otherCellTaken, wood.IsPlaced);
        // A refused landing must not hide the spot, even though the anchor's own cell would have
        // fitted.
        Assert.Equal(otherCellTaken, SpotAt(WoodSpotA).IsActive);
        Assert.Same(otherCellTaken ? SpotAt(WoodSpotA).GameObject : wood.GameObject, Cell(WoodSpotA).CurrentGO);
        Assert.NotNull(Cell((3, 6)).CurrentGO);
        Assert.Equal(otherCellTaken ? "Archer" : "Wood", Cell((3, 6)).CurrentGO!.GetComponent<BuildingBase>()!.BuildingData!.BuildingName);
    }

    /// <summary>
    /// Links are removed while the building still stands on its cell, which is why their events
    /// come before the placement event.
    /// </summary>
    [Fact]
    public void Picking_up_a_linked_building_releases_its_links_newest_first_before_it_lifts()
    {
        StartBuild();
        var (woodA, woodB) = WoodsOnSpots();
        var archer = DropOffer(1, (4, 5));
        Draw(WoodSpotA, (3, 6), (4, 6), (4, 5));
        Draw(WoodSpotB, (4, 3), (4, 4), (4, 5));
        // A copy, because lifting the building empties the list and the links must still be
        // checked afterwards.
        var links = Connections.CurrentConnectors.ToList();
        Assert.Equal(2, links.Count);
        Assert.Equal(2, archer.ConnectedControllers.Count);
        Events.Clear();

        Down(archer.Transform.Position);
        Hold(0.5f);
        // Wood B was linked last and is released first. Each release publishes its own pair of
        // events.
        Assert.Equal(["Linked WoodB Archer False", "Brake", "Linked WoodA Archer False", "Brake", "Placement Archer FFF", "Interact Archer True"], Events);
        Assert.Empty(archer.ConnectedControllers);
        Assert.Empty(woodA.ConnectedControllers);
        Assert.Empty(woodB.ConnectedControllers);
        Assert.Empty(Connections.CurrentConnectors);
        // The released roads must give up all three traces: occupation, the road flag and the
        // visible tile.
        foreach (var road in new[] { (3, 6), (4, 6), (4, 3), (4, 4) })
            Assert.False(Cell(road).IsOccupied || Cell(road).IsOnConnectionPath || Cell(road).TopRenderer!.Enabled, $"road {road} is still there");
        Assert.Same(woodA.GameObject, Cell(WoodSpotA).CurrentGO);
        Assert.Same(woodB.GameObject, Cell(WoodSpotB).CurrentGO);
        Assert.All(links, link => Assert.False(EngineObject.IsAlive(link)));
        Move(Carrying(Free));
        Up();
        Assert.True(archer.IsPlaced);
    }

    [Fact]
    public void Leaving_Build_sends_a_carried_building_back_and_puts_the_input_at_rest()
    {
        StartBuild();
        var placed = DropOffer(1, Free);
        Events.Clear();
        Down(placed.Transform.Position);
        Hold(0.5f);
        Move(Carrying((1, 5)));
        // The wave starts while the finger is still down, so no Up has ended the drag.
        PressSpace();
        Assert.Equal(Enums.GameStates.Wave, Game.GameState);
        Assert.Equal(Enums.GameInputMode.Connect, Mode);
        Assert.Same(placed.GameObject, Cell(Free).CurrentGO);
        // Being sent back by the wave gives the same events as a refused drop.
        Assert.Equal(["Placement Archer FFF", "Interact Archer True", "Placement Archer FTF", "Interact Archer False"], Events);
        // The finger moves on and lifts after the drag was cut off. Neither may move or place the
        // building again.
        Move(Carrying((1, 6)));
        Up();
        Settle();
        Assert.True(placed.IsPlaced);
        AssertNear(At(Free) + new Vector3(0, 0, -1), placed.Transform.Position);
        Assert.False(Cell((1, 5)).IsOccupied || Cell((1, 6)).IsOccupied);

        PressSpace();
        Assert.Equal(Enums.GameStates.Build, Game.GameState);
        Settle();
        var offer = Offer(1);
        Down(SlotPoint(1));
        // A fresh drag starting normally shows that the cut-off one left nothing behind.
        Assert.Same(offer, Drag.CurrentBuilding);
        Up();
    }

    /// <summary>
    /// The wave begins either with the building still in hand or with it already flying. In both
    /// cases it is not yet placed at that moment.
    /// </summary>
    [Theory]
    [InlineData("two frames after a cancelled drop")]
    [InlineData("during the carry")]
    public void A_building_flying_back_to_its_cells_when_the_wave_starts_takes_part_in_the_wave(string when)
    {
        StartBuild();
        var archer = DropOffer(1, Free);
        Down(archer.Transform.Position);
        Hold(0.5f);
        Move(Carrying(Rocks));
        if (when == "during the carry") EventBus.Publish(new GameEvents.GameButtons.OnFightButtonPressed());
        // Frames of 1/60 s keep the flight going: in the later case the wave starts two frames
        // after the drop, about 0.033 s into 0.15 s.
        Up(dt: 1 / 60f);
        if (when != "during the carry")
        {
            Host.Step(1 / 60f);
            EventBus.Publish(new GameEvents.GameButtons.OnFightButtonPressed());
        }
        Assert.Equal(Enums.GameStates.Wave, Game.GameState);
        Assert.False(archer.IsPlaced);

        Settle();
        Assert.True(archer.IsPlaced);
        // The building was not placed when the wave began, so its arrival has to bring it into the
        // wave state.
        Assert.True(archer.IsInWaveState);
        Assert.Same(archer.GameObject, Cell(Free).CurrentGO);

        PressSpace();
        Assert.False(archer.IsInWaveState);
    }

    [Fact]
    public void A_second_finger_going_down_during_a_drag_is_ignored()
    {
        StartBuild();
        var archer = Offer(1);
        var wood = Offer(0);
        Down(SlotPoint(1));
        Move(Carrying(Free));
        Hold(0.5f);
        Down(SlotPoint(0), finger: 1);
        Assert.Same(archer, Drag.CurrentBuilding);
        Assert.Equal(Enums.GameInputMode.Build, Mode);
        // The second touch must not be noted as the possible start of a path either.
        Assert.Null(Connections.TouchedBuilding);
        // A carried building moves to the Default layer, so this shows that Wood was not lifted.
        Assert.Equal(Layers.Building, wood.GameObject.Layer);
        Up(1);
        Up(0);
    }
}
