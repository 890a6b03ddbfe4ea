/*
 * Checks how a road being drawn over the grid measures, fills, trims and ends its path, by calling
 * the connection controller's methods directly instead of playing input. A test first lays cells
 * with CellsAt or Block, which also creates the probe and steps the host so that it measures them;
 * only then can it use _probe or look a cell up with C. State is handed to the controller through
 * the probe's Path and Connector, and cell flags are set on the cells themselves. Expected results
 * are written as whole-number coordinates, which Names reads back from the returned cells.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>The grid arithmetic of path drawing, on blocks of the game's own cells.</summary>
public sealed class PathGeometryTests : LevelTest
{
    /// <summary>The connection controller with its path and link in reach.</summary>
    public sealed class GeometryProbe : PlayerConnectionController
    {
        /// <summary>
        /// Hands out the controller's own list, not a copy, so a test that adds to Path changes
        /// what the controller works on.
        /// </summary>
        public List<GridCell> Path
        {
            get => _linkedGrids;
            set => _linkedGrids = value;
        }

        public FacilityConnectionController? Connector
        {
            get => _currentConnector;
            set => _currentConnector = value;
        }
    }

    /// <summary>
    /// Null until CellsAt or Block has run, so either one must be the first call of a test.
    /// </summary>
    private GeometryProbe _probe = null!;
    /// <summary>
    /// Keyed by world position rounded to whole numbers: points that round alike, such as (4, 2)
    /// and (4.08, 2), share a key and the later cell takes it, though both exist in the world.
    /// </summary>
    private readonly Dictionary<(int, int), GridCell> _cells = new();

    /// <summary>Cells at the given world points (no level), and a probe that has measured them.</summary>
    private void CellsAt(params (float X, float Y)[] points)
    {
        // The cells come before the probe and the second step after it, so the spacing is taken
        // with all the given points in place.
        Host.Step();
        foreach (var (x, y) in points) _cells[((int)MathF.Round(x), (int)MathF.Round(y))] = NewCell(x, y);
        _probe = new GameObject("connections").AddComponent<GeometryProbe>();
        Host.Step();
    }

    /// <summary>A block of cells one unit apart, column x and row y at world (x, y).</summary>
    private void Block(int columns, int rows) =>
        CellsAt(Enumerable.Range(0, columns).SelectMany(x => Enumerable.Range(0, rows).Select(y => ((float)x, (float)y))).ToArray());

    private GridCell C(int x, int y) => _cells[(x, y)];

    /// <summary>
    /// Leaves the new cell out of _cells, so C cannot find it; tests use this for a cell that must
    /// not replace one already laid, or that comes after the measuring.
    /// </summary>
    private GridCell NewCell(float x, float y) =>
        EngineObject.Clone(Content.Templates.Get(CellTemplates.NameFor(LevelTheme.Meadow)), new Vector3(x, y, 0)).GetComponent<GridCell>()!;

    private List<(int, int)> Names(IEnumerable<GridCell> cells) =>
        cells.Select(c => ((int)MathF.Round(c.Transform.Position.X), (int)MathF.Round(c.Transform.Position.Y))).ToList();

    [Fact]
    public void The_spacing_is_the_smallest_distance_between_cells_above_a_tenth()
    {
        // The last two points are 0.08 apart and are passed over; the next smallest distance is 2,
        // as from (0, 0) to (2, 0).
        CellsAt((0, 0), (2, 0), (0, 2), (4, 2), (4.08f, 2));
        Assert.Equal(2f, _probe.ActualGridSpacing);
    }

    /// <summary>
    /// The limit itself is excluded: a pair exactly 0.1 apart leaves no usable distance and the
    /// spacing is 1, while 0.3 counts as it is.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.05f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void Stacked_cells_do_not_set_the_spacing(float apart, float spacing)
    {
        CellsAt((0, 0), (apart, 0));
        Assert.Equal(spacing, _probe.ActualGridSpacing, 5);
    }

    [Fact]
    public void With_fewer_than_two_cells_the_spacing_stays_as_it_was()
    {
        CellsAt((0, 0), (3, 0));
        Assert.Equal(3f, _probe.ActualGridSpacing);
        // One cell remains, so there is no pair to measure; the second call must keep the 3
        // already found and not go back to 1.
        EngineObject.DestroyImmediate(C(3, 0).GameObject);
        _probe.CalculateGridSpacing();
        Assert.Equal(3f, _probe.ActualGridSpacing);
    }

    /// <summary>
    /// The rows close in on the tolerance at spacing 2: being 0.19 off is accepted along the step
    /// and across it, while 0.3 off along it or 0.21 off across it is refused. In (2.19, 0.21) only
    /// the sideways part is too much.
    /// </summary>
    [Theory]
    // offset of the second cell, with cells 2 apart; neighbours?
    [InlineData(2f, 0f, true)]
    [InlineData(0f, 2f, true)]
    [InlineData(-2f, 0f, true)]
    [InlineData(0f, -2f, true)]
    [InlineData(1.7f, 0f, false)]
    [InlineData(2.3f, 0f, false)]
    [InlineData(0f, 1.7f, false)]
    [InlineData(1.81f, 0.19f, true)]
    [InlineData(2.19f, 0.21f, false)]
    [InlineData(2f, 2f, false)]
    [InlineData(0f, 4f, false)]
    public void Neighbours_are_one_spacing_apart_along_one_axis_never_diagonal(float dx, float dy, bool adjacent)
    {
        // The far pair at 20 and 22 fixes the spacing at 2. The tested neighbour is made after the
        // measuring, so its odd offset cannot change the spacing it is judged by.
        CellsAt((0, 0), (20, 0), (22, 0));
        Assert.Equal(2f, _probe.ActualGridSpacing);
        var other = NewCell(dx, dy);
        // A depth of 5 would exceed the spacing if it were counted, so the accepted rows also show
        // that only x and y matter.
        other.Transform.Position = other.Transform.Position with { Z = 5 };
        Assert.Equal(adjacent, _probe.IsAdjacentToGrid(C(0, 0), other));
        Assert.Equal(adjacent, _probe.IsAdjacentToGrid(other, C(0, 0)));
    }

    [Fact]
    public void Missing_cells_and_an_empty_path_have_no_neighbours()
    {
        Block(2, 1);
        Assert.False(_probe.IsAdjacentToGrid(null, C(0, 0)));
        Assert.False(_probe.IsAdjacentToGrid(C(0, 0), null));
        Assert.False(_probe.IsAdjacentToLastGrid(C(1, 0)));
        _probe.Path = [C(0, 0)];
        Assert.True(_probe.IsAdjacentToLastGrid(C(1, 0)));
        Assert.False(_probe.IsAdjacentToLastGrid(null));
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("occupied", false)]
    [InlineData("road", false)]
    [InlineData("in the path", false)]
    [InlineData("missing", false)]
    public void Only_a_free_cell_off_every_road_and_off_the_path_may_join_it(string state, bool available)
    {
        Block(3, 1);
        // The path holds the first two cells, so (2, 0) is free in every respect until the switch
        // spoils one condition at a time.
        _probe.Path = [C(0, 0), C(1, 0)];
        var cell = C(2, 0);
        switch (state)
        {
            case "occupied": cell.IsOccupied = true; break;
            case "road": cell.IsOnConnectionPath = true; break;
            case "in the path": cell = C(1, 0); break;
            case "missing": cell = null; break;
        }
        Assert.Equal(available, _probe.IsGridAvailable(cell));
    }

    /// <summary>
    /// The fill leaves out the start and includes the target. From (0, 0) to (3, 1) the gaps are 3
    /// and 1, so x moves twice; at (2, 0) both gaps are 1 and y goes first, to (2, 1), then x
    /// reaches (3, 1).
    /// </summary>
    public static TheoryData<string, (int, int), (int, int), (int, int)[]> Fills => new()
    {
        // what the case shows, from, to, the cells filled in
        { "larger gap first, y on a tie", (0, 0), (3, 1), [(1, 0), (2, 0), (2, 1), (3, 1)] },
        { "down and left", (3, 3), (1, 0), [(3, 2), (3, 1), (2, 1), (2, 0), (1, 0)] },
        { "a straight jump", (0, 2), (0, 4), [(0, 3), (0, 4)] },
        { "no jump at all", (2, 2), (2, 2), [] },
        { "stops where the grid has a gap", (4, 0), (9, 0), [(5, 0), (6, 0), (7, 0)] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_jump_is_filled_with_a_staircase_of_neighbours(string what, (int, int) from, (int, int) to, (int, int)[] filled)
    {
        Block(8, 5);
        // A target off the block stands beyond a gap: column 8 has no cell.
        var target = _cells.TryGetValue(to, out var cell) ? cell : NewCell(to.Item1, to.Item2);
        var fill = _probe.FillPathBetweenGrids(C(from.Item1, from.Item2), target);
        Assert.True(filled.SequenceEqual(Names(fill)), $"{what}: got {string.Join(" ", Names(fill))}");
    }

    [Theory]
    [InlineData("occupied")]
    [InlineData("road")]
    [InlineData("in the path")]
    public void A_fill_stops_just_before_a_blocked_cell_and_keeps_what_it_found(string blocker)
    {
        Block(8, 1);
        // The start is itself on the path, which does not stop the fill; only the cells it steps
        // onto are tested.
        _probe.Path = [C(0, 0)];
        switch (blocker)
        {
            case "occupied": C(4, 0).IsOccupied = true; break;
            case "road": C(4, 0).IsOnConnectionPath = true; break;
            case "in the path": _probe.Path.Add(C(4, 0)); break;
        }
        Assert.Equal([(1, 0), (2, 0), (3, 0)], Names(_probe.FillPathBetweenGrids(C(0, 0), C(7, 0))));
    }

    [Fact]
    public void A_fill_walks_at_most_ten_cells()
    {
        // The target is 14 cells away, so the fill ends at column 10 with a partial path and not
        // an empty one.
        Block(15, 1);
        Assert.Equal(Enumerable.Range(1, 10).Select(x => (x, 0)), Names(_probe.FillPathBetweenGrids(C(0, 0), C(14, 0))));
        Assert.Empty(_probe.FillPathBetweenGrids(null, C(1, 0)));
        Assert.Empty(_probe.FillPathBetweenGrids(C(1, 0), null));
    }

    /// <summary>
    /// Going back to column 1 of a path over columns 0 to 3 keeps columns 0 and 1, hence length 2.
    /// Going back to column 3, the last cell, keeps all four.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void Coming_back_over_the_path_cuts_it_and_the_link_back_to_that_cell(int back, int length)
    {
        Block(5, 1);
        var path = Enumerable.Range(0, 4).Select(x => C(x, 0)).ToList();
        var link = EngineObject.Clone(Content.Templates.Get(GameTemplates.Connection)).GetComponent<FacilityConnectionController>()!;
        link.AddPoint(path);
        // The probe gets a list of its own, so trimming the path cannot shorten the link by way of
        // a shared list; the link has to be cut as well for the two to match.
        _probe.Path = new List<GridCell>(path);
        _probe.Connector = link;
        _probe.HandleBacktracking(C(back, 0));
        Assert.Equal(length, _probe.Path.Count);
        Assert.Same(C(back, 0), _probe.Path[^1]);
        Assert.Equal(_probe.Path, link.LinkedGrids);

        // A cell that is not on the path changes nothing.
        _probe.HandleBacktracking(C(4, 0));
        _probe.HandleBacktracking(null);
        Assert.Equal(length, _probe.Path.Count);
    }

    /// <summary>
    /// Each pair of numbers is a point relative to the building. Both rows cover (1, 1), (1, 2) and
    /// (2, 2), but the second lists (2, 2) first, and that alone changes the answer.
    /// </summary>
    [Theory]
    // footprint points of an L-shaped building standing at (1, 1), in footprint order; the cell a path ending at (2, 1) ends on
    [InlineData(new float[] { 0, 0, 0, 1, 1, 1 }, 1, 1)]
    [InlineData(new float[] { 1, 1, 0, 1, 0, 0 }, 2, 2)]
    public void A_path_ends_on_the_first_footprint_cell_in_footprint_order_next_to_its_last_cell(float[] points, int x, int y)
    {
        Block(4, 4);
        var go = new GameObject("building");
        // The building stays inactive until its footprint points and GridsParent are set, so
        // nothing that runs on activation finds it without them.
        go.SetActive(false);
        go.Transform.Position = new Vector3(1, 1, -1);
        var grids = new GameObject("grids");
        grids.Transform.SetParent(go.Transform, keepWorld: false);
        for (int i = 0; i < points.Length; i += 2)
        {
            var p = new GameObject("point");
            p.Transform.SetParent(grids.Transform, keepWorld: false);
            p.Transform.LocalPosition = new Vector3(points[i], points[i + 1], 0);
        }
        var building = go.AddComponent<BuildingBaseTests.ProbeBuilding>();
        building.GridsParent = grids.Transform;
        go.SetActive(true);

        Assert.Null(_probe.FindAdjacentBuildingGrid(building));
        // (2, 1) touches the building's (1, 1) on its left and (2, 2) above it.
        _probe.Path = [C(3, 1), C(2, 1)];
        Assert.Same(C(x, y), _probe.FindAdjacentBuildingGrid(building));
        // Only the last cell counts: (3, 0) has (2, 0) and (3, 1) beside it, and neither belongs
        // to the footprint.
        _probe.Path = [C(3, 3), C(3, 0)];
        Assert.Null(_probe.FindAdjacentBuildingGrid(building));
    }

    [Theory]
    [InlineData(0f, 0.5f, true)]
    [InlineData(0.5f, 0f, true)]
    [InlineData(0.05f, 1.4f, true)]
    [InlineData(0f, 0.3f, false)]
    [InlineData(0f, 1.6f, false)]
    [InlineData(0.2f, 1f, false)]
    [InlineData(0f, 0f, false)]
    public void A_valid_movement_is_one_straight_short_step(float dx, float dy, bool valid)
    {
        // These two cells measure a spacing of about 14.14, yet steps of 0.5 to 1.4 are valid:
        // this check does not go by the grid's spacing as the neighbour check does.
        CellsAt((0, 0), (10, 10));
        var other = NewCell(dx, dy);
        Assert.Equal(valid, _probe.IsValidMovement(C(0, 0), other));
        Assert.False(_probe.IsValidMovement(null, other));
    }

    [Fact]
    public void The_grid_query_finds_the_cell_under_a_point_whatever_its_depth()
    {
        Block(3, 3);
        // Cells reach half a unit from their centre, so (1.2, 1.7) falls in (1, 2), while x = 3.6
        // lies past column 2, which ends at 2.5.
        Assert.Same(C(1, 2), _probe.GetGridAtWorldPosition(new Vector3(1.2f, 1.7f, -50)));
        Assert.Same(C(0, 0), _probe.GetGridAtWorldPosition(new Vector3(-0.45f, 0.45f, 3)));
        Assert.Null(_probe.GetGridAtWorldPosition(new Vector3(3.6f, 0, 0)));
    }
}
