/*
 * Tests how GridManager measures its cell template and lays out a block of cells from it.
 * CellTemplate builds templates of a known size and Grid builds a manager with its fields set,
 * which must happen before GenerateGrid or MeasureCellTemplate is called. The layout tests then
 * compare positions, names and counts with worked values, and the last test generates twice on the
 * same manager.
 */
using System.Numerics;
using Hearthwall.Engine;
using Hearthwall.Game.Tests.Core;
using Xunit;

namespace Hearthwall.Game.Tests.Gameplay;

/// <summary>Laying out a block of cells: measurement, positions, names, regeneration.</summary>
public sealed class GridManagerTests : CoreHostTest
{
    /// <summary>
    /// The size in units is pixels divided by pixelsPerUnit; the buffer holds four bytes for each
    /// pixel.
    /// </summary>
    private static Sprite Square(int pixels, float pixelsPerUnit) =>
        Sprite.FromTexture(Texture.FromPixels("square", pixels, pixels, new byte[pixels * pixels * 4]), pixelsPerUnit);

    /// <summary>A cell template whose picture is a square of <paramref name="size"/> units, on a root of <paramref name="scale"/>.</summary>
    private static Template CellTemplate(float size, float scale = 1f, bool withCell = true) => new("cell", root =>
    {
        root.Transform.LocalScale = new Vector3(scale);
        var image = new GameObject("image");
        image.Transform.SetParent(root.Transform, keepWorld: false);
        // 100 pixels at 100 / size per unit give the wanted size: for 0.5 that is 200 pixels per
        // unit. A root scale of 3 then makes the cell measure 1.5, because the image is parented
        // without keeping its world pose.
        image.AddComponent<SpriteRenderer>().Sprite = Square(100, 100 / size);
        if (withCell) root.AddComponent<GridCell>();
    });

    private static GridManager Grid(int width, int height, Template? template, float spacing = 0)
    {
        var grid = new GameObject("grid").AddComponent<GridManager>();
        grid.gridWidth = width;
        grid.gridHeight = height;
        grid.gridCellTemplate = template;
        grid.spacingX = grid.spacingY = spacing;
        return grid;
    }

    /// <summary>
    /// Centres are a pitch apart, the cell size plus the gap. Four cells of 2 with a gap of 0.5
    /// have a pitch of 2.5; centred evenly they would start at -3.75, and the half cell of 1 moves
    /// that to -4.75. A spacing of 0 becomes a gap of a hundredth of the cell, hence 1.01 in the
    /// first rows.
    /// </summary>
    public static TheoryData<int, float, float, float[]> Layouts => new()
    {
        // count per axis, cell size, spacing, cell centres along the axis (an even count sits half a cell low)
        { 3, 1f, 0f, [-1.01f, 0f, 1.01f] },
        { 2, 1f, 0f, [-1.005f, 0.005f] },
        { 1, 1f, 0f, [0f] },
        { 7, LevelGeometry.CellSize, LevelGeometry.CellGap, [-3f, -2f, -1f, 0f, 1f, 2f, 3f] },
        { 4, 2f, 0.5f, [-4.75f, -2.25f, 0.25f, 2.75f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cells_lie_centred_on_the_manager_odd_counts_on_zero(int count, float size, float spacing, float[] centres)
    {
        var grid = Grid(count, count, CellTemplate(size), spacing);
        grid.GenerateGrid();
        for (int i = 0; i < count; i++)
        for (int j = 0; j < count; j++)
        {
            // The first index runs along x and the second along y.
            var p = grid.gridCells[i, j].Transform.LocalPosition;
            Assert.Equal(centres[i], p.X, 4);
            Assert.Equal(centres[j], p.Y, 4);
            Assert.Equal(0f, p.Z);
        }
    }

    [Fact]
    public void The_default_grid_makes_four_hundred_named_cells_a_hundredth_apart()
    {
        var grid = new GameObject("grid").AddComponent<GridManager>();
        grid.gridCellTemplate = CellTemplate(1f);
        grid.GenerateGrid();
        Assert.Equal(400, grid.Transform.ChildCount);
        Assert.Equal(400, grid.occupiedCells.Count);
        Assert.All(grid.occupiedCells.Values, Assert.False);
        Assert.Equal("Cell_0_0", grid.Transform.GetChild(0).Name);
        Assert.Equal("Cell_0_1", grid.Transform.GetChild(1).Name);
        // The second index runs fastest, so a child's place is first × 20 + second: 19 × 20 + 19 =
        // 399.
        Assert.Equal("Cell_19_19", grid.Transform.GetChild(399).Name);
        // Twenty cells are an even count: half the span is 9.5 × 1.01 = 9.595, and the half cell
        // of 0.5 puts the first centre at -10.095.
        for (int i = 0; i < 20; i++) Assert.Equal(-10.095f + 1.01f * i, grid.gridCells[i, 0].Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The hundredth applies only when a template is given and the spacing is 0. Without a template
    /// the cell counts as 1 wide and a spacing of 0 stays 0, while a renderer without a sprite
    /// measures 0.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Measures => new()
    {
        // template, set spacing, cell size, effective spacing
        { "none", 0.3f, 1f, 1f, 0.3f },
        { "none", 0f, 1f, 1f, 0f },
        { "sprite", 0f, 0.5f, 0.5f, 0.005f },
        { "sprite", 0.2f, 0.5f, 0.5f, 0.2f },
        { "scaled", 0f, 1.5f, 1.5f, 0.015f },
        { "no sprite", 0.1f, 0f, 0f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Measures))]
    public void The_cell_size_comes_from_the_templates_first_sprite_and_the_gap_defaults_to_a_hundredth(string template, float spacing, float width, float height, float gap)
    {
        var grid = Grid(1, 1, template switch
        {
            "none" => null,
            "sprite" => CellTemplate(0.5f),
            "scaled" => CellTemplate(0.5f, scale: 3f),
            _ => new Template("blank", root => root.AddComponent<SpriteRenderer>()),
        }, spacing);
        grid.MeasureCellTemplate();
        Assert.Equal(width, grid.cellWidth, 4);
        Assert.Equal(height, grid.cellHeight, 4);
        Assert.Equal(gap, grid.effectiveSpacingX, 4);
        Assert.Equal(gap, grid.effectiveSpacingY, 4);
    }

    [Fact]
    public void Generating_again_replaces_the_whole_grid_and_every_cell_gets_its_component()
    {
        var grid = Grid(2, 3, CellTemplate(1f, withCell: false));
        // A child that no generation made; if it survived, the count below would be 10 and not 9.
        new GameObject("stray").Transform.SetParent(grid.Transform);
        grid.GenerateGrid();
        var first = grid.gridCells[0, 0];
        grid.gridWidth = 3;
        grid.GenerateGrid();
        // No frame is stepped between the two generations, so the old cells must be gone by the
        // time GenerateGrid returns.
        Assert.Equal(9, grid.Transform.ChildCount);
        Assert.False(EngineObject.IsAlive(first));
        Assert.All(grid.Transform.ChildList(), child => Assert.NotNull(child.GameObject.GetComponent<GridCell>()));
        Assert.Equal(9, grid.gridCells.Length);
    }
}
