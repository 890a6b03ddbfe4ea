/*
 * Checks that the campaign's level templates and the text maps behind them agree. The first test
 * clones each template and walks the result from grid to spots, slots and castle, comparing it
 * with the layout found by the same name and with the shared geometry constants. The others check
 * that the campaign data and the maps match, and that a malformed map is reported with a useful
 * message. A fault in a map or in the geometry therefore tends to show up here as a mismatch
 * between the two.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>Every level object of the campaign, as its template builds it.</summary>
public sealed class LevelTemplateTests : LevelTest
{
    /// <summary>
    /// One theory case per layout, so a newly added map is covered without touching the test.
    /// </summary>
    public static TheoryData<string> LevelNames => new(LevelLayouts.All.Select(l => l.TemplateName));

    [Theory]
    [MemberData(nameof(LevelNames))]
    public void A_level_has_its_castle_grid_spots_slots_and_wave_manager_in_place(string name)
    {
        // The first use of Host creates and configures the game, which is what fills Content; the
        // template lookup below depends on it. No frame is stepped after the clone, so the level
        // must be complete as soon as Clone returns.
        Host.Step();
        var root = EngineObject.Clone(Content.Templates.Get(name));
        var level = root.GetComponent<LevelController>()!;
        var layout = LevelLayouts.Find(name)!;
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
            // In the map text a '.' is a free cell, and any other character must leave its cell
            // occupied.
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
            // Depth is left out, so a spot may stand in front of its cell. Single fails both when
            // no cell lies within 0.01 and when two do. The Cast is needed because a
            // two-dimensional array offers no typed enumeration to LINQ.
            var under = grid.gridCells.Cast<GridCell>().Single(cell => Vector2.Distance(new(p.X, p.Y), new(cell.Transform.Position.X, cell.Transform.Position.Y)) < 0.01f);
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
        // Y grows upwards: the castle must sit more than a wall's height above the top of the
        // grid, or its wall would reach into the cells.
        Assert.True(castle.Transform.Position.Y - LevelGeometry.WallHeight > LevelGeometry.GridTop);
        Assert.Equal(LevelGeometry.GateX.Length, castle.Doors.Length);
        Assert.All(castle.Doors, door =>
        {
            // Shut leaves mirror each other about the door's own centre, at minus and plus the
            // same local X, compared to four decimals.
            Assert.Equal(-CastleDoor.DoorClosedLocalX, door.LeftDoor!.LocalPosition.X, 4);
            Assert.Equal(CastleDoor.DoorClosedLocalX, door.RightDoor!.LocalPosition.X, 4);
        });
        Assert.Equal(1500, castle.CurrentLife);
        // A bare transform is enough, since the lookup takes only a position. The samples lie
        // right of, left of and on the midline x = 0, and the expected door follows x while y and
        // z vary.
        var fighter = new GameObject("fighter").Transform;
        fighter.Position = new Vector3(3, 0, -2);
        Assert.Same(castle.Doors[1], castle.GetClosestDoor(fighter));
        fighter.Position = new Vector3(-0.5f, 2, -2);
        Assert.Same(castle.Doors[0], castle.GetClosestDoor(fighter));
        // Halfway between, the first door wins.
        fighter.Position = new Vector3(0, -3, 0);
        Assert.Same(castle.Doors[0], castle.GetClosestDoor(fighter));
        EngineObject.DestroyImmediate(root);
    }

    [Fact]
    public void Every_chapter_plays_in_its_own_ground_and_every_level_of_the_data_has_a_map()
    {
        // Runs before the themes are read, so a level without a map fails here rather than as a
        // null reference below.
        Assert.All(Content.ChapterList.SelectMany(c => c.Levels), level => Assert.NotNull(LevelLayouts.Find(level.LevelTemplate!.Name)));
        // Single also does a check of its own: it throws if the levels of one chapter mix themes.
        // The list keeps chapter order, which the comparison below relies on.
        var grounds = Content.ChapterList.Select(c => c.Levels.Select(l => LevelLayouts.Find(l.LevelTemplate!.Name)!.Theme).Distinct().Single()).ToList();
        Assert.Equal([LevelTheme.Meadow, LevelTheme.Forest, LevelTheme.Winter], grounds);
    }

    /// <summary>
    /// Each map breaks one rule of shape or symbol: a single row instead of nine, a first row one
    /// cell short of seven, an unknown letter, a K with a k beside it and one below but the
    /// diagonal cell open, and a k with no K at all.
    /// </summary>
    [Theory]
    [InlineData(new[] { "......." }, "rows")]
    [InlineData(new[] { "......", ".......", ".......", ".......", ".......", ".......", ".......", ".......", "......." }, "row 0 has 6 cells")]
    [InlineData(new[] { ".......", ".......", "...x...", ".......", ".......", ".......", ".......", ".......", "......." }, "'x'")]
    [InlineData(new[] { ".......", ".......", "...Kk..", "...k...", ".......", ".......", ".......", ".......", "......." }, "lake")]
    [InlineData(new[] { ".......", ".......", "...k...", ".......", ".......", ".......", ".......", ".......", "......." }, "'k' cells")]
    public void A_faulty_map_is_refused_with_what_is_wrong(string[] rows, string fault)
    {
        // Fault hands back the problem as text instead of throwing. Only a fragment is compared,
        // so the wording around it may change, but the row number, count or symbol named there
        // must stay.
        var message = new LevelLayout("Broken", LevelTheme.Meadow, rows).Fault();
        Assert.NotNull(message);
        Assert.Contains(fault, message);
    }
}
