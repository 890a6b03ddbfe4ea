/*
 * Plays finger paths over the board and checks the links they draw between supply and production
 * buildings. WoodAndArcher sets up the usual pair; Down on a building or road begins, Move and
 * Through lengthen the path one frame at a time, and reaching a fitting building completes it with
 * the finger still down. Until then the path lives in the Connections object's LinkedGrids and the
 * cells stay unchanged; completion turns them into road. Helpers reduce cells, links and the board
 * to plain values, so that whole states can be compared.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Gestures;

/// <summary>Drawing links with the finger: which touches start a path, how it grows, how it ends.</summary>
public sealed class DrawingTests : GestureTest
{
    /// <summary>
    /// Finds each cell's column and row by comparing references over the whole grid. Single throws
    /// if a cell is not part of the grid, so a stray cell fails the test at once.
    /// </summary>
    private List<(int, int)> Names(IEnumerable<GridCell> cells) =>
        cells.Select(c => Enumerable.Range(0, LevelGeometry.GridColumns).SelectMany(x => Enumerable.Range(0, LevelGeometry.GridRows).Select(y => (x, y)))
            .Single(p => ReferenceEquals(Cell(p), c))).ToList();

    /// <summary>
    /// Asks the engine and not Connections.CurrentConnectors, so a half-drawn link that was left
    /// behind is found too.
    /// </summary>
    private List<FacilityConnectionController> LiveLinks()
    {
        var links = new List<FacilityConnectionController>();
        EngineObject.FindAll(links);
        return links;
    }

    /// <summary>Occupied and road flags of every cell.</summary>
    private string Board() =>
        string.Join("/", Enumerable.Range(0, LevelGeometry.GridRows).Select(r => new string(Enumerable.Range(0, LevelGeometry.GridColumns)
            .Select(c => Cell((c, r)) is var cell && cell.IsOnConnectionPath ? (cell.IsOccupied ? 'r' : '?') : cell.IsOccupied ? 'x' : '.').ToArray())));

    /// <summary>Wood on spot A at (2, 6) and the Archer offer dropped on <paramref name="archerCell"/>.</summary>
    private (SupportBuilding Wood, ProductionBuilding Archer) WoodAndArcher((int, int) archerCell)
    {
        StartBuild();
        var wood = Label((SupportBuilding)DropOffer(0, WoodSpotA), "WoodA");
        var archer = (ProductionBuilding)DropOffer(1, archerCell);
        // Fails here if the board could not be set up, and not later with a misleading result
        // about links.
        Assert.True(wood.IsPlaced && archer.IsPlaced);
        Events.Clear();
        return (wood, archer);
    }

    /// <summary>
    /// Expects the path from the supply end to the production end. All its cells are occupied, but
    /// only the inner ones are road: with four cells those at index 1 and 2, while the ends belong
    /// to the buildings.
    /// </summary>
    private void AssertRoad(FacilityConnectionController link, params (int, int)[] path)
    {
        Assert.Equal(path.ToList(), Names(link.LinkedGrids));
        for (int i = 0; i < path.Length; i++)
        {
            var cell = Cell(path[i]);
            bool inner = i > 0 && i < path.Length - 1;
            Assert.True(cell.IsOccupied, $"{path[i]} is free");
            Assert.Equal(inner, cell.IsOnConnectionPath);
            Assert.Equal(inner, cell.TopRenderer!.Enabled);
        }
        // Once the road tiles show the link, the line drawn under the finger must be off.
        Assert.False(link.Polyline!.Enabled);
        Assert.False(link.IsDragging);
    }

    /// <summary>
    /// Drawn from either end, the finished link must come out the same, with the supply building as
    /// its origin.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_links_a_supply_building_to_a_production_building_that_needs_it_whichever_end_it_starts_from(bool fromProduction)
    {
        var (wood, archer) = WoodAndArcher((5, 6));
        (int, int)[] path = [WoodSpotA, (3, 6), (4, 6), (5, 6)];
        Down(At(fromProduction ? path[^1] : path[0]));
        var drawn = fromProduction ? path.Reverse().ToArray() : path;
        Move(At(drawn[1]));
        // The link object exists from the first step out of the building, not from the touch
        // itself.
        var link = Connections.CurrentConnector!;
        Assert.True(Connections.IsDrawing);
        Assert.Same(Level.Transform, link.Transform.Parent);
        Assert.True(link.Polyline!.Enabled);
        Assert.Equal(drawn.Take(2).ToList(), Names(link.LinkedGrids));
        // The line has one point for each cell of the path.
        Assert.Equal(2, link.Polyline.PositionCount);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(FacilityConnectionController.LineZ, link.Polyline.GetPosition(i).Z));
        Move(At(drawn[2]));
        Assert.Equal(drawn.Take(3).ToList(), Names(link.LinkedGrids));
        // While the path grows no cell changes.
        Assert.False(Cell((4, 6)).IsOccupied || Cell((3, 6)).IsOccupied);
        // Reaching the far building completes the link. The later Up only ends the touch.
        Move(At(drawn[3]));

        Assert.Equal(["Linked WoodA Archer True"], Events);
        Assert.False(Connections.IsDrawing);
        Assert.Same(link, Assert.Single(Connections.CurrentConnectors));
        Assert.Same(link, Assert.Single(wood.ConnectedControllers));
        Assert.Same(link, Assert.Single(archer.ConnectedControllers));
        Assert.Same(wood, link.OriginBuilding);
        Assert.Same(archer, link.ConnectedBuilding);
        // The same order is expected for both starts, so a path drawn from the production end has
        // to be turned round on completion.
        AssertRoad(link, path);
        Assert.Same(Content.ConnectionVisuals.horizontalRoad, Cell((3, 6)).TopRenderer!.Sprite);
        Up();
        Assert.Equal(Enums.GameInputMode.Connect, Mode);

        // The next touch-down is taken only 0.3 s after the completion.
        Down(archer.Transform.Position);
        // This touch came two steps after the completion, at 0.25 s, so it was refused. Holding on
        // past 0.3 s does not revive it.
        Hold(0.5f);
        Assert.Null(Drag.CurrentBuilding);
        Up();
        Hold(0.25f);
        // Now well past the pause, so the same touch and hold lift the building.
        Down(archer.Transform.Position);
        Hold(0.5f);
        Assert.Same(archer, Drag.CurrentBuilding);
        Up();
    }

    /// <summary>
    /// The finger may cross several cells between two frames. From (2, 6) straight to (5, 6), the
    /// cells (3, 6) and (4, 6) must be filled in. Returning from (4, 4) to (4, 6) drops (4, 5) and
    /// (4, 4) from the path.
    /// </summary>
    public static TheoryData<string, (int, int)[], (int, int)[]> Growth => new()
    {
        // finger path after the source (one frame each), the link's cells once on the Archer at (5, 5)
        { "cell by cell", [(2, 5), (3, 5), (4, 5), (5, 5)], [WoodSpotA, (2, 5), (3, 5), (4, 5), (5, 5)] },
        { "a jump along a row fills the cells between", [(5, 6), (5, 5)], [WoodSpotA, (3, 6), (4, 6), (5, 6), (5, 5)] },
        { "a jump down a column fills the cells between", [(2, 3), (3, 3), (4, 3), (4, 5), (5, 5)], [WoodSpotA, (2, 5), (2, 4), (2, 3), (3, 3), (4, 3), (4, 4), (4, 5), (5, 5)] },
        { "moving back over the path cuts it there", [(3, 6), (4, 6), (4, 5), (4, 4), (4, 6), (5, 6), (5, 5)], [WoodSpotA, (3, 6), (4, 6), (5, 6), (5, 5)] },
        { "back to the first cell out of the source", [(2, 5), (2, 4), (2, 3), (2, 5), (3, 5), (4, 5), (5, 5)], [WoodSpotA, (2, 5), (3, 5), (4, 5), (5, 5)] },
        { "a fill stops before scenery", [(2, 3), (3, 3), (3, 5), (4, 3), (4, 4), (4, 5), (5, 5)], [WoodSpotA, (2, 5), (2, 4), (2, 3), (3, 3), (4, 3), (4, 4), (4, 5), (5, 5)] },
    };

    [Theory]
    [MemberData(nameof(Growth))]
    public void The_path_follows_the_finger_through_free_cells(string how, (int, int)[] fingerPath, (int, int)[] linkCells)
    {
        WoodAndArcher((5, 5));
        Down(At(WoodSpotA));
        Through(fingerPath);
        var link = Assert.Single(Connections.CurrentConnectors);
        AssertRoad(link, linkCells);
        Assert.True(Names(link.LinkedGrids).SequenceEqual(linkCells), how);
        // Looks at cells that some of the finger paths visit and leaves out those in the finished
        // link. What was cut away must not stay occupied.
        foreach (var cell in new[] { (4, 6), (3, 6), (2, 5), (2, 4), (3, 3) }.Except(linkCells))
            Assert.False(Cell(cell).IsOccupied, $"{how}: {cell} was left occupied");
        Up();
    }

    /// <summary>
    /// These texts select the finger path and the obstacles in the test below, so they must match
    /// its cases letter by letter. The building that is not placed uses the default path.
    /// </summary>
    public static TheoryData<string> Aborts => new()
    {
        "the finger lifts before a building",
        "onto a resource spot",
        "onto an attack building",
        "onto another supply building",
        "back onto the source",
        "straight onto a neighbouring building",
        "onto the target from a cell not next to it",
        "a production source onto a supply building it does not need",
        "a production source onto another production building",
        "onto a building that is not placed",
    };

    [Theory]
    [MemberData(nameof(Aborts))]
    public void Every_way_out_of_drawing_but_a_completion_removes_the_unfinished_link_and_leaves_the_board_as_it_was(string how)
    {
        var (wood, archer) = WoodAndArcher((5, 6));
        var drawFrom = WoodSpotA;
        (int, int)[] finger = how switch
        {
            "the finger lifts before a building" => [(3, 6), (4, 6)],
            "onto a resource spot" => [(2, 5), (2, 4), (2, 3), (2, 2), (1, 2), IronSpot],
            "onto an attack building" => [(3, 6), (4, 6)],
            "onto another supply building" => [(3, 6), (4, 6)],
            "back onto the source" => [(3, 6), (4, 6), WoodSpotA],
            "straight onto a neighbouring building" => [(3, 6)],
            "onto the target from a cell not next to it" => [(3, 6), (4, 6), (4, 5), (5, 6)],
            "a production source onto a supply building it does not need" => [(5, 5), (4, 5), (3, 5)],
            "a production source onto another production building" => [(5, 5), (4, 5), (3, 5)],
            _ => [(3, 6), (4, 6)],
        };
        // Adds the building to run into and, where the path above stops short of it, the last
        // steps. Placing it first keeps it in the board picture taken before the touch.
        switch (how)
        {
            case "onto an attack building":
                PlaceBuilding("Balista", 5, 5);
                finger = [.. finger, (4, 5), (5, 5)];
                break;
            case "onto another supply building":
                PlaceBuilding("Wood", 4, 5);
                finger = [.. finger, (4, 5)];
                break;
            case "straight onto a neighbouring building":
                // Stands directly beside the source, so the path would have no cell between the
                // two buildings. The finger path is this single step.
                PlaceBuilding("Fighter", 3, 6);
                break;
            case "onto the target from a cell not next to it":
                // The last step goes diagonally from (4, 5) onto the Archer at (5, 6).
                break;
            case "a production source onto a supply building it does not need":
                // These two cases start at the Archer and go backwards along row 5 to the building
                // at (3, 5).
                drawFrom = (5, 6);
                PlaceBuilding("Blacksmith", 3, 5);
                break;
            case "a production source onto another production building":
                drawFrom = (5, 6);
                PlaceBuilding("Fighter", 3, 5);
                break;
            case "onto a building that is not placed":
                // Set on the cell by hand without going through a placement, so the cell is taken
                // by a building that may not be linked.
                var loose = SpawnBuilding("Archer");
                loose.Transform.Position = At((5, 5)) + new Vector3(0, 0, -1);
                Cell((5, 5)).PlaceObject(loose);
                finger = [.. finger, (4, 5), (5, 5)];
                break;
        }
        Host.Step(Dt);
        Events.Clear();
        // A picture of the board as text: x is an occupied cell, r an occupied road, ? a road that
        // is not occupied and a dot a free cell, with rows parted by slashes.
        var board = Board();
        Down(At(drawFrom));
        // Stops one step before the end, so that the state under way can be checked before the
        // step that breaks it off.
        Through(finger[..^1]);
        // A path is under way, except straight onto a neighbour, which ends in its first step.
        Assert.Equal(finger.Length > 1, Connections.IsDrawing);
        // In this case the last point of the list is not visited: the finger lifts on (3, 6).
        if (how == "the finger lifts before a building") Up();
        else Move(At(finger[^1]));

        Assert.False(Connections.IsDrawing);
        Assert.Empty(Connections.LinkedGrids);
        Assert.Null(Connections.StartingGrid);
        Assert.Null(Connections.CurrentConnector);
        // The unfinished link must be gone from the engine too, not just from the lists.
        Assert.Empty(LiveLinks());
        // Nothing was ever linked, so no release may be announced.
        Assert.Empty(Events);
        Assert.Empty(Connections.CurrentConnectors);
        Assert.Empty(wood.ConnectedControllers);
        Assert.Empty(archer.ConnectedControllers);
        Assert.Equal(board, Board());
        // The finger goes on over free cells: nothing is drawn until a new touch.
        Move(At((3, 3)));
        Move(At((3, 2)));
        Assert.False(Connections.IsDrawing);
        Assert.Empty(LiveLinks());
        Up();
    }

    /// <summary>
    /// Contrast with the ways out above: a production building without need for the resource is
    /// passed over, and the path waits at its last cell.
    /// </summary>
    [Fact]
    public void A_production_building_that_does_not_need_the_resource_keeps_the_path_going()
    {
        var (wood, archer) = WoodAndArcher((4, 5));
        var fighter = PlaceBuilding("Fighter", 4, 6);
        Down(At(WoodSpotA));
        Through((3, 6), (4, 6));
        Assert.True(Connections.IsDrawing);
        Assert.Equal([WoodSpotA, (3, 6)], Names(Connections.LinkedGrids));
        // The path goes on from (3, 6), its last cell, and not from the Fighter's cell where the
        // finger was. That is why (3, 5) can join it.
        Through((3, 5), (4, 5));
        var link = Assert.Single(Connections.CurrentConnectors);
        AssertRoad(link, WoodSpotA, (3, 6), (3, 5), (4, 5));
        Assert.Same(archer, link.ConnectedBuilding);
        Assert.Empty(fighter.ConnectedControllers);
        Up();
    }

    [Fact]
    public void The_road_of_another_link_never_joins_a_path()
    {
        StartBuild();
        var (woodA, woodB) = WoodsOnSpots();
        var archer = DropOffer(1, (4, 5));
        // Puts a finished road on (4, 3) and (4, 4), right across the way of the next path.
        Draw(WoodSpotB, (4, 3), (4, 4), (4, 5));
        Assert.True(Cell((4, 3)).IsOnConnectionPath);
        Events.Clear();

        Down(At(WoodSpotA));
        // The last step is onto the road. It adds no cell, but drawing goes on.
        Through((2, 5), (2, 4), (2, 3), (3, 3), (4, 3));
        Assert.Equal([WoodSpotA, (2, 5), (2, 4), (2, 3), (3, 3)], Names(Connections.LinkedGrids));
        // A jump across the road fills nothing past it.
        Move(At((5, 3)));
        // From (3, 3) to (5, 3) the fill meets the road at (4, 3) first and stops there, so (5, 3)
        // is not reached.
        Assert.Equal([WoodSpotA, (2, 5), (2, 4), (2, 3), (3, 3)], Names(Connections.LinkedGrids));
        Up();
        Assert.Same(archer, Assert.Single(woodB.ConnectedControllers).ConnectedBuilding);
        Assert.Empty(woodA.ConnectedControllers);
        Assert.Empty(Events);
    }

    /// <summary>
    /// The three columns are the inner road cells of the link, so the cut is tried at the first,
    /// the middle and the last one.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Touching_a_road_cuts_its_link_there_and_the_finger_draws_it_on_to_a_new_end(int cutColumn)
    {
        var (wood, archer) = WoodAndArcher((6, 6));
        Draw(WoodSpotA, (3, 6), (4, 6), (5, 6), (6, 6));
        var link = Assert.Single(Connections.CurrentConnectors);
        Events.Clear();

        Down(At((cutColumn, 6)));
        // The touch alone releases both buildings, before the finger moves.
        Assert.Equal(["Linked WoodA Archer False", "Brake"], Events);
        Assert.True(Connections.IsDrawing);
        // The finished link itself is taken up again as the unfinished one; no new object replaces
        // it.
        Assert.Same(link, Connections.CurrentConnector);
        Assert.Empty(Connections.CurrentConnectors);
        Assert.Empty(wood.ConnectedControllers);
        Assert.Empty(archer.ConnectedControllers);
        // The touched cell stays in the path. A cut at column 3 keeps (2, 6) and (3, 6), two
        // cells; a cut at column 5 keeps all four.
        var kept = new[] { WoodSpotA, (3, 6), (4, 6), (5, 6) }.Take(cutColumn - 1).ToArray();
        Assert.Equal(kept, Names(link.LinkedGrids));
        Assert.True(link.Polyline!.Enabled);
        // Kept cells lose their road as well, because the path is unfinished again and an
        // unfinished path leaves the cells free.
        for (int c = 3; c <= 5; c++)
            Assert.False(Cell((c, 6)).IsOccupied || Cell((c, 6)).IsOnConnectionPath || Cell((c, 6)).TopRenderer!.Enabled, $"({c}, 6) kept its road");
        // The buildings at both ends keep their cells.
        Assert.Same(wood.GameObject, Cell(WoodSpotA).CurrentGO);
        Assert.Same(archer.GameObject, Cell((6, 6)).CurrentGO);

        // Goes along row 5 from below the cut to below the Archer. A cut at 4 gives (4, 5), (5, 5)
        // and (6, 5), the last of which is next to (6, 6).
        var onward = Enumerable.Range(cutColumn, 7 - cutColumn).Select(c => (c, 5)).ToArray();
        Through(onward);
        Move(At((6, 6)));
        Assert.Equal(["Linked WoodA Archer False", "Brake", "Linked WoodA Archer True"], Events);
        Assert.Same(link, Assert.Single(Connections.CurrentConnectors));
        AssertRoad(link, [.. kept, .. onward, (6, 6)]);
        Assert.Same(link, Assert.Single(wood.ConnectedControllers));
        Up();
    }

    [Fact]
    public void Cutting_a_road_and_lifting_the_finger_removes_the_link_for_good()
    {
        var (wood, archer) = WoodAndArcher((6, 6));
        Draw(WoodSpotA, (3, 6), (4, 6), (5, 6), (6, 6));
        var link = Connections.CurrentConnectors[0];
        Events.Clear();
        Down(At((4, 6)));
        Up();
        Assert.False(EngineObject.IsAlive(link));
        // The cut has already announced the release, so lifting the finger must not announce it a
        // second time.
        Assert.Equal(["Linked WoodA Archer False", "Brake"], Events);
        Assert.Empty(LiveLinks());
        for (int c = 3; c <= 5; c++) Assert.False(Cell((c, 6)).IsOccupied, $"({c}, 6) is still taken");
        Assert.Same(wood.GameObject, Cell(WoodSpotA).CurrentGO);
        Assert.Same(archer.GameObject, Cell((6, 6)).CurrentGO);
        Assert.True(Cell(WoodSpotA).IsOccupied && Cell((6, 6)).IsOccupied);
    }

    /// <summary>
    /// The limit is exclusive: 50 pixels still count as holding still, 51 do not. Past it Wood and
    /// Archer start a path, while the Balista does neither and is not picked up later.
    /// </summary>
    public static TheoryData<string, float, float, string> Thresholds => new()
    {
        // building touched, pixels moved right at once, seconds then held, what happens
        { "Wood", 50f, 0.5f, "picked up" },
        { "Wood", 51f, 0f, "drawing" },
        { "Archer", 51f, 0f, "drawing" },
        { "Wood", 0f, 0.375f, "nothing yet" },
        { "Balista", 0f, 0.5f, "picked up" },
        { "Balista", 51f, 0.5f, "nothing" },
    };

    [Theory]
    [MemberData(nameof(Thresholds))]
    public void A_held_building_becomes_a_path_past_50_pixels_and_is_picked_up_at_half_a_second(string kind, float pixels, float held, string outcome)
    {
        StartBuild();
        // Wood needs its spot and so goes through a real drop; the other kinds are put straight
        // onto a cell.
        var building = kind == "Wood" ? DropOffer(0, WoodSpotA) : PlaceBuilding(kind, 5, 5);
        var start = Screen(building.Transform.Position);
        DownAtPixels(start);
        if (pixels > 0) MoveToPixels(start + new Vector2(pixels, 0));
        // The move has already used one step, so that step is taken off. A row with 0.5 s and a
        // move holds for another 0.375 s.
        Hold(held - (pixels > 0 ? Dt : 0));
        Assert.Equal(outcome == "picked up", ReferenceEquals(building, Drag.CurrentBuilding));
        Assert.Equal(outcome == "drawing", Connections.IsDrawing);
        Assert.Equal(outcome == "nothing yet", Connections.IsHolding);
        // A further second brings the row at 0.375 s past the half second, so it is picked up. The
        // other outcomes must not change.
        Hold(1f);
        Assert.Equal(outcome is "picked up" or "nothing yet", ReferenceEquals(building, Drag.CurrentBuilding));
        Up();
    }

    /// <summary>
    /// The finger stays down through both phase changes, so the old touch is still there when Build
    /// returns.
    /// </summary>
    [Fact]
    public void Leaving_Build_while_drawing_throws_the_path_away()
    {
        WoodAndArcher((5, 6));
        Down(At(WoodSpotA));
        Through((3, 6), (4, 6));
        var link = Connections.CurrentConnector!;
        PressSpace();
        Assert.False(Connections.IsDrawing);
        Assert.False(EngineObject.IsAlive(link));
        PressSpace();
        // Onto the Archer, which would have completed the path. The discarded drawing must not
        // come back to life.
        Move(At((5, 6)));
        Up();
        Assert.Empty(LiveLinks());
        Assert.Empty(Events);
    }

    /// <summary>
    /// A second finger is ignored during a drag but not while drawing: the offer wins and the path
    /// is given up.
    /// </summary>
    [Fact]
    public void A_second_finger_taking_an_offer_while_drawing_throws_the_path_away()
    {
        WoodAndArcher((5, 6));
        Down(At(WoodSpotA));
        Through((3, 6), (4, 6));
        var link = Connections.CurrentConnector!;
        var offer = Offer(2);
        // The first finger is still down on (4, 6), so the path is ended by this touch and not by
        // a lift.
        Down(SlotPoint(2), finger: 1);
        Assert.False(Connections.IsDrawing);
        Assert.False(EngineObject.IsAlive(link));
        Assert.Same(offer, Drag.CurrentBuilding);
        Up(1);
        Up(0);
        Assert.Empty(LiveLinks());
    }

    [Fact]
    public void A_touch_on_a_building_with_no_cell_under_the_finger_starts_no_path_from_an_earlier_cell()
    {
        WoodAndArcher((5, 6));
        var stray = (SupportBuilding)PlaceBuilding("Wood", 0, 6);
        // Empties the cell while the building itself remains. Moved 0.8 to the left, the building
        // can then be touched where no cell lies under the finger.
        Cell((0, 6)).ResetGrid();
        stray.Transform.Position = At((0, 6)) - new Vector3(0.8f, 0, 0);
        // An earlier touch starts on the Archer's cell.
        Down(At((5, 6)));
        Up();
        // Lets the pause between touches run out, so that the next one counts.
        Settle();
        Down(stray.Transform.Position);
        Assert.Same(stray, Connections.TouchedBuilding);
        // The touch on the Archer had a starting cell. If it were kept, the path below would begin
        // at (5, 6), far from the finger.
        Assert.Null(Connections.StartingGrid);
        // Brings the finger back over the grid, beyond the distance at which a touch on a building
        // normally turns into a path.
        Move(stray.Transform.Position + new Vector3(1, 0, 0));
        Assert.False(Connections.IsDrawing);
        Assert.Empty(LiveLinks());
        Up();
    }
}
