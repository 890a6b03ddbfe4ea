/*
 * Follows a road link through its life: drawn as a line, completed between two buildings, laid as
 * road pieces on the cells, and finally destroyed. Row3 provides the usual scene and records link
 * events in _events as strings. A link is started with SetFirstPoint or SetFirstPointFromFighter,
 * grown with AddPoint, and finished with CompleteConnection or CompleteReverseConnection.
 * Completion hides the line and lays pieces on the inner cells only, since the end cells belong to
 * the buildings.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.GameEvents.LevelEvents;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>A link between a supply and a production building: its line, its completion, its road, its removal.</summary>
public sealed class ConnectionTests : LevelTest
{
    private readonly List<string> _events = new();

    private FacilityConnectionController NewLink() =>
        EngineObject.Clone(Content.Templates.Get(GameTemplates.Connection), Level.Transform).GetComponent<FacilityConnectionController>()!;

    /// <summary>
    /// Indexes the grid as column, then row, and keeps the given order, which matters because a
    /// path's direction decides its pieces.
    /// </summary>
    private List<GridCell> Cells(params (int Column, int Row)[] cells) => cells.Select(c => LevelGrid.gridCells[c.Column, c.Row]).ToList();

    /// <summary>A straight path along a free row of the tutorial map, with a Wood at its left end and an Archer at its right.</summary>
    private (SupportBuilding Wood, ProductionBuilding Archer, List<GridCell> Path) Row3()
    {
        StartLevel();
        var wood = (SupportBuilding)PlaceBuilding("Wood", 0, 3);
        var archer = (ProductionBuilding)PlaceBuilding("Archer", 4, 3);
        // The list lengths are read while the event is being handled, so they show whether the
        // link was registered before it was announced. A missing building is written as -1, which
        // keeps it apart from a building with an empty list.
        EventBus.Subscribe<OnBuildingLinked>(e =>
            _events.Add($"Linked {e.OriginBuilding?.BuildingData?.BuildingName} {e.TargetBuilding?.BuildingData?.BuildingName} {e.IsLinked}"
                        + $" listed {e.OriginBuilding?.ConnectedControllers.Count ?? -1} {e.TargetBuilding?.ConnectedControllers.Count ?? -1}"));
        // Notes whether the link still exists while the event is being handled.
        EventBus.Subscribe<OnConnectionBrake>(e => _events.Add("Brake " + (EngineObject.IsAlive(e.Connection) ? "live" : "gone")));
        // The path includes both building cells, so only indexes 1 to 3 are open ground.
        return (wood, archer, Cells((0, 3), (1, 3), (2, 3), (3, 3), (4, 3)));
    }

    /// <summary>
    /// In the corner names the second word is the side the piece opens to, while the first is
    /// opposite to its open top or bottom. Going down from (1, 6) to (1, 5) and then right joins
    /// the top and right edges, and that piece is cornerBottomRight.
    /// </summary>
    public static TheoryData<string, (int, int)[], string> Roads => new()
    {
        // the turn the inner cell makes, the path (the inner cell in the middle), the sprite it gets
        { "right", [(1, 5), (2, 5), (3, 5)], "horizontalRoad" },
        { "up", [(2, 4), (2, 5), (2, 6)], "verticalRoad" },
        { "down, right", [(1, 6), (1, 5), (2, 5)], "cornerBottomRight" },
        { "down, left", [(3, 6), (3, 5), (2, 5)], "cornerBottomLeft" },
        { "up, right", [(1, 4), (1, 5), (2, 5)], "cornerTopRight" },
        { "up, left", [(3, 4), (3, 5), (2, 5)], "cornerTopLeft" },
        { "right, down", [(0, 5), (1, 5), (1, 4)], "cornerTopLeft" },
        { "right, up", [(0, 5), (1, 5), (1, 6)], "cornerBottomLeft" },
        { "left, down", [(2, 5), (1, 5), (1, 4)], "cornerTopRight" },
        { "left, up", [(2, 5), (1, 5), (1, 6)], "cornerBottomRight" },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Each_inner_cell_gets_the_piece_joining_the_edges_it_is_entered_and_left_by_whichever_way_it_is_read(string turn, (int, int)[] path, string field)
    {
        StartLevel();
        var visuals = Content.ConnectionVisuals;
        // The sprite is looked up by field name, so renaming a field of ConnectionVisualData
        // breaks these rows at run time and not when compiling.
        var expected = (Sprite?)typeof(ConnectionVisualData).GetField(field)!.GetValue(visuals);
        Assert.NotNull(expected);
        var link = NewLink();
        link.AddPoint(Cells(path));
        Assert.Same(expected, link.GetRoadSprite(1));
        // AddPoint replaces the stored path, so the same link can be read again. Reversing swaps
        // the way in with the way out: "down, right" becomes "left, up", which joins the same two
        // edges and must give the same piece.
        link.AddPoint(Cells(path.Reverse().ToArray()));
        Assert.True(ReferenceEquals(expected, link.GetRoadSprite(1)), $"{turn} read backwards gives {link.GetRoadSprite(1)?.Name}");
    }

    /// <summary>
    /// Equal lengths count as vertical, so (1, 1) is Up and (-1, -1) is Down. No movement at all
    /// falls through to Down. The two points differ by 9 in z, which must not affect the result.
    /// </summary>
    [Theory]
    [InlineData(1, 0, FacilityConnectionController.Direction.Right)]
    [InlineData(-1, 0, FacilityConnectionController.Direction.Left)]
    [InlineData(0, 1, FacilityConnectionController.Direction.Up)]
    [InlineData(0, -1, FacilityConnectionController.Direction.Down)]
    [InlineData(2, 1.9f, FacilityConnectionController.Direction.Right)]
    [InlineData(1, 1, FacilityConnectionController.Direction.Up)]
    [InlineData(-1, -1, FacilityConnectionController.Direction.Down)]
    [InlineData(0, 0, FacilityConnectionController.Direction.Down)]
    public void A_step_is_horizontal_only_when_its_x_is_strictly_longer(float dx, float dy, FacilityConnectionController.Direction direction) =>
        Assert.Equal(direction, FacilityConnectionController.GetDirection(new Vector3(3, 4, 0), new Vector3(3 + dx, 4 + dy, 9)));

    [Fact]
    public void Completing_a_path_registers_both_ends_announces_once_and_lays_the_road_on_the_inner_cells()
    {
        var (wood, archer, path) = Row3();
        var link = NewLink();
        link.SetFirstPoint(path[0], wood);
        // Only part of the path is drawn before completing; the full path given to
        // CompleteConnection is the one that is stored.
        link.AddPoint(path.Take(3).ToList());
        link.CompleteConnection(archer, path);

        // "listed 1 1" means both buildings already held the link when the event went out, so a
        // subscriber can rely on their lists.
        Assert.Equal(["Linked Wood Archer True listed 1 1"], _events);
        Assert.Same(link, Assert.Single(wood.ConnectedControllers));
        Assert.Same(link, Assert.Single(archer.ConnectedControllers));
        Assert.Same(wood, link.OriginBuilding);
        Assert.Same(archer, link.ConnectedBuilding);
        Assert.False(link.IsDragging);
        Assert.False(link.Polyline!.Enabled);
        Assert.Equal(path, link.LinkedGrids);
        for (int i = 0; i < path.Count; i++)
        {
            bool inner = i is > 0 and < 4;
            Assert.Equal(inner, path[i].TopRenderer!.Enabled);
            Assert.Equal(inner, path[i].IsOnConnectionPath);
            // All five cells are occupied, the ends by their buildings and the inner ones by the
            // road.
            Assert.True(path[i].IsOccupied);
            if (inner) Assert.Same(Content.ConnectionVisuals.horizontalRoad, path[i].TopRenderer!.Sprite);
        }
        // The road runs out from the supply end: each cell pops in 0.02 s after the one before.
        Host.StepSeconds(0.03f);
        Assert.True(path[1].TopRenderer!.Transform.LocalScale.X > 0);
        Assert.Equal(0, path[3].TopRenderer!.Transform.LocalScale.X);
        Host.StepSeconds(0.3f);
        Assert.All(path.Skip(1).Take(3), cell => Assert.Equal(Vector3.One, cell.TopRenderer!.Transform.LocalScale));
    }

    [Fact]
    public void A_path_drawn_from_the_production_end_is_stored_from_the_supply_end()
    {
        var (wood, archer, path) = Row3();
        var link = NewLink();
        var backwards = Enumerable.Reverse(path).ToList();
        link.SetFirstPointFromFighter(backwards[0], archer);
        // The origin is kept for the supply building, which is not known yet; until then only
        // SourceBuilding says where the drawing began.
        Assert.Null(link.OriginBuilding);
        Assert.Same(archer, link.SourceBuilding);
        // The cells are passed in the order they were drawn, and the link turns them round itself,
        // so later readers see the same order whichever end the player began at.
        link.CompleteReverseConnection(archer, wood, backwards);

        Assert.Equal(path, link.LinkedGrids);
        Assert.Same(wood, link.OriginBuilding);
        Assert.Same(archer, link.ConnectedBuilding);
        Assert.Equal(["Linked Wood Archer True listed 1 1"], _events);
        Assert.Same(Content.ConnectionVisuals.horizontalRoad, path[1].TopRenderer!.Sprite);
    }

    [Fact]
    public void Destroying_a_link_frees_its_road_cells_only_and_removes_it_at_the_end_of_the_frame()
    {
        var (wood, archer, path) = Row3();
        var link = NewLink();
        link.SetFirstPoint(path[0], wood);
        link.CompleteConnection(archer, path);
        _events.Clear();

        // The test takes the link off both buildings itself before destroying it, so the empty
        // lists below come from ReleaseConnection.
        wood.ReleaseConnection(link);
        archer.ReleaseConnection(link);
        link.DestroyConnection();
        // The event goes out while the link is still alive, so handlers can read it.
        Assert.Equal(["Brake live"], _events);
        Assert.Empty(wood.ConnectedControllers);
        Assert.Empty(archer.ConnectedControllers);
        for (int i = 0; i < path.Count; i++)
        {
            // The end cells stay occupied because their buildings still stand there.
            bool end = i is 0 or 4;
            Assert.Equal(end, path[i].IsOccupied);
            Assert.False(path[i].IsOnConnectionPath);
            Assert.False(path[i].TopRenderer!.Enabled);
        }
        Assert.True(EngineObject.IsAlive(link));
        // Removal waits for the end of the frame, so the link is alive right after
        // DestroyConnection and gone only after this step.
        Host.Step();
        Assert.False(EngineObject.IsAlive(link));
    }

    [Fact]
    public void A_cut_link_completed_again_is_listed_once_and_lays_its_road_again()
    {
        var (wood, archer, path) = Row3();
        var link = NewLink();
        link.SetFirstPoint(path[0], wood);
        link.CompleteConnection(archer, path);
        // Clears the road from the three inner cells but leaves both buildings listing the link,
        // so completing it again meets an existing entry.
        foreach (var cell in path.Skip(1).Take(3)) cell.ResetConnectionImage();
        link.AddPoint(path.Take(3).ToList());
        // Completion had switched the line off; drawing again must switch it back on.
        Assert.True(link.Polyline!.Enabled);
        link.CompleteConnection(archer, path);
        Assert.Single(wood.ConnectedControllers);
        Assert.Single(archer.ConnectedControllers);
        Assert.All(path.Skip(1).Take(3), cell => Assert.True(cell.IsOnConnectionPath));
        // The second completion is announced like the first, though the lists do not grow.
        Assert.Equal(2, _events.Count);
    }

    [Fact]
    public void Without_an_origin_a_completion_lays_the_road_and_registers_nothing()
    {
        var (_, archer, path) = Row3();
        var link = NewLink();
        link.SetFirstPointFromFighter(path[0], null);
        link.CompleteConnection(archer, path);
        // The double space is the missing origin's empty name and -1 its missing list. The 0 shows
        // that the archer does not register a link with no origin either.
        Assert.Equal(["Linked  Archer True listed -1 0"], _events);
        Assert.Empty(archer.ConnectedControllers);
        Assert.True(path[2].IsOnConnectionPath);
    }

    [Fact]
    public void The_line_follows_the_path_and_the_finger_a_tenth_in_front_of_the_cells()
    {
        var (wood, _, path) = Row3();
        var link = NewLink();
        var line = link.Polyline!;
        Assert.Equal((FacilityConnectionController.LineWidth, FacilityConnectionController.LineWidth, 10, 10, true),
            (line.StartWidth, line.EndWidth, line.NumCornerVertices, line.NumCapVertices, line.UseWorldSpace));

        link.SetFirstPoint(path[0], wood);
        Assert.True(link.IsDragging);
        Assert.Equal(1, line.PositionCount);
        Assert.Equal(path[0].Transform.Position with { Z = -0.1f }, line.GetPosition(0));

        var growing = path.Take(3).ToList();
        link.AddPoint(growing);
        // Changes the caller's list after handing it over; the count of 3 below shows that the
        // link keeps its own copy.
        growing.Add(path[3]);
        Assert.Equal(3, link.LinkedGrids.Count);
        // The finger adds one point behind the path: three cells and the finger make four
        // positions, with the finger at index 3.
        link.UpdateDragPosition(new Vector2(2.5f, -3f));
        Assert.Equal(4, line.PositionCount);
        Assert.Equal(new Vector3(2.5f, -3f, -0.1f), line.GetPosition(3));

        link.RemoveLast();
        link.RemoveLast();
        // The third call finds only the first cell left and must keep it, so a path being drawn
        // does not lose its start. The finger's point has gone from the line too.
        link.RemoveLast();
        Assert.Equal([path[0]], link.LinkedGrids);
        Assert.Equal(1, line.PositionCount);

        link.SetConnectionValidity(false);
        Assert.Equal((FacilityConnectionController.InvalidColor, FacilityConnectionController.InvalidColor), (line.StartColor, line.EndColor));
        link.SetConnectionValidity(true);
        Assert.Equal(FacilityConnectionController.ValidColor, line.EndColor);

        link.ResetConnection();
        Assert.Empty(link.LinkedGrids);
        Assert.Null(link.OriginBuilding);
        Assert.Null(link.SourceBuilding);
        Assert.False(link.IsDragging);
        Assert.Equal(0, line.PositionCount);
        // After a reset there is no drag, so a late finger position must not bring a point back.
        link.UpdateDragPosition(Vector2.Zero);
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void Paths_of_one_or_two_cells_get_no_road()
    {
        var (wood, archer, path) = Row3();
        var link = NewLink();
        link.SetFirstPoint(path[3], wood);
        // Uses the free cell path[3] as one end, because a road wrongly laid there would show in
        // its path flag.
        link.CompleteConnection(archer, [path[3], path[4]]);
        Assert.False(path[3].IsOnConnectionPath);
        // A piece needs a cell before and a cell after it, so index 0 and the last index have
        // none.
        Assert.Null(link.GetRoadSprite(0));
        Assert.Null(link.GetRoadSprite(1));
    }
}
