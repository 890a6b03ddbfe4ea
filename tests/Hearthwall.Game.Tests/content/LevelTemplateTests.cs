/*
 * Checks the campaign's levels as built: grid, resource spots, building slots, wave manager and
 * castle, then the physics queries that find cells and buildings, and last the maps behind them.
 * The first theory clones a template itself, to see the level before its slots are filled; the
 * tests that call StartLevel work on a running one through Level and LevelGrid. Queries go through
 * layer masks, so cells and the buildings on them are found separately. LevelLayouts links the two
 * sides, since a layout's template name finds both its map and its template.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>Every level object of the campaign, as its template builds it.</summary>
public sealed class LevelTemplateTests : LevelTest
{
    /// <summary>
    /// One case for each layout, so a new map is tested without a change here.
    /// </summary>
    public static TheoryData<string> LevelNames => new(LevelLayouts.All.Select(l => l.TemplateName));

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void A_level_has_its_castle_grid_spots_slots_and_wave_manager_in_place(string name)
    {
        Host.Step();
        var root = EngineObject.Clone(Content.Templates.Get(name));
        var level = root.GetComponent<LevelController>()!;
        var layout = LevelLayouts.Find(name)!;
        // The clone registers itself as the current level without a further step.
        Assert.Same(level, LevelController.Instance);
        Assert.Equal(Enums.GameInputMode.Build, level.CurrentInputMode);
        Assert.Equal(100, level.CurrentHealth);

        // The grid: every cell of the map, occupied exactly under spots and scenery.
        var grid = root.GetComponentInChildren<GridManager>()!;
        Assert.Equal(LevelGeometry.GridColumns * LevelGeometry.GridRows, grid.gridCells.Length);
        for (int c = 0; c < LevelGeometry.GridColumns; c++)
        for (int r = 0; r < LevelGeometry.GridRows; r++)
        {
            var cell = grid.gridCells[c, r];
            Assert.True(Vector3.Distance(LevelGeometry.CellPosition(c, r), cell.Transform.Position) < 1e-4f, $"cell {c}, {r} at {cell.Transform.Position}");
            // A dot in the map is a free cell; any other character must leave the cell occupied.
            Assert.Equal(layout.At(c, r) != '.', cell.IsOccupied);
            Assert.False(cell.IsOnConnectionPath);
            Assert.Equal(Layers.Grid, cell.GameObject.Layer);
        }
        var spots = root.GetComponentsInChildren<ResourceBuilding>();
        Assert.True(spots.Count(s => s.ResourceType == Enums.ResourceTypes.Wood) >= 2, "two wood spots at least");
        Assert.Contains(spots, s => s.ResourceType == Enums.ResourceTypes.Iron);
        foreach (var spot in spots)
        {
            var p = spot.Transform.Position;
            // Only X and Y are compared, so depth plays no part. Single throws unless exactly one
            // cell lies under the spot.
            var under = grid.gridCells.Cast<GridCell>().Single(cell => Vector2.Distance(new(p.X, p.Y), new(cell.Transform.Position.X, cell.Transform.Position.Y)) < 0.01f);
            // The link must also hold from the cell's side: it names the spot as the object
            // standing on it.
            Assert.Same(spot.GameObject, under.CurrentGO);
            Assert.True(spot.IsActive);
            Assert.Equal(Layers.Building, spot.GameObject.Layer);
        }

        // The slots stand below the grid, and each is bare until the first Build fills it.
        level.InitNextBuildingPanel();
        Assert.Equal(LevelGeometry.SlotCount, level.NextBuildingsPositions.Count);
        Assert.All(level.NextBuildingsPositions, slot =>
        {
            Assert.Equal(0, slot.ChildCount);
            Assert.True(slot.Position.Y + 0.7f < LevelGeometry.GridBottom, "a slot's offer stays clear of the grid");
        });
        Assert.NotNull(level.BuiltBuildingsParent);
        Assert.False(level.WinVfxParent!.ActiveSelf);
        Assert.NotNull(root.GetComponentInChildren<WaveManager>());

        // The castle above the grid, with a door in each gate and its leaves shut.
        var castle = level.CastleBase!;
        // The castle's position minus the wall height is the foot of the wall, which must clear
        // the top of the grid.
        Assert.True(castle.Transform.Position.Y - LevelGeometry.WallHeight > LevelGeometry.GridTop);
        Assert.Equal(LevelGeometry.GateX.Count, castle.Doors.Length);
        Assert.All(castle.Doors, door =>
        {
            // The two leaves mirror each other about the door's centre, so the closed positions
            // differ only in sign.
            Assert.Equal(-CastleDoor.DoorClosedLocalX, door.LeftDoor!.LocalPosition.X, 4);
            Assert.Equal(CastleDoor.DoorClosedLocalX, door.RightDoor!.LocalPosition.X, 4);
        });
        Assert.Equal(1500, castle.CurrentLife);
        // A bare transform is enough here, as the door is chosen by position alone.
        var fighter = new GameObject("fighter").Transform;
        fighter.Position = new Vector3(3, 0, -2);
        Assert.Same(castle.Doors[1], castle.GetClosestDoor(fighter));
        fighter.Position = new Vector3(-0.5f, 2, -2);
        Assert.Same(castle.Doors[0], castle.GetClosestDoor(fighter));
        // Halfway between, the first door wins.
        fighter.Position = new Vector3(0, -3, 0);
        // Door 0 wins a tie, so a change to the comparison that let a later equal door replace it
        // would fail here.
        Assert.Same(castle.Doors[0], castle.GetClosestDoor(fighter));
        // The test made this clone itself, so it also removes it, at once and not on a later
        // frame.
        EngineObject.DestroyImmediate(root);
    }

    /// <summary>
    /// Cells are one unit apart, so the border lies at 0.5: an offset of 0.49 stays in cell (2, 4),
    /// while 0.51 to the right finds (3, 4) and 0.51 down finds (2, 3).
    /// </summary>
    [Theory]
    // offset from the centre of cell (2, 4): the cell a grid query finds there
    [InlineData(0f, 0f, 2, 4)]
    [InlineData(0.49f, 0f, 2, 4)]
    [InlineData(0.51f, 0f, 3, 4)]
    [InlineData(0f, -0.49f, 2, 4)]
    [InlineData(0f, -0.51f, 2, 3)]
    [InlineData(-0.49f, 0.49f, 2, 4)]
    public void A_grid_query_finds_the_cell_whose_pitch_holds_the_point_gaps_included(float dx, float dy, int column, int row)
    {
        StartLevel();
        var p = LevelGeometry.CellPosition(2, 4);
        // A ray with no direction has no length to travel, so it acts as a query at a single
        // point.
        var hit = Physics2D.Raycast(new Vector2(p.X + dx, p.Y + dy), Vector2.Zero, float.PositiveInfinity, Layers.GetMask("Grid"));
        Assert.Same(LevelGrid.gridCells[column, row], hit.Collider!.GetComponent<GridCell>());
    }

    [Fact]
    public void The_grid_ends_at_its_edge_and_the_slots_are_off_it()
    {
        StartLevel();
        int grid = Layers.GetMask("Grid");
        var corner = LevelGeometry.CellPosition(LevelGeometry.GridColumns - 1, LevelGeometry.GridRows - 1);
        // The last cell reaches its full half pitch at the outer corner too; at 0.52 there is no
        // neighbour to take over, so the query finds nothing.
        Assert.True(Physics2D.Raycast(new Vector2(corner.X + 0.49f, corner.Y + 0.49f), Vector2.Zero, float.PositiveInfinity, grid));
        Assert.False(Physics2D.Raycast(new Vector2(corner.X + 0.52f, corner.Y), Vector2.Zero, float.PositiveInfinity, grid));
        Assert.False(Physics2D.Raycast(new Vector2(corner.X, corner.Y + 0.52f), Vector2.Zero, float.PositiveInfinity, grid));
        foreach (var slot in Level.NextBuildingsPositions)
        {
            // StartLevel has filled the slots, so each one has its offer as first child.
            var offer = slot.GetChild(0).GameObject.GetComponent<BuildingBase>()!;
            // Each cell of the offer is tested, not just its centre, because a larger building
            // could reach the grid with one end.
            foreach (var point in offer.GridCells)
                Assert.Null(Physics2D.OverlapPoint(new Vector2(point.Position.X, point.Position.Y), grid));
        }
    }

    [Fact]
    public void A_building_is_hit_only_over_its_own_cell_and_a_hidden_spot_not_at_all()
    {
        StartLevel();
        int buildings = Layers.GetMask("Building");
        var archer = PlaceBuilding("Archer", 3, 5);
        var p = archer.Transform.Position;
        // The building's collider ends between 0.47 and 0.49 from its centre, just inside the half
        // pitch of 0.5, so it never reaches into a neighbouring cell.
        Assert.Same(archer.GameObject, Physics2D.OverlapPoint(new Vector2(p.X + 0.47f, p.Y - 0.47f), buildings)!.GameObject);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(p.X + 0.49f, p.Y), buildings));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(p.X, p.Y + 1f), buildings));

        var spot = Level.GetComponentsInChildren<ResourceBuilding>()[0];
        var s = new Vector2(spot.Transform.Position.X, spot.Transform.Position.Y);
        Assert.Same(spot.GameObject, Physics2D.OverlapPoint(s, buildings)!.GameObject);
        // Hiding a spot takes it out of the queries as well as out of the picture, and showing it
        // again must restore it.
        spot.SetActiveState(false);
        Assert.Null(Physics2D.OverlapPoint(s, buildings));
        Assert.False(spot.ResourceRenderer!.Enabled);
        spot.SetActiveState(true);
        Assert.Same(spot.GameObject, Physics2D.OverlapPoint(s, buildings)!.GameObject);
    }

    [Fact]
    public void Every_chapter_plays_in_its_own_ground_and_every_level_of_the_data_has_a_map()
    {
        Assert.All(Content.ChapterList.SelectMany(c => c.Levels), level => Assert.NotNull(LevelLayouts.Find(level.LevelTemplate!.Name)));
        // Single throws when the levels of a chapter use more than one theme, so this line already
        // checks that a chapter keeps to one ground.
        var grounds = Content.ChapterList.Select(c => c.Levels.Select(l => LevelLayouts.Find(l.LevelTemplate!.Name)!.Theme).Distinct().Single()).ToList();
        // The list is compared in order, which ties each theme to its chapter's place in the
        // campaign.
        Assert.Equal([LevelTheme.Meadow, LevelTheme.Forest, LevelTheme.Winter], grounds);
    }

    /// <summary>
    /// Each map has one fault: too few rows, a short row, an unknown character, a K with k to its
    /// right and below but a dot on the diagonal, and a lone k without any K.
    /// </summary>
    [Theory]
    [InlineData(new[] { "......." }, "rows")]
    [InlineData(new[] { "......", ".......", ".......", ".......", ".......", ".......", ".......", ".......", "......." }, "row 0 has 6 cells")]
    [InlineData(new[] { ".......", ".......", "...x...", ".......", ".......", ".......", ".......", ".......", "......." }, "'x'")]
    [InlineData(new[] { ".......", ".......", "...Kk..", "...k...", ".......", ".......", ".......", ".......", "......." }, "lake")]
    [InlineData(new[] { ".......", ".......", "...k...", ".......", ".......", ".......", ".......", ".......", "......." }, "'k' cells")]
    public void A_faulty_map_is_refused_with_what_is_wrong(string[] rows, string fault)
    {
        // The constructor accepts the faulty rows; the fault comes back as a message from Fault,
        // not as an exception. Only a fragment is compared, so the rest of the wording can change.
        var message = new LevelLayout("Broken", LevelTheme.Meadow, rows).Fault();
        Assert.NotNull(message);
        Assert.Contains(fault, message);
    }
}
