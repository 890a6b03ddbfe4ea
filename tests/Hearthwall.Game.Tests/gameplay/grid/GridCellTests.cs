/*
 * Exercises one grid cell cloned from the Meadow template: what it holds, its flags, which of its
 * images show, and how a road piece grows in. NewCell makes the cell and CellIn brings it into a
 * starting state, after which a test applies one operation and reads the cell back. Occupancy,
 * path flag and held object are separate values that the operations change in different
 * combinations, so they are checked one by one.
 */
using System.Numerics;
using Hearthwall.Engine;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>A grid cell's occupancy, road and highlight, on the game's own cell.</summary>
public sealed class GridCellTests : LevelTest
{
    /// <summary>
    /// The least a cell needs in order to be given an object: something with a GameObject to hold.
    /// </summary>
    private sealed class Placed : IPlacableObject
    {
        public GameObject GO { get; } = new("building");
    }

    public enum Start
    {
        Free,
        Building,
        Road,
    }

    private GridCell NewCell()
    {
        // The first frame loads the game's first scene; the cell lives in it.
        Host.Step();
        var cell = EngineObject.Clone(Content.Templates.Get(CellTemplates.NameFor(LevelTheme.Meadow))).GetComponent<GridCell>()!;
        Host.Step();
        return cell;
    }

    /// <summary>
    /// The building comes back only for Start.Building and is null otherwise; the caller needs it
    /// to check that the cell still holds the same object.
    /// </summary>
    private GridCell CellIn(Start start, out GameObject? building)
    {
        var cell = NewCell();
        building = null;
        switch (start)
        {
            case Start.Building:
                var placed = new Placed();
                building = placed.GO;
                cell.PlaceObject(placed);
                break;
            case Start.Road:
                // Uses the vertical piece, while the operation under test lays the horizontal one,
                // so the two cannot be mistaken for each other.
                cell.SetConnectionImage(Content.ConnectionVisuals.verticalRoad, 1);
                break;
        }
        return cell;
    }

    /// <summary>
    /// The rows pin down what each reset leaves alone. ResetGrid on a road cell hides the road and
    /// frees the cell but keeps the path flag, while ResetConnectionImage clears that flag. On a
    /// building cell, ResetConnectionImage clears the occupied flag, yet the building stays held
    /// and the cell's own image stays hidden.
    /// </summary>
    [Theory]
    // start, operation, occupied, on a path, own image shown, road shown, still holds the building
    [InlineData(Start.Free, "PlaceObject", true, false, false, false, true)]
    [InlineData(Start.Building, "ResetGrid", false, false, true, false, false)]
    [InlineData(Start.Road, "ResetGrid", false, true, true, false, false)]
    [InlineData(Start.Free, "SetConnectionImage", true, true, true, true, false)]
    [InlineData(Start.Road, "ResetConnectionImage", false, false, true, false, false)]
    [InlineData(Start.Building, "ResetConnectionImage", false, false, false, false, true)]
    public void Each_operation_leaves_the_cell_as_expected(Start start, string operation, bool occupied, bool onPath, bool image, bool road, bool holds)
    {
        var cell = CellIn(start, out var building);
        var placed = new Placed();
        switch (operation)
        {
            case "PlaceObject": cell.PlaceObject(placed); break;
            case "ResetGrid": cell.ResetGrid(); break;
            case "SetConnectionImage": cell.SetConnectionImage(Content.ConnectionVisuals.horizontalRoad, 0); break;
            case "ResetConnectionImage": cell.ResetConnectionImage(); break;
        }
        Assert.Equal(occupied, cell.IsOccupied);
        Assert.Equal(onPath, cell.IsOnConnectionPath);
        Assert.Equal(image, cell.GridRenderer!.Enabled);
        Assert.Equal(road, cell.TopRenderer!.Enabled);
        Assert.Equal(holds, cell.CurrentGO is not null);
        if (operation == "PlaceObject") Assert.Same(placed.GO, cell.CurrentGO);
        if (road) Assert.Same(Content.ConnectionVisuals.horizontalRoad, cell.TopRenderer.Sprite);
        // Reached only by the row that resets the road image of a building cell.
        if (holds && operation != "PlaceObject") Assert.Same(building, cell.CurrentGO);
    }

    [Theory]
    [InlineData(GridState.Default, "cell_highlight_default")]
    [InlineData(GridState.Correct, "cell_highlight_valid")]
    [InlineData(GridState.Wrong, "cell_highlight_invalid")]
    public void A_highlight_replaces_the_cells_own_image_until_cleared(GridState state, string art)
    {
        var cell = NewCell();
        Assert.Equal(Color.White, cell.GridRenderer!.Color);
        Assert.Equal(Color.Clear, cell.GridProgressRenderer!.Color);

        // Highlighting swaps colours, clear against white, and does not switch renderers. Enabled
        // is left to the placing and road operations, so the two mechanisms do not disturb each
        // other.
        cell.SetHighlight(state);
        Assert.Equal(Color.Clear, cell.GridRenderer.Color);
        Assert.Equal(Color.White, cell.GridProgressRenderer.Color);
        Assert.Equal(art, cell.GridProgressRenderer.Sprite!.Name);

        // A value outside the three keeps the sprite shown.
        cell.SetHighlight((GridState)7);
        Assert.Equal(art, cell.GridProgressRenderer.Sprite!.Name);

        cell.ClearHighlight();
        Assert.Equal(Color.White, cell.GridRenderer.Color);
        Assert.Equal(Color.Clear, cell.GridProgressRenderer.Color);
        Assert.True(cell.GridRenderer.Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_road_pops_in_after_a_wait_of_its_index_times_two_hundredths(int index)
    {
        var cell = NewCell();
        var road = cell.TopRenderer!.Transform;
        cell.SetConnectionImage(Content.ConnectionVisuals.cornerTopLeft, index);
        Assert.Equal(Vector3.Zero, road.LocalScale);
        // Index 5 gives 5 × 0.02 = 0.1 s, and index 0 gives no wait, which skips the block below.
        float wait = index * GridCell.RoadPopDelayPerIndex;
        if (wait > 0)
        {
            // Invisible through the wait (the frame that ends it starts the growth at about 0).
            Host.StepSeconds(wait - 1 / 60f);
            Assert.Equal(Vector3.Zero, road.LocalScale);
            Host.Step();
            Assert.InRange(road.LocalScale.X, 0f, 0.001f);
        }
        // One frame into the growth the piece is visible but still short of full size.
        Host.Step();
        Assert.InRange(road.LocalScale.X, 0.01f, 0.9f);
        Host.StepSeconds(GridCell.RoadPopDuration / 2);
        // OutBack overshoots on its way.
        Assert.True(road.LocalScale.X > 1f, $"scale {road.LocalScale.X} half-way");
        // With the frame already stepped, the two halves run past the whole duration, so the scale
        // must have landed on exactly one.
        Host.StepSeconds(GridCell.RoadPopDuration / 2);
        Assert.Equal(Vector3.One, road.LocalScale);
    }

    [Fact]
    public void A_cell_without_a_road_image_ignores_both_road_operations()
    {
        Host.Step();
        // A bare object has no road renderer, and both operations must then return before touching
        // the flags.
        var cell = new GameObject("bare").AddComponent<GridCell>();
        cell.SetConnectionImage(Content.ConnectionVisuals.horizontalRoad, 0);
        Assert.False(cell.IsOccupied);
        Assert.False(cell.IsOnConnectionPath);
        // Set by hand to true, because a reset that wrongly ran would clear them, which could not
        // be seen on false values.
        cell.IsOccupied = true;
        cell.IsOnConnectionPath = true;
        cell.ResetConnectionImage();
        Assert.True(cell.IsOccupied);
        Assert.True(cell.IsOnConnectionPath);
    }
}
